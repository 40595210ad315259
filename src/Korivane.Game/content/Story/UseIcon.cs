using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>The floating speech bubble over someone the player can talk to: hidden until the player's ray selects them.</summary>
public static class UseIcon
{
    public const string Name = "Use Icon";
    /// <summary>The bubble's radius, metres.</summary>
    public const float Radius = 0.23f;

    /// <summary>Adds the icon <paramref name="height"/> metres over <paramref name="owner"/> and returns it (inactive).</summary>
    public static SceneObject Build(SceneObject owner, float height)
    {
        var icon = owner.AddChild(Name);
        icon.Transform.LocalPosition = new Vector3(0, height, 0);
        icon.Add<InteractionButtonScript>();
        var rim = icon.Add<WorldImage>();
        rim.FaceCamera = false;
        rim.Sprite = UiSprites.Circle;
        rim.Size = new Vector2(2 * Radius, 2 * Radius);
        rim.Color = Color.Hex("#ff5f9e");
        // Each layer a little nearer the camera (the icon's back faces it), so they never fight for depth.
        var faceObject = icon.AddChild("Face");
        faceObject.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        var face = faceObject.Add<WorldImage>();
        face.FaceCamera = false;
        face.Sprite = UiSprites.Circle;
        face.Size = new Vector2(0.38f, 0.38f);
        face.Color = Color.White;
        var dotsObject = icon.AddChild("Dots");
        dotsObject.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        var dots = dotsObject.Add<WorldText>();
        dots.FaceCamera = false;
        dots.Text = "...";
        dots.Size = 0.22f;
        dots.Offset = new Vector2(0, 0.04f);
        dots.Color = Color.Hex("#d2336f");
        dots.OutlineWidth = 0f;
        icon.SetActive(false);
        return icon;
    }
}
