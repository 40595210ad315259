using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>"Delete save" in the game's settings, clicked through as a player does.</summary>
[Collection("PlayerData")]
public sealed class DeleteSaveTests
{
    /// <summary>Clicks the shown button of that name (windows and buttons may share names).</summary>
    private static GameRun RichGame()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        var run = GameRun.StartGame();
        run.Host.RunSeconds(1f);
        run.Stats.GiveCoins(500);
        run.Stats.IncreaseXP(400);
        PlayerData.musicVolume = 0.3f;
        run.Runtime.FindFirst<GameManager>()!.SaveGame();
        Assert.True(PlayerData.charLevel > 1);
        // The level-up's reward window holds the game until it is answered.
        run.TakeLevelReward();
        return run;
    }

    [Fact]
    public void Delete_save_asks_first_and_keeping_the_save_changes_nothing()
    {
        using var run = RichGame();
        var file = Path.Combine(run.Host.DataFolder, SaveFile.FileName);

        run.OpenGameMenu();
        run.ClickButton("Settings");
        run.ClickButton("Delete Save");
        Assert.True(File.Exists(file));
        run.ClickButton("Keep");

        Assert.True(File.Exists(file));
        Assert.Equal(500, run.Numbers.currentCoins);
    }

    [Fact]
    public void Confirmed_it_is_a_new_game_at_once_and_the_autosave_writes_the_new_game()
    {
        using var run = RichGame();

        run.OpenGameMenu();
        run.ClickButton("Settings");
        run.ClickButton("Delete Save");
        run.ClickButton("Delete");
        run.Host.RunSeconds(GameManager.AutosaveInterval + 2f);

        // The scene started again: the player now on it is a new game's.
        var player = run.Runtime.FindWithTag("Player")!.Get<CharacterStats>()!.characterDefinition;
        Assert.Equal(0, player.currentCoins);
        Assert.Equal(1, player.charLevel);
        Assert.True(run.Logged("Deleted"));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);

        // What is on disk now is the new game, with the settings kept.
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(0, PlayerData.currentCoins);
        Assert.Equal(1, PlayerData.charLevel);
        Assert.Equal(0.3f, PlayerData.musicVolume);
        Assert.True(PlayerData.PrivacyPolicyAcceppted);
    }
}
