namespace Korivane.Game;

/// <summary>The kinds of opponent in the school world.</summary>
public enum NPCType
{
    studentUniform = 0,
    studentSportswear = 1,
    studentExchange = 2,
    ghost = 3,
    zombie = 4,
    Monika = 5,
    Pandora = 6,
    Asuka = 7,
    mainCharacter = 8,
    FlowerSmall = 9,
    FlowerBig = 10,
}

/// <summary>The groups of kinds that behave alike.</summary>
public static class NPCTypes
{
    /// <summary>Day opponents: they evacuate at night and show an interaction icon.</summary>
    public static bool IsStudent(this NPCType type) => type is NPCType.studentUniform or NPCType.studentSportswear or NPCType.studentExchange;

    /// <summary>Rooted to the ground: no patrol tick, no weapon model.</summary>
    public static bool IsFlower(this NPCType type) => type is NPCType.FlowerSmall or NPCType.FlowerBig;

    /// <summary>They hold their boss waypoint instead of patrolling.</summary>
    public static bool IsBoss(this NPCType type) => type is NPCType.Monika or NPCType.Pandora or NPCType.Asuka;

    /// <summary>Night opponents: they evacuate when day begins.</summary>
    public static bool IsUndead(this NPCType type) => type is NPCType.ghost or NPCType.zombie;
}
