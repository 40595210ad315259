using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Path finding for one runtime: the baked walkable grid, the path searches (spread over frames
/// within a node budget) and the agents, which move in the animation phase of every frame.
/// <c>runtime.Navigation.Bake()</c> makes the grid from the scenery colliders present.
/// </summary>
public sealed class Navigation : EngineSystem
{
    /// <summary>How far from the walkable area a destination or an agent may be and still be taken to its nearest walkable point.</summary>
    public float SnapDistance = 3f;
    /// <summary>Nodes the agents' searches may expand per frame, all together.</summary>
    public int PathNodesPerFrame = 8000;
    /// <summary>Nodes one search may expand before it settles for a partial path.</summary>
    public int MaxNodesPerPath = 40000;

    private readonly List<NavAgent> _agents = new();
    // Where the agents stand, for the push-apart: each looks only at the cells round it.
    private readonly NeighbourGrid<NavAgent> _near = new(cellSize: 2f);
    private readonly List<NavAgent> _neighbours = new();
    private float _widest;
    private readonly Queue<NavAgent> _requests = new();
    private readonly PathSearch _agentSearch = new();
    private readonly PathSearch _directSearch = new();
    private readonly List<int> _nodes = new();
    private readonly List<Vector3> _points = new();
    private readonly List<int> _pointNodes = new();
    private readonly List<int> _keep = new();
    private NavAgent? _searching;
    private Vector3 _searchTarget;

    internal Navigation(Runtime runtime) : base(runtime) { }

    /// <summary>The walkable area; null until baked (agents then walk straight to their destinations).</summary>
    public NavGrid? Grid { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>
    /// Bakes the walkable grid from the scenery colliders enabled now (poses read fresh) and gives
    /// every agent with a destination a new path over it.
    /// </summary>
    public NavGrid Bake(NavBakeSettings? settings = null)
    {
        var physics = Runtime.Physics;
        physics.SyncTransforms();
        var s = settings ?? new NavBakeSettings();
        var solids = new List<WorldShape>();
        NavGridBaker.Solids(physics.StaticColliders, s, solids);
        // The grid baked ahead is this very grid when the scenery is the same, shape for shape.
        LastBakeAhead = _ahead is { } ahead && ahead.Matches(solids, s);
        Grid = LastBakeAhead ? _ahead!.Grid : NavGridBaker.Bake(solids, s, Runtime.Log);
        _ahead = null;
        _agentSearch.Cancel();
        _searching = null;
        foreach (var a in _agents) a.GridChanged();
        return Grid;
    }

    private BakedAhead? _ahead;

    /// <summary>Whether the last <see cref="Bake"/> took the grid baked ahead instead of baking.</summary>
    public bool LastBakeAhead { get; private set; }

    /// <summary>
    /// Bakes, a slice per step, the grid that <see cref="Bake"/> with these settings will make once
    /// <paramref name="scene"/> comes alive in place of the one running: from the scenery it will
    /// hold and the scenery kept across loads. A scene builder runs it as its last steps, so the
    /// frame the scene comes alive in only checks that the scenery is still the same; if anything
    /// changed on the way, that bake is made afresh.
    /// </summary>
    public IEnumerable<float> BakeAhead(Scene scene, NavBakeSettings settings)
    {
        _ahead = null;
        var s = settings.Copy();
        var colliders = new List<Collider>();
        foreach (var c in Runtime.Physics.StaticColliders)
            if (c.Object.Scene == Runtime.Scenes.Persistent) colliders.Add(c);
        foreach (var root in scene.Roots) CollectScenery(root, colliders);
        // Poses read as the physics reads them when the scene comes alive.
        var solids = new List<WorldShape>();
        foreach (var c in colliders)
            if (NavGridBaker.Counts(c, s)) solids.Add(c.BuildShape(c.Transform.Position, c.Transform.Rotation, c.Transform.LossyScale));
        var baking = new NavGridBaker.Baking(solids, s, Runtime.Log);
        while (!baking.Step(AheadCellsPerStep)) yield return baking.Progress;
        _ahead = new BakedAhead(solids, s, baking.Grid!);
        yield return 1f;
    }

    /// <summary>Grid cells rasterised per step of a bake ahead: a few milliseconds' work.</summary>
    public int AheadCellsPerStep = 60_000;

    // Enabled colliders on active objects with no body to move them: the scenery of a scene not yet alive.
    private static void CollectScenery(SceneObject obj, List<Collider> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        foreach (var c in obj.Components)
            if (c is Collider collider && collider.Enabled && !collider.IsDestroyed && !WillHaveBody(obj)) into.Add(collider);
        foreach (var child in obj.Children) CollectScenery(child, into);
    }

    private static bool WillHaveBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is Rigidbody { Enabled: true, IsDestroyed: false } && o.ActiveInHierarchy) return true;
        return false;
    }

    private sealed class BakedAhead(List<WorldShape> solids, NavBakeSettings settings, NavGrid grid)
    {
        private readonly WorldShape[] _shapes = solids.ToArray();
        public readonly NavGrid Grid = grid;

        // Shape for shape, in any order; mostly they come in the same order, which is a plain compare.
        public bool Matches(List<WorldShape> solids, NavBakeSettings s)
        {
            if (!settings.SameAs(s) || solids.Count != _shapes.Length) return false;
            var now = solids.ToArray();
            return AsBytes(now).SequenceEqual(AsBytes(_shapes)) || AsBytes(Sorted(now)).SequenceEqual(AsBytes(Sorted(_shapes)));
        }

        private static WorldShape[] Sorted(WorldShape[] shapes)
        {
            var array = (WorldShape[])shapes.Clone();
            Array.Sort(array, static (a, b) => AsBytes(a).SequenceCompareTo(AsBytes(b)));
            return array;
        }

        private static ReadOnlySpan<byte> AsBytes(WorldShape[] shapes) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(shapes.AsSpan());

        private static ReadOnlySpan<byte> AsBytes(in WorldShape shape) =>
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<WorldShape>(in shape));
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 result)
    {
        if (Grid == null) { result = point; return false; }
        return Grid.SamplePosition(point, maxDistance, out result);
    }

    /// <summary>A path at once, within <see cref="MaxNodesPerPath"/>: for tools and tests; agents queue theirs.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Corners.Clear();
        path.Status = NavPathStatus.Invalid;
        path.NodesSearched = 0;
        if (Grid == null)
        {
            path.Corners.Add(from);
            path.Corners.Add(to);
            return path.Status = NavPathStatus.Complete;
        }
        if (!Endpoints(from, to, out int start, out int goal, out var target)) return path.Status;
        _directSearch.Begin(Grid, start, goal, MaxNodesPerPath);
        int budget = int.MaxValue;
        var state = _directSearch.Run(ref budget);
        path.NodesSearched = _directSearch.Expanded;
        return path.Status = BuildCorners(_directSearch, state, from, target, path.Corners);
    }

    // ---- agents ------------------------------------------------------------------------------

    internal void Register(NavAgent a)
    {
        if (a.NearHandle >= 0) return;
        _agents.Add(a);
        a.NearHandle = _near.Add(a, a.GroundPoint);
    }

    internal void Unregister(NavAgent a)
    {
        if (a.NearHandle < 0) return;
        _agents.Remove(a);
        _near.Remove(a.NearHandle);
        a.NearHandle = -1;
        if (ReferenceEquals(_searching, a))
        {
            _agentSearch.Cancel();
            _searching = null;
        }
    }

    internal void Moved(NavAgent a) => _near.Move(a.NearHandle, a.GroundPoint);

    /// <summary>The agents an agent standing at <paramref name="ground"/> with <paramref name="radius"/> may overlap, in list order.</summary>
    internal List<NavAgent> Near(Vector3 ground, float radius)
    {
        _near.Query(ground, radius + _widest, _neighbours);
        return _neighbours;
    }

    internal void Enqueue(NavAgent a) => _requests.Enqueue(a);

    /// <summary>The walkable point an agent aims for when sent to <paramref name="destination"/>.</summary>
    internal bool Target(Vector3 destination, out Vector3 target, out int node)
    {
        target = destination;
        node = -1;
        if (Grid == null) return true;
        node = Grid.Nearest(destination, SnapDistance);
        if (node < 0) return false;
        target = Grid.OnNode(node, destination);
        return true;
    }

    /// <summary>After animation: serves path requests within the frame's budget and moves the agents.</summary>
    internal void MoveAgents(float deltaTime)
    {
        ServeRequests();
        if (deltaTime <= 0) return;
        // Radii are plain fields: read the widest afresh, so no overlap falls outside the cells searched.
        _widest = 0f;
        for (int i = 0; i < _agents.Count; i++) _widest = MathF.Max(_widest, _agents[i].Radius);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Tick(deltaTime, Grid);
    }

    private void ServeRequests()
    {
        if (Grid == null) { _requests.Clear(); return; }
        int budget = PathNodesPerFrame;
        while (budget > 0)
        {
            if (_searching == null && !StartNext()) return;
            var state = _agentSearch.Run(ref budget);
            if (state == SearchState.Running) return;
            var agent = _searching!;
            _searching = null;
            var status = BuildCorners(_agentSearch, state, agent.Transform.Position, _searchTarget, _points);
            agent.ReceivePath(_points, status);
        }
    }

    private bool StartNext()
    {
        while (_requests.Count > 0)
        {
            var agent = _requests.Dequeue();
            if (!agent.TakeRequest()) continue;
            if (!Endpoints(agent.Transform.Position, agent.Destination, out int start, out int goal, out _searchTarget))
            {
                agent.ReceivePath(_points, NavPathStatus.Invalid);
                continue;
            }
            _agentSearch.Begin(Grid!, start, goal, MaxNodesPerPath);
            _searching = agent;
            return true;
        }
        return false;
    }

    private bool Endpoints(Vector3 from, Vector3 to, out int start, out int goal, out Vector3 target)
    {
        var grid = Grid!;
        target = to;
        goal = -1;
        start = grid.Nearest(from, SnapDistance);
        if (start < 0) return false;
        // Prefer the nearest point we can actually reach; failing that, search towards the nearest at all.
        goal = grid.Nearest(to, SnapDistance, grid.Region[start]);
        if (goal < 0) goal = grid.Nearest(to, SnapDistance);
        if (goal < 0) return false;
        target = grid.OnNode(goal, to);
        return true;
    }

    /// <summary>Node path to corners: start, the cells between, the end; then pulled straight wherever the line is walkable.</summary>
    private NavPathStatus BuildCorners(PathSearch search, SearchState state, Vector3 from, Vector3 target, List<Vector3> corners)
    {
        corners.Clear();
        if (state is not (SearchState.Found or SearchState.Partial)) return NavPathStatus.Invalid;
        var grid = Grid!;
        search.NodePath(_nodes);
        _points.Clear();
        _pointNodes.Clear();
        var start = grid.OnNode(_nodes[0], from);
        AddPoint(start, _nodes[0]);
        for (int i = 1; i < _nodes.Count - 1; i++) AddPoint(grid.NodeCenter(_nodes[i]), _nodes[i]);
        int last = _nodes[^1];
        var end = state == SearchState.Found ? target : grid.NodeCenter(last);
        if (_nodes.Count > 1 || end != start) AddPoint(end, last);
        Pull(grid, corners);
        return state == SearchState.Found ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private void AddPoint(Vector3 p, int node)
    {
        _points.Add(p);
        _pointNodes.Add(node);
    }

    /// <summary>
    /// String pulling: from each corner, jump to the farthest later point in a straight walkable
    /// line (doubling, then halving, so a long open path costs a few line checks, not hundreds).
    /// </summary>
    private void Pull(NavGrid grid, List<Vector3> corners)
    {
        // corners may be _points itself: collect the kept indices first.
        _keep.Clear();
        _keep.Add(0);
        int anchor = 0;
        int lastIndex = _points.Count - 1;
        while (anchor < lastIndex)
        {
            int good = anchor + 1, bad = -1, reach = 2;
            while (true)
            {
                int probe = Math.Min(anchor + reach, lastIndex);
                if (probe <= good) break;
                if (grid.LineWalkable(_points[anchor], _points[probe], _pointNodes[anchor]))
                {
                    good = probe;
                    if (probe == lastIndex) break;
                    reach *= 2;
                }
                else { bad = probe; break; }
            }
            if (bad > 0)
                while (bad - good > 1)
                {
                    int mid = (good + bad) / 2;
                    if (grid.LineWalkable(_points[anchor], _points[mid], _pointNodes[anchor])) good = mid;
                    else bad = mid;
                }
            _keep.Add(good);
            anchor = good;
        }
        if (ReferenceEquals(corners, _points))
        {
            for (int i = 0; i < _keep.Count; i++) _points[i] = _points[_keep[i]];
            _points.RemoveRange(_keep.Count, _points.Count - _keep.Count);
        }
        else
        {
            corners.Clear();
            for (int i = 0; i < _keep.Count; i++) corners.Add(_points[_keep[i]]);
        }
    }
}
