using System.Collections;

namespace Korivane.Engine;

/// <summary>Yield instructions for deferred routines.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled (game) time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realtime: false);
    /// <summary>Waits seconds of unscaled time, for menus while the game is paused.</summary>
    public static WaitSeconds Realtime(float seconds) => new(seconds, realtime: true);
    /// <summary>Waits one frame (same as yielding null).</summary>
    public static readonly object? Frame = null;
}

public sealed class WaitSeconds
{
    public readonly float Duration;
    public readonly bool Realtime;
    public WaitSeconds(float duration, bool realtime) { Duration = duration; Realtime = realtime; }
}

/// <summary>A running deferred routine; a handle for stopping it.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    /// <summary>The iterator running now; the ones it was started from wait in <see cref="Outer"/>.</summary>
    internal IEnumerator? Top;
    // Made only when a routine runs another inside it, so a plain routine costs no stack.
    internal Stack<IEnumerator>? Outer;
    internal double WakeAt;
    internal bool WakeRealtime;
    internal long WaitFrame;
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }
}

/// <summary>
/// Runs C# iterators as routines on components: yield null for one frame, a
/// <see cref="WaitSeconds"/> for a pause, another IEnumerator to run it to its end, or a
/// <see cref="Routine"/> to wait for it. Routines end when their object stops being active.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> _running = new();
    private readonly Runtime _runtime;
    private bool _dirty;

    internal Routines(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Object.IsLive || owner.IsDestroyed)
        {
            _runtime.Log.Warning($"Routine not started: '{owner.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        _running.Add(r);
        owner.Object.RoutinesListed++;
        Advance(r); // runs up to its first wait at once
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        _dirty = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(SceneObject obj)
    {
        if (obj.RoutinesListed == 0) return; // most objects never run one: no scan of every routine
        foreach (var r in _running) if (r.Owner.Object == obj) Stop(r);
    }

    internal void Run()
    {
        var time = _runtime.Time;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (r.WaitFrame >= time.FrameCount) continue;
            double now = r.WakeRealtime ? time.UnscaledTime : time.GameTime;
            if (now + 1e-9 < r.WakeAt) continue;
            Advance(r);
        }
        if (_dirty)
        {
            _running.RemoveAll(static x =>
            {
                if (x.IsRunning) return false;
                x.Owner.Object.RoutinesListed--;
                return true;
            });
            _dirty = false;
        }
    }

    private void Advance(Routine r)
    {
        var time = _runtime.Time;
        while (r.IsRunning)
        {
            var top = r.Top!;
            bool more = false;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Stop(r);
                _runtime.ReportFault(r.Owner, "routine", e);
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                if (r.Outer is not { Count: > 0 } outer) { r.Top = null; Stop(r); return; }
                r.Top = outer.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitFrame = time.FrameCount; r.WakeAt = 0; r.WakeRealtime = false;
                    return;
                case WaitSeconds w:
                    r.WakeRealtime = w.Realtime;
                    r.WakeAt = (w.Realtime ? time.UnscaledTime : time.GameTime) + w.Duration;
                    r.WaitFrame = time.FrameCount; // never resume in the frame that started the wait
                    return;
                case IEnumerator nested:
                    Push(r, nested);
                    continue;
                case Routine other:
                    Push(r, WaitFor(other));
                    continue;
                default:
                    r.WaitFrame = time.FrameCount; r.WakeAt = 0;
                    return;
            }
        }
    }

    private static void Push(Routine r, IEnumerator nested)
    {
        (r.Outer ??= new Stack<IEnumerator>()).Push(r.Top!);
        r.Top = nested;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (other.IsRunning) yield return null;
    }
}
