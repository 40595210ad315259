using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Bench;

/// <summary>
/// The school at its busiest, headless: 200 NPCs patrolling the grounds and 20 fighting the
/// player, all from the pools. Prints the cost of a frame, of one NPC's half-second tick, and the
/// bytes allocated per frame once the pools are filled.
/// </summary>
public static class NpcBench
{
    private const int Patrolling = 200;
    private const int Fighting = 20;

    public static void Run()
    {
        // The same fight from the same seed, three times untimed so the JIT has settled (see
        // JitWarmup), then once timed.
        long compiled = JitWarmup.Repeat(() => Fight(report: false), runs: 3);
        Console.WriteLine($"npc: timed after 3 untimed runs of the same fight (the JIT compiled {compiled} methods in the last)");
        Fight(report: true);
    }

    private static void Fight(bool report)
    {
        using var fixture = new CrowdFixture(Patrolling + Fighting);
        var (host, runtime, player, mob, pooler) = (fixture.Host, fixture.Runtime, fixture.Player, fixture.Mob, fixture.Pooler);
        var text = new SceneObject("Damage Number");
        text.Add<Korivane.Engine.UI.WorldText>();
        text.Add<ScrollingText>();
        pooler.scrollingText = Enumerable.Repeat(text, CombatContent.FloatingTexts).ToArray();

        // A spawn point for every NPC, spread over the courtyard and the forecourt: a crowd
        // spawned onto one spot would spend its first seconds pushing itself apart.
        mob.spawnpointsUniform = new Spawnpoint?[Patrolling + Fighting];
        for (int i = 0; i < mob.spawnpointsUniform.Length; i++)
        {
            var sp = runtime.Create("Spawnpoint " + i).Add<Spawnpoint>();
            sp.Transform.Position = new Vector3(-30 + (i % 20) * 3f, 0, -24 + (i / 20) * 3.5f);
            sp.index = i;
            mob.spawnpointsUniform[i] = sp;
        }

        var watch = Stopwatch.StartNew();
        host.RunSeconds(4.5f); // the student pool fills at 1 s, the floating numbers at 4 s
        for (int i = 0; i < Patrolling + Fighting; i++) mob.SpawnRandomStudentUniform(i);
        var npcs = pooler.uniformStudentsPooledObjects.Select(o => o.Get<NPCController>()!).ToList();
        do host.Step(); while (mob.WaitingSpawns > 0); // a frame's share at a time
        for (int i = 0; i < Fighting; i++)
        {
            var npc = npcs[Patrolling + i];
            float a = i * MathF.Tau / Fighting;
            npc.agent!.Warp(player.Transform.Position + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f);
            npc.Combat();
        }
        if (report) Console.WriteLine($"npc: set-up {watch.Elapsed.TotalSeconds:F1} s, {npcs.Count(n => n.Object.ActiveSelf)} NPCs active");

        host.RunSeconds(10f); // settle in: paths, routines, tweens
        const int frames = 1200;
        GC.Collect();
        long gcBefore = GC.CollectionCount(0);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(frames);
        watch.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int fighting = npcs.Count(n => n.npcStatus == NPCStatus.Combat);
        long lost = int.MaxValue - (long)player.Get<CharacterStats>()!.GetHealth();
        if (!report) return;
        Console.WriteLine($"npc: {npcs.Count - fighting} patrolling + {fighting} fighting, {frames} frames: {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame, " +
                          $"{alloc / frames} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections; the player lost {lost} health in {(frames + 600) / 60} s");

        var tick = typeof(NPCController).GetMethod("Tick", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var ticks = npcs.Select(n => tick.CreateDelegate<Action>(n)).ToArray();
        const int rounds = 50;
        foreach (var t in ticks) t();
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int r = 0; r < rounds; r++)
            foreach (var t in ticks) t();
        watch.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Console.WriteLine($"npc: one NPC tick {watch.Elapsed.TotalMilliseconds * 1e6 / (rounds * ticks.Length) / 1000:F2} µs, {alloc / (rounds * ticks.Length)} bytes allocated per tick");
    }
}
