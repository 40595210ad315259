/*
 * Holds the fixed poses as chains of With and Offset calls that start from Pose.Rest or from a
 * pose declared earlier, keyed by the bone names of HumanoidRig. A call gives a bone its full
 * value, not an addition to the base, so a derived pose changes just the bones it names and
 * inherits the others. An edit to a base such as Stand, Guard, Lunge or Crouch therefore reaches
 * the poses built on it. Static fields initialise from top to bottom, so a base must stay above
 * the poses that use it.
 */
using Korivane.Engine;
using static Korivane.Game.Content.HumanoidRig;

namespace Korivane.Game.Content;

/// <summary>
/// Key poses of the humanoid rig, the building blocks of <see cref="ClipLibrary"/>.
/// Angles are Euler degrees over the rest pose (standing straight, arms down):
/// legs and arms: X negative swings forward, positive backward (a knee bends with +X on the
/// lower leg, an elbow with -X on the lower arm); Z moves a limb sideways, negative to the
/// figure's left, positive to its right (so -Z raises the left arm outward, +Z the right);
/// spine, chest, neck, head: X positive bends forward, Y positive turns right.
/// Offsets move a bone from its rest position (the hips' Y offset lowers the whole body).
/// </summary>
internal static class Poses
{
    /// <summary>
    /// OtherSide supplies the bone pairing: "LeftFoot" becomes "RightFoot", while "Hips" stays
    /// itself. One stored step can so serve both sides.
    /// </summary>
    public static Pose Mirror(Pose p) => p.Mirrored(OtherSide);

    /// <summary>
    /// Base of the upright poses: arms 7 degrees off the body and elbows slightly bent. Poses built
    /// on it keep these arm angles unless they name the arm bones again.
    /// </summary>
    public static readonly Pose Stand = Pose.Rest
        .With(LeftUpperArm, 0, 0, -7).With(RightUpperArm, 0, 0, 7)
        .With(LeftLowerArm, -10).With(RightLowerArm, -10);

    /// <summary>
    /// The head's 2 degrees forward cancel the chest's 2 degrees back, so the face stays level
    /// while the chest opens.
    /// </summary>
    public static readonly Pose BreatheIn = Stand
        .Offset(Hips, 0, 0.005f, 0)
        .With(Chest, -2).With(Head, 2, 0, 2)
        .With(LeftUpperArm, 0, 0, -9).With(RightUpperArm, 0, 0, 9);

    /// <summary>Sword ready: knees bent, left foot forward, blade in front.</summary>
    public static readonly Pose Guard = Pose.Rest
        .Offset(Hips, 0, -0.05f, 0)
        .With(LeftUpperLeg, -22, 0, -6).With(LeftLowerLeg, 28).With(LeftFoot, -6)
        .With(RightUpperLeg, 12, 0, 6).With(RightLowerLeg, 22).With(RightFoot, -10)
        .With(Spine, 6, 10, 0).With(Chest, 4, 10, 0).With(Head, -8, -15, 0)
        .With(RightUpperArm, -35, 0, 20).With(RightLowerArm, -55)
        .With(LeftUpperArm, -25, 0, -25).With(LeftLowerArm, -75);

    /// <summary>
    /// Sinks 0.015 below Guard and bends the chest 3 degrees further. The chest's turn of 10 is
    /// repeated because With sets all three angles; without it the turn would fall to 0.
    /// </summary>
    public static readonly Pose GuardLow = Guard
        .Offset(Hips, 0, -0.065f, 0)
        .With(Chest, 7, 10, 0);

    // Walk: contact with the left foot forward, then the right leg passing under the body.
    public static readonly Pose WalkContact = Stand
        .Offset(Hips, 0, -0.025f, 0)
        .With(Hips, 0, 5, 0).With(Chest, 0, -10, 0)
        .With(LeftUpperLeg, -24).With(LeftLowerLeg, 6).With(LeftFoot, -8)
        .With(RightUpperLeg, 20).With(RightLowerLeg, 14).With(RightFoot, 12)
        .With(LeftUpperArm, 18, 0, -7).With(LeftLowerArm, -12)
        .With(RightUpperArm, -18, 0, 7).With(RightLowerArm, -25);

    /// <summary>
    /// The hips stand 0.037 higher than in WalkContact (0.012 against -0.025), which gives the walk
    /// its rise and fall. The right knee bends 42 degrees to lift that foot past the nearly
    /// straight left leg.
    /// </summary>
    public static readonly Pose WalkPassing = Stand
        .Offset(Hips, 0, 0.012f, 0)
        .With(LeftUpperLeg, 2).With(LeftLowerLeg, 4)
        .With(RightUpperLeg, -12).With(RightLowerLeg, 42).With(RightFoot, 10)
        .With(LeftLowerArm, -15).With(RightLowerArm, -15);

    // Run: leaning forward, arms pumping, a flight phase between the contacts.
    public static readonly Pose RunContact = Pose.Rest
        .Offset(Hips, 0, -0.04f, 0)
        .With(Hips, 0, 6, 0).With(Spine, 8).With(Chest, 6, -8, 0).With(Head, -10)
        .With(LeftUpperLeg, -38).With(LeftLowerLeg, 22).With(LeftFoot, -6)
        .With(RightUpperLeg, 30).With(RightLowerLeg, 75).With(RightFoot, 20)
        .With(LeftUpperArm, 40, 0, -10).With(LeftLowerArm, -65)
        .With(RightUpperArm, -45, 0, 10).With(RightLowerArm, -85);

    /// <summary>
    /// Starts from Rest, not RunContact, so the twist of hips and chest is gone midway between two
    /// contacts. The hips rise 0.075, from -0.04 to 0.035, and the right thigh passes from 30
    /// behind to 45 in front.
    /// </summary>
    public static readonly Pose RunFlight = Pose.Rest
        .Offset(Hips, 0, 0.035f, 0)
        .With(Spine, 8).With(Chest, 6).With(Head, -10)
        .With(LeftUpperLeg, 8).With(LeftLowerLeg, 35).With(LeftFoot, 10)
        .With(RightUpperLeg, -45).With(RightLowerLeg, 95).With(RightFoot, 5)
        .With(LeftUpperArm, 10, 0, -10).With(LeftLowerArm, -75)
        .With(RightUpperArm, -15, 0, 10).With(RightLowerArm, -80);

    // The boys' set: a wider stance, shoulders square and arms held off the body, a bigger arm
    // swing and less turn of the hips than the girls' walk, a deeper lean in the run.
    public static readonly Pose MaleStand = Stand
        .With(LeftUpperArm, 0, 0, -12).With(RightUpperArm, 0, 0, 12)
        .With(LeftUpperLeg, 0, 0, -5).With(RightUpperLeg, 0, 0, 5)
        .With(Chest, -3);

    /// <summary>
    /// Keeps the wide legs of MaleStand. Chest and head both tip back here (-5 and -2), where in
    /// BreatheIn they cancel out.
    /// </summary>
    public static readonly Pose MaleBreatheIn = MaleStand
        .Offset(Hips, 0, 0.005f, 0)
        .With(Chest, -5).With(Head, -2)
        .With(LeftUpperArm, 0, 0, -14).With(RightUpperArm, 0, 0, 14);

    /// <summary>
    /// Knees, feet, elbows and hip height come from WalkContact. The thigh swings -24 and 20 are
    /// copied from there only because the sideways 4 degrees need a full With; change them together
    /// with WalkContact, or the strides drift apart.
    /// </summary>
    public static readonly Pose MaleWalkContact = WalkContact
        .With(Hips, 0, 2, 0).With(Chest, -2, -14, 0)
        .With(LeftUpperLeg, -24, 0, -4).With(RightUpperLeg, 20, 0, 4)
        .With(LeftUpperArm, 28, 0, -12).With(RightUpperArm, -28, 0, 12);

    /// <summary>
    /// The sideways 4 degrees of the thighs match MaleWalkContact, so the stance keeps its width
    /// through the step. The swings 2 and -12 repeat WalkPassing.
    /// </summary>
    public static readonly Pose MaleWalkPassing = WalkPassing
        .With(LeftUpperLeg, 2, 0, -4).With(RightUpperLeg, -12, 0, 4)
        .With(LeftUpperArm, 0, 0, -12).With(RightUpperArm, 0, 0, 12);

    /// <summary>
    /// Spine and chest lean 13 + 4 = 17 degrees, against 8 + 6 = 14 in RunContact. The legs are
    /// inherited, so both runs share one stride.
    /// </summary>
    public static readonly Pose MaleRunContact = RunContact
        .With(Spine, 13).With(Chest, 4, -12, 0)
        .With(LeftUpperArm, 55, 0, -16).With(RightUpperArm, -60, 0, 16);

    /// <summary>
    /// The chest keeps RunFlight's 6 degrees, so the lean is 13 + 6 = 19.
    /// </summary>
    public static readonly Pose MaleRunFlight = RunFlight
        .With(Spine, 13)
        .With(LeftUpperArm, 15, 0, -16).With(RightUpperArm, -20, 0, 16);

    /// <summary>Turning on the spot: a small step with the left foot.</summary>
    public static readonly Pose TurnStep = Stand
        .Offset(Hips, 0, -0.01f, 0)
        .With(Hips, 0, 8, 0)
        .With(LeftUpperLeg, -18).With(LeftLowerLeg, 35).With(LeftFoot, 5);

    /// <summary>
    /// Sets no hip offset, so the pose itself adds no height. Leap builds on these legs.
    /// </summary>
    public static readonly Pose JumpUp = Pose.Rest
        .With(Spine, -4).With(Chest, -6).With(Head, -5)
        .With(LeftUpperLeg, -55).With(LeftLowerLeg, 80).With(LeftFoot, 10)
        .With(RightUpperLeg, -15).With(RightLowerLeg, 45).With(RightFoot, 15)
        .With(LeftUpperArm, -40, 0, -50).With(LeftLowerArm, -30)
        .With(RightUpperArm, -20, 0, 60).With(RightLowerArm, -30);

    /// <summary>
    /// Like JumpUp it leaves the hips at their rest height. The arms spread 70 degrees to the
    /// sides, and spine and head together look 16 degrees down.
    /// </summary>
    public static readonly Pose Fall = Pose.Rest
        .With(Spine, 6).With(Head, 10)
        .With(LeftUpperLeg, -25, 0, -6).With(LeftLowerLeg, 30)
        .With(RightUpperLeg, -5, 0, 6).With(RightLowerLeg, 20)
        .With(LeftUpperArm, -20, 0, -70).With(LeftLowerArm, -20)
        .With(RightUpperArm, -20, 0, 70).With(RightLowerArm, -20);

    /// <summary>Squatting: thighs nearly level, shins back, feet flat, hands near the knees.</summary>
    public static readonly Pose Crouch = Pose.Rest
        .Offset(Hips, 0, -0.30f, -0.02f)
        .With(LeftUpperLeg, -80, 0, -8).With(LeftLowerLeg, 100).With(LeftFoot, -20)
        .With(RightUpperLeg, -80, 0, 8).With(RightLowerLeg, 100).With(RightFoot, -20)
        .With(Spine, 22).With(Chest, 12).With(Head, -25)
        .With(LeftUpperArm, -35, 0, -10).With(LeftLowerArm, -35)
        .With(RightUpperArm, -35, 0, 10).With(RightLowerArm, -35);

    /// <summary>
    /// Thigh, shin and foot angles add up to zero on each leg, which keeps the soles level: -95 +
    /// 110 - 15 on the left, -62 + 95 - 33 on the right. Keep that sum when changing one of them.
    /// </summary>
    public static readonly Pose CrouchStep = Crouch
        .Offset(Hips, 0, -0.31f, -0.02f)
        .With(LeftUpperLeg, -95, 0, -8).With(LeftLowerLeg, 110).With(LeftFoot, -15)
        .With(RightUpperLeg, -62, 0, 8).With(RightLowerLeg, 95).With(RightFoot, -33);

    /// <summary>
    /// The left leg stays as in Crouch while the right knee folds to 122 to bring the foot through.
    /// The sole stays level: -88 + 122 - 34 = 0.
    /// </summary>
    public static readonly Pose CrouchPass = Crouch
        .Offset(Hips, 0, -0.28f, -0.02f)
        .With(RightUpperLeg, -88, 0, 8).With(RightLowerLeg, 122).With(RightFoot, -34);

    // Sword attacks. The lunge (left leg forward, hips down) lands with the hit frame.
    private static readonly Pose Lunge = Guard
        .Offset(Hips, 0, -0.08f, 0)
        .With(LeftUpperLeg, -35, 0, -6).With(LeftLowerLeg, 40);

    /// <summary>
    /// Spine and chest turn 25 + 25 = 50 degrees right and the head turns 35 back, so the face
    /// stays within 15 degrees of the front. The legs are still Guard's; the step comes with the
    /// poses built on Lunge.
    /// </summary>
    public static readonly Pose WindUpRight = Guard
        .With(RightUpperArm, -95, 0, 75).With(RightLowerArm, -25)
        .With(Spine, 4, 25, 0).With(Chest, 2, 25, 0).With(Head, -8, -35, 0);

    /// <summary>
    /// The sword arm crosses the body (Z -55) with the elbow bent, and the torso turns 50 degrees
    /// left.
    /// </summary>
    public static readonly Pose WindUpLeft = Guard
        .With(RightUpperArm, -110, 0, -55).With(RightLowerArm, -70)
        .With(Spine, 4, -25, 0).With(Chest, 2, -25, 0).With(Head, -8, 30, 0);

    /// <summary>
    /// Coming from WindUpRight, the torso goes from 50 degrees right to 10 left, so 60 degrees of
    /// body turn carry the nearly straight arm.
    /// </summary>
    public static readonly Pose StrikeForward = Lunge
        .With(RightUpperArm, -90, 0, 5).With(RightLowerArm, -5)
        .With(Spine, 10, -5, 0).With(Chest, 6, -5, 0);

    public static readonly Pose FollowThroughLeft = Lunge
        .With(RightUpperArm, -70, 0, -45).With(RightLowerArm, -15)
        .With(Spine, 8, -30, 0).With(Chest, 6, -25, 0).With(Head, -8, 25, 0);

    /// <summary>
    /// Written out rather than made with Mirror, since the weapon hangs from the right hand and the
    /// lunge keeps its left leg in front. Only the torso and head turns are near opposites of
    /// FollowThroughLeft.
    /// </summary>
    public static readonly Pose FollowThroughRight = Lunge
        .With(RightUpperArm, -75, 0, 80).With(RightLowerArm, -10)
        .With(Spine, 8, 30, 0).With(Chest, 6, 25, 0).With(Head, -8, -30, 0);

    /// <summary>
    /// Giving spine and chest only an X angle also clears Guard's turn, so the torso is square for
    /// the two-armed lift.
    /// </summary>
    public static readonly Pose Overhead = Guard
        .With(RightUpperArm, -165, 0, 15).With(RightLowerArm, -20)
        .With(LeftUpperArm, -150, 0, -15).With(LeftLowerArm, -30)
        .With(Spine, -8).With(Chest, -8);

    /// <summary>
    /// From Overhead the torso swings from 16 degrees back to 28 forward and the right arm comes
    /// down 105 degrees. The front leg bends deeper than in Lunge to go with the lower hips.
    /// </summary>
    public static readonly Pose Chop = Lunge
        .Offset(Hips, 0, -0.09f, 0)
        .With(RightUpperArm, -60, 0, 5).With(RightLowerArm, -5)
        .With(LeftUpperArm, -50, 0, -10).With(LeftLowerArm, -40)
        .With(Spine, 18).With(Chest, 10)
        .With(LeftUpperLeg, -40, 0, -6).With(LeftLowerLeg, 50);

    /// <summary>
    /// Only the chest's turn changes; the spine keeps Guard's 10, so the shoulders are 35 degrees
    /// right.
    /// </summary>
    public static readonly Pose DrawBack = Guard
        .With(RightUpperArm, 25, 0, 15).With(RightLowerArm, -100)
        .With(Chest, 0, 25, 0);

    /// <summary>
    /// The elbow's 0 must be written, or Guard's -55 would keep the arm bent. The hips also move
    /// 0.06 forward, adding reach.
    /// </summary>
    public static readonly Pose Stab = Guard
        .Offset(Hips, 0, -0.1f, 0.06f)
        .With(RightUpperArm, -88, 0, 0).With(RightLowerArm, 0)
        .With(Spine, 8, -10, 0).With(Chest, 8, -15, 0)
        .With(LeftUpperLeg, -50, 0, -6).With(LeftLowerLeg, 55)
        .With(RightUpperLeg, 25, 0, 6).With(RightLowerLeg, 15);

    // The ultimate: gather, leap with a half turn, slam down after the full turn.
    public static readonly Pose Gather = Guard
        .Offset(Hips, 0, -0.18f, 0)
        .With(LeftUpperLeg, -60, 0, -8).With(LeftLowerLeg, 85)
        .With(RightUpperLeg, -40, 0, 8).With(RightLowerLeg, 80)
        .With(RightUpperArm, -20, 0, 40).With(RightLowerArm, -60)
        .With(Spine, 25);

    /// <summary>
    /// Turning the hips turns the whole figure, because the other bones hang from them. The 0.35
    /// lift is part of the pose.
    /// </summary>
    public static readonly Pose Leap = JumpUp
        .Offset(Hips, 0, 0.35f, 0)
        .With(Hips, 0, 180, 0)
        .With(RightUpperArm, -170, 0, 10).With(RightLowerArm, -10)
        .With(LeftUpperArm, -170, 0, -10).With(LeftLowerArm, -10);

    /// <summary>
    /// 360 faces the same way as 0, but counts on from Leap's 180; blended as plain numbers, 0
    /// would turn the figure back. The new offset also clears Crouch's shift of -0.02 along Z.
    /// </summary>
    public static readonly Pose Slam = Crouch
        .Offset(Hips, 0, -0.25f, 0)
        .With(Hips, 0, 360, 0)
        .With(Spine, 30).With(Chest, 15).With(Head, -30)
        .With(RightUpperArm, -50, 0, 5).With(RightLowerArm, -5)
        .With(LeftUpperArm, -50, 0, -5).With(LeftLowerArm, -20);

    /// <summary>
    /// Guard with the full turn still counted, so following Slam it has no turn to unwind.
    /// </summary>
    public static readonly Pose GuardTurned = Guard.With(Hips, 0, 360, 0);

    // Death: a stagger, a fall backwards, lying on the back.
    public static readonly Pose Hurt = Stand
        .Offset(Hips, 0, -0.03f, -0.03f)
        .With(Spine, -12).With(Chest, -12).With(Head, -25)
        .With(LeftUpperArm, -30, 0, -40).With(RightUpperArm, -30, 0, 40)
        .With(LeftLowerLeg, 15).With(RightLowerLeg, 15);

    /// <summary>
    /// The tilt sits on the hips, so spine and legs tip back with them as one.
    /// </summary>
    public static readonly Pose Falling = Pose.Rest
        .Offset(Hips, 0, -0.32f, -0.12f)
        .With(Hips, -45).With(Head, 15)
        .With(LeftUpperLeg, -10).With(LeftLowerLeg, 60)
        .With(RightUpperLeg, 0).With(RightLowerLeg, 50)
        .With(LeftUpperArm, -60, 0, -60).With(RightUpperArm, -60, 0, 60);

    /// <summary>
    /// Completes the tilt to 90 degrees. The hips go from 0.32 to 0.70 below rest, and without that
    /// drop the body would lie in the air.
    /// </summary>
    public static readonly Pose Lying = Pose.Rest
        .Offset(Hips, 0, -0.70f, -0.35f)
        .With(Hips, -90).With(Head, 5, 20, 0)
        .With(LeftUpperLeg, -5, 0, -10).With(LeftLowerLeg, 20)
        .With(RightUpperLeg, 5, 0, 8).With(RightLowerLeg, 10)
        .With(LeftUpperArm, 0, 0, -75).With(RightUpperArm, 0, 0, 80);

    // Dances.
    public static readonly Pose PumpRight = Stand
        .Offset(Hips, 0.03f, -0.04f, 0)
        .With(Hips, 0, 0, -5).With(Head, 0, 0, -8)
        .With(LeftUpperLeg, -10).With(LeftLowerLeg, 20).With(RightLowerLeg, 10)
        .With(RightUpperArm, -160, 0, 20).With(RightLowerArm, -20)
        .With(LeftUpperArm, -30, 0, -20).With(LeftLowerArm, -90);

    public static readonly Pose Bounce = Stand.Offset(Hips, 0, 0.01f, 0);

    /// <summary>
    /// By the signs, spine and chest turn 35 + 20 = 55 degrees right over unturned hips. Both soles
    /// stay level: -30 + 45 - 15 and -20 + 40 - 20.
    /// </summary>
    public static readonly Pose TwistLeft = Pose.Rest
        .Offset(Hips, 0, -0.1f, 0)
        .With(LeftUpperLeg, -30, 0, -10).With(LeftLowerLeg, 45).With(LeftFoot, -15)
        .With(RightUpperLeg, -20, 0, 10).With(RightLowerLeg, 40).With(RightFoot, -20)
        .With(Spine, 5, 35, 0).With(Chest, 0, 20, 0).With(Head, 0, -30, 0)
        .With(LeftUpperArm, -10, 0, -80).With(LeftLowerArm, -70)
        .With(RightUpperArm, -10, 0, 80).With(RightLowerArm, -70);

    /// <summary>
    /// 165 degrees of sideways lift brings the arms almost straight overhead.
    /// </summary>
    public static readonly Pose JackOut = Pose.Rest
        .Offset(Hips, 0, 0.05f, 0)
        .With(LeftUpperLeg, 0, 0, -18).With(RightUpperLeg, 0, 0, 18)
        .With(LeftUpperArm, 0, 0, -165).With(RightUpperArm, 0, 0, 165)
        .With(LeftLowerArm, -10).With(RightLowerArm, -10)
        .With(Head, -10);

    /// <summary>
    /// Built on Stand, so arms and legs are back together; the hips are 0.11 lower than in JackOut.
    /// </summary>
    public static readonly Pose JackIn = Stand
        .Offset(Hips, 0, -0.06f, 0)
        .With(LeftUpperLeg, -12).With(RightUpperLeg, -12)
        .With(LeftLowerLeg, 25).With(RightLowerLeg, 25);

    public static readonly Pose PointUp = Stand
        .Offset(Hips, 0.04f, -0.03f, 0)
        .With(Hips, 0, 0, -6).With(Head, 0, 20, 10)
        .With(RightUpperArm, -30, 0, 150).With(RightLowerArm, 0)
        .With(LeftUpperArm, 10, 0, -35).With(LeftLowerArm, -100)
        .With(LeftUpperLeg, -5, 0, -6).With(RightUpperLeg, 0, 0, 12).With(RightLowerLeg, 15);

    /// <summary>
    /// Hip shift and tilt have the opposite sign to PointUp, which makes the sway, while the left
    /// arm is identical in both.
    /// </summary>
    public static readonly Pose PointDown = Stand
        .Offset(Hips, -0.04f, -0.05f, 0)
        .With(Hips, 0, 0, 6).With(Head, 10, -20, 0)
        .With(RightUpperArm, -40, 0, -30).With(RightLowerArm, 0)
        .With(LeftUpperArm, 10, 0, -35).With(LeftLowerArm, -100)
        .With(LeftLowerLeg, 20);

    // Greeting: the right arm up, the forearm swinging side to side.
    public static readonly Pose WaveOut = Stand
        .With(Hips, 0, 0, -3).With(Head, 0, 0, 8)
        .With(RightUpperArm, -10, 0, 150).With(RightLowerArm, 0, 0, 20);

    /// <summary>
    /// Changes the forearm alone, from 20 to -25, so the rest of the body holds still during the
    /// wave.
    /// </summary>
    public static readonly Pose WaveIn = WaveOut.With(RightLowerArm, 0, 0, -25);

    // Kendo strike of the NPCs: both hands on the shinai.
    public static readonly Pose KendoRaise = Guard
        .With(RightUpperArm, -165, 0, 5).With(RightLowerArm, -25)
        .With(LeftUpperArm, -165, 0, -5).With(LeftLowerArm, -25)
        .With(Spine, -6);

    /// <summary>
    /// Both arms come down 90 degrees from KendoRaise, to -75. The chest's explicit zero turn
    /// clears the 10 inherited from Guard, squaring the torso behind both hands.
    /// </summary>
    public static readonly Pose KendoStrike = Lunge
        .Offset(Hips, 0, -0.08f, 0.05f)
        .With(RightUpperArm, -75, 0, 5).With(RightLowerArm, -5)
        .With(LeftUpperArm, -75, 0, -5).With(LeftLowerArm, -5)
        .With(Spine, 15).With(Chest, 8, 0, 0)
        .With(LeftUpperLeg, -40, 0, -6).With(LeftLowerLeg, 45);
}
