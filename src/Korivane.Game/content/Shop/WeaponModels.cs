/*
 * Turns a weapon's model key into a new scene object with its coloured parts attached. The
 * catalogue asks Has while checking a row, then calls Build, which makes an empty root and passes
 * it to the method stored under that key. That method places its parts through a few small
 * helpers, which work in metres along Z and end in Shapes.Part. Nothing is cached except the
 * materials, which are static and shared by every weapon built, so changing one at run time would
 * show on all weapons that use it.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The weapon models, built from primitives as templates that the equip copies into the hand.
/// Each is held at its origin with its business end along +Z, as the hand's mount expects;
/// a sword is about a metre long, a polearm half again as much.
/// </summary>
public static class WeaponModels
{
    private static readonly Material LightWood = GameShaders.Toon("Weapon Light Wood", Color.Hex("#d2a86e"));
    private static readonly Material DarkWood = GameShaders.Toon("Weapon Dark Wood", Color.Hex("#6b4a2f"));
    private static readonly Material Steel = GameShaders.Toon("Weapon Steel", Color.Hex("#d3d8e0"));
    private static readonly Material DarkSteel = GameShaders.Toon("Weapon Dark Steel", Color.Hex("#565c66"));
    private static readonly Material Wrap = GameShaders.Toon("Weapon Grip Wrap", Color.Hex("#23222c"));
    private static readonly Material Gold = GameShaders.Toon("Weapon Gold", Color.Hex("#e0b444"));
    private static readonly Material Straw = GameShaders.Toon("Weapon Straw", Color.Hex("#e4c766"));
    private static readonly Material Red = GameShaders.Toon("Weapon Red", Color.Hex("#d8344a"));
    private static readonly Material Pink = GameShaders.Toon("Weapon Pink", Color.Hex("#f4a3c0"));
    private static readonly Material White = GameShaders.Toon("Weapon White", Color.Hex("#f6f4ef"));
    private static readonly Material Leather = GameShaders.Toon("Weapon Leather", Color.Hex("#8a4b2a"));
    private static readonly Material Rubber = GameShaders.Toon("Weapon Rubber", Color.Hex("#2b2b30"));
    private static readonly Material Bamboo = GameShaders.Toon("Weapon Bamboo", Color.Hex("#e8d49a"));
    private static readonly Material Iron = GameShaders.Toon("Weapon Iron", Color.Hex("#3d3f47"));
    /// <summary>
    /// The two glows and the ruby use the unlit shader instead of the toon one, so scene lighting
    /// does not shade them.
    /// </summary>
    private static readonly Material StarGlow = new("Weapon Star Glow", GameShaders.Unlit, Color.Hex("#fff07a"));
    private static readonly Material MoonGlow = new("Weapon Moon Glow", GameShaders.Unlit, Color.Hex("#9fe3ff"));
    private static readonly Material Ruby = new("Weapon Ruby", GameShaders.Unlit, Color.Hex("#ff3355"));

    /// <summary>
    /// The keys are the values a catalogue row may give as its model. Renaming one makes every row
    /// that still uses the old key fail Has and fall back to the bokken, with a warning in the log.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject>> Builders = new()
    {
        ["bokken"] = Bokken,
        ["broom"] = Broom,
        ["umbrella"] = Umbrella,
        ["bat"] = Bat,
        ["racket"] = Racket,
        ["pan"] = Pan,
        ["shinai"] = Shinai,
        ["guitar"] = Guitar,
        ["hockey"] = Hockey,
        ["wand"] = Wand,
        ["shovel"] = Shovel,
        ["naginata"] = Naginata,
        ["katana"] = Katana,
        ["fan"] = Fan,
        ["kanabo"] = Kanabo,
        ["scythe"] = Scythe,
        ["sakura_katana"] = SakuraKatana,
        ["moon_blade"] = MoonBlade,
        ["greatsword"] = Greatsword,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>
    /// The match is exact, so "Bokken" is not found although "bokken" is. The key must not be null,
    /// because ContainsKey throws on it; the catalogue passes an empty string for a missing model.
    /// </summary>
    public static bool Has(string model) => Builders.ContainsKey(model);

    /// <summary>A template of the model, named after the weapon.</summary>
    public static SceneObject Build(string model, string name)
    {
        // Each call makes a new root with its own parts. An unknown key gives the bokken instead
        // of an error; catalogue rows have had such keys replaced already, so this covers other
        // callers.
        var root = new SceneObject(name);
        (Builders.TryGetValue(model, out var build) ? build : Bokken)(root);
        return root;
    }

    // ---- the shapes -------------------------------------------------------------------------

    private static readonly Quaternion AlongZ = MathX.Euler(90, 0, 0);

    /// <summary>A round rod from z0 to z1.</summary>
    private static void Rod(SceneObject p, string name, float z0, float z1, float diameter, Material m, float x = 0, float y = 0) =>
        Shapes.Part(p, name, Primitive.Cylinder, new Vector3(x, y, (z0 + z1) / 2), new Vector3(diameter, z1 - z0, diameter), m, AlongZ);

    /// <summary>A box centred at a point, its length along Z.</summary>
    private static void Slab(SceneObject p, string name, Vector3 at, Vector3 size, Material m, Quaternion? rotation = null) =>
        Shapes.Part(p, name, Primitive.Box, at, size, m, rotation);

    /// <summary>A disc (a flat cylinder) facing along Z, like a sword guard.</summary>
    private static void Guard(SceneObject p, string name, float z, float diameter, float thickness, Material m) =>
        Shapes.Part(p, name, Primitive.Cylinder, new Vector3(0, 0, z), new Vector3(diameter, thickness, diameter), m, AlongZ);

    /// <summary>
    /// The size is given per axis, so unequal values make a flattened or stretched ellipsoid.
    /// Without an outline it suits small details and glowing parts that sit on or in a larger one.
    /// </summary>
    private static void Ball(SceneObject p, string name, Vector3 at, Vector3 size, Material m, bool outline = true) =>
        Shapes.Part(p, name, Primitive.Sphere, at, size, m, outline: outline);

    /// <summary>A cone from its base at z0 to its tip at z1.</summary>
    private static void Tip(SceneObject p, string name, float z0, float z1, float diameter, Material m) =>
        Shapes.Part(p, name, Primitive.Cone, new Vector3(0, 0, (z0 + z1) / 2), new Vector3(diameter, z1 - z0, diameter), m, AlongZ);

    // ---- the weapons ------------------------------------------------------------------------

    private static void Bokken(SceneObject w)
    {
        // Negative Z lies behind the hand. The parts meet end to end: the blade is centred at 0.56
        // and 0.78 long, so it runs from the guard at 0.17 to 0.95, where the point starts.
        // Changing the blade's length means moving its centre and the point as well.
        Rod(w, "Grip", -0.12f, 0.16f, 0.04f, DarkWood);
        Guard(w, "Guard", 0.17f, 0.09f, 0.015f, Wrap);
        Slab(w, "Blade", new Vector3(0, 0, 0.56f), new Vector3(0.025f, 0.04f, 0.78f), LightWood);
        Tip(w, "Point", 0.95f, 1.02f, 0.035f, LightWood);
    }

    private static void Broom(SceneObject w)
    {
        Rod(w, "Handle", -0.3f, 0.85f, 0.035f, LightWood);
        // Wider than the handle and overlapping both neighbours, it hides the joint: the handle
        // ends at 0.85 and the bristles begin at 0.89.
        Rod(w, "Binding", 0.82f, 0.9f, 0.06f, Red);
        Slab(w, "Bristles", new Vector3(0, 0, 1.03f), new Vector3(0.22f, 0.07f, 0.28f), Straw);
    }

    private static void Umbrella(SceneObject w)
    {
        Slab(w, "Hook", new Vector3(0, -0.06f, -0.12f), new Vector3(0.03f, 0.12f, 0.03f), Leather);
        Rod(w, "Handle", -0.12f, 0.1f, 0.035f, Leather);
        Rod(w, "Shaft", 0.1f, 0.25f, 0.016f, DarkSteel);
        // A closed canopy: the cone's wide end is towards the hand and overlaps the last 0.05 of
        // the shaft, and it narrows to the ferrule at 0.9.
        Tip(w, "Canopy", 0.2f, 0.9f, 0.13f, Pink);
        Rod(w, "Ferrule", 0.9f, 0.98f, 0.012f, DarkSteel);
    }

    private static void Bat(SceneObject w)
    {
        Ball(w, "Knob", new Vector3(0, 0, -0.1f), new Vector3(0.055f), DarkSteel);
        Rod(w, "Grip", -0.1f, 0.18f, 0.035f, Rubber);
        // A rod has one diameter throughout, so the taper is a single step of 0.05 between the
        // 0.035 grip and the 0.07 barrel.
        Rod(w, "Taper", 0.18f, 0.45f, 0.05f, Steel);
        Rod(w, "Barrel", 0.45f, 0.82f, 0.07f, Steel);
        Ball(w, "End", new Vector3(0, 0, 0.82f), new Vector3(0.07f, 0.07f, 0.03f), Steel);
    }

    private static void Racket(SceneObject w)
    {
        Rod(w, "Grip", -0.1f, 0.22f, 0.035f, White);
        Slab(w, "Throat", new Vector3(0, 0, 0.3f), new Vector3(0.12f, 0.02f, 0.16f), Red);
        Ball(w, "Frame", new Vector3(0, 0, 0.55f), new Vector3(0.27f, 0.025f, 0.34f), Red);
        // Slightly thicker than the frame, 0.03 against 0.025, so the white middle rises through
        // the red on both faces. With equal or smaller thickness the frame would swallow it.
        Ball(w, "Strings", new Vector3(0, 0, 0.55f), new Vector3(0.23f, 0.03f, 0.3f), White, outline: false);
    }

    private static void Pan(SceneObject w)
    {
        Slab(w, "Handle", new Vector3(0, 0, 0.08f), new Vector3(0.035f, 0.02f, 0.38f), Wrap);
        // Placed without the AlongZ turn that Guard would apply, so the cylinder's axis stays on Y
        // and the pan lies flat in line with its handle. It covers 0.26 to 0.60 and overlaps the
        // handle's end at 0.27.
        Shapes.Part(w, "Pan", Primitive.Cylinder, new Vector3(0, 0, 0.43f), new Vector3(0.34f, 0.04f, 0.34f), Iron);
        Shapes.Part(w, "Base", Primitive.Cylinder, new Vector3(0, -0.015f, 0.43f), new Vector3(0.3f, 0.02f, 0.3f), DarkSteel);
    }

    private static void Shinai(SceneObject w)
    {
        Rod(w, "Tsuka", -0.15f, 0.14f, 0.04f, White);
        Guard(w, "Tsuba", 0.15f, 0.08f, 0.012f, Leather);
        Rod(w, "Slats", 0.15f, 0.98f, 0.032f, Bamboo);
        // The leather band is 0.036 across on slats of 0.032, so it stands out as a thin ring
        // instead of being hidden inside them.
        Rod(w, "Nakayui", 0.68f, 0.7f, 0.036f, Leather);
        Rod(w, "Sakigawa", 0.98f, 1.04f, 0.036f, White);
    }

    private static void Guitar(SceneObject w)
    {
        // The guitar is held by the neck, headstock behind the hand, so the heavy body is the
        // striking end.
        Slab(w, "Headstock", new Vector3(0, 0, -0.1f), new Vector3(0.06f, 0.02f, 0.14f), Wrap);
        Slab(w, "Neck", new Vector3(0, 0, 0.2f), new Vector3(0.045f, 0.025f, 0.48f), DarkWood);
        Ball(w, "Upper Body", new Vector3(0, 0, 0.5f), new Vector3(0.26f, 0.05f, 0.24f), Red);
        Ball(w, "Lower Body", new Vector3(0, 0, 0.7f), new Vector3(0.33f, 0.05f, 0.3f), Red);
        Slab(w, "Pickguard", new Vector3(0.04f, 0.027f, 0.62f), new Vector3(0.08f, 0.005f, 0.16f), White);
    }

    private static void Hockey(SceneObject w)
    {
        Rod(w, "Grip", -0.2f, 0.1f, 0.04f, Rubber);
        Rod(w, "Shaft", 0.1f, 0.92f, 0.035f, LightWood);
        // The blade's long side is Y. Turning it by -25 degrees swings its lower end forward, to
        // about y -0.17 and z 1.02, while the upper end stays near the end of the shaft.
        Slab(w, "Blade", new Vector3(0, -0.08f, 0.98f), new Vector3(0.03f, 0.2f, 0.09f), Wrap, MathX.Euler(-25, 0, 0));
    }

    private static void Wand(SceneObject w)
    {
        Rod(w, "Handle", -0.1f, 0.45f, 0.03f, Pink);
        Rod(w, "Band", 0.4f, 0.46f, 0.045f, Gold);
        // The star stands in the wand's own plane, so it shows from the side as she swings.
        var centre = new Vector3(0, 0, 0.58f);
        Ball(w, "Heart", centre, new Vector3(0.05f, 0.17f, 0.17f), Pink);
        Ball(w, "Star", centre, new Vector3(0.03f, 0.08f, 0.08f), StarGlow, outline: false);
        for (int i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart, the first straight up. The same angle aims the cone
            // and its offset, in degrees for Euler and in radians for the cosine and sine. Each
            // cone is 0.09 long and centred 0.08 out, so it reaches from 0.035 to 0.125, which is
            // 0.04 past the heart's rim.
            float a = i * 72f;
            var dir = new Vector3(0, MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad));
            Shapes.Part(w, "Star Point", Primitive.Cone, centre + dir * 0.08f, new Vector3(0.025f, 0.09f, 0.05f), StarGlow,
                MathX.Euler(a, 0, 0), outline: false);
        }
    }

    private static void Shovel(SceneObject w)
    {
        // The grip lies across the handle's rear end, with its 0.14 length along X.
        Slab(w, "Grip", new Vector3(0, 0, -0.2f), new Vector3(0.14f, 0.03f, 0.035f), DarkWood);
        Rod(w, "Handle", -0.2f, 0.7f, 0.035f, LightWood);
        Rod(w, "Socket", 0.7f, 0.8f, 0.045f, DarkSteel);
        Slab(w, "Blade", new Vector3(0, 0, 0.93f), new Vector3(0.2f, 0.02f, 0.26f), Steel);
        Tip(w, "Edge", 1.06f, 1.12f, 0.2f, Steel);
    }

    private static void Naginata(SceneObject w)
    {
        Rod(w, "Butt", -0.5f, -0.42f, 0.045f, Gold);
        Rod(w, "Shaft", -0.42f, 0.95f, 0.038f, Red);
        Guard(w, "Collar", 0.96f, 0.07f, 0.02f, Gold);
        // The -4 degree turn raises the far end. With the centre lifted by 0.015, the near end
        // stays about on the shaft's axis and the far end rises to roughly 0.03.
        Slab(w, "Blade", new Vector3(0, 0.015f, 1.22f), new Vector3(0.015f, 0.07f, 0.5f), Steel, MathX.Euler(-4, 0, 0));
        Tip(w, "Point", 1.46f, 1.56f, 0.06f, Steel);
    }

    private static void Katana(SceneObject w) => Sword(w, Steel, Gold, Wrap);

    private static void SakuraKatana(SceneObject w)
    {
        Sword(w, Pink, Gold, White);
        // The petals are offset to +X, so they show on one side of the blade only, at three places
        // between the guard and the point.
        foreach (float z in new[] { 0.45f, 0.7f, 0.92f })
            Ball(w, "Petal", new Vector3(0.02f, 0.01f, z), new Vector3(0.035f, 0.012f, 0.05f), White, outline: false);
    }

    /// <summary>A katana: long wrapped grip, round guard, slim slightly raised blade.</summary>
    private static void Sword(SceneObject w, Material blade, Material guard, Material grip)
    {
        Rod(w, "Tsuka", -0.18f, 0.14f, 0.04f, grip);
        Guard(w, "Tsuba", 0.15f, 0.1f, 0.015f, guard);
        // The collar fills the gap between the guard and the blade's start at 0.19.
        Rod(w, "Habaki", 0.155f, 0.19f, 0.03f, guard);
        Slab(w, "Blade", new Vector3(0, 0.01f, 0.6f), new Vector3(0.012f, 0.04f, 0.82f), blade, MathX.Euler(-2, 0, 0));
        Tip(w, "Kissaki", 1.0f, 1.08f, 0.035f, blade);
    }

    private static void Fan(SceneObject w)
    {
        Rod(w, "Pivot", -0.08f, 0.08f, 0.035f, DarkWood);
        // Seven leaves, 14 degrees apart, spread from -42 to 42 degrees.
        for (int i = -3; i <= 3; i++)
        {
            // One rotation both turns the leaf and sets the direction it is moved in, so each
            // points straight away from the pivot and covers 0.07 to 0.57 from it. The colour test
            // compares with 0 because the remainder of a negative odd number is -1 in C#; the
            // outer leaves come out white and the middle one pink.
            var rib = MathX.Euler(0, i * 14f, 0);
            var dir = Vector3.Transform(Vector3.UnitZ, rib);
            Slab(w, "Leaf", dir * 0.32f, new Vector3(0.09f, 0.008f, 0.5f), i % 2 == 0 ? Pink : White, rib);
        }
        Ball(w, "Rivet", Vector3.Zero, new Vector3(0.04f), Gold);
    }

    private static void Kanabo(SceneObject w)
    {
        Rod(w, "Grip", -0.15f, 0.2f, 0.045f, Wrap);
        Rod(w, "Club", 0.2f, 0.95f, 0.1f, Iron);
        Tip(w, "Cap", 0.95f, 1.02f, 0.1f, Iron);
        for (int row = 0; row < 4; row++)
        for (int k = 0; k < 4; k++)
        {
            // Four studs to a ring, 90 degrees apart, each ring turned 45 degrees from the last so
            // the studs are staggered: row 0 starts at 0, row 1 at 45. The 0.05 offset is the
            // club's radius, which leaves half of each stud sticking out. The rings sit at 0.35,
            // 0.52, 0.69 and 0.86.
            float a = (k * 90f + row * 45f) * MathX.Deg2Rad;
            Ball(w, "Stud", new Vector3(MathF.Cos(a) * 0.05f, MathF.Sin(a) * 0.05f, 0.35f + row * 0.17f), new Vector3(0.035f), Gold, outline: false);
        }
    }

    private static void Scythe(SceneObject w)
    {
        Rod(w, "Snath", -0.45f, 1.0f, 0.038f, DarkWood);
        Slab(w, "Grip", new Vector3(0.06f, 0, 0.1f), new Vector3(0.12f, 0.03f, 0.03f), DarkWood);
        Slab(w, "Collar", new Vector3(0, 0, 1.0f), new Vector3(0.06f, 0.06f, 0.06f), DarkSteel);
        // The 14 degree turn draws the far end back towards the hand, from about z 1.0 at the
        // snath to 0.855 at the tip. The edge below must keep the same angle, and its centre is
        // 0.045 nearer the hand, half the blade's width, to follow the inner side.
        Slab(w, "Blade", new Vector3(0.3f, 0, 0.93f), new Vector3(0.62f, 0.012f, 0.09f), DarkSteel, MathX.Euler(0, 14, 0));
        Slab(w, "Edge", new Vector3(0.3f, 0, 0.885f), new Vector3(0.6f, 0.014f, 0.02f), Steel, MathX.Euler(0, 14, 0));
    }

    private static void MoonBlade(SceneObject w)
    {
        Rod(w, "Grip", -0.16f, 0.14f, 0.042f, DarkSteel);
        Ball(w, "Pommel", new Vector3(0, 0, -0.17f), new Vector3(0.05f), Steel);
        Slab(w, "Crossguard", new Vector3(0, 0, 0.16f), new Vector3(0.2f, 0.03f, 0.03f), Steel);
        // Covers the small gap between the crossguard's end at 0.175 and the blade's start at
        // 0.19.
        Ball(w, "Crescent", new Vector3(0, 0, 0.18f), new Vector3(0.07f, 0.04f, 0.04f), MoonGlow, outline: false);
        Slab(w, "Blade", new Vector3(0, 0, 0.62f), new Vector3(0.05f, 0.012f, 0.86f), MoonGlow);
        Tip(w, "Point", 1.05f, 1.14f, 0.05f, MoonGlow);
    }

    private static void Greatsword(SceneObject w)
    {
        Rod(w, "Grip", -0.24f, 0.16f, 0.045f, Leather);
        Ball(w, "Pommel", new Vector3(0, 0, -0.26f), new Vector3(0.07f), Gold);
        Slab(w, "Crossguard", new Vector3(0, 0, 0.19f), new Vector3(0.36f, 0.05f, 0.06f), Gold);
        Ball(w, "Gem", new Vector3(0, 0.03f, 0.19f), new Vector3(0.05f, 0.03f, 0.05f), Ruby, outline: false);
        Slab(w, "Blade", new Vector3(0, 0, 0.75f), new Vector3(0.13f, 0.025f, 1.06f), Steel);
        // A thin dark strip laid on the blade, not a cut. Its top is at 0.015 and the blade's face
        // at 0.0125, so it shows on the +Y side only, as does the gem; lowering it to the face
        // would hide it.
        Slab(w, "Fuller", new Vector3(0, 0.013f, 0.68f), new Vector3(0.03f, 0.004f, 0.8f), DarkSteel);
        Tip(w, "Point", 1.28f, 1.42f, 0.13f, Steel);
    }
}
