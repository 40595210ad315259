namespace Korivane.Engine.Adverts;

/// <summary>The advertising service's ad-type flags, as its operations take them.</summary>
public static class AdvertType
{
    public const int Interstitial = 3;
    public const int BannerBottom = 8;
    public const int RewardedVideo = 128;
}
