using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

/// <summary>
/// Put on a screen that carries a banner: the banner is asked for while the screen is shown and hidden
/// when it goes. The screen shown last owns the banner, so a screen that goes after a newer one has
/// opened leaves the newer one's banner alone.
/// </summary>
public sealed class ShowBannerHandling : Behaviour
{
    public enum Position
    {
        TOP = 0,
        BOTTOM = 1,

        /// <summary>A medium rectangle in the top-right corner.</summary>
        TOPRIGHT_BIG = 2,
    }

    public Position pos;

    /// <summary>Where this screen's banner goes and how big it is.</summary>
    public (BannerPosition Position, BannerSize Size) Banner => pos switch
    {
        Position.TOP => (BannerPosition.Top, BannerSize.Standard),
        Position.TOPRIGHT_BIG => (BannerPosition.Custom, BannerSize.MediumRectangle),
        _ => (BannerPosition.Bottom, BannerSize.Standard),
    };

    protected override void OnEnable()
    {
        if (Toolbox.HasServices) Toolbox.AdsManager.ShowBannerFor(this);
    }

    protected override void OnDisable()
    {
        if (Toolbox.HasServices) Toolbox.AdsManager.ReleaseBannerOf(this);
    }
}
