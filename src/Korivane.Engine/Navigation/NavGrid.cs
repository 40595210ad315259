using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// The walkable area: a grid of square cells over the ground, each column holding one node per
/// walkable surface in it (ground, a floor under a roof, a platform), with the links to the
/// eight neighbours an agent can step to. Made by <see cref="Navigation.Bake"/>.
/// </summary>
public sealed class NavGrid
{
    // Directions: four straight ones first, then the diagonals (each needs both straight ones beside it).
    internal static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];

    public float CellSize { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float StepHeight { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }

    internal readonly int[] ColumnStart;
    internal readonly float[] Height;
    internal readonly int[] ColumnOf;
    /// <summary>Cell coordinates of each node, kept apart so searches need no division.</summary>
    internal readonly int[] NodeX, NodeZ;
    /// <summary>For each node, its neighbour in each of the eight directions, or -1 (eight entries a node).</summary>
    internal readonly int[] Next;
    internal readonly int[] Region;

    internal NavGrid(NavBakeSettings s, float cellSize, float minX, float minZ, int width, int depth,
        int[] columnStart, float[] height, int[] columnOf)
    {
        CellSize = cellSize;
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        StepHeight = s.StepHeight;
        AgentRadius = s.AgentRadius;
        AgentHeight = s.AgentHeight;
        ColumnStart = columnStart;
        Height = height;
        ColumnOf = columnOf;
        NodeX = new int[columnOf.Length];
        NodeZ = new int[columnOf.Length];
        for (int n = 0; n < columnOf.Length; n++)
        {
            NodeX[n] = columnOf[n] % width;
            NodeZ[n] = columnOf[n] / width;
        }
        Next = new int[height.Length * 8];
        Region = new int[height.Length];
    }

    public int NodeCount => Height.Length;

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    internal bool TryColumn(float x, float z, out int column)
    {
        int ix = (int)MathF.Floor((x - MinX) / CellSize), iz = (int)MathF.Floor((z - MinZ) / CellSize);
        column = iz * Width + ix;
        return ix >= 0 && iz >= 0 && ix < Width && iz < Depth;
    }

    internal Vector3 NodeCenter(int node) =>
        new(MinX + (NodeX[node] + 0.5f) * CellSize, Height[node], MinZ + (NodeZ[node] + 0.5f) * CellSize);

    /// <summary>The node of a column whose height is nearest to <paramref name="y"/>, within <paramref name="maxDiff"/>.</summary>
    internal int LevelNear(int column, float y, float maxDiff)
    {
        int best = -1;
        float bestDiff = maxDiff;
        for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
        {
            float d = MathF.Abs(Height[n] - y);
            if (d <= bestDiff) { bestDiff = d; best = n; }
        }
        return best;
    }

    /// <summary>The node one step away in direction <paramref name="dir"/>, or -1 where the way is blocked.</summary>
    internal int Neighbour(int node, int dir) => Next[node * 8 + dir];

    /// <summary>The node under a point: the surface of its column nearest to its height (staying on <paramref name="hint"/>'s surface when it can).</summary>
    internal int Locate(Vector3 p, int hint = -1)
    {
        if (!TryColumn(p.X, p.Z, out int col)) return -1;
        if (hint >= 0 && hint < NodeCount && ColumnOf[hint] == col) return hint;
        if (hint >= 0 && hint < NodeCount)
        {
            // Walking on: prefer the surface reachable from where the agent was.
            int near = LevelNear(col, Height[hint], StepHeight);
            if (near >= 0) return near;
        }
        // Only a surface about where the feet are: a crate top beside an agent is not under it.
        return LevelNear(col, p.Y, StepHeight * 2f);
    }

    /// <summary>Nearest node to a point within a horizontal radius (optionally in one region), or -1.</summary>
    internal int Nearest(Vector3 p, float maxDistance, int region = -1)
    {
        int own = Locate(p);
        if (own >= 0 && (region < 0 || Region[own] == region)) return own;
        int cx = (int)MathF.Floor((p.X - MinX) / CellSize), cz = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize);
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                    int ix = cx + dx, iz = cz + dz;
                    if (ix < 0 || iz < 0 || ix >= Width || iz >= Depth) continue;
                    int col = iz * Width + ix;
                    for (int n = ColumnStart[col]; n < ColumnStart[col + 1]; n++)
                    {
                        if (region >= 0 && Region[n] != region) continue;
                        var c = NodeCenter(n);
                        // A roof or wall top far above or below is no place to stand for a point on the ground.
                        if (MathF.Abs(c.Y - p.Y) > AgentHeight) continue;
                        float d = (c - p).LengthSquared();
                        if (d < bestD) { bestD = d; best = n; }
                    }
                }
            // Anything found in this ring is nearer than what the next ring could give, give or take a cell.
            if (best >= 0 && ring > 0 && MathF.Sqrt(bestD) <= (ring - 1) * CellSize) break;
        }
        if (best >= 0 && DistanceToCell(best, p) > maxDistance) return -1;
        return best;
    }

    /// <summary>Horizontal distance from a point to the square of a node's cell.</summary>
    internal float DistanceToCell(int node, Vector3 p)
    {
        var c = NodeCenter(node);
        float h = CellSize * 0.5f;
        float dx = MathF.Max(MathF.Abs(p.X - c.X) - h, 0), dz = MathF.Max(MathF.Abs(p.Z - c.Z) - h, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>
    /// (horizontally), at ground height: the point itself when it stands on a walkable cell.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 result)
    {
        int n = Nearest(p, maxDistance);
        if (n < 0) { result = p; return false; }
        result = OnNode(n, p);
        return true;
    }

    /// <summary>The point of a node's cell nearest to <paramref name="p"/> (a hair inside when outside it), at ground height.</summary>
    internal Vector3 OnNode(int node, Vector3 p)
    {
        if (TryColumn(p.X, p.Z, out int col) && col == ColumnOf[node]) return new Vector3(p.X, HeightAt(node, p), p.Z);
        var c = NodeCenter(node);
        float h = CellSize * 0.499f;
        var q = new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), 0, Math.Clamp(p.Z, c.Z - h, c.Z + h));
        q.Y = HeightAt(node, q);
        return q;
    }

    /// <summary>Ground height at a point of a node's cell, blended with the neighbours so ramps and steps read smooth.</summary>
    internal float HeightAt(int node, Vector3 p)
    {
        var c = NodeCenter(node);
        float fx = (p.X - c.X) / CellSize, fz = (p.Z - c.Z) / CellSize;
        int dirX = fx >= 0 ? 0 : 2, dirZ = fz >= 0 ? 1 : 3;
        int dirXZ = fx >= 0 ? (fz >= 0 ? 4 : 7) : (fz >= 0 ? 5 : 6);
        float h = c.Y;
        float hx = NeighbourHeight(node, dirX, h), hz = NeighbourHeight(node, dirZ, h);
        float hxz = NeighbourHeight(node, dirXZ, (hx + hz) * 0.5f);
        float ax = MathF.Min(MathF.Abs(fx), 0.5f), az = MathF.Min(MathF.Abs(fz), 0.5f);
        return h * (1 - ax) * (1 - az) + hx * ax * (1 - az) + hz * (1 - ax) * az + hxz * ax * az;
    }

    private float NeighbourHeight(int node, int dir, float fallback)
    {
        int n = Neighbour(node, dir);
        return n >= 0 ? Height[n] : fallback;
    }

    /// <summary>True when every cell the segment a→b crosses is walkable and joined to the one before (corners included).</summary>
    internal bool LineWalkable(Vector3 a, Vector3 b, int node)
    {
        if (node < 0) return false;
        float gx = (a.X - MinX) / CellSize, gz = (a.Z - MinZ) / CellSize;
        float ex = (b.X - MinX) / CellSize, ez = (b.Z - MinZ) / CellSize;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        int tx = (int)MathF.Floor(ex), tz = (int)MathF.Floor(ez);
        float dx = ex - gx, dz = ez - gz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (ix + 1 - gx) * tDeltaX : dx < 0 ? (gx - ix) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (iz + 1 - gz) * tDeltaZ : dz < 0 ? (gz - iz) * tDeltaZ : float.PositiveInfinity;
        const float tie = 1e-5f;
        while (ix != tx || iz != tz)
        {
            bool moveX = ix != tx && (iz == tz || tMaxX < tMaxZ - tie);
            bool moveZ = iz != tz && (ix == tx || tMaxZ < tMaxX - tie);
            int dir;
            if (moveX) { dir = sx > 0 ? 0 : 2; ix += sx; tMaxX += tDeltaX; }
            else if (moveZ) { dir = sz > 0 ? 1 : 3; iz += sz; tMaxZ += tDeltaZ; }
            else
            {
                // Through a corner: the diagonal link needs both side cells open.
                dir = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
                ix += sx; iz += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            node = Neighbour(node, dir);
            if (node < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves a point by <paramref name="delta"/> over walkable cells, sliding along the edge where
    /// the way is blocked; <paramref name="node"/> follows. Returns the new point (height untouched).
    /// </summary>
    internal Vector3 Move(Vector3 p, ref int node, Vector3 delta)
    {
        float len = Flat(delta).Length();
        int pieces = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        var piece = Flat(delta) / pieces;
        for (int i = 0; i < pieces; i++)
        {
            if (TryStep(ref p, ref node, piece)) continue;
            // Blocked: keep the part along the edge.
            bool xFirst = MathF.Abs(piece.X) >= MathF.Abs(piece.Z);
            var first = xFirst ? new Vector3(piece.X, 0, 0) : new Vector3(0, 0, piece.Z);
            var second = xFirst ? new Vector3(0, 0, piece.Z) : new Vector3(piece.X, 0, 0);
            if (!TryStep(ref p, ref node, first)) TryStep(ref p, ref node, second);
        }
        return p;
    }

    private bool TryStep(ref Vector3 p, ref int node, Vector3 d)
    {
        if (d == Vector3.Zero) return false;
        var target = p + d;
        if (!TryColumn(target.X, target.Z, out int col)) return false;
        if (col != ColumnOf[node])
        {
            int ddx = col % Width - NodeX[node], ddz = col / Width - NodeZ[node];
            int dir = -1;
            for (int k = 0; k < 8; k++) if (Dx[k] == ddx && Dz[k] == ddz) { dir = k; break; }
            int next = dir >= 0 ? Neighbour(node, dir) : -1;
            if (next < 0) return false;
            node = next;
        }
        p = target;
        return true;
    }
}
