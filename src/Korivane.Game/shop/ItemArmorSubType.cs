namespace Korivane.Game;

/// <summary>The armour slot an item would go in.</summary>
public enum ItemArmorSubType
{
    None = 0,
    Head = 1,
    Chest = 2,
    Hands = 3,
    Legs = 4,
    Boots = 5,
}
