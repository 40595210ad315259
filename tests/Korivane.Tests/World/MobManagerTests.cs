/*
 * Tests what a kill pays and how MobManager answers whether anyone is fighting. A reward is the
 * per-kill value of the current table row times the sum of the base multiplier and the bonuses,
 * rounded to a whole number. The row is remembered in playerLevel and stays 0 until it is
 * refreshed, so tests of higher rows call GetPlayerLevel before they ask for rewards. Each test
 * gets a new world, and the static PlayerData is reset before that world is built.
 */
using System.Numerics;
using Korivane.Game;

namespace Korivane.Tests.World;

/// <summary>Kill rewards, the row they come from, and the combat queries.</summary>
[Collection("PlayerData")]
public sealed class MobManagerTests : IDisposable
{
    private readonly NpcWorld _world;
    private MobManager Mob => _world.Mob!;
    private CharacterStats_SO Player => _world.Player.Get<CharacterStats>()!.characterDefinition;

    public MobManagerTests()
    {
        PlayerData.ResetToDefaults();
        _world = new NpcWorld();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_the_base_multiplier_and_no_bonuses_a_kill_pays_the_row_exactly_and_row_0_before_any_spawn()
    {
        Player.charLevel = 12; // not looked at until something spawns

        Assert.Equal(0, Mob.playerLevel);
        Assert.Equal(4, Mob.CoinsReward());
        Assert.Equal(10, Mob.XPReward());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(30, 30)]
    [InlineData(35, 30)] // the tables end at row 30
    public void The_row_is_the_player_s_level_clamped_to_thirty(int level, int row)
    {
        Player.charLevel = level;

        // This call also stores the row that both rewards below use. Level 35 is held at row 30,
        // which pays 34 coins and 40 experience.
        Assert.Equal(row, Mob.GetPlayerLevel());
        Assert.Equal(4 + row, Mob.CoinsReward());
        Assert.Equal(10 + row, Mob.XPReward());
    }

    [Theory]
    [InlineData(0.25f, 2, 2)] // 1.25 x 2 = 2.5 goes to the even 2
    [InlineData(0.75f, 2, 4)] // 1.75 x 2 = 3.5 goes to the even 4
    [InlineData(0.3f, 10, 13)]
    public void Rewards_round_halves_to_even(float petBonus, int perKill, int paid)
    {
        // Coins and experience get the same per-kill value and below the same bonus, so one
        // expected number serves both.
        var table = NpcWorld.Table(health: 100, damage: 1, xp: perKill, coins: perKill);
        Mob.npcLevel = table;
        Player.petGold = petBonus;
        Player.petXP = petBonus;

        Assert.Equal(paid, Mob.CoinsReward());
        Assert.Equal(paid, Mob.XPReward());
    }

    [Fact]
    public void The_bonuses_of_pet_dragon_accessory_and_the_base_multiplier_add_up()
    {
        PlayerData.multiplier = 2;
        Player.petGold = 0.5f; Player.dragonGold = 0.25f; Player.AccessoriesGold = 0.25f;
        Player.petXP = 1f; Player.dragonXP = 1f; Player.AccessoriesXP = 1f;

        // Gold: 2 + 0.5 + 0.25 + 0.25 = 3, times 4 coins is 12. Experience: 2 + 1 + 1 + 1 = 5,
        // times 10 is 50.
        Assert.Equal(3 * 4, Mob.CoinsReward());
        Assert.Equal(5 * 10, Mob.XPReward());
        Assert.True(_world.Host.LogLines.Contains("Multipliers gold: 3"));
        Assert.True(_world.Host.LogLines.Contains("You get xp: 50"));
    }

    [Fact]
    public void A_kill_gives_coins_then_experience_and_names_the_kind_and_place_in_the_log()
    {
        Mob.OnNPCDeath(NPCType.ghost, new Vector3(1, 2, 3));

        Assert.Equal(4, Player.currentCoins);
        // The kill must be the last line logged, after anything the rewards write.
        Assert.Equal($"ghost killed at {new Vector3(1, 2, 3)}", _world.Host.LogLines.Lines[^1].Line);
    }

    [Fact]
    public void Stop_active_combat_sends_only_the_fighting_back_to_patrol()
    {
        var a = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20));
        var b = _world.Npc(NPCType.ghost, new Vector3(20, 0, 0));
        var dancer = _world.Npc(NPCType.studentExchange, new Vector3(-20, 0, 0));
        a.Combat();
        dancer.Combat();
        // The dance starts after Combat(), because entering combat ends a student's dance and
        // StopActiveCombat would then have none to clear.
        dancer.StartDance_1();
        Assert.False(Mob.CheckIfAllNpcNotInCombat());

        Mob.StopActiveCombat();

        Assert.True(Mob.CheckIfAllNpcNotInCombat());
        Assert.Equal(NPCStatus.Patrol, a.npcStatus);
        // This one was patrolling all along and must be left that way.
        Assert.Equal(NPCStatus.Patrol, b.npcStatus);
        Assert.False(dancer.dance);
    }

    [Fact]
    public void An_inactive_NPC_left_in_combat_does_not_count_as_fighting()
    {
        var npc = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20));
        npc.Combat();

        // The status stays Combat; switching the object off is enough to take it out of the count.
        npc.Object.SetActive(false);

        Assert.True(Mob.CheckIfAllNpcNotInCombat());
    }

    [Fact]
    public void Whether_anyone_fights_follows_every_way_into_and_out_of_a_fight()
    {
        var a = _world.Npc(NPCType.studentUniform, new Vector3(0, 0, 20));
        var b = _world.Npc(NPCType.ghost, new Vector3(20, 0, 0));
        // The steps run in order on the same two NPCs, and each builds on the state the last one
        // left. After a is overwritten with Dead, for example, b alone keeps the answer at
        // "someone fights". In the last step the original is switched off, so the copy is the sole
        // fighter and must have been counted on its own.
        var steps = new (string What, Action Do, bool NoneFighting)[]
        {
            ("a fights", () => a.Combat(), false),
            ("b fights", () => b.Combat(), false),
            ("a's status is written over", () => a.npcStatus = NPCStatus.Dead, false),
            ("b is switched off mid-fight", () => b.Object.SetActive(false), true),
            ("b comes back still fighting", () => b.Object.SetActive(true), false),
            ("b is destroyed", () => _world.Host.Runtime.Destroy(b.Object), true),
            ("a copy of a fighter comes out", () => { a.npcStatus = NPCStatus.Combat; _world.Host.Runtime.Instantiate(a.Object); a.Object.SetActive(false); }, false),
        };
        foreach (var (what, act, none) in steps)
        {
            act();
            // The step's text is the failure message, since all steps share this one assertion.
            Assert.True(none == Mob.CheckIfAllNpcNotInCombat(), what);
        }
    }
}
