/*
 * Drives UiButton with a scripted pointer in a headless runtime and checks when OnClick fires,
 * which of several widgets gets a press, and whether the press goes on to world code. Each test
 * builds its own UiFixture, whose Press, MoveTo and Release set the pointer and then step one
 * frame, so an assertion after such a call sees the result of that frame. WorldPressCounter plays
 * the part of game code and counts the frames in which a press reached the world. The quick-click
 * tests write to Host.Input directly, because press and release must both arrive before a single
 * step.
 */
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(150, 120, 150, 120, 1)] // press and release inside
    [InlineData(150, 120, 290, 170, 1)] // moved but still inside
    [InlineData(50, 50, 150, 120, 0)]   // pressed beside it, released on it
    [InlineData(150, 120, 400, 400, 0)] // pressed on it, released beside it
    public void A_click_counts_only_when_pressed_and_released_over_the_button(float px, float py, float rx, float ry, int clicks)
    {
        using var ui = new UiFixture();
        // At the default 1280×720 window one reference pixel is one window pixel, so the button
        // covers x 100 to 300 and y 100 to 180. The point (290,170) is therefore still inside,
        // (50,50) is not.
        var button = ui.Button("b", 100, 100, 200, 80);
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Press(px, py);
        Assert.Equal(0, count); // never on the press itself
        ui.MoveTo(rx, ry);
        ui.Release();
        // Release has already stepped one frame; the extra three would show a click that came late
        // or was repeated.
        ui.Host.Step(3);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_press_on_a_widget_never_reaches_the_world_but_one_on_empty_screen_does()
    {
        using var ui = new UiFixture();
        ui.Button("b", 100, 100, 200, 80);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();

        ui.Click(150, 120);
        Assert.Equal(0, world.WorldPresses);

        // This point lies outside the button. Reaching 1 here also shows that the counter works,
        // so the 0 above means the press was held back.
        ui.Click(700, 500);
        Assert.Equal(1, world.WorldPresses);
    }

    [Theory]
    [InlineData("parent inactive")]
    [InlineData("object inactive")]
    [InlineData("component disabled")]
    [InlineData("canvas disabled")]
    public void A_hidden_button_gets_no_click_and_lets_the_press_through(string how)
    {
        using var ui = new UiFixture();
        // The panel covers the whole reference screen but carries only a rectangle, no graphic. It
        // must not take the press itself, or the world would see nothing in the cases where the
        // panel stays active.
        var panel = ui.Box("panel", 0, 0, 1280, 720);
        var button = ui.Button("b", 100, 100, 200, 80, panel);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();
        int count = 0;
        button.OnClick.AddListener(() => count++);
        switch (how)
        {
            case "parent inactive": panel.SetActive(false); break;
            case "object inactive": button.Object.SetActive(false); break;
            // The fixture puts an image and a button on the same object, so both are switched off
            // to leave no enabled widget there.
            case "component disabled": button.Enabled = false; button.Object.Get<UiImage>()!.Enabled = false; break;
            // The button and its object stay enabled here; only the canvas above them is off.
            case "canvas disabled": ui.Canvas.Enabled = false; break;
        }

        ui.Click(150, 120);

        Assert.Equal(0, count);
        Assert.Equal(1, world.WorldPresses);
    }

    [Fact]
    public void Of_overlapping_buttons_the_later_one_in_the_hierarchy_is_on_top()
    {
        using var ui = new UiFixture();
        // This one covers x 100 to 300, y 100 to 180 and the next x 150 to 350, y 110 to 190, so
        // (200,130) hits both and (110,105) only this one.
        var below = ui.Button("below", 100, 100, 200, 80);
        var above = ui.Button("above", 150, 110, 200, 80);
        int b = 0, a = 0;
        below.OnClick.AddListener(() => b++);
        above.OnClick.AddListener(() => a++);

        ui.Click(200, 130); // in both
        ui.Click(110, 105); // only in the lower one

        Assert.Equal(1, a);
        // The first click lay over this button too; a count of 2 would mean that the press had
        // gone to both.
        Assert.Equal(1, b);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_hierarchy_order()
    {
        using var ui = new UiFixture();
        var popupCanvas = ui.Runtime.Create("Popup"); // earlier in the hierarchy…
        popupCanvas.Add<Canvas>().SortOrder = 10;     // …but sorted above
        var popup = ui.Button("popup", 100, 100, 200, 80, popupCanvas);
        // Both buttons have the same rectangle, and this canvas comes later with its sort order
        // left alone. By hierarchy order alone the HUD button would win, so only SortOrder can
        // give the click to the popup.
        var hud = ui.Button("hud", 100, 100, 200, 80, ui.Runtime.Create("Hud").Add<Canvas>().Object);
        int h = 0, p = 0;
        hud.OnClick.AddListener(() => h++);
        popup.OnClick.AddListener(() => p++);

        ui.Click(150, 120);

        Assert.Equal((0, 1), (h, p));
    }

    [Fact]
    public void A_label_on_a_button_lets_the_press_through_to_the_button()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        var label = button.Object.AddChild("label");
        label.Add<UiText>().Text = "Attack";
        int count = 0;
        button.OnClick.AddListener(() => count++);

        // The centre of the button: 100 + 200/2 and 100 + 80/2.
        ui.Click(200, 140);

        Assert.Equal(1, count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_the_press_but_does_not_click()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        button.Interactable = false;
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Click(150, 120);

        Assert.Equal(0, count);
        // Unlike a hidden button, which lets the press through to the world, a visible one that is
        // not interactable still takes it.
        Assert.Equal(0, world.WorldPresses);
        Assert.Equal(SelectState.Disabled, button.State);
    }

    [Fact]
    public void Buttons_work_while_play_is_paused()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int count = 0;
        button.OnClick.AddListener(() => count++);
        // Frames are still stepped at time scale 0, so a click must not depend on scaled time
        // moving on.
        ui.Runtime.Time.TimeScale = 0;

        ui.Click(150, 120);

        Assert.Equal(1, count);
    }

    [Fact]
    public void The_pressed_look_shows_while_held_over_the_button_and_tints_its_graphic()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        var image = button.Object.Get<UiImage>()!;

        ui.Press(150, 120);
        Assert.Equal(SelectState.Pressed, button.State);
        Assert.Equal(button.Looks.Pressed, image.Tint);

        // The pointer is still down but no longer over the button. State and tint must both be
        // back to normal after this one frame.
        ui.MoveTo(600, 600);
        Assert.Equal(SelectState.Normal, button.State);
        Assert.Equal(button.Looks.Normal, image.Tint);
        ui.Release();
    }

    [Fact]
    public void A_button_hidden_while_held_drops_the_press_and_a_later_release_clicks_nothing()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Press(150, 120);
        button.Object.SetActive(false);
        // The frame in which the button is hidden is what drops the press. The button is shown
        // again before the release, so the pointer goes up over a visible button and only the
        // forgotten press keeps it from clicking.
        ui.Host.Step();
        button.Object.SetActive(true);
        ui.Release();

        Assert.Equal(0, count);
        Assert.Null(ui.Ui.Pressed);
    }
}

/// <summary>A click whose press and release both fall between two frames still counts, on a widget and on the world.</summary>
public class QuickClickTests
{
    [Fact]
    public void A_tap_inside_one_frame_clicks_the_button_once()
    {
        using var ui = new UiFixture();
        var button = ui.Button("b", 100, 100, 200, 80);
        int count = 0;
        button.OnClick.AddListener(() => count++);

        // Tap only queues the input. The one step after it has to handle both press and release,
        // and the click must be there when that step ends.
        ui.Host.Input.Tap(150, 120);
        ui.Host.Step();
        Assert.Equal(1, count);

        // Later frames must neither repeat the click nor leave the button held.
        ui.Host.Step(3);
        Assert.Equal(1, count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_tap_on_empty_screen_reaches_the_world_as_one_press_and_one_release()
    {
        using var ui = new UiFixture();
        ui.Button("b", 100, 100, 200, 80);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();

        ui.Host.Input.Tap(700, 500);
        ui.Host.Step();
        // PointerUp shows in the same frame that delivered the press, so it has to be read before
        // the next step.
        Assert.True(ui.Runtime.Input.PointerUp);
        ui.Host.Step(2);

        Assert.Equal(1, world.WorldPresses);
        Assert.False(ui.Runtime.Input.PointerHeld);
    }
}
