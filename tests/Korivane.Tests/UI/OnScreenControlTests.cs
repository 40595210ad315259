using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class OnScreenControlTests
{
    // A 200×200 stick centred at (200,500): its knob travels 100 px.
    private static VirtualJoystick Stick(UiFixture ui) => ui.Box("stick", 100, 400, 200, 200).Add<VirtualJoystick>();

    [Theory]
    [InlineData(250, 500, 0.5f, 0f)]        // half right
    [InlineData(200, 450, 0f, 0.5f)]        // half up: screen up is positive
    [InlineData(200, 700, 0f, -1f)]         // far down: held at the rim
    [InlineData(400, 300, 0.7071f, 0.7071f)] // far up-right: on the rim, not at (1,1)
    public void The_knob_writes_the_movement_axes_inside_the_unit_circle(float x, float y, float h, float v)
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);

        ui.Press(200, 500);
        ui.MoveTo(x, y);

        Assert.Equal(h, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, ui.Input.GetAxis("Vertical"), 3);
        Assert.True(stick.Value.Length() <= 1.0001f);
        ui.Release();
    }

    [Fact]
    public void Releasing_the_stick_anywhere_puts_both_axes_back_to_zero()
    {
        using var ui = new UiFixture();
        Stick(ui);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();

        ui.Press(230, 480);
        ui.MoveTo(900, 100); // dragged far outside the stick
        Assert.NotEqual(0f, ui.Input.GetAxis("Horizontal"));
        ui.Release();

        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));
        Assert.Equal(0f, world.MaxLook); // the stick's drag never turned the camera
    }

    [Fact]
    public void Hiding_the_stick_while_held_releases_it()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);

        ui.Press(280, 500);
        stick.Object.SetActive(false);

        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        ui.Release();
    }

    [Fact]
    public void A_virtual_button_holds_its_input_button_and_announces_the_press_once()
    {
        using var ui = new UiFixture();
        var obj = ui.Box("jump", 1000, 500, 150, 150);
        obj.Add<UiImage>();
        var button = obj.Add<VirtualButton>();
        button.ButtonName = "Jump";
        int pressed = 0, released = 0;
        button.OnPressed.AddListener(() => pressed++);
        button.OnReleased.AddListener(() => released++);

        ui.Press(1050, 550);
        Assert.True(ui.Input.GetButtonDown("Jump"));
        ui.Host.Step();
        Assert.True(ui.Input.GetButton("Jump"));
        Assert.False(ui.Input.GetButtonDown("Jump")); // down only in the first frame
        ui.MoveTo(10, 10);                           // slid off: still held, like a key
        Assert.True(ui.Input.GetButton("Jump"));
        ui.Release();

        Assert.False(ui.Input.GetButton("Jump"));
        Assert.True(ui.Input.GetButtonUp("Jump"));
        Assert.Equal((1, 1), (pressed, released));
    }
}
