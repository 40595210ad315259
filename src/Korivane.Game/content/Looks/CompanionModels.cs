/*
 * Builds the pets and dragons that the shops sell, from primitives. Pet and Dragon share one
 * layout: a root with the follow script, a child named Body under which the visible parts hang,
 * and a CompanionMotion on the root that is given that Body. The follow script can therefore steer
 * the root while the motion shifts Body within it, without the two writing to the same transform.
 * HasPet and HasDragon answer which model names are known; LooksCatalogue asks them while reading
 * its rows, so an entry from there carries a name the builders can shape.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The pets and dragons as object templates: small round animals from primitives, each kind
/// with its own ears, tail and snout, in its own colours; dragons with beating wings. Each
/// carries the follow script that keeps it at its follow point and the motion that keeps it lively.
/// </summary>
public static class CompanionModels
{
    /// <summary>Units per second share of the gap closed, and turn smoothing, of the follow.</summary>
    public const float PetFollowSpeed = 3.5f, DragonFollowSpeed = 2.5f, TurnSmoothing = 5f;

    /// <summary>
    /// Names match by exact case. Each one needs its own case in the switch in Pet, which has no
    /// default: a kind added only here would come out as the bare body with eyes and paws. A kind
    /// added only to the switch would be turned into a cat by the catalogue.
    /// </summary>
    private static readonly HashSet<string> PetKinds = new(StringComparer.Ordinal)
    {
        "cat", "dog", "bunny", "bear", "panda", "hamster", "tanuki", "fox", "frog", "chick", "penguin", "unicorn",
    };

    public static bool HasPet(string model) => PetKinds.Contains(model);
    /// <summary>
    /// Dragon tests only for "wyvern" and shapes any other name as the plain dragon, so a third
    /// kind needs work there as well as here.
    /// </summary>
    public static bool HasDragon(string model) => model is "dragon" or "wyvern";

    /// <summary>
    /// Expects a model name that HasPet accepts. The common body comes first, then the parts of the
    /// kind, and the motion last.
    /// </summary>
    public static SceneObject Pet(BonusEntry e)
    {
        var root = new SceneObject(e.Name);
        var follow = root.Add<UnicornScript>();
        // The same type is set for every pet kind, not only for the unicorn; dragons get the other
        // one.
        follow.pType = PetsType.Unicron;
        follow.m_MoveSpeed = PetFollowSpeed;
        follow.m_TurnSmoothing = TurnSmoothing;
        var body = root.AddChild("Body");
        // Materials are made per pet from the entry's colours, so two entries of one kind can
        // differ in colour. The eyes keep one fixed dark colour.
        var fur = new Material(e.Name, GameShaders.ToonLit, e.Main);
        var mark = new Material(e.Name + " Marks", GameShaders.ToonLit, e.Second);
        var dark = new Material(e.Name + " Eyes", GameShaders.ToonBasic, Color.Hex("#1a1420"));
        // Birds have a lower head set further back and no paws; their wings and feet come from the
        // switch.
        bool bird = e.Model is "chick" or "penguin";

        // Body and head: a pear of two spheres, the head big as in every cute mascot.
        P(body, "Torso", Primitive.Sphere, new(0, 0.14f, 0), new(0.22f, 0.2f, 0.26f), fur);
        P(body, "Belly", Primitive.Sphere, new(0, 0.13f, 0.05f), new(0.16f, 0.15f, 0.18f), mark, outline: false);
        // The face, ears and horn are placed relative to this point, so moving it carries them
        // along. Tails, paws, wings and feet use Body's own coordinates and stay where they are.
        var headAt = bird ? new Vector3(0, 0.28f, 0.03f) : new Vector3(0, 0.3f, 0.11f);
        P(body, "Head", Primitive.Sphere, headAt, new(0.22f), e.Model == "panda" ? fur : fur);
        foreach (float s in Sides)
            P(body, "Eye", Primitive.Sphere, headAt + new Vector3(s * 0.05f, 0.02f, 0.095f), new(0.035f, 0.045f, 0.02f), dark, outline: false);
        if (!bird)
        {
            foreach (float s in Sides)
            {
                P(body, "Front Paw", Primitive.Sphere, new(s * 0.06f, 0.03f, 0.08f), new(0.06f), fur, outline: false);
                P(body, "Back Paw", Primitive.Sphere, new(s * 0.07f, 0.03f, -0.08f), new(0.065f), fur, outline: false);
            }
        }
        switch (e.Model)
        {
            case "cat":
                // The sign of s mirrors the tilt as well as the place: at s = 1 the angle is -0.3,
                // which leans the up axis towards +X, so both ears lean outwards.
                foreach (float s in Sides) P(body, "Ear", Primitive.Cone, headAt + new Vector3(s * 0.06f, 0.11f, 0), new(0.06f, 0.08f, 0.04f), fur, Z(-s * 0.3f));
                P(body, "Tail", Primitive.Capsule, new(0, 0.24f, -0.16f), new(0.035f, 0.1f, 0.035f), mark, X(-0.5f));
                P(body, "Nose", Primitive.Sphere, headAt + new Vector3(0, -0.02f, 0.11f), new(0.025f), mark, outline: false);
                break;
            case "dog":
                foreach (float s in Sides) P(body, "Ear", Primitive.Sphere, headAt + new Vector3(s * 0.1f, 0.02f, -0.01f), new(0.05f, 0.11f, 0.07f), mark, Z(s * 0.3f));
                P(body, "Snout", Primitive.Sphere, headAt + new Vector3(0, -0.03f, 0.1f), new(0.1f, 0.07f, 0.09f), mark, outline: false);
                P(body, "Tail", Primitive.Capsule, new(0, 0.22f, -0.15f), new(0.04f, 0.07f, 0.04f), fur, X(-0.9f));
                break;
            case "bunny":
                foreach (float s in Sides) P(body, "Ear", Primitive.Capsule, headAt + new Vector3(s * 0.045f, 0.18f, -0.02f), new(0.05f, 0.1f, 0.03f), fur, Z(-s * 0.15f));
                P(body, "Tail", Primitive.Sphere, new(0, 0.12f, -0.14f), new(0.08f), mark, outline: false);
                break;
            case "bear":
            case "panda":
            case "hamster":
            case "tanuki":
                // Four kinds share this shape and differ by colour and extras: panda and tanuki
                // get marked ears and eye patches, bear and hamster have ears in the fur colour.
                var ears = e.Model == "panda" || e.Model == "tanuki" ? mark : fur;
                foreach (float s in Sides) P(body, "Ear", Primitive.Sphere, headAt + new Vector3(s * 0.08f, 0.09f, -0.01f), new(0.07f, 0.07f, 0.04f), ears);
                P(body, "Snout", Primitive.Sphere, headAt + new Vector3(0, -0.035f, 0.09f), new(0.08f, 0.06f, 0.06f), e.Model == "panda" ? fur : mark, outline: false);
                if (e.Model is "panda" or "tanuki")
                    foreach (float s in Sides) P(body, "Eye Patch", Primitive.Sphere, headAt + new Vector3(s * 0.05f, 0.015f, 0.085f), new(0.06f, 0.07f, 0.03f), mark, outline: false);
                if (e.Model == "tanuki") P(body, "Tail", Primitive.Capsule, new(0, 0.12f, -0.17f), new(0.08f, 0.09f, 0.08f), fur, X(-1.1f));
                break;
            case "fox":
                foreach (float s in Sides) P(body, "Ear", Primitive.Cone, headAt + new Vector3(s * 0.065f, 0.12f, 0), new(0.07f, 0.11f, 0.04f), fur, Z(-s * 0.25f));
                // A quarter turn about X takes the up axis to +Z, the side the eyes are on, so the
                // cone points forwards. Its length is still the middle number of the size, 0.1.
                P(body, "Snout", Primitive.Cone, headAt + new Vector3(0, -0.02f, 0.12f), new(0.08f, 0.1f, 0.06f), mark, X(MathF.PI / 2), outline: false);
                P(body, "Tail", Primitive.Capsule, new(0, 0.2f, -0.2f), new(0.09f, 0.13f, 0.09f), fur, X(-0.8f));
                // Placed by hand on the line of the tail, not attached to it. At -0.8 the tail's
                // axis is about (0, 0.70, -0.72); going 0.14 along it from (0, 0.2, -0.2) gives
                // (0, 0.3, -0.3). A new tail angle or place needs a new point here.
                P(body, "Tail Tip", Primitive.Sphere, new(0, 0.3f, -0.3f), new(0.08f), mark, outline: false);
                break;
            case "frog":
                foreach (float s in Sides) P(body, "Eye Bump", Primitive.Sphere, headAt + new Vector3(s * 0.06f, 0.09f, 0.03f), new(0.08f), fur);
                P(body, "Mouth", Primitive.Box, headAt + new Vector3(0, -0.04f, 0.105f), new(0.1f, 0.01f, 0.01f), mark, outline: false);
                break;
            case "chick":
            case "penguin":
                P(body, "Beak", Primitive.Cone, headAt + new Vector3(0, -0.02f, 0.12f), new(0.05f, 0.06f, 0.04f), mark, X(MathF.PI / 2), outline: false);
                foreach (float s in Sides)
                {
                    P(body, "Wing", Primitive.Sphere, new(s * 0.11f, 0.15f, 0), new(0.04f, 0.12f, 0.12f), e.Model == "penguin" ? fur : mark);
                    P(body, "Foot", Primitive.Box, new(s * 0.05f, 0.01f, 0.05f), new(0.05f, 0.02f, 0.07f), mark, outline: false);
                }
                if (e.Model == "chick") P(body, "Tuft", Primitive.Cone, headAt + new Vector3(0, 0.12f, 0), new(0.04f, 0.06f, 0.03f), fur, outline: false);
                break;
            case "unicorn":
                foreach (float s in Sides) P(body, "Ear", Primitive.Cone, headAt + new Vector3(s * 0.06f, 0.1f, -0.03f), new(0.04f, 0.07f, 0.03f), fur);
                P(body, "Horn", Primitive.Cone, headAt + new Vector3(0, 0.14f, 0.05f), new(0.04f, 0.13f, 0.04f), mark, X(0.35f));
                P(body, "Mane", Primitive.Capsule, headAt + new Vector3(0, 0.05f, -0.1f), new(0.06f, 0.1f, 0.05f), mark, X(0.6f));
                P(body, "Tail", Primitive.Capsule, new(0, 0.15f, -0.16f), new(0.05f, 0.1f, 0.05f), mark, X(-0.5f));
                break;
        }
        // With flies left false the motion takes the absolute value of a sine, which peaks twice
        // in a cycle, so a rate of 1.6 gives 3.2 hops a second. The motion notes Body's resting
        // place when it starts, so body must be set before then.
        var motion = root.Add<CompanionMotion>();
        motion.body = body;
        motion.rate = 1.6f;
        motion.height = 0.05f;
        return root;
    }

    /// <summary>
    /// Built like a pet, but Body's origin is the middle of the torso rather than the ground, so
    /// parts also lie below zero.
    /// </summary>
    public static SceneObject Dragon(BonusEntry e)
    {
        var root = new SceneObject(e.Name);
        var follow = root.Add<UnicornScript>();
        follow.pType = PetsType.Dragon;
        follow.m_MoveSpeed = DragonFollowSpeed;
        follow.m_TurnSmoothing = TurnSmoothing;
        var body = root.AddChild("Body");
        var scale = new Material(e.Name, GameShaders.ToonLit, e.Main);
        var wing = new Material(e.Name + " Wings", GameShaders.ToonLit, e.Second);
        var dark = new Material(e.Name + " Eyes", GameShaders.ToonBasic, Color.Hex("#1a1420"));
        bool wyvern = e.Model == "wyvern";

        // A full quarter turn would lay the capsule level along Z; taking 0.3 off leaves the front
        // end raised.
        P(body, "Torso", Primitive.Capsule, new(0, 0, 0), new(0.18f, 0.14f, 0.18f), scale, X(MathF.PI / 2 - 0.3f));
        P(body, "Belly", Primitive.Sphere, new(0, -0.03f, 0.04f), new(0.13f, 0.12f, 0.2f), wing, outline: false);
        var head = new Vector3(0, 0.14f, 0.18f);
        P(body, "Head", Primitive.Sphere, head, new(0.17f, 0.15f, 0.19f), scale);
        P(body, "Snout", Primitive.Sphere, head + new Vector3(0, -0.02f, 0.08f), new(0.1f, 0.08f, 0.1f), scale, outline: false);
        foreach (float s in Sides)
        {
            P(body, "Eye", Primitive.Sphere, head + new Vector3(s * 0.05f, 0.03f, 0.07f), new(0.03f, 0.04f, 0.02f), dark, outline: false);
            // The wyvern's horns are twice as long and lean back, since a negative turn about X
            // tips the up axis towards -Z.
            if (wyvern) P(body, "Horn", Primitive.Cone, head + new Vector3(s * 0.05f, 0.09f, -0.05f), new(0.035f, 0.12f, 0.035f), wing, X(-0.7f));
            else P(body, "Horn", Primitive.Cone, head + new Vector3(s * 0.04f, 0.08f, -0.02f), new(0.03f, 0.06f, 0.03f), wing);
            P(body, "Claw", Primitive.Sphere, new(s * 0.06f, -0.1f, 0.05f), new(0.045f), scale, outline: false);
        }
        // Turning past a quarter points the cone backwards and down. The tail tip below lies on
        // that line by its own numbers, so change the two together.
        P(body, "Tail", Primitive.Cone, new(0, -0.04f, -0.22f), new(0.1f, 0.24f, 0.08f), scale, X(-MathF.PI / 2 - 0.4f));
        P(body, "Tail Tip", Primitive.Cone, new(0, -0.1f, -0.35f), new(0.08f, 0.06f, 0.02f), wing, X(-MathF.PI / 2), outline: false);
        // Each spine sits 0.04 lower and 0.08 further back than the last: heights 0.09, 0.05, 0.01
        // at depths 0.02, -0.06, -0.14.
        for (int i = 0; i < 3; i++)
            P(body, "Spine", Primitive.Cone, new(0, 0.09f - i * 0.04f, 0.02f - i * 0.08f), new(0.04f, 0.05f, 0.03f), wing, X(-0.4f), outline: false);

        var motion = root.Add<CompanionMotion>();
        motion.body = body;
        motion.flies = true;
        // In flight the signed sine is used, so this is full beats per second and Body swings 0.08
        // both above and below its rest. The wyvern's longer wings beat more slowly.
        motion.rate = wyvern ? 2.2f : 2.8f;
        motion.height = 0.08f;
        (motion.wingLeft, motion.wingRight) = (Wing(body, -1f, wing, wyvern), Wing(body, 1f, wing, wyvern));
        return root;
    }

    /// <summary>A wing on a hinge at the shoulder, so turning the hinge beats it.</summary>
    private static SceneObject Wing(SceneObject body, float side, Material m, bool swept)
    {
        // CompanionMotion overwrites the hinge's rotation on every frame, so a turn set here would
        // be lost. The backward sweep is therefore given to the membrane instead.
        var hinge = body.AddChild(side < 0 ? "Wing L" : "Wing R");
        hinge.Transform.LocalPosition = new Vector3(side * 0.06f, 0.06f, 0.02f);
        float length = swept ? 0.36f : 0.3f;
        // A broad leathery fan: the membrane, a bone along its leading edge, claws at the tip.
        P(hinge, "Membrane", Primitive.Sphere, new(side * length / 2, 0, -0.05f), new(length, 0.02f, swept ? 0.16f : 0.22f), m,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * (swept ? 0.35f : 0.15f)));
        // Centred half a length out from the hinge, so the beat swings it about the shoulder. A
        // capsule is alike at both ends, so one angle serves both sides; the cone at the tip needs
        // side in its angle to point outwards.
        P(hinge, "Bone", Primitive.Capsule, new(side * length / 2, 0.01f, 0.0f), new(0.03f, length / 2, 0.03f), m, Z(MathF.PI / 2));
        P(hinge, "Tip", Primitive.Cone, new(side * (length + 0.02f), 0.01f, 0.0f), new(0.04f, 0.07f, 0.04f), m, Z(-side * MathF.PI / 2), outline: false);
        return hinge;
    }

    private static readonly float[] Sides = { -1f, 1f };

    /// <summary>
    /// A positive angle tips the up axis forwards to +Z, a negative one back towards the tail.
    /// </summary>
    private static Quaternion X(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    /// <summary>
    /// A positive angle tips the up axis towards -X, so mirrored parts must flip the sign with
    /// their side.
    /// </summary>
    private static Quaternion Z(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>
    /// Parts are outlined unless told otherwise; small details and parts sunk into a larger one
    /// mostly turn it off.
    /// </summary>
    private static void P(SceneObject parent, string name, Primitive mesh, Vector3 at, Vector3 size, Material m, Quaternion? rotation = null, bool outline = true) =>
        Shapes.Part(parent, name, mesh, at, size, m, rotation, outline);
}
