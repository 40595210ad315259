/*
 * Checks what the HUD shows for given player numbers. Most tests load the world from PlayerWorld,
 * write straight into Numbers, call Refresh and read the texts and bars. The white health bar also
 * moves frame by frame, so its tests run the host's clock as well. The last two tests add the game
 * manager and call no Refresh, to show that the HUD is then filled without one.
 */
using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Tests.Player;

namespace Korivane.Tests.Hud;

[Collection("PlayerData")]
public class HudTests : PlayerWorld
{
    private UIManager Hud => Placed.Hud;

    /// <summary>
    /// Changing Numbers does not redraw the texts by itself, so a test has to call this after its
    /// last change and before it reads them.
    /// </summary>
    private void Refresh() => Hud.UpdatePlayerStats(Controller);

    /// <summary>The three counters belong to the upgrade panel; here they are plain texts.</summary>
    private void WithUpgradeCounters()
    {
        var panel = Runtime.Create("Upgrade Panel");
        Hud.damageUpgradeText = panel.AddChild("Damage").Add<UiText>();
        Hud.healthUpgradeText = panel.AddChild("Health").Add<UiText>();
        Hud.resistanceUpgradeText = panel.AddChild("Resistance").Add<UiText>();
    }

    [Fact]
    public void Every_figure_is_shown_as_a_plain_number()
    {
        Load();
        var n = Numbers;
        (n.currentCoins, n.currentCrystals, n.charLevel, n.charExperience, n.requiredXP) = (12345, 67, 4, 20, 68);

        Refresh();

        Assert.Equal("12345", Hud.coins!.Text);
        Assert.Equal("67", Hud.crystals!.Text);
        Assert.Equal("Lv. 4", Hud.levelText!.Text);
        Assert.Equal("20/68", Hud.expText!.Text);
        Assert.Equal(20f / 68f, Hud.xpBar!.FillAmount, 4);
        Assert.Equal("750/750", Hud.healthAmount!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_reminder_shows_only_while_skill_points_wait(int points, bool shown)
    {
        Load();
        Numbers.skillPoints = points;

        Refresh();

        Assert.Equal("SKILL POINTS AVAILABLE: " + points, Hud.skillPoints!.Text);
        Assert.Equal(shown, Hud.SkillPointsAvailableImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(60, "Health(3)")]
    [InlineData(30, "Health(1)")]
    [InlineData(0, "Health(0)")]
    public void The_health_counter_counts_the_upgrades_of_twenty_bought(int upgrade, string text)
    {
        Load();
        WithUpgradeCounters();
        // The health figure is divided by twenty and rounded down: 60 gives 3, 30 gives 1. Damage
        // and resistance are shown undivided.
        Numbers.healthUpgrade = upgrade;
        (Numbers.damageUpgrade, Numbers.resistanceUpgrade) = (5, 7);

        Refresh();

        Assert.Equal(text, Hud.healthUpgradeText!.Text);
        Assert.Equal("Damage(5)", Hud.damageUpgradeText!.Text);
        Assert.Equal("Resistance(7)", Hud.resistanceUpgradeText!.Text);
    }

    [Fact]
    public void Health_below_zero_is_shown_as_it_is_over_an_empty_bar()
    {
        Load();
        Numbers.currentHealth = -35;

        Refresh();

        // The text keeps the negative value, while the bar's fill stops at zero and takes the low
        // colour.
        Assert.Equal("-35/750", Hud.healthAmount!.Text);
        Assert.Equal(0f, Hud.greenBar!.FillAmount);
        Assert.Equal(Hud.lowColor, Hud.greenBar.Color);
    }

    [Fact]
    public void Half_health_fills_half_the_bar_in_the_colour_halfway_between()
    {
        Load();
        Numbers.currentHealth = 375;

        Refresh();

        var expected = Color.Lerp(Hud.lowColor, Hud.fullColor, 0.5f);
        Assert.Equal(0.5f, Hud.greenBar!.FillAmount, 4);
        Assert.Equal(expected.R, Hud.greenBar.Color.R, 4);
        Assert.Equal(expected.G, Hud.greenBar.Color.G, 4);
        Assert.Equal(expected.B, Hud.greenBar.Color.B, 4);
    }

    [Fact]
    public void The_maximum_counts_every_bonus()
    {
        Load();
        (Numbers.healthUpgrade, Numbers.petHealth, Numbers.dragonHealth, Numbers.AccessoriesHealth) = (40, 10, 100, 5);

        Refresh();

        // 750 + 40 + 10 + 100 + 5 = 905. A bonus raises the maximum only; current health stays at
        // 750.
        Assert.Equal("750/905", Hud.healthAmount!.Text);
    }

    [Fact]
    public void After_a_hit_the_white_bar_waits_at_the_old_level_then_slides_down_a_third_per_second()
    {
        Load();
        Refresh();
        Assert.Equal(1f, Hud.whiteBar!.FillAmount);

        Numbers.currentHealth = 375;
        Refresh();
        // The refresh may itself move the bar by one step, so a little less than full is accepted.
        Assert.InRange(Hud.whiteBar.FillAmount, 0.98f, 1f);

        Host.RunSeconds(0.74f); // 37 frames, and the step made at the refresh
        // A frame lasts 0.02 s, so a third per second comes to 1/150 a frame, and 37 + 1 steps
        // leave about 0.747.
        Assert.Equal(1f - 38f / 150f, Hud.whiteBar.FillAmount, 3);

        Host.RunSeconds(1f);
        Assert.Equal(0.5f, Hud.whiteBar.FillAmount, 1);
        Assert.True(Hud.whiteBar.FillAmount <= 0.5f + 1e-4f);
        // Another fifty steps would reach about 0.41 if nothing stopped the slide. It halts on
        // reaching the green bar's level, at most one step beneath it.
        Assert.True(Hud.whiteBar.FillAmount > 0.5f - 1f / 150f);
    }

    [Fact]
    public void After_healing_the_white_bar_stays_where_it_was()
    {
        Load();
        Numbers.currentHealth = 375;
        Refresh();
        // The slide from full to half takes 1.5 s, so the bar is at rest before the healing.
        Host.RunSeconds(2f);

        Numbers.currentHealth = 750;
        Refresh();
        Host.RunSeconds(1f);

        Assert.Equal(1f, Hud.greenBar!.FillAmount);
        Assert.InRange(Hud.whiteBar!.FillAmount, 0.49f, 0.51f);
    }

    [Fact]
    public void The_game_manager_fills_the_HUD_one_second_into_the_scene()
    {
        Load(withGameManager: true, settleFrames: 1);
        // The bare "1" is the text the label holds before the first fill; the "Lv. " prefix shows
        // that the HUD has written to it.
        Assert.Equal("1", Hud.levelText!.Text);

        Host.RunSeconds(0.8f);
        Assert.Equal("1", Hud.levelText.Text);

        Host.RunSeconds(0.3f);
        Assert.Equal("Lv. 1", Hud.levelText.Text);
        Assert.Equal("750/750", Hud.healthAmount!.Text);
    }

    [Fact]
    public void A_level_up_refreshes_the_HUD_and_shows_the_reminder()
    {
        Load(withGameManager: true);
        Host.RunSeconds(1f);

        Numbers.GiveXP(1000);

        Assert.Equal("Lv. 2", Hud.levelText!.Text);
        // 1000 XP gives one level and leaves 0 of 45, so what exceeds the requirement is dropped
        // and not carried into further levels.
        Assert.Equal("0/45", Hud.expText!.Text);
        Assert.True(Hud.SkillPointsAvailableImage!.ActiveSelf);
    }
}
