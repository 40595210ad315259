/*
 * Runs spawn points against pools of ready NPCs and judges them by how many pooled objects are
 * active. The timed tests share one path: SpawnWorld stops the clock at noon or midnight, Point
 * enters a spawn point in the mob manager's array, the host runs some seconds, and Spawned counts
 * the result. The player stands at the origin, so a point's position alone gives its distance. The
 * run times rest on the rhythm that one test here proves: a first call after 1 to 4 seconds, then
 * one every 5. The last two tests need only a bare host.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.WorldSpawn;

/// <summary>Spawn points: when they ask, how far the player must be, which kind comes at which time of day, and flower occupancy.</summary>
[Collection("PlayerData")]
public sealed class SpawnpointTests
{
    private static readonly Vector3 Far = new(30, 0, 0);   // 900 m² from the player
    private const float Threshold = 100f;                  // 10 m

    /// <summary>
    /// Each row is a kind, whether it is day, and whether it may spawn. Students in uniform,
    /// sportswear and exchange dress come by day, ghosts and zombies by night, flowers at both
    /// times.
    /// </summary>
    public static TheoryData<SpawnpointType, bool, bool> Rules => new()
    {
        { SpawnpointType.Students_uniform, true, true },
        { SpawnpointType.Students_uniform, false, false },
        { SpawnpointType.Students_sportwear, true, true },
        { SpawnpointType.Students_sportwear, false, false },
        { SpawnpointType.Students_exchange, true, true },
        { SpawnpointType.Students_exchange, false, false },
        { SpawnpointType.Students_ghost, false, true },
        { SpawnpointType.Students_ghost, true, false },
        { SpawnpointType.Students_zombie, false, true },
        { SpawnpointType.Students_zombie, true, false },
        { SpawnpointType.Flowers_small, true, true },
        { SpawnpointType.Flowers_small, false, true },
        { SpawnpointType.Flowers_big, true, true },
        { SpawnpointType.Flowers_big, false, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_far_spawn_point_brings_its_kind_only_at_its_time_of_day(SpawnpointType type, bool day, bool spawns)
    {
        using var w = new SpawnWorld(day);
        var point = w.Point(type, Far, Threshold);

        w.Host.RunSeconds(5f); // the first call comes within 4 s

        // The count is exactly one because the second call cannot come before 1 + 5 = 6 seconds.
        Assert.Equal(spawns ? 1 : 0, w.Spawned(type));
        // The distance is kept squared, 30 * 30 = 900, and is up to date even in the rows where
        // the time of day forbids the spawn.
        Assert.Equal(900f, point.distance);
    }

    /// <summary>
    /// Each kind is paired with a time at which it may spawn, so a count of zero can only be put
    /// down to the distance.
    /// </summary>
    public static TheoryData<SpawnpointType, bool> EveryKindAtItsTime => new()
    {
        { SpawnpointType.Students_uniform, true },
        { SpawnpointType.Students_sportwear, true },
        { SpawnpointType.Students_exchange, true },
        { SpawnpointType.Students_ghost, false },
        { SpawnpointType.Students_zombie, false },
        { SpawnpointType.Flowers_small, true },
        { SpawnpointType.Flowers_big, false },
    };

    [Theory]
    [MemberData(nameof(EveryKindAtItsTime))]
    public void A_spawn_point_exactly_at_its_threshold_or_nearer_never_spawns(SpawnpointType type, bool day)
    {
        using var w = new SpawnWorld(day);
        // Both points use the same kind and so the same pool, which lets one count cover them. The
        // second gives 3 * 3 + 4 * 4 = 25, well under the threshold of 100.
        var atThreshold = w.Point(type, new Vector3(0, 0, 10), Threshold);            // 100 m²: not farther
        var nearer = w.Point(type, new Vector3(3, 0, 4), Threshold, index: 1);         // 25 m²

        // Even with the latest first call the three fall at 4, 9 and 14 seconds.
        w.Host.RunSeconds(16f); // three calls each

        Assert.Equal(0, w.Spawned(type));
        Assert.Equal(100f, atThreshold.distance);
        Assert.Equal(25f, nearer.distance);
    }

    [Fact]
    public void Walker_spawn_points_keep_no_count_each_call_brings_one_more_while_the_pool_lasts()
    {
        using var w = new SpawnWorld(day: true);
        w.Point(SpawnpointType.Students_uniform, Far, Threshold);

        w.Host.RunSeconds(5f);
        Assert.Equal(1, w.Spawned(SpawnpointType.Students_uniform));
        // After 10 seconds in all, the second call has come at 9 at the latest and the third
        // cannot come before 11, so the count is exactly two.
        w.Host.RunSeconds(5f);
        Assert.Equal(2, w.Spawned(SpawnpointType.Students_uniform));
        // By 25 seconds five calls have been made, two more than the pool can serve; the extra
        // ones must bring nothing.
        w.Host.RunSeconds(15f);
        Assert.Equal(3, w.Spawned(SpawnpointType.Students_uniform)); // the pool holds three
    }

    [Fact]
    public void The_first_call_comes_after_one_to_four_whole_seconds_and_then_every_five()
    {
        var firstDelays = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            // A new world for each seed, since the seed decides the first delay.
            using var w = new SpawnWorld(day: true, seed);
            w.Point(SpawnpointType.Students_uniform, Far, Threshold);
            double created = w.Runtime.Time.GameTime;
            var spawnTimes = new List<double>();
            while (spawnTimes.Count < 3)
            {
                w.Host.Step();
                // Checked after every single frame, so each spawn is dated to the frame in which
                // it shows up.
                if (w.Spawned(SpawnpointType.Students_uniform) > spawnTimes.Count) spawnTimes.Add(w.Runtime.Time.GameTime - created);
            }

            // Started on the frame after it was made; times are read to the frame (1/60 s).
            double first = spawnTimes[0] - 1 / 60.0;
            // A spawn seen at 3.017 seconds gives 3.0 once the starting frame is taken off, and so
            // a whole delay of 3. The tolerance of 0.02 leaves room for one frame, about 0.0167.
            int whole = (int)Math.Round(first);
            Assert.InRange(whole, 1, 4);
            Assert.Equal(whole, first, 0.02);
            Assert.Equal(5.0, spawnTimes[1] - spawnTimes[0], 0.02);
            Assert.Equal(5.0, spawnTimes[2] - spawnTimes[1], 0.02);
            firstDelays.Add(whole);
        }
        // Eight seeds must give at least two different delays.
        Assert.True(firstDelays.Count > 1, "the first delay is drawn, not fixed");
    }

    [Fact]
    public void Without_a_player_a_spawn_point_does_nothing()
    {
        using var w = new SpawnWorld(day: true);
        // The player object stays in the scene and only loses its tag, before the spawn point is
        // made, so the point never has a tagged player to find.
        w.World.Player.Tag = "Untagged";
        var point = w.Point(SpawnpointType.Students_uniform, Far, Threshold);

        w.Host.RunSeconds(10f);

        Assert.Null(point.player);
        Assert.Equal(0, w.Spawned(SpawnpointType.Students_uniform));
    }

    [Theory]
    [InlineData(SpawnpointType.Flowers_small)]
    [InlineData(SpawnpointType.Flowers_big)]
    public void A_flower_spawn_point_switched_off_never_spawns_even_when_free(SpawnpointType type)
    {
        using var w = new SpawnWorld(day: true);
        // Distance and time of day both allow a spawn here, which leaves the switch as the only
        // thing that can stop it.
        var point = w.Point(type, Far, Threshold, canSpawn: false);

        w.Host.RunSeconds(16f);

        Assert.Equal(0, w.Spawned(type));
        Assert.False(point.occupied);
    }

    [Fact]
    public void A_flower_spawn_point_holds_one_flower_until_it_dies_then_grows_the_next()
    {
        using var w = new SpawnWorld(day: true);
        var point = w.Point(SpawnpointType.Flowers_small, Far, Threshold);

        w.Host.RunSeconds(5f);
        Assert.Equal(1, w.Spawned(SpawnpointType.Flowers_small));
        Assert.True(point.occupied);
        // The second flower in the pool is still free and has the right index, so only the
        // occupied flag can hold it back.
        w.Host.RunSeconds(15f); // both pooled flowers belong to this point, yet only one grows
        Assert.Equal(1, w.Spawned(SpawnpointType.Flowers_small));

        var flower = w.PoolOf(SpawnpointType.Flowers_small).First(o => o.ActiveSelf);
        w.World.Kill(flower.Get<NPCController>()!);
        // Checked without another frame: the death itself frees the point, not the later removal
        // of the body.
        Assert.False(point.occupied);

        w.Host.RunSeconds(10f); // the dead one is gone after 4 s; the next call grows a fresh one
        Assert.True(point.occupied);
        Assert.Equal(1, w.Spawned(SpawnpointType.Flowers_small));
    }

    /// <summary>
    /// Each row gives the point's kind, its own index, the index reported as dead, and whether it
    /// stays occupied. A small flower point 2 is freed by 2 but not by 1; a walker point ignores
    /// even its own index.
    /// </summary>
    [Theory]
    [InlineData(SpawnpointType.Flowers_small, 2, 2, false)]
    [InlineData(SpawnpointType.Flowers_big, 2, 2, false)]
    [InlineData(SpawnpointType.Flowers_small, 2, 1, true)]   // another spawn point's flower
    [InlineData(SpawnpointType.Flowers_big, 0, 3, true)]
    [InlineData(SpawnpointType.Students_uniform, 2, 2, true)] // walkers keep no occupancy
    [InlineData(SpawnpointType.Students_ghost, 2, 2, true)]
    public void CheckIndex_frees_only_a_flower_spawn_point_and_only_by_its_own_index(SpawnpointType type, int index, int died, bool stillOccupied)
    {
        using var host = new HeadlessHost();
        var point = host.Runtime.Create("Spawnpoint").Add<Spawnpoint>();
        point.wayPointType = type;
        point.index = index;
        point.occupied = true;

        // Called directly and with no frame run, so the outcome depends only on the three fields
        // set above.
        point.CheckIndex(died);

        Assert.Equal(stillOccupied, point.occupied);
    }

    [Fact]
    public void A_spawn_point_hides_its_marker_mesh_and_stays_active()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.Create("Spawnpoint");
        var mesh = obj.Add<MeshRenderer>();
        obj.Add<Spawnpoint>();

        host.Step();

        // The two checks together tell a hidden mesh from a switched-off object, which would hide
        // the marker as well.
        Assert.False(mesh.Enabled);
        Assert.True(obj.ActiveSelf);
    }
}
