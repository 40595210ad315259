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
    /// <summary>In the world's list of enabled colliders.</summary>
    [NotCopied] internal bool InWorld;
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
            return InWorld ? Body : FindBody(Object);
        }
    }

    /// <summary>World-space box around the shape as of the last sync.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>Nearest point on or inside the shape (as of the last sync).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Shape.ClosestPoint(point);

    protected override void OnEnabled()
    {
        World = Runtime.Physics;
        World.Add(this);
    }

    protected override void OnDisabled() => World?.Remove(this);

    internal void ReadPose()
    {
        var t = Transform;
        Shape = BuildShape(t.Position, t.Rotation, t.LossyScale);
        _seenDepth = -1;
    }

    /// <summary>
    /// Reads the pose again only if the shape's values or a local pose up the parents changed
    /// since the last read: scenery hardly ever moves, and composing its pose through the parents
    /// every step was most of a step. The shape comes out exactly as a fresh read would make it.
    /// </summary>
    /// <returns>Whether it was read again.</returns>
    internal bool RefreshPose()
    {
        if (!Changed()) return false;
        ReadPose();
        Remember();
        return true;
    }

    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>The shape's own values besides <see cref="Center"/> (sizes, radius, height, axis).</summary>
    internal abstract Vector4 Dimensions { get; }

    private struct PoseSeen
    {
        public Transform Transform;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
    }

    [NotCopied] private PoseSeen[] _seen = [];
    [NotCopied] private int _seenDepth = -1;
    [NotCopied] private Vector3 _seenCenter;
    [NotCopied] private Vector4 _seenDimensions;

    private void Remember()
    {
        int depth = 0;
        for (var t = Transform; t != null; t = t.Parent) depth++;
        if (_seen.Length < depth) _seen = new PoseSeen[depth];
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
            _seen[i] = new PoseSeen { Transform = t, Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
        _seenDepth = depth;
        _seenCenter = Center;
        _seenDimensions = Dimensions;
    }

    private bool Changed()
    {
        if (_seenDepth < 0 || Center != _seenCenter || Dimensions != _seenDimensions) return true;
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
        {
            if (i >= _seenDepth) return true;
            ref var s = ref _seen[i];
            if (!ReferenceEquals(s.Transform, t) || s.Position != t.LocalPosition || s.Rotation != t.LocalRotation || s.Scale != t.LocalScale) return true;
        }
        return i != _seenDepth;
    }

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
