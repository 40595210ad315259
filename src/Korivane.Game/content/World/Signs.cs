using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// Name plates, posters and writing on boards. Positions are in the parent's space; at yaw 0 a
/// sign faces -Z and is read by someone standing south of it, 180 turns it to the north, -90
/// to the east.
/// </summary>
internal static class Signs
{
    /// <summary>A board with a line of text on its face.</summary>
    public static SceneObject Plate(SceneObject parent, string name, Vector3 at, float yaw, Vector2 size, string text, float textSize,
        Color? board = null, Color? ink = null)
    {
        var sign = parent.AddChild(name);
        sign.Transform.LocalPosition = at;
        sign.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        Shapes.Part(sign, "Board", Primitive.Box, Vector3.Zero, new Vector3(size.X, size.Y, 0.05f), Scenery.MaterialFor(board ?? SchoolPalette.Sign));
        Text(sign, "Text", new Vector3(0, 0, -0.04f), 0, text, textSize, ink ?? SchoolPalette.Chalk);
        return sign;
    }

    /// <summary>A line of text lying flat on a surface.</summary>
    public static WorldText Text(SceneObject parent, string name, Vector3 at, float yaw, string text, float size, Color ink)
    {
        // A world text lies in its object's right/up plane and is read from behind its forward axis.
        var face = parent.AddChild(name);
        face.Transform.LocalPosition = at;
        face.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        var label = face.Add<WorldText>();
        label.Text = text;
        label.FaceCamera = false;
        label.Size = size;
        label.Color = ink;
        label.OutlineWidth = 0f;
        return label;
    }
}
