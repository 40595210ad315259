/*
 * Starts the shipped game scene once and checks that its world data agree with each other: spawn
 * points, routes, pools, doors, food items and the clock. GameSceneWorld is the shared fixture; it
 * boots the game, waits for the navigation grid and hands out the runtime and the mob manager. The
 * tests only read from that world, which is why they can share it in any order. Kinds pairs each
 * spawn point type with its array and its route finder, and Reaches answers whether one place can
 * be walked to from another; the spawn point, route and room tests build on these two.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.WorldSpawn;

/// <summary>
/// The real game, started headless once straight into the game scene: the world's clock, spawn
/// points, routes, doors and props as shipped. Strict, so a fault while the scene starts fails
/// the fixture, and the start must log no warning.
/// </summary>
public sealed class GameSceneWorld : IDisposable
{
    /// <summary>
    /// Owned by the fixture and released in Dispose, so tests must not dispose of the host they get
    /// from it.
    /// </summary>
    private readonly GameRun _run;
    public HeadlessHost Host => _run.Host;

    public GameSceneWorld()
    {
        // Player data outlives a single run, so it is reset before the game starts and again after
        // the run is disposed of. Without the second reset, later tests would inherit what this
        // scene left behind.
        PlayerData.ResetToDefaults();
        _run = GameRun.StartGame();
        // Loaded and started: the walkable grid is baked from the scenery.
        Assert.True(Host.RunUntil(() => Runtime.Navigation.Grid != null, 5f));
        // One more frame runs after the grid appears, and the warnings are read only then, so a
        // warning from that frame counts too.
        Host.Step();
        Assert.Empty(_run.Warnings);
    }

    public Runtime Runtime => Host.Runtime;
    public MobManager Mob => Runtime.FindFirst<MobManager>()!;

    public void Dispose()
    {
        _run.Dispose();
        PlayerData.ResetToDefaults();
    }
}

/// <summary>
/// The collection name keeps these tests from running in parallel with others that touch the same
/// player data. The class fixture means one game start for all the tests here, so a test that
/// changes the scene would affect the rest.
/// </summary>
[Collection("PlayerData")]
public sealed class GameSceneWorldTests : IClassFixture<GameSceneWorld>
{
    private readonly GameSceneWorld _w;

    public GameSceneWorldTests(GameSceneWorld world) => _w = world;

    private Runtime Runtime => _w.Runtime;
    private Korivane.Engine.Navigation Nav => Runtime.Navigation;

    /// <summary>
    /// One row for each kind: its type, the mob manager's array for it, and the method that finds a
    /// route from a spawn point. Flowers do not walk, so their route is null and the route test
    /// skips them.
    /// </summary>
    private (SpawnpointType Type, Spawnpoint?[] Points, Func<Transform, Transform[]>? Route)[] Kinds()
    {
        var m = _w.Mob;
        return
        [
            (SpawnpointType.Students_uniform, m.spawnpointsUniform, m.findClosestUniformWayPoints),
            (SpawnpointType.Students_sportwear, m.spawnpointsSportwear, m.findClosestSportswearWayPoints),
            (SpawnpointType.Students_exchange, m.spawnpointsExchange, m.findClosestExchangeWayPoints),
            (SpawnpointType.Students_ghost, m.spawnpointsGhost, m.findClosestGhostWayPoints),
            (SpawnpointType.Students_zombie, m.spawnpointsZombie, m.findClosestZombieWayPoints),
            (SpawnpointType.Flowers_small, m.spawnpointsSmallFlower, null),
            (SpawnpointType.Flowers_big, m.spawnpointsBigFlower, null),
        ];
    }

    /// <summary>
    /// A complete path alone is not enough: its last corner must also lie within 0.6 of the target,
    /// measured on the ground plane so that height does not matter. A path that ends at X 10, Z 5
    /// for a target at X 10.3, Z 5.4 is 0.5 off and passes. The status is tested first, so the
    /// corners are read only for a complete path.
    /// </summary>
    private bool Reaches(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        return Nav.CalculatePath(from, to, path) == NavPathStatus.Complete
            && Vector2.Distance(new Vector2(path.Corners[^1].X, path.Corners[^1].Z), new Vector2(to.X, to.Z)) < 0.6f;
    }

    [Fact]
    public void Scenery_is_solid_and_what_is_solid_is_not_walked_on()
    {
        // The fountain basin, a classroom desk, a garden bed, the main building's upper block from below.
        var desk = MainBuilding.RoomOf(RoomKind.Classroom);
        // A sample fails the test only if it is found and lies at floor height. A hit above 0.1 is
        // allowed, since that is the top of the solid thing and not the ground it stands on.
        foreach (var solid in new[] { SchoolGrounds.FountainCenter, new Vector3(MainBuilding.West + 0.15f, 0, 30), new Vector3(SchoolGrounds.GardenCenter.X, 0, SchoolGrounds.BedRows[1]) })
            Assert.False(Nav.SamplePosition(solid, 0.2f, out var p) && p.Y < 0.1f, $"walkable at {solid}");
        // A classroom desk can't be walked through.
        var hits = Runtime.Physics.Raycast(new Vector3(desk.X0 + 4.2f + 0.5f, 0.73f, desk.Center.Z + 0.8f), -Vector3.UnitX, out _, 1f);
        // The ray starts 4.7 in from the room's X0 at a height of 0.73 and runs 1 towards lower X,
        // so something solid must stand between 3.7 and 4.7.
        Assert.True(hits);
        // The counter-check: open ground must be found with the same 0.2 radius. Otherwise a grid
        // with nothing walkable would pass the checks above.
        Assert.True(Nav.SamplePosition(new Vector3(0, 0, -20), 0.2f, out _));
    }

    [Fact]
    public void Every_kind_has_spawn_points_standing_in_its_array_at_their_own_index_on_walkable_ground()
    {
        foreach (var (type, points, _) in Kinds())
        {
            Assert.NotEmpty(points);
            for (int i = 0; i < points.Length; i++)
            {
                // An empty slot in the array makes the next line throw, so gaps fail the test as
                // well.
                var p = points[i]!;
                // Flowers name their spawn point by index, so a point's index has to equal its
                // slot in the array.
                Assert.Equal(i, p.index);
                Assert.Equal(type, p.wayPointType);
                Assert.True(p.distanceToSpawn > 0, $"{type} {i} has no distance");
                Assert.True(Nav.SamplePosition(p.Transform.Position, 0.4f, out _), $"{type} {i} at {p.Transform.Position} is not on walkable ground");
            }
        }
    }

    [Fact]
    public void Every_walker_spawn_point_has_a_walkable_route_of_its_kind_whose_first_point_is_a_way_out()
    {
        foreach (var (type, points, route) in Kinds())
        {
            if (route == null) continue;
            foreach (var p in points)
            {
                var from = p!.Transform.Position;
                var waypoints = route(p.Transform);
                // The first entry is the exit, so three entries mean at least two points to walk
                // by before leaving.
                Assert.True(waypoints.Length >= 3, $"{type} {p.index}: a route of {waypoints.Length}");
                var exit = waypoints[0].Object;
                Assert.Equal("EvacuationPoint", exit.Tag);
                Assert.True(exit.Get<BoxCollider>()!.IsTrigger);
                // Its route starts near it, so the NPC walks the part of the grounds it came in at.
                Assert.InRange(waypoints.Skip(1).Min(w => Vector3.Distance(w.Position, from)), 0f, 30f);
                foreach (var w in waypoints)
                    Assert.True(Reaches(from, w.Position), $"{type} {p.index}: no way from {from} to {w.Object.Name} at {w.Position}");
            }
        }
    }

    [Fact]
    public void There_is_one_flower_of_each_size_for_every_flower_spawn_point_and_they_grow_in_the_garden()
    {
        var pooler = Runtime.FindFirst<ObjectPooler>()!;
        // Sorted and compared with 0 to n-1, the indices must each occur exactly once. For three
        // spawn points 0, 1, 2 passes, while 0, 1, 1 or 0, 2 fails.
        var small = pooler.smallFlowers.Select(f => f.Get<DestructedRaiseEvent>()!.spawnpointIndex).Order();
        var big = pooler.bigFlowers.Select(f => f.Get<DestructedRaiseEvent>()!.spawnpointIndex).Order();
        Assert.Equal(Enumerable.Range(0, _w.Mob.spawnpointsSmallFlower.Length), small);
        Assert.Equal(Enumerable.Range(0, _w.Mob.spawnpointsBigFlower.Length), big);

        var garden = SchoolGrounds.GardenCenter;
        foreach (var p in _w.Mob.spawnpointsSmallFlower.Concat(_w.Mob.spawnpointsBigFlower))
        {
            var d = p!.Transform.Position - garden;
            // The garden is taken as a box 30 by 24 around its centre, with height ignored.
            Assert.True(MathF.Abs(d.X) < 15 && MathF.Abs(d.Z) < 12, $"flower spawn point {p.index} at {p.Transform.Position} is outside the garden");
        }
        var controller = Runtime.FindFirst<SpawnpointsController>()!;
        // The controller keeps its own lists of the same objects. They are compared in order, so
        // adding a flower spawn point means entering it in both places.
        Assert.Equal(_w.Mob.spawnpointsSmallFlower.Select(p => p!.Object), controller.smallFlowersSpawnpoints);
        Assert.Equal(_w.Mob.spawnpointsBigFlower.Select(p => p!.Object), controller.bigFlowersSpawnpoints);
    }

    [Fact]
    public void Conversations_reach_the_switches_by_name_and_each_food_has_at_least_ten_items_hidden()
    {
        // Looked up by name on purpose, since the name is what conversations use; renaming the
        // object must fail here.
        var controller = Runtime.Find("SpawnpointsController")!.Get<SpawnpointsController>()!;

        foreach (var (parent, type) in new[] { (controller.onigiri, CollectableType.Onigiri), (controller.makiRolls, CollectableType.MakiRolls), (controller.nigiri, CollectableType.Nigiri) })
        {
            // Compared with the quest's own target, so raising that target without hiding more
            // items breaks the test.
            Assert.True(parent!.Children.Count >= CollectableObjectsScript.QuestTarget);
            Assert.All(parent.Children, c =>
            {
                Assert.False(c.ActiveSelf);
                Assert.Equal(type, c.Get<CollectableObjectsScript>()!.collectableT);
                // The item may lie on a table or shelf, so its height is dropped and the ground
                // below is sampled: a walkable spot must be within 0.4.
                Assert.True(Nav.SamplePosition(c.Transform.Position with { Y = 0 }, 0.4f, out _), $"{c.Name} is out of reach");
            });
        }
        Assert.All(Runtime.FindFirst<ObjectPooler>()!.pantsu, p => Assert.Equal(CollectableType.Pantsu, p!.Get<CollectableObjectsScript>()!.collectableT));
    }

    [Fact]
    public void From_the_gate_every_room_of_the_ground_floor_can_be_walked_into_and_each_has_a_door_for_the_player()
    {
        var entrance = new Vector3(MainBuilding.EntranceX, 0, MainBuilding.South - 6);
        Assert.True(Reaches(SchoolGrounds.GatePosition + new Vector3(0, 0, 4), entrance));
        var doors = Runtime.FindAll<DoorScript>();
        foreach (var room in MainBuilding.Rooms)
        {
            // The corridor runs north of the south-side rooms and south of the others, so the sign
            // flips with the side. For a south-side room with its doorway at Z 10, the corridor is
            // probed at 11.2 and the room at 8.5.
            Assert.True(Reaches(entrance, room.Doorway + new Vector3(0, 0, room.SouthSide ? 1.2f : -1.2f)), $"the corridor outside {room.Name}");
            Assert.True(Reaches(entrance, room.Doorway + new Vector3(0, 0, room.SouthSide ? -1.5f : 1.5f)), $"inside {room.Name}");
            // These two kinds are excused from the door check only; both route checks above have
            // already run for them.
            if (room.Kind is RoomKind.EntranceHall or RoomKind.PrincipalsOffice) continue;
            // A door belongs to a room if it stands within 0.01 of the doorway. A door without a
            // leaf, or whose leaf has no box collider, does not count.
            Assert.Contains(doors, d => Vector3.Distance(d.Transform.Position, room.Doorway) < 0.01f && d.door?.Get<BoxCollider>() != null);
        }
        // The principal's door stays shut to the player until the exam-theft story opens it.
        var cabinet = Runtime.Find("Principal's Cabinet Door")!;
        Assert.Null(cabinet.Get<DoorScript>());
        // With no DoorScript to open it, the enabled collider is what keeps the player out.
        Assert.True(cabinet.FindChild(Doors.LeafName)!.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_clock_opens_the_morning_and_the_player_carries_the_chest_pick_up_and_both_follow_points()
    {
        var clock = Runtime.FindFirst<TimeManager>()!;
        Assert.Single(Runtime.FindAll<TimeManager>());
        Assert.True(clock.isDayTime);
        Assert.Equal(7, clock.currentHour);
        // The prefix accepts any minute from 7:30 to 7:39, so the time that passes while the
        // fixture starts does not matter.
        Assert.StartsWith("TIME: 7:3", clock.timeText!.Text);
        Assert.True(_w.Host.LogLines.Contains("Day!"));

        var player = Runtime.FindWithTag("Player")!;
        Assert.NotNull(player.Get<PickUpItemScript>());
        // The follow points must be direct children of the player, so that they move along with
        // it.
        Assert.Same(player, Runtime.FindWithTag(WorldContent.UnicornFollow)!.Parent);
        Assert.Same(player, Runtime.FindWithTag(WorldContent.DragonFollow)!.Parent);
    }
}
