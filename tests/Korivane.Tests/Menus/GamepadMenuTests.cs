/*
 * Drives the menus of a booted game through the headless host's gamepad input and checks where the
 * focus lands. One test follows a fixed path from the first-run question into the game and through
 * its menu; the other searches the closed windows of a scene, starting from the focus each one
 * opens with. Both send buttons through Press, which steps the host, and then read the runtime's
 * UiSystem. PlayerData is static, so each test resets it before booting.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Menus;

/// <summary>Every window of the game used with a gamepad alone: the focus shows, the d-pad and stick move it, South presses, East goes back.</summary>
[Collection("PlayerData")]
public sealed class GamepadMenuTests
{
    private static readonly PadButton[] Pushes = { PadButton.DpadDown, PadButton.DpadRight, PadButton.DpadUp, PadButton.DpadLeft };

    /// <summary>
    /// Holds the button for one frame and leaves it up for another. Without the second step, two
    /// presses of the same button in a row would look like one long hold.
    /// </summary>
    private static void Press(GameRun run, PadButton b)
    {
        run.Host.Input.Hold(b);
        run.Host.Step();
        run.Host.Input.Release(b);
        run.Host.Step();
    }

    private static UiSystem Ui(GameRun run) => run.Runtime.Ui;
    private static string? FocusedName(GameRun run) => Ui(run).Focused?.Object.Name;

    [Fact]
    public void From_the_main_menu_into_the_game_and_through_its_menu_with_the_pad_alone()
    {
        PlayerData.ResetToDefaults();
        PlayerData.noAds = true;
        using var run = GameRun.Boot(GameSetup.MainMenuScene);
        // Runs just past the delay, so that the question is already open when the focus is read.
        run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);

        // The privacy question opens on its main action.
        Assert.Equal("Accept", FocusedName(run));
        Assert.True(Ui(run).FocusVisible);
        Press(run, PadButton.South);
        Assert.True(PlayerData.PrivacyPolicyAcceppted);

        // The menu screen rests on Start; down and back up again, then South starts.
        Assert.Equal("Start", FocusedName(run));
        Press(run, PadButton.DpadDown);
        Assert.Equal("Leaderboard", FocusedName(run));
        run.Host.Input.LeftStick(0, -1); // the stick moves it too
        run.Host.Step();
        // Centring the stick ends the push, so it cannot move the focus again during the presses
        // that follow.
        run.Host.Input.LeftStick(0, 0);
        run.Host.Step();
        Assert.Equal("Start", FocusedName(run));
        Press(run, PadButton.South);
        // Waits up to 10 seconds for both conditions: the game scene is active and no load is
        // still running.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene && run.Runtime.Scenes.Loading == null, 10f));
        run.Host.RunSeconds(1f);

        // Start opens the in-game menu on Resume; each entry opens with South and East comes back out.
        var entries = new[] { ("Shop", "Shop"), ("Missions", "Missions"), ("Skill Upgrades", "Skill Upgrades"), ("Settings", "Settings"), ("Quit", "Exit Question") };
        for (int i = 0; i < entries.Length; i++)
        {
            // The pair is the menu entry's name and the name of the window it opens. They differ
            // for Quit, which opens Exit Question.
            var (entry, window) = entries[i];
            Press(run, PadButton.Start);
            Assert.Equal("Resume", FocusedName(run));
            while (FocusedName(run) != entry)
            {
                string? before = FocusedName(run);
                Press(run, PadButton.DpadDown);
                // A push that leaves the focus where it was fails here, instead of keeping the
                // loop running for ever.
                Assert.NotEqual(before, FocusedName(run));
            }
            Press(run, PadButton.South);
            var top = Ui(run).Panels.Top;
            Assert.NotNull(top);
            Assert.Equal(window, top!.Object.Name);
            Assert.True(Ui(run).Focused != null && Ui(run).Panels.Reachable(Ui(run).Focused!.Object), $"{window}: no focus inside");
            Press(run, PadButton.East);
            // No window may remain and time must run at full speed, because the next round opens
            // the menu afresh with Start.
            Assert.Equal(0, Ui(run).Panels.Count);
            Assert.Equal(1f, run.Runtime.Time.TimeScale);
        }

        // The journal on RB, and back.
        Press(run, PadButton.RightBumper);
        Assert.NotNull(Ui(run).Panels.Top);
        Press(run, PadButton.East);
        Assert.Equal(0, Ui(run).Panels.Count);
    }

    public static TheoryData<int> Scenes => new() { GameSetup.MainMenuScene, GameSetup.GameScene };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void In_every_window_the_pad_reaches_every_widget_and_East_closes_it(int scene)
    {
        PlayerData.ResetToDefaults();
        // With the policy already accepted, the first-run question does not open by itself over
        // the windows under test.
        PlayerData.PrivacyPolicyAcceppted = true;
        using var run = scene == GameSetup.GameScene ? GameRun.StartGame() : GameRun.Boot(scene);
        run.Host.RunSeconds(2f);
        var ui = Ui(run);
        // ToList fixes the list before any window is opened. A lazy query would test
        // ActiveInHierarchy again while the loop is changing it.
        var windows = run.Runtime.FindAll<ModalPanel>(includeInactive: true).Where(w => !w.Object.ActiveInHierarchy).ToList();
        // A minimum count keeps the test from passing because the search found few windows or
        // none.
        Assert.True(windows.Count >= (scene == GameSetup.GameScene ? 8 : 3), $"{windows.Count} windows");
        // Faults are gathered rather than asserted one by one, so a single run reports on all the
        // windows.
        var faults = new List<string>();

        foreach (var window in windows)
        {
            string name = window.Object.Name;
            Open(window.Object);
            run.Host.Step(2);
            if (ui.Panels.Top != window) { faults.Add($"{name}: did not come to the top"); Close(window.Object); run.Host.Step(); continue; }
            // The widgets the pad is expected to reach: shown, interactable and open to navigation
            // at this moment.
            var widgets = window.Object.GetAllInChildren<UiSelectable>().Where(s => s.IsShown && s.Interactable && s.Navigable).ToList();
            if (widgets.Count > 0 && ui.Focused == null) faults.Add($"{name}: opened with no focus");
            if (window.DefaultFocus != null && ui.Focused != window.DefaultFocus) faults.Add($"{name}: opened on {ui.Focused?.Object.Name}, not its main action {window.DefaultFocus.Object.Name}");

            // Every widget the pad can get to from every other, by pushes alone.
            var seen = new HashSet<UiSelectable>();
            // A breadth-first search: widgets are the nodes and the four pushes are the edges,
            // starting from the focus the window opened with. With no focus the queue stays empty,
            // and all the widgets count as missed.
            var todo = new Queue<UiSelectable>();
            if (ui.Focused != null) { seen.Add(ui.Focused); todo.Enqueue(ui.Focused); }
            while (todo.Count > 0)
            {
                var from = todo.Dequeue();
                foreach (var push in Pushes)
                {
                    // The focus is put back before each push, since the push before may have moved
                    // it. If Down led from A to B, Right must still be tried from A.
                    ui.Focus(from);
                    Press(run, push);
                    // Add returns true just the first time a widget is met, so none is queued
                    // twice and the search ends.
                    if (ui.Focused is { } to && seen.Add(to)) todo.Enqueue(to);
                }
            }
            var missed = widgets.Where(w => !seen.Contains(w)).Select(w => w.Object.Name).ToList();
            if (missed.Count > 0) faults.Add($"{name}: the pad never reaches {string.Join(", ", missed)}");

            ui.Focus(null);
            Press(run, PadButton.East);
            // A window that does not close on back may stay open after East without a fault; Close
            // below puts it away.
            bool closes = window.ClosesOnBack;
            if (closes && window.Object.ActiveInHierarchy) faults.Add($"{name}: East did not close it");
            Close(window.Object);
            run.Host.Step();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The questions and rewards start on their main answer.
        Assert.Contains(windows, w => w.DefaultFocus != null);
    }

    /// <summary>Shows a window and the parents it needs (a question inside a dimmed screen).</summary>
    private static void Open(SceneObject window)
    {
        // A window is active in the hierarchy only when its parents are too, so the walk goes up
        // to the root.
        for (var o = window; o != null; o = o.Parent) o.SetActive(true);
    }

    /// <summary>
    /// Undoes Open for the window itself. Of the parents, just a plain holder named "Privacy
    /// Policy", with neither Canvas nor ModalPanel, is hidden as well.
    /// </summary>
    private static void Close(SceneObject window)
    {
        window.SetActive(false);
        if (window.Parent is { } p && p.Get<Canvas>() == null && p.Get<ModalPanel>() == null && p.Name == "Privacy Policy") p.SetActive(false);
    }
}
