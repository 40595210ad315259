/*
 * Drives the player's controls through simulated pointer, key and pad input, and checks that each
 * route reaches the same attack, ultimate or jump. Press and Release move the pointer and step one
 * frame each, and Began then reads from the animator whether the action started. Attacks need a
 * weapon, so these tests call Arm after Load and before any input.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.Player;

[Collection("PlayerData")]
public class ControlsTests : PlayerWorld
{
    /// <summary>
    /// Reads the control's place from the live layout, so a test still hits the button if it is
    /// moved.
    /// </summary>
    private Vector2 CentreOf(string control) =>
        Controller.m_controllers!.FindDescendant(control)!.Get<UiImage>()!.ScreenRect.Center;

    /// <summary>The trigger was set this frame: the animator has taken it into its state by the frame's end.</summary>
    private bool Began(string trigger)
    {
        // A trigger is used up once its transition starts, so the state being blended to counts as
        // well. Attacks share a name prefix because one of several is picked; any trigger other
        // than "Attack" is taken to mean the ultimate.
        string next = Animator.GetNextAnimatorStateInfo(0).Name;
        return Animator.IsTriggerSet(trigger)
            || (trigger == "Attack" ? next.StartsWith("Sword-Attack-R", StringComparison.Ordinal) : next == "Ultimate-Attack");
    }

    /// <summary>
    /// Leaves the pointer down, so a test can look at the frame of the press before it calls
    /// Release.
    /// </summary>
    private void Press(Vector2 at)
    {
        Host.Input.PointerAt(at.X, at.Y).Primary(true);
        Host.Step();
    }

    private void Release()
    {
        Host.Input.Primary(false);
        Host.Step();
    }

    [Fact]
    public void The_on_screen_attack_button_attacks_the_moment_it_is_pressed()
    {
        Load();
        Arm();

        Press(CentreOf("Attack Button"));

        // Checked before Release: a button that acted only on letting go would fail here.
        Assert.True(Began("Attack"));
        Release();
    }

    [Fact]
    public void The_on_screen_ultimate_button_casts_and_its_dial_shows_the_cooldown()
    {
        Load();
        Arm();

        Press(CentreOf("Ultimate Button"));
        Release();

        // Only two frames of the cooldown have passed since the press, so the dial must still be
        // almost full.
        Assert.True(Controller.cooldownImage!.FillAmount > 0.9f);
        Assert.Same(Controller.m_controllers!.FindDescendant("Cooldown")!.Get<UiImage>(), Controller.cooldownImage);
        Assert.Equal(FillMethod.Radial360, Controller.cooldownImage.FillMethod);
    }

    public enum JumpInput { OnScreenButton, Space, SpaceQuickTap, PadSouth }

    [Theory]
    [InlineData(JumpInput.OnScreenButton)]
    [InlineData(JumpInput.Space)]
    [InlineData(JumpInput.SpaceQuickTap)]
    [InlineData(JumpInput.PadSouth)]
    public void Every_jump_input_jumps_with_the_voice(JumpInput how)
    {
        Load();

        switch (how)
        {
            case JumpInput.OnScreenButton: Press(CentreOf("Jump Button")); Release(); break;
            case JumpInput.Space: Host.Input.Hold(Key.Space); Host.Step(); Host.Input.Release(Key.Space); Host.Step(); break;
            // Down and up fall within a single frame here, so code that only looks at whether the
            // key is held at the frame's end would miss the jump.
            case JumpInput.SpaceQuickTap: Host.Input.TapKey(Key.Space); Host.Step(); break;
            case JumpInput.PadSouth: Host.Input.Hold(PadButton.South); Host.Step(); Host.Input.Release(PadButton.South); Host.Step(); break;
        }
        // Gives the jump two more frames to lift her off the slab before the grounded flag is
        // read.
        Host.Step(2);

        Assert.False(Character.m_IsGrounded);
        Assert.True(Played("JumpFemale"));
    }

    [Theory]
    [InlineData(Key.J, "Attack", false)]
    [InlineData(Key.Q, "UltimateAttack", false)]
    [InlineData(Key.K, "UltimateAttack", false)]
    [InlineData(Key.J, "Attack", true)] // pressed and let go within one slow frame
    [InlineData(Key.Q, "UltimateAttack", true)]
    public void The_desktop_keys_press_the_on_screen_buttons(Key key, string trigger, bool quickTap)
    {
        Load();
        Arm();

        if (quickTap) Host.Input.TapKey(key); else Host.Input.Hold(key);
        Host.Step();

        Assert.True(Began(trigger));
    }

    [Theory]
    [InlineData(PadButton.West, "Attack")]
    [InlineData(PadButton.North, "UltimateAttack")]
    public void The_pad_buttons_press_the_on_screen_buttons(PadButton button, string trigger)
    {
        Load();
        Arm();

        Host.Input.Hold(button);
        Host.Step();

        Assert.True(Began(trigger));
    }

    [Theory]
    [InlineData(0f, true)]    // a click on the world attacks
    [InlineData(120f, false)] // a drag turns the camera instead
    public void A_click_on_the_world_attacks_and_a_drag_does_not(float dragPixels, bool attacks)
    {
        Load();
        Arm();
        var look = Placed.CameraRig;

        // This point lies over the open world, clear of the buttons.
        Press(new Vector2(640, 300));
        Host.Input.PointerAt(640 + dragPixels, 300);
        Host.Step();
        Host.Input.Primary(false);
        Host.Step();

        Assert.Equal(attacks, Began("Attack"));
        // One flag covers both outcomes: with 0 pixels she attacks and the look angle stays 0,
        // with 120 pixels there is no attack and the angle has changed.
        Assert.Equal(attacks, look.m_LookAngle == 0f);
    }

    [Fact]
    public void While_the_controls_are_hidden_the_keys_do_nothing()
    {
        Load();
        Arm();
        // Switches off the whole controls object, which silences the keys too. Hiding only the
        // pictures, as keyboard play does, leaves the keys working.
        Controller.m_controllers!.SetActive(false);

        Host.Input.Hold(Key.J);
        Host.Step();

        Assert.False(Began("Attack"));
    }
}
