using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Tests.World;

namespace Korivane.Tests.WorldSpawn;

/// <summary>
/// The NPC test school (a player at the origin, a mob manager) with a stopped clock at noon or
/// midnight, filled pools of every kind (three of each walker, two small flowers and one big
/// one, all bound to spawn point 0), a route for every walker kind far off to the north, and
/// spawn points made on request.
/// </summary>
internal sealed class SpawnWorld : IDisposable
{
    public readonly NpcWorld World;
    public readonly TimeManager Clock;
    public readonly ObjectPooler Pooler;

    public SpawnWorld(bool day, int seed = 1)
    {
        World = new NpcWorld(seed: seed);
        Clock = Runtime.Create("TimeManager").Add<TimeManager>();
        Clock.isDayTime = day;
        Clock.time = day ? 12 * 3600 : 0;

        Pooler = Runtime.Create("ObjectPooler").Add<ObjectPooler>();
        Pooler.uniformStudent = Three(NPCType.studentUniform);
        Pooler.sportswearStudents = Three(NPCType.studentSportswear);
        Pooler.exchangeStudents = Three(NPCType.studentExchange);
        Pooler.ghostStudents = Three(NPCType.ghost);
        Pooler.zombieStudents = Three(NPCType.zombie);
        Pooler.smallFlowers = new[] { Flower(NPCType.FlowerSmall), Flower(NPCType.FlowerSmall) };
        Pooler.bigFlowers = new[] { Flower(NPCType.FlowerBig) };

        Route<UniformWaypoint>(0);
        Route<SportswearWaypoint>(10);
        Route<ExchangeWaypoints>(20);
        Route<GhostWaypoint>(30);
        Route<ZombieWaypoint>(40);
        World.Host.RunSeconds(8.1f); // every pool is filled by now
    }

    public void Dispose() => World.Dispose();

    public Runtime Runtime => World.Runtime;
    public HeadlessHost Host => World.Host;
    public MobManager Mob => World.Mob!;

    private static SceneObject[] Three(NPCType type) => Enumerable.Repeat(NpcWorld.Template(type), 3).ToArray();

    private static SceneObject Flower(NPCType type)
    {
        var flower = NpcWorld.Template(type);
        flower.Get<DestructedRaiseEvent>()!.spawnpointIndex = 0;
        return flower;
    }

    private void Route<TMarker>(float x) where TMarker : RouteMarker, new()
    {
        var group = Runtime.Create(typeof(TMarker).Name + " Route");
        group.AddChild("Exit").Transform.LocalPosition = new Vector3(x, 0, 200);
        var point = group.AddChild("Point");
        point.Transform.LocalPosition = new Vector3(x, 0, 150);
        point.Add<TMarker>();
    }

    /// <summary>A spawn point of a kind, entered in the mob manager's array at its index.</summary>
    public Spawnpoint Point(SpawnpointType type, Vector3 at, float distanceToSpawn, int index = 0, bool canSpawn = true)
    {
        var point = Runtime.Create(type + " " + index).Add<Spawnpoint>();
        point.Transform.Position = at;
        point.wayPointType = type;
        point.index = index;
        point.distanceToSpawn = distanceToSpawn;
        point.canSpawn = canSpawn;
        ref var array = ref ArrayOf(type);
        if (array.Length <= index) Array.Resize(ref array, index + 1);
        array[index] = point;
        return point;
    }

    private ref Spawnpoint?[] ArrayOf(SpawnpointType type)
    {
        switch (type)
        {
            case SpawnpointType.Students_uniform: return ref Mob.spawnpointsUniform;
            case SpawnpointType.Students_sportwear: return ref Mob.spawnpointsSportwear;
            case SpawnpointType.Students_exchange: return ref Mob.spawnpointsExchange;
            case SpawnpointType.Students_ghost: return ref Mob.spawnpointsGhost;
            case SpawnpointType.Students_zombie: return ref Mob.spawnpointsZombie;
            case SpawnpointType.Flowers_small: return ref Mob.spawnpointsSmallFlower;
            default: return ref Mob.spawnpointsBigFlower;
        }
    }

    /// <summary>The pool a kind of spawn point draws from.</summary>
    public List<SceneObject> PoolOf(SpawnpointType type) => type switch
    {
        SpawnpointType.Students_uniform => Pooler.uniformStudentsPooledObjects,
        SpawnpointType.Students_sportwear => Pooler.sportswearStudentsPooledObjects,
        SpawnpointType.Students_exchange => Pooler.exchangeStudentsPooledObjects,
        SpawnpointType.Students_ghost => Pooler.ghostsStudentsPooledObjects,
        SpawnpointType.Students_zombie => Pooler.zombieStudentsPooledObjects,
        SpawnpointType.Flowers_small => Pooler.smallFlowersPooledObjects,
        _ => Pooler.bigFlowersPooledObjects,
    };

    public int Spawned(SpawnpointType type) => PoolOf(type).Count(o => o.ActiveSelf);
}
