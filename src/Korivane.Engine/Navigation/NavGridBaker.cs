using System.Numerics;
using System.Runtime.InteropServices;

namespace Korivane.Engine;

/// <summary>
/// Turns scenery colliders into a <see cref="NavGrid"/>. Every collider, grown sideways by the
/// agent radius, is cut by the vertical line through each cell centre; the solid spans of a
/// column, merged, give its surfaces, and a surface with enough headroom above it is walkable.
/// A wall thus covers the ground beside it out to the agent radius, while a kerb lower than the
/// step height only raises the ground a little and stays walkable.
/// </summary>
internal static class NavGridBaker
{
    private struct SolidSpan
    {
        public int Column;
        public float Bottom, Top;
    }

    /// <summary>The shapes a bake reads from the scenery: solid, and on a layer the settings count.</summary>
    public static void Solids(List<Collider> statics, NavBakeSettings s, List<WorldShape> into)
    {
        foreach (var c in statics)
            if (Counts(c, s)) into.Add(c.Shape);
    }

    public static bool Counts(Collider c, NavBakeSettings s) => !c.IsTrigger && (s.LayerMask & (1 << c.Object.Layer)) != 0;

    public static NavGrid Bake(List<WorldShape> solids, NavBakeSettings s, Log log)
    {
        var baking = new Baking(solids, s, log);
        while (!baking.Step(int.MaxValue)) { }
        return baking.Grid!;
    }

    /// <summary>
    /// One bake done a slice at a time. The grid depends only on which shapes there are, not on
    /// their order (spans are sorted, merged by height and kept by headroom), nor on how it is sliced.
    /// </summary>
    internal sealed class Baking
    {
        private readonly List<WorldShape> _solids;
        private readonly NavBakeSettings _s;
        private readonly float _cell, _radius, _minX, _minZ;
        private readonly int _width, _depth;
        private readonly List<SolidSpan> _spans = new();
        private int _next;
        private int _stage;
        private NavGrid? _grid;

        public NavGrid? Grid { get; private set; }
        /// <summary>How far the bake has come, 0..1.</summary>
        public float Progress => Grid != null ? 1f : 0.8f * _next / Math.Max(1, _solids.Count) + 0.05f * _stage;

        public Baking(List<WorldShape> solids, NavBakeSettings s, Log log)
        {
            _solids = solids;
            _s = s;
            float cell = MathF.Max(0.05f, s.CellSize);
            _radius = MathF.Max(0f, s.AgentRadius);
            Bounds area;
            if (s.Area is { } given) area = given;
            else if (solids.Count > 0)
            {
                area = solids[0].Bounds;
                foreach (var c in solids) area = area.Union(c.Bounds);
            }
            else area = new Bounds(Vector3.Zero, Vector3.Zero);

            long cells = (long)MathF.Ceiling(area.Size.X / cell) * (long)MathF.Ceiling(area.Size.Z / cell);
            if (cells > s.MaxCells)
            {
                float coarser = cell * MathF.Sqrt(cells / (float)s.MaxCells) * 1.01f;
                log.Warning($"Navigation: {cells} cells of {cell} m is too many; baking with {coarser:F2} m cells");
                cell = coarser;
            }
            _cell = cell;
            _width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
            _depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
            _minX = area.Min.X;
            _minZ = area.Min.Z;
        }

        /// <summary>
        /// Goes on with the bake: shapes until about <paramref name="cells"/> grid cells are
        /// covered; once all are in, the sort, the columns, the links and the regions, a step
        /// each. True once the grid is made.
        /// </summary>
        public bool Step(int cells)
        {
            if (Grid != null) return true;
            if (_next < _solids.Count)
            {
                long covered = 0;
                while (_next < _solids.Count && covered < cells)
                    covered += Rasterize(_solids[_next++], _radius, _cell, _minX, _minZ, _width, _depth, _spans);
                return false;
            }
            switch (_stage++)
            {
                case 0: SortSpans(); return false;
                case 1: _grid = Columns(); return false;
                case 2: Link(_grid!, _s.StepHeight); return false;
                default:
                    FloodRegions(_grid!);
                    Grid = _grid;
                    return true;
            }
        }

        // By column with a count per column, then by bottom within each column's few spans, in
        // linear time. Spans alike in both may come in any order: the merge takes the higher top.
        private void SortSpans()
        {
            var spans = CollectionsMarshal.AsSpan(_spans);
            var start = new int[_width * _depth + 1];
            foreach (var sp in spans) start[sp.Column + 1]++;
            for (int c = 0; c < _width * _depth; c++) start[c + 1] += start[c];
            var sorted = new SolidSpan[spans.Length];
            var fill = (int[])start.Clone();
            foreach (var sp in spans) sorted[fill[sp.Column]++] = sp;
            for (int c = 0; c < _width * _depth; c++)
                for (int i = start[c] + 1; i < start[c + 1]; i++)
                {
                    var sp = sorted[i];
                    int j = i - 1;
                    while (j >= start[c] && sorted[j].Bottom.CompareTo(sp.Bottom) > 0)
                    {
                        sorted[j + 1] = sorted[j];
                        j--;
                    }
                    sorted[j + 1] = sp;
                }
            _spans.Clear();
            _spans.AddRange(sorted);
        }

        private NavGrid Columns()
        {
            var spans = _spans;
            int width = _width, depth = _depth;
            var columnStart = new int[width * depth + 1];
            var heights = new List<float>();
            var columns = new List<int>();
            int si = 0;
            for (int col = 0; col < width * depth; col++)
            {
                columnStart[col] = heights.Count;
                if (si >= spans.Count || spans[si].Column != col) continue;
                // Merge the spans of this column, then keep the tops with headroom.
                float top = spans[si++].Top;
                while (true)
                {
                    bool more = si < spans.Count && spans[si].Column == col;
                    if (more && spans[si].Bottom <= top + 0.01f)
                    {
                        top = MathF.Max(top, spans[si++].Top);
                        continue;
                    }
                    float ceiling = more ? spans[si].Bottom : float.PositiveInfinity;
                    if (ceiling - top >= _s.AgentHeight)
                    {
                        heights.Add(top);
                        columns.Add(col);
                    }
                    if (!more) break;
                    top = spans[si++].Top;
                }
            }
            columnStart[width * depth] = heights.Count;
            _spans.Clear();
            return new NavGrid(_s, _cell, _minX, _minZ, width, depth, columnStart, heights.ToArray(), columns.ToArray());
        }
    }

    /// <summary>The solid spans of one shape; returns the cells it covered.</summary>
    private static long Rasterize(in WorldShape shape, float radius, float cell, float minX, float minZ, int width, int depth, List<SolidSpan> spans)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - radius - minX) / cell - 0.5f));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling((b.Max.X + radius - minX) / cell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - radius - minZ) / cell - 0.5f));
        int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((b.Max.Z + radius - minZ) / cell - 0.5f));
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float x = minX + (ix + 0.5f) * cell, z = minZ + (iz + 0.5f) * cell;
                if (VerticalSpan(shape, x, z, radius, out float y0, out float y1))
                    spans.Add(new SolidSpan { Column = iz * width + ix, Bottom = y0, Top = y1 });
            }
        return Math.Max(1L, (long)Math.Max(0, x1 - x0 + 1) * Math.Max(0, z1 - z0 + 1));
    }

    /// <summary>Where the vertical line through (x, z) runs inside the shape grown sideways by <paramref name="grow"/>.</summary>
    internal static bool VerticalSpan(in WorldShape shape, float x, float z, float grow, out float y0, out float y1)
    {
        y0 = y1 = 0;
        if (shape.Kind == ShapeKind.Box)
        {
            var o = shape.ToLocal(new Vector3(x, 0, z));
            var u = shape.DirToLocal(Vector3.UnitY);
            // Grow each box axis by the radius times how level that axis lies.
            var half = shape.Half + new Vector3(
                grow * MathF.Sqrt(MathF.Max(0, 1 - u.X * u.X)),
                grow * MathF.Sqrt(MathF.Max(0, 1 - u.Y * u.Y)),
                grow * MathF.Sqrt(MathF.Max(0, 1 - u.Z * u.Z)));
            if (!Geometry.RaySlab(o, u, half, out float t0, out float t1, out _)) return false;
            y0 = t0;
            y1 = t1;
            return true;
        }
        // Capsules and spheres grow all round; their tops rarely matter to walking.
        float r = shape.Radius + grow;
        float below = shape.Bounds.Min.Y - grow - 1f, above = shape.Bounds.Max.Y + grow + 1f;
        if (!Geometry.RayCapsule(new Vector3(x, below, z), Vector3.UnitY, shape.A, shape.B, r, out float up)) return false;
        if (!Geometry.RayCapsule(new Vector3(x, above, z), -Vector3.UnitY, shape.A, shape.B, r, out float down)) return false;
        y0 = below + up;
        y1 = above - down;
        return y1 >= y0;
    }

    /// <summary>Joins each node to the neighbour surfaces within a step of its height; diagonals only past two open sides.</summary>
    private static void Link(NavGrid g, float step)
    {
        for (int n = 0; n < g.NodeCount; n++)
        {
            int cx = g.NodeX[n], cz = g.NodeZ[n];
            for (int d = 0; d < 8; d++)
            {
                int next = -1;
                int nx = cx + NavGrid.Dx[d], nz = cz + NavGrid.Dz[d];
                bool sidesOpen = d < 4 || (g.Next[n * 8 + (d == 4 || d == 7 ? 0 : 2)] >= 0 && g.Next[n * 8 + (d == 4 || d == 5 ? 1 : 3)] >= 0);
                if (sidesOpen && nx >= 0 && nz >= 0 && nx < g.Width && nz < g.Depth)
                    next = g.LevelNear(nz * g.Width + nx, g.Height[n], step);
                g.Next[n * 8 + d] = next;
            }
        }
    }

    private static void FloodRegions(NavGrid g)
    {
        Array.Fill(g.Region, -1);
        var queue = new Queue<int>();
        int next = 0;
        for (int seed = 0; seed < g.NodeCount; seed++)
        {
            if (g.Region[seed] >= 0) continue;
            g.Region[seed] = next;
            queue.Enqueue(seed);
            while (queue.Count > 0)
            {
                int n = queue.Dequeue();
                for (int d = 0; d < 8; d++)
                {
                    int m = g.Neighbour(n, d);
                    if (m >= 0 && g.Region[m] < 0)
                    {
                        g.Region[m] = next;
                        queue.Enqueue(m);
                    }
                }
            }
            next++;
        }
    }
}
