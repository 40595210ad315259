using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>An opening cut into a wall: its centre along the wall, its width and its height from the floor.</summary>
internal readonly record struct Opening(float At, float Width, float Height);

/// <summary>
/// Lays out the school's scenery under one group: primitives in world coordinates with shared
/// materials, walls with openings, windows, trees and fences. Solid pieces get their colliders
/// from <see cref="StaticGeometry"/>.
/// </summary>
internal sealed class Scenery
{
    private static readonly Dictionary<Color, Material> Materials = new();
    private static readonly Dictionary<Color, Material> UnlitMaterials = new();

    public Scenery(SceneObject root, NightMaterials lights)
    {
        Root = root;
        Lights = lights;
    }

    public SceneObject Root { get; }
    /// <summary>The scene's materials that light up at night.</summary>
    public NightMaterials Lights { get; }

    public Scenery Group(string name) => new(Root.AddChild(name), Lights);

    public SceneObject Shape(string name, Primitive mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null, bool solid = false, bool outline = true) =>
        Shape(name, mesh, position, size, MaterialFor(color), rotation, solid, outline);

    public SceneObject Shape(string name, Primitive mesh, Vector3 position, Vector3 size, Material material, Quaternion? rotation = null, bool solid = false, bool outline = true)
    {
        var o = Shapes.Part(Root, name, mesh, Vector3.Zero, size, material, rotation, outline);
        o.Transform.Position = position; // scenery is placed in world coordinates, whatever the group's pose
        if (solid) StaticGeometry.MakeSolid(o, mesh);
        return o;
    }

    public SceneObject Box(string name, Vector3 center, Vector3 size, Color color, bool solid = false) =>
        Shape(name, Primitive.Box, center, size, color, solid: solid);

    /// <summary>A flat piece of ground; one lying at ground level is also what everyone walks on.</summary>
    public SceneObject Plane(string name, Vector3 center, Vector2 size, Color color)
    {
        var o = Shape(name, Primitive.Plane, center, new Vector3(size.X, 1, size.Y), color, outline: false);
        o.Get<MeshRenderer>()!.CastShadows = false;
        if (center.Y < 0.01f) StaticGeometry.MakeGround(o);
        return o;
    }

    /// <summary>A solid wall running along X at <paramref name="z"/>, from floor to <paramref name="height"/>, with its openings left open.</summary>
    public void WallAlongX(string name, float z, float x0, float x1, float height, float thickness, Color color, params Opening[] openings) =>
        Wall(name, x0, x1, height, color, openings, (from, to, y0, y1) =>
            (new Vector3((from + to) / 2, (y0 + y1) / 2, z), new Vector3(to - from, y1 - y0, thickness)));

    /// <summary>A solid wall running along Z at <paramref name="x"/>.</summary>
    public void WallAlongZ(string name, float x, float z0, float z1, float height, float thickness, Color color, params Opening[] openings) =>
        Wall(name, z0, z1, height, color, openings, (from, to, y0, y1) =>
            (new Vector3(x, (y0 + y1) / 2, (from + to) / 2), new Vector3(thickness, y1 - y0, to - from)));

    private void Wall(string name, float start, float end, float height, Color color, Opening[] openings, Func<float, float, float, float, (Vector3 Center, Vector3 Size)> piece)
    {
        void Piece(string part, float from, float to, float y0, float y1)
        {
            if (to - from < 0.01f || y1 - y0 < 0.01f) return;
            var (center, size) = piece(from, to, y0, y1);
            Box(part, center, size, color, solid: true);
        }

        float at = start;
        foreach (var o in openings.OrderBy(o => o.At))
        {
            float left = o.At - o.Width / 2, right = o.At + o.Width / 2;
            Piece(name, at, left, 0, height);
            Piece(name + " Lintel", left, right, o.Height, height);
            at = right;
        }
        Piece(name, at, end, 0, height);
    }

    /// <summary>A window on a wall face: frame, glass and a middle bar, seen from the side it faces.</summary>
    public void Window(Vector3 center, Vector3 facing, Material glass)
    {
        bool alongX = MathF.Abs(facing.Z) > MathF.Abs(facing.X);
        Vector3 Size(float across, float up, float depth) => alongX ? new Vector3(across, up, depth) : new Vector3(depth, up, across);
        Box("Window Frame", center, Size(2.6f, 1.9f, 0.1f), SchoolPalette.Trim);
        Shape("Window", Primitive.Box, center + facing * 0.02f, Size(2.3f, 1.6f, 0.1f), glass);
        Box("Window Bar", center + facing * 0.04f, Size(0.08f, 1.6f, 0.1f), SchoolPalette.Trim);
    }

    public void Tree(Vector3 at, bool blossom)
    {
        var tree = Group(blossom ? "Cherry Tree" : "Tree");
        tree.Root.Transform.Position = at;
        tree.Root.Add<SeeThrough>();
        tree.Shape("Trunk", Primitive.Cylinder, at + new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3f, 0.5f), SchoolPalette.Bark, solid: true);
        var leaf = blossom ? SchoolPalette.Blossom : SchoolPalette.Leaf;
        tree.Shape("Crown", Primitive.Sphere, at + new Vector3(0, 4.0f, 0), new Vector3(4.2f, 3.4f, 4.2f), leaf);
        tree.Shape("Crown Top", Primitive.Sphere, at + new Vector3(0.6f, 5.3f, 0.3f), new Vector3(2.6f, 2.2f, 2.6f), blossom ? SchoolPalette.BlossomLight : SchoolPalette.LeafLight);
    }

    public void Fence(Vector3 from, Vector3 to, float height)
    {
        var dir = to - from;
        float len = dir.Length();
        var mid = (from + to) / 2;
        bool alongX = MathF.Abs(dir.X) > MathF.Abs(dir.Z);
        var size = alongX ? new Vector3(len, 0.08f, 0.08f) : new Vector3(0.08f, 0.08f, len);
        Box("Fence Rail", mid + new Vector3(0, height, 0), size, SchoolPalette.Metal);
        Box("Fence Rail", mid + new Vector3(0, height * 0.5f, 0), size, SchoolPalette.Metal);
        var wall = Box("Fence Mesh", mid + new Vector3(0, height / 2, 0), alongX ? new Vector3(len, height, 0.03f) : new Vector3(0.03f, height, len), SchoolPalette.FenceMesh, solid: true);
        wall.Get<MeshRenderer>()!.Outline = false;
        int posts = Math.Max(1, (int)(len / 4));
        for (int i = 0; i <= posts; i++)
            Box("Fence Post", Vector3.Lerp(from, to, i / (float)posts) + new Vector3(0, height / 2, 0), new Vector3(0.14f, height, 0.14f), SchoolPalette.Metal);
    }

    /// <summary>The shared cel-shaded material of a colour; scenery never changes it.</summary>
    public static Material MaterialFor(Color c) => Cached(Materials, c, GameShaders.ToonLit);

    /// <summary>The shared unlit material of a colour, for lights that are always on and screens.</summary>
    public static Material UnlitFor(Color c) => Cached(UnlitMaterials, c, GameShaders.Unlit);

    private static Material Cached(Dictionary<Color, Material> cache, Color c, string shader)
    {
        // Scenes may be built on several threads at once (tests).
        lock (cache)
        {
            if (!cache.TryGetValue(c, out var m))
            {
                m = new Material("School " + shader + " " + cache.Count, shader, c);
                cache[c] = m;
            }
            return m;
        }
    }
}
