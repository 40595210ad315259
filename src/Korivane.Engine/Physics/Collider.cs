using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Base of every collider shape. A collider with a <see cref="Rigidbody"/> on its object or a
/// parent moves with that body; one without is static scenery, kept in the world's tree for fast
/// queries (it may still be moved: the next sync picks the new pose up). Shape values
/// (centre, sizes) may change while playing and take effect at the next sync.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps as trigger enter/exit instead of blocking.</summary>
    public bool IsTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    [NotCopied] internal WorldShape Shape;
    [NotCopied] internal int Id;
    /// <summary>Index in the world's list of enabled colliders; -1 while disabled.</summary>
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal Rigidbody? Body;
    /// <summary>The parent seen when the body was last looked up: a re-parenting means a new look-up.</summary>
    [NotCopied] internal SceneObject? ParentSeen;
    [NotCopied] internal PhysicsWorld? World;

    /// <summary>The rigid body this collider moves with (on its object or the nearest parent), or null for scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.EnsureClassified();
            return Slot >= 0 ? Body : FindBody(Object);
        }
    }

    /// <summary>World-space box around the shape as of the last sync.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>Nearest point on or inside the shape (as of the last sync).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape.ClosestPoint(point);

    protected override void OnEnabled()
    {
        World = PhysicsWorld.Of(Runtime);
        World.Add(this);
    }

    protected override void OnDisabled() => World?.Remove(this);

    internal void ReadPose()
    {
        var t = Transform;
        Shape = BuildShape(t.Position, t.Rotation, t.LossyScale);
    }

    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    internal static Rigidbody? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    protected static Vector3 WorldCenter(Vector3 center, Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(center * scale, rotation);
}
