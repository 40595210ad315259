namespace Korivane.Engine;

/// <summary>
/// Runs one game: starts it, pumps its frames, stops it when its time is up, the game quits or
/// the host is asked to stop, and shuts it down once. Hosts differ only in their devices: the
/// clock that times a frame, drawing, sound, input and where focus comes from.
/// </summary>
public abstract class Host : IDisposable
{
    private bool _started, _shutDown, _stopRequested;

    protected Host(RuntimeOptions options) => Runtime = new Runtime(options);

    public Runtime Runtime { get; }

    /// <summary>
    /// Seconds of the game's clock after which the host stops by itself; null runs until the game
    /// quits. Unscaled seconds, so a paused game still stops, and the same in a window and headless.
    /// </summary>
    public float? QuitAfter { get; set; }

    /// <summary>True once the game's clock has reached <see cref="QuitAfter"/>.</summary>
    public bool TimeUp => QuitAfter is float limit && Runtime.Time.UnscaledTime >= limit - 1e-4;

    /// <summary>True when the loop should end: time up, the game quit, the host was stopped or closed.</summary>
    public bool Finished => TimeUp || Runtime.QuitRequested || _stopRequested || CloseRequested;

    /// <summary>What the process should exit with once <see cref="Run"/> returns.</summary>
    public int ExitCode { get; protected set; }

    /// <summary>
    /// Starts the game once: <paramref name="startGame"/> registers the game's content and loads
    /// its boot scene, which moves on by itself on the following frames.
    /// </summary>
    public void Start(Action<Runtime> startGame)
    {
        if (_started) throw new InvalidOperationException("the game is already started");
        _started = true;
        startGame(Runtime);
    }

    /// <summary>One pass of the loop: the device's news (focus), one game frame, then drawing.</summary>
    public void Pump()
    {
        BeforeFrame();
        Runtime.Frame(NextFrameTime());
        Draw();
    }

    /// <summary>Pumps frames until <see cref="Finished"/>, then shuts the game down; returns <see cref="ExitCode"/>.</summary>
    public int Run()
    {
        while (!Finished) Pump();
        Shutdown();
        return ExitCode;
    }

    /// <summary>The window (or a test) gained or lost focus; the game hears of changes only.</summary>
    public void SetFocus(bool focused) => Runtime.SetFocus(focused);

    /// <summary>Ends <see cref="Run"/> after the frame in progress (Ctrl+C, a failed capture).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>The quit callbacks (the game saves here), once, before the devices close.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Runtime.Shutdown();
    }

    /// <summary>Seconds the next frame advances: a fixed step headless, the real time taken in a window.</summary>
    protected abstract float NextFrameTime();

    /// <summary>Before each frame: pass on what the device reports (focus, window keys).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>After each frame: draw it (nothing headless).</summary>
    protected virtual void Draw() { }

    /// <summary>The device asks to close (the window's close button).</summary>
    protected virtual bool CloseRequested => false;

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
