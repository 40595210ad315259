using System.Diagnostics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>
/// One game hour played by the bot, headless, from the boot scene through the menu as a player
/// starts it: the cost of a frame (median, 99th percentile, worst), bytes allocated per frame and
/// collections, then the bot's summary line.
/// </summary>
public static class AutoplayBench
{
    public static void Run(string[] args)
    {
        PlayerData.ResetToDefaults();
        using var host = new HeadlessHost(seed: 1, strict: false);
        var runtime = host.Runtime;
        var summary = new AutoplaySummary();
        runtime.Log.AddSink(summary);
        AutoplayBot.Install(runtime, 1);
        GameSetup.Start(runtime);

        // Game minutes to play (an hour unless told): the first minute already holds the scene switch.
        int frames = 60 * 60 * (args.Length > 0 ? int.Parse(args[0]) : 60);
        int switchFrame = -1, worstFrame = 0;
        float switchMs = 0, worstMs = 0;
        var ms = new float[frames];
        var watch = new Stopwatch();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            int scene = runtime.Scenes.ActiveBuildIndex;
            watch.Restart();
            runtime.Frame(host.FrameTime);
            ms[f] = (float)watch.Elapsed.TotalMilliseconds;
            if (ms[f] > worstMs) (worstMs, worstFrame) = (ms[f], f);
            if (scene != GameSetup.GameScene && runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene) (switchMs, switchFrame) = (ms[f], f);
        }
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Array.Sort(ms);
        Console.WriteLine($"autoplay: {frames} frames, ms per frame median {ms[frames / 2]:F3}, 99th percentile {ms[(int)(frames * 0.99)]:F3}, worst {ms[^1]:F1}; " +
                          $"{alloc / frames} bytes allocated per frame (loading included); {GC.CollectionCount(0) - gen0} gen-0 and {GC.CollectionCount(2) - gen2} gen-2 collections");
        Console.WriteLine($"autoplay: worst frame {worstFrame} ({worstMs:F1} ms); the game scene came up in frame {switchFrame} ({switchMs:F1} ms)");
        Console.WriteLine(summary.Line(runtime));
    }
}
