using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Integration;

/// <summary>One opponent fought and beaten in the real game scene, from the attack button to the pool.</summary>
[Collection("PlayerData")]
public sealed class OneKillTests
{
    private static NPCLevels.Levels ShippedRow(int level, Log log) =>
        NPCLevels.Load(Path.Combine(GameSetup.ContentFolder, "data", "npc_levels.json"), log).levels[level];

    [Fact]
    public void Beating_a_student_pays_the_level_table_counts_the_kill_and_returns_the_body_to_its_pool()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var npc = run.SpawnedUniformStudent();
        var pooler = ObjectPooler.In(run.Runtime)!;
        Assert.Contains(npc.Object, pooler.uniformStudentsPooledObjects);
        int coins = run.Numbers.currentCoins, xp = run.Numbers.charExperience, level = run.Numbers.charLevel;
        int defeated = PlayerData.studentDefeated, score = PlayerData.playerScore;
        var row = ShippedRow(level, run.Runtime.Log);

        run.StepUpTo(npc);
        var numbers = npc.Get<CharacterStats>()!.characterDefinition;
        Assert.Equal(row.npcHealth, numbers.maxHealth);
        int full = numbers.currentHealth;
        Assert.True(run.FightUntil(npc, () => numbers.currentHealth < full), "no blow landed");

        // The first blow: the student fights back, its bar drops, a pooled number shows the damage.
        Assert.Equal(NPCStatus.Combat, npc.npcStatus);
        Assert.Equal(numbers.currentHealth / (float)numbers.maxHealth, npc.Object.GetInChildren<EnemyHealthBar>()!.redImage!.FillAmount, 3);
        var shown = pooler.ScrollingTextPooledObjects.Where(t => t.ActiveSelf).Select(t => t.Get<ScrollingText>()!.textMesh!.Text);
        Assert.Contains(DamageText.Of(full - numbers.currentHealth), shown);

        Assert.True(run.FightUntilDead(npc), "the student outlived thirty seconds of attacks");

        // Level 1 with the free first pet and dragon (a damage bonus each): multiplier 1, one row of the table, no level-up yet.
        Assert.True(row.xpPerKill < run.Numbers.requiredXP);
        Assert.Equal(coins + row.coinsPerKill, run.Numbers.currentCoins);
        Assert.Equal(xp + row.xpPerKill, run.Numbers.charExperience);
        Assert.Equal(level, run.Numbers.charLevel);
        Assert.Equal(defeated + 1, PlayerData.studentDefeated);
        Assert.Equal(score + 1, PlayerData.playerScore);
        Assert.True(run.Stats.GetCurrentWeapon() != null, "the first attack draws the saved weapon");

        var hud = run.Runtime.FindFirst<UIManager>()!;
        Assert.Equal(run.Numbers.currentCoins.ToString(), hud.coins!.Text);
        Assert.Equal($"{run.Numbers.charExperience}/{run.Numbers.requiredXP}", hud.expText!.Text);

        // Two seconds on the ground, two dissolving, then back in the pool (from where the next
        // spawn-point call may bring it straight out again, so the frame it goes is the one to catch).
        float died = run.Runtime.Time.Now;
        var dissolve = npc.Get<DissolveScript>()!;
        run.Host.RunSeconds(1.9f);
        Assert.DoesNotContain(dissolve.mesh, r => r.Materials.Any(m => m.Shader == GameShaders.Dissolve));
        run.Host.RunSeconds(0.2f);
        Assert.Contains(dissolve.mesh, r => r.Materials.Any(m => m.Shader == GameShaders.Dissolve));
        Assert.True(npc.Object.ActiveSelf);
        Assert.True(run.Host.RunUntil(() => !npc.Object.ActiveSelf, 3f), "the body never went back to its pool");
        Assert.InRange(run.Runtime.Time.Now - died, 3.95f, 4.1f);
        Assert.Contains(npc.Object, pooler.uniformStudentsPooledObjects);
        Assert.False(npc.isNPCAlive);
    }
}
