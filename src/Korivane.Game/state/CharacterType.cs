namespace Korivane.Game;

/// <summary>The playable characters: Miku is the default, Senpai comes with the main story, the rest are sold.</summary>
public enum CharacterType
{
    Miku = 0,
    Senpai = 1,
    Minami = 2,
    Honoka = 3,
    Mizore = 4,
    Ren = 5,
    Annelotte = 6,
    Shizuka = 7,
    Shiro = 8,
}
