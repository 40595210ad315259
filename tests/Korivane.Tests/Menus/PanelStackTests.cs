/*
 * Tests the stack of modal windows that the menus share through the runtime's UI. Opening a window
 * puts it on top, stops game time and blocks world input; closing the last one gives both back.
 * Most of the tests use a MenuWorld and send input through its host, so that input passes through
 * the stack as a player's would. The last one starts the whole game, because it needs a player who
 * could move.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Menus;

/// <summary>Open windows are modal: play stands, the top window has the input, and the back key closes them in order.</summary>
[Collection("PlayerData")]
public sealed class PanelStackTests
{
    private static PanelStack Panels(MenuWorld w) => w.Runtime.Ui.Panels;

    /// <summary>
    /// Clicks at the element's centre through the host's pointer. UiButton.Click would go straight
    /// to the button and pass by the rule that the top window takes the input.
    /// </summary>
    private static void Click(MenuWorld w, UiElement e)
    {
        w.Host.Click(e.ScreenRect.Center);
    }

    [Fact]
    public void An_open_window_stops_game_time_and_closing_it_gives_back_the_speed_it_had()
    {
        using var w = new MenuWorld();
        // Half speed, not the usual 1, shows that closing restores the earlier value and not a
        // fixed one.
        w.Runtime.Time.TimeScale = 0.5f;
        double before = w.Runtime.Time.GameTime;

        w.Menu.EnableShop();
        w.Host.RunSeconds(2f);

        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        // Two seconds of frames have run, yet game time must agree with the earlier reading to six
        // decimals.
        Assert.Equal(before, w.Runtime.Time.GameTime, 6);
        Assert.True(w.Runtime.Input.WorldBlocked);

        w.PressBack();
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale);
        Assert.False(w.Runtime.Input.WorldBlocked);
    }

    [Fact]
    public void The_back_key_closes_the_top_window_first_and_asks_to_quit_only_when_none_is_open()
    {
        using var w = new MenuWorld();
        w.Menu.EnableSettingsMenu();
        // Activating the object is enough to put it on the stack; no MenuManager method is needed.
        w.Menu.exitPanel!.SetActive(true); // the question over the settings
        Assert.Equal(w.Menu.exitPanel, Panels(w).Top!.Object);

        w.PressBack();
        Assert.False(w.Menu.exitPanel.ActiveSelf);
        Assert.True(w.Menu.settingsPanel!.ActiveSelf);

        // The second press empties the stack without asking to quit. Just the third, with nothing
        // open, brings up the question.
        w.PressBack();
        Assert.False(w.Menu.settingsPanel.ActiveSelf);
        Assert.False(w.Menu.exitPanel.ActiveSelf);
        Assert.Equal(0, Panels(w).Count);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);

        w.PressBack();
        Assert.True(w.Menu.exitPanel.ActiveSelf);
    }

    [Fact]
    public void Closing_the_shop_with_the_back_key_resumes_as_its_close_button_does()
    {
        using var w = new MenuWorld();
        w.Menu.EnableShop();
        Assert.True(w.Menu.playerDummy!.ActiveSelf);

        w.PressBack();

        Assert.False(w.Menu.shop!.ActiveSelf);
        // Back must do more than hide the shop: the model goes, the status returns to Game, and
        // the same press does not bring up the quit question.
        Assert.False(w.Menu.playerDummy.ActiveSelf);
        Assert.Equal(MenuStatus.Game, w.Menu.menuStatus);
        Assert.False(w.Menu.exitPanel!.ActiveSelf);
    }

    [Fact]
    public void Only_the_top_window_answers_the_pointer()
    {
        using var w = new MenuWorld();
        w.Menu.EnableSettingsMenu();
        w.Menu.exitPanel!.SetActive(true);
        w.Host.Step();
        var close = w.Button(w.Menu.settingsPanel!, "Close");
        var question = w.Menu.exitPanel.Get<Panel>()!.ScreenRect;
        // If the question covered the close button, the click would land on the question and the
        // next step would prove nothing.
        Assert.False(question.Contains(close.ScreenRect.Center));

        // The settings' close cross lies outside the question: the click is swallowed.
        Click(w, close);
        Assert.True(w.Menu.settingsPanel!.ActiveSelf);
        Assert.True(w.Menu.exitPanel.ActiveSelf);

        Click(w, w.Button(w.Menu.exitPanel, "No"));
        Assert.False(w.Menu.exitPanel.ActiveSelf);
        // The same click now works, which shows that the first one was held back by the question
        // and did not simply miss.
        Click(w, close);
        Assert.False(w.Menu.settingsPanel.ActiveSelf);
    }

    [Fact]
    public void A_gamepad_alone_opens_the_menu_moves_the_focus_confirms_and_goes_back()
    {
        using var w = new MenuWorld();
        var pad = w.Host.Input;
        void Press(PadButton b) { pad.Hold(b); w.Host.Step(); pad.Release(b); w.Host.Step(); }

        Press(PadButton.Start);
        var ui = w.Runtime.Ui;
        Assert.True(w.Menu.mainMenuPanel!.ActiveSelf);
        Assert.Equal("Resume", ui.Focused?.Name);

        Press(PadButton.DpadDown);
        Assert.Equal("Shop", ui.Focused?.Name);
        // The stick moves it too, once per push.
        pad.LeftStick(0, 0.9f); w.Host.Step(); w.Host.Step();
        // The stick was held for two frames but moved the focus one entry, from Shop to Missions.
        // Centring it ends that push.
        pad.LeftStick(0, 0); w.Host.Step();
        Assert.Equal("Missions", ui.Focused?.Name);

        Press(PadButton.South);
        Assert.True(w.Menu.missionsPanel!.ActiveSelf);
        Assert.True(ui.Focused != null && Panels(w).Reachable(ui.Focused.Object));

        Press(PadButton.East);
        Assert.False(w.Menu.missionsPanel.ActiveSelf);
        Assert.Equal(0, Panels(w).Count);
        // East closed the missions window and must not also count as a back press with nothing
        // open.
        Assert.False(w.Menu.exitPanel!.ActiveSelf);
    }

    [Fact]
    public void Under_the_quit_question_the_keyboard_neither_walks_nor_attacks_and_the_game_stands()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        var menu = run.Runtime.FindFirst<MenuManager>()!;
        run.Host.Input.Hold(Key.Escape);
        run.Host.Step();
        run.Host.Input.Release(Key.Escape);
        run.Host.Step();
        Assert.True(menu.exitPanel!.ActiveSelf);
        // Position and time are read after the question has opened, so what is compared is the
        // stretch in which the keys are held.
        var at = run.Player.Transform.Position;
        double time = run.Runtime.Time.GameTime;

        run.Host.Input.Hold(Key.W).Hold(Key.J).Hold(Key.Space);
        run.Host.RunSeconds(1.5f);
        run.Host.Input.ReleaseAll();

        // Exact equality is meant: even a small drift of the player during the 1.5 seconds fails.
        Assert.Equal(at, run.Player.Transform.Position);
        Assert.Equal(time, run.Runtime.Time.GameTime, 6);
        Assert.False(run.Controller.m_Jump);
        // The held keys must not answer the question either.
        Assert.True(menu.exitPanel.ActiveSelf);
    }
}
