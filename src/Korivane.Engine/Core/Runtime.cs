using System.Runtime.ExceptionServices;
using Korivane.Engine.Audio;
using Korivane.Engine.Services;
using Korivane.Engine.Dialogue;
using Korivane.Engine.UI;

namespace Korivane.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Rethrow every fault from a callback (tests); a player's game logs and carries on.</summary>
    public bool Strict;
    public int? Seed;
    public string? DataFolder;
    public Log? Log;
    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame = 8;
    /// <summary>The sound output; null runs silent (tests, CI) with the same playing state.</summary>
    public IAudioDevice? AudioDevice;
}

/// <summary>
/// The running game: scenes, time, timers, routines, randomness, log and the facilities, all
/// built when it is made. The hosts (headless and desktop) feed it frames; everything else
/// happens here.
/// </summary>
public sealed class Runtime
{
    private readonly LiveList<Component> _frame = new();
    private readonly LiveList<Component> _physics = new();
    private readonly LiveList<Component> _afterFrame = new();
    private readonly LiveList<Component> _focus = new();
    private readonly LiveList<Component> _quit = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroy = new();
    private float _physicsAccumulator;

    public RuntimeOptions Options { get; }
    public bool Strict => Options.Strict;
    public Time Time { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public Invocations Invocations { get; }
    public Routines Routines { get; }
    public InputState Input { get; } = new();
    public AppServices App { get; }
    /// <summary>Sounds and music by name; runs on unscaled time so menus still sound while paused.</summary>
    public AudioManager Audio { get; }
    /// <summary>Remembered finds of the scene's single instances.</summary>
    public SingleInstances Singles { get; }
    /// <summary>
    /// How many times an object in a scene has gone inactive. While it stays the same nothing has
    /// been freed, so a pool may go on from where it last found its first free object.
    /// </summary>
    public long Deactivations { get; internal set; }
    public bool HasFocus { get; private set; } = true;

    // ---- facilities, in the order the frame runs them ---------------------------------------
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public Navigation Navigation { get; }
    public Tweener Tweens { get; }
    public ParticleSimulation Particles { get; }
    /// <summary>No place in the frame: conversations move on through the UI and the components.</summary>
    public DialogueSystem Dialogue { get; }
    /// <summary>No place in the frame: the host draws what it holds.</summary>
    public Renderables Renderables { get; }
    /// <summary>Cloud saves and leaderboards; its answers are handed over right after scene loading.</summary>
    public GamesService Games { get; }
    /// <summary>The simulated advertising service; its loads, adverts on screen and notices move on right after the games service's answers.</summary>
    public Adverts.AdvertService Adverts { get; }
    /// <summary>The game's own registries and single instances, by type.</summary>
    public ServiceBag Services { get; } = new();

    [ThreadStatic] private static Runtime? t_current;

    /// <summary>
    /// The runtime last made or run on this thread: what the game's class-wide single-instance
    /// accessors look in. Everything that holds a runtime asks it directly.
    /// </summary>
    public static Runtime? Current => t_current;
    public bool QuitRequested => App.QuitRequested;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = Options.Log ?? new Log();
        Random = new GameRandom(Options.Seed);
        Invocations = new Invocations(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        App = new AppServices(this, Options.DataFolder ?? DataFolders.Resolve(null));
        Audio = new AudioManager(Options.AudioDevice ?? new SilentAudioDevice(), Log);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Navigation = new Navigation(this);
        Tweens = new Tweener(this);
        Particles = new ParticleSimulation(this);
        Dialogue = new DialogueSystem(this);
        Renderables = new Renderables(this);
        Singles = new SingleInstances(this);
        Games = new GamesService(this);
        Adverts = new Adverts.AdvertService(this);
        t_current = this;
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order: time; input poll; scene loading; games-service answers; advertising service; UI input (button events);
    /// starts; physics steps at the fixed step length (components, then the simulation with its
    /// trigger events), as many as the time needs; frame updates; invocations; routines;
    /// animation with root motion; navigation; tweens; after-frame updates; delayed destroys;
    /// UI layout; particles; audio; input end. Drawing follows in the host.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        t_current = this;
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Scenes.Step();
        DeliverGamesAnswers();
        AdvanceAdverts();
        RouteUiInput();
        RunStarts();
        RunPhysicsSteps();
        RunList(_frame, Callback.Frame);
        Invocations.Run();
        Routines.Run();
        Animate(Time.DeltaTime);
        RunList(_afterFrame, Callback.AfterFrame);
        RunDelayedDestroys();
        EndFrame(Time.DeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
        Input.EndFrame();
    }

    // Each facility is guarded on its own: a fault in one is reported and the frame goes on.

    private void DeliverGamesAnswers()
    {
        try { Games.DeliverAnswers(); }
        catch (Exception e) { ReportFault(null, nameof(GamesService), e); }
    }

    private void AdvanceAdverts()
    {
        try { Adverts.Advance(); }
        catch (Exception e) { ReportFault(null, nameof(Engine.Adverts.AdvertService), e); }
    }

    private void RouteUiInput()
    {
        try { Ui.RouteInput(); }
        catch (Exception e) { ReportFault(null, nameof(UiSystem), e); }
    }

    private void RunPhysicsSteps()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.PhysicsStep;
        while (_physicsAccumulator >= step - 1e-6f && steps < Options.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            RunList(_physics, Callback.PhysicsStep);
            try { Physics.Step(step); }
            catch (Exception e) { ReportFault(null, nameof(PhysicsWorld), e); }
            Time.InPhysicsStep = false;
            RunStarts();
        }
        if (steps == Options.MaxPhysicsStepsPerFrame) _physicsAccumulator = MathF.Min(_physicsAccumulator, step);
    }

    /// <summary>Animators (events, root motion), then the agents, then the tweens.</summary>
    private void Animate(float dt)
    {
        try { Animation.Update(dt); }
        catch (Exception e) { ReportFault(null, nameof(AnimationSystem), e); }
        try { Navigation.MoveAgents(dt); }
        catch (Exception e) { ReportFault(null, nameof(Engine.Navigation), e); }
        try { Tweens.Update(); }
        catch (Exception e) { ReportFault(null, nameof(Tweener), e); }
    }

    /// <summary>Just before drawing: the UI laid out for this frame's state, then the particles.</summary>
    private void EndFrame(float dt)
    {
        try { Ui.Layout(); }
        catch (Exception e) { ReportFault(null, nameof(UiSystem), e); }
        if (!Renderables.Drawn) return; // particles are only ever looked at
        try { Particles.Simulate(dt); }
        catch (Exception e) { ReportFault(null, nameof(ParticleSimulation), e); }
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.QueuedForStart = false;
                if (c.Started || !c.IsActiveAndEnabled) continue; // queued again when it is next enabled
                c.Started = true;
                Call(c, Callback.Started);
            }
        }
        _startBatch.Clear();
    }

    // One guard around the walk rather than one per component: a guarded call per component is
    // a call the JIT cannot fold into the loop. After a fault the walk goes on with the next one.
    private void RunList(LiveList<Component> list, Callback kind)
    {
        var walk = list.GetEnumerator();
        try
        {
            while (true)
            {
                try
                {
                    while (walk.MoveNext())
                    {
                        var c = walk.Current;
                        if (c.Started && c.IsActiveAndEnabled) c.Dispatch(kind);
                    }
                    return;
                }
                catch (Exception e) { ReportFault(walk.Current, kind.ToString(), e); }
            }
        }
        finally { walk.Dispose(); }
    }

    internal void Register(Component c)
    {
        c.Callbacks = CallbackTable.For(c.GetType());
        if ((c.Callbacks & CallbackSet.Frame) != 0) _frame.Add(c);
        if ((c.Callbacks & CallbackSet.PhysicsStep) != 0) _physics.Add(c);
        if ((c.Callbacks & CallbackSet.AfterFrame) != 0) _afterFrame.Add(c);
        if ((c.Callbacks & CallbackSet.Focus) != 0) _focus.Add(c);
        if ((c.Callbacks & CallbackSet.Quit) != 0) _quit.Add(c);
    }

    internal void Unregister(Component c)
    {
        _frame.Remove(c);
        _physics.Remove(c);
        _afterFrame.Remove(c);
        _focus.Remove(c);
        _quit.Remove(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.QueuedForStart) return;
        c.QueuedForStart = true;
        _pendingStart.Add(c);
    }

    // ---- calling components safely --------------------------------------------------------

    internal void Call(Component c, Callback kind)
    {
        try { c.Dispatch(kind); }
        catch (Exception e) { ReportFault(c, kind.ToString(), e); }
    }

    /// <summary>Runs an action on behalf of a component; a fault is logged (or rethrown when strict).</summary>
    public void Guarded(Component? owner, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportFault(owner, what, e); }
    }

    internal void DeliverTrigger(Component c, Collider other, bool enter)
    {
        if (!c.IsActiveAndEnabled) return;
        try { c.DispatchTrigger(other, enter); }
        catch (Exception e) { ReportFault(c, enter ? "TriggerEnter" : "TriggerExit", e); }
    }

    /// <summary>Logs a fault with where it came from; strict runtimes rethrow it.</summary>
    public void ReportFault(Component? source, string what, Exception e)
    {
        string where = source == null ? what : $"{source.GetType().Name}.{what} on '{PathOf(source.Object)}'";
        Log.Warning($"Fault in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (Strict) ExceptionDispatchInfo.Capture(e).Throw();
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    // ---- application ------------------------------------------------------------------------

    /// <summary>The window gained or lost focus (the desktop host calls this).</summary>
    public void SetFocus(bool focused)
    {
        t_current = this;
        if (focused == HasFocus) return;
        HasFocus = focused;
        foreach (var c in _focus)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.DispatchFocus(focused); }
            catch (Exception e) { ReportFault(c, "FocusChanged", e); }
        }
    }

    /// <summary>The longest quitting waits for the games service to answer the last save.</summary>
    public static readonly TimeSpan GamesQuitWait = TimeSpan.FromSeconds(3);

    /// <summary>Delivers the quit callback to every running component; the host then closes.</summary>
    public void Shutdown()
    {
        t_current = this;
        RunAll(_quit, Callback.Quit);
        // The quit save's cloud copy goes out before the process ends.
        try { Games.Settle(GamesQuitWait); }
        catch (Exception e) { ReportFault(null, nameof(GamesService), e); }
        Log.Info("Application quit");
    }

    private void RunAll(LiveList<Component> list, Callback kind)
    {
        foreach (var c in list)
            if (c.IsActiveAndEnabled) Call(c, kind);
    }

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>A new root object in the active scene.</summary>
    public SceneObject Create(string name) => Scenes.Active.Create(name);

    public SceneObject Create(string name, SceneObject parent) => parent.AddChild(name);

    /// <summary>Copies a template (or any object) into the active scene, or under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Cloner.Clone(template, parent?.Scene ?? Scenes.Active, parent);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Cloner.Clone(template, parent?.Scene ?? Scenes.Active, parent, position, rotation);
        return copy;
    }

    public void Destroy(SceneObject obj) => obj.DestroyNow();

    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0) { obj.DestroyNow(); return; }
        _delayedDestroy.Add((obj, Time.GameTime + delaySeconds));
    }

    public void Destroy(Component component) => component.DestroySelf();

    private void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.GameTime;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At > now) continue;
            var obj = _delayedDestroy[i].Obj;
            _delayedDestroy.RemoveAt(i);
            obj.DestroyNow();
        }
    }

    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    // ---- finding ----------------------------------------------------------------------------

    /// <summary>First component of a type in hierarchy order (active scene, then kept objects).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.Active, includeInactive, static (o, inc) => o.GetInChildren<T>(inc));
        return found ?? FindIn(Scenes.Persistent, includeInactive, static (o, inc) => o.GetInChildren<T>(inc));
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in Scenes.Active.RootList) r.GetAllInChildren(results, includeInactive);
        foreach (var r in Scenes.Persistent.RootList) r.GetAllInChildren(results, includeInactive);
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First active object with the tag, in hierarchy order.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds every active object with the tag, in hierarchy order, to a list the caller reuses.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        AllActiveWithTag(Scenes.Active, tag, results);
        AllActiveWithTag(Scenes.Persistent, tag, results);
    }

    /// <summary>First active object with the name, in hierarchy order.</summary>
    public SceneObject? Find(string name) => FindActive(name, byTag: false);

    // The finds walk by hand rather than through Walk: its nested iterators cost an object per
    // object visited, and pooled NPCs look the player up when they first come out.
    private SceneObject? FindActive(string value, bool byTag) =>
        FirstActive(Scenes.Active, value, byTag) ?? FirstActive(Scenes.Persistent, value, byTag);

    private static SceneObject? FirstActive(Scene scene, string value, bool byTag)
    {
        for (int i = 0; i < scene.RootList.Count; i++)
            if (FirstActiveFrom(scene.RootList[i], value, byTag) is { } found) return found;
        return null;
    }

    private static SceneObject? FirstActiveFrom(SceneObject obj, string value, bool byTag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if ((byTag ? obj.Tag : obj.Name) == value) return obj;
        for (int i = 0; i < obj.ChildList.Count; i++)
            if (FirstActiveFrom(obj.ChildList[i], value, byTag) is { } found) return found;
        return null;
    }

    private static void AllActiveWithTag(Scene scene, string tag, List<SceneObject> results)
    {
        for (int i = 0; i < scene.RootList.Count; i++) AllActiveWithTagFrom(scene.RootList[i], tag, results);
    }

    private static void AllActiveWithTagFrom(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) results.Add(obj);
        for (int i = 0; i < obj.ChildList.Count; i++) AllActiveWithTagFrom(obj.ChildList[i], tag, results);
    }

    /// <summary>Every object of the loaded scenes, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> Walk(bool activeOnly)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
            for (int i = 0; i < scene.RootList.Count; i++)
                foreach (var o in WalkFrom(scene.RootList[i], activeOnly))
                    yield return o;
    }

    private static IEnumerable<SceneObject> WalkFrom(SceneObject obj, bool activeOnly)
    {
        if (activeOnly && !obj.ActiveInHierarchy) yield break;
        yield return obj;
        for (int i = 0; i < obj.ChildList.Count; i++)
            foreach (var o in WalkFrom(obj.ChildList[i], activeOnly))
                yield return o;
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive, Func<SceneObject, bool, T?> probe) where T : class
    {
        for (int i = 0; i < scene.RootList.Count; i++)
        {
            var f = probe(scene.RootList[i], includeInactive);
            if (f != null) return f;
        }
        return null;
    }
}
