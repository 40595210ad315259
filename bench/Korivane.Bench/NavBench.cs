/*
 * Bakes one grid, then takes its path queries and its walking agents from the same 2 000 sampled
 * points, so the stages must run in this order. Queries and agents each go through an untimed pass
 * before the timed one, with the thread's allocation counter read on either side of the stopwatch.
 * Printing waits until the end, outside the timed stretches.
 */
using System.Diagnostics;
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Bench;

/// <summary>Navigation: bake the school-like grounds, then path queries between random walkable points, then 100 agents walking.</summary>
public static class NavBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(strict: false, frameTime: 1f / 60f);
        int boxes = PhysicsBench.BuildGrounds(host.Runtime, new Random(7));
        var nav = host.Runtime.Navigation;
        var bakeTime = Stopwatch.StartNew();
        var grid = nav.Bake();
        bakeTime.Stop();

        var rng = new Random(3);
        var points = new List<Vector3>();
        // Draws x and z from -95 to 95 and keeps a point only if the grid has a spot within 0.01
        // m, lower than 0.5 m. Rejected draws are repeated, so the loop ends only once 2 000 fit.
        while (points.Count < 2000)
        {
            var p = new Vector3(rng.NextSingle() * 190 - 95, 0, rng.NextSingle() * 190 - 95);
            if (grid.SamplePosition(p, 0.01f, out var on) && on.Y < 0.5f) points.Add(on);
        }
        const int queries = 2000;
        var path = new NavPath();
        // Start 300 pairs with (2100 + 1000) % 2000 = 1100. As 7 shares no factor with 2 000, each
        // point is a destination exactly once.
        for (int i = 0; i < queries; i++) nav.CalculatePath(points[i], points[(i * 7 + 1000) % points.Count], path); // warm up: JIT, buffers at full size

        int complete = 0, corners = 0;
        long searched = 0;
        float length = 0, straight = 0;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++)
        {
            var from = points[i];
            var to = points[(i * 7 + 1000) % points.Count];
            if (nav.CalculatePath(from, to, path) == NavPathStatus.Complete) complete++;
            corners += path.Corners.Count;
            searched += path.NodesSearched;
            length += path.Length;
            straight += Vector3.Distance(from, to);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        for (int i = 0; i < 100; i++)
        {
            var o = host.Runtime.Create("Agent " + i);
            o.Transform.Position = points[i];
            // Counts back from the end: agent 0 heads for point 1999, agent 99 for point 1900.
            o.Add<NavAgent>().SetDestination(points[^(i + 1)]);
        }
        int frames = 600;
        for (int f = 0; f < frames; f++) // warm up: every agent's corner list at full size
        {
            if (f % 60 == 0)
                foreach (var a in nav.Agents) a.SetDestination(points[rng.Next(points.Count)]);
            host.Step(1);
        }
        long agentAllocBefore = GC.GetAllocatedBytesForCurrentThread();
        var agentsTime = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // The generator carries on from the warm-up, so these are fresh destinations; handing
            // them out is part of the timed cost.
            if (f % 60 == 0)
                foreach (var a in nav.Agents) a.SetDestination(points[rng.Next(points.Count)]);
            host.Step(1);
        }
        agentsTime.Stop();
        long agentAlloc = GC.GetAllocatedBytesForCurrentThread() - agentAllocBefore;

        Console.WriteLine($"nav: {boxes} static boxes baked into {grid.Width} × {grid.Depth} cells of {grid.CellSize} m, {grid.NodeCount} walkable nodes, in {bakeTime.Elapsed.TotalMilliseconds:F0} ms");
        // The path ratio divides summed lengths, so long routes weigh more than short ones.
        Console.WriteLine($"nav: {queries / sw.Elapsed.TotalSeconds:F0} path queries per second ({sw.Elapsed.TotalMilliseconds / queries * 1000:F0} µs each), {complete} of {queries} complete, {corners / (float)queries:F1} corners, {searched / queries} nodes searched, path {length / straight:F3} × the straight distance (mean {straight / queries:F0} m), {alloc / queries} bytes allocated per query");
        Console.WriteLine($"nav: 100 agents, each given a new far destination every second: {agentsTime.Elapsed.TotalMilliseconds / frames * 1000:F0} µs per frame, {agentAlloc / frames} bytes allocated per frame");
    }
}
