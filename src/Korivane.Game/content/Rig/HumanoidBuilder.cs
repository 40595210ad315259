/*
 * Turns a CharacterLook into a posable figure made of primitive meshes. Build creates the bone
 * chain from the hips outwards, and Torso, Face, Arm and Leg hang meshes on those bones as it
 * goes. AddHair and AddEyes fill slots under the head and are public, so variants can be made
 * outside Build too. Body and clothing colours go through one Painter per figure, while hair and
 * eyes create their own materials. The skeleton is captured last, because it records the pose the
 * bones have at that moment, and a HumanoidModel then hands the useful objects back.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>What <see cref="HumanoidBuilder.Build"/> made: the model root, its bones and its mount points.</summary>
public sealed class HumanoidModel
{
    public required SceneObject Root { get; init; }
    public required Skeleton Skeleton { get; init; }
    /// <summary>Binds an animator (on this root or an object above it) to this model's bones.</summary>
    public required Avatar Avatar { get; init; }
    public required SceneObject Head { get; init; }
    /// <summary>
    /// This is the slot, not the hair itself: AddHair puts the styled object beneath it, so a style
    /// can be exchanged without touching the head bone. Eyes works the same way.
    /// </summary>
    public required SceneObject Hair { get; init; }
    public required SceneObject Eyes { get; init; }
    /// <summary>
    /// Build leaves this slot empty; it only gives an accessory a place that follows the head.
    /// </summary>
    public required SceneObject Accessory { get; init; }
    public required SceneObject WeaponMount { get; init; }

    /// <summary>
    /// The name must be one the skeleton can find; an unknown one raises ArgumentException instead
    /// of returning null.
    /// </summary>
    public SceneObject Bone(string name) => Skeleton.Find(name)?.Object ?? throw new ArgumentException($"no bone '{name}'");
}

/// <summary>
/// Builds a low-poly figure from primitives on the humanoid rig: a big head with anime eyes
/// and hair, a slim body, uniform colours from a <see cref="CharacterLook"/>. Each bone is a
/// bare object (never scaled, so children are not stretched) and carries its meshes as children.
/// Feet stand on the root's origin; the figure faces +Z. Works on templates and scene objects.
/// The rest pose is recorded in the model's <see cref="Skeleton"/> when it is built: change a
/// bone's rest afterwards and call <c>Skeleton.Capture(HumanoidRig.Bones)</c> again, or the
/// animator will put it back.
/// </summary>
public static class HumanoidBuilder
{
    // Heights of the joints above the feet for a figure of height 1 (about 1.6 units tall).
    private const float HipHeight = 0.80f;
    /// <summary>
    /// The leg lengths must add up with HipHeight: 0.80 - 0.05 (hip joint offset) - 0.34 - 0.34
    /// leaves the ankle at 0.07, exactly the height of the shoe, so the sole rests at 0. Change one
    /// of them and the feet float or sink unless another makes up for it.
    /// </summary>
    private const float ThighLength = 0.34f;
    private const float ShinLength = 0.34f;
    /// <summary>
    /// The arm lengths each serve twice, as the offset to the next joint and as the size of the
    /// mesh between, so limb and joint stay together when they change.
    /// </summary>
    private const float UpperArmLength = 0.25f;
    private const float ForearmLength = 0.23f;

    /// <summary>Builds the figure on an empty <paramref name="root"/> (named as the model, e.g. "miku").</summary>
    public static HumanoidModel Build(SceneObject root, CharacterLook look)
    {
        var paint = new Painter(look);
        float w = look.Build;
        // Height is a uniform scale on the root, so the offsets below are all written for height
        // 1. As the feet are at the root's origin, a taller figure grows upwards from the ground.
        // Any scale the root had before is replaced.
        root.Transform.LocalScale = new Vector3(look.Height);

        var hips = Bone(root, HumanoidRig.Hips, new Vector3(0, HipHeight, 0));
        var spine = Bone(hips, HumanoidRig.Spine, new Vector3(0, 0.08f, 0));
        // The lean has to be set before the Capture call below to become part of the rest pose.
        // Chest, neck, head and arms descend from the spine and tip with it; the legs hang from
        // the hips and stay upright.
        spine.Transform.LocalRotation = MathX.Euler(look.Stoop, 0, 0);
        var chest = Bone(spine, HumanoidRig.Chest, new Vector3(0, 0.15f, 0));
        var neck = Bone(chest, HumanoidRig.Neck, new Vector3(0, 0.20f, 0));
        var head = Bone(neck, HumanoidRig.Head, new Vector3(0, 0.05f, 0));

        Torso(look, paint, w, hips, spine, chest, neck);
        Face(paint, head);
        var hair = head.AddChild(HumanoidRig.HairSlot);
        // A null shader lets AddHair pick its own default. Only a translucent look overrides it,
        // so that the hair fades along with the body; the eyes follow the same rule.
        AddHair(hair, look.HairStyle, look.Hair, "Hair " + look.HairStyle, look.Translucent ? GameShaders.SkinTransparent : null);
        var eyes = head.AddChild(HumanoidRig.EyesSlot);
        AddEyes(eyes, look.EyeStyle, look.Iris, "Eyes " + look.EyeStyle, look.Translucent ? GameShaders.SkinTransparent : null);
        var accessory = head.AddChild(HumanoidRig.AccessorySlot);

        Arm(look, paint, w, chest, left: true);
        // Only the right hand is kept, because the weapon mount becomes its child and so follows
        // the arm through every clip.
        var rightHand = Arm(look, paint, w, chest, left: false);
        var mount = rightHand.AddChild(HumanoidRig.WeaponMount);
        mount.Transform.LocalPosition = new Vector3(0, -0.05f, 0.01f);

        Leg(look, paint, hips, left: true);
        Leg(look, paint, hips, left: false);

        var skeleton = root.Add<Skeleton>();
        // Runs after the bones exist and the stoop is applied; a bone moved later than this is not
        // in the recorded rest pose.
        skeleton.Capture(HumanoidRig.Bones);
        // The avatar is chosen by the root's name, so the root must already carry its model name
        // when Build is called.
        return new HumanoidModel
        {
            Root = root,
            Skeleton = skeleton,
            Avatar = HumanoidRig.AvatarFor(root.Name),
            Head = head,
            Hair = hair,
            Eyes = eyes,
            Accessory = accessory,
            WeaponMount = mount,
        };
    }

    /// <summary>The skirt cone's tip above the hips, and its length down to the hem (the hem stays where it was).</summary>
    public const float SkirtTip = 0.12f, SkirtLength = 0.32f;

    /// <summary>
    /// The build factor w widens the trunk along X only; depths and heights stay fixed, so a broad
    /// figure does not get thicker from front to back.
    /// </summary>
    private static void Torso(CharacterLook look, Painter paint, float w, SceneObject hips, SceneObject spine, SceneObject chest, SceneObject neck)
    {
        var bottom = paint.Body(look.Bottom);
        var top = paint.Body(look.Top);
        Part(hips, "Pelvis", Primitive.Box, new(0, -0.01f, 0), new(0.25f * w, 0.13f, 0.16f), bottom);
        if (look.Legwear == Legwear.Skirt)
        {
            // A cone whose upper part hides in the waist: only the flared hem shows. Its tip stays
            // below the spine's joint, so bending forward (a crouch) never lifts it out of the back.
            Part(hips, "Skirt", Primitive.Cone, new(0, SkirtTip - SkirtLength / 2, 0), new(0.5f * w, SkirtLength, 0.44f), bottom);
        }
        Part(spine, "Waist", Primitive.Box, new(0, 0.075f, 0), new(0.21f * w, 0.17f, 0.14f), top);
        Part(chest, "Torso", Primitive.Box, new(0, 0.09f, 0), new(0.27f * w, 0.20f, 0.16f), top);
        // The capsule is turned a quarter about Z to lie across the chest, which makes its local Y
        // the shoulder width. That is why w multiplies Y here and X in the boxes.
        Part(chest, "Shoulders", Primitive.Capsule, new(0, 0.165f, 0), new(0.09f, 0.17f * w, 0.09f), top, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        if (look.Male)
        {
            Part(chest, "Collar", Primitive.Box, new(0, 0.185f, 0), new(0.2f * w, 0.05f, 0.17f), paint.Body(look.Collar));
            // The buttons run down the chest at 0.14, 0.08 and 0.02. Their centres, at z 0.082,
            // lie just in front of the torso box, whose front face is at 0.16 / 2 = 0.08.
            for (int i = 0; i < 3; i++)
                Part(chest, "Button", Primitive.Sphere, new(0, 0.14f - i * 0.06f, 0.082f), new(0.022f), paint.Body(look.Collar), outline: false);
        }
        else
        {
            Part(chest, "Collar", Primitive.Box, new(0, 0.15f, -0.075f), new(0.25f * w, 0.13f, 0.02f), paint.Body(look.Collar));
            Part(chest, "Collar Front", Primitive.Box, new(0, 0.18f, 0.07f), new(0.2f * w, 0.04f, 0.03f), paint.Body(look.Collar));
        }
        // Alpha alone decides whether there is neckwear: Color.Clear builds none, and any alpha
        // above zero builds a tie or a bow.
        if (look.Ribbon.A > 0f)
        {
            if (look.Male) Part(chest, "Tie", Primitive.Box, new(0, 0.07f, 0.084f), new(0.045f, 0.17f, 0.012f), paint.Body(look.Ribbon), outline: false);
            else
            {
                // The left cone's tip turns towards +X and the right one's towards -X. With
                // centres 0.035 from the middle and a length of 0.07, the two tips meet at x = 0
                // and form a bow.
                Part(chest, "Ribbon L", Primitive.Cone, new(-0.035f, 0.14f, 0.088f), new(0.06f, 0.07f, 0.025f), paint.Body(look.Ribbon), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
                Part(chest, "Ribbon R", Primitive.Cone, new(0.035f, 0.14f, 0.088f), new(0.06f, 0.07f, 0.025f), paint.Body(look.Ribbon), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            }
        }
        Part(neck, "Throat", Primitive.Cylinder, new(0, 0.025f, 0), new(0.065f, 0.08f, 0.065f), paint.Body(look.Skin));
    }

    /// <summary>
    /// Positions are relative to the head joint, which is at the bottom of the skull: centre 0.16,
    /// height 0.32. The features are placed by hand on the skull's curve, for example the mouth at
    /// y 0.068, where the surface is at about z 0.133. Resizing or moving the skull means moving
    /// them as well.
    /// </summary>
    private static void Face(Painter paint, SceneObject head)
    {
        var skin = paint.Body(paint.Look.Skin);
        Part(head, "Skull", Primitive.Sphere, new(0, 0.16f, 0.01f), new(0.30f, 0.32f, 0.30f), skin);
        Part(head, "Ear L", Primitive.Sphere, new(-0.148f, 0.14f, 0.0f), new(0.03f, 0.06f, 0.045f), skin, outline: false);
        Part(head, "Ear R", Primitive.Sphere, new(0.148f, 0.14f, 0.0f), new(0.03f, 0.06f, 0.045f), skin, outline: false);
        Part(head, "Mouth", Primitive.Box, new(0, 0.068f, 0.133f), new(0.035f, 0.008f, 0.01f), paint.Body(Color.Hex("#a8404a")), outline: false);
        if (!paint.Look.Male)
        {
            var blush = paint.Body(Color.Hex("#ff9aa8"));
            Part(head, "Blush L", Primitive.Sphere, new(-0.085f, 0.1f, 0.118f), new(0.04f, 0.015f, 0.012f), blush, outline: false);
            Part(head, "Blush R", Primitive.Sphere, new(0.085f, 0.1f, 0.118f), new(0.04f, 0.015f, 0.012f), blush, outline: false);
        }
    }

    /// <summary>
    /// Builds one arm from shoulder to hand and returns the hand bone. Left is -X. The bone names
    /// come from the prefix, such as "LeftUpperArm", and must keep matching the names by which the
    /// rig and the clips find them.
    /// </summary>
    private static SceneObject Arm(CharacterLook look, Painter paint, float w, SceneObject chest, bool left)
    {
        float side = left ? -1f : 1f;
        string prefix = left ? "Left" : "Right";
        // A wider build moves the shoulder joint outwards, 0.165 * 1.12 = 0.185 for the schoolboy,
        // but does not thicken the arm.
        var upper = Bone(chest, prefix + "UpperArm", new Vector3(side * 0.165f * w, 0.165f, 0));
        var lower = Bone(upper, prefix + "LowerArm", new Vector3(0, -UpperArmLength, 0));
        var hand = Bone(lower, prefix + "Hand", new Vector3(0, -ForearmLength, 0));
        var sleeve = paint.Body(look.Top);
        var skin = paint.Body(look.Skin);
        // A bone's origin is its joint, so the mesh is centred half a length below it and swings
        // round the shoulder. The capsule takes half the bone's length as its Y size, unlike the
        // skirt's cone, which takes the full length.
        Part(upper, "Upper Arm", Primitive.Capsule, new(0, -UpperArmLength / 2, 0), new(0.072f, UpperArmLength / 2, 0.072f), sleeve);
        Part(lower, "Forearm", Primitive.Capsule, new(0, -ForearmLength / 2, 0), new(0.062f, ForearmLength / 2, 0.062f), look.LongSleeves ? sleeve : skin);
        // The cuff sits 0.02 above the wrist and is wider than the forearm, 0.07 against 0.062; at
        // the same width it would vanish inside the sleeve.
        if (look.LongSleeves) Part(lower, "Cuff", Primitive.Cylinder, new(0, -ForearmLength + 0.02f, 0), new(0.07f, 0.03f, 0.07f), paint.Body(look.Collar), outline: false);
        Part(hand, "Hand", Primitive.Sphere, new(0, -0.035f, 0.005f), new(0.065f, 0.085f, 0.07f), skin);
        return hand;
    }

    /// <summary>
    /// Build affects only how far apart the legs stand, not their thickness. The joints go straight
    /// down, so the ankle height follows from the length constants.
    /// </summary>
    private static void Leg(CharacterLook look, Painter paint, SceneObject hips, bool left)
    {
        float side = left ? -1f : 1f;
        string prefix = left ? "Left" : "Right";
        var upper = Bone(hips, prefix + "UpperLeg", new Vector3(side * 0.075f * look.Build, -0.05f, 0));
        var lower = Bone(upper, prefix + "LowerLeg", new Vector3(0, -ThighLength, 0));
        var foot = Bone(lower, prefix + "Foot", new Vector3(0, -ShinLength, 0));
        var skin = paint.Body(look.Skin);
        var cloth = paint.Body(look.Bottom);
        var socks = paint.Body(look.Socks);
        bool trousers = look.Legwear == Legwear.Trousers;
        Part(upper, "Thigh", Primitive.Capsule, new(0, -ThighLength / 2, 0), new(0.105f, ThighLength / 2, 0.105f), trousers ? cloth : skin);
        // The shorts are a sleeve round the top of the thigh, 0.125 against 0.105 wide, so the
        // skin-coloured thigh still shows below them.
        if (look.Legwear == Legwear.Shorts) Part(upper, "Shorts", Primitive.Cylinder, new(0, -0.05f, 0), new(0.125f, 0.12f, 0.125f), cloth);
        // Without trousers the whole shin takes the sock colour, so socks reach up to the knee
        // with both skirt and shorts.
        Part(lower, "Shin", Primitive.Capsule, new(0, -ShinLength / 2, 0), new(0.085f, ShinLength / 2, 0.085f), trousers ? cloth : socks);
        Part(foot, "Shoe", Primitive.Box, new(0, -0.035f, 0.035f), new(0.085f, 0.07f, 0.18f), paint.Body(look.Shoes));
    }

    // ---- hair and eyes (also used by the appearance shops to make the style variants) ---------

    /// <summary>Adds one hair object under a hair slot; <paramref name="shader"/> defaults to "Toon/Basic".</summary>
    public static SceneObject AddHair(SceneObject hairSlot, HairStyle style, Color colour, string? name = null, string? shader = null)
    {
        // Adds to the slot without clearing it, so a caller that changes styles has to deal with
        // the previous hair object itself.
        var hair = hairSlot.AddChild(name ?? "Hair " + style);
        // One material serves all pieces of this hair; recolouring it recolours the whole style
        // and nothing on the body.
        var m = new Material("Hair", shader ?? GameShaders.ToonBasic, colour);
        // The cap sits higher and further back than the skull, leaving the face open.
        Part(hair, "Cap", Primitive.Sphere, new(0, 0.185f, -0.012f), new(0.335f, 0.31f, 0.33f), m);
        // The half turn points the three fringe cones downwards, and the extra 0.25 radians per
        // step fans the outer two away from the middle. Those two also sit 0.015 lower, following
        // the forehead.
        for (int i = -1; i <= 1; i++)
            Part(hair, "Bang", Primitive.Cone, new(i * 0.075f, 0.23f - MathF.Abs(i) * 0.015f, 0.142f), new(0.1f, 0.11f, 0.05f), m,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI + i * 0.25f), outline: false);
        Part(hair, "Lock L", Primitive.Box, new(-0.145f, 0.1f, 0.06f), new(0.04f, 0.18f, 0.07f), m);
        Part(hair, "Lock R", Primitive.Box, new(0.145f, 0.1f, 0.06f), new(0.04f, 0.18f, 0.07f), m);
        // Each case adds to the cap, fringe and side locks already built. There is no default
        // case, so a new style without its own case shows just those shared pieces.
        switch (style)
        {
            case HairStyle.Short:
                Part(hair, "Nape", Primitive.Sphere, new(0, 0.1f, -0.07f), new(0.3f, 0.2f, 0.2f), m);
                break;
            case HairStyle.Bob:
                Part(hair, "Back", Primitive.Box, new(0, 0.08f, -0.095f), new(0.32f, 0.22f, 0.11f), m);
                Part(hair, "Side L", Primitive.Box, new(-0.155f, 0.07f, 0.02f), new(0.05f, 0.2f, 0.17f), m);
                Part(hair, "Side R", Primitive.Box, new(0.155f, 0.07f, 0.02f), new(0.05f, 0.2f, 0.17f), m);
                break;
            case HairStyle.Long:
                Part(hair, "Back", Primitive.Box, new(0, -0.05f, -0.11f), new(0.3f, 0.5f, 0.07f), m);
                Part(hair, "Long Lock L", Primitive.Box, new(-0.15f, 0.0f, 0.05f), new(0.04f, 0.32f, 0.06f), m);
                Part(hair, "Long Lock R", Primitive.Box, new(0.15f, 0.0f, 0.05f), new(0.04f, 0.32f, 0.06f), m);
                break;
            case HairStyle.Ponytail:
                Part(hair, "Tie", Primitive.Sphere, new(0, 0.22f, -0.155f), new(0.08f), m);
                // The tilt about X swings the tail's lower end backwards, away from the neck.
                Part(hair, "Tail", Primitive.Capsule, new(0, 0.07f, -0.2f), new(0.09f, 0.16f, 0.09f), m, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                break;
            case HairStyle.Twintails:
                Part(hair, "Tie L", Primitive.Sphere, new(-0.15f, 0.25f, -0.06f), new(0.07f), m);
                Part(hair, "Tie R", Primitive.Sphere, new(0.15f, 0.25f, -0.06f), new(0.07f), m);
                // The opposite turns of the two tails push their lower ends outwards, clear of the
                // head.
                Part(hair, "Tail L", Primitive.Capsule, new(-0.19f, 0.06f, -0.07f), new(0.085f, 0.2f, 0.085f), m, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
                Part(hair, "Tail R", Primitive.Capsule, new(0.19f, 0.06f, -0.07f), new(0.085f, 0.2f, 0.085f), m, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
                break;
            case HairStyle.Bun:
                Part(hair, "Nape", Primitive.Sphere, new(0, 0.1f, -0.07f), new(0.3f, 0.2f, 0.2f), m);
                Part(hair, "Bun", Primitive.Sphere, new(0, 0.31f, -0.07f), new(0.15f), m);
                break;
            case HairStyle.Spiky:
                for (int i = 0; i < 7; i++)
                {
                    // The angle runs from -1.35 to 1.35 radians, fanning the spikes from one side
                    // round the back to the other. The z part is below zero throughout, so none
                    // grows over the face; the middle one (a = 0) points along (0, 0.6, -0.7).
                    float a = (i - 3) * 0.45f;
                    var dir = new Vector3(MathF.Sin(a) * 0.9f, 0.6f, -MathF.Cos(a) * 0.5f - 0.2f);
                    // Needs unit length twice: UpTo reads the angle from a dot product, and the
                    // 0.15 offset below assumes it.
                    dir = Vector3.Normalize(dir);
                    Part(hair, "Spike", Primitive.Cone, new Vector3(0, 0.2f, -0.02f) + dir * 0.15f, new(0.1f, 0.16f, 0.1f), m, UpTo(dir));
                }
                break;
            case HairStyle.SideSwept:
                Part(hair, "Sweep", Primitive.Box, new(0.03f, 0.25f, 0.13f), new(0.3f, 0.07f, 0.06f), m, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f));
                Part(hair, "Nape", Primitive.Sphere, new(0, 0.1f, -0.07f), new(0.3f, 0.2f, 0.2f), m);
                break;
            case HairStyle.Braids:
                Part(hair, "Back", Primitive.Box, new(0, 0.1f, -0.1f), new(0.3f, 0.24f, 0.08f), m);
                // Four beads a side, 0.075 apart from y 0.02 down to -0.205, shrinking from 0.075
                // to 0.057 so that the braid tapers.
                foreach (float side in new[] { -1f, 1f })
                    for (int i = 0; i < 4; i++)
                        Part(hair, "Braid", Primitive.Sphere, new(side * 0.13f, 0.02f - i * 0.075f, 0.03f), new(0.075f - i * 0.006f), m);
                break;
            case HairStyle.Odango:
                Part(hair, "Nape", Primitive.Sphere, new(0, 0.1f, -0.07f), new(0.3f, 0.2f, 0.2f), m);
                Part(hair, "Bun L", Primitive.Sphere, new(-0.13f, 0.33f, -0.03f), new(0.13f), m);
                Part(hair, "Bun R", Primitive.Sphere, new(0.13f, 0.33f, -0.03f), new(0.13f), m);
                Part(hair, "Tail L", Primitive.Capsule, new(-0.2f, 0.13f, -0.05f), new(0.05f, 0.14f, 0.05f), m);
                Part(hair, "Tail R", Primitive.Capsule, new(0.2f, 0.13f, -0.05f), new(0.05f, 0.14f, 0.05f), m);
                break;
            case HairStyle.Mohawk:
                Part(hair, "Nape", Primitive.Sphere, new(0, 0.1f, -0.07f), new(0.3f, 0.2f, 0.2f), m);
                for (int i = 0; i < 5; i++)
                {
                    // The same angle places the cone on an arc and tilts it, so each points
                    // outwards from the head: i = 0 is at the back, i = 2 upright on top at y
                    // 0.33, i = 4 at the front.
                    float a = -0.9f + i * 0.45f;
                    Part(hair, "Crest", Primitive.Cone, new(0, 0.2f + MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.15f), new(0.06f, 0.2f, 0.1f), m,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
                }
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 10; i++)
                {
                    // Ten curls form a ring whose height alternates between 0.16 and 0.23. An even
                    // count keeps the alternation unbroken where the last curl meets the first.
                    float a = i / 10f * MathF.Tau;
                    Part(hair, "Curl", Primitive.Sphere, new(MathF.Sin(a) * 0.17f, 0.16f + (i % 2) * 0.07f, MathF.Cos(a) * 0.13f - 0.05f), new(0.14f), m);
                }
                Part(hair, "Curl Top", Primitive.Sphere, new(0, 0.33f, -0.03f), new(0.2f, 0.12f, 0.2f), m);
                break;
        }
        return hair;
    }

    /// <summary>Adds one pair of eyes under an eyes slot; <paramref name="shader"/> defaults to the transparent eye shader.</summary>
    public static SceneObject AddEyes(SceneObject eyesSlot, EyeStyle style, Color iris, string? name = null, string? shader = null)
    {
        var eyes = eyesSlot.AddChild(name ?? "Eyes " + style);
        string s = shader ?? GameShaders.EyeTransparent;
        var irisMat = new Material("Iris", s, iris);
        var shine = new Material("Eye Shine", s, Color.White);
        var lash = new Material("Lashes", s, Color.Hex("#1a1420"));
        (float w, float h, int shines) = style switch
        {
            EyeStyle.Narrow => (0.065f, 0.035f, 1),
            EyeStyle.Sleepy => (0.06f, 0.03f, 0),
            EyeStyle.Sparkle => (0.07f, 0.09f, 2),
            EyeStyle.Cat => (0.075f, 0.06f, 1),
            _ => (0.06f, 0.075f, 1),
        };
        // The sizes chosen above apply to both eyes; Round has no arm of its own and takes the
        // fallback. Pieces are layered by z, iris 0.143, lash 0.146, lid 0.148, pupil 0.151, shine
        // 0.152, so the later ones show in front.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 0.062f;
            Part(eyes, "Iris", Primitive.Sphere, new(x, 0.14f, 0.143f), new(w, h, 0.02f), irisMat, outline: false);
            // The lash rides on the iris's upper edge, so its height follows the style: y 0.189
            // for Sparkle (h 0.09), 0.159 for Sleepy (h 0.03). The mirrored tilt lowers the outer
            // corner of each eye.
            Part(eyes, "Lash", Primitive.Box, new(x, 0.14f + h * 0.5f + 0.004f, 0.146f), new(w + 0.014f, 0.012f, 0.012f), lash,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f), outline: false);
            if (style == EyeStyle.Cat)
                Part(eyes, "Pupil", Primitive.Sphere, new(x, 0.14f, 0.151f), new(0.014f, h * 0.9f, 0.01f), lash, outline: false);
            if (style == EyeStyle.Sleepy)
                Part(eyes, "Lid", Primitive.Box, new(x, 0.145f, 0.148f), new(w + 0.004f, 0.012f, 0.012f), lash, outline: false);
            // The first highlight sits 0.012 towards the nose and high; a second, used by Sparkle,
            // is lower, further out and smaller (0.014). With a count of zero the eye stays dull.
            for (int k = 0; k < shines; k++)
                Part(eyes, "Shine", Primitive.Sphere, new(x - side * 0.012f + k * 0.02f * side, 0.158f - k * 0.03f, 0.152f), new(0.02f - k * 0.006f), shine, outline: false);
        }
        return eyes;
    }

    // ---- pieces ------------------------------------------------------------------------------

    /// <summary>The turn that points a primitive's +Y (a cone's tip) along <paramref name="dir"/>.</summary>
    private static Quaternion UpTo(Vector3 dir)
    {
        // Expects dir at unit length. The axis is perpendicular to +Y and dir, and the clamp keeps
        // a dot product rounded slightly past 1 from making Acos return NaN.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        // For dir equal to +Y the cross product is zero and normalising it would give NaN, so no
        // turn is returned.
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    /// <summary>
    /// The position is relative to the parent joint. No scale is set here; sizes belong on the mesh
    /// parts, or they would stretch the bones further down.
    /// </summary>
    private static SceneObject Bone(SceneObject parent, string name, Vector3 position)
    {
        var b = parent.AddChild(name);
        b.Transform.LocalPosition = position;
        return b;
    }

    /// <summary>
    /// Outlines are on by default; small surface details such as buttons, mouth and eye pieces turn
    /// them off.
    /// </summary>
    private static SceneObject Part(SceneObject bone, string name, Primitive mesh, Vector3 center, Vector3 size, Material material,
        Quaternion? rotation = null, bool outline = true) =>
        Shapes.Part(bone, name, mesh, center, size, material, rotation, outline);

    /// <summary>One material per colour within a figure: the body's shader follows the look.</summary>
    private sealed class Painter
    {
        /// <summary>
        /// Colour alone is enough as the key, because the shader depends only on Look, which is
        /// fixed for the painter's lifetime.
        /// </summary>
        private readonly Dictionary<Color, Material> _materials = new();

        public Painter(CharacterLook look) => Look = look;

        public CharacterLook Look { get; }

        /// <summary>
        /// Parts with equal colours get the same material object, as with the schoolgirl's collar
        /// and skirt, both #22305c. Editing that material afterwards therefore changes every part
        /// that shares it.
        /// </summary>
        public Material Body(Color colour)
        {
            if (_materials.TryGetValue(colour, out var m)) return m;
            m = new Material("Body", Look.Translucent ? GameShaders.SkinTransparent : GameShaders.ToonLit, colour);
            _materials[colour] = m;
            return m;
        }
    }
}
