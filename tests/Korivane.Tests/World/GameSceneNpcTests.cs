using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.World;

/// <summary>The opponents in the real game scene, loaded headless.</summary>
[Collection("PlayerData")]
public sealed class GameSceneNpcTests
{
    private static readonly string[] Ours =
    {
        nameof(NPCController), nameof(MobManager), nameof(ObjectPooler), nameof(DissolveScript), nameof(EnemyHealthBar),
        nameof(EnemyTitleText), nameof(ScrollingText), nameof(DestructedRaiseEvent), nameof(AttackTakeDamage), nameof(PlacedNpc),
    };

    [Fact]
    public void After_eight_seconds_every_pool_is_full_and_the_bosses_wait_at_their_posts()
    {
        PlayerData.ResetToDefaults();
        using var host = new HeadlessHost(strict: false);
        GameSetup.Configure(host.Runtime);
        host.Runtime.Scenes.Load(GameSetup.GameScene);
        host.RunSeconds(8.5f);

        var pooler = ObjectPooler.In(host.Runtime)!;
        Assert.Equal(CombatContent.UniformStudents, pooler.uniformStudentsPooledObjects.Count);
        Assert.Equal(CombatContent.Ghosts, pooler.ghostsStudentsPooledObjects.Count);
        Assert.Equal(CombatContent.FloatingTexts, pooler.ScrollingTextPooledObjects.Count);
        Assert.Equal(host.Runtime.FindFirst<MobManager>()!.spawnpointsSmallFlower.Length, pooler.smallFlowersPooledObjects.Count);
        var monika = host.Runtime.FindAll<NPCController>().Single(n => n.npcType == NPCType.Monika);
        Assert.True(monika.isNPCAlive);
        Assert.False(pooler.pandora!.ActiveSelf);
        Assert.False(pooler.asuka!.ActiveSelf);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.StartsWith("Fault in") && Ours.Any(o => l.Line.Contains(o + ".")));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.StartsWith("NPC level table"));
    }
}
