/*
 * Finds scenery colliders near a box or ray without testing them one by one. Build sorts its own
 * copy of the collider list into nested ranges and stores one node per range, with the root at
 * index 0 and parents before their children. Refit and RefreshTriggerMarks rely on that order to
 * update nodes in a single backward loop. The queries compare stored node boxes with the
 * colliders' current boxes, so after scenery moves, poses must be read and Refit called before the
 * next query.
 */
using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// Bounding-volume tree over the scenery colliders. Rebuilt when the set of scenery changes,
/// refitted when one of them moves; queries walk it with a stack on the call's own frame.
/// </summary>
internal sealed class StaticTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Bounds Bounds;
        public int Left, Right; // children (inner nodes)
        /// <summary>
        /// Count also tells the two kinds of node apart: inner nodes leave it at 0, so a leaf must
        /// never be empty.
        /// </summary>
        public int First, Count; // item range (leaves: Count > 0)
        public bool HasTrigger; // a trigger somewhere below: bodies that are no trigger look for these only
    }

    private Node[] _nodes = new Node[16];
    private int _nodeCount;
    private Collider[] _items = new Collider[8];
    /// <summary>
    /// Sort keys parallel to _items; both arrays have to keep the same length because they are
    /// sorted over the same range.
    /// </summary>
    private float[] _keys = new float[8];
    private int _itemCount;

    public void Build(List<Collider> colliders)
    {
        _itemCount = colliders.Count;
        if (_items.Length < _itemCount)
        {
            _items = new Collider[_itemCount * 2];
            _keys = new float[_itemCount * 2];
        }
        for (int i = 0; i < _itemCount; i++) _items[i] = colliders[i];
        Array.Clear(_items, _itemCount, _items.Length - _itemCount); // let removed colliders go
        // Halving n items gives fewer than 2n nodes (10 items split into 5 and 5, then 2, 3, 2 and
        // 3: 7 nodes). The room is made here because BuildNode writes without checking capacity.
        int needed = Math.Max(1, 2 * _itemCount);
        if (_nodes.Length < needed) _nodes = new Node[needed * 2];
        _nodeCount = 0;
        if (_itemCount > 0) BuildNode(0, _itemCount);
    }

    /// <summary>
    /// Builds the subtree for a non-empty range of _items, reordering that range, and returns its
    /// node index.
    /// </summary>
    private int BuildNode(int first, int count)
    {
        // The slot is taken before the recursion, which puts every parent at a lower index than
        // its children.
        int index = _nodeCount++;
        var bounds = _items[first].Shape.Bounds;
        var cmin = bounds.Center;
        var cmax = cmin;
        for (int i = first + 1; i < first + count; i++)
        {
            var b = _items[i].Shape.Bounds;
            bounds = bounds.Union(b);
            cmin = Vector3.Min(cmin, b.Center);
            cmax = Vector3.Max(cmax, b.Center);
        }
        if (count <= LeafSize)
        {
            _nodes[index] = new Node { Bounds = bounds, First = first, Count = count, HasTrigger = AnyTrigger(first, count) };
            return index;
        }
        var spread = cmax - cmin;
        // Splits along the axis where the centres spread widest; ties favour X, then Y, so a
        // spread of (2, 5, 5) gives axis 1.
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = first; i < first + count; i++) _keys[i] = Geometry.Component(_items[i].Shape.Bounds.Center, axis);
        Array.Sort(_keys, _items, first, count);
        // Halving by count rather than by position ends the recursion even when all centres
        // coincide.
        int half = count / 2;
        int left = BuildNode(first, half);
        int right = BuildNode(first + half, count - half);
        _nodes[index] = new Node { Bounds = bounds, Left = left, Right = right, HasTrigger = _nodes[left].HasTrigger || _nodes[right].HasTrigger };
        return index;
    }

    private bool AnyTrigger(int first, int count)
    {
        for (int i = first; i < first + count; i++)
            if (_items[i].IsTrigger) return true;
        return false;
    }

    /// <summary>Recomputes every box (and where triggers are) bottom-up after scenery moved (children always follow their parent in the array).</summary>
    public void Refit()
    {
        // Backward, so both children are up to date when their parent reads them. Items keep their
        // leaves: boxes may overlap more after large moves, but still enclose everything below.
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            if (node.Count > 0)
            {
                var b = _items[node.First].Shape.Bounds;
                for (int i = node.First + 1; i < node.First + node.Count; i++) b = b.Union(_items[i].Shape.Bounds);
                node.Bounds = b;
                node.HasTrigger = AnyTrigger(node.First, node.Count);
            }
            else
            {
                node.Bounds = _nodes[node.Left].Bounds.Union(_nodes[node.Right].Bounds);
                node.HasTrigger = _nodes[node.Left].HasTrigger || _nodes[node.Right].HasTrigger;
            }
        }
    }

    /// <summary>Marks again which branches hold a trigger, after colliders turned into triggers or back; the boxes stay as they are.</summary>
    public void RefreshTriggerMarks()
    {
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            node.HasTrigger = node.Count > 0 ? AnyTrigger(node.First, node.Count) : _nodes[node.Left].HasTrigger || _nodes[node.Right].HasTrigger;
        }
    }

    /// <summary>
    /// Appends to the list without clearing it. Hits are box overlaps only, so DetectTriggers still
    /// tests the exact shapes.
    /// </summary>
    public void Query(in Bounds box, List<Collider> into)
    {
        if (_nodeCount == 0) return;
        // Each level leaves at most one extra entry waiting, and halving keeps the depth near log2
        // of the item count, so 64 slots suffice.
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (!node.Bounds.Intersects(box)) continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (_items[i].Shape.Bounds.Intersects(box)) into.Add(_items[i]);
            }
            else
            {
                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }
    }

    /// <summary>The trigger colliders whose box meets <paramref name="box"/>, in the order <see cref="Query"/> gives them.</summary>
    public void QueryTriggers(in Bounds box, List<Collider> into)
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            // A subtree without triggers is dropped before its box is tested, which requires
            // current marks.
            if (!node.HasTrigger || !node.Bounds.Intersects(box)) continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (_items[i].IsTrigger && _items[i].Shape.Bounds.Intersects(box)) into.Add(_items[i]);
            }
            else
            {
                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }
    }

    /// <summary>Colliders whose box, grown by <paramref name="grow"/>, the ray segment may touch.</summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxT, float grow, List<Collider> into)
    {
        if (_nodeCount == 0) return;
        // Computed once for all box tests; a zero direction component gives an infinity here, not
        // an exception.
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (!node.Bounds.Expanded(grow).RayHits(origin, inv, maxT)) continue;
            if (node.Count > 0)
            {
                for (int i = node.First; i < node.First + node.Count; i++)
                    if (_items[i].Shape.Bounds.Expanded(grow).RayHits(origin, inv, maxT)) into.Add(_items[i]);
            }
            else
            {
                stack[top++] = node.Left;
                stack[top++] = node.Right;
            }
        }
    }
}
