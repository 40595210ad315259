/*
 * Starts the real game through GameRun, lets 8.5 simulated seconds pass and then checks the filled
 * pools, the bosses and the absence of warnings. PlayerData is static, so it is reset before the
 * start, and the shared collection keeps the test from running in parallel with others that change
 * it.
 */
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;

namespace Korivane.Tests.World;

/// <summary>The opponents in the real game scene, started headless as a player starts it.</summary>
[Collection("PlayerData")]
public sealed class GameSceneNpcTests
{
    [Fact]
    public void After_eight_seconds_every_pool_is_full_and_the_bosses_wait_at_their_posts()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        var host = run.Host;
        host.RunSeconds(8.5f);

        var pooler = ObjectPooler.In(host.Runtime)!;
        Assert.Equal(CombatContent.UniformStudents, pooler.uniformStudentsPooledObjects.Count);
        Assert.Equal(CombatContent.Ghosts, pooler.ghostsStudentsPooledObjects.Count);
        Assert.Equal(CombatContent.FloatingTexts, pooler.ScrollingTextPooledObjects.Count);
        // The expected count comes from the scene itself: one small flower for each spawn point.
        Assert.Equal(host.Runtime.FindFirst<MobManager>()!.spawnpointsSmallFlower.Length, pooler.smallFlowersPooledObjects.Count);
        var monika = host.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Monika);
        Assert.True(monika.isNPCAlive);
        Assert.False(pooler.pandora!.ActiveSelf);
        Assert.False(pooler.asuka!.ActiveSelf);
        Assert.Empty(run.Warnings);
    }
}
