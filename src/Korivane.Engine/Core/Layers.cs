namespace Korivane.Engine;

/// <summary>
/// The one table of layer names (0..31). Content may name more layers at start-up;
/// the numbers the game relies on are fixed here.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Interactable = 9;
    public const int Player = 10;
    public const int PlayerSpells = 11;
    public const int Props = 12;
    public const int NPC = 13;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[UI] = "UI";
        Names[Ground] = "Ground";
        Names[Interactable] = "Interactable";
        Names[Player] = "Player";
        Names[PlayerSpells] = "PlayerSpells";
        Names[Props] = "Props";
        Names[NPC] = "NPC";
    }

    public static string? NameOf(int layer) => layer is >= 0 and < 32 ? Names[layer] : null;

    /// <summary>Number of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    public const int AllLayers = ~0;
}
