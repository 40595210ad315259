/*
 * Drives one fixed, windowless run of the game and writes its figures to the console. Run loads
 * the scene, waits for the navigation grid, then steps the runtime frame by frame, timing each
 * step. Whenever the game clock shows a new hour it first calls Report, which counts the current
 * NPCs into the groups of the Columns table. Percentiles, allocation and log counts are worked out
 * only after the last frame.
 */
using System.Diagnostics;
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>
/// Two game days of the real game scene, headless at the shipped clock speed: the player visits
/// a different part of the grounds every game hour (and cannot die), the flower beds are
/// switched on. Prints, every game hour, how many NPCs of each kind are about and how many of
/// them the culling hides; then the frame cost over the run and the bytes allocated per frame.
/// </summary>
public static class WorldBench
{
    /// <summary>
    /// Run takes these in order and wraps round. With ten stops and 24 hours in a day, the second
    /// day is four stops further on at the same hour, so it sees other places.
    /// </summary>
    private static readonly Vector3[] Visits =
    [
        new(0, 0, -12), new(0, 0, -80), new(-48, 0, -28), new(46, 0, -27), new(-10, 0, 36), new(52, 0, 30),
        new(-30, 0, 60), new(20, 0, 17), new(-70, 0, -50), new(70, 0, -5),
    ];

    /// <summary>
    /// The header and the rows are both built from this table, so a new entry shows up in both. An
    /// NPC whose type is missing here is in no column but can still count as hidden.
    /// </summary>
    private static readonly (string Name, NPCType[] Types)[] Columns =
    [
        ("uniform", [NPCType.studentUniform]), ("sportswear", [NPCType.studentSportswear]), ("exchange", [NPCType.studentExchange]),
        ("ghost", [NPCType.ghost]), ("zombie", [NPCType.zombie]), ("flowers", [NPCType.FlowerSmall, NPCType.FlowerBig]),
        ("bosses", [NPCType.Monika, NPCType.Pandora, NPCType.Asuka]),
    ];

    public static void Run()
    {
        PlayerData.ResetToDefaults();
        using var host = new HeadlessHost(seed: 7, frameTime: 1f / 60f, strict: false);
        var runtime = host.Runtime;
        var setup = Stopwatch.StartNew();
        GameSetup.Configure(runtime);
        runtime.Scenes.Load(GameSetup.GameScene);
        host.RunUntil(() => runtime.Navigation.Grid != null, 10f);
        Console.WriteLine($"world: scene loaded and grid baked in {setup.Elapsed.TotalSeconds:F1} s; {runtime.Renderables.Meshes.Count} meshes drawn, " +
                          $"{runtime.Navigation.Grid!.NodeCount} walkable cells");

        var clock = runtime.FindFirst<TimeManager>()!;
        var player = runtime.FindWithTag("Player")!;
        var stats = player.Get<CharacterStats>()!.characterDefinition;
        var controller = runtime.FindFirst<SpawnpointsController>()!;
        host.Step();
        controller.EnableSmallFlowersWaypoints();
        controller.EnableBigFlowersWaypoints();

        // Real seconds in one game day. If an hour were 3600 and the speed 60, that is 1440 s, and
        // two days at 60 frames a second make 172800 frames. The 60 must match the 1/60 step
        // passed to Frame.
        float dayLength = 24 * TimeManager.SecondsPerHour / clock.timeSpeed;
        int frames = (int)(2 * dayLength * 60);
        var frameMs = new float[frames];
        var npcs = new List<NPCController>();
        long allocStart = 0, allocFrames = 0;
        int lastHour = -1, visit = 0;

        Console.WriteLine($"world: {frames} frames ({2 * dayLength / 60:F0} min of play); the clock starts at {TimeManager.ClockText(clock.currentHour, (int)(clock.time / 60) % 60)}");
        Console.WriteLine("time   " + string.Join(" ", Columns.Select(c => $"{c.Name,10}")) + "   hidden");
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            // Starting from -1 makes the first frame report too, and testing for a difference also
            // catches the wrap at midnight.
            if (clock.currentHour != lastHour)
            {
                lastHour = clock.currentHour;
                Report(runtime, clock, npcs);
                player.Transform.Position = Visits[visit++ % Visits.Length];
                stats.currentHealth = stats.maxHealth;
            }
            // Allocation is read over the second game hour on, once pools and paths have settled.
            if (f == 3600) allocStart = GC.GetAllocatedBytesForCurrentThread();
            // The watch covers the Frame call alone, so reporting and moving the player stay out
            // of the frame cost.
            watch.Restart();
            runtime.Frame(1f / 60f);
            watch.Stop();
            frameMs[f] = (float)watch.Elapsed.TotalMilliseconds;
        }
        allocFrames = frames - 3600;
        // Counts this thread only, and includes what the later hourly reports allocate.
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;

        // Sorting gives up the time order so that the median, percentile and worst can be read by
        // index.
        Array.Sort(frameMs);
        Console.WriteLine($"world: frame cost mean {frameMs.Average():F3} ms, median {frameMs[frames / 2]:F3} ms, 99th percentile {frameMs[(int)(frames * 0.99)]:F3} ms, " +
                          $"worst {frameMs[^1]:F1} ms; {alloc / allocFrames} bytes allocated per frame after the first game hour");
        // Matches the whole log text, so rewording those messages in the game would turn these
        // counts to zero.
        int days = host.LogLines.Lines.Count(l => l.Line == "Day!"), nights = host.LogLines.Lines.Count(l => l.Line == "Night!");
        Console.WriteLine($"world: \"Day!\" {days} times, \"Night!\" {nights} times; {host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning)} warnings in the log");
    }

    private static void Report(Runtime runtime, TimeManager clock, List<NPCController> npcs)
    {
        npcs.Clear();
        runtime.FindAll(npcs);
        var counts = Columns.Select(c => npcs.Count(n => c.Types.Contains(n.npcType))).ToArray();
        // An NPC without the script or without a mesh fails the pattern and counts as visible.
        int hidden = npcs.Count(n => n.Get<MeshDisableScript>()?.mesh is { ActiveSelf: false });
        string time = TimeManager.ClockText(clock.currentHour, (int)(clock.time / 60) % 60)[6..];
        Console.WriteLine($"{time,5}  " + string.Join(" ", counts.Select(c => $"{c,10}")) + $"   {hidden,6}");
    }
}
