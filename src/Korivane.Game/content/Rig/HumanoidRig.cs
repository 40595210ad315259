using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The bone names every character model is built on; clips and controllers use only these,
/// so one controller drives all nine playable characters and every NPC.
/// Bones hang from "Hips": spine up to the head, arms from the chest, legs from the hips.
/// At rest every bone has no rotation: the figure stands straight, arms down, facing +Z.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>Child of the right hand where a weapon is parented: grip at its origin, blade along its +Z.</summary>
    public const string WeaponMount = "WeaponMount";
    /// <summary>Child of the head holding the hair objects (the hair shop shows one of them).</summary>
    public const string HairSlot = "Hair";
    /// <summary>Child of the head holding the eye objects.</summary>
    public const string EyesSlot = "Eyes";
    /// <summary>Child of the head, at its origin, for hats, ribbons and glasses.</summary>
    public const string AccessorySlot = "Accessory";
    /// <summary>The scene object the pet is brought out under (it then follows its own follow point).</summary>
    public const string PetSlot = "PetSlot";
    /// <summary>The scene object the dragon is brought out under.</summary>
    public const string DragonSlot = "DragonSlot";

    public static readonly IReadOnlyList<string> Bones = new[]
    {
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    };

    /// <summary>The same bone on the other side of the body (for mirrored poses); middle bones map to themselves.</summary>
    public static string OtherSide(string bone) =>
        bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..] :
        bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..] : bone;

    /// <summary>The avatar of a model whose root object is named <paramref name="modelName"/>.</summary>
    public static Avatar AvatarFor(string modelName) => new(modelName + "Avatar", Bones, modelName);
}
