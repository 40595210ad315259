using System.Collections;
using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// The reward panels of the game scene and the grants that do not come from kills: a completed
/// quest's coins and then its experience, the skill points of a level-up, the advert offers of
/// skill points, coins and crystals, and the treasure chest. Each advert choice only asks the
/// advert manager for a video; the grant comes back from it once the video was watched to the
/// end, and the offering panel stays open until then.
/// </summary>
public sealed class RewardManager : Component
{
    public const float XpPanelDelay = 0.2f;
    public const int Multiplier = 3;
    public const int LevelRewardPoints = 2, LevelRewardPointsForAds = 6;
    public const int SkillPointsForAds = 3, CoinsForAds = 1000, CrystalsForAds = 5;
    public const int ChestCoinsPerLevel = 500;
    public const int HealthPerUpgrade = 20;

    public CharacterStats? stats;
    public SceneObject? player;
    public SceneObject? CoinsPanel;
    public int rewardAmount;
    public UiText? reward;
    public UiText? multiplyReward;
    public int proportionXP;
    public int rewardAmountXP;
    public SceneObject? panelXP;
    public UiText? rewardXP;
    public UiText? multiplyRewardXP;
    public SceneObject? panelSkillPointsForAds;
    public SceneObject? panelLevelReward;
    public UiText? coinsInChest;
    public UiText? crystalsInChest;
    public MenuManager? menuManager;
    /// <summary>The HUD line that says what a grant gave.</summary>
    public GainToast? toast;

    protected override void OnStarted()
    {
        menuManager = Runtime.FindFirst<MenuManager>();
        player = Runtime.FindWithTag("Player");
        stats = player?.Get<CharacterStats>();
        toast ??= Runtime.FindFirst<GainToast>();
        // Every level-up offers its reward (the scene's binding of the level-up notice).
        stats?.characterDefinition.OnLevelUp.AddListener(OnLevelUp);
    }

    private void OnLevelUp(int level)
    {
        toast?.Show("Level " + level + "!  +2 skill points");
        EnablelevelRewardPanel();
    }

    // ---- quest coins, then quest experience ------------------------------------------------------

    public void EnableCoinsQuestRewardPanel()
    {
        Runtime.Audio.Play(GameSounds.QuestComplete);
        CoinsPanel?.SetActive(true);
        SetText(reward, rewardAmount.ToString());
        SetText(multiplyReward, (Multiplier * rewardAmount).ToString());
        int required = stats?.GetCurrentRequiredXP() ?? 0;
        rewardAmountXP = proportionXP == 0 ? 0 : required / proportionXP;
    }

    /// <summary>The plain choice pays the shown amount here; the quest that opened the panel pays nothing itself.</summary>
    public void TakeQuestCoinReward()
    {
        GiveCoins(rewardAmount);
        DisableQuestCoinsPanel();
        EnableQuestPanelXP();
    }

    public void WatchAdsToMultiplyQuestRewardCoins() => RequestVideo(RewardTypeState.QuestRewardCoins);

    public void GiveMultipliedQuestCoinsReward()
    {
        GiveCoins(Multiplier * rewardAmount);
        DisableQuestCoinsPanel();
        EnableQuestPanelXP();
    }

    public void DisableQuestCoinsPanel() => CoinsPanel?.SetActive(false);

    public void EnableQuestPanelXP() => StartRoutine(ShowXpPanelLater());

    private IEnumerator ShowXpPanelLater()
    {
        yield return Wait.Seconds(XpPanelDelay);
        panelXP?.SetActive(true);
        SetText(rewardXP, rewardAmountXP + " XP");
        SetText(multiplyRewardXP, Multiplier * rewardAmountXP + " XP");
    }

    public void TakeQuestRewardXP()
    {
        GiveXP(rewardAmountXP);
        DisableQuestPanelXP();
    }

    public void WatchAdsToMultiplyQuestRewardXP() => RequestVideo(RewardTypeState.QuestRewardSkillPoints);

    public void GivePlayerQuestRewardXP()
    {
        GiveXP(Multiplier * rewardAmountXP);
        DisableQuestPanelXP();
    }

    public void DisableQuestPanelXP() => panelXP?.SetActive(false);

    // ---- level-up ------------------------------------------------------------------------------

    public void EnablelevelRewardPanel() => panelLevelReward?.SetActive(true);

    public void TakeSkillPointsLevelReward()
    {
        GiveSkillPoints(LevelRewardPoints);
        DisablelevelRewardPanel();
    }

    public void WatchAdsToMultiplyLevelReward() => RequestVideo(RewardTypeState.LevelReward);

    public void GivePlayerLevelReward()
    {
        GiveSkillPoints(LevelRewardPointsForAds);
        DisablelevelRewardPanel();
    }

    public void DisablelevelRewardPanel()
    {
        if (menuManager != null) menuManager.enableLevelPanel = false;
        panelLevelReward?.SetActive(false);
    }

    // ---- advert offers -------------------------------------------------------------------------

    public void EnableWatchAdsForSkillPoints() => panelSkillPointsForAds?.SetActive(true);

    public void DisableWatchAdsForSkillPoints() => panelSkillPointsForAds?.SetActive(false);

    public void WatchAdsToGetSkillPoints() => RequestVideo(RewardTypeState.SkillPointsForAds);

    public void GiveSkillPointsForWatchingAds()
    {
        GiveSkillPoints(SkillPointsForAds);
        DisableWatchAdsForSkillPoints();
    }

    public void WatchAdsForCoins() => RequestVideo(RewardTypeState.CoinsForAds);

    public void GiveCoinsForWatchingAds() => GiveCoins(CoinsForAds);

    public void WatchAdsForCrystals() => RequestVideo(RewardTypeState.CrystalForAds);

    public void GiveCrystals() => GiveCrystals(CrystalsForAds);

    // ---- treasure chest ------------------------------------------------------------------------

    /// <summary>The chest holds 500 coins and one crystal per level, counted again when it is opened.</summary>
    public void RefreshTextOfTreasureChest()
    {
        int level = stats?.GetCurrentLevel() ?? 1;
        SetText(coinsInChest, "x" + ChestCoinsPerLevel * level);
        SetText(crystalsInChest, "x" + level);
    }

    public void OpenTreasureChest() => RequestVideo(RewardTypeState.OpenChestForAds);

    public void GiveTreasureChestReward()
    {
        int level = stats?.GetCurrentLevel() ?? 1;
        GiveCoins(ChestCoinsPerLevel * level);
        GiveCrystals(level);
        menuManager?.ResumeGame();
    }

    public void CloseAllPanles()
    {
        DisablelevelRewardPanel();
        DisableWatchAdsForSkillPoints();
        DisableQuestPanelXP();
        DisableQuestCoinsPanel();
    }

    // ---- grants --------------------------------------------------------------------------------

    private static void RequestVideo(RewardTypeState what)
    {
        if (Manager<AdsManager>.Instance is not { } ads) return;
        ads.rewardTypeState = what;
        ads.Show_REWARDED_VIDEO_Ads();
    }

    private void GiveCoins(int amount)
    {
        if (stats == null) return;
        stats.GiveCoins(amount);
        toast?.Show("+" + amount + " coins");
    }

    private void GiveCrystals(int amount)
    {
        if (stats == null) return;
        stats.GiveCrystals(amount);
        toast?.Show("+" + amount + (amount == 1 ? " crystal" : " crystals"));
    }

    private void GiveSkillPoints(int points)
    {
        if (stats == null) return;
        stats.GiveSkillPoints(points);
        toast?.Show("+" + points + " skill points");
    }

    private void GiveXP(int xp)
    {
        if (stats == null) return;
        stats.IncreaseXP(xp);
        toast?.Show("+" + xp + " XP");
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
