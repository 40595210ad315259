namespace Korivane.Engine.Adverts;

/// <summary>What the advertising service tells the game about rewarded videos, on the game's own thread.</summary>
public interface IRewardedVideoListener
{
    void onRewardedVideoLoaded(bool precache);
    void onRewardedVideoFailedToLoad();
    void onRewardedVideoShowFailed();
    void onRewardedVideoShown();
    /// <summary>Watched to the end: the one notice that earns a reward.</summary>
    void onRewardedVideoFinished(double amount, string name);
    void onRewardedVideoClosed(bool finished);
    void onRewardedVideoExpired();
    void onRewardedVideoClicked();
}
