using System.Numerics;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// One raylib font at one pixel size, with its glyph metrics copied into managed arrays so
/// measuring and drawing text never marshals strings.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _index = new();
    private readonly float[] _advance;
    private readonly Vector2[] _offset;
    private readonly Rectangle[] _source;
    private readonly int _fallback;

    public FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        int n = font.GlyphCount;
        _advance = new float[n];
        _offset = new Vector2[n];
        _source = new Rectangle[n];
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _index.TryAdd(g.Value, i);
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Pixel height the glyphs were rasterised at.</summary>
    public int BaseSize => _font.BaseSize;
    public uint TextureId => _font.Texture.Id;

    public int GlyphOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    /// <summary>How far the pen moves after a glyph drawn at a pixel size.</summary>
    public float Advance(int glyph, float size) => glyph < _advance.Length ? _advance[glyph] * size / _font.BaseSize : 0f;

    /// <summary>Where the glyph's quad goes relative to the pen (top of the line) and which part of the atlas it shows.</summary>
    public void Quad(int glyph, float size, out Vector2 offset, out Vector2 quadSize, out Vector4 uv)
    {
        float k = size / _font.BaseSize;
        var src = _source[glyph];
        offset = _offset[glyph] * k;
        quadSize = new Vector2(src.Width, src.Height) * k;
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        uv = new Vector4(src.X / tw, src.Y / th, (src.X + src.Width) / tw, (src.Y + src.Height) / th);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
