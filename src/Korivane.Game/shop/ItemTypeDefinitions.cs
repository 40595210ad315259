namespace Korivane.Game;

/// <summary>What using an item does.</summary>
public enum ItemTypeDefinitions
{
    HEALTH = 0,
    COINS = 1,
    CRYSTALS = 2,
    WEAPON = 3,
    ARMOR = 4,
    BUFF = 5,
    PET = 6,
    EMPTY = 7,
}
