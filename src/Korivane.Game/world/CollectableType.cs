namespace Korivane.Game;

/// <summary>What a collectable is, and so which counter and quest it belongs to.</summary>
public enum CollectableType
{
    Onigiri = 0,
    MakiRolls = 1,
    Nigiri = 2,
    Pantsu = 3,
}
