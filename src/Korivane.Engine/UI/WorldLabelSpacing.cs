using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Keeps a crowd's labels from running together on screen: nearest first, a label that would lie
/// on one already shown is hidden for the frame, so the nearer people's titles stay readable and
/// the ones behind them make room. A grid over the screen keeps it linear in the crowd's size.
/// </summary>
public sealed class WorldLabelSpacing
{
    /// <summary>Average advance of a bold glyph, in line heights (near enough for short labels).</summary>
    public const float GlyphWidth = 0.6f;
    /// <summary>The label's plate reaches this far round the text, in line heights, and the labels keep this much clear.</summary>
    public const float PlatePad = 0.25f, Gap = 0.1f;

    private const int Columns = 32, Rows = 18;
    private readonly int[] _cellHead = new int[Columns * Rows];
    private int[] _nodeNext = new int[256];
    private int[] _nodeRect = new int[256];
    private Rect[] _rects = new Rect[64];
    private int _nodes, _count;

    internal WorldLabelSpacing() { }

    /// <summary>Marks the labels hidden this frame; <paramref name="farthestFirst"/> is the draw order.</summary>
    public void Run(IReadOnlyList<WorldWidget> farthestFirst, Camera camera, float width, float height)
    {
        Array.Fill(_cellHead, -1);
        _nodes = _count = 0;
        for (int i = farthestFirst.Count - 1; i >= 0; i--)
        {
            if (farthestFirst[i] is not WorldText { KeepApart: true } label) continue;
            label.HiddenInCrowd = false;
            if (ScreenRect(label, camera, width, height) is not { } rect) continue;
            if (Overlaps(rect, width, height)) label.HiddenInCrowd = true;
            else Add(rect, width, height);
        }
    }

    /// <summary>
    /// Where a label's plate lies on a screen of <paramref name="width"/> by <paramref name="height"/>
    /// (y down), with its gap; null when it is behind the camera, off the screen or empty.
    /// </summary>
    public static Rect? ScreenRect(WorldText label, Camera camera, float width, float height)
    {
        if (label.Text.Length == 0 || width <= 0 || height <= 0) return null;
        var ct = camera.Transform;
        float ahead = Vector3.Dot(label.Transform.Position - ct.Position, ct.Forward);
        if (ahead < camera.NearClip || ahead > camera.FarClip) return null;
        float fit = label.ScreenFit(ahead);
        var local = ct.InverseTransformPoint(label.Center(ct.Right, ct.Up, fit));
        if (local.Z < camera.NearClip) return null;
        float pixelsPerUnit = height / 2 / (local.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var at = new Vector2(width / 2 + local.X * pixelsPerUnit, height / 2 - local.Y * pixelsPerUnit);
        float line = label.Size * label.WorldScale * fit * pixelsPerUnit;
        float w = (label.Text.Length * GlyphWidth + 2 * (PlatePad + Gap)) * line;
        float h = (1f + 2 * (PlatePad + Gap)) * line;
        var rect = new Rect(at.X - w / 2, at.Y - h / 2, w, h);
        if (rect.Right < 0 || rect.Bottom < 0 || rect.X > width || rect.Y > height) return null;
        return rect;
    }

    private bool Overlaps(Rect r, float width, float height)
    {
        Cells(r, width, height, out int c0, out int r0, out int c1, out int r1);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
                for (int n = _cellHead[row * Columns + col]; n >= 0; n = _nodeNext[n])
                {
                    var o = _rects[_nodeRect[n]];
                    if (r.X < o.Right && o.X < r.Right && r.Y < o.Bottom && o.Y < r.Bottom) return true;
                }
        return false;
    }

    private void Add(Rect r, float width, float height)
    {
        if (_count == _rects.Length) Array.Resize(ref _rects, _count * 2);
        _rects[_count] = r;
        Cells(r, width, height, out int c0, out int r0, out int c1, out int r1);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
            {
                if (_nodes == _nodeNext.Length)
                {
                    Array.Resize(ref _nodeNext, _nodes * 2);
                    Array.Resize(ref _nodeRect, _nodes * 2);
                }
                int cell = row * Columns + col;
                _nodeRect[_nodes] = _count;
                _nodeNext[_nodes] = _cellHead[cell];
                _cellHead[cell] = _nodes++;
            }
        _count++;
    }

    private static void Cells(Rect r, float width, float height, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Clamp((int)(r.X / width * Columns), 0, Columns - 1);
        c1 = Math.Clamp((int)(r.Right / width * Columns), 0, Columns - 1);
        r0 = Math.Clamp((int)(r.Y / height * Rows), 0, Rows - 1);
        r1 = Math.Clamp((int)(r.Bottom / height * Rows), 0, Rows - 1);
    }
}
