namespace Korivane.Game;

/// <summary>The kind of NPC a spawn point brings into the world.</summary>
public enum SpawnpointType
{
    Students_uniform = 0,
    Students_sportwear = 1,
    Students_ghost = 2,
    Students_zombie = 3,
    Students_exchange = 4,
    Flowers_small = 5,
    Flowers_big = 6,
}
