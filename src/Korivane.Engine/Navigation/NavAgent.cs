using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korivane.Engine;

/// <summary>
/// Walks its object over the walkable grid to a destination: follows a smoothed path, speeds up
/// and brakes with <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, steps aside
/// from agents it overlaps and stands on the ground height of the grid. Moves every frame after the
/// frame updates, invocations and routines. A re-activated agent starts released and without a path.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Metres per second gained or lost per second.</summary>
    public float Acceleration = 8f;
    /// <summary>Degrees per second the agent turns to face where it goes.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Stops this far (along the path) short of the destination.</summary>
    public float StoppingDistance;
    /// <summary>Agents closer than the sum of their radii push apart.</summary>
    public float Radius = 0.5f;
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset;
    public bool UpdateRotation = true;
    /// <summary>
    /// Others step out of this agent's way, even stopped ones (a fighter, a dancer), while it
    /// keeps its line: for the few who must get through a crowded doorway.
    /// </summary>
    public bool RightOfWay;

    [NotCopied] private Vector3 _destination;
    [NotCopied] private Vector3 _searchedDestination; // the destination the running search was started for
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private bool _stopped, _hasPath, _pending, _queued;
    [NotCopied] private NavPathStatus _status = NavPathStatus.Invalid;
    [NotCopied] private int _corner;
    [NotCopied] private int _node = -1;
    [NotCopied] private Vector3 _ground;
    [NotCopied] private Navigation? _nav;
    [NotCopied] internal int NearHandle = -1; // in the navigation's neighbour grid while registered
    private readonly List<Vector3> _corners = new();

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>A stopped agent stands still at once and keeps its path; releasing it walks on.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    /// <summary>How the agent actually moved in its last update, metres per second.</summary>
    public Vector3 Velocity => _velocity;
    public bool HasPath => _hasPath;
    /// <summary>A path search for the destination is waiting or under way (an old path, if any, is still followed).</summary>
    public bool PathPending => _pending;
    public NavPathStatus PathStatus => _status;
    /// <summary>The path's corners, the first at the point it started from.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;
    public bool IsOnNavGrid => _node >= 0;

    /// <summary>Along the rest of the path, on the ground; 0 without a path, infinity while the first path is pending.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return _pending ? float.PositiveInfinity : 0f;
            return RemainingFrom(Ground());
        }
    }

    private Navigation Nav => _nav ??= Runtime.Navigation;

    /// <summary>
    /// Sends the agent towards the walkable point nearest to <paramref name="destination"/>. A
    /// destination in plain sight, or one that only moved a little along a clear line, gets its
    /// path at once; others are searched within the frame budget. False when nothing walkable is near it.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        _destination = destination;
        var nav = Nav;
        if (!nav.Target(destination, out var target, out _))
        {
            ClearPath();
            return false;
        }
        var grid = nav.Grid;
        var ground = Ground();
        if (grid == null)
        {
            SetStraightPath(ground, target);
            return true;
        }
        int node = grid.Locate(ground, _node);
        if (node < 0) node = grid.Nearest(ground, nav.SnapDistance);
        if (node >= 0 && grid.LineWalkable(ground, target, node))
        {
            SetStraightPath(grid.OnNode(node, ground), target);
            return true;
        }
        if (_hasPath && !_pending && _status == NavPathStatus.Complete && _corners.Count >= 2)
        {
            // A moving target (the player) usually stays in sight of the path's last corner.
            var anchor = _corners[^2];
            int anchorNode = grid.Locate(anchor);
            if (anchorNode >= 0 && grid.LineWalkable(anchor, target, anchorNode))
            {
                _corners[^1] = target;
                return true;
            }
        }
        _pending = true;
        if (!_queued)
        {
            _queued = true;
            nav.Enqueue(this);
        }
        return true;
    }

    /// <summary>Puts the agent at the walkable point nearest to <paramref name="position"/> at once, without a path.</summary>
    public bool Warp(Vector3 position)
    {
        ClearPath();
        _velocity = Vector3.Zero;
        var nav = Nav;
        var grid = nav.Grid;
        int node = grid?.Nearest(position, nav.SnapDistance) ?? -1;
        if (grid != null && node < 0)
        {
            Transform.Position = position;
            _node = -1;
            return false;
        }
        var ground = grid != null ? grid.OnNode(node, position) : position - new Vector3(0, BaseOffset, 0);
        _node = node;
        SetGround(ground);
        Transform.Position = ground + new Vector3(0, BaseOffset, 0);
        return true;
    }

    /// <summary>Drops the path (and any pending search); the agent slows to a halt.</summary>
    public void ResetPath() => ClearPath();

    protected override void OnEnabled()
    {
        _stopped = false;
        _velocity = Vector3.Zero;
        _node = -1;
        ClearPath();
        _ground = Transform.Position - new Vector3(0, BaseOffset, 0);
        Nav.Register(this);
    }

    protected override void OnDisabled()
    {
        ClearPath();
        _nav?.Unregister(this);
    }

    // ---- called by Navigation ---------------------------------------------------------------

    internal bool TakeRequest()
    {
        if (!_queued) return false;
        _queued = false;
        _searchedDestination = _destination;
        if (IsActiveAndEnabled) return true;
        _pending = false;
        return false;
    }

    internal void ReceivePath(List<Vector3> corners, NavPathStatus status)
    {
        if (!_pending) return; // overtaken: a straight path or a reset came first
        _pending = false;
        if (status == NavPathStatus.Invalid || corners.Count == 0)
        {
            ClearPath();
            return;
        }
        _corners.Clear();
        _corners.AddRange(corners);
        _corner = Math.Min(1, _corners.Count - 1);
        _hasPath = true;
        _status = status;
        // The destination moved while the search ran: catch up (often without a new search).
        // Compared with what was asked, not with the reachable cell the search settled for, so an
        // unreachable destination is not searched again and again within one frame.
        if (NavGrid.Flat(_destination - _searchedDestination).Length() > 0.01f) SetDestination(_destination);
    }

    internal void GridChanged()
    {
        _node = -1;
        if (_hasPath || _pending)
        {
            ClearPath();
            SetDestination(_destination);
        }
    }

    internal Vector3 GroundPoint => _ground;

    private void SetGround(Vector3 ground)
    {
        _ground = ground;
        if (NearHandle >= 0) _nav?.Moved(this);
    }

    internal void Tick(float dt, NavGrid? grid)
    {
        var t = Transform;
        var ground = Ground();
        if (grid != null) _node = grid.Locate(ground, _node);
        if (_stopped) _velocity = Vector3.Zero;
        else
        {
            var desired = _hasPath ? Steer(ground, dt) : Vector3.Zero;
            _velocity = MoveTowards(_velocity, desired, Acceleration * dt);
        }
        var step = _stopped ? Vector3.Zero : _velocity * dt + MathX.ClampMagnitude(Separation(ground, Nav.Near(ground, Radius)), MathF.Max(Speed, 1f) * dt);
        var moved = ground;
        if (step != Vector3.Zero)
            moved = grid != null && _node >= 0 ? grid.Move(ground, ref _node, step) : ground + step;
        if (grid != null && _node >= 0) moved.Y = grid.HeightAt(_node, moved);
        _velocity = NavGrid.Flat(moved - ground) / dt;
        // Only an agent on its way turns with its motion: one standing still and pushed aside by a
        // neighbour (a pet, a passer-by) keeps facing where it faced.
        if (UpdateRotation && _hasPath && _velocity.LengthSquared() > 0.01f)
            t.Rotation = MathX.RotateTowards(t.Rotation, MathX.LookRotation(_velocity), AngularSpeed * dt);
        SetGround(moved);
        var pos = moved + new Vector3(0, BaseOffset, 0);
        if (pos != t.Position) t.Position = pos;
        if (RightOfWay && !_stopped) ClearWay(moved, dt, grid);
    }

    /// <summary>
    /// Moves the stopped agents this one walks into to the side of its way, at walking pace, over
    /// the walkable ground; where the ground leaves no room (a door frame) it walks past them.
    /// </summary>
    private void ClearWay(Vector3 ground, float dt, NavGrid? grid)
    {
        if (_velocity.LengthSquared() < 1e-4f) return;
        var across = Vector3.Normalize(new Vector3(-_velocity.Z, 0, _velocity.X));
        var near = Nav.Near(ground, Radius);
        for (int i = 0; i < near.Count; i++)
        {
            var o = near[i];
            if (ReferenceEquals(o, this) || !o._stopped || o.RightOfWay) continue;
            var d = NavGrid.Flat(o._ground - ground);
            float min = Radius + o.Radius;
            float dist = d.Length();
            if (dist >= min) continue;
            var side = Vector3.Dot(d, across) < 0 ? -across : across;
            o.StepAside(side * MathF.Min(min - dist, MathF.Max(Speed, 1f) * dt), grid);
        }
    }

    private void StepAside(Vector3 step, NavGrid? grid)
    {
        var ground = Ground();
        if (grid != null) _node = grid.Locate(ground, _node);
        var moved = grid != null && _node >= 0 ? grid.Move(ground, ref _node, step) : ground + step;
        if (grid != null && _node >= 0) moved.Y = grid.HeightAt(_node, moved);
        SetGround(moved);
        Transform.Position = moved + new Vector3(0, BaseOffset, 0);
    }

    private Vector3 Steer(Vector3 ground, float dt)
    {
        int last = _corners.Count - 1;
        float reach = MathF.Max(0.25f, Speed * dt * 2f);
        while (_corner < last && NavGrid.Flat(_corners[_corner] - ground).Length() <= reach) _corner++;
        var toCorner = NavGrid.Flat(_corners[_corner] - ground);
        float dist = toCorner.Length();
        float remaining = RemainingFrom(ground);
        if (_corner == last && (dist < 0.005f || remaining <= StoppingDistance)) return Vector3.Zero;
        // Brake so as to come to rest at the stopping distance, and never step past the end.
        float speed = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        if (_corner == last) speed = MathF.Min(speed, (dist - StoppingDistance) / dt);
        return toCorner / dist * MathF.Max(0f, speed);
    }

    /// <summary>
    /// How far to step aside from agents closer than the two radii: half the overlap each (all of
    /// it when the other one is stopped or has the right of way). A stopped agent is not pushed here:
    /// only one with the right of way moves it, out of its way (<see cref="ClearWay"/>).
    /// The caller limits the push to walking pace, so a crowd spawned on one spot spreads out
    /// over a few frames instead of flinging itself apart.
    /// </summary>
    /// <param name="neighbours">The agents near enough to matter, in the order of the agent list.</param>
    private Vector3 Separation(Vector3 ground, List<NavAgent> neighbours)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var o = neighbours[i];
            if (ReferenceEquals(o, this)) continue;
            // One with the right of way keeps its line; the others give it all the room.
            if (RightOfWay && !o.RightOfWay) continue;
            float share = o._stopped || (o.RightOfWay && !RightOfWay) ? 1f : 0.5f;
            var d = NavGrid.Flat(ground - o._ground);
            float min = Radius + o.Radius;
            float dist2 = d.LengthSquared();
            if (dist2 >= min * min) continue;
            float dist = MathF.Sqrt(dist2);
            // Two on one spot part along X, each its own way.
            var away = dist > 1e-4f ? d / dist : new Vector3(RuntimeHelpers.GetHashCode(this) < RuntimeHelpers.GetHashCode(o) ? -1 : 1, 0, 0);
            push += away * ((min - dist) * share);
        }
        return push;
    }

    private float RemainingFrom(Vector3 ground)
    {
        if (!_hasPath || _corners.Count == 0) return 0f;
        float d = NavGrid.Flat(_corners[_corner] - ground).Length();
        for (int i = _corner + 1; i < _corners.Count; i++) d += NavGrid.Flat(_corners[i] - _corners[i - 1]).Length();
        return d;
    }

    private void SetStraightPath(Vector3 from, Vector3 to)
    {
        _corners.Clear();
        _corners.Add(from);
        _corners.Add(to);
        _corner = 1;
        _hasPath = true;
        _pending = false;
        _queued = false;
        _status = NavPathStatus.Complete;
    }

    private void ClearPath()
    {
        _corners.Clear();
        _corner = 0;
        _hasPath = false;
        _pending = false;
        _queued = false;
        _status = NavPathStatus.Invalid;
    }

    /// <summary>The point on the ground under the object's origin.</summary>
    private Vector3 Ground() => Transform.Position - new Vector3(0, BaseOffset, 0);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? to : from + d * (maxDelta / len);
    }
}
