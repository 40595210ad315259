using System.Diagnostics;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>Engine overhead: 2 000 objects, one per-frame component each.</summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, Speed * Time.DeltaTime, 0));
    }

    public static void Run()
    {
        using var host = new HeadlessHost(strict: false);
        for (int i = 0; i < 2000; i++) host.Runtime.Create("Spinner " + i).Add<Spinner>();
        host.Step(120); // warm up: starts, JIT
        const int frames = 2000;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"engine: 2000 objects, {frames} frames: {sw.Elapsed.TotalMilliseconds / frames * 1000:F1} µs per frame, {alloc / frames} bytes allocated per frame");
    }
}
