using System.Numerics;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Ads;

// Banners: one at a time, loaded at a size, then shown at a position, hidden and shown again, or
// destroyed. A shown banner is drawn over the game (above its screens, below a full-screen advert)
// and follows the window's size.
public sealed partial class AdSdk
{
    private BannerView? _banner;
    private BannerPosition _bannerPosition = BannerPosition.Bottom;
    private Vector2 _bannerPoint;
    private bool _bannerShown;
    private string _bannerPlacement = DefaultPlacement;

    /// <summary>True while a banner is on screen.</summary>
    public bool IsBannerShowing => _bannerShown && _banner != null;

    /// <summary>Where the banner is drawn, in screen pixels (origin top left), or null while none is shown.</summary>
    public ScreenRect? BannerRect => IsBannerShowing ? BannerRectFor(_slots[AdFormat.Banner].Size) : null;

    /// <summary>
    /// Loads a banner of <paramref name="size"/>; <see cref="AdAvailable"/> (or <see cref="AdLoadFailed"/>)
    /// follows, and a banner already on screen changes to the new one when it arrives.
    /// </summary>
    public void LoadBanner(BannerSize size, string placement = DefaultPlacement) => LoadSlot(_slots[AdFormat.Banner], placement, size);

    /// <summary>Shows the loaded banner centred along the top or bottom edge; <see cref="AdDisplayed"/> follows.</summary>
    public void ShowBanner(BannerPosition position, string placement = DefaultPlacement)
    {
        if (position == BannerPosition.Custom)
        {
            ShowBanner(_bannerPoint.X, _bannerPoint.Y, placement);
            return;
        }
        ShowBannerAt(position, _bannerPoint, placement);
    }

    /// <summary>
    /// Shows the loaded banner with its top left corner at screen pixel (<paramref name="x"/>,
    /// <paramref name="y"/>), moved in as far as needed to stay on screen.
    /// </summary>
    public void ShowBanner(float x, float y, string placement = DefaultPlacement) =>
        ShowBannerAt(BannerPosition.Custom, new Vector2(x, y), placement);

    /// <summary>Takes the banner off the screen; it stays loaded and can be shown again.</summary>
    public void HideBanner()
    {
        _bannerShown = false;
        _banner?.SetVisible(false);
    }

    /// <summary>Removes the banner (and any banner load on its way); load another to show one again.</summary>
    public void DestroyBanner()
    {
        _bannerShown = false;
        _banner?.Dispose();
        _banner = null;
        _slots[AdFormat.Banner].Clear();
    }

    private void ShowBannerAt(BannerPosition position, Vector2 point, string placement)
    {
        var slot = _slots[AdFormat.Banner];
        var ad = new AdEvent(AdFormat.Banner, placement);
        var error = ShowRefusal(slot);
        if (error != null)
        {
            FailShow(ad, error);
            return;
        }
        _bannerPosition = position;
        _bannerPoint = point;
        _bannerPlacement = placement;
        _banner ??= new BannerView(EnsureDriver().Transform, slot.Promotion!, slot.Size, Settings.BannerScale, KeyArtFor(slot.Promotion!), OpenBannerStore);
        _banner.Place(BannerRectFor(slot.Size));
        if (_bannerShown) return;
        _bannerShown = true;
        _banner.SetVisible(true);
        Later(0f, () => Raise(AdDisplayed, ad));
    }

    /// <summary>A new banner arrived: one on screen changes to it in place.</summary>
    private void BannerLoaded(AdSlot slot)
    {
        if (_banner == null) return;
        _banner.Dispose();
        _banner = new BannerView(EnsureDriver().Transform, slot.Promotion!, slot.Size, Settings.BannerScale, KeyArtFor(slot.Promotion!), OpenBannerStore);
        _banner.Place(BannerRectFor(slot.Size));
        _banner.SetVisible(_bannerShown);
    }

    private void FollowBanner()
    {
        if (_banner != null && !_banner.IsAlive)
        {
            _banner = null;
            _bannerShown = false;
        }
        if (IsBannerShowing) _banner!.Place(BannerRectFor(_slots[AdFormat.Banner].Size));
    }

    private void OpenBannerStore(HousePromotion promotion)
    {
        _world.Application.OpenURL(promotion.StoreAddress);
        var ad = new AdEvent(AdFormat.Banner, _bannerPlacement);
        Later(0f, () => Raise(AdClicked, ad));
    }

    private ScreenRect BannerRectFor(BannerSize size)
    {
        var screen = UiSystem.Of(_world).ScreenSize;
        var scale = float.IsNaN(Settings.BannerScale) || Settings.BannerScale <= 0f ? 1f : Settings.BannerScale;
        var wanted = BannerSizes.Pixels(size) * scale;
        var w = MathF.Min(wanted.X, screen.X);
        var h = MathF.Min(wanted.Y, screen.Y);
        var (x, y) = _bannerPosition switch
        {
            BannerPosition.Top => ((screen.X - w) / 2f, 0f),
            BannerPosition.Bottom => ((screen.X - w) / 2f, screen.Y - h),
            _ => (Math.Clamp(_bannerPoint.X, 0f, screen.X - w), Math.Clamp(_bannerPoint.Y, 0f, screen.Y - h)),
        };
        return new ScreenRect(x, y, w, h);
    }
}
