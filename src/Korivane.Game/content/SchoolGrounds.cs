using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The school grounds, laid out with +Z to the north: the main gate in the south, the sports
/// field to the west, the main building across the north with the gym beside it, the garden to
/// the east and the courtyard with its cherry trees and fountain in the middle. A back gate in
/// the north fence lets the path behind the main building out, a side gate in the east fence
/// serves the garden and the gym.
/// </summary>
public static class SchoolGrounds
{
    public const float HalfSize = 90f;
    public static readonly Vector3 GatePosition = new(0, 0, -HalfSize);
    public static readonly Vector3 BackGatePosition = new(-60, 0, HalfSize);
    /// <summary>The side gate in the east fence, by the garden and the gym.</summary>
    public static readonly Vector3 SideGatePosition = new(HalfSize, 0, 4);
    public static readonly Vector3 SportsFieldCenter = new(-48, 0, -28);
    public static readonly Vector3 GardenCenter = new(46, 0, -30);
    /// <summary>Rows of the garden's flower beds, from south to north.</summary>
    public static readonly float[] BedRows = [-36, -30, -24];
    public const float BedLength = 20, BedDepth = 2.2f;
    public static readonly Vector3 FountainCenter = new(0, 0, 2);

    public static IEnumerable<float> Build(Scene scene)
    {
        var lights = new NightMaterials();
        var root = scene.Create("School");
        lights.Register(root);
        var b = new Scenery(root, lights);
        Ground(b.Group("Ground"));
        yield return 0.2f;
        MainBuilding.Build(b.Group("Main Building"));
        yield return 0.4f;
        Gym.Build(b.Group("Gym"));
        SportsField(b.Group("Sports Field"), SportsFieldCenter);
        yield return 0.6f;
        Garden(b.Group("Garden"), GardenCenter);
        Courtyard(b.Group("Courtyard"));
        yield return 0.8f;
        Fences(b.Group("Fences"));
        Gates(b.Group("Gates"));
        StreetLamps(b.Group("Street Lamps"));
        yield return 1f;
    }

    private static void Ground(Scenery b)
    {
        b.Plane("Grass", Vector3.Zero, new Vector2(HalfSize * 2 + 40, HalfSize * 2 + 40), SchoolPalette.Grass);
        // Paths: gate to the entrance, a cross path to the field and the garden, the forecourt,
        // a spur to the gym door, and the way round the building to the back gate.
        b.Plane("Path North", new Vector3(0, 0.02f, -32.5f), new Vector2(8, 117), SchoolPalette.Path);
        b.Plane("Path West", new Vector3(-22, 0.02f, -28), new Vector2(36, 6), SchoolPalette.Path);
        b.Plane("Path East", new Vector3(17.5f, 0.02f, -28), new Vector2(27, 6), SchoolPalette.Path);
        b.Plane("Forecourt", new Vector3(-10, 0.02f, 20), new Vector2(76, 10), SchoolPalette.Path);
        b.Plane("Gym Path", new Vector3(33.5f, 0.021f, Gym.Doorway.Z - 1), new Vector2(11, 5), SchoolPalette.Path);
        b.Plane("West Path", new Vector3(-53, 0.02f, MainBuilding.CorridorZ), new Vector2(22, 3.5f), SchoolPalette.Path);
        b.Plane("Back Path", new Vector3(BackGatePosition.X, 0.021f, 62), new Vector2(3.5f, 56), SchoolPalette.Path);
    }

    private static void SportsField(Scenery b, Vector3 c)
    {
        // Running track: an oval of red clay round the grass infield, white lane lines.
        b.Shape("Track", Primitive.Cylinder, c + new Vector3(0, 0.01f, 0), new Vector3(52, 0.04f, 34), SchoolPalette.Track);
        b.Shape("Lane Line", Primitive.Cylinder, c + new Vector3(0, 0.035f, 0), new Vector3(45.5f, 0.02f, 27.5f), SchoolPalette.Line);
        b.Shape("Infield", Primitive.Cylinder, c + new Vector3(0, 0.05f, 0), new Vector3(44, 0.02f, 26), SchoolPalette.Infield);
        b.Box("Halfway Line", c + new Vector3(0, 0.07f, 0), new Vector3(0.25f, 0.01f, 18), SchoolPalette.Line);
        b.Shape("Centre Circle", Primitive.Cylinder, c + new Vector3(0, 0.065f, 0), new Vector3(7, 0.01f, 7), SchoolPalette.Line);
        b.Shape("Centre Circle Grass", Primitive.Cylinder, c + new Vector3(0, 0.07f, 0), new Vector3(6.4f, 0.01f, 6.4f), SchoolPalette.Infield);
        foreach (float side in new[] { -1f, 1f })
        {
            var goal = c + new Vector3(side * 17, 0, 0);
            b.Box("Goal Post", goal + new Vector3(0, 1.2f, -3.6f), new Vector3(0.15f, 2.4f, 0.15f), SchoolPalette.Line, solid: true);
            b.Box("Goal Post", goal + new Vector3(0, 1.2f, 3.6f), new Vector3(0.15f, 2.4f, 0.15f), SchoolPalette.Line, solid: true);
            b.Box("Crossbar", goal + new Vector3(0, 2.4f, 0), new Vector3(0.15f, 0.15f, 7.35f), SchoolPalette.Line);
        }
        // Stands along the north side.
        for (int row = 0; row < 3; row++)
            b.Box("Stand", c + new Vector3(0, 0.3f + row * 0.6f, 20f + row * 1.1f), new Vector3(30, 0.6f + row * 1.2f, 1.1f), SchoolPalette.Bench, solid: true);
    }

    /// <summary>The gardening club's beds, where the monster flowers come up between the rows; the greenhouse and tool shed behind.</summary>
    private static void Garden(Scenery b, Vector3 c)
    {
        b.Plane("Garden Soil", c + new Vector3(0, 0.03f, 0), new Vector2(30, 24), SchoolPalette.Soil);
        var flowers = new[] { SchoolPalette.FlowerPink, SchoolPalette.FlowerYellow, SchoolPalette.FlowerWhite, SchoolPalette.FlowerViolet };
        for (int row = 0; row < BedRows.Length; row++)
        {
            float z = BedRows[row];
            b.Box("Bed", new Vector3(c.X, 0.25f, z), new Vector3(BedLength, 0.5f, BedDepth), SchoolPalette.BedEdge, solid: true);
            b.Box("Bed Soil", new Vector3(c.X, 0.52f, z), new Vector3(BedLength - 0.6f, 0.06f, BedDepth - 0.4f), SchoolPalette.Soil);
            for (int i = 0; i < 11; i++)
            {
                var p = new Vector3(c.X - BedLength / 2 + 1 + i * 1.8f, 0.75f, z + ((i % 2) - 0.5f) * 0.7f);
                b.Shape("Flower", Primitive.Sphere, p, new Vector3(0.45f), flowers[(row + i) % flowers.Length], outline: false);
                b.Shape("Stem", Primitive.Cylinder, p - new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.35f, 0.06f), SchoolPalette.Leaf, outline: false);
            }
        }
        var greenhouse = c + new Vector3(0, 0, 15.5f);
        b.Box("Greenhouse", greenhouse + new Vector3(0, 1.6f, 0), new Vector3(10, 3.2f, 5), SchoolPalette.Glass.WithAlpha(0.45f), solid: true);
        b.Box("Greenhouse Frame", greenhouse + new Vector3(0, 3.25f, 0), new Vector3(10.2f, 0.15f, 5.2f), SchoolPalette.Trim);
        var shed = c + new Vector3(12.5f, 0, 15.5f);
        b.Box("Tool Shed", shed + new Vector3(0, 1.2f, 0), new Vector3(3, 2.4f, 2.4f), SchoolPalette.Bench, solid: true);
        b.Box("Shed Roof", shed + new Vector3(0, 2.5f, 0), new Vector3(3.4f, 0.2f, 2.8f), SchoolPalette.GymRoof);
        b.Shape("Watering Can", Primitive.Cylinder, shed + new Vector3(-2f, 0.2f, -1.6f), new Vector3(0.3f, 0.4f, 0.3f), SchoolPalette.BookGreen);
        Signs.Plate(b.Root, "Garden Sign", c + new Vector3(-16, 1.2f, -3), 90, new Vector2(3.2f, 0.7f), "GARDENING CLUB", 0.3f);
        b.Box("Sign Post", c + new Vector3(-16, 0.45f, -3), new Vector3(0.1f, 0.9f, 0.1f), SchoolPalette.Bench, solid: true);
    }

    private static void Courtyard(Scenery b)
    {
        // Cherry trees lining the gate path and round the fountain.
        for (int i = 0; i < 6; i++)
        {
            float z = -78 + i * 12;
            b.Tree(new Vector3(-7, 0, z), blossom: true);
            b.Tree(new Vector3(7, 0, z), blossom: true);
        }
        var fountain = FountainCenter;
        b.Shape("Fountain Basin", Primitive.Cylinder, fountain + new Vector3(0, 0.4f, 0), new Vector3(7, 0.8f, 7), SchoolPalette.Stone, solid: true);
        b.Shape("Fountain Water", Primitive.Cylinder, fountain + new Vector3(0, 0.78f, 0), new Vector3(6.2f, 0.05f, 6.2f), SchoolPalette.Water, outline: false);
        b.Shape("Fountain Column", Primitive.Cylinder, fountain + new Vector3(0, 1.4f, 0), new Vector3(0.8f, 2f, 0.8f), SchoolPalette.Stone);
        b.Shape("Fountain Bowl", Primitive.Cylinder, fountain + new Vector3(0, 2.4f, 0), new Vector3(2.4f, 0.3f, 2.4f), SchoolPalette.Stone);
        foreach (var p in new[] { new Vector3(-12, 0, 8), new Vector3(12, 0, 8), new Vector3(-16, 0, -6), new Vector3(16, 0, -6), new Vector3(28, 0, 6), new Vector3(-34, 0, 4) })
            b.Tree(p, blossom: p.X > 0);
        foreach (float x in new[] { -10f, 10f })
        {
            b.Box("Bench Seat", new Vector3(x, 0.5f, -4), new Vector3(3, 0.12f, 0.8f), SchoolPalette.Bench);
            b.Box("Bench Back", new Vector3(x, 0.9f, -4.35f), new Vector3(3, 0.6f, 0.1f), SchoolPalette.Bench);
            b.Box("Bench Legs", new Vector3(x, 0.22f, -4), new Vector3(2.6f, 0.44f, 0.6f), SchoolPalette.Ink, solid: true);
        }
        // Outer trees along the fences, so the grounds feel enclosed; none in front of a gate.
        for (float x = -80; x <= 80; x += 16)
            if (MathF.Abs(x - BackGatePosition.X) > 8) b.Tree(new Vector3(x, 0, 82), blossom: false);
        for (float z = -60; z <= 60; z += 20)
        {
            b.Tree(new Vector3(-82, 0, z), blossom: false);
            if (MathF.Abs(z - SideGatePosition.Z) > 8) b.Tree(new Vector3(82, 0, z), blossom: false);
        }
    }

    private static void Fences(Scenery b)
    {
        const float h = 2.2f, s = HalfSize;
        float back = BackGatePosition.X;
        // Gaps for the main gate in the south fence, the back gate in the north, the side gate in the east.
        b.Fence(new Vector3(-s, 0, -s), new Vector3(-6, 0, -s), h);
        b.Fence(new Vector3(6, 0, -s), new Vector3(s, 0, -s), h);
        b.Fence(new Vector3(-s, 0, s), new Vector3(back - 3.5f, 0, s), h);
        b.Fence(new Vector3(back + 3.5f, 0, s), new Vector3(s, 0, s), h);
        b.Fence(new Vector3(-s, 0, -s), new Vector3(-s, 0, s), h);
        b.Fence(new Vector3(s, 0, -s), new Vector3(s, 0, SideGatePosition.Z - 3.5f), h);
        b.Fence(new Vector3(s, 0, SideGatePosition.Z + 3.5f), new Vector3(s, 0, s), h);
    }

    private static void Gates(Scenery b)
    {
        var g = GatePosition;
        b.Box("Gate Pillar L", g + new Vector3(-6.5f, 1.8f, 0), new Vector3(1.4f, 3.6f, 1.4f), SchoolPalette.Stone, solid: true);
        b.Box("Gate Pillar R", g + new Vector3(6.5f, 1.8f, 0), new Vector3(1.4f, 3.6f, 1.4f), SchoolPalette.Stone, solid: true);
        b.Box("Gate Cap L", g + new Vector3(-6.5f, 3.7f, 0), new Vector3(1.7f, 0.25f, 1.7f), SchoolPalette.Roof);
        b.Box("Gate Cap R", g + new Vector3(6.5f, 3.7f, 0), new Vector3(1.7f, 0.25f, 1.7f), SchoolPalette.Roof);
        Signs.Plate(b.Root, "Name Plate", g + new Vector3(-6.5f, 2.4f, -0.72f), 0, new Vector2(1.0f, 1.6f), "KORIVANE", 0.16f);
        // The sliding gate stands open, folded beside the right pillar.
        for (int i = 0; i < 6; i++)
            b.Box("Gate Bar", g + new Vector3(7.6f + i * 0.5f, 0.9f, 0.9f), new Vector3(0.08f, 1.8f, 0.08f), SchoolPalette.Metal);
        b.Box("Gate Rail", g + new Vector3(8.85f, 1.7f, 0.9f), new Vector3(2.7f, 0.1f, 0.1f), SchoolPalette.Metal);

        foreach (float side in new[] { -1f, 1f })
        {
            SmallGatePillar(b, BackGatePosition + new Vector3(side * 4.1f, 0, 0));
            SmallGatePillar(b, SideGatePosition + new Vector3(0, 0, side * 4.1f));
        }
    }

    private static void SmallGatePillar(Scenery b, Vector3 at)
    {
        b.Box("Gate Pillar", at + new Vector3(0, 1.3f, 0), new Vector3(1f, 2.6f, 1f), SchoolPalette.Stone, solid: true);
        b.Box("Gate Cap", at + new Vector3(0, 2.7f, 0), new Vector3(1.2f, 0.2f, 1.2f), SchoolPalette.Roof);
    }

    /// <summary>Lamps along the gate path, the forecourt, round the field and the garden and on the back path.</summary>
    private static void StreetLamps(Scenery b)
    {
        for (float z = -84; z <= 12; z += 16)
        {
            Lamps.Street(b, new Vector3(-5, 0, z));
            Lamps.Street(b, new Vector3(5, 0, z));
        }
        foreach (float x in new[] { -44f, -30f, -18f, 10f, 24f })
            Lamps.Street(b, new Vector3(x, 0, 14.5f));
        foreach (var p in new Vector3[] { new(-48, 0, -4), new(-76, 0, -28), new(-20, 0, -46), new(30, 0, -17), new(62, 0, -43), new(36, 0, 27), new(-57, 0, 50), new(-57, 0, 74) })
            Lamps.Street(b, p);
    }
}
