using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The dressing rule of the style scripts: every style object hidden, then the chosen one shown.</summary>
public static class StyleRack
{
    /// <summary>
    /// Hides every object, then shows <paramref name="chosen"/>'s unless it is <paramref name="none"/>
    /// or has no object (a value from a damaged save shows nothing rather than failing).
    /// </summary>
    public static void ShowOne(SceneObject?[] objects, int chosen, int none)
    {
        foreach (var o in objects) o?.SetActive(false);
        if (chosen != none && (uint)chosen < (uint)objects.Length) objects[chosen]?.SetActive(true);
    }
}
