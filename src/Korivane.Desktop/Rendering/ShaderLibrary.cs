using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// The shaders the game's materials can name (<see cref="GameShaders"/>). Anything else draws as
/// "Toon/Lit", with one warning per unknown name so a typo in content shows in the log without
/// flooding it.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, ShaderProgram> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log _log;

    public ShaderProgram ToonLit { get; }
    public ShaderProgram ToonBasic { get; }
    public ShaderProgram Unlit { get; }
    public ShaderProgram SkinTransparent { get; }
    public ShaderProgram EyeTransparent { get; }
    public ShaderProgram Dissolve { get; }
    public ShaderProgram Outline { get; }
    // The untextured forms (see ShaderSources): what nearly every material in the game draws with.
    public ShaderProgram ToonLitPlain { get; }
    public ShaderProgram ToonBasicPlain { get; }
    public ShaderProgram UnlitPlain { get; }

    public ShaderLibrary(Log log)
    {
        _log = log;
        ToonLit = Load(GameShaders.ToonLit, 0, ShaderSources.ToonLit)
            ?? throw new InvalidOperationException("the graphics driver refused the basic toon shader; nothing can be drawn");
        ToonBasic = Load(GameShaders.ToonBasic, 1, ShaderSources.ToonBasic) ?? ToonLit;
        Unlit = Load(GameShaders.Unlit, 2, ShaderSources.Unlit) ?? ToonLit;
        Dissolve = Load(GameShaders.Dissolve, 3, ShaderSources.Dissolve) ?? ToonLit;
        SkinTransparent = Load(GameShaders.SkinTransparent, 4, ShaderSources.SkinTransparent) ?? ToonLit;
        // Eyes are flat colour like the basic toon shader; they only differ in being drawn see-through.
        EyeTransparent = Load(GameShaders.EyeTransparent, 5, ShaderSources.ToonBasic) ?? ToonBasic;
        ToonLitPlain = Load(GameShaders.ToonLit, 7, ShaderSources.ToonLitPlain, ShaderSources.ToonLitPlainVertex) ?? ToonLit;
        ToonBasicPlain = Load(GameShaders.ToonBasic, 8, ShaderSources.FlatFragment, ShaderSources.ToonBasicPlainVertex) ?? ToonBasic;
        UnlitPlain = Load(GameShaders.Unlit, 9, ShaderSources.FlatFragment, ShaderSources.UnlitPlainVertex) ?? Unlit;
        Outline = Load("Outline", 6, ShaderSources.FlatFragment, ShaderSources.OutlineVertex) ?? UnlitPlain;
        foreach (var p in new[] { ToonLit, ToonBasic, Unlit, Dissolve, SkinTransparent, EyeTransparent }) _byName.TryAdd(p.Name, p);
    }

    private ShaderProgram? Load(string name, int order, string fragment, string vertex = ShaderSources.Vertex)
    {
        var p = ShaderProgram.Compile(name, order, vertex, fragment);
        if (p == null) _log.Warning($"Shader '{name}' did not compile; its materials draw with a fallback");
        return p;
    }

    /// <summary>The program for a material's shader name.</summary>
    public ShaderProgram Find(string? name)
    {
        if (name != null && _byName.TryGetValue(name, out var p)) return p;
        string key = name ?? "";
        if (_warned.Add(key)) _log.Warning($"Unknown shader '{key}'; drawing with {GameShaders.ToonLit}");
        return ToonLit;
    }

    /// <summary>
    /// The program for a material drawn without a texture of its own: the plain form of its
    /// shader where there is one, as only the texture tells the two apart.
    /// </summary>
    public ShaderProgram Untextured(ShaderProgram program) =>
        program == ToonLit ? ToonLitPlain : program == ToonBasic || program == EyeTransparent ? ToonBasicPlain : program == Unlit ? UnlitPlain : program;

    /// <summary>
    /// The program for a see-through material (alpha below 1): the toon shaders swap to their
    /// translucent family members; the others blend as they are.
    /// </summary>
    public ShaderProgram ForTranslucent(ShaderProgram program) =>
        program == ToonLit || program == ToonLitPlain ? SkinTransparent : program == ToonBasic || program == ToonBasicPlain ? EyeTransparent : program;

    /// <summary>Every program at its <see cref="ShaderProgram.Order"/> (a fallback stands in for one that did not compile).</summary>
    public ShaderProgram[] ByOrder()
    {
        var all = new[] { ToonLit, ToonBasic, Unlit, Dissolve, SkinTransparent, EyeTransparent, Outline, ToonLitPlain, ToonBasicPlain, UnlitPlain };
        var table = new ShaderProgram[all.Max(p => p.Order) + 1];
        Array.Fill(table, ToonLit);
        foreach (var p in all) table[p.Order] = p;
        return table;
    }

    public void Dispose()
    {
        var seen = new HashSet<ShaderProgram>(_byName.Values) { Outline, ToonLitPlain, ToonBasicPlain, UnlitPlain };
        foreach (var p in seen) p.Dispose();
    }
}
