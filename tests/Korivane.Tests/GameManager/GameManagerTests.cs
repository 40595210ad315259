/*
 * Covers when the game manager saves, what holds a save back, and how it reports player events.
 * The tests drive the host's clock, focus and shutdown, then look either at the SaveCharStats
 * event, counted by CountSaves, or at the real file in the host's folder. PlayerData is static, so
 * the class joins the collection that keeps its users from running in parallel, and the base class
 * resets the data around each test.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Managers;

[Collection("PlayerData")]
public sealed class GameManagerTests : GameSceneTestBase
{
    /// <summary>
    /// Returns a function because the count lives in the captured local; a plain int would be a
    /// copy stuck at zero.
    /// </summary>
    private static Func<int> CountSaves(GameManager gm)
    {
        int saves = 0;
        gm.SaveCharStats.AddListener(() => saves++);
        return () => saves;
    }

    [Fact]
    public void The_autosave_runs_every_thirty_seconds_of_game_time()
    {
        var gm = AddGameManager(doNotSave: false);
        var saves = CountSaves(gm);

        // The running totals are 29.5, 30.5, 59.5 and 60.5 s, so each pair of checks brackets one
        // multiple of thirty.
        Host.RunSeconds(29.5f);
        Assert.Equal(0, saves());
        Host.RunSeconds(1f);
        Assert.Equal(1, saves());
        Host.RunSeconds(29f);
        Assert.Equal(1, saves());
        Host.RunSeconds(1f);
        Assert.Equal(2, saves());
    }

    [Fact]
    public void A_slowed_game_autosaves_later_because_the_timer_counts_game_time()
    {
        var gm = AddGameManager(doNotSave: false);
        var saves = CountSaves(gm);
        Host.Step();
        Host.Runtime.Time.TimeScale = 0.5f;

        Host.RunSeconds(50f);   // 25 s of game time
        Assert.Equal(0, saves());
        Host.RunSeconds(12f);   // 31 s
        Assert.Equal(1, saves());
    }

    [Theory]
    [InlineData("timer", false, 1)]
    [InlineData("timer", true, 0)]
    [InlineData("focus", false, 1)]
    [InlineData("focus", true, 0)]
    [InlineData("quit", false, 1)]
    [InlineData("quit", true, 0)]
    public void The_save_guard_blocks_every_trigger(string trigger, bool doNotSave, int expected)
    {
        var gm = AddGameManager(doNotSave);
        var saves = CountSaves(gm);
        Host.Step();

        switch (trigger)
        {
            // Long enough for one interval and too short for a second, so the expected count is 1.
            case "timer": Host.RunSeconds(31f); break;
            case "focus": Host.Runtime.SetFocus(false); break;
            default: Host.Runtime.Shutdown(); break;
        }

        Assert.Equal(expected, saves());
    }

    [Fact]
    public void Regaining_focus_saves_just_as_losing_it_does()
    {
        var gm = AddGameManager(doNotSave: false);
        var saves = CountSaves(gm);
        Host.Step();

        Host.Runtime.SetFocus(false);
        Host.Runtime.SetFocus(true);

        Assert.Equal(2, saves());
    }

    [Fact]
    public void Nothing_is_written_until_the_players_numbers_have_loaded()
    {
        PlayerData.currentCoins = 500;
        // The guard starts raised and the test never lowers it, yet the last focus change has to
        // write the file, so it must be lifted as the player's numbers load.
        AddGameManager(doNotSave: true);
        var player = AddPlayer();

        Host.RunSeconds(0.3f);
        Host.Runtime.SetFocus(false);  // before the load: the asset's zero coins must not reach the file
        Assert.False(File.Exists(SavePath));
        Assert.Equal(500, PlayerData.currentCoins);

        Host.RunSeconds(0.5f);
        player.GiveCoins(25);
        Host.Runtime.SetFocus(true);

        Assert.True(File.Exists(SavePath));
        // Wipes the static numbers, so that the 525 (500 saved earlier plus 25 given) can only
        // come back from the file.
        PlayerData.ResetToDefaults();
        PlayerData.LoadData();
        Assert.Equal(525, PlayerData.currentCoins);
    }

    [Fact]
    public void Deleting_the_savings_removes_only_the_file_and_the_next_autosave_writes_it_again()
    {
        var gm = AddGameManager(doNotSave: true);
        var player = AddPlayer();
        Host.RunSeconds(1f);
        player.GiveCoins(40);
        gm.SaveGame();
        Assert.True(File.Exists(SavePath));

        gm.DeleteAllSavings();

        Assert.False(File.Exists(SavePath));
        Assert.True(Logged("Deleted"));
        Assert.Equal(40, PlayerData.currentCoins);
        // One second had already passed before the deletion, so these thirty carry the clock past
        // the first autosave.
        Host.RunSeconds(30f);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Deleting_without_a_save_file_only_logs()
    {
        var gm = AddGameManager(doNotSave: false);

        gm.DeleteAllSavings();

        Assert.True(Logged("Deleted"));
    }

    [Fact]
    public void The_players_death_goes_to_the_screen_fade_before_the_log_line()
    {
        var gm = AddGameManager(doNotSave: false);
        var seenAtFade = new List<bool>();
        // Records whether the log line was already there when the fade was raised. A single false
        // therefore shows both the order and that the fade was raised once.
        gm.FadeCameraPlayerDied.AddListener(() => seenAtFade.Add(Logged("PlayerDied")));
        var stats = new CharacterStats_SO { isPlayer = true, currentHealth = 10 };
        // The stats asset stands alone here, so the test itself connects its death event to the
        // manager.
        stats.OnPlayerDeath.AddListener(gm.OnPlayerDeath);

        stats.TakeDamage(10);

        Assert.Equal(new[] { false }, seenAtFade);
        Assert.Contains((LogLevel.Warning, "PlayerDied"), Host.LogLines.Lines);
    }

    [Fact]
    public void A_health_bonus_is_logged_as_a_warning()
    {
        var gm = AddGameManager(doNotSave: false);

        gm.OnPlayerGainedHealth(100);

        Assert.Contains((LogLevel.Warning, "Hero gained 100 health"), Host.LogLines.Lines);
    }
}
