namespace Korivane.Engine;

/// <summary>
/// Layer numbers (0..31) and their names. The engine gives meaning to two of them (everything
/// starts on Default; ray and sphere casts skip Ignore Raycast unless asked); the game names
/// the rest at start with <see cref="Define"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>Names a layer; the same name and number every run, so defining it again changes nothing.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
        lock (Names) Names[layer] = name;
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
