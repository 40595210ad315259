namespace Korivane.Game;

/// <summary>Which NPCs the distance culling removes at the wrong time of day.</summary>
public enum MeshType
{
    /// <summary>Removed at night when far away.</summary>
    Student = 0,
    /// <summary>Removed by day when far away.</summary>
    Ghost = 1,
    /// <summary>Removed by day when far away.</summary>
    Zombie = 2,
    /// <summary>Only hidden when far away, never removed.</summary>
    None = 3,
}
