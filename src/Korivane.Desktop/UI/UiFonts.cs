using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// The UI's typeface, DejaVu Sans regular and bold, rasterised at a few sizes; text picks the
/// nearest size at or above what it needs and scales down. Without the font files it falls
/// back to raylib's built-in font (with a warning), which reads poorly but keeps the game usable.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 34, 48, 68, 96 };

    private readonly FontAtlas[] _regular;
    private readonly FontAtlas[] _bold;

    private UiFonts(FontAtlas[] regular, FontAtlas[] bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static UiFonts Load(string folder, Log log)
    {
        var codepoints = Codepoints();
        var regular = LoadFamily(Path.Combine(folder, "DejaVuSans.ttf"), codepoints, log);
        var bold = LoadFamily(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints, log) ?? regular;
        if (regular == null)
        {
            log.Warning($"UI font not found in {folder}; texts use raylib's built-in font");
            var fallback = new[] { new FontAtlas(Raylib.GetFontDefault(), owned: false) };
            return new UiFonts(fallback, bold ?? fallback);
        }
        return new UiFonts(regular, bold!);
    }

    private static FontAtlas[]? LoadFamily(string path, int[] codepoints, Log log)
    {
        if (!File.Exists(path)) return null;
        var atlases = new FontAtlas[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                log.Warning($"UI font {Path.GetFileName(path)} did not load at {Sizes[i]} px");
                for (int j = 0; j < i; j++) atlases[j].Dispose();
                return null;
            }
            atlases[i] = new FontAtlas(font, owned: true);
        }
        return atlases;
    }

    /// <summary>The atlas for text drawn this many pixels high.</summary>
    public FontAtlas Pick(bool bold, float pixelSize)
    {
        var family = bold ? _bold : _regular;
        foreach (var atlas in family)
            if (atlas.BaseSize >= pixelSize * 0.95f) return atlas;
        return family[^1];
    }

    // Latin-1 plus the punctuation and symbols the game's labels use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x25B2, 0x25BC,
            // The reward screens' marks: swords, shield diamond, tick, flowers.
            0x2694, 0x25C6, 0x2714, 0x273F, 0x2740,
            // The quest marker's arrows.
            0x25B6, 0x25C0, 0x25E2, 0x25E3, 0x25E4, 0x25E5,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var a in _regular) a.Dispose();
        if (_bold != _regular) foreach (var a in _bold) a.Dispose();
    }
}
