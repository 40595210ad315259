using Korivane.Engine;
using Korivane.Engine.Adverts;

namespace Korivane.Game;

/// <summary>Shows the bottom banner on its screen once one has loaded, and takes it down when the screen goes.</summary>
public sealed class BannerWhenReady : Component
{
    private bool _shown;

    protected override void OnFrame()
    {
        if (_shown || Manager<AdsManager>.Instance is not { } ads) return;
        if (!Runtime.Adverts.IsLoaded(AdvertType.BannerBottom)) return;
        ads.Show_BANNER_BOTTOM();
        _shown = true;
    }

    protected override void OnDisabled()
    {
        if (_shown) Runtime.Adverts.HideBanner();
        _shown = false;
    }
}
