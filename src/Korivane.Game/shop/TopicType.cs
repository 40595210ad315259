namespace Korivane.Game;

/// <summary>The shop's topics, one panel each.</summary>
public enum TopicType
{
    Weapon = 0,
    Boost = 1,
    Coins = 2,
    Crystals = 3,
    Hair = 4,
    Eyes = 5,
    Accessories = 6,
    Pets = 7,
    Dragons = 8,
    Characters = 9,
}
