using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// is end to end, caps included; below twice the radius it is a sphere. Characters halve height
/// and centre to crouch; the change takes effect at the next sync.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override Vector4 Dimensions => new(Radius, Height, Direction, 0);

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var c = WorldCenter(Center, position, rotation, scale);
        var s = Vector3.Abs(scale);
        int axis = Math.Clamp(Direction, 0, 2);
        float along = Geometry.Component(s, axis);
        float across = axis switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        var dir = Vector3.Transform(Geometry.Axis(axis), rotation) * half;
        return WorldShape.Capsule(c - dir, c + dir, r);
    }
}
