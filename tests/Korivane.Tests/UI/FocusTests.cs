/*
 * Checks keyboard and pad control of the UI: how focus is gained, moved, lost and given back, and
 * what Submit does to the focused widget. The tests read the current widget from UiSystem.Focused
 * and set it with Focus where the way there is not the point. Most let one frame run after
 * building the widgets and before the first key.
 */
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class FocusTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // each key pressed and let go within one frame
    public void Tab_focuses_the_first_choice_arrows_move_and_Submit_clicks_the_focused_one(bool quickTaps)
    {
        using var ui = new UiFixture();
        // Tap holds the key for one frame and lets go in the next; QuickTap does both before a
        // single frame. The outcome must be the same.
        Action<Key> tap = quickTaps ? ui.QuickTap : ui.Tap;
        var yes = ui.Button("yes", 500, 300, 280, 50);
        var no = ui.Button("no", 500, 370, 280, 50);
        var later = ui.Button("later", 500, 440, 280, 50);
        var clicked = new List<string>();
        yes.OnClick.AddListener(() => clicked.Add("yes"));
        no.OnClick.AddListener(() => clicked.Add("no"));
        later.OnClick.AddListener(() => clicked.Add("later"));
        ui.Host.Step();

        tap(Key.Tab);
        Assert.Same(yes, ui.Ui.Focused);
        // From "yes" the focus goes to "no", then "later", stays there on the third Down, and Up
        // brings it back to "no", which Enter clicks.
        tap(Key.Down);
        tap(Key.Down);
        tap(Key.Down); // nothing further down: stays
        tap(Key.Up);
        tap(Key.Enter);

        Assert.Equal(new[] { "no" }, clicked);
        // A widget focused by keys reports the same state as one under the pointer.
        Assert.Equal(SelectState.Hover, no.State);
    }

    [Fact]
    public void The_pad_South_button_submits_and_hidden_widgets_lose_the_focus()
    {
        using var ui = new UiFixture();
        var choice = ui.Button("choice", 500, 300, 280, 50);
        int clicks = 0;
        choice.OnClick.AddListener(() => clicks++);
        ui.Host.Step();
        ui.Ui.Focus(choice);

        ui.Host.Input.Hold(PadButton.South);
        ui.Host.Step(3); // held for three frames: one submit
        ui.Host.Input.Release(PadButton.South);
        ui.Host.Step();
        choice.Object.SetActive(false);
        ui.Host.Step();

        Assert.Equal(1, clicks);
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void Arrows_do_nothing_to_the_UI_while_nothing_is_focused()
    {
        using var ui = new UiFixture();
        ui.Button("a", 500, 300, 280, 50);
        ui.Host.Step();

        // Only Tab takes up a focus from nothing; an arrow key must not.
        ui.Tap(Key.Down);

        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void A_focused_dropdown_opens_with_Submit_steps_with_the_arrows_and_chooses_with_Submit()
    {
        using var ui = new UiFixture();
        var d = ui.Box("quality", 100, 100, 300, 40).Add<UiDropdown>();
        d.Options.AddRange(new[] { "Low", "Medium", "High" });
        ui.Host.Step();
        ui.Ui.Focus(d);

        ui.Tap(Key.Enter);
        Assert.True(d.IsOpen);
        // The list opens at entry 0, so two steps down reach index 2. While it is open the arrows
        // move through the entries, not between widgets.
        ui.Tap(Key.Down);
        ui.Tap(Key.Down);
        ui.Tap(Key.Enter);

        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
    }

    [Theory]
    [InlineData(false, "continue")] // back where it was
    [InlineData(true, null)]        // gone while the windows were open: nothing to go back to
    public void When_the_last_window_closes_the_focus_goes_back_where_it_was_before_the_first_opened(bool hideMeanwhile, string? expected)
    {
        using var ui = new UiFixture();
        var go = ui.Button("continue", 500, 600, 280, 50);
        int clicks = 0;
        go.OnClick.AddListener(() => clicks++);
        // Builds a window with one button and returns it inactive, so that SetActive(true) in the
        // test is what opens it.
        SceneObject Window(string name)
        {
            var w = ui.Box(name, 400, 100, 480, 400);
            ui.Button(name + " button", 420, 120, 200, 50, w);
            w.Add<ModalPanel>();
            w.SetActive(false);
            return w;
        }
        var menu = Window("menu");
        var settings = Window("settings");
        ui.Host.Step();
        ui.Ui.Focus(go);

        menu.SetActive(true);
        ui.Host.Step();
        settings.SetActive(true); // a window over the window
        ui.Host.Step();
        Assert.Equal("settings button", ui.Ui.Focused?.Object.Name);
        // Hidden while both windows are open, so the remembered widget is gone before the focus
        // could return to it.
        if (hideMeanwhile) go.Object.SetActive(false);
        // Escape closes only the topmost window, so the focus first falls back to the button of
        // the menu below.
        ui.Tap(Key.Escape);
        Assert.Equal("menu button", ui.Ui.Focused?.Object.Name);
        ui.Tap(Key.Escape);

        Assert.Equal(expected, ui.Ui.Focused?.Object.Name);
        // With the focus back on "continue", Enter clicks it; with no focus, Enter must click
        // nothing.
        ui.Tap(Key.Enter);
        Assert.Equal(hideMeanwhile ? 0 : 1, clicks);
    }
}
