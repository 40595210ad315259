using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>The player beaten by a student in the real game scene, and back four seconds later.</summary>
[Collection("PlayerData")]
public sealed class PlayerDeathTests
{
    [Fact]
    public void Beaten_by_a_student_the_player_hands_the_fight_back_to_patrol_and_returns_at_full_health()
    {
        PlayerData.ResetToDefaults();
        // The interstitial advert at a death pauses the game while it shows; the advert tests cover it.
        PlayerData.noAds = true;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled);
        var npc = run.SpawnedUniformStudent();
        run.StepUpTo(npc);
        // One swing puts the student into the fight; one blow of its own then finishes the player.
        run.Controller.Attack();
        run.Host.RunUntil(() => npc.npcStatus == NPCStatus.Combat, 2f);
        Assert.Equal(NPCStatus.Combat, npc.npcStatus);
        run.Numbers.currentHealth = 1;

        Assert.True(run.Host.RunUntil(() => run.Logged("PlayerDied"), 15f), "the student never landed a blow");
        Assert.True(run.Numbers.currentHealth <= 0);
        float died = run.Runtime.Time.Now;
        var mob = run.Runtime.FindFirst<MobManager>()!;
        Assert.True(mob.CheckIfAllNpcNotInCombat(), "an NPC kept fighting a dead player");
        Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
        Assert.False(run.Controller.m_controllers!.ActiveSelf);
        Assert.False(run.Controller.m_interface!.ActiveSelf);

        const float backAfter = 4f; // the player is resurrected four seconds after dying
        run.Host.RunSeconds(backAfter - 0.2f);
        Assert.True(run.Numbers.currentHealth <= 0, "back before the four seconds were up");
        Assert.True(run.Host.RunUntil(() => run.Numbers.currentHealth > 0, 0.5f), "the player never came back");
        Assert.InRange(run.Runtime.Time.Now - died, backAfter - 0.05f, backAfter + 0.1f);
        Assert.Equal(run.Numbers.FullMaxHealth, run.Numbers.currentHealth);
        Assert.True(run.Controller.m_controllers.ActiveSelf);
        Assert.True(run.Controller.m_interface.ActiveSelf);
        var hud = run.Runtime.FindFirst<UIManager>()!;
        Assert.Equal($"{run.Numbers.FullMaxHealth}/{run.Numbers.FullMaxHealth}", hud.healthAmount!.Text);
    }
}
