using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The school grounds, laid out with +Z to the north: the gate in the south, the sports field
/// to the west, the main building across the north with the gym beside it, the garden to the
/// east and the courtyard with its cherry trees in the middle.
/// </summary>
public static class SchoolGrounds
{
    public const float HalfSize = 90f;
    public static readonly Vector3 GatePosition = new(0, 0, -HalfSize);

    public static IEnumerable<float> Build(Scene scene)
    {
        var b = new Builder(scene.Create("School"));
        Ground(b);
        yield return 0.2f;
        MainBuilding(b.Group("Main Building"), new Vector3(-10, 0, 34));
        yield return 0.4f;
        Gym(b.Group("Gym"), new Vector3(52, 0, 30));
        SportsField(b.Group("Sports Field"), new Vector3(-48, 0, -28));
        yield return 0.6f;
        Garden(b.Group("Garden"), new Vector3(46, 0, -30));
        Courtyard(b.Group("Courtyard"));
        yield return 0.8f;
        Fences(b.Group("Fences"));
        Gate(b.Group("Gate"));
        yield return 1f;
    }

    private static void Ground(Builder b)
    {
        b.Plane("Grass", Vector3.Zero, new Vector2(HalfSize * 2 + 40, HalfSize * 2 + 40), Palette.Grass);
        // Paths: gate to the building, and a cross path to the field and garden.
        b.Plane("Path North", new Vector3(0, 0.02f, -28), new Vector2(8, 126), Palette.Path);
        b.Plane("Path West", new Vector3(-22, 0.02f, -28), new Vector2(36, 6), Palette.Path);
        b.Plane("Path East", new Vector3(22, 0.02f, -28), new Vector2(36, 6), Palette.Path);
        b.Plane("Forecourt", new Vector3(-10, 0.02f, 20), new Vector2(76, 10), Palette.Path);
    }

    private static void MainBuilding(Builder b, Vector3 c)
    {
        const float length = 64, depth = 16, floorHeight = 4f;
        const int floors = 3;
        float height = floors * floorHeight;
        b.Box("Walls", c + new Vector3(0, height / 2, 0), new Vector3(length, height, depth), Palette.Plaster, solid: true);
        b.Box("Roof", c + new Vector3(0, height + 0.3f, 0), new Vector3(length + 1.2f, 0.6f, depth + 1.2f), Palette.Roof);
        b.Box("Parapet", c + new Vector3(0, height + 0.9f, -depth / 2 - 0.3f), new Vector3(length + 1.2f, 0.6f, 0.3f), Palette.Roof);
        // A band between floors and a base course, so the storeys read from far off.
        for (int f = 1; f < floors; f++)
            b.Box($"Floor Band {f}", c + new Vector3(0, f * floorHeight, -depth / 2 - 0.05f), new Vector3(length + 0.2f, 0.25f, 0.2f), Palette.Trim);
        b.Box("Base Course", c + new Vector3(0, 0.4f, -depth / 2 - 0.05f), new Vector3(length + 0.2f, 0.8f, 0.2f), Palette.Stone);

        // Windows along both long sides, skipping the entrance bay.
        for (int f = 0; f < floors; f++)
        {
            float y = f * floorHeight + 2.2f;
            for (float x = -length / 2 + 3; x <= length / 2 - 3; x += 4.5f)
            {
                if (f == 0 && MathF.Abs(x - 0.5f) < 4) continue;
                b.Window(c + new Vector3(x, y, -depth / 2 - 0.06f), facingSouth: true);
                b.Window(c + new Vector3(x, y, depth / 2 + 0.06f), facingSouth: false);
            }
        }
        // Entrance: canopy, double doors, steps.
        b.Box("Entrance Door L", c + new Vector3(-0.8f, 1.3f, -depth / 2 - 0.08f), new Vector3(1.5f, 2.6f, 0.12f), Palette.Door);
        b.Box("Entrance Door R", c + new Vector3(0.8f, 1.3f, -depth / 2 - 0.08f), new Vector3(1.5f, 2.6f, 0.12f), Palette.Door);
        b.Box("Door Frame", c + new Vector3(0, 2.75f, -depth / 2 - 0.1f), new Vector3(3.6f, 0.3f, 0.16f), Palette.Trim);
        b.Box("Canopy", c + new Vector3(0, 3.4f, -depth / 2 - 1.8f), new Vector3(7, 0.3f, 3.6f), Palette.Trim);
        b.Box("Canopy Post L", c + new Vector3(-3.2f, 1.7f, -depth / 2 - 3.3f), new Vector3(0.3f, 3.4f, 0.3f), Palette.Trim);
        b.Box("Canopy Post R", c + new Vector3(3.2f, 1.7f, -depth / 2 - 3.3f), new Vector3(0.3f, 3.4f, 0.3f), Palette.Trim);
        b.Box("Step", c + new Vector3(0, 0.15f, -depth / 2 - 1.2f), new Vector3(6, 0.3f, 2.4f), Palette.Stone, solid: true);
        // Clock tower over the entrance.
        b.Box("Tower", c + new Vector3(0, height + 2.5f, -depth / 2 + 2.5f), new Vector3(6, 5, 5), Palette.Plaster, solid: true);
        b.Box("Tower Roof", c + new Vector3(0, height + 5.3f, -depth / 2 + 2.5f), new Vector3(6.6f, 0.6f, 5.6f), Palette.Roof);
        b.Shape("Clock", Primitive.Cylinder, c + new Vector3(0, height + 2.6f, -depth / 2 - 0.02f), new Vector3(3.2f, 0.2f, 3.2f), Palette.ClockFace, MathX.Euler(90, 0, 0));
        b.Box("Clock Hand H", c + new Vector3(0, height + 3.0f, -depth / 2 - 0.15f), new Vector3(0.18f, 0.9f, 0.05f), Palette.Ink);
        b.Box("Clock Hand M", c + new Vector3(0.45f, height + 2.6f, -depth / 2 - 0.15f), new Vector3(1.0f, 0.12f, 0.05f), Palette.Ink);
        b.Box("Sign", c + new Vector3(-9, 3.3f, -depth / 2 - 0.1f), new Vector3(6, 1.0f, 0.1f), Palette.Sign);
    }

    private static void Gym(Builder b, Vector3 c)
    {
        const float w = 26, d = 30, h = 9;
        b.Box("Walls", c + new Vector3(0, h / 2, 0), new Vector3(w, h, d), Palette.GymWall, solid: true);
        // A long barrel roof, drawn as a half-sunk cylinder along Z.
        b.Shape("Roof", Primitive.Cylinder, c + new Vector3(0, h - 1.5f, 0), new Vector3(w + 1, d + 1, 8), Palette.GymRoof, MathX.Euler(90, 0, 0));
        for (float z = -d / 2 + 3; z <= d / 2 - 3; z += 4)
        {
            b.Box("High Window", c + new Vector3(-w / 2 - 0.06f, h - 2.2f, z), new Vector3(0.1f, 1.6f, 2.6f), Palette.Glass);
            b.Box("High Window", c + new Vector3(w / 2 + 0.06f, h - 2.2f, z), new Vector3(0.1f, 1.6f, 2.6f), Palette.Glass);
        }
        b.Box("Gym Door", c + new Vector3(-w / 2 - 0.08f, 1.6f, -6), new Vector3(0.14f, 3.2f, 3.6f), Palette.Door);
        b.Box("Gym Sign", c + new Vector3(0, h - 1.0f, -d / 2 - 0.08f), new Vector3(10, 1.4f, 0.1f), Palette.Sign);
        b.Box("Gym Base", c + new Vector3(0, 0.5f, -d / 2 - 0.06f), new Vector3(w + 0.1f, 1f, 0.1f), Palette.Stone);
    }

    private static void SportsField(Builder b, Vector3 c)
    {
        // Running track: an oval of red clay round the grass infield, white lane lines.
        b.Shape("Track", Primitive.Cylinder, c + new Vector3(0, 0.01f, 0), new Vector3(52, 0.04f, 34), Palette.Track);
        b.Shape("Lane Line", Primitive.Cylinder, c + new Vector3(0, 0.035f, 0), new Vector3(45.5f, 0.02f, 27.5f), Palette.Line);
        b.Shape("Infield", Primitive.Cylinder, c + new Vector3(0, 0.05f, 0), new Vector3(44, 0.02f, 26), Palette.Infield);
        b.Box("Halfway Line", c + new Vector3(0, 0.07f, 0), new Vector3(0.25f, 0.01f, 18), Palette.Line);
        b.Shape("Centre Circle", Primitive.Cylinder, c + new Vector3(0, 0.065f, 0), new Vector3(7, 0.01f, 7), Palette.Line);
        b.Shape("Centre Circle Grass", Primitive.Cylinder, c + new Vector3(0, 0.07f, 0), new Vector3(6.4f, 0.01f, 6.4f), Palette.Infield);
        foreach (float side in new[] { -1f, 1f })
        {
            var goal = c + new Vector3(side * 17, 0, 0);
            b.Box("Goal Post", goal + new Vector3(0, 1.2f, -3.6f), new Vector3(0.15f, 2.4f, 0.15f), Palette.Line, solid: true);
            b.Box("Goal Post", goal + new Vector3(0, 1.2f, 3.6f), new Vector3(0.15f, 2.4f, 0.15f), Palette.Line, solid: true);
            b.Box("Crossbar", goal + new Vector3(0, 2.4f, 0), new Vector3(0.15f, 0.15f, 7.35f), Palette.Line);
        }
        // Stands along the north side.
        for (int row = 0; row < 3; row++)
            b.Box("Stand", c + new Vector3(0, 0.3f + row * 0.6f, 20f + row * 1.1f), new Vector3(30, 0.6f + row * 1.2f, 1.1f), Palette.Bench, solid: true);
    }

    private static void Garden(Builder b, Vector3 c)
    {
        b.Plane("Garden Soil", c + new Vector3(0, 0.03f, 0), new Vector2(28, 20), Palette.Soil);
        var flowers = new[] { Palette.FlowerPink, Palette.FlowerYellow, Palette.FlowerWhite, Palette.FlowerViolet };
        for (int row = 0; row < 4; row++)
        {
            float z = c.Z - 7 + row * 4.6f;
            b.Box("Bed", new Vector3(c.X, 0.25f, z), new Vector3(22, 0.5f, 2.2f), Palette.BedEdge, solid: true);
            b.Box("Bed Soil", new Vector3(c.X, 0.52f, z), new Vector3(21.4f, 0.06f, 1.8f), Palette.Soil);
            for (int i = 0; i < 12; i++)
            {
                var p = new Vector3(c.X - 10 + i * 1.8f, 0.75f, z + ((i % 2) - 0.5f) * 0.7f);
                b.Shape("Flower", Primitive.Sphere, p, new Vector3(0.45f), flowers[(row + i) % flowers.Length], outline: false);
                b.Shape("Stem", Primitive.Cylinder, p - new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.35f, 0.06f), Palette.Leaf, outline: false);
            }
        }
        b.Box("Greenhouse", c + new Vector3(0, 1.6f, 12.5f), new Vector3(10, 3.2f, 5), Palette.Glass.WithAlpha(0.45f), solid: true);
        b.Box("Greenhouse Frame", c + new Vector3(0, 3.25f, 12.5f), new Vector3(10.2f, 0.15f, 5.2f), Palette.Trim);
    }

    private static void Courtyard(Builder b)
    {
        // Cherry trees lining the gate path and round the fountain.
        for (int i = 0; i < 6; i++)
        {
            float z = -78 + i * 12;
            b.Tree(new Vector3(-7, 0, z), blossom: true);
            b.Tree(new Vector3(7, 0, z), blossom: true);
        }
        var fountain = new Vector3(0, 0, 2);
        b.Shape("Fountain Basin", Primitive.Cylinder, fountain + new Vector3(0, 0.4f, 0), new Vector3(7, 0.8f, 7), Palette.Stone, solid: true);
        b.Shape("Fountain Water", Primitive.Cylinder, fountain + new Vector3(0, 0.78f, 0), new Vector3(6.2f, 0.05f, 6.2f), Palette.Water, outline: false);
        b.Shape("Fountain Column", Primitive.Cylinder, fountain + new Vector3(0, 1.4f, 0), new Vector3(0.8f, 2f, 0.8f), Palette.Stone);
        b.Shape("Fountain Bowl", Primitive.Cylinder, fountain + new Vector3(0, 2.4f, 0), new Vector3(2.4f, 0.3f, 2.4f), Palette.Stone);
        foreach (var p in new[] { new Vector3(-12, 0, 8), new Vector3(12, 0, 8), new Vector3(-16, 0, -6), new Vector3(16, 0, -6), new Vector3(28, 0, 6), new Vector3(-34, 0, 4) })
            b.Tree(p, blossom: p.X > 0);
        foreach (float x in new[] { -10f, 10f })
        {
            b.Box("Bench Seat", new Vector3(x, 0.5f, -4), new Vector3(3, 0.12f, 0.8f), Palette.Bench);
            b.Box("Bench Back", new Vector3(x, 0.9f, -4.35f), new Vector3(3, 0.6f, 0.1f), Palette.Bench);
            b.Box("Bench Legs", new Vector3(x, 0.22f, -4), new Vector3(2.6f, 0.44f, 0.6f), Palette.Ink);
        }
        // Outer trees along the fences, so the grounds feel enclosed.
        for (float x = -80; x <= 80; x += 16)
            b.Tree(new Vector3(x, 0, 82), blossom: false);
        for (float z = -60; z <= 60; z += 20)
        {
            b.Tree(new Vector3(-82, 0, z), blossom: false);
            b.Tree(new Vector3(82, 0, z), blossom: false);
        }
    }

    private static void Fences(Builder b)
    {
        const float h = 2.2f, s = HalfSize;
        // South fence leaves a gap for the gate.
        b.Fence(new Vector3(-s, 0, -s), new Vector3(-6, 0, -s), h);
        b.Fence(new Vector3(6, 0, -s), new Vector3(s, 0, -s), h);
        b.Fence(new Vector3(-s, 0, s), new Vector3(s, 0, s), h);
        b.Fence(new Vector3(-s, 0, -s), new Vector3(-s, 0, s), h);
        b.Fence(new Vector3(s, 0, -s), new Vector3(s, 0, s), h);
    }

    private static void Gate(Builder b)
    {
        var g = GatePosition;
        b.Box("Gate Pillar L", g + new Vector3(-6.5f, 1.8f, 0), new Vector3(1.4f, 3.6f, 1.4f), Palette.Stone, solid: true);
        b.Box("Gate Pillar R", g + new Vector3(6.5f, 1.8f, 0), new Vector3(1.4f, 3.6f, 1.4f), Palette.Stone, solid: true);
        b.Box("Gate Cap L", g + new Vector3(-6.5f, 3.7f, 0), new Vector3(1.7f, 0.25f, 1.7f), Palette.Roof);
        b.Box("Gate Cap R", g + new Vector3(6.5f, 3.7f, 0), new Vector3(1.7f, 0.25f, 1.7f), Palette.Roof);
        b.Box("Name Plate", g + new Vector3(-6.5f, 2.4f, -0.72f), new Vector3(1.0f, 1.6f, 0.06f), Palette.Sign);
        // The sliding gate stands open, folded beside the right pillar.
        for (int i = 0; i < 6; i++)
            b.Box("Gate Bar", g + new Vector3(7.6f + i * 0.5f, 0.9f, 0.9f), new Vector3(0.08f, 1.8f, 0.08f), Palette.Metal);
        b.Box("Gate Rail", g + new Vector3(8.85f, 1.7f, 0.9f), new Vector3(2.7f, 0.1f, 0.1f), Palette.Metal);
    }

    /// <summary>Shapes with shared materials, parented under one group.</summary>
    private sealed class Builder
    {
        private readonly SceneObject _root;
        private static readonly Dictionary<Color, Material> Materials = new();

        public Builder(SceneObject root) => _root = root;

        public Builder Group(string name) => new(_root.AddChild(name));

        public SceneObject Shape(string name, Primitive mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null, bool solid = false, bool outline = true)
        {
            var o = _root.AddChild(name);
            o.Transform.Position = position;
            o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
            o.Transform.LocalScale = size;
            var r = o.Add<MeshRenderer>();
            r.Mesh = mesh;
            r.Outline = outline;
            r.Material = MaterialFor(color);
            if (solid) StaticGeometry.MakeSolid(o, mesh);
            return o;
        }

        public SceneObject Box(string name, Vector3 center, Vector3 size, Color color, bool solid = false) =>
            Shape(name, Primitive.Box, center, size, color, solid: solid);

        public void Plane(string name, Vector3 center, Vector2 size, Color color)
        {
            var o = Shape(name, Primitive.Plane, center, new Vector3(size.X, 1, size.Y), color, outline: false);
            o.Get<MeshRenderer>()!.CastShadows = false;
            if (center.Y < 0.01f) StaticGeometry.MakeGround(o, size);
        }

        public void Window(Vector3 center, bool facingSouth)
        {
            float dz = facingSouth ? -0.02f : 0.02f;
            Box("Window Frame", center, new Vector3(2.6f, 1.9f, 0.1f), Palette.Trim);
            Box("Window", center + new Vector3(0, 0, dz), new Vector3(2.3f, 1.6f, 0.1f), Palette.Glass);
            Box("Window Bar", center + new Vector3(0, 0, dz * 2), new Vector3(0.08f, 1.6f, 0.1f), Palette.Trim);
        }

        public void Tree(Vector3 at, bool blossom)
        {
            var tree = _root.AddChild(blossom ? "Cherry Tree" : "Tree");
            tree.Transform.Position = at;
            var trunk = new Builder(tree);
            trunk.Shape("Trunk", Primitive.Cylinder, at + new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3f, 0.5f), Palette.Bark, solid: true);
            var leaf = blossom ? Palette.Blossom : Palette.Leaf;
            trunk.Shape("Crown", Primitive.Sphere, at + new Vector3(0, 4.0f, 0), new Vector3(4.2f, 3.4f, 4.2f), leaf);
            trunk.Shape("Crown Top", Primitive.Sphere, at + new Vector3(0.6f, 5.3f, 0.3f), new Vector3(2.6f, 2.2f, 2.6f), blossom ? Palette.BlossomLight : Palette.LeafLight);
        }

        public void Fence(Vector3 from, Vector3 to, float height)
        {
            var dir = to - from;
            float len = dir.Length();
            var mid = (from + to) / 2;
            bool alongX = MathF.Abs(dir.X) > MathF.Abs(dir.Z);
            var size = alongX ? new Vector3(len, 0.08f, 0.08f) : new Vector3(0.08f, 0.08f, len);
            Box("Fence Rail", mid + new Vector3(0, height, 0), size, Palette.Metal);
            Box("Fence Rail", mid + new Vector3(0, height * 0.5f, 0), size, Palette.Metal);
            var wall = Box("Fence Mesh", mid + new Vector3(0, height / 2, 0), alongX ? new Vector3(len, height, 0.03f) : new Vector3(0.03f, height, len), Palette.FenceMesh, solid: true);
            wall.Get<MeshRenderer>()!.Outline = false;
            int posts = (int)(len / 4);
            for (int i = 0; i <= posts; i++)
                Box("Fence Post", Vector3.Lerp(from, to, i / (float)posts) + new Vector3(0, height / 2, 0), new Vector3(0.14f, height, 0.14f), Palette.Metal);
        }

        private static Material MaterialFor(Color c)
        {
            lock (Materials)
            {
                if (!Materials.TryGetValue(c, out var m))
                {
                    m = Material.Toon("School " + Materials.Count, c);
                    Materials[c] = m;
                }
                return m;
            }
        }
    }

    private static class Palette
    {
        public static readonly Color Grass = Color.Hex("#86C45E");
        public static readonly Color Path = Color.Hex("#D9D2C3");
        public static readonly Color Plaster = Color.Hex("#F3EEE2");
        public static readonly Color Roof = Color.Hex("#5D6B7A");
        public static readonly Color Trim = Color.Hex("#C9C2B4");
        public static readonly Color Stone = Color.Hex("#A8A39A");
        public static readonly Color Glass = Color.Hex("#6FA8D6");
        public static readonly Color Door = Color.Hex("#7A5236");
        public static readonly Color Sign = Color.Hex("#2F4F3A");
        public static readonly Color ClockFace = Color.Hex("#FFFDF4");
        public static readonly Color Ink = Color.Hex("#2A2A30");
        public static readonly Color GymWall = Color.Hex("#E6D7B8");
        public static readonly Color GymRoof = Color.Hex("#3F7C8C");
        public static readonly Color Track = Color.Hex("#C8623F");
        public static readonly Color Infield = Color.Hex("#6DB24C");
        public static readonly Color Line = Color.Hex("#FFFFFF");
        public static readonly Color Bench = Color.Hex("#9A6B43");
        public static readonly Color Soil = Color.Hex("#6B4A32");
        public static readonly Color BedEdge = Color.Hex("#B5A48C");
        public static readonly Color Leaf = Color.Hex("#3F8F3A");
        public static readonly Color LeafLight = Color.Hex("#58A84A");
        public static readonly Color Blossom = Color.Hex("#F5B3C8");
        public static readonly Color BlossomLight = Color.Hex("#FBD3E0");
        public static readonly Color Bark = Color.Hex("#6A4A36");
        public static readonly Color Water = Color.Hex("#5EB6E4");
        public static readonly Color Metal = Color.Hex("#7D858C");
        public static readonly Color FenceMesh = new(0.55f, 0.6f, 0.62f, 0.35f);
        public static readonly Color FlowerPink = Color.Hex("#F06C9B");
        public static readonly Color FlowerYellow = Color.Hex("#F7D046");
        public static readonly Color FlowerWhite = Color.Hex("#FAFAFA");
        public static readonly Color FlowerViolet = Color.Hex("#9C6ADE");
    }
}
