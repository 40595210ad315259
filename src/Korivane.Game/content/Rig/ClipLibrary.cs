using System.Numerics;
using Korivane.Engine;
using static Korivane.Game.Content.Poses;

namespace Korivane.Game.Content;

/// <summary>
/// Every animation of the humanoid rig. Each clip is a handful of key poses from
/// <see cref="Poses"/> at normalised times; walks and runs carry root motion (the player moves
/// by it) and footstep events, attacks carry their hit frames.
/// </summary>
public static class ClipLibrary
{
    /// <summary>Ground speeds of the root motion, units per second.</summary>
    public const float WalkSpeed = 1.5f, RunSpeed = 4.5f, CrouchSpeed = 0.8f;

    public static readonly AnimationClip Idle = new ClipBuilder("Idle", 2.4f, loop: true)
        .Key(0f, Stand)
        .Key(0.5f, BreatheIn)
        .Build();

    public static readonly AnimationClip CombatIdle = new ClipBuilder("Combat Idle", 1.4f, loop: true)
        .Key(0f, Guard)
        .Key(0.5f, GuardLow)
        .Build();

    public static readonly AnimationClip Walk = WalkCycle("Walk", rootMotion: true);
    public static readonly AnimationClip Run = RunCycle("Run", rootMotion: true);

    /// <summary>The boys' idle, walk and run: the same timing and ground speed as the girls', another bearing.</summary>
    public static readonly AnimationClip IdleMale = new ClipBuilder("Idle Male", 2.4f, loop: true)
        .Key(0f, MaleStand)
        .Key(0.5f, MaleBreatheIn)
        .Build();

    public static readonly AnimationClip WalkMale = WalkCycle("Walk Male", rootMotion: true, MaleWalkContact, MaleWalkPassing);
    public static readonly AnimationClip RunMale = RunCycle("Run Male", rootMotion: true, MaleRunContact, MaleRunFlight);

    /// <summary>The same cycles without root motion, for characters a navigation agent moves.</summary>
    public static readonly AnimationClip WalkInPlace = WalkCycle("Walk In Place", rootMotion: false);
    public static readonly AnimationClip RunInPlace = RunCycle("Run In Place", rootMotion: false);

    /// <summary>Small steps on the spot while the body turns (the locomotion turns the body itself).</summary>
    public static readonly AnimationClip Turn = new ClipBuilder("Turn", 0.8f, loop: true)
        .Key(0f, Stand)
        .Key(0.25f, TurnStep)
        .Key(0.5f, Stand)
        .Key(0.75f, Mirror(TurnStep))
        .Build();

    /// <summary>Rising with the left knee up; <see cref="JumpRightLeg"/> is its mirror, for a take-off from the other foot.</summary>
    public static readonly AnimationClip Jump = new ClipBuilder("Jump", 0.6f, loop: true)
        .Key(0f, JumpUp)
        .Key(0.5f, JumpUp.With(HumanoidRig.LeftUpperArm, -50, 0, -60).With(HumanoidRig.RightUpperArm, -30, 0, 70))
        .Build();

    public static readonly AnimationClip JumpRightLeg = new ClipBuilder("Jump Right Leg", 0.6f, loop: true)
        .Key(0f, Mirror(JumpUp))
        .Key(0.5f, Mirror(JumpUp.With(HumanoidRig.LeftUpperArm, -50, 0, -60).With(HumanoidRig.RightUpperArm, -30, 0, 70)))
        .Build();

    public static readonly AnimationClip Fall = new ClipBuilder("Fall", 0.5f, loop: true)
        .Key(0f, Poses.Fall)
        .Key(0.5f, Poses.Fall.With(HumanoidRig.LeftUpperArm, -25, 0, -85).With(HumanoidRig.RightUpperArm, -25, 0, 85))
        .Build();

    public static readonly AnimationClip CrouchIdle = new ClipBuilder("Crouch Idle", 2f, loop: true)
        .Key(0f, Crouch)
        .Key(0.5f, Crouch.With(HumanoidRig.Chest, 9))
        .Build();

    public static readonly AnimationClip CrouchWalk = new ClipBuilder("Crouch Walk", 1.2f, loop: true)
        .Key(0f, CrouchStep)
        .Key(0.25f, CrouchPass)
        .Key(0.5f, Mirror(CrouchStep))
        .Key(0.75f, Mirror(CrouchPass))
        .RootMotion(new Vector3(0, 0, CrouchSpeed))
        .Event(0f, nameof(PlayerController.Step))
        .Event(0.5f, nameof(PlayerController.Step))
        .Build();

    /// <summary>Slash from the right side across to the left.</summary>
    public static readonly AnimationClip SwordAttack1 = new ClipBuilder("Sword-Attack-R1", 0.9f, loop: false)
        .Key(0f, Guard)
        .Key(0.28f, WindUpRight)
        .Key(0.45f, StrikeForward)
        .Key(0.6f, FollowThroughLeft)
        .Key(1f, Guard)
        .Event(0.45f, nameof(PlayerController.Hit))
        .Build();

    /// <summary>Slash from the left side across to the right.</summary>
    public static readonly AnimationClip SwordAttack2 = new ClipBuilder("Sword-Attack-R2", 0.9f, loop: false)
        .Key(0f, Guard)
        .Key(0.28f, WindUpLeft)
        .Key(0.45f, StrikeForward)
        .Key(0.6f, FollowThroughRight)
        .Key(1f, Guard)
        .Event(0.45f, nameof(PlayerController.Hit))
        .Build();

    /// <summary>Overhead chop, then a thrust (the stab effect plays with it).</summary>
    public static readonly AnimationClip SwordAttack3 = new ClipBuilder("Sword-Attack-R3", 1.1f, loop: false)
        .Key(0f, Guard)
        .Key(0.22f, Overhead)
        .Key(0.36f, Chop)
        .Key(0.52f, DrawBack)
        .Key(0.68f, Stab)
        .Key(1f, Guard)
        .Event(0.36f, nameof(PlayerController.Hit))
        .Event(0.68f, nameof(PlayerController.PlayEffect_3))
        .Build();

    /// <summary>Gather, leap turning round once, slam the ground: the area attack lands with the slam.</summary>
    public static readonly AnimationClip UltimateAttack = new ClipBuilder("Ultimate", 1.6f, loop: false)
        .Key(0f, Guard)
        .Key(0.2f, Gather)
        .Key(0.42f, Leap)
        .Key(0.58f, Slam)
        .Key(0.8f, Slam)
        .Key(1f, GuardTurned)
        .Event(0.58f, nameof(PlayerController.UltimateAbilityHit))
        .Build();

    public static readonly AnimationClip Death = new ClipBuilder("Death", 1.4f, loop: false)
        .Key(0f, Stand)
        .Key(0.18f, Hurt)
        .Key(0.5f, Poses.Falling)
        .Key(0.78f, Lying)
        .Key(1f, Lying)
        .Build();

    /// <summary>Arm pumps to the beat, swaying side to side.</summary>
    public static readonly AnimationClip Dance0 = new ClipBuilder("Dance_0", 1f, loop: true)
        .Key(0f, PumpRight)
        .Key(0.25f, Bounce)
        .Key(0.5f, Mirror(PumpRight))
        .Key(0.75f, Bounce)
        .Build();

    /// <summary>The twist: low knees, arms out, hips and shoulders turning against each other.</summary>
    public static readonly AnimationClip Dance1 = new ClipBuilder("Dance_1", 1.6f, loop: true)
        .Key(0f, TwistLeft)
        .Key(0.5f, Mirror(TwistLeft))
        .Build();

    /// <summary>Cheer-leader jumping jacks.</summary>
    public static readonly AnimationClip Dance2 = new ClipBuilder("Dance_2", 0.8f, loop: true)
        .Key(0f, JackIn)
        .Key(0.5f, JackOut)
        .Build();

    /// <summary>Disco: point to the sky, point to the floor, other side.</summary>
    public static readonly AnimationClip Dance3 = new ClipBuilder("Dance_3", 1.6f, loop: true)
        .Key(0f, PointUp)
        .Key(0.25f, PointDown)
        .Key(0.5f, Mirror(PointUp))
        .Key(0.75f, Mirror(PointDown))
        .Build();

    public static readonly IReadOnlyList<AnimationClip> Dances = new[] { Dance0, Dance1, Dance2, Dance3 };

    /// <summary>A wave of the right hand.</summary>
    public static readonly AnimationClip Hello = new ClipBuilder("Hello", 1.6f, loop: false)
        .Key(0f, Stand)
        .Key(0.2f, WaveOut)
        .Key(0.35f, WaveIn)
        .Key(0.5f, WaveOut)
        .Key(0.65f, WaveIn)
        .Key(0.8f, WaveOut)
        .Key(1f, Stand)
        .Build();

    /// <summary>The NPCs' two-handed kendo strike; the blow lands at the hit frame.</summary>
    public static readonly AnimationClip NpcAttack = new ClipBuilder("NPC Attack", 1f, loop: false)
        .Key(0f, Guard)
        .Key(0.3f, KendoRaise)
        .Key(0.45f, KendoStrike)
        .Key(0.6f, KendoStrike)
        .Key(1f, Guard)
        .Event(0.45f, nameof(NPCController.Hit))
        .Build();

    public static readonly IReadOnlyList<AnimationClip> All = new[]
    {
        Idle, CombatIdle, Walk, Run, IdleMale, WalkMale, RunMale, WalkInPlace, RunInPlace, Turn, Jump, JumpRightLeg, Fall, CrouchIdle, CrouchWalk,
        SwordAttack1, SwordAttack2, SwordAttack3, UltimateAttack, Death, Dance0, Dance1, Dance2, Dance3, Hello, NpcAttack,
    };

    private static AnimationClip WalkCycle(string name, bool rootMotion, Pose? contact = null, Pose? passing = null)
    {
        var c = contact ?? WalkContact;
        var p = passing ?? WalkPassing;
        var b = new ClipBuilder(name, 1f, loop: true)
            .Key(0f, c)
            .Key(0.25f, p)
            .Key(0.5f, Mirror(c))
            .Key(0.75f, Mirror(p))
            .Event(0f, nameof(PlayerController.Step))
            .Event(0.5f, nameof(PlayerController.Step));
        if (rootMotion) b.RootMotion(new Vector3(0, 0, WalkSpeed));
        return b.Build();
    }

    private static AnimationClip RunCycle(string name, bool rootMotion, Pose? contact = null, Pose? flight = null)
    {
        var c = contact ?? RunContact;
        var f = flight ?? RunFlight;
        var b = new ClipBuilder(name, 0.66f, loop: true)
            .Key(0f, c)
            .Key(0.25f, f)
            .Key(0.5f, Mirror(c))
            .Key(0.75f, Mirror(f))
            .Event(0f, nameof(PlayerController.Step))
            .Event(0.5f, nameof(PlayerController.Step));
        if (rootMotion) b.RootMotion(new Vector3(0, 0, RunSpeed));
        return b.Build();
    }
}
