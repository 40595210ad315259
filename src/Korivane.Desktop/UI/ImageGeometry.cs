using System.Numerics;
using Korivane.Engine.UI;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>Draws an image rectangle cut by its fill: a bar shortened along one axis, or a clock sweep.</summary>
internal static class ImageGeometry
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    public static void Draw(in Surface s, Rect r, ImageFill fill, Color color, uint texture)
    {
        if (fill.IsFull) { s.Quad(r, FullUv, color, texture); return; }
        float a = fill.Amount;
        if (a <= 0f) return;
        bool far = fill.Origin == FillOrigin.Far;
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * a;
                var part = far ? new Rect(r.Right - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                var uv = far ? new Vector4(1 - a, 0, 1, 1) : new Vector4(0, 0, a, 1);
                s.Quad(part, uv, color, texture);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * a;
                var part = far ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.Bottom - h, r.Width, h);
                var uv = far ? new Vector4(0, 0, 1, a) : new Vector4(0, 1 - a, 1, 1);
                s.Quad(part, uv, color, texture);
                break;
            }
            case FillMethod.Radial360:
                Radial(s, r, a, far, fill.Clockwise, color, texture);
                break;
        }
    }

    // Up to nine rim points: every 45° corner or edge middle the sweep passes, then where it ends.
    private static void Radial(in Surface s, Rect r, float amount, bool fromBottom, bool clockwise, Color color, uint texture)
    {
        Span<Vector2> rim = stackalloc Vector2[10];
        Span<Vector2> rimUv = stackalloc Vector2[10];
        float end = amount * MathF.Tau;
        int n = 0;
        for (float angle = 0; ; angle += MathF.PI / 4)
        {
            bool last = angle >= end - 1e-5f;
            float at = last ? end : angle;
            var unit = OnSquare(at, fromBottom, clockwise); // -1..1 on the square's rim
            var uv = (unit + Vector2.One) * 0.5f;
            rimUv[n] = uv;
            rim[n++] = new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
            if (last) break;
        }
        s.Fan(r.Center, new Vector2(0.5f, 0.5f), rim[..n], rimUv[..n], color, texture);
    }

    /// <summary>The point of the square [-1,1]² hit by a ray from the centre at a clock angle (y down).</summary>
    private static Vector2 OnSquare(float angle, bool fromBottom, bool clockwise)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        if (!clockwise) d.X = -d.X;
        if (fromBottom) d = -d;
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }
}
