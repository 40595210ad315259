using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The shaders the game's materials name, and their properties; the desktop renderer draws each one.</summary>
public static class GameShaders
{
    public const string ToonLit = "Toon/Lit";
    public const string ToonBasic = "Toon/Basic";
    public const string Unlit = "Unlit";
    /// <summary>See-through skin of the character family (ghosts, zombies).</summary>
    public const string SkinTransparent = "Toon/SkinTransparent";
    /// <summary>Eyes of the character family, drawn over the face with alpha.</summary>
    public const string EyeTransparent = "Toon/EyeTransparent";
    /// <summary>Burns the surface away where the noise "_DissolveSrc" is below "_Amount" (0 whole, 1 gone).</summary>
    public const string Dissolve = "Dissolve/Dissolve_TexturCoords";

    public const string DissolveAmount = "_Amount";
    public const string DissolveSource = "_DissolveSrc";
    public const string DissolveSourceBump = "_DissolveSrcBump";

    /// <summary>The lit cel look most of the school is drawn with.</summary>
    public static Material Toon(string name, Color color) => new(name, ToonLit, color);
}
