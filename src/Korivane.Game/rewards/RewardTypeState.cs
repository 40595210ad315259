namespace Korivane.Game;

/// <summary>What the next rewarded video grants once it has been watched to the end.</summary>
public enum RewardTypeState
{
    OfflineErnings = 0,
    QuestRewardCoins = 1,
    QuestRewardSkillPoints = 2,
    LevelReward = 3,
    CoinsForAds = 4,
    CrystalForAds = 5,
    SkillPointsForAds = 6,
    OpenChestForAds = 7,
    StartGame = 8,
}
