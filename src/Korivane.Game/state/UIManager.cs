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

        SetText(skillPoints, _skillPointsText.For("SKILL POINTS AVAILABLE: ", points));
        SkillPointsAvailableImage?.SetActive(points > 0);
        SetText(coins, _coinsText.For("", coinCount));
        SetText(crystals, _crystalsText.For("", crystalCount));
        SetText(damageUpgradeText, _damageUpgradeText.For("Damage(", damageUpgrade, ")"));
        // Each health upgrade bought adds 20.
        SetText(healthUpgradeText, _healthUpgradeText.For("Health(", healthUpgrade / 20, ")"));
        SetText(resistanceUpgradeText, _resistanceUpgradeText.For("Resistance(", resistanceUpgrade, ")"));
        SetText(healthAmount, _healthText.Ratio(health, maxHealth));
        if (greenBar != null)
        {
            greenBar.FillAmount = (float)health / maxHealth;
            greenBar.Color = Color.Lerp(lowColor, fullColor, greenBar.FillAmount);
        }
        // One slide at a time: a running one follows the green bar down by itself.
        if (whiteBar != null && greenBar != null && whiteBar.FillAmount > greenBar.FillAmount && _slide is not { IsRunning: true })
            _slide = StartRoutine(SlideWhiteBar());
        SetText(levelText, _levelText.For("Lv. ", level));
        if (xpBar != null) xpBar.FillAmount = (float)xp / requiredXp;
        SetText(expText, _expText.Ratio(xp, requiredXp));
    }

    // The HUD is refreshed on every hit the player takes; a number's text is only rebuilt when it changes.
    private ShownNumber _skillPointsText, _coinsText, _crystalsText, _damageUpgradeText, _healthUpgradeText,
        _resistanceUpgradeText, _healthText, _levelText, _expText;

    private Routine? _slide;

    // Texts of numbers shown recently, so a fight that swings the health to and fro makes no new strings.
    private static readonly Dictionary<(string, int, int, string), string> RecentTexts = new();

    private static string Remembered(string prefix, int a, int b, string suffix, bool ratio)
    {
        var key = (prefix, a, ratio ? b : int.MinValue, suffix);
        if (RecentTexts.TryGetValue(key, out var text)) return text;
        if (RecentTexts.Count >= 1024) RecentTexts.Clear();
        text = ratio ? a + "/" + b : prefix + a + suffix;
        RecentTexts.Add(key, text);
        return text;
    }

    private struct ShownNumber
    {
        private int _a, _b;
        private string? _text;

        public string For(string prefix, int value, string suffix = "")
        {
            if (_text == null || value != _a) { _a = value; _text = Remembered(prefix, value, 0, suffix, ratio: false); }
            return _text;
        }

        public string Ratio(int a, int b)
        {
            if (_text == null || a != _a || b != _b) { _a = a; _b = b; _text = Remembered("", a, b, "", ratio: true); }
            return _text;
        }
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
