using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A place where NPCs of one kind enter the world. Every 5 s it asks the mob manager for one
/// more, but only while the player is far off and the kind fits the time of day. A flower spawn
/// point holds one flower at a time and only while the flowers are switched on.
/// </summary>
public sealed class Spawnpoint : Component
{
    public const float Interval = 5f;
    /// <summary>The first call comes after 1 to 4 whole seconds, so the spawn points do not all ask in one frame.</summary>
    public const int FirstCallMin = 1, FirstCallMax = 4;

    public SceneObject? player;
    /// <summary>Squared distance to the player at the last call.</summary>
    public float distance;
    /// <summary>Compared with the squared distance, so in square metres.</summary>
    public float distanceToSpawn;
    /// <summary>Position of this spawn point in the mob manager's array of its kind; a flower is bound to it.</summary>
    public int index;
    /// <summary>Flower kinds: this spawn point's flower is alive.</summary>
    public bool occupied;
    public SpawnpointType wayPointType;
    /// <summary>Flower kinds: switched on by a scene or conversation event.</summary>
    public bool canSpawn;
    public TimeManager? timeManager;
    public MobManager? mobManager;

    protected override void OnStarted()
    {
        mobManager = Runtime.Singles.First<MobManager>();
        timeManager = Runtime.Singles.First<TimeManager>();
        player = Runtime.Singles.WithTag("Player");
        MarkerMesh.Hide(Object);
        InvokeRepeating(nameof(Spawn), Random.Range(FirstCallMin, FirstCallMax + 1), Interval);
    }

    public void Spawn()
    {
        if (player == null) return;
        distance = Vector3.DistanceSquared(Transform.Position, player.Transform.Position);
        if (!(distance > distanceToSpawn) || mobManager == null) return;
        // Without a clock it is neither day nor night: only the flowers keep growing.
        bool day = timeManager is { isDayTime: true };
        bool night = timeManager is { isDayTime: false };
        bool flowerFree = !occupied && canSpawn;
        switch (wayPointType)
        {
            case SpawnpointType.Students_uniform when day: mobManager.SpawnRandomStudentUniform(index); break;
            case SpawnpointType.Students_sportwear when day: mobManager.SpawnRandomStudentSportwear(index); break;
            case SpawnpointType.Students_exchange when day: mobManager.SpawnRandomStudentExchange(index); break;
            case SpawnpointType.Students_ghost when night: mobManager.SpawnRandomStudentghost(index); break;
            case SpawnpointType.Students_zombie when night: mobManager.SpawnRandomStudentZombie(index); break;
            case SpawnpointType.Flowers_small when flowerFree: mobManager.SpawnRandomSmallFlower(index); break;
            case SpawnpointType.Flowers_big when flowerFree: mobManager.SpawnRandomBigFlower(index); break;
        }
    }

    /// <summary>Listener of a spawned flower's death: frees this spawn point when it was that flower's.</summary>
    public void CheckIndex(int a)
    {
        if (a == index && wayPointType is SpawnpointType.Flowers_small or SpawnpointType.Flowers_big) occupied = false;
    }
}
