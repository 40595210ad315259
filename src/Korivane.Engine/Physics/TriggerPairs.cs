using System.Runtime.InteropServices;

namespace Korivane.Engine;

/// <summary>
/// The trigger overlaps of the last step. Each step marks the pairs it finds; new ones enter,
/// ones not marked again exit (which is how a collider that went away ends its pairs).
/// </summary>
internal sealed class TriggerPairs
{
    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<(Collider A, Collider B)> _enters = new();
    private readonly List<(Collider A, Collider B)> _exits = new();
    private int _stamp;

    public void Begin()
    {
        _stamp++;
        _enters.Clear();
        _exits.Clear();
    }

    public void Mark(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
            _enters.Add((a, b));
        }
        pair.Stamp = _stamp;
    }

    public void End()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp) continue;
            _exits.Add((pair.A, pair.B));
            _pairs.Remove(key);
        }
    }

    /// <summary>Exits first, then enters; each goes to both objects (and to a body's object when the collider sits below it).</summary>
    public void Deliver(Runtime runtime)
    {
        for (int i = 0; i < _exits.Count; i++) Both(runtime, _exits[i].A, _exits[i].B, enter: false);
        for (int i = 0; i < _enters.Count; i++) Both(runtime, _enters[i].A, _enters[i].B, enter: true);
        _enters.Clear();
        _exits.Clear();
    }

    private static void Both(Runtime runtime, Collider a, Collider b, bool enter)
    {
        Side(runtime, a, b, enter);
        Side(runtime, b, a, enter);
    }

    private static void Side(Runtime runtime, Collider self, Collider other, bool enter)
    {
        To(runtime, self.Object, other, enter);
        var body = self.Body;
        if (body != null && !ReferenceEquals(body.Object, self.Object)) To(runtime, body.Object, other, enter);
    }

    private static void To(Runtime runtime, SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) runtime.DeliverTrigger(comps[i], other, enter);
    }
}
