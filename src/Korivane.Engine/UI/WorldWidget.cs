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

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathX.Clamp01(value));
    }

    protected override void OnEnabled() => UiSystem.Of(Runtime).AddWorld(this);
    protected override void OnDisabled() => UiSystem.Of(Runtime).RemoveWorld(this);

    /// <summary>The world axes the widget lies along, given the camera's right and up.</summary>
    public void Axes(Vector3 cameraRight, Vector3 cameraUp, out Vector3 right, out Vector3 up)
    {
        if (FaceCamera) { right = cameraRight; up = cameraUp; }
        else { right = Transform.Right; up = Transform.Up; }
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

    /// <summary>The centre of the widget in the world, the offset applied along its axes.</summary>
    public Vector3 Center(Vector3 right, Vector3 up)
    {
        float k = WorldScale;
        return Transform.Position + right * (Offset.X * k) + up * (Offset.Y * k);
    }
}
