using System.Numerics;

namespace Korivane.Desktop.Rendering;

/// <summary>
/// The round primitives as surfaces turned about the Y axis: the capsule (raylib has none), the
/// cylinder and cone, whose raylib versions are not centred and give their caps no texture
/// coordinates (the dissolve noise would sit still on them), and the sphere, indexed so each
/// vertex is shaded once instead of six times. Counter-clockwise seen from outside.
/// </summary>
public sealed class RevolvedGeometry
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] TexCoords { get; init; }
    public required ushort[] Indices { get; init; }

    /// <summary>A circle of the profile: its radius and height, the normal's outward and upward parts, and the texture row.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalOut, float NormalUp, float V);

    /// <summary>Diameter 1.</summary>
    public static RevolvedGeometry Sphere(int slices = 24, int rings = 16)
    {
        var strip = new List<Ring>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            strip.Add(new Ring(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), (float)i / rings));
        }
        return Build(slices, strip);
    }

    /// <summary>Diameter 1, height 2, hemispheres centred at y = ±0.5.</summary>
    public static RevolvedGeometry Capsule(int slices = 24, int capRings = 8)
    {
        var strip = new List<Ring>();
        for (int i = 0; i <= capRings; i++) strip.Add(Round(MathF.PI / 2f * i / capRings, 0.5f));
        for (int i = 0; i <= capRings; i++) strip.Add(Round(MathF.PI / 2f * (1f + (float)i / capRings), -0.5f));
        return Build(slices, strip);

        static Ring Round(float phi, float centreY)
        {
            float y = centreY + 0.5f * MathF.Cos(phi);
            return new Ring(0.5f * MathF.Sin(phi), y, MathF.Sin(phi), MathF.Cos(phi), (1f - y) / 2f);
        }
    }

    /// <summary>Diameter 1, height 1, centred.</summary>
    public static RevolvedGeometry Cylinder(int slices = 24) => Build(slices,
        Cap(0.5f, up: true),
        new List<Ring> { new(0.5f, 0.5f, 1, 0, 0), new(0.5f, -0.5f, 1, 0, 1) },
        Cap(-0.5f, up: false));

    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    public static RevolvedGeometry Cone(int slices = 24)
    {
        // The side's normal is square to the slope (0.5 out for every 1 down).
        float k = 1f / MathF.Sqrt(1.25f);
        return Build(slices,
            new List<Ring> { new(0f, 0.5f, k, 0.5f * k, 0), new(0.5f, -0.5f, k, 0.5f * k, 1) },
            Cap(-0.5f, up: false));
    }

    // From the centre to the rim, facing straight up or down; texture rows are remapped per vertex below.
    private static List<Ring> Cap(float y, bool up) =>
        up ? new List<Ring> { new(0, y, 0, 1, float.NaN), new(0.5f, y, 0, 1, float.NaN) }
           : new List<Ring> { new(0.5f, y, 0, -1, float.NaN), new(0, y, 0, -1, float.NaN) };

    /// <summary>Each strip's consecutive rings are joined; strips meet at hard edges with their own vertices.</summary>
    private static RevolvedGeometry Build(int slices, params List<Ring>[] strips)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        int perRing = slices + 1; // the seam is doubled so texture coordinates wrap cleanly

        foreach (var strip in strips)
        {
            int first = pos.Count;
            foreach (var ring in strip)
            {
                for (int s = 0; s < perRing; s++)
                {
                    float theta = 2f * MathF.PI * s / slices;
                    float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                    var p = new Vector3(ring.Radius * cos, ring.Y, ring.Radius * sin);
                    pos.Add(p);
                    nrm.Add(Vector3.Normalize(new Vector3(ring.NormalOut * cos, ring.NormalUp, ring.NormalOut * sin)));
                    // Caps take a flat projection, so a texture spreads over them instead of smearing.
                    uv.Add(float.IsNaN(ring.V) ? new Vector2(0.5f + p.X, 0.5f + p.Z) : new Vector2((float)s / slices, ring.V));
                }
            }
            for (int r = 0; r + 1 < strip.Count; r++)
            {
                for (int s = 0; s < slices; s++)
                {
                    int a = first + r * perRing + s, b = a + 1, c = a + perRing, d = c + 1;
                    AddFacingOut(pos, nrm, idx, a, b, d);
                    AddFacingOut(pos, nrm, idx, a, d, c);
                }
            }
        }
        if (pos.Count > ushort.MaxValue) throw new InvalidOperationException("too many vertices for 16-bit indices");
        return new RevolvedGeometry { Positions = pos.ToArray(), Normals = nrm.ToArray(), TexCoords = uv.ToArray(), Indices = idx.ToArray() };
    }

    // Drops the slivers that collapse at a pole, and winds the rest to face the way their normals do.
    private static void AddFacingOut(List<Vector3> pos, List<Vector3> nrm, List<ushort> idx, int a, int b, int c)
    {
        var cross = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        bool flip = Vector3.Dot(cross, nrm[a] + nrm[b] + nrm[c]) < 0;
        idx.Add((ushort)a);
        idx.Add((ushort)(flip ? c : b));
        idx.Add((ushort)(flip ? b : c));
    }
}
