/*
 * Checks MenuManager in a MenuWorld: saved settings applied at start, panels switched by buttons
 * and the back key, links opened, and the level-up flag set. A test that needs saved values or app
 * services passes them to MenuWorld's constructor, which runs that callback after resetting
 * PlayerData and before placing the menus. The tests then call the menu or click its buttons
 * directly, and read panel states, PlayerData, audio volumes and log lines. RecordingOpener takes
 * the place of the system browser in the link tests.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Menus;

/// <summary>
/// PlayerData is static. xUnit does not run classes of one collection in parallel with each other,
/// so they cannot overwrite each other's values.
/// </summary>
[Collection("PlayerData")]
public sealed class MenuManagerTests
{
    /// <summary>
    /// The switch of the preset in use is hidden and the other is shown. Preset 0 gives a far clip
    /// of 250, effects on and "High Quality" hidden; preset 1 gives 40, effects off and "Poor
    /// Quality" hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 250f, true, "High Quality")]
    [InlineData(1, 40f, false, "Poor Quality")]
    public void The_saved_graphics_preset_is_applied_at_scene_start(int performance, float farClip, bool effectsShown, string hiddenSwitch)
    {
        using var w = new MenuWorld(_ => PlayerData.performance = performance);

        Assert.Equal(farClip, w.Camera.FarClip);
        Assert.All(w.Menu.effectList, e => Assert.Equal(effectsShown, e.ActiveSelf));
        // Assert.All passes on an empty list, so this makes sure there were effects to check.
        Assert.NotEmpty(w.Menu.effectList);
        var (hidden, shown) = hiddenSwitch == "High Quality"
            ? (w.Menu.highQualitySettings!, w.Menu.poorQualitySettings!)
            : (w.Menu.poorQualitySettings!, w.Menu.highQualitySettings!);
        Assert.Equal(hiddenSwitch, hidden.Name);
        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void Switching_the_preset_in_the_settings_swaps_the_switches_and_stores_it()
    {
        using var w = new MenuWorld();
        w.Menu.EnableSettingsMenu();

        w.Button(w.Menu.settingsPanel!, "Poor Quality").Click();

        Assert.Equal(1, PlayerData.performance);
        Assert.Equal(40f, w.Camera.FarClip);
        Assert.False(w.Menu.poorQualitySettings!.ActiveSelf);
        Assert.True(w.Menu.highQualitySettings!.ActiveSelf);
        Assert.All(w.Menu.effectList, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void The_sliders_start_at_the_saved_settings()
    {
        // The callback runs before the menus are placed, so the sliders find these values when
        // they start.
        using var w = new MenuWorld(_ => (PlayerData.musicVolume, PlayerData.sfxVolume, PlayerData.m_TurnSpeed) = (0.25f, 0.5f, 6f));

        Assert.Equal(0.25f, w.Menu.musicSlider!.Value);
        Assert.Equal(0.5f, w.Menu.sfxSlider!.Value);
        Assert.Equal(6f, w.Menu.cameraSensitivitySlider!.Value);
        // The saved values must reach the mixer as well as the sliders, without a slider being
        // moved.
        Assert.Equal(0.25f, w.Runtime.Audio.GetCategoryVolume("Music"));
        Assert.Equal(0.5f, w.Runtime.Audio.GetCategoryVolume("SFX"));
    }

    [Fact]
    public void Moving_the_music_slider_sets_the_volume_at_once_and_quitting_keeps_it()
    {
        using var w = new MenuWorld();
        var gm = w.Runtime.Create("GameManager").Add<GameManager>();
        var player = new SceneObject("Player");
        // MenuWorld places no player, so the test adds one whose stats are marked as the player's.
        player.Add<CharacterStats>().characterDefinition_Template = new CharacterStats_SO { isPlayer = true, maxHealth = 750, charLevel = 1, requiredXP = 30 };
        w.Runtime.Instantiate(player);
        w.Host.RunSeconds(0.6f); // the player's stats have loaded and allow saving

        w.Menu.musicSlider!.Value = 0.3f;

        Assert.Equal(0.3f, w.Runtime.Audio.GetCategoryVolume("Music"));
        Assert.Equal(0.3f, PlayerData.musicVolume);
        w.Runtime.Shutdown();
        // Shutdown has written the save by now. Resetting the static record first means that 0.3
        // can come only from the file that LoadData reads.
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(0.3f, PlayerData.musicVolume);
        Assert.False(gm.doNotSave);
    }

    [Fact]
    public void With_no_window_open_the_back_key_asks_before_quitting()
    {
        using var w = new MenuWorld();

        w.PressBack();

        Assert.True(w.Menu.exitPanel!.ActiveSelf);
        // The back key shows the quit question but leaves menuStatus at Game.
        Assert.Equal(MenuStatus.Game, w.Menu.menuStatus);
    }

    [Fact]
    public void The_back_key_does_nothing_during_a_conversation()
    {
        using var w = new MenuWorld();
        var dialogue = w.Runtime.Dialogue;
        // Node 0 has no text and links to node 1, the line that is spoken. The load errors serve
        // as the failure message if the JSON is refused.
        Assert.True(dialogue.LoadJson("""
            { "actors": [ { "name": "Player", "isPlayer": true }, { "name": "Sensei" } ],
              "conversations": [ { "title": "Talk", "actor": "Player", "conversant": "Sensei",
                "nodes": [ { "id": 0, "speaker": "Sensei", "links": [1] }, { "id": 1, "speaker": "Sensei", "text": "Sit down." } ] } ] }
            """, "test"), string.Join("\n", dialogue.LoadErrors));
        Assert.True(dialogue.StartConversation("Talk", null, null));

        w.PressBack();

        Assert.False(w.Menu.exitPanel!.ActiveSelf);
    }

    /// <summary>
    /// The rows are statuses other than Game and the shop's own. Switching to any of them hides the
    /// shop but leaves the model showing, until ResumeGame hides it.
    /// </summary>
    [Theory]
    [InlineData(MenuStatus.MainMenu)]
    [InlineData(MenuStatus.ExitMenu)]
    [InlineData(MenuStatus.PrivacyPolicy)]
    [InlineData(MenuStatus.Settings)]
    [InlineData(MenuStatus.missionsPanel)]
    [InlineData(MenuStatus.UpgradeStatsPanel)]
    [InlineData(MenuStatus.TreasureChestPanel)]
    public void The_preview_model_shows_with_the_shop_and_only_the_game_hides_it(MenuStatus next)
    {
        using var w = new MenuWorld();
        var dummy = w.Menu.playerDummy!;
        Assert.False(dummy.ActiveSelf);

        w.Menu.EnableShop();
        Assert.True(dummy.ActiveSelf);
        w.Menu.SwithMenu(next);
        Assert.True(dummy.ActiveSelf);
        Assert.False(w.Menu.shop!.ActiveSelf);

        w.Menu.ResumeGame();
        Assert.False(dummy.ActiveSelf);
        Assert.Equal(MenuStatus.Game, w.Menu.menuStatus);
    }

    [Fact]
    public void The_preview_model_stands_in_front_of_the_camera()
    {
        using var w = new MenuWorld();

        w.Menu.EnableShop();

        // Turns the model's world position into camera space, where Z runs forward and X to the
        // right, so the checks hold wherever the camera stands.
        var local = w.Camera.Transform.InverseTransformPoint(w.Menu.playerDummy!.Transform.Position);
        Assert.True(local.Z > 1f, $"in front of the camera: {local}");
        Assert.True(local.X > 0f, $"on the right, beside the shop: {local}");
    }

    [Fact]
    public void Each_menu_button_opens_its_panel()
    {
        using var w = new MenuWorld();
        var main = w.Menu.mainMenuPanel!;
        // Quit must stay last: the Yes click after the loop needs the exit panel that this round
        // opens.
        var cases = new (string Button, SceneObject Panel)[]
        {
            ("Shop", w.Menu.shop!), ("Missions", w.Menu.missionsPanel!), ("Skill Upgrades", w.Menu.upgradeStatsPanel!),
            ("Settings", w.Menu.settingsPanel!), ("Quit", w.Menu.exitPanel!),
        };
        foreach (var (button, panel) in cases)
        {
            // Choosing an entry closes the main panel, so each round opens it again. The panel
            // from the round before is not closed first.
            w.Button(w.Menu.Object, "Menu Button").Click();
            Assert.True(main.ActiveSelf);

            w.Button(main, button).Click();

            Assert.True(panel.ActiveSelf, button);
            Assert.False(main.ActiveSelf, button);
        }
        w.Button(w.Menu.exitPanel!, "Yes").Click();
        Assert.True(w.Runtime.QuitRequested);
    }

    /// <summary>
    /// Runs parallel to LinkButtons: the button at an index opens the link whose key has the same
    /// index, so "Rate us" goes with "store". Change both arrays together.
    /// </summary>
    private static readonly string[] LinkKeys = { "store", "social1", "social2", "privacy_en", "privacy_ja", "privacy_ru" };
    private static readonly string[] LinkButtons = { "Rate us", "Community", "News", "Privacy (EN)", "Privacy (JA)", "Privacy (RU)" };

    private sealed class RecordingOpener(bool fails) : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url)
        {
            // Throws before recording, so a failed opening leaves no entry. Win32Exception is the
            // type .NET raises when a program cannot be started.
            if (fails) throw new System.ComponentModel.Win32Exception("xdg-open not found");
            Opened.Add(url);
        }
    }

    [Fact]
    public void The_settings_links_open_the_six_urls_of_the_settings_file()
    {
        var opener = new RecordingOpener(fails: false);
        using var w = new MenuWorld(rt =>
        {
            // Links and opener are set in the callback because the menus are built right after it,
            // and a link without a usable address gets no button.
            rt.App.Settings = new Settings { Links = LinkKeys.ToDictionary(k => k, k => "https://korivane.games/" + k) };
            rt.App.UrlOpener = opener;
        });
        var settings = w.Menu.settingsPanel!;
        w.Menu.EnableSettingsMenu();

        foreach (var button in LinkButtons)
            w.Button(settings, button).Click();

        // Compares order as well as content, so a swapped, missing or doubled link fails.
        Assert.Equal(LinkKeys.Select(k => "https://korivane.games/" + k), opener.Opened);
        Assert.Equal("", w.Menu.linkStatus!.Text);
    }

    [Theory]
    [InlineData("https://korivane.example/store")]
    [InlineData("https://www.example.com/")]
    [InlineData("http://localhost/store")]
    [InlineData("ftp://korivane.games/store")]
    [InlineData("")]
    public void A_link_without_a_real_address_is_not_offered(string url)
    {
        // All six keys get the same address, so one row tests it for each of the buttons.
        using var w = new MenuWorld(rt => rt.App.Settings = new Settings { Links = LinkKeys.ToDictionary(k => k, _ => url) });

        // The buttons are absent altogether, not just disabled. The "Privacy policy" button
        // remains, since it shows shipped text and needs no link.
        foreach (var button in LinkButtons)
            Assert.Null(w.Menu.settingsPanel!.FindDescendant(button));
        Assert.NotNull(w.Menu.settingsPanel!.FindDescendant("Privacy policy"));
        Assert.False(w.Runtime.App.OpenLink("store"));
    }

    [Fact]
    public void A_link_the_browser_cannot_open_says_so_on_screen()
    {
        using var w = new MenuWorld(rt =>
        {
            rt.App.Settings = new Settings { Links = LinkKeys.ToDictionary(k => k, k => "https://korivane.games/" + k) };
            rt.App.UrlOpener = new RecordingOpener(fails: true);
        });
        w.Menu.EnableSettingsMenu();

        w.Button(w.Menu.settingsPanel!, "Rate us").Click();

        // The opener's exception must not escape the click. It becomes a message on the panel and
        // the same message in the log.
        Assert.Contains("Could not open https://korivane.games/store", w.Menu.linkStatus!.Text);
        Assert.Contains(w.Host.LogLines.Lines, l => l.Line.Contains("Could not open https://korivane.games/store"));
    }

    [Fact]
    public void The_privacy_policy_is_read_from_the_shipped_text_in_a_window_over_the_settings()
    {
        using var w = new MenuWorld();
        w.Menu.EnableSettingsMenu();

        w.Button(w.Menu.settingsPanel!, "Privacy policy").Click();
        w.Host.Step();

        var panels = w.Runtime.Ui.Panels;
        var window = panels.Top!.Object;
        Assert.Equal(Korivane.Game.Content.PrivacyPolicyText.WindowName, window.Name);
        // The first argument is the part looked for: the window's text must occur in the shipped
        // file, but need not be all of it.
        Assert.Contains(window.FindDescendant("Text")!.Get<Korivane.Engine.UI.UiText>()!.Text, File.ReadAllText(Korivane.Game.Content.PrivacyPolicyText.Path));
        // An empty text would pass the check above, so a known phrase is looked for too.
        Assert.Contains("save file", window.FindDescendant("Text")!.Get<Korivane.Engine.UI.UiText>()!.Text);

        // One press closes just the policy window and leaves the settings beneath it open.
        w.PressBack();
        Assert.True(w.Menu.settingsPanel!.ActiveSelf);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void A_level_up_marks_the_level_panel_for_the_menus()
    {
        using var w = new MenuWorld();
        var player = new SceneObject("Player");
        player.Add<CharacterStats>().characterDefinition_Template = new CharacterStats_SO { charLevel = 1, requiredXP = 30 };
        var stats = w.Runtime.Instantiate(player).Get<CharacterStats>()!;
        // The experience is put right at the threshold, so adding 0 is enough: 30 of the required
        // 30 raises the level.
        stats.characterDefinition.charExperience = 30;

        stats.IncreaseXP(0);

        Assert.True(w.Menu.enableLevelPanel);
    }
}
