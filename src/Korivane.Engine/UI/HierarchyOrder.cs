namespace Korivane.Engine.UI;

/// <summary>Compares objects by their place in a depth-first walk of the hierarchy (parents before children).</summary>
internal static class HierarchyOrder
{
    /// <param name="siblingIndex">Where each object stands among its siblings, filled as the sort needs it: a
    /// root's place is a search through the whole scene's roots, so one sort looks each one up once.</param>
    public static int Compare(SceneObject a, SceneObject b, Dictionary<SceneObject, int>? siblingIndex = null)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // one is the other's ancestor: the ancestor comes first
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return Index(x, siblingIndex).CompareTo(Index(y, siblingIndex));
    }

    private static int Index(SceneObject o, Dictionary<SceneObject, int>? known)
    {
        if (known == null) return o.SiblingIndex;
        if (!known.TryGetValue(o, out int index)) known[o] = index = o.SiblingIndex;
        return index;
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
