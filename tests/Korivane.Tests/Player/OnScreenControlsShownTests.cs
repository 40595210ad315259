using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.Player;

/// <summary>The on-screen stick and buttons: by default there for the mouse and touch, out of the way of keyboard and pad play.</summary>
[Collection("PlayerData")]
public sealed class OnScreenControlsShownTests : PlayerWorld
{
    private SceneObject Stick => Controller.m_controllers!.FindChild("Joystick")!;

    private void Tap(Key key)
    {
        Host.Input.Hold(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    [Fact]
    public void A_key_or_the_pad_hides_them_and_a_press_where_they_stand_brings_them_back()
    {
        Load();
        Assert.True(Stick.ActiveSelf);
        var where = Stick.Get<UiElement>()!.ScreenRect.Center;

        Tap(Key.W);
        Assert.False(Stick.ActiveSelf);
        Host.Click(new System.Numerics.Vector2(640, 100)); // a click on the world is an attack, not the controls
        Assert.False(Stick.ActiveSelf);
        Host.Click(where);
        Assert.True(Stick.ActiveSelf);

        Host.Input.Hold(PadButton.South);
        Host.Step();
        Host.Input.Release(PadButton.South);
        Host.Step();
        Assert.False(Stick.ActiveSelf);
        Assert.True(Controller.m_controllers!.ActiveSelf); // the keys still work: only the pictures went
    }

    [Theory]
    [InlineData(OnScreenControls.Always, true)]
    [InlineData(OnScreenControls.Never, false)]
    public void The_setting_can_keep_them_always_or_never(OnScreenControls setting, bool shown)
    {
        Load();
        Runtime.App.PlayerSettings.OnScreenControls = setting;
        Tap(Key.W);
        Host.Click(Stick.Get<UiElement>()!.ScreenRect.Center);
        Assert.Equal(shown, Stick.ActiveSelf);
        Tap(Key.W);
        Assert.Equal(shown, Stick.ActiveSelf);
    }
}
