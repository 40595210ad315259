using System.Collections;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The HUD of the player's numbers: health bar with a white bar trailing behind it, health
/// figures, level, experience bar and figures, coins, crystals, unspent skill points and the
/// upgrade counters. It watches nothing itself; the game manager refreshes it.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The white bar slides down a third of the bar per second.</summary>
    public const float WhiteBarSecondsPerBar = 3f;

    /// <summary>Reminder that skill points are waiting to be spent.</summary>
    public SceneObject? SkillPointsAvailableImage;
    public UiImage? greenBar;
    public UiImage? whiteBar;
    public UiImage? xpBar;
    public UiText? healthAmount;
    public UiText? levelText;
    public UiText? expText;
    public UiText? skillPoints;
    public UiText? damageUpgradeText;
    public UiText? healthUpgradeText;
    public UiText? resistanceUpgradeText;
    public UiText? coins;
    public UiText? crystals;
    public Color fullColor = Color.Hex("#5fd35a");
    public Color lowColor = Color.Hex("#e0413a");
    public bool isAvtive;

    protected override void OnStarted()
    {
        if (levelText != null) levelText.Text = "1";
    }

    /// <summary>Shows the player's numbers as they are now.</summary>
    public void UpdatePlayerStats(PlayerController player)
    {
        int health = player.GetCurrentHealth();
        int maxHealth = player.GetMaxHealth();
        int coinCount = player.GetCurrentCoins();
        int crystalCount = player.GetCurrentCrystals();
        int points = player.GetCurrentSkillPoints();
        int xp = player.GetCurrentXP();
        int requiredXp = player.GetRequiredXp();
        int damageUpgrade = player.GetUpgradeDamage();
        int healthUpgrade = player.GetUpgradeHealth();
        int resistanceUpgrade = player.GetUpgradeResistance();
        int level = player.GetCurrentLevel();

        SetText(skillPoints, "SKILL POINTS AVAILABLE: " + points);
        SkillPointsAvailableImage?.SetActive(points > 0);
        SetText(coins, coinCount.ToString());
        SetText(crystals, crystalCount.ToString());
        SetText(damageUpgradeText, "Damage(" + damageUpgrade + ")");
        // Each health upgrade bought adds 20.
        SetText(healthUpgradeText, "Health(" + healthUpgrade / 20 + ")");
        SetText(resistanceUpgradeText, "Resistance(" + resistanceUpgrade + ")");
        SetText(healthAmount, health + "/" + maxHealth);
        if (greenBar != null)
        {
            greenBar.FillAmount = (float)health / maxHealth;
            greenBar.Color = Color.Lerp(lowColor, fullColor, greenBar.FillAmount);
        }
        StartRoutine(SlideWhiteBar());
        SetText(levelText, "Lv. " + level);
        if (xpBar != null) xpBar.FillAmount = (float)xp / requiredXp;
        SetText(expText, xp + "/" + requiredXp);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    // Never rises: after healing it waits where it is until damage brings the green bar below it again.
    private IEnumerator SlideWhiteBar()
    {
        if (whiteBar == null || greenBar == null) yield break;
        while (whiteBar.FillAmount > greenBar.FillAmount)
        {
            whiteBar.FillAmount -= Time.DeltaTime / WhiteBarSecondsPerBar;
            yield return null;
        }
    }
}
