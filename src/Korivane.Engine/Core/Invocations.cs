using System.Reflection;

namespace Korivane.Engine;

/// <summary>
/// Timers that call a component operation by name, once after a delay or repeatedly.
/// They run in scaled time, keep running while the object is inactive, and end when
/// cancelled or when the component is destroyed.
/// </summary>
public sealed class Invocations
{
    internal sealed class Entry
    {
        public Component Target = null!;
        public string Method = "";
        public Action Call = null!;
        public double Due;
        public float Interval; // < 0: one-shot
        public bool Cancelled;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Entry> _entries = new();
    private readonly Runtime _runtime;
    private bool _dirty;

    internal Invocations(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _entries.Count;

    internal void Schedule(Component target, string method, float delay, float interval)
    {
        if (target.IsDestroyed) return;
        var info = Find(target.GetType(), method);
        if (info == null)
        {
            _runtime.Log.Warning($"Invoke: '{target.GetType().Name}' on '{target.Name}' has no operation '{method}'");
            return;
        }
        var entry = new Entry
        {
            Target = target,
            Method = method,
            Call = info.CreateDelegate<Action>(target),
            Due = _runtime.Time.GameTime + Math.Max(0f, delay),
            Interval = interval,
        };
        _entries.Add(entry);
        (target.Timers ??= new List<Entry>(2)).Add(entry);
    }

    private static MethodInfo? Find(Type type, string method)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, method), out var info))
            {
                for (var t = type; t != null && info == null; t = t.BaseType)
                    info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                MethodCache[(type, method)] = info;
            }
            return info;
        }
    }

    // Each component keeps its own timers too, so asking about one never walks everyone's
    // (a crowd of NPCs schedules thousands).

    public void Cancel(Component target, string method)
    {
        if (target.Timers is not { } timers) return;
        foreach (var e in timers)
            if (e.Method == method) { e.Cancelled = true; _dirty = true; }
    }

    public void CancelAll(Component target)
    {
        if (target.Timers is not { } timers) return;
        foreach (var e in timers) { e.Cancelled = true; _dirty = true; }
    }

    public bool IsPending(Component target, string method)
    {
        if (target.Timers is not { } timers) return false;
        foreach (var e in timers)
            if (!e.Cancelled && e.Method == method) return true;
        return false;
    }

    internal void Run()
    {
        double now = _runtime.Time.GameTime;
        int count = _entries.Count; // timers added by a call start next frame
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Interval < 0) { e.Cancelled = true; _dirty = true; }
            else e.Due = Math.Max(e.Due + Math.Max(e.Interval, 1e-4f), now - e.Interval); // a long hitch fires once, not a burst
            _runtime.Guarded(e.Target, e.Method, e.Call);
        }
        if (_dirty)
        {
            _entries.RemoveAll(static x =>
            {
                if (!x.Cancelled) return false;
                x.Target.Timers?.Remove(x);
                return true;
            });
            _dirty = false;
        }
    }
}
