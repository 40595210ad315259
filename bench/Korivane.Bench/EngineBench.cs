using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>
/// Engine overhead: 2 000 objects, one per-frame component each, then the bare frame with none,
/// so the cost splits into a fixed part and a part per object.
/// </summary>
/// <remarks>
/// The figures are for the frame once the JIT has settled (<see cref="JitWarmup"/>): here the
/// optimised code lands some 1 000 frames in, and until then a frame costs five to seven times
/// what it costs after. The old figure, a fixed count of early frames, mostly timed when that
/// landed, which moves with everything the process happens to compile first; it is printed
/// apart and labelled.
/// </remarks>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Time.DeltaTime, 0));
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
            Console.WriteLine($"engine: {Objects} objects, first {ColdFrames} frames after the starts, JIT not settled: " +
                              $"{cold.Elapsed.TotalMilliseconds / ColdFrames * 1000:F1} µs per frame (mostly unoptimised code: when the JIT's recompilation lands, not the engine's cost)");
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
