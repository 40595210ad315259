using System.Collections;
using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The game's one connection to the advertising service, kept for the whole run. It starts the
/// service a second after launch, shows rewarded videos, interstitials and the bottom banner,
/// and when a rewarded video has been watched to the end grants what the requester named in
/// <see cref="rewardTypeState"/>. Asking for an advert that has not loaded shows the scene's
/// no-connection panel and asks the service to load one.
/// </summary>
public sealed class AdsManager : Manager<AdsManager>, IRewardedVideoListener
{
    /// <summary>Interstitial, bottom banner and rewarded video.</summary>
    public const int AdTypeMask = AdvertType.Interstitial | AdvertType.BannerBottom | AdvertType.RewardedVideo;
    public const float InitialiseDelay = 1f;
    /// <summary>Opening the in-game menu brings an interstitial at most this often: unscaled seconds since the last full-screen advert of any kind.</summary>
    public const float MenuAdvertInterval = AdsTriggerScript.ArmInterval;

    /// <summary>The application key, read from the settings when the service starts; never stored or logged here.</summary>
    public string appKey => Runtime.App.Settings.AdvertAppKey;
    public bool testingToggle;
    public RewardTypeState rewardTypeState = RewardTypeState.OfflineErnings;
    public RewardManager? rewardManager;

    private AdvertService Service => Runtime.Adverts;

    private bool _listening;
    private double _lastFullScreenAt = double.NegativeInfinity;

    protected override void OnManagerLoaded()
    {
        Runtime.Scenes.SceneLoaded.AddListener(OnSceneLoaded);
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening) Runtime.Scenes.SceneLoaded.RemoveListener(OnSceneLoaded);
    }

    protected override void OnStarted()
    {
        // A copy placed in the game scene itself (straight-to-game starts) has no load notice to wait for.
        if (Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene) FindRewardManager();
        StartRoutine(InitialiseLater());
    }

    private IEnumerator InitialiseLater()
    {
        yield return Wait.Seconds(InitialiseDelay);
        var service = Service;
        if (Runtime.App.Settings.AdvertNoFill) service.Options.NoFill = true;
        service.SetTesting(testingToggle);
        service.Initialize(appKey, AdTypeMask, PlayerData.PrivacyPolicyAcceppted);
        service.SetRewardedVideoCallbacks(this);
        service.DisableLocationPermissionCheck();
    }

    protected override void OnFrame()
    {
        if (Service.Current != null) _lastFullScreenAt = Time.UnscaledTime;
    }

    private void OnSceneLoaded(int buildIndex)
    {
        if (buildIndex == GameSetup.GameScene) FindRewardManager();
    }

    public void FindRewardManager() => rewardManager = Runtime.FindFirst<RewardManager>();

    // ---- showing --------------------------------------------------------------------------------

    public void Show_REWARDED_VIDEO_Ads() => ShowOrReport(AdvertType.RewardedVideo);

    public void Show_BANNER_BOTTOM() => ShowOrReport(AdvertType.BannerBottom);

    /// <summary>Bought no-adverts means no interstitials at all: nothing shown, loaded or reported.</summary>
    public void Show_INTERSTITIAL()
    {
        if (PlayerData.noAds) return;
        ShowOrReport(AdvertType.Interstitial);
    }

    private void ShowOrReport(int type)
    {
        var service = Service;
        if (service.IsLoaded(type) && service.Show(type)) return;
        service.Cache(type);
        Runtime.FindFirst<NoInternetConectionScript>()?.NoConection();
    }

    /// <summary>From the main menu: the game scene loads once a rewarded video has been watched.</summary>
    public void StartGame()
    {
        rewardTypeState = RewardTypeState.StartGame;
        Show_REWARDED_VIDEO_Ads();
    }

    /// <summary>
    /// The in-game menu's advert. The player opened the menu to use it, not to ask for an advert:
    /// one shows only when one is ready and none has shown for <see cref="MenuAdvertInterval"/>,
    /// and a missing one is quietly asked for instead of reported.
    /// </summary>
    public void LoadMainMenu()
    {
        if (PlayerData.noAds || Time.UnscaledTime - _lastFullScreenAt < MenuAdvertInterval) return;
        var service = Service;
        if (service.IsLoaded(AdvertType.Interstitial)) service.Show(AdvertType.Interstitial);
        else service.Cache(AdvertType.Interstitial);
    }

    // ---- the service's notices ------------------------------------------------------------------

    public void onRewardedVideoFinished(double amount, string name)
    {
        switch (rewardTypeState)
        {
            case RewardTypeState.QuestRewardCoins: rewardManager?.GiveMultipliedQuestCoinsReward(); break;
            case RewardTypeState.QuestRewardSkillPoints: rewardManager?.GivePlayerQuestRewardXP(); break;
            case RewardTypeState.LevelReward: rewardManager?.GivePlayerLevelReward(); break;
            case RewardTypeState.CoinsForAds: rewardManager?.GiveCoinsForWatchingAds(); break;
            case RewardTypeState.CrystalForAds: rewardManager?.GiveCrystals(); break;
            case RewardTypeState.SkillPointsForAds: rewardManager?.GiveSkillPointsForWatchingAds(); break;
            case RewardTypeState.OpenChestForAds: rewardManager?.GiveTreasureChestReward(); break;
            case RewardTypeState.StartGame: Manager<LevelLoader>.Instance?.LoadScene(GameSetup.GameScene); break;
        }
    }

    public void onRewardedVideoLoaded(bool precache) { }
    public void onRewardedVideoFailedToLoad() { }
    public void onRewardedVideoShowFailed() { }
    public void onRewardedVideoShown() { }
    public void onRewardedVideoClosed(bool finished) { }
    public void onRewardedVideoExpired() { }
    public void onRewardedVideoClicked() { }
}
