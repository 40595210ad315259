using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// The cloud texture the dissolve shader cuts along, and its normal map: tileable fractal value
/// noise, 128×128 RGBA8, grey in RGB. Made once on first use and shared.
/// </summary>
public static class CloudNoise
{
    public const int Size = 128;

    private static readonly Lazy<float[]> Field = new(() => Fractal(Size, octaves: 5, seed: 1337));
    private static readonly Lazy<Texture> Clouds = new(() => Grey("Clouds", Field.Value));
    private static readonly Lazy<Texture> Normals = new(() => Normals2D("Clouds_NRM", Field.Value));

    /// <summary>Noise in 0..1 as grey levels ("_DissolveSrc").</summary>
    public static Texture Texture => Clouds.Value;

    /// <summary>Tangent-space normals of the noise as a height field ("_DissolveSrcBump").</summary>
    public static Texture NormalMap => Normals.Value;

    /// <summary>Noise value at a pixel, 0..1 (wraps).</summary>
    public static float At(int x, int y) => Field.Value[Wrap(y) * Size + Wrap(x)];

    private static int Wrap(int v) => ((v % Size) + Size) % Size;

    /// <summary>Octaves of smoothly interpolated lattice noise, each twice as fine and half as strong, normalised to 0..1.</summary>
    private static float[] Fractal(int size, int octaves, uint seed)
    {
        var field = new float[size * size];
        float amplitude = 1f;
        int cells = 4;
        for (int o = 0; o < octaves; o++, amplitude *= 0.5f, cells *= 2)
        {
            float cell = (float)size / cells;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x / cell, fy = y / cell;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                // Lattice wraps at the cell count, so the texture tiles.
                float a = Lattice(x0 % cells, y0 % cells, o, seed);
                float b = Lattice((x0 + 1) % cells, y0 % cells, o, seed);
                float c = Lattice(x0 % cells, (y0 + 1) % cells, o, seed);
                float d = Lattice((x0 + 1) % cells, (y0 + 1) % cells, o, seed);
                float top = a + (b - a) * tx, bottom = c + (d - c) * tx;
                field[y * size + x] += (top + (bottom - top) * ty) * amplitude;
            }
        }
        float min = field.Min(), max = field.Max();
        float span = max - min < 1e-6f ? 1f : max - min;
        for (int i = 0; i < field.Length; i++) field[i] = (field[i] - min) / span;
        return field;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int octave, uint seed)
    {
        uint h = seed ^ (uint)x * 374761393u ^ (uint)y * 668265263u ^ (uint)octave * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static Texture Grey(string name, float[] field)
    {
        var t = new Texture(name, Size, Size);
        for (int i = 0; i < field.Length; i++)
        {
            byte v = (byte)MathF.Round(field[i] * 255f);
            t.Pixels[i * 4] = v;
            t.Pixels[i * 4 + 1] = v;
            t.Pixels[i * 4 + 2] = v;
            t.Pixels[i * 4 + 3] = 255;
        }
        return t;
    }

    private static Texture Normals2D(string name, float[] field)
    {
        const float strength = 4f;
        var t = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = field[y * Size + Wrap(x + 1)] - field[y * Size + Wrap(x - 1)];
            float dy = field[Wrap(y + 1) * Size + x] - field[Wrap(y - 1) * Size + x];
            var n = Vector3.Normalize(new Vector3(-dx * strength, -dy * strength, 1f));
            int i = (y * Size + x) * 4;
            t.Pixels[i] = (byte)MathF.Round((n.X * 0.5f + 0.5f) * 255f);
            t.Pixels[i + 1] = (byte)MathF.Round((n.Y * 0.5f + 0.5f) * 255f);
            t.Pixels[i + 2] = (byte)MathF.Round((n.Z * 0.5f + 0.5f) * 255f);
            t.Pixels[i + 3] = 255;
        }
        return t;
    }
}
