using System.Numerics;

namespace Korivane.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>
/// The physics of one runtime: bodies, colliders, the layer-collision matrix, the fixed-step
/// simulation with trigger events, and the queries. <c>Runtime.Physics</c> reaches it.
/// </summary>
/// <remarks>
/// Each physics step, after the components' physics callbacks: poses are read from the
/// transforms (<see cref="SyncTransforms"/>), dynamic bodies fall and move in sub-steps short
/// enough not to skip a thin wall, are pushed out of scenery (walkable ground holds them up,
/// walls make them slide, upright capsules walk up ledges up to their step offset), push each
/// other apart, and are written back to their transforms; then trigger overlaps are compared
/// with the previous step and the enter and exit callbacks go out, exits first. A collider that
/// was disabled, deactivated or destroyed ends its trigger pairs at the next step: the other side
/// then gets its exit.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast": what ray and sphere casts look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>Contacts closer than this count as touching (grounded, sliding) without a push.</summary>
    internal const float Skin = 0.01f;
    /// <summary>Contacts whose normal points up at least this much hold a body up instead of pushing it sideways (slopes up to about 45°).</summary>
    internal const float WalkableNormalY = 0.7f;

    public Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Whether queries report triggers when they are asked with <see cref="QueryTriggers.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers = true;
    /// <summary>Push-out passes against scenery per sub-step.</summary>
    public int SolverIterations = 4;

    private readonly LiveList<Collider> _colliders = new();
    private readonly LiveList<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _staticsScratch = new();
    private readonly List<Collider> _movers = new();
    /// <summary>Colliders marked since the last sync (scenery that moved, shapes that changed).</summary>
    private readonly List<Collider> _moved = new();
    private readonly StaticTree _tree = new();
    private readonly int[] _layerCollides = new int[32];
    private bool _classifyDirty;
    private int _classifyPass;
    private int _nextId;

    internal PhysicsWorld(Runtime runtime) : base(runtime)
    {
        Array.Fill(_layerCollides, ~0);
    }

    /// <summary>Enabled scenery colliders (no rigid body), as of the last sync.</summary>
    internal List<Collider> StaticColliders
    {
        get
        {
            EnsureClassified();
            return _statics;
        }
    }

    // ---- layer-collision matrix ------------------------------------------------------------

    /// <summary>Makes two layers pass through each other (or collide again): bodies, scenery and triggers alike.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0..31");
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1 << layerB);
            _layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1 << layerB;
            _layerCollides[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_layerCollides[layerA] & (1 << layerB)) == 0;

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer) => (uint)layer <= 31 ? _layerCollides[layer] : 0;

    internal bool LayersCollide(Collider a, Collider b) => (_layerCollides[a.Object.Layer] & (1 << b.Object.Layer)) != 0;

    // ---- membership --------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (!_colliders.Add(c)) return;
        c.InWorld = true;
        if (c.Id == 0) c.Id = ++_nextId;
        c.ReadPose();
        _classifyDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        c.InWorld = false;
        _classifyDirty = true;
    }

    internal void AddBody(Rigidbody b)
    {
        if (!_bodies.Add(b)) return;
        b.InWorld = true;
        b.Position = b.Transform.Position;
        _classifyDirty = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!_bodies.Remove(b)) return;
        b.InWorld = false;
        b.Colliders.Clear();
        _classifyDirty = true;
    }

    /// <summary>Sorts colliders into scenery and body parts after anything was enabled, disabled or re-parented.</summary>
    internal void EnsureClassified()
    {
        if (!_classifyDirty) return;
        _classifyDirty = false;
        _staticsScratch.Clear();
        _movers.Clear();
        foreach (var b in _bodies) b.Colliders.Clear();
        foreach (var c in _colliders)
        {
            c.ParentSeen = c.Object.Parent;
            c.Body = Collider.FindBody(c.Object);
            if (c.Body is { InWorld: true } body)
            {
                _movers.Add(c);
                body.Colliders.Add(c);
            }
            else
            {
                c.Body = null;
                _staticsScratch.Add(c);
            }
        }
        _sweep.Clear();
        _sweep.AddRange(_movers);
        _sweepSorted = false;
        Rewatch();
        if (!SameItems(_staticsScratch, _statics))
        {
            _statics.Clear();
            _statics.AddRange(_staticsScratch);
            _tree.Build(_statics);
        }
    }

    /// <summary>Scenery that left is no longer listed on its transforms; scenery that came is, and is read at the next sync.</summary>
    private void Rewatch()
    {
        _classifyPass++;
        foreach (var c in _staticsScratch) c.SceneryPass = _classifyPass;
        foreach (var c in _statics)
        {
            if (c.SceneryPass == _classifyPass) continue;
            c.Scenery = false;
            c.Unwatch();
        }
        foreach (var c in _staticsScratch)
        {
            if (c.Scenery) continue;
            c.Scenery = true;
            c.Watch();
            c.PoseChanged();
        }
    }

    internal void NoteMoved(Collider c) => _moved.Add(c);

    private static bool SameItems(List<Collider> a, List<Collider> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// Reads collider poses and shape values from their transforms, so that objects moved since
    /// the last step are found where they are now: every body part, and the scenery whose
    /// transforms (or those above) took new values. Every physics step starts with it.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _movers.Count; i++)
            if (!ReferenceEquals(_movers[i].ParentSeen, _movers[i].Object.Parent)) _classifyDirty = true;
        for (int i = 0; i < _moved.Count; i++)
            if (_moved[i].Scenery && !ReferenceEquals(_moved[i].ParentSeen, _moved[i].Object.Parent)) _classifyDirty = true;
        EnsureClassified();
        bool moved = false;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.PoseDirty = false;
            if (!c.Scenery) continue;
            c.Watch(); // new parents above: listed on the new chain
            var before = c.Shape.Bounds;
            c.ReadPose();
            if (before.Min != c.Shape.Bounds.Min || before.Max != c.Shape.Bounds.Max) moved = true;
        }
        _moved.Clear();
        if (moved) _tree.Refit();
        for (int i = 0; i < _movers.Count; i++) _movers[i].ReadPose();
        _sweepSorted = false;
        foreach (var b in _bodies) b.Position = b.Transform.Position;
    }

    /// <summary>One fixed step, after the components' physics callbacks.</summary>
    internal void Step(float step)
    {
        SyncTransforms();
        Simulate(step);
        DetectTriggers();
        _triggers.Deliver(Runtime);
    }
}
