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

    public static NavGrid Bake(List<Collider> statics, NavBakeSettings s, Log log)
    {
        var solids = new List<Collider>();
        foreach (var c in statics)
            if (!c.IsTrigger && (s.LayerMask & (1 << c.Object.Layer)) != 0) solids.Add(c);

        float cell = MathF.Max(0.05f, s.CellSize);
        float radius = MathF.Max(0f, s.AgentRadius);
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
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
        float minX = area.Min.X, minZ = area.Min.Z;

        var spans = new List<SolidSpan>();
        foreach (var c in solids) Rasterize(c.Shape, radius, cell, minX, minZ, width, depth, spans);
        CollectionsMarshal.AsSpan(spans).Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Bottom.CompareTo(b.Bottom));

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
                if (ceiling - top >= s.AgentHeight)
                {
                    heights.Add(top);
                    columns.Add(col);
                }
                if (!more) break;
                top = spans[si++].Top;
            }
        }
        columnStart[width * depth] = heights.Count;

        var grid = new NavGrid(s, cell, minX, minZ, width, depth, columnStart, heights.ToArray(), columns.ToArray());
        Link(grid, s.StepHeight);
        FloodRegions(grid);
        return grid;
    }

    private static void Rasterize(in WorldShape shape, float radius, float cell, float minX, float minZ, int width, int depth, List<SolidSpan> spans)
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
