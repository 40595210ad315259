/*
 * Tests how the player moves: walking relative to the camera, jumping, crouching, headroom, the
 * ground probe and the added gravity. Some tests call Character.Move directly to check one step
 * alone, and others hold keys and step the host so that input, controller and physics all take
 * part. PlayerWorld sets the frame time to one physics step, so a number of host steps is also a
 * number of physics steps. The scenery tests build around z = -12, where the player stands.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Player;

[Collection("PlayerData")]
public class LocomotionTests : PlayerWorld
{
    private Rigidbody Body => PlayerObject.Get<Rigidbody>()!;

    [Theory]
    [InlineData(1f, 1f, 0.7071f)]  // full diagonal stick: cut to length 1
    [InlineData(0f, 2f, 1f)]       // overlong straight ahead
    [InlineData(0f, 0.5f, 0.5f)]   // a light push is not stretched to 1
    public void A_move_longer_than_one_is_normalised_before_use(float x, float z, float forward)
    {
        Load();

        Character.Move(new Vector3(x, 0, z), crouch: false, jump: false);

        Assert.Equal(forward, Character.m_ForwardAmount, 3);
    }

    [Fact]
    public void The_keys_move_the_body_relative_to_the_camera()
    {
        Load();
        var look = Placed.CameraRig;
        // Without smoothing the camera takes the new angle in the single step below instead of
        // easing into it.
        look.m_TurnSmoothing = 0f;
        look.m_LookAngle = 90f; // the camera looks along +X
        Host.Step();
        var start = PlayerObject.Transform.Position;

        Host.Input.Hold(Key.W);
        Host.RunSeconds(2f);

        var travel = PlayerObject.Transform.Position - start;
        Assert.True(travel.X > 3f, $"walked {travel}");
        // Some sideways drift is allowed, because she starts out facing +Z and has to turn while
        // already walking.
        Assert.True(MathF.Abs(travel.Z) < travel.X * 0.3f, $"walked {travel}");
    }

    [Fact]
    public void Space_jumps_off_the_ground()
    {
        Load();

        Host.Input.Hold(Key.Space);
        Host.Step(3);

        Assert.True(Body.Velocity.Y > 5f);
        Assert.False(Character.m_IsGrounded);
    }

    public enum Blocker { CrouchHeld, Attacking }

    [Theory]
    [InlineData(Blocker.CrouchHeld)]
    [InlineData(Blocker.Attacking)]
    public void A_jump_request_while_crouching_or_outside_Grounded_does_nothing(Blocker blocker)
    {
        Load();
        // Puts the animator outside the Grounded state, the only one from which a jump is
        // accepted.
        if (blocker == Blocker.Attacking) Animator.Play("Sword-Attack-R1");

        Character.Move(Vector3.Zero, crouch: blocker == Blocker.CrouchHeld, jump: true);

        // Read straight after Move with no frame in between, so it shows what the request itself
        // did to the velocity.
        Assert.True(Body.Velocity.Y < 1f);
        Assert.True(Character.m_IsGrounded);
    }

    [Fact]
    public void Pressing_space_while_attacking_keeps_the_body_on_the_ground()
    {
        Load();
        Animator.Play("Sword-Attack-R1");

        Host.Input.Hold(Key.Space);
        Host.Step(3);

        Assert.True(Body.Velocity.Y < 1f);
    }

    [Fact]
    public void Crouching_halves_the_capsule_and_standing_up_restores_it()
    {
        Load();

        Host.Input.Hold(Key.C);
        Host.Step(2);
        Assert.Equal(0.8f, Capsule.Height, 4);
        // The centre is halved along with the height, so the capsule's bottom stays at the feet:
        // 0.4 - 0.8 / 2 = 0.
        Assert.Equal(0.4f, Capsule.Center.Y, 4);
        Assert.True(Animator.GetBool("Crouch"));

        Host.Input.Release(Key.C);
        Host.Step(2);
        Assert.Equal(1.6f, Capsule.Height, 4);
        Assert.Equal(0.8f, Capsule.Center.Y, 4);
        Assert.False(Character.m_Crouching);
    }

    [Fact]
    public void Under_a_low_ceiling_the_capsule_stays_crouched_until_the_way_up_is_clear()
    {
        SceneObject? ceiling = null;
        // Built far overhead at 50 m so that she can settle and crouch first; lowered earlier, it
        // would cut into the standing capsule of 1.6 m.
        Load(scene => ceiling = Slab(scene, "Low Ceiling", new Vector3(0, 50f, -12), new Vector3(3, 0.4f, 3)));
        Host.Input.Hold(Key.C);
        Host.Step(2);
        // Slid in over the crouched head: its underside at 1.2 m, below standing height.
        ceiling!.Transform.Position = new Vector3(0, 1.4f, -12);
        Host.Step();

        Host.Input.Release(Key.C);
        Host.Step(5);
        Assert.Equal(0.8f, Capsule.Height, 4);
        Assert.True(Character.m_Crouching);

        ceiling.SetActive(false);
        Host.Step(2);
        Assert.Equal(1.6f, Capsule.Height, 4);
        Assert.False(Character.m_Crouching);
    }

    [Fact]
    public void Standing_under_something_low_shows_a_crouch_without_shrinking_the_capsule()
    {
        // A beam over the head (1.45 m) but above the capsule's top: no contact, yet no headroom.
        Load(scene => Slab(scene, "Beam", new Vector3(0, 1.7f, -12), new Vector3(3, 0.1f, 3)));

        // No key is held. The beam's underside is at 1.7 - 0.05 = 1.65 m, just above the capsule's
        // 1.6 m, and the lack of headroom alone sets the crouch.
        Host.Step(2);

        Assert.True(Character.m_Crouching);
        Assert.Equal(1.6f, Capsule.Height, 4);
        Assert.True(Animator.GetBool("Crouch"));
    }

    [Fact]
    public void While_rising_the_ground_probe_is_too_short_to_land_and_it_grows_back_for_the_fall()
    {
        Load();
        Host.Input.Hold(Key.Space);
        Host.Step(2);
        Host.Input.Release(Key.Space);
        Assert.Equal(0.2f, Character.m_GroundCheckDistance, 4); // a take-off shortens the probe to 0.2

        Host.Step();
        // Every frame of the rise is checked, since one long probe near the ground would find the
        // slab and end the jump.
        while (Body.Velocity.Y > 0f)
        {
            Assert.Equal(PlayableCharacter.RisingProbe, Character.m_GroundCheckDistance, 4);
            Assert.False(Character.m_IsGrounded);
            Host.Step();
        }
        // One more frame lets the character see that she is no longer rising and restore the
        // probe.
        Host.Step();
        Assert.Equal(Character.m_OrigGroundCheckDistance, Character.m_GroundCheckDistance, 4);

        Assert.True(Host.RunUntil(() => Character.m_IsGrounded, 3f));
        Assert.True(PlayerObject.Transform.Position.Y < 0.05f);
    }

    [Fact]
    public void In_the_air_gravity_pulls_twice_as_hard()
    {
        Load();
        Host.Input.Hold(Key.Space);
        Host.Step(3);
        Host.Input.Release(Key.Space);

        float before = Body.Velocity.Y;
        Host.Step(5);
        // Average loss of upward speed per step; gravity alone would give 9.81 times the step, and
        // the expected value is twice that.
        float perStep = (before - Body.Velocity.Y) / 5f;

        Assert.Equal(2f * 9.81f * Time.DefaultPhysicsStep, perStep, 2);
    }
}
