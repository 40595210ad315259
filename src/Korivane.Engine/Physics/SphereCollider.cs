using System.Numerics;

namespace Korivane.Engine;

/// <summary>A sphere; the radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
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

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var c = WorldCenter(Center, position, rotation, scale);
        var s = Vector3.Abs(scale);
        return WorldShape.Capsule(c, c, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
