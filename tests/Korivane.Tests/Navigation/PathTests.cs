using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Navigation;

public class PathTests
{
    /// <summary>A 10 × 10 m building in the middle of the ground.</summary>
    private static NavScene WithBuilding()
    {
        var s = new NavScene();
        s.Box("Building", new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        s.Bake();
        return s;
    }

    private static float DistanceOutsideBuilding(Vector3 p)
    {
        float dx = MathF.Max(MathF.Abs(p.X) - 5, 0), dz = MathF.Max(MathF.Abs(p.Z) - 5, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void Path_goes_round_the_building_with_few_corners_and_keeps_the_agent_radius_clear()
    {
        using var s = WithBuilding();
        var path = new NavPath();

        var status = s.Nav.CalculatePath(new Vector3(1, 0, -10), new Vector3(-1, 0, 10), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(1, 0, -10), path.Corners[0]);
        Assert.Equal(new Vector3(-1, 0, 10), path.Corners[^1]);
        Assert.InRange(path.Corners.Count, 3, 6); // smoothed: around two corners, not a staircase of cells
        for (int i = 1; i < path.Corners.Count; i++)
            for (float t = 0; t <= 1; t += 0.02f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.True(DistanceOutsideBuilding(p) >= 0.4f - 0.26f, $"leg {i} comes within {DistanceOutsideBuilding(p)} m of the wall at {p}");
            }
        Assert.InRange(path.Length, 22f, 26f); // 20 m straight through; round the corner at ±5.4 it is about 23.6
    }

    [Fact]
    public void Thin_fence_blocks_the_way_and_the_path_goes_round_its_end()
    {
        using var s = new NavScene();
        s.Box("Fence", new Vector3(-5, 0.5f, 0), new Vector3(30, 1, 0.05f)); // from x = -20 to 10
        s.Bake();
        var path = new NavPath();

        s.Nav.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, c => c.X > 10f);
        Assert.True(path.Length > 20f);
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_ending_near_it()
    {
        using var s = new NavScene();
        // A walled pen nobody can enter.
        s.Box("Pen N", new Vector3(10, 1, 14), new Vector3(8, 2, 0.4f));
        s.Box("Pen S", new Vector3(10, 1, 6), new Vector3(8, 2, 0.4f));
        s.Box("Pen E", new Vector3(14, 1, 10), new Vector3(0.4f, 2, 8));
        s.Box("Pen W", new Vector3(6, 1, 10), new Vector3(0.4f, 2, 8));
        s.Bake();
        var path = new NavPath();

        var status = s.Nav.CalculatePath(new Vector3(-10, 0, 10), new Vector3(10, 0, 10), path);

        Assert.Equal(NavPathStatus.Partial, status);
        // Just outside the pen, on whichever side: 4 m from the middle plus half a wall and the agent radius.
        float endToGoal = NavScene.Flat(path.Corners[^1] - new Vector3(10, 0, 10)).Length();
        Assert.InRange(endToGoal, 4.6f, 5.2f);
    }

    [Fact]
    public void Search_over_its_node_limit_settles_for_a_partial_path_towards_the_goal()
    {
        using var s = WithBuilding();
        s.Nav.MaxNodesPerPath = 60;
        var path = new NavPath();

        var status = s.Nav.CalculatePath(new Vector3(0, 0, -15), new Vector3(0, 0, 15), path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.True(path.Corners[^1].Z > -15f + 1f, "the partial path should head for the goal");
    }

    [Fact]
    public void Baked_grid_follows_ground_heights_and_blocks_high_obstacles_and_low_headroom()
    {
        using var s = new NavScene();
        s.Box("Kerb", new Vector3(5, 0.15f, 0), new Vector3(4, 0.3f, 4));
        s.Box("Wall", new Vector3(-5, 1, 0), new Vector3(4, 2, 4));
        s.Box("Table", new Vector3(0, 0.75f, 8), new Vector3(3, 0.1f, 3)); // too low to walk under
        var grid = s.Bake();

        Assert.True(grid.SamplePosition(new Vector3(5, 0, 0), 0.1f, out var onKerb));
        Assert.Equal(0.3f, onKerb.Y, 1e-3f);
        Assert.False(grid.SamplePosition(new Vector3(-5, 0, 0), 1f, out _)); // the wall's top is no use: 2 m up
        Assert.False(grid.SamplePosition(new Vector3(-5, 0, 2.2f), 0.1f, out _)); // within the agent radius of the wall (face at 2)
        Assert.True(grid.SamplePosition(new Vector3(-5, 0, 2.2f), 0.4f, out var beside));
        Assert.Equal(0f, beside.Y, 1e-3f);
        Assert.Equal(2.5f, beside.Z, 0.01f); // the nearest walkable point, not a cell centre
        Assert.True(grid.SamplePosition(new Vector3(0, 0, 8), 0.1f, out var onTable)); // only the table top is a surface there
        Assert.Equal(0.8f, onTable.Y, 1e-3f);
    }
}
