using System.Diagnostics.Tracing;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>
/// The game scene headless, left to settle for 30 s (pools filled, spawns running), then 60 s of
/// frames measured for bytes allocated on the game thread. A second, longer stretch runs with the
/// runtime's allocation sampling switched on (one event about every 100 KB, naming the type) and
/// prints the types that allocate most, so a regression can be traced to its source.
/// </summary>
public static class AllocBench
{
    private const float Settle = 30f;
    private const float Measure = 60f;
    private const float Sample = 1800f;

    /// <param name="args">"night [minutes]": a long run (75 game minutes unless told), bytes per frame in five-minute stretches, day or night, and the types sampled at night.</param>
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "night")
        {
            Nights(args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 75f);
            return;
        }
        PlayerData.ResetToDefaults();
        using var host = new HeadlessHost(seed: 11, frameTime: 1f / 60f, strict: false);
        var runtime = host.Runtime;
        GameSetup.Configure(runtime);
        runtime.Scenes.Load(GameSetup.GameScene);
        host.RunUntil(() => runtime.Navigation.Grid != null, 10f);
        var stats = runtime.FindWithTag("Player")!.Get<CharacterStats>()!.characterDefinition;

        // The player stands and takes what comes, but never dies: the death screen is not steady play.
        void Frames(float seconds)
        {
            int n = (int)MathF.Round(seconds / host.FrameTime);
            for (int i = 0; i < n; i++)
            {
                stats.currentHealth = stats.maxHealth;
                runtime.Frame(host.FrameTime);
            }
        }

        Frames(Settle);
        GC.Collect();
        int frames = (int)MathF.Round(Measure / host.FrameTime);
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(Measure);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"alloc: {frames} frames after {Settle:F0} s of settling: {bytes} bytes, {(double)bytes / frames:F1} bytes per frame, " +
                          $"{GC.CollectionCount(0) - gen0} gen-0 collections");

        using var listener = new AllocationSampler();
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(Sample);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Thread.Sleep(500); // the runtime hands its events over on its own thread
        var top = listener.Snapshot();
        Console.WriteLine($"alloc: sampled {Sample:F0} s more ({(double)bytes / (Sample / host.FrameTime):F1} bytes per frame); " +
                          $"{top.Sum(t => t.Samples)} samples, top types:");
        foreach (var (type, samples, sampledBytes) in top.Take(20))
            Console.WriteLine($"  {samples,6} samples  ~{sampledBytes / 1024,8} KB  {type}");
    }

    private static void Nights(float minutes)
    {
        PlayerData.ResetToDefaults();
        using var host = new HeadlessHost(seed: 11, frameTime: 1f / 60f, strict: false);
        var runtime = host.Runtime;
        GameSetup.Configure(runtime);
        runtime.Scenes.Load(GameSetup.GameScene);
        host.RunUntil(() => runtime.Navigation.Grid != null, 10f);
        var stats = runtime.FindWithTag("Player")!.Get<CharacterStats>()!.characterDefinition;
        var clock = runtime.FindFirst<TimeManager>()!;
        const int Stretch = 5 * 60 * 60;
        int stretches = (int)(minutes / 5f);
        AllocationSampler? listener = null;
        Console.WriteLine("alloc night: stretch  game min  night share  bytes/frame  gen0");
        for (int k = 0; k < stretches; k++)
        {
            int nightFrames = 0, gen0 = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < Stretch; f++)
            {
                stats.currentHealth = stats.maxHealth;
                bool night = !clock.isDayTime;
                if (night) nightFrames++;
                // Types are sampled in the nights after the first hour, where the growth shows.
                if (k >= 12 && night && listener == null) listener = new AllocationSampler();
                runtime.Frame(host.FrameTime);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"alloc night: {k,7}  {(k + 1) * 5,8}  {(double)nightFrames / Stretch,11:P0}  {(double)bytes / Stretch,11:F1}  {GC.CollectionCount(0) - gen0,4}");
        }
        if (listener == null) return;
        Thread.Sleep(500);
        foreach (var (type, samples, sampledBytes) in listener.Snapshot().Take(15))
            Console.WriteLine($"  {samples,6} samples  ~{sampledBytes / 1024,8} KB  {type}");
        listener.Dispose();
    }

    /// <summary>Counts the runtime's allocation-tick events by type name.</summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new();
        private readonly object _gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int nameAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
            string type = nameAt >= 0 ? e.Payload[nameAt] as string ?? "?" : "?";
            long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
            lock (_gate)
            {
                _byType.TryGetValue(type, out var v);
                _byType[type] = (v.Samples + 1, v.Bytes + amount);
            }
        }

        public List<(string Type, int Samples, long Bytes)> Snapshot()
        {
            lock (_gate)
                return _byType.Select(kv => (kv.Key, kv.Value.Samples, kv.Value.Bytes)).OrderByDescending(t => t.Bytes).ToList();
        }
    }
}
