/*
 * Loads a scene whose builder bakes the walkable grid in slices during loading, then checks which
 * grid is in use once its components have started. Grounds sets up the boxes and passes on the
 * progress of the bake; BakesWhenStarted then asks for a bake with equal settings, which is served
 * by the grid baked ahead if the scenery still stands as it did, and is done anew if not. Either
 * way the result must match a fresh bake point for point.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Navigation;

/// <summary>The walkable grid baked while a scene loads, and the bake in the frame it comes alive.</summary>
public class BakeAheadTests
{
    private static NavBakeSettings Settings() => new() { CellSize = 0.5f, AgentRadius = 0.4f };

    /// <summary>Ground, a wall, a crate that is a body, a trigger zone; the grid baked ahead last.</summary>
    private sealed class Grounds(bool wallMovesWhenAlive) : SceneBuilder
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            var wall = Box(scene, "Wall", new Vector3(-5, 1, 0), new Vector3(2, 2, 2));
            if (wallMovesWhenAlive) wall.Add<MovesWhenLoaded>();
            Box(scene, "Crate", new Vector3(5, 1, 0), new Vector3(2, 2, 2)).Add<Rigidbody>().IsKinematic = true;
            Box(scene, "Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2)).Get<BoxCollider>()!.IsTrigger = true;
            scene.Create("Navigation").Add<BakesWhenStarted>();
            yield return 0.5f;
            // Comes after the boxes, as the bake works from the scenery present. Its progress
            // fills the second half of the load: 0.5 becomes 0.75.
            foreach (var p in scene.Runtime.Navigation.BakeAhead(scene, Settings())) yield return 0.5f + p / 2;
        }

        private static SceneObject Box(Scene scene, string name, Vector3 center, Vector3 size)
        {
            var o = scene.Create(name);
            o.Transform.Position = center;
            o.Transform.LocalScale = size;
            o.Add<BoxCollider>();
            return o;
        }
    }

    private sealed class MovesWhenLoaded : Component
    {
        /// <summary>
        /// Runs after the bake ahead but before the bake at start, so the grid made during loading
        /// no longer fits the wall.
        /// </summary>
        protected override void OnLoaded() => Transform.Position = new Vector3(0, 1, -5);
    }

    private sealed class BakesWhenStarted : Component
    {
        protected override void OnStarted() => Runtime.Navigation.Bake(Settings());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_gets_the_grid_its_scenery_makes_baked_ahead_only_while_that_scenery_stands_still(bool wallMoves)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // Scenery kept across loads counts as well.
        var kept = rt.Create("Kept");
        kept.Transform.Position = new Vector3(0, 1, 10);
        kept.Transform.LocalScale = new Vector3(2, 2, 2);
        kept.Add<BoxCollider>();
        rt.KeepAcrossLoads(kept);
        rt.Scenes.Register(9, new Grounds(wallMoves));

        var load = rt.Scenes.LoadAsync(9);
        int loadingFrames = 0;
        while (!load.IsDone) { host.Step(); loadingFrames++; }
        host.Step();

        Assert.True(loadingFrames > 3, $"the bake was not spread over the loading frames: {loadingFrames}");
        Assert.Equal(!wallMoves, rt.Navigation.LastBakeAhead);
        var got = rt.Navigation.Grid!;
        Vector3 wall = wallMoves ? new(0, 0, -5) : new(-5, 0, 0);
        Assert.False(got.SamplePosition(wall, 0.5f, out _), "the wall stands where it stands");
        Assert.False(got.SamplePosition(new Vector3(0, 0, 10), 0.5f, out _), "the kept box stands");
        Assert.True(got.SamplePosition(new Vector3(5, 0, 0), 0.1f, out var underCrate) && underCrate.Y == 0, "a body is no scenery");
        Assert.True(got.SamplePosition(new Vector3(0, 0, 5), 0.1f, out _), "a trigger is no scenery");

        // The grid baked ahead is not used again, so this bake is an independent one to compare
        // with the grid taken above.
        var fresh = rt.Navigation.Bake(Settings());
        Assert.False(rt.Navigation.LastBakeAhead);
        Assert.Equal(fresh.NodeCount, got.NodeCount);
        // 60 points on each axis, from -14.75 to 14.75 in steps of one cell, cover the 30 m
        // ground.
        for (float x = -14.75f; x < 15; x += 0.5f)
            for (float z = -14.75f; z < 15; z += 0.5f)
            {
                var p = new Vector3(x, 0, z);
                Assert.Equal(fresh.SamplePosition(p, 0.01f, out var a), got.SamplePosition(p, 0.01f, out var b));
                Assert.Equal(a, b);
            }
    }
}
