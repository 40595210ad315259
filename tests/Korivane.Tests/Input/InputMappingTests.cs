/*
 * Each test scripts keys, stick, pad or pointer on a headless host's input, steps a frame, and
 * only then reads the result from the runtime's input. The step carries the scripted state across,
 * so a read placed before it would see the previous frame. Tests that read named buttons such as
 * Jump call GameControls.Bind first, while the movement and look axes are read without it. Each
 * test builds its own host and shares no held keys with another.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game.Content;

namespace Korivane.Tests.Input;

public class InputMappingTests
{
    /// <summary>
    /// Each axis is limited by itself: Up with Left gives -1 and 1, not a diagonal scaled to length
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.Up, Key.Left }, -1f, 1f)]
    [InlineData(new[] { Key.W, Key.Up, Key.D, Key.Right }, 1f, 1f)] // both keys of a direction: still 1
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]                     // opposite keys cancel
    public void Movement_keys_drive_the_axes_never_beyond_one(Key[] keys, float h, float v)
    {
        using var host = new HeadlessHost();
        foreach (var k in keys) host.Input.Hold(k);

        host.Step();

        // No tolerance after a single step: the axis must reach its full value in one frame, so
        // smoothing it would fail here.
        Assert.Equal(h, host.Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal(v, host.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Keys_the_stick_and_the_on_screen_stick_together_stay_within_one()
    {
        using var host = new HeadlessHost();
        // Horizontal gets 1 from D, 0.9 from the stick and 0.8 from the virtual axis, 2.7 if
        // simply added, and must read 1. Vertical must read 1 as well, so W and the stick's -0.9
        // may not be added up to 0.1.
        host.Input.Hold(Key.D).Hold(Key.W).LeftStick(0.9f, -0.9f);
        host.Runtime.Input.SetVirtualAxis("Horizontal", 0.8f);

        host.Step();

        Assert.Equal(1f, host.Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, host.Runtime.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_drag_on_empty_screen_turns_the_look_axes_and_a_still_press_does_not()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // The pointer moves and presses in the same frame. That jump to the starting point must
        // not count as a drag.
        host.Input.PointerAt(600, 300).Primary(true);
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));

        host.Input.PointerAt(640, 280); // 40 right, 20 up
        host.Step();

        // The expected value is worked out from DragPixelsPerUnit, so tuning the sensitivity keeps
        // the test valid. Pointer Y falls from 300 to 280, yet Mouse Y is positive.
        Assert.Equal(40f / input.DragPixelsPerUnit, input.GetAxis("Mouse X"), 4);
        Assert.Equal(20f / input.DragPixelsPerUnit, input.GetAxis("Mouse Y"), 4);
        // The axis is the movement of one frame, so without new movement it drops back to 0.
        host.Step(); // held still
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_drag_that_starts_on_a_widget_never_turns_the_camera()
    {
        using var host = new HeadlessHost();
        var canvas = host.Runtime.Create("hud").Add<Canvas>();
        var panel = canvas.Object.AddChild("panel");
        panel.Add<UiRect>().Place(Anchor.TopLeft, new(0, 0), new(400, 400));
        panel.Add<Panel>();
        var input = host.Runtime.Input;

        // The press lands inside the 400 by 400 panel; where it starts decides who owns the whole
        // drag.
        host.Input.PointerAt(100, 100).Primary(true);
        host.Step();
        host.Input.PointerAt(900, 500); // leaves the panel while held
        host.Step();

        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
        // Still true with the pointer outside the panel, because the held press began there; the
        // release below ends it.
        Assert.True(input.PointerOverUI);
        host.Input.Primary(false);
        host.Step();
        Assert.False(input.PointerOverUI);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Jump_comes_from_Space_or_the_pad_South_button_down_only_in_its_first_frame(bool keyboard)
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        GameControls.Bind(input);
        if (keyboard) host.Input.Hold(Key.Space); else host.Input.Hold(PadButton.South);

        host.Step();
        Assert.True(input.GetButtonDown(GameControls.Jump));
        Assert.True(input.GetButton(GameControls.Jump));
        // Nothing is released between the two steps, so the button stays held while its down edge
        // is over.
        host.Step();
        Assert.False(input.GetButtonDown(GameControls.Jump));
        Assert.True(input.GetButton(GameControls.Jump));

        host.Input.ReleaseAll();
        host.Step();
        Assert.False(input.GetButton(GameControls.Jump));
        Assert.True(input.GetButtonUp(GameControls.Jump));
    }

    [Fact]
    public void A_key_is_down_only_in_the_frame_it_goes_down()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.Input.Hold(Key.E);

        host.Step();
        // Kept in a local because the next step replaces the per-frame edge state.
        bool first = input.GetKeyDown(Key.E);
        host.Step();
        bool second = input.GetKeyDown(Key.E);
        host.Input.Release(Key.E);
        host.Step();

        Assert.True(first);
        Assert.False(second);
        Assert.True(input.GetKeyUp(Key.E));
        Assert.False(input.GetKey(Key.E));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_polls_is_down_and_up_in_that_one_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        GameControls.Bind(input);

        // Both edges of each tap come before the step, so comparing held keys between polls would
        // miss them.
        host.Input.TapKey(Key.Space).TapKey(Key.Escape).TapKey(Key.E);
        host.Step();

        Assert.True(input.GetKeyDown(Key.E));
        Assert.True(input.GetKeyUp(Key.E));
        Assert.False(input.GetKey(Key.E));
        Assert.True(input.GetButtonDown(GameControls.Jump));
        Assert.True(input.GetButtonDown(GameControls.Interact));
        Assert.True(input.BackPressed);
        Assert.Equal(InputDeviceKind.Keyboard, input.LastUsed);

        host.Step(); // handed over once
        Assert.False(input.GetKeyDown(Key.E));
        Assert.False(input.GetButtonDown(GameControls.Jump));
        Assert.False(input.BackPressed);
    }
}
