using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Back-to-front order of the world widgets, so translucent bars and texts blend over what is
/// behind them. Widgets at the same spot (a bar's white and red parts, its title) keep
/// hierarchy order, later on top.
/// </summary>
internal sealed class WorldOrder
{
    private readonly record struct Entry(WorldWidget Widget, float DistanceSq);

    private readonly List<Entry> _entries = new();
    private readonly List<WorldWidget> _sorted = new();
    private readonly Comparison<Entry> _compare; // made once: sorting with it allocates nothing

    public WorldOrder() => _compare = Compare;

    public IReadOnlyList<WorldWidget> Sort(LiveList<WorldWidget> widgets, Vector3 camera)
    {
        _entries.Clear();
        foreach (var w in widgets)
            if (w.IsActiveAndEnabled) _entries.Add(new Entry(w, Vector3.DistanceSquared(w.Transform.Position, camera)));
        _entries.Sort(_compare);
        _sorted.Clear();
        foreach (var e in _entries) _sorted.Add(e.Widget);
        return _sorted;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (a.DistanceSq != b.DistanceSq) return b.DistanceSq.CompareTo(a.DistanceSq);
        if (a.Widget.Object != b.Widget.Object) return HierarchyOrder.Compare(a.Widget.Object, b.Widget.Object);
        var comps = a.Widget.Object.Components;
        int ia = -1, ib = -1;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] == a.Widget) ia = i;
            if (comps[i] == b.Widget) ib = i;
        }
        return ia.CompareTo(ib);
    }
}
