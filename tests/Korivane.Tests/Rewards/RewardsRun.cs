using Korivane.Engine;
using Korivane.Engine.Adverts;
using Korivane.Engine.UI;
using Korivane.Game;
using Korivane.Tests.Integration;

namespace Korivane.Tests.Rewards;

/// <summary>The real game scene with the player's numbers loaded, and the reward loop's parts at hand.</summary>
internal sealed class RewardsRun : IDisposable
{
    public GameRun Run { get; }
    public Runtime Runtime => Run.Runtime;
    public HeadlessHost Host => Run.Host;
    public RewardManager Rewards { get; }
    public AdvertService Adverts => Runtime.Adverts;
    public AdsManager Ads => Manager<AdsManager>.Instance!;
    public CharacterStats_SO Numbers => Run.Numbers;

    public RewardsRun(bool noFill = false)
    {
        PlayerData.ResetToDefaults();
        PlayerData.PrivacyPolicyAcceppted = true;
        Run = GameRun.StartGame(beforeStart: noFill ? rt => rt.Adverts.Options.NoFill = true : null);
        Host.RunSeconds(1f);
        Rewards = Runtime.FindFirst<RewardManager>()!;
    }

    /// <summary>Waits for a video to load, asks for it, and watches it to its end.</summary>
    public void WatchVideo(Action request)
    {
        Assert.True(Host.RunUntil(() => Adverts.IsLoaded(AdvertType.RewardedVideo), 5f), "no video loaded");
        request();
        Assert.True(Adverts.Current is { IsRewardedVideo: true }, "the video did not start");
        Assert.True(Host.RunUntil(() => Adverts.Current == null, Adverts.Options.VideoSeconds + 0.5f), "the video never ended");
    }

    /// <summary>Asks for a video, then closes it after a second, before its end.</summary>
    public void CloseVideoEarly(Action request)
    {
        Assert.True(Host.RunUntil(() => Adverts.IsLoaded(AdvertType.RewardedVideo), 5f), "no video loaded");
        request();
        Host.RunSeconds(1f);
        Host.Step();
        Assert.NotNull(Adverts.Current);
        Run.ClickButton("Close Advert");
        Assert.Null(Adverts.Current);
    }

    public bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

    public string TextOf(UiText? text) => text?.Text ?? "<none>";

    public void Dispose() => Run.Dispose();
}
