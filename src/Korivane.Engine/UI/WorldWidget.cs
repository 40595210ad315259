using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// A flat text or image placed in the world at its object's position, sized in world units
/// (times the object's scale). By default it turns to face the camera (a billboard); otherwise
/// it lies in the plane of the object's right and up axes. World widgets draw after the 3D
/// world, farthest first; one object's widgets and those below it in hierarchy order.
/// </summary>
public abstract class WorldWidget : Component, IHasAlpha
{
    public Color Color = Color.White;
    /// <summary>Offset in the widget's own plane, world units: x right, y up (stacks a title over a bar).</summary>
    public Vector2 Offset;
    public bool FaceCamera = true;
    /// <summary>Hidden behind walls and bodies; false draws it over everything.</summary>
    public bool DepthTest = true;
    /// <summary>
    /// Metres ahead of the camera closer than which the widget stops growing on screen: it keeps
    /// the size it shows at this depth (0: it grows as it comes near, like any object).
    /// </summary>
    public float NearestLook;
    /// <summary>Metres beyond which it stops shrinking, so a far title stays readable (0: no floor).</summary>
    public float FarthestLook;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathX.Clamp01(value));
    }

    /// <summary>Where it is in the UI's list of world widgets.</summary>
    [NotCopied] internal int WorldSlot;

    protected override void OnEnabled() => Runtime.Ui.AddWorld(this);
    protected override void OnDisabled() => Runtime.Ui.RemoveWorld(this);

    /// <summary>
    /// The world axes the widget lies along, given the camera's right and up. A widget turned
    /// away from the camera is read from its front all the same: text never shows mirrored.
    /// </summary>
    public void Axes(Vector3 cameraRight, Vector3 cameraUp, out Vector3 right, out Vector3 up)
    {
        if (FaceCamera) { right = cameraRight; up = cameraUp; return; }
        right = Transform.Right;
        up = Transform.Up;
        if (Vector3.Dot(right, cameraRight) < 0) right = -right;
    }

    /// <summary>
    /// The scale on top of the world size that holds the on-screen size between what it is at
    /// <see cref="NearestLook"/> and at <see cref="FarthestLook"/>, for a widget this far ahead of the
    /// camera. Every widget of one overhead group sits at the same depth, so they scale together.
    /// </summary>
    public float ScreenFit(float ahead)
    {
        if (!(ahead > 0)) return 1f;
        if (NearestLook > 0 && ahead < NearestLook) return ahead / NearestLook;
        if (FarthestLook > 0 && ahead > FarthestLook) return ahead / FarthestLook;
        return 1f;
    }

    /// <summary>World scale of one unit of size, from the object's scale (the floating numbers shrink this way).</summary>
    public float WorldScale
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(s.Y);
        }
    }

    /// <summary>The centre of the widget in the world, the offset applied along its axes (scaled by a screen fit).</summary>
    public Vector3 Center(Vector3 right, Vector3 up, float fit = 1f)
    {
        float k = WorldScale * fit;
        return Transform.Position + right * (Offset.X * k) + up * (Offset.Y * k);
    }
}
