/*
 * Sends navigation agents over small baked scenes and checks where they get to, which way they
 * face and what their path state reports. Each test makes its own NavScene, adds any scenery,
 * bakes the grid and only then creates agents, since the grid has to know the boxes before paths
 * are asked for. The simulation advances when a test calls Frames or WalkUntilNear, so every
 * position is read after a known number of steps. Boxes are given by centre and full size: a
 * building 10 m wide at the origin has its walls at 5 and -5.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Tests.Navigation;

public class AgentTests
{
    [Fact]
    public void Agent_walks_round_the_building_to_its_destination_without_entering_it()
    {
        using var s = new NavScene();
        s.Box("Building", new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        s.Bake();
        var agent = s.Agent("Student", new Vector3(1, 0, -10));
        var goal = new Vector3(-1, 0, 10);
        agent.SetDestination(goal);

        float closest = float.PositiveInfinity;
        // The result is -1 on running out of frames and 0 if the agent is there already, so the
        // check for more than 0 asks for a real walk that arrived.
        int frames = s.WalkUntilNear(agent, goal, 0.05f, 60 * 15, () =>
        {
            var p = agent.Transform.Position;
            // Distance to the building's outline: how far the point lies beyond the half width of
            // 5 on each axis, or 0 within it. At (8, 9) that is 3 and 4, so 5 m; inside the
            // building it is 0.
            float dx = MathF.Max(MathF.Abs(p.X) - 5, 0), dz = MathF.Max(MathF.Abs(p.Z) - 5, 0);
            closest = MathF.Min(closest, MathF.Sqrt(dx * dx + dz * dz));
        });

        Assert.True(frames > 0, "never arrived");
        Assert.True(closest > 0.1f, $"came within {closest} m of the walls");
        s.Frames(30);
        Assert.True(agent.Velocity.Length() < 0.05f, "should stand at the destination");
        Assert.Equal(0f, agent.RemainingDistance, 0.05f);
    }

    [Fact]
    public void An_agent_standing_still_and_pushed_aside_by_a_walker_keeps_facing_where_it_faced()
    {
        using var s = new NavScene();
        s.Bake();
        var standing = s.Agent("Teacher", new Vector3(0, 0, 0));
        // A half turn, so that the direction to be kept is not the one an agent starts with.
        standing.Transform.Rotation = MathX.Euler(0, 180, 0);
        var facing = standing.Transform.Forward;
        // A walker passing right through her place shoves her aside.
        var walker = s.Agent("Pet", new Vector3(0.3f, 0, 4));
        walker.SetDestination(new Vector3(0.3f, 0, -4));
        var start = standing.Transform.Position;
        s.Frames(120);

        // Guards the next check: had she not been moved, keeping her direction would prove
        // nothing.
        Assert.True(NavScene.Flat(standing.Transform.Position - start).Length() > 0.1f, "the walker never pushed her");
        // The dot product of two unit vectors; above 0.99 means she turned by less than about 8
        // degrees.
        Assert.True(Vector3.Dot(facing, standing.Transform.Forward) > 0.99f, $"she turned to {standing.Transform.Forward}");
        // The walker, on its way, turned to face where it walks.
        Assert.True(walker.Transform.Forward.Z < -0.9f, $"the walker faces {walker.Transform.Forward}");
    }

    [Fact]
    public void Remaining_distance_follows_the_path_and_shrinks_as_the_agent_walks()
    {
        using var s = new NavScene();
        s.Box("Building", new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        s.Bake();
        var straight = s.Agent("Straight", new Vector3(10, 0, -10));
        var round = s.Agent("Round", new Vector3(1, 0, -10));
        straight.SetDestination(new Vector3(10, 0, 10));
        round.SetDestination(new Vector3(-1, 0, 10));
        // One frame, so that both agents have a path to measure. They may have taken a first step
        // by then, hence the wide tolerance against the computed path.
        s.Frames(1);

        float roundStart = round.RemainingDistance;
        var path = new NavPath();
        s.Nav.CalculatePath(new Vector3(1, 0, -10), new Vector3(-1, 0, 10), path);
        // The straight line through the building is √(2² + 20²) = 20.1 m, so more than 20.2 shows
        // that the distance is measured along the path.
        Assert.True(roundStart > 20.2f, $"round the building: {roundStart}");
        Assert.Equal(path.Length, roundStart, 0.5f);

        float before = straight.RemainingDistance;
        var at = straight.Transform.Position;
        s.Frames(60);
        float walked = NavScene.Flat(straight.Transform.Position - at).Length();
        Assert.Equal(before - walked, straight.RemainingDistance, 0.05f);
        // The lane at x = 10 is clear of the building and 20 m long, so what is left is 20 minus
        // the distance from the start.
        Assert.Equal(20f - NavScene.Flat(straight.Transform.Position - new Vector3(10, 0, -10)).Length(), straight.RemainingDistance, 0.05f);
    }

    [Fact]
    public void Stopped_agent_stands_with_its_path_released_one_walks_on_and_warp_moves_at_once_without_a_path()
    {
        using var s = new NavScene();
        s.Bake();
        var agent = s.Agent("Npc", new Vector3(0, 0, -10));
        agent.SetDestination(new Vector3(0, 0, 10));
        s.Frames(30);

        agent.IsStopped = true;
        var stoppedAt = agent.Transform.Position;
        s.Frames(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path outlives the stop, which is why the agent walks on below without a new
        // SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        s.Frames(30);
        Assert.True(agent.Transform.Position.Z > stoppedAt.Z + 1f);

        var spawn = new Vector3(7, 0, 3);
        Assert.True(agent.Warp(spawn));
        Assert.Equal(spawn, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        // Further frames show that the old destination does not pull the agent back from where it
        // was warped.
        s.Frames(30);
        Assert.Equal(spawn, agent.Transform.Position);
    }

    [Fact]
    public void Reactivated_agent_is_released_and_has_no_path()
    {
        using var s = new NavScene();
        s.Bake();
        var agent = s.Agent("Ghost", new Vector3(0, 0, -10));
        agent.SetDestination(new Vector3(0, 0, 10));
        s.Frames(10);
        agent.IsStopped = true;

        agent.Object.SetActive(false);
        s.Frames(5);
        agent.Object.SetActive(true);
        var at = agent.Transform.Position;
        s.Frames(30);

        // Switching the object off and on drops both the stop and the path, so the agent is free
        // to move but stays put until it gets a new destination.
        Assert.False(agent.IsStopped);
        Assert.False(agent.HasPath);
        Assert.Equal(at, agent.Transform.Position);
        agent.SetDestination(new Vector3(0, 0, 10));
        s.Frames(30);
        Assert.True(agent.Transform.Position.Z > at.Z + 1f, "a fresh destination must move it");
    }

    [Fact]
    public void Far_search_is_spread_over_frames_within_the_budget_and_the_agent_then_sets_off()
    {
        using var s = new NavScene();
        s.Box("Building", new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        s.Bake();
        s.Nav.PathNodesPerFrame = 40;
        var agent = s.Agent("Npc", new Vector3(1, 0, -15));
        agent.SetDestination(new Vector3(-1, 0, 15));

        int pendingFrames = 0;
        // The cap ends the loop if the search never finishes; the count is then 1000 and fails the
        // range check below.
        while (agent.PathPending && pendingFrames < 1000)
        {
            Assert.False(agent.HasPath);
            // Infinity while the search runs, so that a distance not yet known cannot pass for
            // having arrived.
            Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
            s.Frames(1);
            pendingFrames++;
        }

        // At least 3 frames show that the budget of 40 nodes a frame really split the search.
        Assert.InRange(pendingFrames, 3, 999);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        s.Frames(30);
        Assert.True(agent.Transform.Position.Z > -14f);
    }

    [Fact]
    public void Agent_walks_up_onto_a_raised_area_and_stands_on_its_height()
    {
        using var s = new NavScene();
        s.Box("Step", new Vector3(0, 0.15f, 5), new Vector3(6, 0.3f, 4));
        s.Bake();
        var agent = s.Agent("Sensei", new Vector3(0, 0, -2));
        agent.BaseOffset = 0.1f;
        agent.SetDestination(new Vector3(0, 0, 5));

        int frames = s.WalkUntilNear(agent, new Vector3(0, 0, 5), 0.05f, 600);

        Assert.True(frames > 0);
        // The box is centred at 0.15 and 0.3 high, so its top is at 0.3; the base offset adds 0.1.
        // WalkUntilNear ignores height, so it is checked here.
        Assert.Equal(0.3f + 0.1f, agent.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_apart()
    {
        using var s = new NavScene();
        s.Bake();
        var a = s.Agent("A", new Vector3(-3, 0, 0));
        var b = s.Agent("B", new Vector3(3, 0, 0));
        a.Radius = b.Radius = 0.5f;
        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);

        s.Frames(180);

        float gap = NavScene.Flat(a.Transform.Position - b.Transform.Position).Length();
        // Two radii of 0.5 would keep the centres 1 m apart; 0.7 allows for some squeeze as both
        // press towards the same point.
        Assert.True(gap > 0.7f, $"agents stand {gap} m apart");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void One_stopped_in_a_doorway_steps_aside_only_for_an_agent_with_the_right_of_way(bool rightOfWay, bool getsThrough)
    {
        using var s = new NavScene();
        // A wall across the way with a doorway of 1.6 m at x = 0.
        s.Box("Wall West", new Vector3(-10.8f, 1.5f, 0), new Vector3(20, 3, 0.3f));
        // The walls end at x = -0.8 and 0.8. The fighter in the middle takes up 0.8 m and leaves
        // 0.4 on either side, too little for a walker 0.8 wide, so it gets through only if the
        // fighter gives way.
        s.Box("Wall East", new Vector3(10.8f, 1.5f, 0), new Vector3(20, 3, 0.3f));
        s.Bake();
        var fighter = s.Agent("Fighter", new Vector3(0, 0, 0));
        fighter.Radius = 0.4f;
        s.Frames(2);
        fighter.IsStopped = true;
        var walker = s.Agent("Walker", new Vector3(0, 0, -5));
        walker.Radius = 0.4f;
        walker.RightOfWay = rightOfWay;
        walker.SetDestination(new Vector3(0, 0, 5));

        int frames = s.WalkUntilNear(walker, new Vector3(0, 0, 5), 0.3f, 600);

        // WalkUntilNear gives -1 when the walker never arrives, so 0 or more means it got through.
        Assert.Equal(getsThrough, frames >= 0);
        Assert.True(fighter.IsStopped);
        Assert.True(s.Nav.Grid!.SamplePosition(fighter.Transform.Position, 0.01f, out _), "pushed off the walkable ground");
        if (!rightOfWay) Assert.Equal(Vector3.Zero, NavScene.Flat(fighter.Transform.Position));
    }

    [Fact]
    public void Chasing_a_moving_target_in_sight_needs_no_search()
    {
        using var s = new NavScene();
        s.Box("Building", new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        s.Bake();
        s.Nav.PathNodesPerFrame = 0; // no searches at all this time
        var agent = s.Agent("Npc", new Vector3(10, 0, -10));

        for (int i = 0; i < 60; i++)
        {
            // The target creeps from z = -4 to -1.05 in the open lane beside the building. With no
            // search budget, a destination that needed a search would stay pending.
            agent.SetDestination(new Vector3(10, 0, -4 + i * 0.05f));
            Assert.False(agent.PathPending);
            s.Frames(1);
        }

        // At least 2.5 m covered: being given a new destination each frame must not keep the agent
        // from walking.
        Assert.True(agent.Transform.Position.Z > -7.5f);
    }
}
