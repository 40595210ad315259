using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// The game without a window (<c>--headless</c>): the headless host at a fixed frame time, as fast
/// as the machine goes, for soak runs and timing. Ctrl+C and SIGTERM end it cleanly, with the quit callbacks.
/// </summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options)
    {
        using var session = new GameSession(options);
        float step = 1f / (options.Fps ?? 60);
        using var host = new HeadlessHost(session.RuntimeOptions, step) { QuitAfter = options.QuitAfter };
        host.Runtime.Renderables.Drawn = false; // nothing draws: the work only drawing reads is left out

        using var signals = new QuitSignals(host);
        session.Start(host);
        var clock = Stopwatch.StartNew();
        int code = host.Run();
        clock.Stop();
        if (signals.Received is string signal) session.Log.Info($"Stopped by {signal}");
        session.Finish(host);
        long frames = host.Runtime.Time.FrameCount;
        double ms = frames > 0 ? clock.Elapsed.TotalMilliseconds / frames : 0;
        session.Log.Info($"Headless run: {frames} frames, {host.Runtime.Time.UnscaledTime:F1} s of game in {clock.Elapsed.TotalSeconds:F1} s ({ms:F3} ms per frame)");
        return code;
    }
}
