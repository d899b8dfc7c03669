using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

// Banners: which screen the banner belongs to, and showing it only while that screen is there.
public sealed partial class AdsManager
{
    /// <summary>Screens with a banner component that are shown now, the one shown last at the end; it owns the banner.</summary>
    private readonly List<ShowBannerHandling> _bannerScreens = new();

    /// <summary>
    /// True from a banner request until the banner is hidden. A banner that arrives after its screen
    /// has gone finds this false and stays off the screen.
    /// </summary>
    private bool _bannerWanted;

    /// <summary>Remembers where and how big the next banner is, then loads it; it is shown once it arrives.</summary>
    public void LoadNShowBannerAd(BannerPosition _pos, BannerSize _size)
    {
        bannerPosition = _pos;
        bannerSize = _size;
        RequestAd(AdType.BANNER);
    }

    /// <summary>Takes the banner down, and keeps one still on its way from going up.</summary>
    public void HideBannerAd()
    {
        _bannerWanted = false;
        Sdk.HideBanner();
    }

    /// <summary>
    /// A screen with a banner component is shown: it owns the banner from now on, and asks for its own.
    /// A banner of another size on screen comes down until the new one arrives; one of the same size
    /// moves to the new place when the SDK reports it available.
    /// </summary>
    public void ShowBannerFor(ShowBannerHandling screen)
    {
        _bannerScreens.Remove(screen);
        _bannerScreens.Add(screen);
        var (position, size) = screen.Banner;
        if (size != bannerSize) Sdk.HideBanner();
        LoadNShowBannerAd(position, size);
    }

    /// <summary>
    /// A screen with a banner component has gone. If it owned the banner, the banner is hidden, and a
    /// screen still shown beneath it asks for its banner again. If a newer screen owns the banner, the
    /// banner stays as that screen asked.
    /// </summary>
    public void ReleaseBannerOf(ShowBannerHandling screen)
    {
        var index = _bannerScreens.IndexOf(screen);
        if (index < 0) return;
        _bannerScreens.RemoveAt(index);
        if (index != _bannerScreens.Count) return;
        HideBannerAd();
        while (_bannerScreens.Count > 0)
        {
            var beneath = _bannerScreens[^1];
            if (beneath.IsAlive && beneath.IsActiveAndEnabled)
            {
                var (position, size) = beneath.Banner;
                LoadNShowBannerAd(position, size);
                return;
            }
            _bannerScreens.RemoveAt(_bannerScreens.Count - 1);
        }
    }

    private void ShowLoadedBanner(AdSdk sdk)
    {
        if (!_bannerWanted) return;
        if (bannerPosition == BannerPosition.Custom)
            sdk.ShowBanner(sdk.ScreenSize.X - BannerSizes.Pixels(BannerSize.MediumRectangle).X, 0f, Placement);
        else
            sdk.ShowBanner(bannerPosition, Placement);
    }
}
