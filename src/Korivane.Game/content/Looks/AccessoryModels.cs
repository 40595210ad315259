/*
 * Turns a bonus entry into a small tree of primitive parts hung under a parent object. Build makes
 * the entry's child object and materials, then switches on its model name. Each case places fixed
 * parts through P, which passes them to Shapes.Part, while Ears, Flower and Star assemble the
 * repeated shapes. Positions are constants in the parent's space, so the parent must be the head
 * bone or something with the same axes and scale. Nothing is kept between calls apart from two
 * read-only tables.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The accessories, built from primitives around the head bone of the humanoid rig (skull
/// centre at y 0.16, crown at about 0.34 over the hair, face towards +Z, ears at x ±0.15).
/// </summary>
public static class AccessoryModels
{
    /// <summary>
    /// These names must match the cases in Build, by exact case. A name listed here without a case
    /// would pass Has and yet build an object with no parts; a case missing here would be reported
    /// as not buildable.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "bow", "cat_ears", "bear_ears", "bunny_ears", "glasses", "sunglasses", "flower", "crown", "halo", "headphones", "witch_hat",
        "cap", "horns", "stars", "headband", "top_hat", "fox_mask", "beret", "flower_crown", "unicorn_horn", "kabuto",
    };

    /// <summary>A model of that name can be built.</summary>
    public static bool Has(string model) => Known.Contains(model);

    /// <summary>
    /// An unknown model name does not throw: no case matches and the caller gets the new child with
    /// no parts in it, so ask Has first.
    /// </summary>
    public static SceneObject Build(SceneObject parent, BonusEntry e)
    {
        var o = parent.AddChild(e.Name);
        // Materials are created anew for each call, so recolouring one accessory's materials
        // leaves other built accessories alone.
        var a = new Material(e.Name, GameShaders.ToonLit, e.Main);
        var b = new Material(e.Name + " Trim", GameShaders.ToonLit, e.Second);
        var glass = new Material(e.Name + " Glass", GameShaders.EyeTransparent, e.Second.WithAlpha(0.45f));
        switch (e.Model)
        {
            case "bow":
                // A turn of -90 degrees about Z carries +Y to +X, and the right loop turns the
                // other way, so both cones point inwards and meet at the knot.
                P(o, "Loop L", Primitive.Cone, new(-0.07f, 0.33f, -0.06f), new(0.09f, 0.1f, 0.05f), a, Z(-MathF.PI / 2));
                P(o, "Loop R", Primitive.Cone, new(0.07f, 0.33f, -0.06f), new(0.09f, 0.1f, 0.05f), a, Z(MathF.PI / 2));
                P(o, "Knot", Primitive.Sphere, new(0, 0.33f, -0.06f), new(0.045f), b);
                break;
            case "cat_ears":
            case "bear_ears":
            case "bunny_ears":
                Ears(o, e.Model, a, b);
                break;
            case "glasses":
            case "sunglasses":
                // Clear glasses take the see-through second colour for lenses; sunglasses take the
                // same colour opaque. Frames use the main colour in both.
                var frame = e.Model == "glasses" ? a : new Material(e.Name + " Frame", GameShaders.ToonLit, e.Main);
                var lens = e.Model == "glasses" ? glass : b;
                foreach (float s in Sides)
                {
                    // The quarter turn about X lays the cylinder's axis along Z, so the discs face
                    // forwards and the 0.01 becomes thickness. The lens centre sits 0.003 ahead of
                    // the wider rim, which shows as a ring around it.
                    P(o, "Lens", Primitive.Cylinder, new(s * 0.062f, 0.14f, 0.158f), new(0.08f, 0.01f, 0.07f), lens, X(MathF.PI / 2), outline: false);
                    P(o, "Rim", Primitive.Cylinder, new(s * 0.062f, 0.14f, 0.155f), new(0.092f, 0.008f, 0.082f), frame, X(MathF.PI / 2));
                    P(o, "Arm", Primitive.Box, new(s * 0.15f, 0.15f, 0.07f), new(0.01f, 0.012f, 0.17f), frame, outline: false);
                }
                P(o, "Bridge", Primitive.Box, new(0, 0.15f, 0.16f), new(0.04f, 0.01f, 0.01f), frame, outline: false);
                break;
            case "flower":
                Flower(o, new(0.12f, 0.27f, 0.07f), 0.05f, a, b);
                break;
            case "crown":
                P(o, "Band", Primitive.Cylinder, new(0, 0.34f, -0.01f), new(0.22f, 0.05f, 0.22f), a);
                for (int i = 0; i < 5; i++)
                {
                    // Dividing by 5f keeps the fraction; integer division would give 0 for all
                    // five points. Angle 0 faces +Z, so the first point stands over the jewel, and
                    // the rest follow at 72 degree steps.
                    float t = i / 5f * MathF.Tau;
                    P(o, "Point", Primitive.Cone, new(MathF.Sin(t) * 0.1f, 0.39f, MathF.Cos(t) * 0.1f - 0.01f), new(0.05f, 0.07f, 0.05f), a);
                }
                P(o, "Jewel", Primitive.Sphere, new(0, 0.345f, 0.1f), new(0.035f), b, outline: false);
                break;
            case "halo":
                for (int i = 0; i < 12; i++)
                {
                    // Twelve beads at 30 degree steps on a 0.12 radius stand about 0.062 apart, so
                    // beads 0.05 wide read as a ring.
                    float t = i / 12f * MathF.Tau;
                    P(o, "Glow", Primitive.Sphere, new(MathF.Sin(t) * 0.12f, 0.46f, MathF.Cos(t) * 0.12f - 0.02f), new(0.05f, 0.03f, 0.05f), a, outline: false);
                }
                break;
            case "headphones":
                P(o, "Band", Primitive.Capsule, new(0, 0.35f, -0.01f), new(0.035f, 0.16f, 0.05f), b, Z(MathF.PI / 2));
                foreach (float s in Sides)
                    P(o, "Cup", Primitive.Cylinder, new(s * 0.16f, 0.15f, 0), new(0.1f, 0.05f, 0.1f), a, Z(MathF.PI / 2));
                break;
            case "witch_hat":
                P(o, "Brim", Primitive.Cylinder, new(0, 0.33f, -0.01f), new(0.46f, 0.02f, 0.46f), a);
                // A negative turn about X leans the tip backwards, by about 14 degrees; the brim
                // and band stay level.
                P(o, "Crown", Primitive.Cone, new(0, 0.5f, -0.04f), new(0.22f, 0.34f, 0.22f), a, X(-0.25f));
                P(o, "Band", Primitive.Cylinder, new(0, 0.36f, -0.01f), new(0.23f, 0.04f, 0.23f), b, outline: false);
                break;
            case "cap":
                P(o, "Crown", Primitive.Sphere, new(0, 0.3f, -0.01f), new(0.33f, 0.2f, 0.33f), a);
                P(o, "Peak", Primitive.Box, new(0, 0.28f, 0.17f), new(0.22f, 0.02f, 0.14f), b);
                break;
            case "horns":
                // The angle carries the sign of -s so that each horn leans outwards: for s = 1,
                // -0.35 radians tips +Y towards +X.
                foreach (float s in Sides)
                    P(o, "Horn", Primitive.Cone, new(s * 0.09f, 0.36f, 0.02f), new(0.05f, 0.13f, 0.05f), a, Z(-s * 0.35f));
                break;
            case "stars":
                foreach (float s in Sides)
                    Star(o, new(s * 0.14f, 0.26f, 0.08f), a);
                break;
            case "headband":
                P(o, "Band", Primitive.Cylinder, new(0, 0.27f, -0.005f), new(0.34f, 0.045f, 0.33f), a);
                P(o, "Stripe", Primitive.Box, new(0, 0.27f, 0.165f), new(0.12f, 0.03f, 0.01f), b, outline: false);
                break;
            case "top_hat":
                P(o, "Brim", Primitive.Cylinder, new(0, 0.34f, -0.01f), new(0.36f, 0.02f, 0.36f), a);
                P(o, "Crown", Primitive.Cylinder, new(0, 0.45f, -0.01f), new(0.22f, 0.2f, 0.22f), a);
                P(o, "Ribbon", Primitive.Cylinder, new(0, 0.37f, -0.01f), new(0.225f, 0.04f, 0.225f), b, outline: false);
                break;
            case "fox_mask":
                // Worn pushed to the side of the head, as at a summer festival.
                P(o, "Mask", Primitive.Sphere, new(0.15f, 0.22f, 0.06f), new(0.06f, 0.16f, 0.13f), a);
                // Here the two sides mean front and back, not left and right: the mask faces
                // sideways along X, so its ears sit at z 0.02 and 0.10.
                foreach (float s in Sides)
                    P(o, "Ear", Primitive.Cone, new(0.16f, 0.31f, 0.06f + s * 0.04f), new(0.03f, 0.06f, 0.04f), a);
                P(o, "Mark", Primitive.Box, new(0.18f, 0.22f, 0.06f), new(0.01f, 0.02f, 0.08f), b, outline: false);
                break;
            case "beret":
                P(o, "Beret", Primitive.Sphere, new(0.03f, 0.33f, -0.02f), new(0.38f, 0.1f, 0.36f), a, Z(-0.2f));
                P(o, "Stalk", Primitive.Cylinder, new(0.04f, 0.39f, -0.02f), new(0.02f, 0.03f, 0.02f), b, outline: false);
                break;
            case "flower_crown":
                for (int i = 0; i < 7; i++)
                {
                    // Dividing by 6 for seven flowers includes both ends: t runs from -108 to 108
                    // degrees, with i = 3 at the front and a gap left behind the head. Even
                    // flowers get second-colour petals; odd ones are the main colour throughout.
                    float t = (i / 6f - 0.5f) * MathF.PI * 1.2f;
                    Flower(o, new(MathF.Sin(t) * 0.16f, 0.31f, MathF.Cos(t) * 0.13f - 0.02f), 0.035f, i % 2 == 0 ? b : a, a);
                }
                break;
            case "unicorn_horn":
                P(o, "Horn", Primitive.Cone, new(0, 0.37f, 0.09f), new(0.05f, 0.16f, 0.05f), a, X(0.35f));
                // Shares the horn's forward tilt, so the slightly wider ring stays square to it;
                // change both angles together.
                P(o, "Spiral", Primitive.Cylinder, new(0, 0.35f, 0.085f), new(0.055f, 0.015f, 0.055f), b, X(0.35f), outline: false);
                break;
            case "kabuto":
                P(o, "Bowl", Primitive.Sphere, new(0, 0.27f, -0.01f), new(0.37f, 0.26f, 0.36f), a);
                P(o, "Neck Guard", Primitive.Cylinder, new(0, 0.2f, -0.03f), new(0.42f, 0.05f, 0.4f), a);
                // The opposite tilts, about 29 degrees each, spread the two crests into a V above
                // the brow.
                foreach (float s in Sides)
                    P(o, "Crest", Primitive.Cone, new(s * 0.06f, 0.43f, 0.14f), new(0.03f, 0.16f, 0.02f), b, Z(-s * 0.5f));
                break;
        }
        return o;
    }

    /// <summary>
    /// Multiplying x by these mirrors a part across the head. A tilt about Z must change sign with
    /// it, or both parts would lean the same way.
    /// </summary>
    private static readonly float[] Sides = { -1f, 1f };

    /// <summary>
    /// Builds an outer and a smaller inner part per side. The inner one is set 0.017 to 0.02
    /// further forward, as otherwise it would be buried inside the outer ear.
    /// </summary>
    private static void Ears(SceneObject o, string kind, Material outer, Material inner)
    {
        foreach (float s in Sides)
        {
            switch (kind)
            {
                case "cat_ears":
                    P(o, "Ear", Primitive.Cone, new(s * 0.1f, 0.36f, -0.01f), new(0.09f, 0.1f, 0.05f), outer, Z(-s * 0.3f));
                    P(o, "Inner", Primitive.Cone, new(s * 0.1f, 0.355f, 0.008f), new(0.05f, 0.07f, 0.02f), inner, Z(-s * 0.3f), outline: false);
                    break;
                case "bear_ears":
                    P(o, "Ear", Primitive.Sphere, new(s * 0.12f, 0.33f, -0.02f), new(0.09f, 0.09f, 0.04f), outer);
                    P(o, "Inner", Primitive.Sphere, new(s * 0.12f, 0.33f, -0.0f), new(0.05f, 0.05f, 0.01f), inner, outline: false);
                    break;
                // Bunny ears land here, and so would any new ear name that Build sends on without
                // its own case.
                default:
                    P(o, "Ear", Primitive.Capsule, new(s * 0.06f, 0.46f, -0.03f), new(0.06f, 0.12f, 0.03f), outer, Z(-s * 0.15f));
                    P(o, "Inner", Primitive.Capsule, new(s * 0.06f, 0.46f, -0.013f), new(0.03f, 0.09f, 0.01f), inner, Z(-s * 0.15f), outline: false);
                    break;
            }
        }
    }

    /// <summary>
    /// Petals ring the centre in the XY plane, so a flower faces +Z wherever it is placed. All
    /// distances scale with size: at 0.05 the petals lie 0.035 out and the heart sits 0.01 in
    /// front.
    /// </summary>
    private static void Flower(SceneObject o, Vector3 at, float size, Material petal, Material heart)
    {
        for (int i = 0; i < 5; i++)
        {
            float t = i / 5f * MathF.Tau;
            P(o, "Petal", Primitive.Sphere, at + new Vector3(MathF.Sin(t), MathF.Cos(t), 0) * size * 0.7f, new(size, size, size * 0.5f), petal, outline: false);
        }
        P(o, "Heart", Primitive.Sphere, at + new Vector3(0, 0, size * 0.2f), new(size * 0.7f), heart, outline: false);
    }

    private static void Star(SceneObject o, Vector3 at, Material m)
    {
        for (int i = 0; i < 5; i++)
        {
            float t = i / 5f * MathF.Tau;
            // Turning by -t aims each cone along its own offset: at t = 72 degrees, +Y becomes
            // (sin t, cos t), so the tips point away from the centre.
            P(o, "Point", Primitive.Cone, at + new Vector3(MathF.Sin(t), MathF.Cos(t), 0) * 0.025f, new(0.03f, 0.05f, 0.015f), m, Z(-t), outline: false);
        }
    }

    private static Quaternion X(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    private static Quaternion Z(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>
    /// Parts are outlined unless the caller opts out, as the small or inset details above do.
    /// </summary>
    private static void P(SceneObject parent, string name, Primitive mesh, Vector3 at, Vector3 size, Material m, Quaternion? rotation = null, bool outline = true) =>
        Shapes.Part(parent, name, mesh, at, size, m, rotation, outline);
}
