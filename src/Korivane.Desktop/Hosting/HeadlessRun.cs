using System.Diagnostics;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// The game loop without a window, at a fixed frame time and as fast as the machine goes: for soak
/// runs and timing. Ctrl+C ends it cleanly, with the quit callbacks.
/// </summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options)
    {
        using var session = new GameSession(options);
        var runtime = session.Runtime;
        float step = 1f / (options.Fps ?? 60);
        long limit = options.QuitAfter is float q ? (long)Math.Ceiling(q / step - 1e-4) : long.MaxValue;

        bool cancelled = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; cancelled = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            session.Start();
            var clock = Stopwatch.StartNew();
            long frames = 0;
            while (frames < limit && !cancelled && !runtime.QuitRequested)
            {
                runtime.Frame(step);
                frames++;
            }
            clock.Stop();
            session.Shutdown();
            double ms = frames > 0 ? clock.Elapsed.TotalMilliseconds / frames : 0;
            runtime.Log.Info($"Headless run: {frames} frames, {frames * step:F1} s of game in {clock.Elapsed.TotalSeconds:F1} s ({ms:F3} ms per frame)");
        }
        finally { Console.CancelKeyPress -= onCancel; }
        return 0;
    }
}
