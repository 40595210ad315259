/*
 * Checks the generated meshes of the round primitives against the shapes' formulas. Make builds a
 * low-detail mesh by name, and OffSurface measures how far a point is from the ideal shape of that
 * name. Separate tests then cover position, winding with normals, closedness and the texture
 * coordinates of the flat caps.
 */
using System.Numerics;
using Korivane.Desktop.Rendering;

namespace Korivane.Tests.Desktop;

public sealed class RevolvedGeometryTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "capsule", "cylinder", "cone" };

    /// <summary>
    /// A name not listed becomes a cone, here and in OffSurface, so a new shape needs a case in
    /// both.
    /// </summary>
    private static RevolvedGeometry Make(string shape) => shape switch
    {
        "sphere" => RevolvedGeometry.Sphere(slices: 12, rings: 6),
        "capsule" => RevolvedGeometry.Capsule(slices: 12, capRings: 4),
        "cylinder" => RevolvedGeometry.Cylinder(slices: 12),
        _ => RevolvedGeometry.Cone(slices: 12),
    };

    /// <summary>How far a point is from the primitive's surface, as the engine defines the shape.</summary>
    private static float OffSurface(string shape, Vector3 p)
    {
        // Distance from the Y axis, about which the shapes are revolved.
        float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        switch (shape)
        {
            case "sphere":
                return MathF.Abs(p.Length() - 0.5f);
            case "capsule":
                // Clamping Y finds the nearest point on the capsule's inner segment, and the
                // surface is 0.5 from it. The top point (0, 1, 0) clamps to (0, 0.5, 0), is 0.5
                // away and gives 0.
                return MathF.Abs(Vector3.Distance(p, new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)) - 0.5f);
            case "cylinder":
                // The smaller of the distance to a cap and to the side, each with a penalty for
                // lying beyond its edge. It is not the exact distance everywhere, but it is zero
                // just on the surface, which is what the test needs.
                return MathF.Min(MathF.Abs(MathF.Abs(p.Y) - 0.5f) + MathF.Max(r - 0.5f, 0), MathF.Abs(r - 0.5f) + MathF.Max(MathF.Abs(p.Y) - 0.5f, 0));
            default:
                float sideRadius = 0.5f * (0.5f - p.Y); // 0 at the tip, 0.5 at the base
                return MathF.Min(MathF.Abs(r - sideRadius), MathF.Abs(p.Y + 0.5f) + MathF.Max(r - 0.5f, 0));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Vertices_lie_on_the_engines_unit_shape(string shape)
    {
        var g = Make(shape);
        Assert.All(g.Positions, p => Assert.True(OffSurface(shape, p) < 1e-4f, $"{p} is off the {shape}"));
        // Lying on the surface is not enough, as a mesh covering only a part would pass. The
        // extremes show that it reaches full size; a capsule's half height is 0.5 of segment plus
        // 0.5 of cap.
        float halfHeight = shape == "capsule" ? 1f : 0.5f;
        Assert.Equal(halfHeight, g.Positions.Max(p => p.Y), 4);
        Assert.Equal(-halfHeight, g.Positions.Min(p => p.Y), 4);
        Assert.Equal(0.5f, g.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 4);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_counter_clockwise_from_outside_and_agree_with_their_normals(string shape)
    {
        // The shapes are convex around the origin, so "outside" is away from it.
        var g = Make(shape);
        Assert.True(g.Indices.Length > 0 && g.Indices.Length % 3 == 0);
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            int ia = g.Indices[t], ib = g.Indices[t + 1], ic = g.Indices[t + 2];
            Vector3 a = g.Positions[ia], b = g.Positions[ib], c = g.Positions[ic];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero cross product and fails this strict comparison
            // too.
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3f) > 0, $"triangle {t / 3} of the {shape} faces inwards");
            foreach (int i in new[] { ia, ib, ic })
            {
                Assert.Equal(1f, g.Normals[i].Length(), 4);
                // Smooth normals may lean away from the flat face, so they only have to stay
                // within 90 degrees of it.
                Assert.True(Vector3.Dot(g.Normals[i], cross) > 0, $"normal {g.Normals[i]} at {g.Positions[i]} points against its face");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_surface_is_closed(string shape)
    {
        // Every edge, welded by position (seams and hard edges repeat vertices), borders exactly two triangles.
        var g = Make(shape);
        (float, float, float) Key(int i) => (MathF.Round(g.Positions[i].X, 4), MathF.Round(g.Positions[i].Y, 4), MathF.Round(g.Positions[i].Z, 4));
        var edges = new Dictionary<((float, float, float), (float, float, float)), int>();
        for (int t = 0; t < g.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var (u, v) = (Key(g.Indices[t + e]), Key(g.Indices[t + (e + 1) % 3]));
                // Neighbouring triangles run along a shared edge in opposite directions; ordering
                // the ends gives both the same key.
                var edge = u.CompareTo(v) < 0 ? (u, v) : (v, u);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        // A count of 1 is the rim of a hole, and 3 or more means that faces overlap.
        Assert.All(edges, kv => Assert.Equal(2, kv.Value));
    }

    [Theory]
    [InlineData("cylinder")]
    [InlineData("cone")]
    public void Caps_spread_the_texture_instead_of_pinning_it_to_one_texel(string shape)
    {
        var g = Make(shape);
        // Selects the base by its downward normals, which leaves out the side's own copies of the
        // rim vertices.
        var baseCap = Enumerable.Range(0, g.Positions.Length).Where(i => g.Normals[i].Y < -0.99f).Select(i => g.TexCoords[i]).ToList();
        Assert.NotEmpty(baseCap);
        Assert.True(baseCap.Max(t => t.X) - baseCap.Min(t => t.X) > 0.9f);
        Assert.True(baseCap.Max(t => t.Y) - baseCap.Min(t => t.Y) > 0.9f);
    }
}
