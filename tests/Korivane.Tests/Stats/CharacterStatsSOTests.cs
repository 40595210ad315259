/*
 * Checks the arithmetic and events of CharacterStats_SO purely in memory, so a failure here points
 * at the asset and not at scene setup or timing. A test builds an asset, subscribes to its events,
 * calls one operation and then compares fields and recorded payloads. NewPlayer supplies the
 * player case, while NPC cases build the asset directly and leave isPlayer at false. Subscribing
 * has to come before the operation, because the recorders only hear what is raised afterwards. No
 * state is shared between tests.
 */
using Korivane.Game;
using static Korivane.Game.Events;

namespace Korivane.Tests.Stats;

/// <summary>The arithmetic and notices of the stats asset on its own, without a scene.</summary>
public sealed class CharacterStatsSOTests
{
    /// <summary>A new game's player: level 1, 30 XP to go, 750 health.</summary>
    private static CharacterStats_SO NewPlayer() => new()
    {
        isPlayer = true,
        maxHealth = 750,
        currentHealth = 750,
        charLevel = 1,
        requiredXP = 30,
    };

    /// <summary>
    /// Returns a live list: the listener keeps appending after this method has returned, so callers
    /// take the list first, act, and then assert on it. An empty list therefore means the event
    /// stayed silent.
    /// </summary>
    private static List<int> Record(EventIntegerEvent notice)
    {
        var heard = new List<int>();
        notice.AddListener(heard.Add);
        return heard;
    }

    /// <summary>
    /// Halves are the telling rows. 7 × 1.5 = 10.5 must give 10, where rounding halves up would
    /// give 11; 5 × 1.5 = 7.5 gives 8 under both rules. 102 has no half and checks the plain
    /// product.
    /// </summary>
    [Theory]
    [InlineData(7, 10)]   // 10.5 goes to the even neighbour
    [InlineData(5, 8)]    // 7.5 goes to the even neighbour
    [InlineData(45, 68)]  // 67.5
    [InlineData(153, 230)] // 229.5
    [InlineData(345, 518)] // 517.5
    [InlineData(102, 153)]
    public void A_level_up_multiplies_the_requirement_by_one_and_a_half_rounding_halves_to_even(int required, int next)
    {
        var stats = NewPlayer();
        stats.SetRequiredXP(required);

        stats.GiveXP(required);

        Assert.Equal(next, stats.requiredXP);
    }

    [Fact]
    public void A_new_game_climbs_the_documented_experience_curve()
    {
        var stats = NewPlayer();
        var curve = new List<int> { stats.requiredXP };

        // Feeding in exactly the current requirement gives one level per pass, which works because
        // a level-up puts the experience back to 0. The rounded result feeds the next step: 45
        // becomes 67.5, then 68, and 68 becomes 102. Eight passes from level 1 end at level 9,
        // with nine entries because the starting 30 is recorded too.
        for (int i = 0; i < 8; i++)
        {
            stats.GiveXP(stats.requiredXP);
            curve.Add(stats.requiredXP);
        }

        Assert.Equal(new[] { 30, 45, 68, 102, 153, 230, 345, 518, 777 }, curve);
        Assert.Equal(9, stats.charLevel);
    }

    [Fact]
    public void A_huge_gain_is_a_single_level_up_and_the_surplus_is_dropped()
    {
        var stats = NewPlayer();
        stats.petHealth = 100;
        stats.currentHealth = 200;
        var levels = Record(stats.OnLevelUp);

        // 1000 XP would also cover the next requirement of 45 if the remaining 970 were carried
        // over. The single notice with payload 2 and the experience of 0 pin down that the
        // requirement is checked once per call.
        stats.GiveXP(1000);

        Assert.Equal(new[] { 2 }, levels);
        Assert.Equal(2, stats.charLevel);
        Assert.Equal(2, stats.skillPoints);
        Assert.Equal(45, stats.requiredXP);
        Assert.Equal(0, stats.charExperience);
        Assert.Equal(850, stats.currentHealth); // the full maximum, pet included
    }

    /// <summary>
    /// The boundary is inclusive: 29 of 30 stays at level 1, 30 of 30 levels up.
    /// </summary>
    [Theory]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    public void Reaching_the_requirement_exactly_levels_up(int xp, int level)
    {
        var stats = NewPlayer();

        stats.GiveXP(xp);

        Assert.Equal(level, stats.charLevel);
    }

    [Fact]
    public void The_experience_notice_sees_the_gain_before_the_level_up_of_the_same_call()
    {
        var stats = NewPlayer();
        stats.charExperience = 20;
        var order = new List<string>();
        // The listeners read the stats while the event is being raised, which captures the
        // intermediate state that asserts after the call could not see. 20 + 15 = 35 passes the
        // requirement of 30, so one call raises both events. The payload is the gain of 15, not
        // the new total of 35.
        stats.onPlayerGetExp.AddListener(xp => order.Add($"exp {xp}: {stats.charExperience} at level {stats.charLevel}"));
        stats.OnLevelUp.AddListener(level => order.Add($"level {level}: {stats.charExperience}"));

        stats.GiveXP(15);

        Assert.Equal(new[] { "exp 15: 35 at level 1", "level 2: 0" }, order);
    }

    [Fact]
    public void An_npc_gathers_no_experience_and_raises_no_experience_notice_but_still_levels_when_due()
    {
        var npc = new CharacterStats_SO { charLevel = 3, requiredXP = 30 };
        var exp = Record(npc.onPlayerGetExp);
        var levels = Record(npc.OnLevelUp);

        npc.GiveXP(100);
        Assert.Equal(0, npc.charExperience);
        Assert.Equal(3, npc.charLevel);

        // Experience is put in by hand because GiveXP adds none for an NPC. The call with 0 then
        // shows that the level check still runs: 30 of 30 takes level 3 to 4. Putting the whole of
        // GiveXP behind the isPlayer test would break this.
        npc.charExperience = 30;
        npc.GiveXP(0);

        Assert.Empty(exp);
        Assert.Equal(new[] { 4 }, levels);
    }

    /// <summary>
    /// The sum is compared with the base maximum of 750, but the fill goes to 750 + 100 = 850. From
    /// 700, healing 50 lands on 750 and stays there, while healing 60 would make 760 and jumps to
    /// 850.
    /// </summary>
    [Theory]
    [InlineData(40, 740)]  // below the base maximum: plain healing
    [InlineData(50, 750)]  // exactly the base maximum is not past it
    [InlineData(60, 850)]  // past the base maximum: the full maximum, not 760
    public void Healing_past_the_base_maximum_fills_to_the_full_maximum(int amount, int health)
    {
        var stats = new CharacterStats_SO { maxHealth = 750, petHealth = 100, currentHealth = 700 };

        stats.ApplyHealth(amount);

        Assert.Equal(health, stats.currentHealth);
    }

    [Theory]
    [InlineData(100, 99, 0)]
    [InlineData(100, 100, 1)]  // exactly 0 kills
    [InlineData(100, 150, 1)]  // health goes negative
    public void The_player_dies_when_health_reaches_zero(int health, int damage, int deaths)
    {
        var stats = NewPlayer();
        stats.currentHealth = health;
        var damaged = Record(stats.OnPlayerDamaged);
        int died = 0;
        stats.OnPlayerDeath.AddListener(() => died++);

        stats.TakeDamage(damage);

        // Health is not clamped at zero: 100 - 150 leaves -50. The damage event fires once with
        // the amount passed in, on fatal hits as well.
        Assert.Equal(health - damage, stats.currentHealth);
        Assert.Equal(new[] { damage }, damaged);
        Assert.Equal(deaths, died);
    }

    [Fact]
    public void Every_hit_at_or_below_zero_is_a_death_again()
    {
        var stats = NewPlayer();
        stats.currentHealth = 10;
        int died = 0;
        stats.OnPlayerDeath.AddListener(() => died++);

        // 10 - 10 = 0 raises the first death and 0 - 5 = -5 the second. No "already dead" state
        // holds the event back, so a listener that must act only once needs its own check.
        stats.TakeDamage(10);
        stats.TakeDamage(5);

        Assert.Equal(2, died);
        Assert.Equal(-5, stats.currentHealth);
    }

    [Fact]
    public void An_npc_never_raises_the_damage_or_death_notices()
    {
        var npc = new CharacterStats_SO { maxHealth = 50, currentHealth = 50 };
        var damaged = Record(npc.OnPlayerDamaged);
        int died = 0;
        npc.OnPlayerDeath.AddListener(() => died++);

        npc.TakeDamage(80);
        // Death is also called directly, to show that it stays silent for an NPC on its own
        // account and not merely because TakeDamage skips it.
        npc.Death();

        Assert.Equal(-30, npc.currentHealth);
        Assert.Empty(damaged);
        Assert.Equal(0, died);
    }

    [Theory]
    [InlineData("GiveCoins", 50, 0)]
    [InlineData("ReduceCoins", -50, 0)]   // no lower bound; the notice still says 50
    [InlineData("GiveCrystals", 0, 50)]
    [InlineData("ReduceCrystals", 0, -50)]
    public void Money_notices_carry_the_amount_as_passed_in(string operation, int coins, int crystals)
    {
        var stats = NewPlayer();
        var coinNotices = Record(stats.onPlayerGetCoins);
        var crystalNotices = Record(stats.onPlayerGetCrystals);
        Action<int> op = operation switch
        {
            "GiveCoins" => stats.GiveCoins,
            "ReduceCoins" => stats.ReduceCoins,
            "GiveCrystals" => stats.GiveCrystals,
            _ => stats.ReduceCrystals,
        };

        op(50);

        Assert.Equal(coins, stats.currentCoins);
        Assert.Equal(crystals, stats.currentCrystals);
        // A nonzero expected balance marks which currency the operation touched. That currency's
        // event must carry a positive 50 even for a reduction, and the other event must stay
        // silent.
        Assert.Equal(coins != 0 ? new[] { 50 } : Array.Empty<int>(), coinNotices);
        Assert.Equal(crystals != 0 ? new[] { 50 } : Array.Empty<int>(), crystalNotices);
    }

    [Theory]
    [InlineData("health")]
    [InlineData("damage")]
    [InlineData("resistance")]
    public void An_upgrade_notice_carries_the_new_total_of_that_upgrade(string kind)
    {
        var stats = NewPlayer();
        // Three different starting totals make the payload unambiguous: 120, 220 or 320 tells
        // which upgrade was reported, and a payload of 20 would mean the amount was sent in place
        // of the total. All three kinds share one event.
        stats.healthUpgrade = 100;
        stats.damageUpgrade = 200;
        stats.resistanceUpgrade = 300;
        var totals = Record(stats.onPlayerGetUpgrade);
        Action<int> add = kind switch
        {
            "health" => stats.AddMaxHealth,
            "damage" => stats.AddDamage,
            _ => stats.AddResistance,
        };

        add(20);

        int expected = kind switch { "health" => 120, "damage" => 220, _ => 320 };
        Assert.Equal(new[] { expected }, totals);
    }

    [Fact]
    public void Derived_figures_add_up_every_source()
    {
        // Within each sum every source has its own decimal place, so a wrong digit names the
        // culprit: 11011 would mean the third source was left out, and a 2 that one was counted
        // twice.
        var stats = new CharacterStats_SO
        {
            maxHealth = 1, healthUpgrade = 10, petHealth = 100, dragonHealth = 1000, AccessoriesHealth = 10000,
            resistanceUpgrade = 1, AccessoriesResistance = 10, dragonResistance = 100, petResistance = 1000,
            baseDamage = 1, damageUpgrade = 10, AccessoriesDamage = 100, dragonDamage = 1000, petDamage = 10000,
            currentDamage = 99999,
        };

        Assert.Equal(11, stats.BaseMaxHealth);
        Assert.Equal(11111, stats.FullMaxHealth);
        Assert.Equal(1111, stats.Resistance);
        Assert.Equal(11111, stats.AttackDamage); // the weapon-kept currentDamage plays no part
    }

    [Fact]
    public void A_clone_has_the_same_numbers_and_notices_of_its_own()
    {
        var asset = NewPlayer();
        asset.baseDamage = 12;
        asset.petGold = 0.25f;
        var assetLevels = Record(asset.OnLevelUp);
        int assetDeaths = 0;
        asset.OnPlayerDeath.AddListener(() => assetDeaths++);

        var copy = asset.Clone();
        // These calls make the copy level up and then die, events the asset's listeners would hear
        // if Clone carried them over or shared the event objects.
        copy.GiveXP(30);
        copy.TakeDamage(5000);

        Assert.True(copy.isPlayer);
        Assert.Equal(12, copy.baseDamage);
        Assert.Equal(0.25f, copy.petGold);
        Assert.Equal(2, copy.charLevel);
        Assert.Equal(1, asset.charLevel);
        Assert.Equal(750, asset.currentHealth);
        Assert.Empty(assetLevels);
        Assert.Equal(0, assetDeaths);
        Assert.NotSame(asset.OnPlayerDeath, copy.OnPlayerDeath);
    }
}
