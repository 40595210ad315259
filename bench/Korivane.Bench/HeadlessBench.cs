using System.Diagnostics;
using Korivane.Desktop.Hosting;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>
/// The game as <c>--headless --scene 2 --seed 5</c> runs it (the same session: log file, games
/// service, save in a fresh data folder), timed frame by frame for five game minutes: how fast
/// the first game second, the first minute and the steady frames after it go against real time.
/// The whole-process figure (a 300 s run against a 1 s run) is measured from outside.
/// </summary>
public static class HeadlessBench
{
    public static void Run(string[] args)
    {
        float seconds = args.Length > 0 && float.TryParse(args[0], out var s) ? s : 300f;
        string folder = Path.Combine(Path.GetTempPath(), "korivane-headless-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new GameSession(new DesktopOptions { Headless = true, Scene = 2, Seed = 5, DataDir = folder, GamesService = "off" });
            const float step = 1f / 60f;
            using var host = new HeadlessHost(session.RuntimeOptions, step);
            host.Runtime.Renderables.Drawn = false; // as the headless run mode has it
            var start = Stopwatch.StartNew();
            session.Start(host);
            double startMs = start.Elapsed.TotalMilliseconds;

            int frames = (int)(seconds * 60);
            var ms = new double[frames];
            var watch = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                watch.Restart();
                host.Pump();
                ms[f] = watch.Elapsed.TotalMilliseconds;
            }
            host.Shutdown();

            double first = ms.Take(60).Sum(), minute = ms.Take(Math.Min(3600, frames)).Sum();
            var steady = ms.Skip(3600).ToArray();
            Array.Sort(steady);
            double median = steady.Length > 0 ? steady[steady.Length / 2] : double.NaN;
            double mean = steady.Length > 0 ? steady.Average() : double.NaN;
            double total = ms.Sum();
            if (Environment.GetEnvironmentVariable("KORIVANE_BENCH_SECONDS") == "1")
                for (int g = 0; g * 60 < frames; g++) Console.WriteLine($"  second {g,4}: {ms.Skip(g * 60).Take(60).Sum(),8:F1} ms");
            Console.WriteLine($"headless: start {startMs:F0} ms; first game second {first:F0} ms; first minute {minute:F0} ms ({60000 / minute:F0}x real time)");
            Console.WriteLine($"headless: steady frames after the first minute: median {median:F4} ms ({1000 / 60.0 / median:F0}x), mean {mean:F4} ms ({1000 / 60.0 / mean:F0}x)");
            Console.WriteLine($"headless: {frames} frames in {total / 1000:F2} s, {seconds / (total / 1000):F0}x real time over the run (start not counted)");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
