using System.Numerics;
using Korivane.Engine.UI;
using Raylib_cs;

namespace Korivane.Desktop.UI;

/// <summary>
/// A flat place to draw on: local x to the right and y downwards, mapped to raylib positions.
/// The screen is one (pixels); a world billboard is another (world units, in raylib's mirrored
/// coordinates). Images and glyphs are drawn the same way on both.
/// </summary>
internal readonly struct Surface
{
    public readonly Vector3 Origin, AxisX, AxisY;

    public Surface(Vector3 origin, Vector3 axisX, Vector3 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public static Surface Screen => new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);

    public Vector3 At(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>A textured, tinted rectangle; uv holds (u0, v0, u1, v1).</summary>
    public void Quad(Rect r, Vector4 uv, Color color, uint texture)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(At(r.X, r.Y), uv.X, uv.Y);
        Vertex(At(r.X, r.Bottom), uv.X, uv.W);
        Vertex(At(r.Right, r.Bottom), uv.Z, uv.W);
        Vertex(At(r.Right, r.Y), uv.Z, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Triangles fanning out from a centre; points and their texture coordinates in pairs.</summary>
    /// <remarks>
    /// Drawn as quads whose last corner repeats: switching the batch to triangle mode would start a
    /// fresh draw with the default texture and lose the sprite (the radial dial came out square).
    /// </remarks>
    public void Fan(Vector2 centre, Vector2 centreUv, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Color color, uint texture)
    {
        if (color.A == 0 || rim.Length < 2) return;
        Rlgl.CheckRenderBatchLimit(4 * (rim.Length - 1));
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            // Same winding as a triangle centre, rim[i + 1], rim[i]; the repeated corner closes the quad.
            Vertex(At(centre.X, centre.Y), centreUv.X, centreUv.Y);
            Vertex(At(rim[i + 1].X, rim[i + 1].Y), rimUv[i + 1].X, rimUv[i + 1].Y);
            Vertex(At(rim[i].X, rim[i].Y), rimUv[i].X, rimUv[i].Y);
            Vertex(At(rim[i].X, rim[i].Y), rimUv[i].X, rimUv[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
