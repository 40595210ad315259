/*
 * Checks the path from a spawn request to a living NPC: the mob manager takes a free instance from
 * the pooler, places it at the spawn point, gives it the nearest matching route and sets its
 * numbers from the table row for the player's level. The constructor builds the world and waits
 * until the pools are filled, because a spawn before that would find nothing to take. Tests then
 * add routes and spawn points, call a spawn method and look at the pooled instances by slot. The
 * world's tables add the row number to each value, so a result shows which row was used.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.World;

/// <summary>Spawns: a pooled NPC placed at its spawn point, with a route near it and numbers for the player's level.</summary>
[Collection("PlayerData")]
public sealed class SpawnTests : IDisposable
{
    private readonly NpcWorld _world;
    private readonly ObjectPooler _pooler;
    private MobManager Mob => _world.Mob!;

    public SpawnTests()
    {
        PlayerData.ResetToDefaults();
        _world = new NpcWorld();
        _pooler = _world.Runtime.Create("ObjectPooler").Add<ObjectPooler>();
        var student = NpcWorld.Template(NPCType.studentUniform);
        _pooler.uniformStudent = new[] { student, student };
        // The order is reversed on purpose: slot 0 belongs to spawn point 1 and slot 1 to spawn
        // point 0, which the flower test relies on.
        _pooler.smallFlowers = new[] { Flower(spawnpointIndex: 1), Flower(spawnpointIndex: 0) };
        _world.Host.RunSeconds(5.1f); // the uniform and small-flower pools are filled by now
    }

    public void Dispose() => _world.Dispose();

    private static SceneObject Flower(int spawnpointIndex)
    {
        var flower = NpcWorld.Template(NPCType.FlowerSmall);
        // Set on the template, so the copies in the pool carry it too.
        flower.Get<DestructedRaiseEvent>()!.spawnpointIndex = spawnpointIndex;
        return flower;
    }

    private Spawnpoint Point(Vector3 at, int index, SpawnpointType type)
    {
        var point = _world.Runtime.Create("Spawnpoint " + index).Add<Spawnpoint>();
        point.Transform.Position = at;
        point.index = index;
        point.wayPointType = type;
        return point;
    }

    /// <summary>A route group: its way out first, then the marked patrol points.</summary>
    private SceneObject RouteGroup<TMarker>(string name, params Vector3[] points) where TMarker : RouteMarker, new()
    {
        // The group stays at the origin, so the local positions given here are world positions as
        // well.
        var group = _world.Runtime.Create(name);
        group.AddChild("Exit").Transform.LocalPosition = points[0];
        // Only the points after the first get the marker, so the way out has no part in the search
        // for the nearest route.
        for (int i = 1; i < points.Length; i++)
        {
            var p = group.AddChild("Point " + i);
            p.Transform.LocalPosition = points[i];
            p.Add<TMarker>();
        }
        return group;
    }

    [Fact]
    public void A_student_spawns_at_its_spawn_point_on_the_route_nearest_that_point_not_the_player()
    {
        RouteGroup<UniformWaypoint>("By the player", new(0, 0, -5), new(1, 0, 1), new(2, 0, 2));
        var far = RouteGroup<UniformWaypoint>("By the gate", new(100, 0, 60), new(95, 0, 50), new(90, 0, 55));
        RouteGroup<GhostWaypoint>("Ghost route", new(100, 0, 48), new(100, 0, 49)); // nearer, but not for students
        // From here the gate route's nearest marker is 5 away at (95, 0, 50), while the player's
        // is about 110 away. The ghost marker is only 1 away but of the wrong type.
        Mob.spawnpointsUniform = new[] { Point(new Vector3(100, 0, 50), 0, SpawnpointType.Students_uniform) };

        Mob.SpawnRandomStudentUniform(0);

        var npc = _pooler.uniformStudentsPooledObjects[0].Get<NPCController>()!;
        Assert.True(npc.Object.ActiveSelf);
        Assert.Equal(new Vector3(100, 0, 50), npc.Transform.Position);
        Assert.Equal(Quaternion.Identity, npc.Transform.Rotation);
        Assert.Equal(new[] { "Exit", "Point 1", "Point 2" }, npc.waypoints.Select(t => t.Object.Name));
        Assert.Same(far, npc.waypoints[0].Object.Parent);
        Assert.True(npc.isNPCAlive);
        // The first target is element 1, since element 0 is the way out and not a patrol point.
        Assert.Equal(1, npc.index);
        Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
    }

    [Fact]
    public void Of_two_markers_at_the_same_distance_the_first_in_the_scene_chooses_the_route()
    {
        // Both markers lie exactly 10 from the spawn point at (0, 0, 30), one on each side, so
        // only their order in the scene can decide.
        var first = RouteGroup<UniformWaypoint>("First", new(0, 0, 80), new(10, 0, 30));
        RouteGroup<UniformWaypoint>("Second", new(0, 0, 90), new(-10, 0, 30));
        Mob.spawnpointsUniform = new[] { Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform) };

        Mob.SpawnRandomStudentUniform(0);

        Assert.Same(first, _pooler.uniformStudentsPooledObjects[0].Get<NPCController>()!.waypoints[0].Object.Parent);
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(35, 30, 35)] // the row stops at 30; the NPC's own level follows the player
    public void A_spawn_sets_the_row_for_the_player_s_level_and_the_NPC_s_numbers_from_it(int playerLevel, int row, int npcLevel)
    {
        RouteGroup<UniformWaypoint>("Route", new(0, 0, 80), new(10, 0, 30));
        Mob.spawnpointsUniform = new[] { Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform) };
        // The level is changed before the spawn, which is when the row is chosen. Level 35 uses
        // row 30, giving 230 health and 37 damage, while the NPC itself becomes level 35.
        _world.Player.Get<CharacterStats>()!.characterDefinition.charLevel = playerLevel;

        Mob.SpawnRandomStudentUniform(0);

        var numbers = _pooler.uniformStudentsPooledObjects[0].Get<CharacterStats>()!.characterDefinition;
        Assert.Equal(row, Mob.playerLevel);
        Assert.Equal(200 + row, numbers.maxHealth);
        Assert.Equal(200 + row, numbers.currentHealth);
        Assert.Equal(7 + row, numbers.baseDamage);
        Assert.Equal(npcLevel, numbers.charLevel);
    }

    [Fact]
    public void After_a_level_up_kills_keep_the_row_of_the_last_spawn_until_the_next()
    {
        RouteGroup<UniformWaypoint>("Route", new(0, 0, 80), new(10, 0, 30));
        Mob.spawnpointsUniform = new[] { Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform) };
        var player = _world.Player.Get<CharacterStats>()!.characterDefinition;
        player.charLevel = 2;
        Mob.SpawnRandomStudentUniform(0);

        // The level-up alone changes nothing: kills still pay 4 + 2 = 6 coins. The second spawn
        // moves the row to 3, and with it the pay to 7.
        player.charLevel = 3;
        Assert.Equal(4 + 2, Mob.CoinsReward());
        Mob.SpawnRandomStudentUniform(0);
        Assert.Equal(4 + 3, Mob.CoinsReward());
    }

    [Fact]
    public void With_the_pool_used_up_a_spawn_does_nothing()
    {
        RouteGroup<UniformWaypoint>("Route", new(0, 0, 80), new(10, 0, 30));
        Mob.spawnpointsUniform = new[] { Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform) };
        Mob.SpawnRandomStudentUniform(0);
        Mob.SpawnRandomStudentUniform(0);
        // The pool holds two and both are out. The new level is there to be noticed: had the third
        // request got as far as choosing a row, the row would now be 9 and not 1.
        _world.Player.Get<CharacterStats>()!.characterDefinition.charLevel = 9;

        Mob.SpawnRandomStudentUniform(0);

        Assert.All(_pooler.uniformStudentsPooledObjects, o => Assert.True(o.ActiveSelf));
        Assert.Equal(1, Mob.playerLevel); // nothing spawned, so the row did not move
    }

    [Fact]
    public void A_wave_bigger_than_a_frame_s_share_comes_out_over_the_next_frames_in_the_order_asked()
    {
        RouteGroup<UniformWaypoint>("Route", new(0, 0, 80), new(10, 0, 30));
        Mob.spawnpointsUniform = new[]
        {
            Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform),
            Point(new Vector3(20, 0, 30), 1, SpawnpointType.Students_uniform),
        };
        // With one spawn a frame, the first request is served at once and the other two wait.
        // Point 1 is asked for first, so slot 0 has to appear at x = 20, which tells the order
        // asked from the order of the points.
        Mob.spawnsPerFrame = 1;
        var pool = _pooler.uniformStudentsPooledObjects;

        Mob.SpawnRandomStudentUniform(1);
        Mob.SpawnRandomStudentUniform(0);
        Mob.SpawnRandomStudentUniform(1); // one more than the pool holds

        Assert.True(pool[0].ActiveSelf);
        Assert.Equal(new Vector3(20, 0, 30), pool[0].Transform.Position);
        Assert.False(pool[1].ActiveSelf);
        Assert.Equal(2, Mob.WaitingSpawns);

        _world.Host.Step();
        Assert.True(pool[1].ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 30), pool[1].Transform.Position) < 0.1f); // it has set off since
        Assert.Equal(1, Mob.WaitingSpawns);

        _world.Host.Step(); // its turn comes with the pool used up: dropped, as an immediate spawn would be
        Assert.Equal(0, Mob.WaitingSpawns);
        Assert.All(pool, o => Assert.True(o.ActiveSelf));
        Assert.True(Vector3.Distance(new Vector3(20, 0, 30), pool[0].Transform.Position) < 0.5f); // not taken for the third
    }

    [Fact]
    public void A_respawned_NPC_s_bar_is_full_until_the_next_hit()
    {
        RouteGroup<UniformWaypoint>("Route", new(0, 0, 80), new(10, 0, 30));
        Mob.spawnpointsUniform = new[] { Point(new Vector3(0, 0, 30), 0, SpawnpointType.Students_uniform) };
        Mob.SpawnRandomStudentUniform(0);
        var npc = _pooler.uniformStudentsPooledObjects[0].Get<NPCController>()!;
        _world.Host.Step();
        var bar = npc.Object.GetInChildren<EnemyHealthBar>()!;
        // The bar has to be seen partly empty first, or a full bar after the respawn would prove
        // nothing. White is read after a second of running time, not straight after the update.
        npc.Combat();
        npc.Get<CharacterStats>()!.characterDefinition.currentHealth = 1;
        bar.UpdateSlider();
        _world.Host.RunSeconds(1f);
        Assert.True(bar.whiteImage!.FillAmount < 1f);
        _world.Kill(npc);
        // Runs past the four-second removal, so slot 0 is free again and, as the lowest, is the
        // one reused. A different instance would have a fresh bar and hide a leftover fill.
        _world.Host.RunSeconds(4.1f);

        Mob.SpawnRandomStudentUniform(0);
        _world.Host.Step();

        Assert.Same(npc.Object, _pooler.uniformStudentsPooledObjects[0]);
        Assert.Equal(1f, bar.redImage!.FillAmount);
        Assert.Equal(1f, bar.whiteImage.FillAmount);
        // Compares with the current maximum, because the respawn sets the numbers from the table
        // again.
        Assert.Equal(npc.Get<CharacterStats>()!.characterDefinition.maxHealth, npc.Get<CharacterStats>()!.GetHealth());
    }

    [Fact]
    public void A_flower_spawns_only_at_its_own_spawn_point_and_its_death_frees_it()
    {
        var zero = Point(new Vector3(0, 0, 40), 0, SpawnpointType.Flowers_small);
        var one = Point(new Vector3(40, 0, 0), 1, SpawnpointType.Flowers_small);
        Mob.spawnpointsSmallFlower = new[] { zero, one };

        Mob.SpawnRandomSmallFlower(0); // the first free flower belongs to spawn point 1: nothing spawns
        Assert.All(_pooler.smallFlowersPooledObjects, o => Assert.False(o.ActiveSelf));
        // The refused request must leave the point unoccupied, or the flower that belongs there
        // could be kept out later.
        Assert.False(zero.occupied);

        Mob.SpawnRandomSmallFlower(1);
        var flower = _pooler.smallFlowersPooledObjects[0];
        Assert.True(flower.ActiveSelf);
        Assert.Equal(new Vector3(40, 0, 0), flower.Transform.Position);
        Assert.True(one.occupied);
        // The player is at level 1, so the small-flower table's row 1 applies: 300 + 1.
        Assert.Equal(300 + 1, flower.Get<CharacterStats>()!.GetHealth());
        _world.Host.Step();

        _world.Kill(flower.Get<NPCController>()!);

        // The point is free as soon as the flower dies, with no time run in between, so it does
        // not wait for the body to be removed.
        Assert.False(one.occupied);
    }
}
