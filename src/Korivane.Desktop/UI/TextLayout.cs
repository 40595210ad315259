using System.Numerics;
using System.Text;
using Korivane.Engine.UI;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// Breaks a text into lines (at newlines, and at spaces to fit a width) and draws them aligned
/// in a box. Keeps one reusable line list, so a frame of labels makes no garbage.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.12f;

    private readonly record struct Line(int Start, int End, float Width);

    private readonly List<Line> _lines = new();
    private string _text = "";
    private FontAtlas _font = null!;
    private float _size;

    // What the last layout was asked for (see LaidOutFor).
    private string? _forText;
    private bool _forBold, _forWrap, _forShrink;
    private float _forSize, _forWidth, _forHeight;

    public float Width { get; private set; }
    /// <summary>Bumped by every <see cref="Run"/>, so a picture of the layout knows when it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// True when the last layout remembered (<see cref="Remember"/>) was made for the same request, so
    /// drawing it again needs no new layout. The text compares by content: a label rebuilt each
    /// frame with the same words is still the same layout.
    /// </summary>
    public bool LaidOutFor(string text, bool bold, float size, float width, float height, bool wrap, bool shrink) =>
        _forText != null && bold == _forBold && wrap == _forWrap && shrink == _forShrink
        && size == _forSize && (!wrap && !shrink || width == _forWidth) && (!shrink || height == _forHeight)
        && (ReferenceEquals(text, _forText) || string.Equals(text, _forText, StringComparison.Ordinal));

    public void Remember(string text, bool bold, float size, float width, float height, bool wrap, bool shrink)
    {
        _forText = text;
        _forBold = bold;
        _forSize = size;
        _forWidth = width;
        _forHeight = height;
        _forWrap = wrap;
        _forShrink = shrink;
    }
    public float Height => _lines.Count == 0 ? 0 : _size + (_lines.Count - 1) * _size * LineSpacing;

    public void Run(string text, FontAtlas font, float size, float maxWidth)
    {
        _text = text;
        _font = font;
        _size = size;
        Version++;
        _lines.Clear();
        Width = 0;
        int lineStart = 0, lastSpace = -1, i = 0;
        float width = 0, widthAfterSpace = 0;
        while (i < text.Length)
        {
            int cp = Next(text, i, out int n);
            if (cp == '\n')
            {
                Add(lineStart, i, width);
                i += n;
                lineStart = i;
                width = 0;
                lastSpace = -1;
                continue;
            }
            float adv = font.Advance(font.GlyphOf(cp), size);
            if (width + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace, widthAfterSpace - font.Advance(font.GlyphOf(' '), size));
                    width -= widthAfterSpace;
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                    continue; // the same character again, now on the new line
                }
                Add(lineStart, i, width);
                lineStart = i;
                width = 0;
            }
            width += adv;
            if (cp == ' ') { lastSpace = i; widthAfterSpace = width; }
            i += n;
        }
        Add(lineStart, text.Length, width);
    }

    private void Add(int start, int end, float width)
    {
        _lines.Add(new Line(start, end, width));
        Width = MathF.Max(Width, width);
    }

    /// <summary>Draws the laid-out lines aligned inside a box on a surface.</summary>
    public void Draw(in Surface s, Rect box, TextAlign align, Vector2 shift, Color color)
    {
        if (color.A == 0) return;
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - Height) * 0.5f,
            _ => box.Bottom - Height,
        } + shift.Y;
        foreach (var line in _lines)
        {
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.Right - line.Width,
            } + shift.X;
            DrawLine(s, line, x, y, color);
            y += _size * LineSpacing;
        }
    }

    private void DrawLine(in Surface s, Line line, float x, float y, Color color)
    {
        uint tex = _font.TextureId;
        for (int i = line.Start; i < line.End;)
        {
            int cp = Next(_text, i, out int n);
            i += n;
            int g = _font.GlyphOf(cp);
            if (cp != ' ')
            {
                _font.Quad(g, _size, out var offset, out var size, out var uv);
                s.Quad(new Rect(x + offset.X, y + offset.Y, size.X, size.Y), uv, color, tex);
            }
            x += _font.Advance(g, _size);
        }
    }

    private static int Next(string text, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = 1;
            return '?';
        }
        return rune.Value;
    }
}
