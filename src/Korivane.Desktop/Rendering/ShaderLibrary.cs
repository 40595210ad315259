using Korivane.Engine;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// The shaders materials can name. Anything else draws as "Toon/Lit", with one warning per
/// unknown name so a typo in content shows in the log without flooding it.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    public const string Transparent = "Toon/Transparent";
    public const string Dissolve = "Dissolve/Dissolve_TexturCoords";

    private readonly Dictionary<string, ShaderProgram> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ShaderProgram ToonLit { get; }
    public ShaderProgram ToonBasic { get; }
    public ShaderProgram Unlit { get; }
    public ShaderProgram TransparentToon { get; }
    public ShaderProgram DissolveProgram { get; }
    public ShaderProgram Outline { get; }

    public ShaderLibrary(Log log)
    {
        _log = log;
        ToonLit = Load(Material.ToonLit, ShaderPass.Opaque, 0, ShaderSources.ToonLit)
            ?? throw new InvalidOperationException("the graphics driver refused the basic toon shader; nothing can be drawn");
        ToonBasic = Load(Material.ToonBasic, ShaderPass.Opaque, 1, ShaderSources.ToonBasic) ?? ToonLit;
        Unlit = Load(Material.Unlit, ShaderPass.Opaque, 2, ShaderSources.Unlit) ?? ToonLit;
        DissolveProgram = Load(Dissolve, ShaderPass.Opaque, 3, ShaderSources.Dissolve) ?? ToonLit;
        TransparentToon = Load(Transparent, ShaderPass.Transparent, 4, ShaderSources.Transparent) ?? ToonLit;
        Outline = Load("Outline", ShaderPass.Opaque, 5, ShaderSources.Outline) ?? Unlit;
        foreach (var p in new[] { ToonLit, ToonBasic, Unlit, TransparentToon, DissolveProgram }) _byName.TryAdd(p.Name, p);
    }

    private ShaderProgram? Load(string name, ShaderPass pass, int order, string fragment)
    {
        var p = ShaderProgram.Compile(name, pass, order, ShaderSources.Vertex, fragment);
        if (p == null) _log.Warning($"Shader '{name}' did not compile; its materials draw with a fallback");
        return p;
    }

    /// <summary>The program for a material's shader name.</summary>
    public ShaderProgram Find(string? name)
    {
        if (name != null && _byName.TryGetValue(name, out var p)) return p;
        string key = name ?? "";
        if (_warned.Add(key)) _log.Warning($"Unknown shader '{key}'; drawing with {Material.ToonLit}");
        return ToonLit;
    }

    /// <summary>
    /// The program for a see-through material (alpha below 1): the lit toon shaders swap to their
    /// translucent variant; the others blend as they are.
    /// </summary>
    public ShaderProgram ForTranslucent(ShaderProgram program) =>
        program == ToonLit || program == ToonBasic ? TransparentToon : program;

    public void Dispose()
    {
        var seen = new HashSet<ShaderProgram>(_byName.Values) { Outline };
        foreach (var p in seen) p.Dispose();
    }
}
