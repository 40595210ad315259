/*
 * Checks UiDropdown and UiToggle through scripted clicks, each of which steps one frame for the
 * press and one for the release. Choosing from a dropdown by pointer takes two clicks: the first
 * opens the list, the second picks an entry, or closes the list without a choice if it lands
 * elsewhere. Where listeners append to a list, the assertions check the number and order of
 * notices as well as the final value.
 */
using Korivane.Engine.UI;

namespace Korivane.Tests.UI;

public class ChoiceWidgetTests
{
    // Caption at (100,100) 300×40; the open list puts its entries at y 140, 180, 220.
    private static UiDropdown Dropdown(UiFixture ui)
    {
        var d = ui.Box("quality", 100, 100, 300, 40).Add<UiDropdown>();
        d.Options.AddRange(new[] { "Low", "Medium", "High" });
        return d;
    }

    [Fact]
    public void A_click_opens_the_list_and_a_click_on_an_entry_chooses_it_and_closes()
    {
        using var ui = new UiFixture();
        var dropdown = Dropdown(ui);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        ui.Click(200, 120);
        Assert.True(dropdown.IsOpen);
        // The third entry covers y 220 to 260, so y 230 picks index 2.
        ui.Click(200, 230);

        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.Caption);
        Assert.Equal(new[] { 2 }, chosen);
    }

    [Fact]
    public void A_press_beside_the_open_list_closes_it_chooses_nothing_and_reaches_nothing_else()
    {
        using var ui = new UiFixture();
        var dropdown = Dropdown(ui);
        var button = ui.Button("other", 600, 100, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var world = ui.Runtime.Create("world").Add<WorldPressCounter>();

        ui.Click(200, 120);
        // The first miss lands on another button, the later one on empty screen. The list is
        // opened again in between because this miss has already closed it; both presses must be
        // used up by the closing.
        ui.Click(650, 150);
        Assert.False(dropdown.IsOpen);
        ui.Click(200, 120);
        ui.Click(900, 600);

        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(0, clicks);
        Assert.Equal(0, world.WorldPresses);
    }

    [Fact]
    public void The_open_list_is_on_top_of_widgets_below_the_dropdown()
    {
        using var ui = new UiFixture();
        var dropdown = Dropdown(ui);
        // The button covers y 170 to 210 and entry 1 covers y 180 to 220, so the click at y 190
        // falls on both.
        var under = ui.Button("under", 100, 170, 300, 40); // later in the hierarchy, under entry 1
        int clicks = 0;
        under.OnClick.AddListener(() => clicks++);

        ui.Click(200, 120);
        ui.Click(200, 190);

        Assert.Equal(1, dropdown.Value);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Near_the_bottom_of_the_window_the_list_opens_upwards()
    {
        using var ui = new UiFixture();
        var d = ui.Box("low", 100, 660, 300, 40).Add<UiDropdown>();
        d.Options.AddRange(new[] { "A", "B", "C" });

        ui.Click(200, 680);

        // Three entries of 40 need 120 px. Below the caption they would run from 700 to 820, past
        // the window's 720, so the list starts at 660 - 120 = 540.
        Assert.Equal(540f, d.ListRect.Y, 3);
    }

    [Fact]
    public void Hiding_an_open_dropdown_closes_it()
    {
        using var ui = new UiFixture();
        var dropdown = Dropdown(ui);
        ui.Click(200, 120);

        dropdown.Object.SetActive(false);
        // A frame passes while the dropdown is hidden, then one after it is shown again: the list
        // must not come back with it.
        ui.Host.Step();
        dropdown.Object.SetActive(true);
        ui.Host.Step();

        Assert.False(dropdown.IsOpen);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_state_objects()
    {
        using var ui = new UiFixture();
        var obj = ui.Box("sound", 100, 100, 80, 80);
        obj.Add<UiImage>();
        var on = obj.AddChild("on");
        var off = obj.AddChild("off");
        var toggle = obj.Add<UiToggle>();
        toggle.OnObject = on;
        toggle.OffObject = off;
        // Starting switched on makes the first click turn it off, hence the expected order false,
        // true.
        toggle.SetIsOnWithoutNotify(true);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(140, 140);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        ui.Click(140, 140);

        Assert.Equal(new[] { false, true }, seen);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }
}
