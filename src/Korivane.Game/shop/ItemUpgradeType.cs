namespace Korivane.Game;

/// <summary>The one bonus a pet, dragon or accessory gives while it is equipped.</summary>
public enum ItemUpgradeType
{
    HEALTH = 0,
    DAMAGE = 1,
    RESISTANCE = 2,
    GOLD = 3,
    XP = 4,
    NONE = 5,
}
