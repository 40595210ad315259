using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// One upgrade button of the Skill Upgrades panel: spends a skill point on health (+20),
/// damage (+1) or resistance (+1). With no point left it offers points for an advert instead.
/// </summary>
public sealed class UpgradeStats : Component
{
    public enum StatsType
    {
        HEALTH = 0,
        DAMAGE = 1,
        RESISTANCE = 2,
    }

    public StatsType statsType;
    public CharacterStats? stats;
    public SceneObject? player;
    public RewardManager? rewardManager;

    protected override void OnStarted()
    {
        rewardManager = Runtime.FindFirst<RewardManager>();
        player = Runtime.FindWithTag("Player");
        stats = player?.Get<CharacterStats>();
    }

    public void UpgradeStatsFuntion()
    {
        if (stats == null) return;
        if (stats.GetCurrentSkillPoints() <= 0)
        {
            rewardManager?.EnableWatchAdsForSkillPoints();
            return;
        }
        Runtime.Audio.Play(GameSounds.UI);
        switch (statsType)
        {
            case StatsType.HEALTH: stats.IncreaseMaxHealth(RewardManager.HealthPerUpgrade); break;
            case StatsType.DAMAGE: stats.IncreaseDamage(1); break;
            case StatsType.RESISTANCE: stats.IncreaseResistance(1); break;
        }
    }
}
