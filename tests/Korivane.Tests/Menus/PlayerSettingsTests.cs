/*
 * Checks the settings file by itself, through Save and Load, and then from end to end, through the
 * controls window of a running game. In the end-to-end tests the window writes the file into this
 * test's folder, and a later Load or a new run on the same folder must show the change. LookTurns
 * and AttackBegins measure what the player would notice, so that a value which is stored but not
 * used is caught. The runs follow one another and do not overlap, since PlayerData is static.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Menus;

/// <summary>The player's desktop settings file, and the window that changes it, played from the main menu.</summary>
[Collection("PlayerData")]
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one has its own folder and starts
    /// without a settings file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("korivane-settings-").FullName;
    private string FilePath => PlayerSettings.PathIn(_folder);

    /// <summary>
    /// Called after the test method has ended. Runs declared with using are closed by then and no
    /// longer work in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (Log Log, MemoryLogSink Lines) Logged()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (log, lines);
    }

    [Fact]
    public void Settings_written_are_read_back_the_same()
    {
        var (log, lines) = Logged();
        var s = new PlayerSettings
        {
            Display = DisplayMode.Borderless, Width = 1920, Height = 1080, VSync = false, FrameCap = 144, Antialiasing = false,
            MouseSensitivity = 1.7f, InvertY = true, CameraDistance = 3f, TextSize = 1.3f, OnScreenControls = OnScreenControls.Never,
            StickSensitivity = 0.6f,
        };
        // Keys and Pad hold just the actions that were rebound; they are empty in default
        // settings.
        s.Keys[GameControls.Attack] = new[] { Key.F };
        s.Pad[GameControls.Jump] = new[] { PadButton.RightBumper };

        Assert.True(s.Save(FilePath, log));
        var back = PlayerSettings.Load(FilePath, log);

        Assert.Equal((DisplayMode.Borderless, 1920, 1080, false, 144, false), (back.Display, back.Width, back.Height, back.VSync, back.FrameCap, back.Antialiasing));
        Assert.Equal((1.7f, true, 3f, 1.3f, OnScreenControls.Never), (back.MouseSensitivity, back.InvertY, back.CameraDistance, back.TextSize, back.OnScreenControls));
        Assert.Equal(0.6f, back.StickSensitivity);
        Assert.Equal(new[] { Key.F }, back.Keys[GameControls.Attack]);
        Assert.Equal(new[] { PadButton.RightBumper }, back.Pad[GameControls.Jump]);
        Assert.Empty(lines.Lines);
        Assert.Contains("\"Borderless\"", File.ReadAllText(FilePath)); // readable names, not numbers
    }

    /// <summary>
    /// The rows are a cut-off object, an array in place of an object, an unknown display name, an
    /// unknown key name and a bare null. The null is valid JSON, so it gets a different message.
    /// </summary>
    [Theory]
    [InlineData("{ \"display\": \"Windowed\", ", "malformed")]
    [InlineData("[1, 2, 3]", "malformed")]
    [InlineData("{ \"display\": \"Sideways\" }", "malformed")]
    [InlineData("{ \"keys\": { \"Attack\": [\"NoSuchKey\"] } }", "malformed")]
    [InlineData("null", "could not be read")]
    public void A_malformed_file_is_reported_and_the_defaults_are_used(string text, string said)
    {
        File.WriteAllText(FilePath, text);
        var (log, lines) = Logged();

        var s = PlayerSettings.Load(FilePath, log);

        // One bad value drops the whole file, unlike a number out of range, which is corrected by
        // itself.
        Assert.Equal(DisplayMode.Windowed, s.Display);
        Assert.Equal(4.2f, s.CameraDistance);
        Assert.Empty(s.Keys);
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Line);
        Assert.Contains(said, warning.Line);
        Assert.Contains("default settings", warning.Line);
    }

    [Fact]
    public void Values_out_of_range_are_brought_back_and_named_the_rest_kept()
    {
        // Names are accepted in camel case here, although Save writes them with a capital, as in
        // "StickSensitivity".
        File.WriteAllText(FilePath, "{ \"mouseSensitivity\": 99, \"stickSensitivity\": -1, \"cameraDistance\": -3, \"width\": 5, \"height\": 5, \"invertY\": true, \"textSize\": 9 }");
        var (log, lines) = Logged();

        var s = PlayerSettings.Load(FilePath, log);

        Assert.Equal(PlayerSettings.MaxSensitivity, s.MouseSensitivity);
        Assert.Equal(PlayerSettings.MinSensitivity, s.StickSensitivity);
        Assert.Equal(PlayerSettings.MinCameraDistance, s.CameraDistance);
        // Width and height are replaced as a pair and reported under the one name "resolution": 5
        // by 5 becomes 1280 by 720.
        Assert.Equal((1280, 720), (s.Width, s.Height));
        // Text size 9 goes back to 1, while the sensitivities and the camera distance go to their
        // nearest limit.
        Assert.Equal(1f, s.TextSize);
        Assert.True(s.InvertY);
        // A single warning names all five corrected settings, and invertY keeps its value from the
        // file.
        var warning = Assert.Single(lines.Lines).Line;
        foreach (var name in new[] { "mouseSensitivity", "stickSensitivity", "cameraDistance", "resolution", "textSize" }) Assert.Contains(name, warning);
    }

    [Fact]
    public void From_the_main_menu_a_key_rebound_in_the_window_is_saved_attacks_in_play_and_a_clash_is_shown()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.Boot(GameSetup.MainMenuScene, _folder);
        run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
        // The question is accepted only if it is up, so that it does not cover the Settings
        // button.
        if (run.Runtime.Find("Accept") != null) run.ClickButton("Accept");
        run.ClickButton("Settings");
        var window = run.Runtime.Find(ControlsWindow.Name)!;
        Assert.True(window.ActiveInHierarchy);
        var panel = window.Get<ControlsPanel>()!;

        // Attack on F instead of J.
        var attackKey = window.FindDescendant(GameControls.Attack)!.FindChild("Key")!.Get<Korivane.Engine.UI.UiButton>()!;
        // The click starts the capture and the next key pressed ends it, becoming the new binding.
        run.Host.Click(attackKey.ScreenRect.Center);
        Assert.Equal(GameControls.Attack, panel.Capturing);
        Press(run, Key.F);
        Assert.Null(panel.Capturing);
        // The file is written as soon as the key is taken, while the window is still open.
        Assert.Contains("\"F\"", File.ReadAllText(FilePath));
        Assert.Equal(new[] { Key.F }, run.Runtime.Input.Binding(GameControls.Attack).Keys);

        // Jump on F too: both are marked and named.
        var jumpKey = window.FindDescendant(GameControls.Jump)!.FindChild("Key")!.Get<Korivane.Engine.UI.UiButton>()!;
        run.Host.Click(jumpKey.ScreenRect.Center);
        Press(run, Key.F);
        Assert.Equal("In conflict: Jump shares with Attack", panel.conflictsText!.Text);
        // The clash colour is checked on Attack's button, although it was Jump that changed: both
        // sides must be marked.
        Assert.Equal(ControlsPanel.Clash, attackKey.Object.Get<Korivane.Engine.UI.Panel>()!.Color);
        // Moving Jump to Space ends the clash. The hint returns and Attack keeps F.
        run.Host.Click(jumpKey.ScreenRect.Center);
        Press(run, Key.Space);
        Assert.Equal(ControlsPanel.Hint, panel.conflictsText.Text);
        Assert.Equal("F", attackKey.Object.GetInChildren<Korivane.Engine.UI.UiText>()!.Text);

        // A new run reads the file: F attacks in the game, J no longer does.
        run.Dispose();
        using var game = GameRun.StartGame(_folder);
        game.Host.RunSeconds(1f);
        // J goes first. AttackBegins lets its 1.5 seconds run out, so nothing from this press can
        // count for F.
        Assert.False(AttackBegins(game, Key.J));
        Assert.True(AttackBegins(game, Key.F));
    }

    [Fact]
    public void From_the_main_menu_antialiasing_is_switched_for_the_next_start_and_saved()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.Boot(GameSetup.MainMenuScene, _folder);
        run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
        if (run.Runtime.Find("Accept") != null) run.ClickButton("Accept");
        run.Runtime.App.PlayerSettings.AntialiasingInUse = true; // as the window host says of a multisampled window
        run.ClickButton("Settings");
        var window = run.Runtime.Find(ControlsWindow.Name)!;
        var button = window.FindDescendant("Antialiasing")!.FindChild("Value")!.Get<Korivane.Engine.UI.UiButton>()!;
        var label = button.Object.GetInChildren<Korivane.Engine.UI.UiText>()!;
        Assert.Equal("4\u00d7 MSAA", label.Text);

        run.Host.Click(button.ScreenRect.Center);
        // The label compares the setting with what the window uses now. They differ after the
        // first click, so it speaks of the next start; after the second they agree again.
        Assert.Equal("Off at next start", label.Text);
        Assert.False(PlayerSettings.Load(FilePath, new Log()).Antialiasing);

        run.Host.Click(button.ScreenRect.Center);
        Assert.Equal("4\u00d7 MSAA", label.Text);
        Assert.True(PlayerSettings.Load(FilePath, new Log()).Antialiasing);
    }

    [Fact]
    public void The_stick_sensitivity_set_in_the_window_scales_the_right_stick_turn_and_leaves_the_mouse_alone()
    {
        PlayerData.ResetToDefaults();
        float stickTurn, dragTurn;
        // This run gets no settings folder and gives the turns to compare with. It is closed
        // before the next one boots.
        using (var plain = GameRun.StartGame())
            (stickTurn, dragTurn) = LookTurns(plain);

        PlayerData.ResetToDefaults();
        using (var run = GameRun.Boot(GameSetup.MainMenuScene, _folder))
        {
            run.Host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
            if (run.Runtime.Find("Accept") != null) run.ClickButton("Accept");
            run.ClickButton("Settings");
            var slider = run.Runtime.Find(ControlsWindow.Name)!.FindDescendant("Stick Sensitivity")!.GetInChildren<Korivane.Engine.UI.UiSlider>()!;
            var end = slider.ScreenRect;
            // One pixel inside the right edge and halfway down, so the click still falls on the
            // slider.
            run.Host.Click(new System.Numerics.Vector2(end.X + end.Width - 1, end.Y + end.Height / 2)); // all the way right
            Assert.Equal(PlayerSettings.MaxSensitivity, slider.Value, 2);
        }
        Assert.Contains("\"StickSensitivity\": 3", File.ReadAllText(FilePath));

        PlayerData.ResetToDefaults();
        using var game = GameRun.StartGame(_folder);
        var (fastStick, sameDrag) = LookTurns(game);
        // The product assumes that the first run had a stick sensitivity of 1. At the maximum of
        // 3, a turn of 40 degrees would become 120.
        Assert.Equal(PlayerSettings.MaxSensitivity * stickTurn, fastStick, 1);
        // The drag must match to three decimals, so a stick setting that also reached the mouse
        // would show here.
        Assert.Equal(dragTurn, sameDrag, 3);
    }

    /// <summary>Degrees the camera turns for half a second of full right stick, then for a 100-pixel drag.</summary>
    private static (float Stick, float Drag) LookTurns(GameRun run)
    {
        var look = run.Runtime.FindFirst<CameraLook>()!;
        // A second of play lets the camera settle before the first angle is read.
        run.Host.RunSeconds(1f);
        float a = look.m_LookAngle;
        run.Host.Input.RightStick(1f, 0f);
        run.Host.RunSeconds(0.5f);
        run.Host.Input.RightStick(0f, 0f);
        run.Host.Step();
        float stick = look.m_LookAngle - a;
        // The angle is read again after the stick is released, so the drag is measured from where
        // the stick left it.
        a = look.m_LookAngle;
        // The button goes down at 700 in a frame of its own, before the pointer moves to 800. That
        // way the 100 pixels count as a drag.
        run.Host.Input.PointerAt(700, 400).Primary(true);
        run.Host.Step();
        run.Host.Input.PointerAt(800, 400);
        run.Host.Step();
        run.Host.Input.Primary(false);
        run.Host.Step();
        return (stick, look.m_LookAngle - a);
    }

    private static bool AttackBegins(GameRun run, Key key)
    {
        var animator = run.Player.Get<Animator>()!;
        run.Host.Input.Hold(key);
        run.Host.Step();
        run.Host.Input.Release(key);
        // After one frame the attack may still be a waiting trigger or already a transition into
        // the swing, so either counts.
        bool began = animator.IsTriggerSet("Attack") || animator.GetNextAnimatorStateInfo(0).Name.StartsWith("Sword-Attack-R", StringComparison.Ordinal);
        // The answer is already stored; this time lets a swing finish before the next call.
        run.Host.RunSeconds(1.5f);
        return began;
    }

    private static void Press(GameRun run, Key key)
    {
        run.Host.Input.Hold(key);
        run.Host.Step();
        run.Host.Input.Release(key);
        run.Host.Step();
    }
}
