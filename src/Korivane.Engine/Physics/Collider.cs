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
    private bool _isTrigger;

    /// <summary>Reports overlaps as trigger enter/exit instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger) return;
            _isTrigger = value;
            World?.TriggersChanged();
        }
    }

    private Vector3 _center;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (value != _center) PoseChanged();
            _center = value;
        }
    }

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
    }

    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    // ---- scenery that moved ----------------------------------------------------------------
    // Scenery hardly ever moves, and composing every static pose through its parents each step was
    // most of a step. A scenery collider is listed on each transform from its own up to the root,
    // and a transform that takes a new value (or a new parent) marks the colliders listed on it;
    // the next sync reads only those again. Shape values mark their collider the same way.

    /// <summary>Marked since the last sync: its pose or shape values may have changed.</summary>
    [NotCopied] internal bool PoseDirty;
    /// <summary>Scenery as of the last classification (no rigid body), so listed on its transforms.</summary>
    [NotCopied] internal bool Scenery;
    [NotCopied] internal int SceneryPass;
    /// <summary>The transforms it is listed on, its own first.</summary>
    [NotCopied] private Transform[] _watched = [];

    /// <summary>A shape value or a transform above changed: the next sync reads this collider again.</summary>
    internal void PoseChanged()
    {
        if (PoseDirty || World == null) return;
        PoseDirty = true;
        World.NoteMoved(this);
    }

    /// <summary>Lists the collider on its transforms up to the root (again, if the parents changed).</summary>
    internal void Watch()
    {
        if (ChainIsWatched()) return;
        Unwatch();
        int depth = 0;
        for (var t = Transform; t != null; t = t.Parent) depth++;
        _watched = new Transform[depth];
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
        {
            _watched[i] = t;
            (t.Watchers ??= new List<Collider>()).Add(this);
        }
    }

    internal void Unwatch()
    {
        foreach (var t in _watched)
        {
            var list = t.Watchers!;
            int at = list.LastIndexOf(this);
            if (at < 0) continue;
            list[at] = list[^1]; // order does not matter: swap the last one in
            list.RemoveAt(list.Count - 1);
            if (list.Count == 0) t.Watchers = null;
        }
        _watched = [];
    }

    private bool ChainIsWatched()
    {
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
            if (i >= _watched.Length || !ReferenceEquals(_watched[i], t)) return false;
        return i == _watched.Length && i > 0;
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
