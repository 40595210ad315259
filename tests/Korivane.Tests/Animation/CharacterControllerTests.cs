/*
 * Runs the game's real player and NPC controllers on built humanoid models in a headless host. The
 * first tests compare parameter names and types with what the components set; the rest set those
 * parameters by hand and watch states, hits, root motion and bone rotations. No game component or
 * physics takes part: the nested Player wires up the model, and RecordingBody receives what the
 * animator sends out. Times are given in seconds and run at 50 frames a second.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Tests.Animation;

public class CharacterControllerTests
{
    /// <summary>
    /// Parameters are addressed by string, and a wrong name or type is only logged and ignored at
    /// run time. These rows catch such a mismatch; a parameter renamed in the controller has to be
    /// renamed here and in the components.
    /// </summary>
    [Theory]
    [InlineData("Forward", AnimatorParameterType.Float)]
    [InlineData("Turn", AnimatorParameterType.Float)]
    [InlineData("Crouch", AnimatorParameterType.Bool)]
    [InlineData("OnGround", AnimatorParameterType.Bool)]
    [InlineData("Jump", AnimatorParameterType.Float)]
    [InlineData("JumpLeg", AnimatorParameterType.Float)]
    [InlineData("Attack", AnimatorParameterType.Trigger)]
    [InlineData("AttackT", AnimatorParameterType.Int)]
    [InlineData("UltimateAttack", AnimatorParameterType.Trigger)]
    [InlineData("Combat", AnimatorParameterType.Float)]
    [InlineData("Dead", AnimatorParameterType.Bool)]
    [InlineData("CharacterType", AnimatorParameterType.Float)]
    public void Player_controller_has_the_parameters_the_player_components_set(string name, AnimatorParameterType type)
    {
        // Single throws both when the parameter is missing and when it is declared twice.
        var p = CharacterControllers.Player.Parameters.Single(x => x.Name == name);
        Assert.Equal(type, p.Type);
    }

    /// <summary>
    /// The NPC controller has its own set: movement is driven by "Speed" instead of "Forward", and
    /// a dance is chosen by "DanceID" while "Dance" is true.
    /// </summary>
    [Theory]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("Combat", AnimatorParameterType.Float)]
    [InlineData("Dead", AnimatorParameterType.Bool)]
    [InlineData("Dance", AnimatorParameterType.Bool)]
    [InlineData("DanceID", AnimatorParameterType.Int)]
    [InlineData("Attack", AnimatorParameterType.Trigger)]
    [InlineData("Hello", AnimatorParameterType.Trigger)]
    public void Npc_controller_has_the_parameters_the_npc_components_set(string name, AnimatorParameterType type)
    {
        var p = CharacterControllers.Npc.Parameters.Single(x => x.Name == name);
        Assert.Equal(type, p.Type);
    }

    private sealed class Player : IDisposable
    {
        public readonly HeadlessHost Host = new(frameTime: 1f / 50f);
        public readonly Animator Animator;
        public readonly RecordingBody Body;

        /// <summary>
        /// The model hangs on a child while the animator sits on the parent, so the avatar has to
        /// be handed over explicitly. RecordingBody goes on the animator's own object, where events
        /// and root motion are delivered.
        /// </summary>
        public Player()
        {
            var obj = Host.Runtime.Create("Player");
            var model = HumanoidBuilder.Build(obj.AddChild("miku"), CharacterLook.Schoolgirl);
            Animator = obj.Add<Animator>();
            Animator.Controller = CharacterControllers.Player;
            Animator.Avatar = model.Avatar;
            Body = obj.Add<RecordingBody>();
        }

        public string State => Animator.GetCurrentAnimatorStateInfo().Name;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Four values lead to three swings: 2 and 3 both play "Sword-Attack-R3".
    /// </summary>
    [Theory]
    [InlineData(0, "Sword-Attack-R1")]
    [InlineData(1, "Sword-Attack-R2")]
    [InlineData(2, "Sword-Attack-R3")]
    [InlineData(3, "Sword-Attack-R3")]
    public void Attack_plays_the_chosen_swing_hits_once_and_returns_to_grounded(int attackT, string state)
    {
        using var p = new Player();
        p.Host.Step();
        // The number is set before the trigger, so that the swing is already chosen when the
        // transition is evaluated.
        p.Animator.SetInteger("AttackT", attackT);
        p.Animator.SetTrigger("Attack");
        Assert.True(p.Host.RunUntil(() => p.State == state, 0.5f));
        Assert.True(p.Host.RunUntil(() => p.State == CharacterControllers.Grounded, 1.5f));
        // Waiting until the state is grounded again covers the whole swing, so a second hit late
        // in the clip would be counted. HitState shows that the hit came while this swing was the
        // current state.
        Assert.Equal(1, p.Body.Hits);
        Assert.Equal(state, p.Body.HitState);
    }

    [Fact]
    public void Running_forward_hands_run_speed_root_motion_to_the_body()
    {
        using var p = new Player();
        p.Animator.SetFloat("Forward", 1f);
        p.Host.RunSeconds(1f);
        // The first second lets the change from standing to running settle. Clearing the sum then
        // makes the next second a plain measure of speed, in units per second, to compare with
        // RunSpeed within 5 percent.
        p.Body.Moved = Vector3.Zero;
        p.Host.RunSeconds(1f);
        Assert.Equal(CharacterControllers.Grounded, p.State);
        Assert.InRange(p.Body.Moved.Z, ClipLibrary.RunSpeed * 0.95f, ClipLibrary.RunSpeed * 1.05f);
        Assert.True(p.Body.Steps >= 2, "footsteps fire while running");
    }

    [Fact]
    public void Leaving_the_ground_goes_airborne_and_landing_comes_back()
    {
        using var p = new Player();
        // Nothing here detects the ground, so the flag is set by hand. Each change gets 0.3 s, 15
        // frames, to complete its transition.
        p.Animator.SetBool("OnGround", false);
        p.Host.RunSeconds(0.3f);
        Assert.Equal(CharacterControllers.Airborne, p.State);
        p.Animator.SetBool("OnGround", true);
        p.Host.RunSeconds(0.3f);
        Assert.Equal(CharacterControllers.Grounded, p.State);
    }

    /// <summary>
    /// Searches the whole hierarchy below the animator's object, since the bones belong to the
    /// child model. The rotation is relative to the parent bone, so movement of the body as a whole
    /// does not count.
    /// </summary>
    private static Quaternion Bone(Player p, string bone) => p.Animator.Object.FindDescendant(bone)!.Transform.LocalRotation;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Boys_stand_walk_and_run_with_another_bearing_than_girls_at_the_same_ground_speed(float forward)
    {
        // Each measurement uses a new player and the same running time, so both are at the same
        // point of the cycle and only "CharacterType" differs.
        Quaternion ArmAfterASecond(float characterType, out float moved)
        {
            using var p = new Player();
            p.Animator.SetFloat("CharacterType", characterType);
            p.Animator.SetFloat("Forward", forward);
            p.Host.RunSeconds(1f);
            moved = p.Body.Moved.Z;
            return Bone(p, HumanoidRig.LeftUpperArm);
        }

        var girl = ArmAfterASecond(0f, out float girlMoved);
        var boy = ArmAfterASecond(1f, out float boyMoved);

        Assert.True(MathX.QuaternionAngle(girl, boy) > 2f, "the boys' arms hang and swing differently");
        // Compared to three decimals: both types must cover the same ground in that second, or the
        // bearing would change the movement speed.
        Assert.Equal(girlMoved, boyMoved, 3);
    }

    [Fact]
    public void A_jump_lifts_the_knee_of_the_leg_that_led_when_the_feet_left_the_ground()
    {
        // The angle away from no rotation serves as the measure of lift. Every call starts a new
        // player, so one jump cannot affect the next.
        float KneeLift(float jumpLeg, string side)
        {
            using var p = new Player();
            p.Animator.SetFloat("JumpLeg", jumpLeg);
            p.Animator.SetFloat("Jump", 4f);
            p.Animator.SetBool("OnGround", false);
            p.Host.RunSeconds(0.4f);
            return MathX.QuaternionAngle(Bone(p, side + "UpperLeg"), Quaternion.Identity);
        }

        // A value of 1 stands for the left leg and -1 for the right. Checking both signs with a 20
        // degree margin rules out a pose that lifts the same knee each time.
        Assert.True(KneeLift(1f, "Left") > KneeLift(1f, "Right") + 20f);
        Assert.True(KneeLift(-1f, "Right") > KneeLift(-1f, "Left") + 20f);
    }

    [Fact]
    public void Npc_dances_the_style_asked_for_and_stops_when_told()
    {
        using var host = new HeadlessHost(frameTime: 1f / 50f);
        var npc = host.Runtime.Create("Student");
        // The model is built straight onto the NPC's object, not onto a child as for the player.
        HumanoidBuilder.Build(npc, CharacterLook.Sportswear);
        var a = npc.Add<Animator>();
        a.Controller = CharacterControllers.Npc;
        // The style is set before the flag, so the dance entered is number 2 and not the one
        // belonging to the default value.
        a.SetInteger("DanceID", 2);
        a.SetBool("Dance", true);
        host.RunSeconds(0.5f);
        Assert.Equal("Dance_2", a.GetCurrentAnimatorStateInfo().Name);
        // With the dance over, a speed of 1.5 must lead on to walking. The 0.8 s has to cover
        // leaving the dance and reaching the walk state.
        a.SetBool("Dance", false);
        a.SetFloat("Speed", 1.5f);
        host.RunSeconds(0.8f);
        Assert.Equal(CharacterControllers.Walk, a.GetCurrentAnimatorStateInfo().Name);
    }

    /// <summary>Stands in for the player's components: takes the hit frames, footsteps and root motion.</summary>
    public sealed class RecordingBody : Component, IRootMotionReceiver
    {
        public int Hits;
        public int Steps;
        public string? HitState;
        public Vector3 Moved;

        /// <summary>
        /// Called by name from an animation event. It reads the state during the call, because by
        /// the time a test looks the animator may have moved on.
        /// </summary>
        public void Hit()
        {
            Hits++;
            HitState = Get<Animator>()!.GetCurrentAnimatorStateInfo().Name;
        }

        public void Step() => Steps++;
        /// <summary>
        /// Deliberately empty: an event that finds no method of its name is written to the log, and
        /// this gives such an event a receiver.
        /// </summary>
        public void PlayEffect_3() { }
        /// <summary>
        /// Adds up the movement of each frame, so Moved is the distance since it was last cleared.
        /// </summary>
        public void OnAnimatorMove(Animator animator) => Moved += animator.DeltaPosition;
    }
}
