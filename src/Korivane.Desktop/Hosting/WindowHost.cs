using Korivane.Desktop.Audio;
using Korivane.Desktop.Input;
using Korivane.Desktop.Rendering;
using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// The host in a window: raylib's clock times each frame, the renderer draws it, the keyboard,
/// mouse and gamepad feed the input layer and the sound device plays. Runs until the player
/// closes the window, the game quits or <c>--quit-after</c> runs out.
/// </summary>
public sealed class WindowHost : Host
{
    public const int Width = 1280, Height = 720;
    public const string Title = "Korivane";

    private readonly DesktopOptions _options;
    private readonly string _dataFolder;
    private readonly SceneRenderer _renderer;
    private readonly BuiltInCaptureCleaner _cleaner = new(Directory.GetCurrentDirectory());
    // Only changes are passed on: a window that never hears of focus (no window manager) stays "focused".
    private bool _focused;
    private bool _capture;
    private DateTime _captureTime;
    private readonly WindowSettings _window;
    // The window's own keys are read from the device even while the autoplay bot drives the input.
    private readonly RaylibInputDevice _keys;

    private WindowHost(DesktopOptions options, GameSession session, SceneRenderer renderer) : base(session.RuntimeOptions)
    {
        _options = options;
        _dataFolder = session.DataFolder;
        _renderer = renderer;
        QuitAfter = options.QuitAfter;
        Runtime.Input.Device = _keys = RaylibInputDevice.Create(Runtime.Input);
        Runtime.App.UrlOpener = new DesktopUrlOpener(); // links open in the browser only when someone can see it
        _focused = Raylib.IsWindowFocused();
        _window = new WindowSettings(options.Fps, Raylib.IsWindowState(ConfigFlags.Msaa4xHint));
    }

    public static int Run(DesktopOptions options)
    {
        using var session = new GameSession(options, RaylibAudioDevice.TryCreate);
        if (!OpenWindow(options, session)) return 1;

        SceneRenderer renderer;
        try { renderer = new SceneRenderer(session.Log); }
        catch (InvalidOperationException e)
        {
            session.Log.Warning($"Korivane cannot draw here: {e.Message}");
            Raylib.CloseWindow();
            return 1;
        }

        int code;
        using (var host = new WindowHost(options, session, renderer))
        using (var signals = new QuitSignals(host))
        {
            session.Start(host);
            code = host.Run();
            if (signals.Received is string signal) session.Log.Info($"Stopped by {signal}");
            session.Finish(host);
        }
        Raylib.CloseWindow();
        return code;
    }

    private static bool OpenWindow(DesktopOptions options, GameSession session)
    {
        var log = session.Log;
        if (DisplayCheck.Problem() is string problem)
        {
            log.Warning($"Korivane cannot open a window: {problem} (--headless runs without one)");
            return false;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (Antialiased(session)) flags |= ConfigFlags.Msaa4xHint;
            if (options.Fps == null) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            LostDisplay.Watch(() => Raylib.InitWindow(Width, Height, Title), message =>
            {
                log.Warning(message);
                session.Dispose();
                Environment.Exit(1);
            });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"Korivane cannot open a window: the raylib library did not load ({e.Message})");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            log.Warning("Korivane cannot open a window: the display refused an OpenGL 3.3 window (--headless runs without one)");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fps is int fps) Raylib.SetTargetFPS(fps);
        return true;
    }

    /// <summary>
    /// Multisampling is chosen when the window is made, before the game loads the settings, so
    /// this one setting is read here first; the game's own load reports a damaged file.
    /// </summary>
    private static bool Antialiased(GameSession session) =>
        PlayerSettings.Load(PlayerSettings.PathIn(session.DataFolder), new Log()).Antialiasing;

    protected override bool CloseRequested => Raylib.WindowShouldClose();

    protected override float NextFrameTime() => Raylib.GetFrameTime();

    protected override void BeforeFrame()
    {
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != _focused)
        {
            _focused = nowFocused;
            SetFocus(_focused);
        }
        // F11 flips between a window and borderless fullscreen, and the settings remember it.
        _keys.CollectKeyPresses();
        if (_keys.Pressed(Key.F11))
            Korivane.Game.DesktopSettings.Change(Runtime, s => s.Display = s.Display == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed);
        _window.ApplyIfChanged(Runtime.App.PlayerSettings);
        _capture = _keys.Pressed(Key.F12);
        if (_capture) _captureTime = DateTime.UtcNow;
    }

    protected override void Draw()
    {
        Raylib.BeginDrawing();
        _renderer.Draw(Runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (_capture) Capture(Screenshots.NextPath(_dataFolder, DateTime.Now));
        if (TimeUp && _options.Screenshot != null && !Capture(_options.Screenshot))
        {
            ExitCode = 1;
            Stop();
        }
        // The window library writes its own capture only when it saw F12 go down at a frame (a
        // quick tap between frames is ours alone), and Ctrl+F12 is its GIF recorder.
        bool builtInCapture = Raylib.IsKeyPressed(KeyboardKey.F12) && !Raylib.IsKeyDown(KeyboardKey.LeftControl);
        if (builtInCapture && !_capture) _captureTime = DateTime.UtcNow;
        Raylib.EndDrawing();
        if (builtInCapture) _cleaner.AfterCapture(_captureTime);
    }

    private bool Capture(string path)
    {
        var log = Runtime.Log;
        bool ok;
        try { ok = Screenshots.SaveCurrentFrame(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Screenshot not saved to {path}: {e.Message}");
            return false;
        }
        if (ok) log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
        else log.Warning($"Screenshot not saved to {path}");
        return ok;
    }

    /// <summary>After <see cref="Host.Run"/>: the renderer and its overlays go before the window closes.</summary>
    public override void Dispose()
    {
        Shutdown();
        _renderer.Dispose();
        base.Dispose();
    }
}
