namespace Korivane.Game;

/// <summary>Picks the voice of a character, and whether a defeated one may drop a collectable.</summary>
public enum Gender
{
    male = 0,
    female = 1,
    none = 2,
}
