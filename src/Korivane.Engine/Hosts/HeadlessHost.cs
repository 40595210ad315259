namespace Korivane.Engine;

/// <summary>Input for headless runs: tests hold keys and move the pointer by hand.</summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly RawInput _state = new();

    public ScriptedInput Hold(Key key) { _state.Keys[(int)key] = true; return this; }
    public ScriptedInput Release(Key key) { _state.Keys[(int)key] = false; return this; }
    /// <summary>A key pressed and released before the next frame polls (a quick tap in a slow frame).</summary>
    public ScriptedInput TapKey(Key key) { _state.KeyPresses[(int)key] = true; return this; }
    public ScriptedInput Hold(PadButton b) { _state.Pad[(int)b] = true; return this; }
    public ScriptedInput Release(PadButton b) { _state.Pad[(int)b] = false; return this; }
    public ScriptedInput PointerAt(float x, float y) { _state.Pointer = new(x, y); return this; }
    public ScriptedInput Primary(bool held)
    {
        if (held && !_state.PrimaryHeld) _state.PrimaryPresses++;
        if (!held && _state.PrimaryHeld) _state.PrimaryReleases++;
        _state.PrimaryHeld = held;
        return this;
    }
    /// <summary>A click pressed and released before the next frame polls (a touchpad tap).</summary>
    public ScriptedInput Tap(float x, float y) { PointerAt(x, y); Primary(true); return Primary(false); }
    public ScriptedInput Secondary(bool held) { _state.SecondaryHeld = held; return this; }
    public ScriptedInput LeftStick(float x, float y) { _state.PadLeftX = x; _state.PadLeftY = y; return this; }
    public ScriptedInput RightStick(float x, float y) { _state.PadRightX = x; _state.PadRightY = y; return this; }
    /// <summary>Wheel movement for the next polls (set back to 0 to stop scrolling).</summary>
    public ScriptedInput Wheel(float amount) { _state.Wheel = amount; return this; }
    public ScriptedInput Window(float w, float h) { _state.WindowWidth = w; _state.WindowHeight = h; return this; }
    public ScriptedInput ReleaseAll() { _state.ClearHeld(); return this; }

    public void Poll(RawInput raw)
    {
        Array.Copy(_state.Keys, raw.Keys, raw.Keys.Length);
        Array.Copy(_state.KeyPresses, raw.KeyPresses, raw.KeyPresses.Length);
        Array.Clear(_state.KeyPresses); // handed over once, like the clicks
        Array.Copy(_state.Pad, raw.Pad, raw.Pad.Length);
        raw.Pointer = _state.Pointer;
        raw.PrimaryHeld = _state.PrimaryHeld;
        raw.PrimaryPresses = _state.PrimaryPresses;
        raw.PrimaryReleases = _state.PrimaryReleases;
        _state.PrimaryPresses = _state.PrimaryReleases = 0; // events are handed over once
        raw.SecondaryHeld = _state.SecondaryHeld;
        raw.Wheel = _state.Wheel;
        raw.PadLeftX = _state.PadLeftX; raw.PadLeftY = _state.PadLeftY;
        raw.PadRightX = _state.PadRightX; raw.PadRightY = _state.PadRightY;
        raw.WindowWidth = _state.WindowWidth; raw.WindowHeight = _state.WindowHeight;
    }
}

/// <summary>
/// The host without a window: a fixed frame time, no drawing, silent audio and scripted input,
/// running frames as fast as the machine goes. Tests build a small scene and step it, or start
/// the whole game as a player does; benchmarks and soak runs use it too.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly string? _ownedFolder;

    public ScriptedInput Input { get; } = new();
    /// <summary>Every log line of the run (test runs only; soak runs keep no copy).</summary>
    public MemoryLogSink LogLines { get; } = new();
    /// <summary>Seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <param name="strict">Rethrow faults from callbacks (the default for tests).</param>
    /// <param name="dataFolder">Null makes a fresh temporary folder, removed on dispose.</param>
    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, bool strict = true, string? dataFolder = null)
        : this(TestOptions(seed, strict, ref dataFolder, out var owned, out var sink), frameTime)
    {
        _ownedFolder = owned;
        LogLines = sink;
    }

    /// <summary>A host for a prepared runtime (soak runs and benchmarks: their own log and data folder).</summary>
    public HeadlessHost(RuntimeOptions options, float frameTime) : base(options)
    {
        FrameTime = frameTime;
        Runtime.Input.Device = Input;
    }

    private static RuntimeOptions TestOptions(int seed, bool strict, ref string? dataFolder, out string? owned, out MemoryLogSink sink)
    {
        owned = null;
        if (dataFolder == null)
        {
            owned = Path.Combine(Path.GetTempPath(), "korivane-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(owned);
            dataFolder = owned;
        }
        sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return new RuntimeOptions { Strict = strict, Seed = seed, DataFolder = dataFolder, Log = log };
    }

    public string DataFolder => Runtime.App.DataFolder;

    protected override float NextFrameTime() => FrameTime;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Pump();
    }

    /// <summary>Steps whole frames until at least this much unscaled time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Pump();
        }
        return condition();
    }

    /// <summary>Presses and releases the primary button over a point of the window, a frame each.</summary>
    public void Click(System.Numerics.Vector2 at)
    {
        Input.PointerAt(at.X, at.Y).Primary(true);
        Step();
        Input.Primary(false);
        Step();
    }

    public override void Dispose()
    {
        if (_ownedFolder != null)
        {
            try { Directory.Delete(_ownedFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        base.Dispose();
    }
}
