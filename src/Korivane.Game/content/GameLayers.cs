using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The game's layers: numbers the scenes and the code rely on, named for the engine at start.</summary>
public static class GameLayers
{
    public const int UI = 5;
    public const int Ground = 8;
    /// <summary>Things the player can select and use (doors, cabinets, story characters).</summary>
    public const int Interactable = 9;
    public const int Player = 10;
    /// <summary>The player's area attacks; the layer the ultimate is cast on.</summary>
    public const int PlayerSpells = 11;
    public const int Props = 12;
    public const int NPC = 13;

    /// <summary>What a blob shadow may fall on.</summary>
    public static int ShadowGround => Layers.Mask(Ground, Layers.Default);

    public static void Define()
    {
        Layers.Define(UI, "UI");
        Layers.Define(Ground, "Ground");
        Layers.Define(Interactable, "Interactable");
        Layers.Define(Player, "Player");
        Layers.Define(PlayerSpells, "PlayerSpells");
        Layers.Define(Props, "Props");
        Layers.Define(NPC, "NPC");
    }
}
