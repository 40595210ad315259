/*
 * Checks what the reward panels show and what they add to the player's numbers, with or without a
 * video. RewardsRun supplies a started game scene; its WatchVideo waits for an advert to load,
 * calls the request passed in and runs until the advert is gone, while CloseVideoEarly stops it
 * partway. Tests note the balances, make one choice and compare the differences. The last test
 * starts from the main menu instead, to check the advert manager that is carried into the game
 * scene.
 */
using Korivane.Engine.Adverts;
using Korivane.Game;

namespace Korivane.Tests.Rewards;

/// <summary>The reward panels and their grants in the real game scene, advert choices watched through the simulated service.</summary>
[Collection("PlayerData")]
public sealed class RewardManagerTests
{
    [Fact]
    public void A_quest_shows_100_and_300_and_a_watched_video_pays_300_then_the_experience_panel_follows()
    {
        using var r = new RewardsRun();
        // Not a multiple of 3 on purpose: the experience share, 250 / 3, has to be cut to 83.
        r.Numbers.requiredXP = 250;
        r.Rewards.EnableCoinsQuestRewardPanel();
        Assert.True(r.Shown(r.Rewards.CoinsPanel));
        Assert.Equal("100", r.TextOf(r.Rewards.reward));
        Assert.Equal("300", r.TextOf(r.Rewards.multiplyReward));
        int coins = r.Numbers.currentCoins;

        r.WatchVideo(r.Rewards.WatchAdsToMultiplyQuestRewardCoins);

        Assert.Equal(coins + 300, r.Numbers.currentCoins);
        Assert.False(r.Shown(r.Rewards.CoinsPanel));
        // The experience panel must not appear together with the end of the video; it comes only
        // after XpPanelDelay, and the extra 0.05 steps past that moment.
        Assert.False(r.Shown(r.Rewards.panelXP));
        r.Host.RunSeconds(RewardManager.XpPanelDelay + 0.05f);
        Assert.True(r.Shown(r.Rewards.panelXP));
        // 250 still required with a divisor of 3.
        Assert.Equal("83 XP", r.TextOf(r.Rewards.rewardXP));
        // The cut share is what gets tripled, 83 x 3 = 249, so the lost remainder is not made up
        // to 250.
        Assert.Equal("249 XP", r.TextOf(r.Rewards.multiplyRewardXP));
        Assert.Equal("+300 coins", r.Rewards.toast!.lines[0].Text);
    }

    [Fact]
    public void The_plain_quest_choices_pay_the_shown_amounts_and_a_divisor_of_0_gives_no_experience()
    {
        using var r = new RewardsRun();
        r.Numbers.requiredXP = 250;
        int coins = r.Numbers.currentCoins, xp = r.Numbers.charExperience;
        r.Rewards.EnableCoinsQuestRewardPanel();
        r.Run.Host.Step();
        r.Host.RunSeconds(0.4f);
        r.Run.ClickButton("Take");
        Assert.Equal(coins + 100, r.Numbers.currentCoins);
        // Both panels have a button named "Take". This wait lets the experience panel replace the
        // coin panel, so the second click pays experience and not coins again.
        r.Host.RunSeconds(0.3f);
        r.Run.ClickButton("Take");
        Assert.Equal(xp + 83, r.Numbers.charExperience);
        Assert.False(r.Shown(r.Rewards.panelXP));

        // The divisor is read when the panel is enabled; 0 must give an amount of 0 and no
        // division error.
        r.Rewards.proportionXP = 0;
        r.Rewards.EnableCoinsQuestRewardPanel();
        Assert.Equal(0, r.Rewards.rewardAmountXP);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 6)]
    public void The_level_reward_adds_2_plain_or_6_for_a_video_on_top_of_the_level_ups_own_2(bool watch, int extra)
    {
        using var r = new RewardsRun();
        int points = r.Numbers.skillPoints;
        // Giving exactly the required experience causes one level-up, which adds 2 points itself
        // before any choice is made. The totals are then 2 + 2 = 4 for the plain reward and 2 + 6
        // = 8 for the video.
        r.Run.Stats.IncreaseXP(r.Numbers.requiredXP);
        Assert.Equal(points + 2, r.Numbers.skillPoints);
        Assert.True(r.Shown(r.Rewards.panelLevelReward), "a level-up offers its reward");

        if (watch) r.WatchVideo(r.Rewards.WatchAdsToMultiplyLevelReward);
        else r.Run.TakeLevelReward();

        Assert.Equal(points + 2 + extra, r.Numbers.skillPoints);
        Assert.False(r.Shown(r.Rewards.panelLevelReward));
        Assert.False(r.Run.Runtime.FindFirst<MenuManager>()!.enableLevelPanel);
    }

    [Theory]
    [InlineData(1, "x500", "x1")]
    [InlineData(7, "x3500", "x7")]
    public void The_chest_shows_500_coins_and_one_crystal_per_level(int level, string coins, string crystals)
    {
        using var r = new RewardsRun();
        // Set before the panel is enabled, since the amounts are written on opening: level 7 gives
        // 500 x 7 = 3500 coins and 7 crystals.
        r.Numbers.charLevel = level;
        r.Run.Runtime.FindFirst<MenuManager>()!.EnableTreasureChestPanel();
        Assert.Equal(coins, r.TextOf(r.Rewards.coinsInChest));
        Assert.Equal(crystals, r.TextOf(r.Rewards.crystalsInChest));
    }

    [Fact]
    public void The_chest_pays_for_the_level_when_the_video_ends_and_closes_its_panel()
    {
        using var r = new RewardsRun();
        var menu = r.Run.Runtime.FindFirst<MenuManager>()!;
        menu.EnableTreasureChestPanel();
        int coins = r.Numbers.currentCoins, crystals = r.Numbers.currentCrystals;
        // The payment follows the level at the end of the video, not the one shown on opening: 3 x
        // 500 = 1500 coins and 3 crystals.
        r.Numbers.charLevel = 3; // levelled up while the panel was open

        r.WatchVideo(r.Rewards.OpenTreasureChest);

        Assert.Equal(coins + 1500, r.Numbers.currentCoins);
        Assert.Equal(crystals + 3, r.Numbers.currentCrystals);
        Assert.False(r.Shown(menu.treasureChestPanel));
        Assert.Equal(MenuStatus.Game, menu.menuStatus);
    }

    /// <summary>
    /// Names the request each case makes; public because the public theory method takes it as a
    /// parameter.
    /// </summary>
    public enum Offer { Coins, Crystals, SkillPoints }

    [Theory]
    [InlineData(Offer.Coins, 1000, 0, 0)]
    [InlineData(Offer.Crystals, 0, 5, 0)]
    [InlineData(Offer.SkillPoints, 0, 0, 3)]
    public void A_watched_offer_pays_exactly_its_amount(Offer offer, int coins, int crystals, int points)
    {
        using var r = new RewardsRun();
        var before = (r.Numbers.currentCoins, r.Numbers.currentCrystals, r.Numbers.skillPoints);
        // Only this offer has a panel of its own to open first; the last assertion checks that the
        // video closed it.
        if (offer == Offer.SkillPoints) r.Rewards.EnableWatchAdsForSkillPoints();
        r.WatchVideo(offer switch
        {
            Offer.Coins => r.Rewards.WatchAdsForCoins,
            Offer.Crystals => r.Rewards.WatchAdsForCrystals,
            _ => r.Rewards.WatchAdsToGetSkillPoints,
        });
        // All three balances are compared together, so an offer that also paid in another currency
        // would fail.
        Assert.Equal((before.currentCoins + coins, before.currentCrystals + crystals, before.skillPoints + points),
            (r.Numbers.currentCoins, r.Numbers.currentCrystals, r.Numbers.skillPoints));
        Assert.False(r.Shown(r.Rewards.panelSkillPointsForAds));
    }

    [Fact]
    public void A_finished_video_with_nothing_requested_grants_nothing()
    {
        using var r = new RewardsRun();
        // The state before any request is one that pays nothing here. The test relies on it, so it
        // is checked first.
        Assert.Equal(RewardTypeState.OfflineErnings, r.Ads.rewardTypeState);
        var before = (r.Numbers.currentCoins, r.Numbers.currentCrystals, r.Numbers.skillPoints, r.Numbers.charExperience);
        // Starts the video on the advert manager directly, so no reward is chosen through
        // RewardManager beforehand.
        r.WatchVideo(r.Ads.Show_REWARDED_VIDEO_Ads);
        Assert.Equal(before, (r.Numbers.currentCoins, r.Numbers.currentCrystals, r.Numbers.skillPoints, r.Numbers.charExperience));
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_and_the_offer_stays_open()
    {
        using var r = new RewardsRun();
        r.Rewards.EnableWatchAdsForSkillPoints();
        int points = r.Numbers.skillPoints;
        r.CloseVideoEarly(r.Rewards.WatchAdsToGetSkillPoints);
        // Runs on well after the close, so that a reward granted late would be seen too.
        r.Host.RunSeconds(6f);
        Assert.Equal(points, r.Numbers.skillPoints);
        Assert.True(r.Shown(r.Rewards.panelSkillPointsForAds));
    }

    [Fact]
    public void With_no_advert_to_load_the_notice_shows_nothing_is_granted_and_the_offer_stays()
    {
        using var r = new RewardsRun(noFill: true);
        // Gives loading time to happen, so "not loaded" reflects the NoFill option and not a check
        // made too early.
        r.Host.RunSeconds(4f);
        Assert.False(r.Adverts.IsLoaded(AdvertType.RewardedVideo));
        r.Rewards.EnableWatchAdsForSkillPoints();
        int points = r.Numbers.skillPoints;
        r.Rewards.WatchAdsToGetSkillPoints();
        // Long enough for a video to have started and ended, so unchanged points show that none
        // paid out.
        r.Host.RunSeconds(6f);
        Assert.Null(r.Adverts.Current);
        Assert.Equal(points, r.Numbers.skillPoints);
        Assert.True(r.Shown(r.Rewards.panelSkillPointsForAds));
        Assert.True(r.Shown(r.Run.Runtime.FindFirst<NoInternetConectionScript>()!.panel));
    }

    [Fact]
    public void Started_from_the_menu_the_kept_advert_manager_pays_the_game_scenes_rewards()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        // RewardsRun starts in the game scene and would not carry a manager over from the menu, so
        // this test builds its own run.
        using var run = Korivane.Tests.Integration.GameRun.StartFromMenu();
        run.Host.RunSeconds(1f);
        var ads = Korivane.Game.Manager<AdsManager>.Instance!;
        // The menu's manager was kept; the game scene's copy removed itself.
        Assert.Single(run.Runtime.FindAll<AdsManager>());
        var rewards = run.Runtime.FindFirst<RewardManager>()!;
        // The kept manager has to point at the reward manager of the new scene, or the video's
        // payment would not reach these numbers.
        Assert.Same(rewards, ads.rewardManager);
        int coins = run.Numbers.currentCoins;
        // Repeats by hand what RewardsRun.WatchVideo does: wait for the load, request, then wait
        // for the advert to go.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Adverts.IsLoaded(AdvertType.RewardedVideo), 5f));
        rewards.WatchAdsForCoins();
        Assert.True(run.Host.RunUntil(() => run.Runtime.Adverts.Current == null, 6f));
        Assert.Equal(coins + 1000, run.Numbers.currentCoins);
    }
}
