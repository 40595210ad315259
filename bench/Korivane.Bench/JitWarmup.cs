using System.Diagnostics;
using System.Runtime;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>
/// Warming a benchmark up until the JIT has gone quiet. .NET first compiles every method quickly and
/// unoptimised, and recompiles the hot ones optimised only after no new method has been
/// compiled for 100 ms, in the background; until then a frame can cost several times what it
/// costs after, so a figure timed over a fixed count of early frames says more about when that
/// recompilation landed than about the code.
/// </summary>
public static class JitWarmup
{
    /// <summary>How long no method may be compiled: several of the JIT's own waits.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan Most = TimeSpan.FromSeconds(20);

    /// <summary>Steps <paramref name="framesPerStep"/> frames at a time until quiet (20 s at most); the frames stepped.</summary>
    public static int Settle(HeadlessHost host, int framesPerStep)
    {
        var clock = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = TimeSpan.Zero;
        int frames = 0;
        while (clock.Elapsed - quietSince < Quiet && clock.Elapsed < Most)
        {
            host.Step(framesPerStep);
            frames += framesPerStep;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quietSince = clock.Elapsed; }
        }
        return frames;
    }

    /// <summary>
    /// Runs a whole piece of work <paramref name="runs"/> times, waiting for the JIT to go quiet
    /// after each: for work that moves on as it runs, so that a timed run after these repeats
    /// exactly what was warmed up. Returns the methods compiled during the last run: some always
    /// are, set-up code that runs a few times a run reaches the JIT's call count only now.
    /// </summary>
    public static long Repeat(Action work, int runs)
    {
        long last = 0;
        for (int run = 0; run < runs; run++)
        {
            long before = JitInfo.GetCompiledMethodCount();
            work();
            WaitQuiet();
            last = JitInfo.GetCompiledMethodCount() - before;
        }
        return last;
    }

    /// <summary>Waits, without stepping, for the JIT to finish what it has queued.</summary>
    private static void WaitQuiet()
    {
        var clock = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = TimeSpan.Zero;
        while (clock.Elapsed - quietSince < Quiet && clock.Elapsed < Most)
        {
            Thread.Sleep(50);
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; quietSince = clock.Elapsed; }
        }
    }
}
