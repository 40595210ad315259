using Korivane.Desktop.Audio;
using Korivane.Desktop.Input;
using Korivane.Desktop.Rendering;
using Korivane.Desktop.UI;
using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Hosting;

/// <summary>The game in a window: one runtime frame, then one drawn frame, until the player closes it.</summary>
public static class WindowHost
{
    public const int Width = 1280, Height = 720;
    public const string Title = "Korivane";

    public static int Run(DesktopOptions options)
    {
        using var session = new GameSession(options, RaylibAudioDevice.TryCreate);
        var runtime = session.Runtime;
        if (!OpenWindow(options, runtime.Log)) return 1;

        SceneRenderer renderer;
        try { renderer = new SceneRenderer(runtime.Log, new UiOverlay()); }
        catch (InvalidOperationException e)
        {
            runtime.Log.Warning($"Korivane cannot draw here: {e.Message}");
            Raylib.CloseWindow();
            return 1;
        }

        runtime.Input.Device = RaylibInputDevice.Create(runtime.Input);
        runtime.App.UrlOpener = new DesktopUrlOpener(); // links open in the browser only when someone can see it
        session.Start();
        int code = Loop(options, session, renderer);

        session.Shutdown();
        renderer.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    private static bool OpenWindow(DesktopOptions options, Log log)
    {
        if (DisplayCheck.Problem() is string problem)
        {
            log.Warning($"Korivane cannot open a window: {problem} (--headless runs without one)");
            return false;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (options.Fps == null) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Width, Height, Title);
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

    private static int Loop(DesktopOptions options, GameSession session, SceneRenderer renderer)
    {
        var runtime = session.Runtime;
        var cleaner = new BuiltInCaptureCleaner(Directory.GetCurrentDirectory());
        double elapsed = 0;
        // Only changes are passed on: a window that never hears of focus (no window manager) stays "focused".
        bool focused = Raylib.IsWindowFocused();
        while (!Raylib.WindowShouldClose())
        {
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.SetFocus(focused);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            bool capture = Raylib.IsKeyPressed(KeyboardKey.F12);
            var captureTime = capture ? DateTime.UtcNow : default;

            float dt = Raylib.GetFrameTime();
            runtime.Frame(dt);
            elapsed += dt;
            bool timeUp = options.QuitAfter is float limit && elapsed >= limit;

            Raylib.BeginDrawing();
            renderer.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (capture) Capture(Screenshots.NextPath(session.DataFolder, DateTime.Now), runtime.Log);
            if (timeUp && options.Screenshot != null && !Capture(options.Screenshot, runtime.Log))
            {
                Raylib.EndDrawing();
                return 1;
            }
            bool gifKey = Raylib.IsKeyDown(KeyboardKey.LeftControl);
            Raylib.EndDrawing();
            if (capture && !gifKey) cleaner.AfterCapture(captureTime);

            if (timeUp || runtime.QuitRequested) break;
        }
        return 0;
    }

    private static bool Capture(string path, Log log)
    {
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
}
