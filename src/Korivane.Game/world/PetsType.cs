namespace Korivane.Game;

/// <summary>The two kinds of companion, each with its own follow point beside the player.</summary>
public enum PetsType
{
    Dragon = 0,
    Unicron = 1,
}
