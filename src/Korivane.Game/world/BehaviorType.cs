namespace Korivane.Game;

/// <summary>Whether an NPC attacks the player on sight.</summary>
public enum BehaviorType
{
    NonAggressive = 0,
    Aggressive = 1,
}
