using System.Numerics;

namespace Korivane.Engine;

/// <summary>A box; the default 1×1×1 fits the unit box mesh scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector4 Dimensions => new(Size, 0);

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(WorldCenter(Center, position, rotation, scale), rotation, Vector3.Abs(Size * scale) * 0.5f);
}
