/*
 * Wins coins and experience in one game, saves either by autosave or by quitting, then starts a
 * second game from the main menu on the same folder and compares the numbers and the HUD.
 * PlayerData is reset between the two, so only the save file can carry the values over. The
 * constructor makes the folder and Dispose removes it, once for each Ending.
 */
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>Progress made in one run is there in the next, through the save file and the main menu.</summary>
[Collection("PlayerData")]
public sealed class SaveRestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-restart-" + Guid.NewGuid().ToString("N"));

    public SaveRestartTests() => Directory.CreateDirectory(_folder);

    public enum Ending { Autosave, Quit }

    [Theory]
    [InlineData(Ending.Autosave)]
    [InlineData(Ending.Quit)]
    public void Coins_level_and_experience_won_in_one_run_come_back_after_a_restart(Ending ending)
    {
        PlayerData.ResetToDefaults();
        int coins, level, xp, required;
        using (var first = GameRun.StartGame(_folder))
        {
            first.Host.RunSeconds(GameRun.PoolsFilled);
            // Students until past the first level-up, so every saved number differs from a new game's.
            for (int kill = 0; kill < 6 && (first.Numbers.charLevel == 1 || first.Numbers.charExperience == 0); kill++)
            {
                var npc = first.SpawnedUniformStudent();
                first.StepUpTo(npc);
                Assert.True(first.FightUntilDead(npc), "a student outlived thirty seconds of attacks");
            }
            // The loop also gives up after six kills, so this tells a real level-up from a run
            // that merely ran out of tries.
            Assert.Equal(2, first.Numbers.charLevel);
            (coins, level, xp, required) = (first.Numbers.currentCoins, first.Numbers.charLevel, first.Numbers.charExperience, first.Numbers.requiredXP);
            Assert.True(xp > 0 && coins > 0);

            if (ending == Ending.Quit)
            {
                first.Host.Shutdown();
            }
            else
            {
                float sinceStart = first.Runtime.Time.Now;
                // A save already made during the fights would put "Game Saved" in the log too
                // early and leave the final numbers untested.
                Assert.True(sinceStart < GameManager.AutosaveInterval, "the fights ran past the first autosave");
                // Plays out the rest of the interval and half a second more: with an interval of
                // 60 and 40 s gone, that is 20.5 s.
                first.Host.RunSeconds(GameManager.AutosaveInterval - sinceStart + 0.5f);
            }
            Assert.True(first.Logged("Game Saved"));
        }
        Assert.True(File.Exists(Path.Combine(_folder, SaveFile.FileName)));

        // A new process: program defaults, the main menu reads the file, then Start.
        PlayerData.ResetToDefaults();
        using var second = GameRun.StartFromMenu(_folder);
        second.Host.RunSeconds(1.5f);

        Assert.Equal(coins, second.Numbers.currentCoins);
        Assert.Equal(level, second.Numbers.charLevel);
        Assert.Equal(xp, second.Numbers.charExperience);
        Assert.Equal(required, second.Numbers.requiredXP);
        // Health is measured against the second run's own maximum, since none was noted in the
        // first.
        Assert.Equal(second.Numbers.FullMaxHealth, second.Numbers.currentHealth);
        var hud = second.Runtime.FindFirst<UIManager>()!;
        Assert.Equal(coins.ToString(), hud.coins!.Text);
        Assert.Equal("Lv. " + level, hud.levelText!.Text);
    }

    public void Dispose()
    {
        // Clears the static progress for the next test in the collection; an IOException while
        // deleting the folder is swallowed so that it cannot hide the test's result.
        PlayerData.ResetToDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
