using System.Collections;

namespace Korivane.Engine;

/// <summary>
/// The live things of one kind (components with a callback, renderers, bodies, animators,
/// canvases, active NPCs): adding and removing cost O(1), the order is the order of adding, and
/// the list may change while it is walked. A removed item leaves a hole that walks skip; once
/// holes make up a quarter of the list they close at the start of a walk with no other walk
/// running, so closing costs O(1) per removal over time, however often things come and go
/// (culled renderers do, every few frames). An item added during a walk is met by that walk.
/// </summary>
/// <remarks>Walk it with <c>foreach</c>: the walk ends (and may close holes later) when the loop is left, however it is left.</remarks>
public sealed class LiveList<T> : IEnumerable<T> where T : class
{
    private T?[] _items = new T?[16];
    // Where each item is: looked up here, or kept by the item itself (see the constructor).
    private readonly Dictionary<T, int>? _slots;
    private readonly SlotOf<T>? _slotOf;
    private int _count;
    private int _end;              // slots in use, holes included
    private int _firstHole = int.MaxValue;
    private int _walks;            // walks in progress

    public LiveList() => _slots = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A list whose items keep their own slot in a field of theirs, which this list alone may use:
    /// adding and removing then need no look-up (a crowd coming out adds a hundred thousand
    /// renderers in a frame, and the look-ups in a table that size were most of it).
    /// </summary>
    public LiveList(SlotOf<T> slotOf) => _slotOf = slotOf;

    /// <summary>Items in the list (holes not counted).</summary>
    public int Count => _count;

    public bool Contains(T item) => SlotOfItem(item) >= 0;

    private int SlotOfItem(T item)
    {
        if (_slotOf == null) return _slots!.TryGetValue(item, out int found) ? found : -1;
        // The field may be stale (the item left, or never came): it counts only where the item is.
        int slot = _slotOf(item);
        return (uint)slot < (uint)_end && ReferenceEquals(_items[slot], item) ? slot : -1;
    }

    /// <summary>Adds at the end; false if the item is already in.</summary>
    public bool Add(T item)
    {
        if (_slotOf != null && SlotOfItem(item) >= 0) return false;
        if (_end == _items.Length)
        {
            if (_walks == 0 && _firstHole < _end) Close();
            if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        // One look-up, not two, where the list keeps the slots.
        if (_slotOf != null) _slotOf(item) = _end;
        else if (!_slots!.TryAdd(item, _end)) return false;
        _items[_end++] = item;
        _count++;
        return true;
    }

    /// <summary>Takes an item out; false if it was not in.</summary>
    public bool Remove(T item)
    {
        int slot;
        if (_slotOf != null)
        {
            slot = SlotOfItem(item);
            if (slot < 0) return false;
        }
        else if (!_slots!.Remove(item, out slot)) return false;
        _items[slot] = null;
        _count--;
        if (slot < _firstHole) _firstHole = slot;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _end);
        _slots?.Clear();
        _count = 0;
        _end = 0;
        _firstHole = int.MaxValue;
    }

    /// <summary>Starts a walk over the items in order.</summary>
    public Walk GetEnumerator()
    {
        int holes = _end - _count;
        if (_walks == 0 && holes > 8 && holes * 4 > _end) Close();
        _walks++;
        return new Walk(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Close()
    {
        int write = _firstHole;
        for (int read = _firstHole; read < _end; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            _items[write] = item;
            if (_slotOf != null) _slotOf(item) = write;
            else _slots![item] = write;
            write++;
        }
        Array.Clear(_items, write, _end - write);
        _end = write;
        _firstHole = int.MaxValue;
    }

    /// <summary>One walk over the list; skips holes, meets items added on the way.</summary>
    public struct Walk : IEnumerator<T>
    {
        private LiveList<T>? _list;
        private int _slot;
        private T? _current;

        internal Walk(LiveList<T> list)
        {
            _list = list;
            _slot = -1;
            _current = null;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => _current!;

        public bool MoveNext()
        {
            var list = _list;
            if (list == null) return false;
            while (++_slot < list._end)
            {
                var item = list._items[_slot];
                if (item == null) continue;
                _current = item;
                return true;
            }
            _current = null;
            return false;
        }

        public void Dispose()
        {
            if (_list == null) return;
            _list._walks--;
            _list = null;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();
    }
}

/// <summary>The field in which an item keeps its slot in one <see cref="LiveList{T}"/>.</summary>
public delegate ref int SlotOf<T>(T item);
