using System.Diagnostics;
using System.Numerics;
using Korivane.Game;

namespace Korivane.Bench;

/// <summary>
/// How the school copes with a crowd, from 50 to 2 000 uniform students on the grounds with a
/// tenth of them fighting the player: the frames that fill the pool, the frames while they come
/// out after all being asked for in one frame, and the steady cost per NPC per frame. Set up like
/// the npc bench (the grounds, a floor, a player who cannot die, a spawn point per NPC), so
/// without the clock, the menus or the rest of the game scene.
/// </summary>
public static class CrowdBench
{
    private static readonly int[] Sizes = [50, 100, 200, 400, 800, 1000, 2000];

    public static void Run(string[] args)
    {
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : Sizes;
        Console.WriteLine($"crowd: all asked for in one frame, {MobManager.DefaultSpawnsPerFrame} let out a frame; worst spawn frame over those frames and 30 more");
        Console.WriteLine("crowd:   NPCs  fighting  pool-fill ms (worst frame)  spawn frames  worst spawn-frame ms  steady ms/frame  µs/NPC/frame  bytes/frame  gen0  state");
        foreach (var n in sizes) Measure(n);
    }

    private static void Measure(int count)
    {
        int fighting = count / 10;
        using var fixture = new CrowdFixture(count);
        var (host, runtime, player, mob, pooler) = (fixture.Host, fixture.Runtime, fixture.Player, fixture.Mob, fixture.Pooler);
        var nav = runtime.Navigation;

        // Spawn points on a 2.5 m lattice over the middle of the grounds, each moved onto the walkable grid.
        mob.spawnpointsUniform = new Spawnpoint?[count];
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var sp = runtime.Create("Spawnpoint " + i).Add<Spawnpoint>();
            var p = new Vector3(-side * 1.25f + (i % side) * 2.5f, 0, -side * 1.25f + (i / side) * 2.5f);
            nav.SamplePosition(p, 6f, out p);
            sp.Transform.Position = p;
            sp.index = i;
            mob.spawnpointsUniform[i] = sp;
        }

        var watch = new Stopwatch();
        host.RunSeconds(0.9f);
        // The pool fills from 1 s on, a slice a frame: the whole fill and its worst frame.
        double fill = 0, worstFill = 0;
        while (pooler.uniformStudentsPooledObjects.Count < count)
        {
            watch.Restart();
            host.Step();
            double frame = watch.Elapsed.TotalMilliseconds;
            fill += frame;
            worstFill = Math.Max(worstFill, frame);
        }

        // Everyone is asked for in one frame (the calls count in that frame); the mob manager lets a
        // frame's share out at a time. Every frame until the last is out and 30 after that is timed.
        double worstSpawn = 0;
        int spawnFrames = 0;
        bool probe = Environment.GetEnvironmentVariable("KORIVANE_CROWD_PROBE") != null;
        var everyone = pooler.uniformStudentsPooledObjects;
        for (int f = 0, settled = 0; settled < 30; f++)
        {
            watch.Restart();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            if (f == 0) for (int i = 0; i < count; i++) mob.SpawnRandomStudentUniform(i);
            double calls = watch.Elapsed.TotalMilliseconds;
            host.Step();
            if (probe && (f < 3 || mob.WaitingSpawns > 0))
                Console.WriteLine($"probe: spawn frame {f}: calls {calls:F1} ms, step {watch.Elapsed.TotalMilliseconds - calls:F1} ms, " +
                    $"collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}, " +
                    $"compiling {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds:F1} ms");
            worstSpawn = Math.Max(worstSpawn, watch.Elapsed.TotalMilliseconds);
            if (mob.WaitingSpawns > 0) continue;
            if (settled++ > 0) continue;
            spawnFrames = f + 1;
            for (int k = 0; k < fighting; k++)
            {
                var npc = everyone[count - 1 - k].Get<NPCController>()!;
                // Rings round the player, a metre apart, so the fighters press in on each other.
                int ring = 1 + k / 16;
                float a = (k % 16) * MathF.Tau / 16 + ring * 0.3f;
                npc.agent!.Warp(player.Transform.Position + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (1.5f + ring));
                npc.Combat();
            }
        }
        var npcs = pooler.uniformStudentsPooledObjects.Select(o => o.Get<NPCController>()!).ToList();

        host.RunSeconds(8f); // paths, routines, tweens, JIT
        const int frames = 600;
        GC.Collect();
        long gcBefore = GC.CollectionCount(0);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        host.Step(frames);
        watch.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        int active = npcs.Count(n => n.Object.ActiveSelf);
        int inCombat = npcs.Count(n => n.npcStatus == NPCStatus.Combat);
        Console.WriteLine($"crowd: {active,6}  {inCombat,8}  {fill,12:F1} ({worstFill,6:F1} ms)  {spawnFrames,12}  {worstSpawn,20:F1}  {ms,15:F3}  {ms * 1000 / Math.Max(1, active),12:F2}  {alloc / frames,11}  {GC.CollectionCount(0) - gcBefore,4}  {Digest(npcs):x16}");
    }

    /// <summary>Where everyone ended up and what they are doing: the same seed gives the same digest, whatever the build.</summary>
    private static ulong Digest(List<NPCController> npcs)
    {
        ulong h = 14695981039346656037;
        void Mix(uint v) { h = (h ^ v) * 1099511628211; }
        foreach (var n in npcs)
        {
            var p = n.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
            Mix((uint)n.npcStatus);
            Mix((uint)(n.Get<CharacterStats>()?.GetHealth() ?? 0));
        }
        return h;
    }
}
