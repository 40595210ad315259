using System.Numerics;

namespace Korivane.Engine;

/// <summary>A box; the default 1×1×1 fits the unit box mesh scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value != _size) PoseChanged();
            _size = value;
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(WorldCenter(Center, position, rotation, scale), rotation, Vector3.Abs(Size * scale) * 0.5f);
}
