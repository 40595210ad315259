/*
 * Boots a headless runtime into the loading screen, lets it move on to the main menu, and checks
 * what the loader, menu and save file do. The constructor registers the three scene builders; Boot
 * then loads the first and steps until the menu is active, and most tests act on the menu or
 * loader from there. PlayerData and the loader's Manager are static, so their state is shared
 * between hosts: the constructor and Dispose both reset the player data, and the collection
 * attribute keeps these tests from running in parallel with others of that collection.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Menus;

/// <summary>
/// The boot scene's loader and the main menu, on scenes made for the test: 0 holds the real
/// loading screen, 1 the real main-menu screen, 2 a stand-in for the game that can be held at
/// any progress. Each test is its own run of the game, so the loader is new each time.
/// </summary>
[Collection("PlayerData")]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HeldBuilder _game = new();

    public SceneLoadingTests() : this(null) { }

    /// <summary>
    /// Private because xUnit wants a single public constructor. A test can pass the folder of a
    /// finished run here to start a second one on the same save.
    /// </summary>
    private SceneLoadingTests(string? dataFolder)
    {
        PlayerData.ResetToDefaults();
        _host = new HeadlessHost(dataFolder: dataFolder);
        SaveFile.Configure(_host.Runtime);
        var scenes = _host.Runtime.Scenes;
        scenes.Register(GameSetup.BootScene, new Built(s => LoadingScreen.Build(s)));
        scenes.Register(GameSetup.MainMenuScene, new Built(s => MainMenuUi.Build(s)));
        scenes.Register(GameSetup.GameScene, _game);
    }

    /// <summary>Yields the progress it is told until it is let go.</summary>
    private sealed class HeldBuilder : SceneBuilder
    {
        public float Progress;
        /// <summary>
        /// True at first, so the game scene builds without waiting unless a test sets this to false
        /// before the load begins.
        /// </summary>
        public bool Release = true;

        /// <summary>
        /// Reads both fields again on each step, so a test can change the progress or let go in the
        /// middle of a load.
        /// </summary>
        public override IEnumerable<float> Build(Scene scene)
        {
            scene.Create("Game");
            while (!Release) yield return Progress;
            yield return 1f;
        }
    }

    private sealed class Built(Action<Scene> build) : SceneBuilder
    {
        public override IEnumerable<float> Build(Scene scene)
        {
            build(scene);
            yield return 1f;
        }
    }

    private Runtime Runtime => _host.Runtime;
    private LevelLoader Loader => Manager<LevelLoader>.Instance ?? throw new InvalidOperationException("no loader");
    private LocalMenuManager Menu => Runtime.FindFirst<LocalMenuManager>() ?? throw new InvalidOperationException("no main menu");
    private SceneObject Background => Loader.background!;

    /// <summary>Boots and runs until the main menu is up.</summary>
    private void Boot()
    {
        Runtime.Scenes.Load(GameSetup.BootScene);
        // The limit makes a loader that never moves on fail here instead of looping for ever.
        Assert.True(_host.RunUntil(() => Runtime.Scenes.ActiveBuildIndex == GameSetup.MainMenuScene, 2f));
    }

    [Fact]
    public void The_boot_scene_shows_the_loading_screen_from_the_first_frame_and_hides_it_once_the_menu_is_in()
    {
        Runtime.Scenes.Load(GameSetup.BootScene);
        // Load has already built the scene, but no frame has run yet: the background only becomes
        // active with the first step.
        Assert.False(Background.ActiveSelf);
        var seen = new List<(int Scene, bool Shown)>();
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            seen.Add((Runtime.Scenes.ActiveBuildIndex, Background.ActiveSelf));
        }

        Assert.Equal((GameSetup.BootScene, true), seen[0]);
        // FindIndex gives -1 if the menu never came up and 0 if it was there in the first frame;
        // both fail the next check.
        int first = seen.FindIndex(s => s.Scene == GameSetup.MainMenuScene);
        Assert.True(first > 0);
        Assert.All(seen.Take(first), s => Assert.True(s.Shown));
        Assert.All(seen.Skip(first), s => Assert.False(s.Shown));
    }

    [Fact]
    public void The_bar_and_percentage_follow_the_load_and_reach_100_only_at_activation()
    {
        Boot();
        // Must be set before the start is pressed, or the game scene would be built without
        // stopping at the held progress.
        _game.Release = false;
        _game.Progress = 0.5f; // the engine reports 0.45

        // Bought no-adverts: the start goes straight to the loader, with no video first.
        PlayerData.noAds = true;
        Menu.StartGame();
        _host.Step(3);

        Assert.True(Background.ActiveSelf);
        Assert.Equal(0.5f, Loader.progressBar!.Value, 3);
        Assert.Equal("50%", Loader.progressText!.Text);

        _game.Release = true;
        var frames = new List<(int Scene, string Text, bool Shown)>();
        // At most 10 frames, so a load that never activates ends in a failed comparison below
        // rather than a hang.
        while (Runtime.Scenes.ActiveBuildIndex != GameSetup.GameScene && frames.Count < 10)
        {
            _host.Step();
            frames.Add((Runtime.Scenes.ActiveBuildIndex, Loader.progressText.Text, Background.ActiveSelf));
        }

        // The engine holds at 0.9 until the frame that activates the scene: 100%, still shown;
        // then the first frame in the game hides it.
        Assert.Equal((GameSetup.GameScene, "100%", false), frames[^1]);
        Assert.Equal((GameSetup.MainMenuScene, "100%", true), frames[^2]);
        Assert.Equal(1f, Loader.progressBar.Value);
    }

    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.6f, 0.6667f, "67%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(-0.2f, 0f, "0%")]
    public void The_display_is_the_progress_over_nine_tenths_clamped(float engineProgress, float bar, string text)
    {
        Boot();

        // Called directly, with no load running. 0.6 / 0.9 = 0.6667 shows as 67%; 1 / 0.9 = 1.11
        // is cut to 1, and -0.2 is raised to 0.
        Loader.ShowProgress(engineProgress);

        Assert.Equal(bar, Loader.progressBar!.Value, 3);
        Assert.Equal(text, Loader.progressText!.Text);
    }

    [Fact]
    public void Starting_without_adverts_loads_the_game_with_the_same_loader()
    {
        Boot();
        var loader = Loader;
        PlayerData.noAds = true;

        Menu.StartGame();
        Assert.True(_host.RunUntil(() => Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene, 2f));

        Assert.Same(loader, Manager<LevelLoader>.Instance);
        // Living in the persistent scene is what carries the loader, and the background beneath
        // it, through the change of scene.
        Assert.Same(Runtime.Scenes.Persistent, loader.Object.Scene);
        Assert.False(loader.background!.ActiveSelf);
        Assert.Same(loader.background, loader.Object.FindDescendant("Background"));
    }

    [Fact]
    public void The_privacy_policy_is_asked_one_second_into_the_menu_until_it_is_accepted()
    {
        Boot();
        var panel = Menu.privacyPolicyPanel!;
        // 0.9 s and then 1.1 s in total bracket the one-second delay from both sides.
        _host.RunSeconds(0.9f);
        Assert.False(panel.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(panel.ActiveSelf);

        panel.FindDescendant("Accept")!.Get<UiButton>()!.Click();

        Assert.False(panel.ActiveSelf);
        Assert.True(PlayerData.PrivacyPolicyAcceppted);
        // The constructor resets PlayerData in memory, so the acceptance can only come back from
        // the file that the click wrote.
        using var next = new SceneLoadingTests(_host.DataFolder); // the next start, same save
        next.Boot();
        next._host.RunSeconds(2f);
        Assert.False(next.Menu.privacyPolicyPanel!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_loads_the_save_file_when_it_starts()
    {
        PlayerData.currentCoins = 1234;
        PlayerData.SaveData();
        // Wipes the coins after saving, so 1234 can only return by being read from the file.
        PlayerData.ResetToDefaults();

        Boot();

        Assert.Equal(1234, PlayerData.currentCoins);
    }

    [Fact]
    public void The_back_key_in_the_main_menu_asks_before_quitting_and_a_second_press_takes_the_question_away()
    {
        Boot();

        PressBack();
        Assert.False(Runtime.QuitRequested);
        Assert.True(Menu.exitPanel!.ActiveSelf);

        PressBack();
        Assert.False(Menu.exitPanel.ActiveSelf);
        Assert.False(Runtime.QuitRequested);
    }

    [Fact]
    public void Over_the_privacy_question_the_back_key_asks_to_quit_and_leaves_the_question_open()
    {
        PlayerData.PrivacyPolicyAcceppted = false;
        Boot();
        _host.RunSeconds(LocalMenuManager.PrivacyPolicyDelay + 0.1f);
        Assert.True(Menu.privacyPolicyPanel!.ActiveSelf);

        PressBack();
        Assert.True(Menu.exitPanel!.ActiveSelf);
        Assert.True(Menu.privacyPolicyPanel.ActiveSelf);

        // The second press closes the exit question alone; the privacy question underneath stays,
        // still waiting for its answer.
        PressBack();
        Assert.False(Menu.exitPanel.ActiveSelf);
        Assert.True(Menu.privacyPolicyPanel.ActiveSelf);
        Assert.False(Runtime.QuitRequested);

        // "Quit" in the question does quit.
        PressBack();
        Menu.exitPanel.FindDescendant("Yes")!.Get<UiButton>()!.Click();
        Assert.True(Runtime.QuitRequested);
    }

    /// <summary>
    /// One frame held and one released, so that the next call counts as a new press and not as the
    /// same key still down.
    /// </summary>
    private void PressBack()
    {
        _host.Input.Hold(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
    }

    [Fact]
    public void Deleting_the_save_removes_the_file_and_keeps_the_numbers_in_memory()
    {
        Boot();
        PlayerData.currentCoins = 77;
        PlayerData.SaveData();
        var file = Path.Combine(_host.DataFolder, SaveFile.FileName);
        Assert.True(File.Exists(file));

        Menu.DeleteAllSavings();

        Assert.False(File.Exists(file));
        // Only the file goes: the coins stay in PlayerData until something resets or reloads them.
        Assert.Equal(77, PlayerData.currentCoins);
        Assert.True(_host.LogLines.Contains("Deleted"));
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        _host.Dispose();
    }
}
