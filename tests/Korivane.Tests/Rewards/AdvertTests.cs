/*
 * Exercises the advert service from three sides: a small physics scene with one advert zone, whole
 * game runs through menus and deaths, and the bare service given good and bad keys. Adverts load
 * some time after start, so tests that expect one first wait until it is loaded; otherwise a
 * missing advert could pass for a rule that held it back. The static PlayerData carries the
 * bought-off flag and the privacy consent, so it is reset and filled in before a game is started.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Integration;
using Korivane.Tests.Physics;

namespace Korivane.Tests.Rewards;

/// <summary>Interstitials at death and in the school's zones, the start video of the main menu, and the service's own rules.</summary>
[Collection("PlayerData")]
public sealed class AdvertTests
{
    private const string Key = "5a5b904e2df0ed196bc6f8183029661bcca8e3dd333bf4c6";

    /// <summary>A player capsule, an advert zone and the advert manager, with a valid key.</summary>
    private sealed class ZoneScene : IDisposable
    {
        public readonly PhysicsScene Physics = new();
        public readonly Rigidbody Player;
        public readonly AdsTriggerScript Zone;
        public Runtime Runtime => Physics.Runtime;
        public AdvertService Adverts => Runtime.Adverts;

        /// <summary>
        /// The key goes into the settings before the manager is added. The player starts at x = 20,
        /// well outside the zone, which spans -2 to 2, and has no gravity because the scene has no
        /// floor to hold it.
        /// </summary>
        public ZoneScene()
        {
            PlayerData.ResetToDefaults();
            Runtime.App.Settings = new Settings { AdvertAppKey = Key };
            Runtime.Create("AdsManager").Add<AdsManager>();
            Player = Physics.Character("Player", new Vector3(20, 0, 0));
            Player.Object.Tag = "Player";
            Player.UseGravity = false;
            Zone = Physics.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Add<AdsTriggerScript>();
        }

        /// <summary>Runs until the given second of the scene's clock.</summary>
        public void RunTo(float seconds) => Physics.Host.RunUntil(() => Runtime.Time.Now >= seconds, seconds + 1f);

        /// <summary>Walks in and straight out again.</summary>
        public void WalkThrough()
        {
            // Two steps inside and two outside, so that both the entry and the exit are noticed
            // and the next walk counts as a new entry.
            Player.Object.Transform.Position = new Vector3(0, 0, 0);
            Physics.Steps(2);
            Player.Object.Transform.Position = new Vector3(20, 0, 0);
            Physics.Steps(2);
        }

        public void Dispose() => Physics.Dispose();
    }

    [Fact]
    public void A_zone_is_armed_on_the_120_second_mark_and_shows_one_interstitial_per_arming()
    {
        using var s = new ZoneScene();
        s.RunTo(100f);
        // An advert is ready at 100 s, so the zero that follows comes from the zone not being
        // armed yet.
        Assert.True(s.Adverts.IsLoaded(AdvertType.Interstitial));
        s.WalkThrough();
        Assert.Equal(0, s.Adverts.InterstitialsShown);

        s.RunTo(121f);
        s.WalkThrough();
        Assert.Equal(1, s.Adverts.InterstitialsShown);
        Assert.False(s.Adverts.Current!.CanClose);
        // The second walk comes right after the first, long before another 120-second mark, so the
        // arming is used up and the count stays at one.
        s.WalkThrough();
        Assert.Equal(1, s.Adverts.InterstitialsShown);
    }

    [Fact]
    public void With_no_adverts_bought_a_zone_shows_nothing_and_no_notice()
    {
        using var s = new ZoneScene();
        // Set after the scene is built, because its constructor resets PlayerData and would wipe
        // the flag.
        PlayerData.noAds = true;
        var notice = s.Runtime.Create("No Connection");
        notice.Add<NoInternetConectionScript>();
        var panel = notice.AddChild("Panel");
        panel.SetActive(false);
        s.RunTo(121f);
        s.WalkThrough();
        Assert.Equal(0, s.Adverts.InterstitialsShown);
        // Bought-off adverts must not be taken for a failed connection, so the notice stays shut
        // as well.
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_shows_an_interstitial_that_holds_play_unless_adverts_were_bought_off(bool noAds)
    {
        PlayerData.ResetToDefaults();
        PlayerData.noAds = noAds;
        using var run = GameRun.StartGame();
        run.Host.RunSeconds(GameRun.PoolsFilled);
        Assert.True(run.Runtime.Adverts.IsLoaded(AdvertType.Interstitial));
        var npc = run.SpawnedUniformStudent();
        run.StepUpTo(npc);
        run.Controller.Attack();
        run.Host.RunUntil(() => npc.npcStatus == NPCStatus.Combat, 2f);
        // One point of health left, so the next blow that lands is the death.
        run.Numbers.currentHealth = 1;
        Assert.True(run.Host.RunUntil(() => run.Logged("PlayerDied"), 15f), "the student never landed a blow");
        run.Host.Step();

        var notice = run.Runtime.FindFirst<NoInternetConectionScript>()!;
        Assert.False(notice.panel!.ActiveSelf);
        if (noAds)
        {
            // With adverts bought off nothing is shown and time runs on, so the rest of the test,
            // which is about closing the advert, does not apply.
            Assert.Null(run.Runtime.Adverts.Current);
            Assert.Equal(1f, run.Runtime.Time.TimeScale);
            return;
        }
        Assert.Equal(1, run.Runtime.Adverts.InterstitialsShown);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(run.Runtime.Find("Full Screen") != null, "the advert is on screen");
        // Held while it shows: not back after the four seconds of a death.
        run.Host.RunSeconds(PlayerController.ResurrectionDelay + 0.5f);
        // More than the usual delay has passed, yet the player is still dead, because the advert
        // has set the time scale to 0 and the wait does not advance.
        Assert.True(run.Numbers.currentHealth <= 0);
        run.ClickButton("Close Advert");
        Assert.Null(run.Runtime.Adverts.Current);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // Closing the advert lets time run again, and the return then has to come within one full
        // delay.
        Assert.True(run.Host.RunUntil(() => run.Numbers.currentHealth > 0, PlayerController.ResurrectionDelay), "the player never came back");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_in_game_menu_shows_an_interstitial_unless_adverts_were_bought_off(bool noAds)
    {
        PlayerData.ResetToDefaults();
        PlayerData.noAds = noAds;
        using var run = GameRun.StartGame();
        Assert.True(run.Host.RunUntil(() => run.Runtime.Adverts.IsLoaded(AdvertType.Interstitial), 5f));

        // Waited for in both cases, so with adverts bought off the zero below is due to the
        // purchase and not to an empty service.
        run.ClickButton("Menu Button");
        run.Host.Step();

        Assert.True(run.Runtime.Find("Main Menu")!.ActiveSelf);
        Assert.Equal(noAds ? 0 : 1, run.Runtime.Adverts.InterstitialsShown);
        // The pattern is false for null too, so one line covers both cases: an interstitial is up,
        // or no advert at all.
        Assert.Equal(!noAds, run.Runtime.Adverts.Current is { IsRewardedVideo: false });
        Assert.False(run.Runtime.FindFirst<NoInternetConectionScript>()!.panel!.ActiveSelf);
    }

    [Fact]
    public void Started_from_the_main_menu_the_in_game_menu_waits_two_minutes_after_the_start_video_for_its_advert()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartFromMenu();
        var adverts = run.Runtime.Adverts;
        Assert.True(run.Host.RunUntil(() => adverts.IsLoaded(AdvertType.Interstitial), 5f));

        run.ClickButton("Menu Button");
        run.Host.Step();
        // An interstitial is loaded, but the start video counts as a recent advert, so the menu
        // opens without one and without the connection notice.
        Assert.Equal(0, adverts.InterstitialsShown);
        Assert.False(run.Runtime.FindFirst<NoInternetConectionScript>()!.panel!.ActiveSelf);
        run.ClickButton("Resume");

        // Play is resumed first, so the interval passes in the running game and the menu can be
        // opened a second time.
        run.Host.RunSeconds(AdsManager.MenuAdvertInterval);
        run.ClickButton("Menu Button");
        run.Host.Step();
        Assert.Equal(1, adverts.InterstitialsShown);
        Assert.True(run.Runtime.Find("Menus")!.FindChild("Main Menu")!.ActiveSelf, "the menu is under the advert");
    }

    [Fact]
    public void The_menu_start_waits_for_a_watched_video_and_without_one_says_so_and_stays()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        // NoFill is set before the start, so the service has no video to offer from the first
        // request on.
        using (var offline = GameRun.Boot(GameSetup.MainMenuScene, beforeStart: rt => rt.Adverts.Options.NoFill = true))
        {
            offline.Host.RunSeconds(4f);
            offline.ClickButton("Start");
            offline.Host.RunSeconds(8f);
            // Both checks are needed: during a load the menu scene could still be the active one,
            // and only an empty Loading shows that no load has begun.
            Assert.Equal(GameSetup.MainMenuScene, offline.Runtime.Scenes.ActiveBuildIndex);
            Assert.Null(offline.Runtime.Scenes.Loading);
            Assert.True(offline.Runtime.Find("No Connection")!.Children[0].ActiveSelf, "the menu says why the game does not start");
        }

        // The first run shares the static PlayerData, so it is reset again. The consent is set
        // after the reset, which would otherwise overwrite it.
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using var online = GameRun.Boot(GameSetup.MainMenuScene);
        Assert.True(online.Host.RunUntil(() => online.Runtime.Adverts.IsLoaded(AdvertType.RewardedVideo), 5f));
        online.ClickButton("Start");
        // Half a second before the end the video is still showing and no scene is loading, so the
        // game waits for the whole of it.
        online.Host.RunSeconds(online.Runtime.Adverts.Options.VideoSeconds - 0.5f);
        Assert.NotNull(online.Runtime.Adverts.Current);
        Assert.Null(online.Runtime.Scenes.Loading);
        Assert.True(online.Host.RunUntil(() => online.Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene, 5f), "the game never loaded after the video");
    }

    [Fact]
    public void Enter_during_the_start_video_keeps_watching_and_the_game_starts_when_it_ends()
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        using var run = GameRun.Boot(GameSetup.MainMenuScene);
        var adverts = run.Runtime.Adverts;
        Assert.True(run.Host.RunUntil(() => adverts.IsLoaded(AdvertType.RewardedVideo), 5f));
        run.ClickButton("Start");
        run.Host.Step();
        // This video can be closed from the start, so an Enter that reached a close button would
        // cut it short and lose the start.
        Assert.True(adverts.Current is { IsRewardedVideo: true, CanClose: true });

        for (int i = 0; i < 3; i++)
        {
            run.Host.Input.TapKey(Korivane.Engine.Key.Enter);
            run.Host.RunSeconds(1f);
        }
        // Nothing holds the focus, so the three presses have no button to act on and the video
        // goes on.
        Assert.Null(run.Runtime.Ui.Focused);
        Assert.NotNull(adverts.Current);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveBuildIndex == GameSetup.GameScene, adverts.Options.VideoSeconds + 3f),
            "the watched video did not start the game");
    }

    [Fact]
    public void An_interstitial_once_closable_has_its_close_button_focused_and_Enter_closes_it()
    {
        PlayerData.ResetToDefaults();
        using var run = GameRun.StartGame();
        var adverts = run.Runtime.Adverts;
        Assert.True(run.Host.RunUntil(() => adverts.IsLoaded(AdvertType.Interstitial), 5f));
        run.ClickButton("Menu Button");
        run.Host.Step();
        Assert.True(adverts.Current is { IsRewardedVideo: false });
        // The close button becomes usable only after InterstitialClosableAfter; the extra second
        // is slack. One more step follows so that the focus can move to it.
        Assert.True(run.Host.RunUntil(() => adverts.Current!.CanClose, adverts.Options.InterstitialClosableAfter + 1f));
        run.Host.Step();

        Assert.Equal("Close Advert", run.Runtime.Ui.Focused?.Name);
        run.Host.Input.TapKey(Korivane.Engine.Key.Enter);
        run.Host.Step();
        Assert.Null(adverts.Current);
        // A few frames later the same Enter must not have gone through to the menu beneath, which
        // is now the top panel again.
        run.Host.Step(3);
        Assert.Equal("Main Menu", run.Runtime.Ui.Panels.Top?.Object.Name); // the menu it came with is still open
    }

    /// <summary>
    /// The last key has the length of the accepted one and differs only in its final character, so
    /// checking the length is not enough to turn it away.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-a-key")]
    [InlineData("5a5b904e2df0ed196bc6f8183029661bcca8e3dd333bf4cZ")]
    public void A_missing_or_malformed_key_loads_nothing_and_is_never_written_to_the_log(string key)
    {
        using var host = new HeadlessHost();
        host.Runtime.Adverts.Initialize(key, AdsManager.AdTypeMask, consent: true);
        // Four seconds are enough for adverts to load with a valid key, as the next test shows, so
        // nothing loaded here means the key was refused.
        host.RunSeconds(4f);
        Assert.False(host.Runtime.Adverts.IsInitialized);
        Assert.False(host.Runtime.Adverts.IsLoaded(AdvertType.RewardedVideo));
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        // An empty key is left out, because Contains finds an empty string in any line and the
        // check would fail for no reason.
        if (key.Length > 0) Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains(key));
    }

    [Fact]
    public void The_key_is_never_logged_and_consent_and_test_mode_reach_the_service()
    {
        using var host = new HeadlessHost();
        var adverts = host.Runtime.Adverts;
        // Test mode is chosen before Initialize, so it is already in force when the service
        // starts. Refused consent does not stop loading: the three kinds below still arrive.
        adverts.SetTesting(true);
        adverts.Initialize(Key, AdsManager.AdTypeMask, consent: false);
        host.RunSeconds(4f);
        Assert.True(adverts.IsTestMode);
        Assert.False(adverts.HasConsent);
        // The number behind AdTypeMask, written out so that a change to the constant is noticed
        // here.
        Assert.Equal(139, adverts.AdTypes);
        Assert.True(adverts.IsLoaded(AdvertType.Interstitial) && adverts.IsLoaded(AdvertType.BannerBottom) && adverts.IsLoaded(AdvertType.RewardedVideo));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains(Key));
    }
}
