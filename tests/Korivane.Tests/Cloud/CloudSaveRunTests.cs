using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Cloud;

/// <summary>
/// The whole game started as a player starts it, against a games service in memory: the cloud
/// copy taken over, carried into the game scene, written back, a conflict with another copy
/// settled, the leaderboard, and the same game with the service out of reach.
/// </summary>
[Collection("PlayerData")]
public sealed class CloudSaveRunTests : IDisposable
{
    private const string Slot = PlayServices.SaveName;
    private readonly FakeGamesService _service = new();
    private HeadlessHost _host = null!;

    private Runtime Runtime => _host.Runtime;

    private void Start(string player = "Aki")
    {
        PlayerData.ResetToDefaults();
        _host = new HeadlessHost();
        Runtime.Games.Connect(_service.ClientFor(player));
        GameSetup.Start(Runtime);
    }

    private void Click(string buttonName)
    {
        var button = Runtime.FindAll<UiButton>().First(b => b.Name == buttonName && b.Object.ActiveInHierarchy);
        _host.Click(button.ScreenRect.Center);
    }

    /// <summary>Waits for the main menu and answers its privacy question as a new player does.</summary>
    private void InMainMenu()
    {
        Assert.True(_host.RunUntil(() => Runtime.FindAll<UiButton>().Any(b => b.Name == "Accept" && b.Object.ActiveInHierarchy), 20f));
        Click("Accept");
    }

    /// <summary>Start pressed; returns once the game scene has taken the player's numbers over.</summary>
    private GameManager StartPlaying()
    {
        int loadsBefore = Loads;
        // Without the no-adverts purchase the start video plays first: wait for it to load, then watch it.
        Assert.True(_host.RunUntil(() => PlayerData.noAds || Runtime.Adverts.IsLoaded(AdvertType.RewardedVideo), 10f), "the start video never loaded");
        Click("Start");
        Assert.True(_host.RunUntil(() => Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene && Loads > loadsBefore, 30f),
            "the game scene never loaded the player's numbers");
        var gm = Runtime.FindFirst<GameManager>()!;
        Assert.False(gm.doNotSave);
        return gm;
    }

    private int Loads => _host.LogLines.Lines.Count(l => l.Line == "Character Stats LOADED!");

    private CharacterStats_SO PlayerNumbers => Runtime.FindWithTag("Player")!.Get<CharacterStats>()!.characterDefinition;

    [Fact]
    public void The_cloud_copy_is_taken_over_in_the_menu_carried_into_the_game_and_written_back_on_save()
    {
        _service.WriteFromElsewhere(Slot, "40|900|12|800|55|5|120|2|1|50|3|1|0|0|0|0|0|0|0|0|0|0|2");
        Start();
        InMainMenu();
        Assert.True(_host.RunUntil(() => PlayerData.cloudDataLoaded, 5f));
        Assert.Equal((40, 900, 5, 2), (PlayerData.playerScore, PlayerData.currentCoins, PlayerData.charLevel, PlayerData.senpaiMainQuest));
        // The menu's own notice comes and goes before the player starts.
        _host.RunSeconds(2f);

        StartPlaying();
        _host.RunSeconds(0.1f);
        Assert.Equal((900, 5, 120), (PlayerNumbers.currentCoins, PlayerNumbers.charLevel, PlayerNumbers.requiredXP));

        _host.RunSeconds(GameManager.AutosaveInterval + 1f);
        Assert.Equal("40|900|12|800|55|5|120|2|1|50|3|1|0|0|0|0|0|0|0|0|0|0|2", _service.Text(Slot));
        Assert.StartsWith("Saved at ", _service.For(Slot).Description);
        var cloud = PlayServices.In(Runtime)!;
        Assert.StartsWith("SaveStatus:Success ", cloud.saveUpdateStatusWarning);
        Assert.Equal("40|900|12|800|55|5|120|2|1|50|3|1|0|0|0|0|0|0|0|0|0|0|2", cloud.showSavedData);
    }

    [Fact]
    public void A_cloud_copy_taken_over_before_the_main_menu_starts_survives_the_menus_own_load()
    {
        PlayerData.ResetToDefaults();
        _host = new HeadlessHost();
        SaveFile.Configure(Runtime);
        (PlayerData.playerScore, PlayerData.currentCoins, PlayerData.PrivacyPolicyAcceppted) = (3, 5, true);
        PlayerData.SaveData();
        PlayerData.ResetToDefaults();
        _service.WriteFromElsewhere(Slot, "40|900|12|800|55|5|120|2|1|50|3|1|0|0|0|0|0|0|0|0|0|0|2");
        Runtime.Games.Connect(_service.ClientFor("Aki"));
        GameSetup.Start(Runtime);

        // The service answers within the boot scene's first frames, before the menu reads the file.
        Assert.True(_host.RunUntil(() => Runtime.Scenes.ActiveBuildIndex == GameSetup.MainMenuScene, 20f));
        Assert.True(PlayerData.cloudDataLoaded);
        _host.RunSeconds(2f);
        Assert.Equal((40, 900), (PlayerData.playerScore, PlayerData.currentCoins));

        StartPlaying();
        _host.RunSeconds(0.1f);
        Assert.Equal((900, 5), (PlayerNumbers.currentCoins, PlayerNumbers.charLevel));
    }

    [Fact]
    public void A_write_from_another_copy_becomes_a_conflict_that_the_next_save_settles_by_score()
    {
        _service.WriteFromElsewhere(Slot, "10|100|0|750|0|1|30|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0");
        Start();
        InMainMenu();
        Assert.True(_host.RunUntil(() => PlayerData.cloudDataLoaded, 5f));
        StartPlaying();

        // Another copy of the game, further on, saves while this one plays.
        const string other = "50|5000|0|750|0|4|80|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0";
        _service.WriteFromElsewhere(Slot, other);
        _host.RunSeconds(GameManager.AutosaveInterval + 1f);
        // This copy's save was based on the version it read: kept beside the other, not over it.
        Assert.Equal(other, _service.Text(Slot));
        Assert.NotNull(_service.For(Slot).ConflictData);
        Assert.Empty(_service.Kept);

        _host.RunSeconds(GameManager.AutosaveInterval);
        // The next save opened both versions: 50 beats 10, so the other copy's version was kept,
        // then this copy's save went on top of it.
        Assert.Equal(new[] { other }, _service.Kept);
        Assert.Null(_service.For(Slot).ConflictData);
        Assert.StartsWith("10|100|", _service.Text(Slot));
    }

    [Fact]
    public void The_leaderboard_button_shows_the_best_scores_and_the_players_own_place()
    {
        string board = "";
        Start("Aki");
        board = Runtime.App.Settings.LeaderboardId;
        _service.Scores[board + "/Ren"] = 31;
        _service.Scores[board + "/Aki"] = 12;
        _service.Scores[board + "/Mio"] = 5;
        InMainMenu();
        _host.RunSeconds(0.5f);

        Click("Leaderboard");
        _host.Step(2);

        var screen = Runtime.FindFirst<LeaderboardScreen>()!;
        Assert.True(screen.IsOpen);
        Assert.Equal(new[] { "1.  Ren  —  31", "2.  Aki  —  12", "3.  Mio  —  5", "" }, screen.rows.Take(4).Select(r => r.Text));
        Assert.Equal("You (Aki): rank 2 with 12", screen.ownLine!.Text);

        // Escape takes the whole screen down, backdrop and all, and the menu answers again.
        _host.Input.Hold(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.False(screen.IsOpen);
        Click("Leaderboard");
        _host.Step(2);
        Assert.True(screen.IsOpen);

        _service.Reachable = false;
        screen.Open(Runtime.Games, board);
        _host.Step(2);
        Assert.StartsWith("Offline:", screen.statusLine!.Text);
        Assert.All(screen.rows, r => Assert.Equal("", r.Text));
    }

    [Fact]
    public void With_the_service_out_of_reach_the_game_plays_and_saves_locally_with_one_quiet_line()
    {
        _service.Reachable = false;
        _service.WriteFromElsewhere(Slot, "40|900|12|800|55|5|120|2|1|50|3|1|0|0|0|0|0|0|0|0|0|0|2");
        Start();
        InMainMenu();
        _host.RunSeconds(0.5f);
        Click("Leaderboard");
        Assert.False(Runtime.FindFirst<LeaderboardScreen>()!.IsOpen);

        var gm = StartPlaying();
        Assert.True(Runtime.Time.Now < 20f);
        gm.SaveGame();

        Assert.False(PlayerData.cloudDataLoaded);
        Assert.Equal(0, PlayerNumbers.currentCoins);
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, SaveFile.FileName)));
        Assert.Equal(1, _service.Requests);
        var serviceLines = _host.LogLines.Lines.Where(l => l.Line.Contains("service", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Single(serviceLines);
        Assert.Equal(LogLevel.Info, serviceLines[0].Level);
        Runtime.FindFirst<MenuManager>()!.EnableSettingsMenu();
        _host.Step();
        var settings = Runtime.FindFirst<CloudStatusText>()!;
        Assert.StartsWith("Cloud save: offline.", settings.text!.Text);
    }

    /// <summary>
    /// Straight from boot into the game, as --scene 2 does, so the cloud-save manager comes along;
    /// signed in as Aki, the player defeats one opponent.
    /// </summary>
    private GameRun SignedInGameAfterOneKill()
    {
        PlayerData.ResetToDefaults();
        var run = GameRun.StartGame(beforeStart: rt => rt.Games.Connect(_service.ClientFor("Aki")));
        _host = run.Host;
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var npc = run.SpawnedUniformStudent();
        run.StepUpTo(npc);
        Assert.True(run.FightUntilDead(npc));
        _host.Step(2);
        return run;
    }

    [Fact]
    public void Every_kill_reports_the_new_score_to_the_leaderboard()
    {
        using var run = SignedInGameAfterOneKill();

        Assert.Equal(1, _service.Scores[Runtime.App.Settings.LeaderboardId + "/Aki"]);
    }

    [Fact]
    public void Quitting_right_after_a_kill_still_puts_the_kill_in_the_cloud_copy()
    {
        using var run = SignedInGameAfterOneKill();

        // The window closes before another frame could hand the service's answers over.
        _host.Shutdown();

        Assert.StartsWith("1|", _service.Text(Slot));
    }

    public void Dispose()
    {
        _host?.Dispose();
        PlayerData.ResetToDefaults();
    }
}
