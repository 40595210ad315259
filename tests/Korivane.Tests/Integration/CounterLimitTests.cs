/*
 * Loads a save whose coins, experience, score and student kills sit at int.MaxValue or one below
 * it, defeats one student and checks that nothing wraps. The constructor makes a temporary folder,
 * the test saves into it and starts the game from it, and Dispose resets the static PlayerData and
 * deletes the folder. PlayerData has to be filled before SaveData and reset before the game
 * starts.
 */
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>A player at the top of every counter keeps the top when one more kill comes in.</summary>
[Collection("PlayerData")]
public sealed class CounterLimitTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korivane-limits-" + Guid.NewGuid().ToString("N"));

    public CounterLimitTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void Coins_experience_score_and_kill_counts_stop_at_the_limit_instead_of_wrapping()
    {
        PlayerData.ResetToDefaults();
        PlayerData.currentCoins = int.MaxValue - 1;
        // One point short of the requirement, so a gain of 1 or more reaches it: level 1 becomes 2
        // and experience goes back to 0.
        PlayerData.charExperience = int.MaxValue - 1;
        PlayerData.requiredXP = int.MaxValue;
        PlayerData.playerScore = int.MaxValue;
        PlayerData.studentDefeated = int.MaxValue;
        PlayerData.PrivacyPolicyAcceppted = true;
        SaveFile.Configure(new Runtime(new RuntimeOptions { DataFolder = _folder }));
        Assert.True(PlayerData.SaveData());
        PlayerData.ResetToDefaults();

        using var run = GameRun.StartGame(_folder);
        run.Host.RunSeconds(GameRun.PoolsFilled);
        // The statics were reset just before, so this value can only have come back from the save
        // file.
        Assert.Equal(int.MaxValue - 1, run.Numbers.currentCoins);
        var npc = run.SpawnedUniformStudent();
        run.StepUpTo(npc);
        Assert.True(run.FightUntilDead(npc), "the student outlived thirty seconds of attacks");

        Assert.Equal(int.MaxValue, run.Numbers.currentCoins);
        Assert.Equal(int.MaxValue, PlayerData.playerScore);
        Assert.Equal(int.MaxValue, PlayerData.studentDefeated);
        // Experience reached the top requirement instead of wrapping negative, so the level went up.
        Assert.Equal(2, run.Numbers.charLevel);
        Assert.Equal(0, run.Numbers.charExperience);
    }

    public void Dispose()
    {
        PlayerData.ResetToDefaults();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
