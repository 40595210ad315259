using System.Collections;
using System.Runtime.CompilerServices;

namespace Korivane.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the runtime only
/// calls the per-frame ones on types that override them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _loaded;
    private bool _running;      // enabled callback delivered, disabled not yet
    internal bool Started;
    internal bool QueuedForStart;
    internal CallbackSet Callbacks;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public bool IsDestroyed { get; private set; }

    /// <summary>The runtime of the scene this component is in (null in a template).</summary>
    public Runtime Runtime => Object.Runtime ?? throw new InvalidOperationException($"'{Object.Name}' is not in a scene");
    public Time Time => Runtime.Time;
    public Log Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>The component's own switch; callbacks flow only while it and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && Object.IsLive) Refresh();
        }
    }

    public bool IsActiveAndEnabled => _running;

    internal void Attach(SceneObject owner) => Object = owner;

    /// <summary>Brings the callbacks in line with the object's live flag and the enabled switch.</summary>
    internal void Refresh()
    {
        if (IsDestroyed) return;
        var owner = Object;
        if (owner.IsLive && !_loaded)
        {
            _loaded = true;
            var rt = owner.Runtime!;
            rt.Register(this);
            rt.Singles.Loaded(this);
            rt.Call(this, Callback.Loaded);
            if (IsDestroyed || !owner.IsLive) return;
        }
        bool shouldRun = owner.IsLive && _enabled && _loaded;
        if (shouldRun == _running) return;
        _running = shouldRun;
        var runtime = owner.Runtime!;
        if (shouldRun)
        {
            runtime.Singles.Arrived(this);
            runtime.Call(this, Callback.Enabled);
            if (!Started && _running)
            {
                // A renderer or a collider has nothing to start and no frame to wait for: a crowd's
                // tens of thousands of them skip the queue.
                if (Callbacks == CallbackSet.None) Started = true;
                else runtime.QueueStart(this);
            }
        }
        else
        {
            runtime.Call(this, Callback.Disabled);
        }
    }

    internal void DestroyFromObject(bool objectWasLive)
    {
        if (IsDestroyed) return;
        var runtime = Object.Runtime;
        if (_running)
        {
            _running = false;
            runtime?.Call(this, Callback.Disabled);
        }
        IsDestroyed = true;
        if (_loaded && runtime != null)
        {
            runtime.Call(this, Callback.Destroyed);
            runtime.Unregister(this);
        }
        runtime?.Invocations.CancelAll(this);
        runtime?.Routines.StopAll(this);
        _ = objectWasLive;
    }

    /// <summary>Removes just this component from its object.</summary>
    internal void DestroySelf()
    {
        if (IsDestroyed) return;
        DestroyFromObject(Object.IsLive);
        Object.ComponentList.Remove(this);
    }

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Once, the first time the object is active in a running scene.</summary>
    protected virtual void OnLoaded() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    /// <summary>Once, before the first frame update after the first activation.</summary>
    protected virtual void OnStarted() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnFocusChanged(bool focused) { }
    protected virtual void OnQuit() { }
    protected virtual void OnDestroyed() { }

    // Folded into the frame's walks, which call it once per component and callback.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Dispatch(Callback kind)
    {
        switch (kind)
        {
            case Callback.Loaded: OnLoaded(); break;
            case Callback.Enabled: OnEnabled(); break;
            case Callback.Disabled: OnDisabled(); break;
            case Callback.Started: OnStarted(); break;
            case Callback.Frame: OnFrame(); break;
            case Callback.PhysicsStep: OnPhysicsStep(); break;
            case Callback.AfterFrame: OnAfterFrame(); break;
            case Callback.Quit: OnQuit(); break;
            case Callback.Destroyed: OnDestroyed(); break;
        }
    }

    internal void DispatchTrigger(Collider other, bool enter)
    {
        if (enter) OnTriggerEnter(other);
        else OnTriggerExit(other);
    }

    internal void DispatchFocus(bool focused) => OnFocusChanged(focused);

    // ---- invocations and routines ---------------------------------------------------------

    /// <summary>Calls the named public or private parameterless operation after a delay (scaled time).</summary>
    public void Invoke(string method, float delay) => Runtime.Invocations.Schedule(this, method, delay, -1f);

    public void InvokeRepeating(string method, float firstDelay, float interval) =>
        Runtime.Invocations.Schedule(this, method, firstDelay, interval);

    public void CancelInvoke() => Runtime.Invocations.CancelAll(this);
    public void CancelInvoke(string method) => Runtime.Invocations.Cancel(this, method);
    public bool IsInvoking(string method) => Runtime.Invocations.IsPending(this, method);

    /// <summary>This component's timers in the runtime's invocation list, until they are swept out.</summary>
    [NotCopied] internal List<Invocations.Entry>? Timers;

    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- lookups on the own object ---------------------------------------------------------

    public T? Get<T>() where T : class => Object.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Object.GetInChildren<T>(includeInactive);
    public T? GetInParent<T>() where T : class => Object.GetInParent<T>();

    public override string ToString() => $"{Object?.Name}/{GetType().Name}";
}
