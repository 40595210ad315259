/*
 * Checks that a skill point buys exactly one upgrade, and that without a point the button opens
 * the video offer instead. OpenPanel goes through the in-game menu and returns the button
 * component for one stat, and Press clicks it. Tests set the points first and compare the player's
 * numbers before and after.
 */
using Korivane.Engine.UI;
using Korivane.Game;

namespace Korivane.Tests.Rewards;

/// <summary>Skill points spent on the Skill Upgrades panel, reached from the in-game menu and clicked as a player does.</summary>
[Collection("PlayerData")]
public sealed class UpgradeStatsTests
{
    /// <summary>
    /// Single fails the test if the panel holds no button for the stat, or two.
    /// </summary>
    private static UpgradeStats OpenPanel(RewardsRun r, UpgradeStats.StatsType type)
    {
        r.Run.OpenGameMenu();
        r.Host.RunSeconds(0.4f);
        r.Run.ClickButton("Skill Upgrades");
        r.Host.RunSeconds(0.4f);
        return r.Runtime.FindAll<UpgradeStats>().Single(u => u.statsType == type);
    }

    /// <summary>
    /// Clicks by position, which picks this stat's own button, then steps a frame before the
    /// results are read.
    /// </summary>
    private static void Press(RewardsRun r, UpgradeStats button)
    {
        r.Host.Click(button.Object.Get<UiButton>()!.ScreenRect.Center);
        r.Host.Step();
    }

    [Fact]
    public void With_no_point_the_button_offers_the_video_and_changes_nothing()
    {
        using var r = new RewardsRun();
        r.Numbers.skillPoints = 0;
        var health = OpenPanel(r, UpgradeStats.StatsType.HEALTH);
        // The three stats are noted together, so a change to any of them is caught, not just to
        // health.
        var before = (r.Numbers.maxHealth, r.Numbers.healthUpgrade, r.Numbers.currentDamage, r.Numbers.resistanceUpgrade);

        Press(r, health);

        Assert.True(r.Shown(r.Rewards.panelSkillPointsForAds));
        Assert.Equal(before, (r.Numbers.maxHealth, r.Numbers.healthUpgrade, r.Numbers.currentDamage, r.Numbers.resistanceUpgrade));
        Assert.False(r.Runtime.Audio.IsPlaying("UI"), "nothing spent, so no click sound");
    }

    [Theory]
    [InlineData(UpgradeStats.StatsType.HEALTH, "Health(1)")]
    [InlineData(UpgradeStats.StatsType.DAMAGE, "Damage(1)")]
    [InlineData(UpgradeStats.StatsType.RESISTANCE, "Resistance(1)")]
    public void One_point_buys_one_upgrade_and_its_counter_on_the_panel_shows_it_at_once(UpgradeStats.StatsType type, string counter)
    {
        using var r = new RewardsRun();
        r.Numbers.skillPoints = 1;
        // Read before the press as baselines: health gains 20 for a point, damage and resistance 1
        // each, and the two stats not chosen must stay equal.
        int fullHealth = r.Numbers.FullMaxHealth, damage = r.Numbers.damageUpgrade, resistance = r.Run.Stats.GetResistance();
        var button = OpenPanel(r, type);

        Press(r, button);

        Assert.Equal(0, r.Numbers.skillPoints);
        Assert.True(r.Runtime.Audio.IsPlaying("UI"));
        Assert.Equal(type == UpgradeStats.StatsType.HEALTH ? fullHealth + 20 : fullHealth, r.Numbers.FullMaxHealth);
        Assert.Equal(type == UpgradeStats.StatsType.DAMAGE ? damage + 1 : damage, r.Numbers.damageUpgrade);
        Assert.Equal(type == UpgradeStats.StatsType.RESISTANCE ? resistance + 1 : resistance, r.Run.Stats.GetResistance());
        // The button and its counter are children of the same card, so the counter is looked up
        // through the parent.
        var card = button.Object.Parent!;
        Assert.Equal(counter, card.Children.First(c => c.Name == "Counter").Get<UiText>()!.Text);
        Assert.Equal("Skill points to spend: 0", r.Runtime.FindFirst<SkillPointsShown>()!.text!.Text);
        Assert.False(r.Shown(r.Rewards.panelSkillPointsForAds));
    }
}
