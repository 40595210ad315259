using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>
/// Engine overhead: 2 000 objects, one per-frame component each, then the bare frame with none,
/// so the cost splits into a fixed part and a part per object; and 2 000 components whose frame
/// callback does next to nothing, for the share of the walk and the dispatch in that part.
/// </summary>
/// <remarks>
/// The figures are for the frame once the JIT has settled (<see cref="JitWarmup"/>). The figure
/// this bench used to print, the first 2 000 frames after 120, is printed apart: it takes in
/// frames still running unoptimised code, and how many depends on when the JIT's recompilation
/// lands. With the runtime's default call-counting delay that was some 1 000 frames in, at six
/// to eight times the settled cost, and it moved with everything else the process compiled;
/// with the delay at 0, as the game and these benches run, it is some tens of frames.
/// </remarks>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Time.DeltaTime, 0));
    }

    private sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    private const int Objects = 2000;
    private const int ColdFrames = 2000;
    private const int Runs = 15;

    private readonly record struct Figures(double Min, double Median, long BytesPerFrame, double SettleSeconds);

    public static void Run()
    {
        using (var host = Spinners(Objects))
        {
            host.Step(120); // starts
            var cold = Stopwatch.StartNew();
            host.Step(ColdFrames);
            cold.Stop();
            var f = Settled(host, framesPerRun: 500);
            Console.WriteLine($"engine: {Objects} objects, settled: {f.Min:F1} µs per frame (min), {f.Median:F1} µs (median of {Runs} runs of 500 frames), " +
                              $"{f.BytesPerFrame} bytes allocated per frame; JIT quiet after {f.SettleSeconds:F1} s more");
            using var bare = Spinners(0);
            bare.Step(120);
            var b = Settled(bare, framesPerRun: 20_000);
            Console.WriteLine($"engine: no objects, settled: {b.Min * 1000:F0} ns per frame (min), {b.Median * 1000:F0} ns (median), {b.BytesPerFrame} bytes allocated per frame; " +
                              $"so {(f.Median - b.Median) * 1000 / Objects:F1} ns per object per frame");
            using var counters = new HeadlessHost(strict: false);
            for (int i = 0; i < Objects; i++) counters.Runtime.Create("Counter " + i).Add<Counter>();
            counters.Step(120);
            var c = Settled(counters, framesPerRun: 2000);
            Console.WriteLine($"engine: {Objects} objects whose callback only counts, settled: {c.Median:F1} µs per frame (median): " +
                              $"{(c.Median - b.Median) * 1000 / Objects:F1} ns per object for the walk and the call");
            Console.WriteLine($"engine: {Objects} objects, first {ColdFrames} frames after the starts, JIT not settled: " +
                              $"{cold.Elapsed.TotalMilliseconds / ColdFrames * 1000:F1} µs per frame (takes in the frames before the JIT's optimised code lands)");
        }
    }

    private static HeadlessHost Spinners(int count)
    {
        var host = new HeadlessHost(strict: false);
        for (int i = 0; i < count; i++) host.Runtime.Create("Spinner " + i).Add<Spinner>();
        return host;
    }

    /// <summary>Steps until the JIT is quiet, then times <see cref="Runs"/> runs.</summary>
    private static Figures Settled(HeadlessHost host, int framesPerRun)
    {
        var clock = Stopwatch.StartNew();
        JitWarmup.Settle(host, 100);
        double settle = clock.Elapsed.TotalSeconds;

        var perFrame = new double[Runs];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < Runs; r++)
        {
            var sw = Stopwatch.StartNew();
            host.Step(framesPerRun);
            perFrame[r] = sw.Elapsed.TotalMilliseconds * 1000 / framesPerRun;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(perFrame);
        return new Figures(perFrame[0], perFrame[Runs / 2], alloc / ((long)Runs * framesPerRun), settle);
    }
}
