using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Things on the ground plane sorted into square cells, so "who is within r of here" looks at the
/// few cells round the point instead of at everyone. Answers come in the order the things were
/// added, the order a plain scan of the list would meet them, so sums over neighbours come out
/// the same to the last bit. Adding, moving and removing cost O(1) and allocate nothing once the
/// slots have grown to the crowd's size.
/// </summary>
public sealed class NeighbourGrid<T> where T : class
{
    // Far beyond any playable area; keeps cell indices small and a non-finite position in one cell.
    private const float Limit = 1e6f;
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    // A query spanning more cells than this reads every slot instead.
    private const int MaxCellsPerQuery = 64;

    private readonly float _cellSize;
    private readonly int[] _heads = new int[1 << BucketBits];
    private T?[] _items = new T?[16];
    private Vector2[] _pos = new Vector2[16];
    private int[] _cx = new int[16], _cz = new int[16];
    private int[] _next = new int[16], _prev = new int[16];
    private long[] _stamp = new long[16];
    private readonly Stack<int> _free = new();
    private readonly List<int> _found = new();
    private long[] _keys = new long[16];
    private int[] _handles = new int[16];
    private int _used;
    private long _stamps;

    public NeighbourGrid(float cellSize = 2f)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        _cellSize = cellSize;
        Array.Fill(_heads, -1);
    }

    public int Count { get; private set; }

    /// <summary>Puts a thing at a point; the handle moves and removes it.</summary>
    public int Add(T item, Vector3 position)
    {
        int h;
        if (_free.Count > 0) h = _free.Pop();
        else
        {
            if (_used == _items.Length) Grow();
            h = _used++;
        }
        _items[h] = item;
        _stamp[h] = ++_stamps;
        _pos[h] = Flat(position);
        CellOf(_pos[h], out _cx[h], out _cz[h]);
        Link(h);
        Count++;
        return h;
    }

    public void Remove(int handle)
    {
        if (_items[handle] == null) return;
        Unlink(handle);
        _items[handle] = null;
        _free.Push(handle);
        Count--;
    }

    public void Move(int handle, Vector3 position)
    {
        var p = Flat(position);
        _pos[handle] = p;
        CellOf(p, out int cx, out int cz);
        if (cx == _cx[handle] && cz == _cz[handle]) return;
        Unlink(handle);
        _cx[handle] = cx;
        _cz[handle] = cz;
        Link(handle);
    }

    /// <summary>
    /// Everything whose point lies within <paramref name="range"/> of <paramref name="center"/> on
    /// the ground plane (itself included when it is there), in the order they were added.
    /// </summary>
    public void Query(Vector3 center, float range, List<T> results)
    {
        results.Clear();
        _found.Clear();
        var c = Flat(center);
        float r2 = range * range;
        CellOf(c - new Vector2(range), out int x0, out int z0);
        CellOf(c + new Vector2(range), out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerQuery)
        {
            for (int h = 0; h < _used; h++)
                if (_items[h] != null && Vector2.DistanceSquared(_pos[h], c) <= r2) _found.Add(h);
        }
        else
        {
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    for (int h = _heads[Bucket(x, z)]; h >= 0; h = _next[h])
                        if (_cx[h] == x && _cz[h] == z && Vector2.DistanceSquared(_pos[h], c) <= r2) _found.Add(h);
        }
        // Cells (and reused slots) come out of order: put them back in the order of adding.
        int n = _found.Count;
        if (_keys.Length < n)
        {
            _keys = new long[_items.Length];
            _handles = new int[_items.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _handles[i] = _found[i];
            _keys[i] = _stamp[_found[i]];
        }
        Array.Sort(_keys, _handles, 0, n);
        for (int i = 0; i < n; i++) results.Add(_items[_handles[i]]!);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void CellOf(Vector2 p, out int cx, out int cz)
    {
        cx = Cell(p.X);
        cz = Cell(p.Y);
    }

    private int Cell(float v) => float.IsFinite(v) ? (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) / _cellSize) : 0;

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & BucketMask);

    private void Link(int h)
    {
        int b = Bucket(_cx[h], _cz[h]);
        _prev[h] = -1;
        _next[h] = _heads[b];
        if (_heads[b] >= 0) _prev[_heads[b]] = h;
        _heads[b] = h;
    }

    private void Unlink(int h)
    {
        if (_prev[h] >= 0) _next[_prev[h]] = _next[h];
        else _heads[Bucket(_cx[h], _cz[h])] = _next[h];
        if (_next[h] >= 0) _prev[_next[h]] = _prev[h];
    }

    private void Grow()
    {
        int n = _items.Length * 2;
        Array.Resize(ref _items, n);
        Array.Resize(ref _pos, n);
        Array.Resize(ref _cx, n);
        Array.Resize(ref _cz, n);
        Array.Resize(ref _next, n);
        Array.Resize(ref _prev, n);
        Array.Resize(ref _stamp, n);
    }
}
