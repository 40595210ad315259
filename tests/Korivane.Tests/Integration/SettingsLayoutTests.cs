/*
 * Opens Settings through the game menu by clicking, collects the buttons that are really shown,
 * and compares each pair's screen rectangles for overlap. The window gets two steps after the
 * click before anything is measured.
 */
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The settings window as a player opens it from the game menu: every shown button can be seen and pressed.</summary>
[Collection("PlayerData")]
public sealed class SettingsLayoutTests
{
    [Fact]
    public void No_two_shown_buttons_of_the_settings_window_lie_on_each_other()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.OpenGameMenu();
        run.ClickButton("Settings");
        run.Host.Step(2);
        var window = run.Runtime.Find("Settings")!;
        Assert.True(window.ActiveInHierarchy);

        var buttons = new List<UiButton>();
        window.GetAllInChildren(buttons, includeInactive: false);
        buttons.RemoveAll(b => !b.Object.ActiveInHierarchy);
        // These two checks make sure the search found the expected buttons, since an empty list
        // would pass the pair loop untested.
        Assert.Contains(buttons, b => b.Name == "Display and Controls");
        Assert.Contains(buttons, b => b.Name.StartsWith("Sound", StringComparison.Ordinal));
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var overlap = buttons[i].ScreenRect.Intersect(buttons[j].ScreenRect);
                // Less than one square pixel is tolerated, so touching edges pass: 0.5 by 1.5 is
                // 0.75 and passes, 1 by 2 fails.
                Assert.True(overlap.Width * overlap.Height < 1f, $"'{buttons[i].Name}' and '{buttons[j].Name}' lie on each other");
            }
    }
}
