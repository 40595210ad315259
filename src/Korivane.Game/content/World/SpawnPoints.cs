using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// Where NPCs enter the grounds. Each spawn point sits on or beside a route of its kind (the
/// route nearest it is the one its NPCs walk) and only asks for an NPC while the player is
/// farther than its distance: students well out of sight, the undead a little closer under
/// cover of the dark, flowers while no one is watching the garden. Flower spawn points hold
/// the flower of their own index, one each, between the garden's beds.
/// </summary>
public static class SpawnPoints
{
    /// <summary>Metres from the player inside which a spawn point of the kind stays quiet (compared squared).</summary>
    public const float StudentDistance = 40f, UndeadDistance = 30f, FlowerDistance = 18f;

    public sealed record Placed(SceneObject Root, Spawnpoint[] Uniform, Spawnpoint[] Sportswear, Spawnpoint[] Exchange,
        Spawnpoint[] Ghost, Spawnpoint[] Zombie, Spawnpoint[] SmallFlowers, Spawnpoint[] BigFlowers);

    public static readonly Vector3[] UniformSpots = [new(-20, 0, -12), new(20, 0, -12), new(-40, 0, 20), new(24, 0, 19), new(-36, 0, MainBuilding.CorridorZ), new(0, 0, -60)];
    public static readonly Vector3[] SportswearSpots = [new(-72, 0, -40), new(-24, 0, -16), new(60, 0, 20), new(48, 0, 40)];
    public static readonly Vector3[] ExchangeSpots = [new(64, 0, -30), new(28, 0, -44), new(40, 0, 0)];
    public static readonly Vector3[] GhostSpots = [new(-30, 0, 60), new(20, 0, 70), new(-16, 0, -18), new(-70, 0, -48)];
    public static readonly Vector3[] ZombieSpots = [new(70, 0, 40), new(36, 0, 12), new(64, 0, -44), new(-24, 0, 14)];

    /// <summary>Small flowers in the two walks between the beds, big ones along the garden's south edge.</summary>
    public static Vector3[] SmallFlowerSpots()
    {
        var rows = SchoolGrounds.BedRows;
        var c = SchoolGrounds.GardenCenter;
        var spots = new List<Vector3>();
        for (int gap = 0; gap + 1 < rows.Length; gap++)
            foreach (float dx in new[] { -7f, 0f, 7f })
                spots.Add(new Vector3(c.X + dx, 0, (rows[gap] + rows[gap + 1]) / 2));
        return spots.ToArray();
    }

    public static Vector3[] BigFlowerSpots()
    {
        var c = SchoolGrounds.GardenCenter;
        float z = SchoolGrounds.BedRows[0] - SchoolGrounds.BedDepth / 2 - 2.6f;
        return [new(c.X - 8, 0, z), new(c.X, 0, z), new(c.X + 8, 0, z)];
    }

    /// <summary>Places every spawn point and hands each kind's array, in index order, to the mob manager.</summary>
    public static Placed Build(Scene scene, MobManager? mob)
    {
        var root = scene.Create("Spawn Points");
        var placed = new Placed(root,
            Kind(root, SpawnpointType.Students_uniform, UniformSpots, StudentDistance),
            Kind(root, SpawnpointType.Students_sportwear, SportswearSpots, StudentDistance),
            Kind(root, SpawnpointType.Students_exchange, ExchangeSpots, StudentDistance),
            Kind(root, SpawnpointType.Students_ghost, GhostSpots, UndeadDistance),
            Kind(root, SpawnpointType.Students_zombie, ZombieSpots, UndeadDistance),
            Kind(root, SpawnpointType.Flowers_small, SmallFlowerSpots(), FlowerDistance),
            Kind(root, SpawnpointType.Flowers_big, BigFlowerSpots(), FlowerDistance));
        if (mob != null)
        {
            mob.spawnpointsUniform = placed.Uniform;
            mob.spawnpointsSportwear = placed.Sportswear;
            mob.spawnpointsExchange = placed.Exchange;
            mob.spawnpointsGhost = placed.Ghost;
            mob.spawnpointsZombie = placed.Zombie;
            mob.spawnpointsSmallFlower = placed.SmallFlowers;
            mob.spawnpointsBigFlower = placed.BigFlowers;
        }
        return placed;
    }

    private static Spawnpoint[] Kind(SceneObject root, SpawnpointType type, Vector3[] spots, float metres)
    {
        var group = root.AddChild(type.ToString());
        var points = new Spawnpoint[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var o = group.AddChild($"{type} {i}");
            o.Transform.LocalPosition = spots[i];
            var point = o.Add<Spawnpoint>();
            point.index = i;
            point.wayPointType = type;
            point.distanceToSpawn = metres * metres;
            points[i] = point;
        }
        return points;
    }
}
