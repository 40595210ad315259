using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// is end to end, caps included; below twice the radius it is a sphere. Characters halve height
/// and centre to crouch; the change takes effect at the next sync.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (value != _radius) PoseChanged();
            _radius = value;
        }
    }

    private float _height = 2f;

    public float Height
    {
        get => _height;
        set
        {
            if (value != _height) PoseChanged();
            _height = value;
        }
    }

    private int _direction = 1;

    public int Direction
    {
        get => _direction;
        set
        {
            if (value != _direction) PoseChanged();
            _direction = value;
        }
    }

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
