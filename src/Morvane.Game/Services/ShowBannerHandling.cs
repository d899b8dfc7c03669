using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

/// <summary>Put on a screen that carries a banner: the banner is asked for while the screen is shown and hidden when it goes.</summary>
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

    protected override void OnEnable()
    {
        if (!Toolbox.HasServices) return;
        var ads = Toolbox.AdsManager;
        switch (pos)
        {
            case Position.TOP:
                ads.LoadNShowBannerAd(BannerPosition.Top, BannerSize.Standard);
                break;
            case Position.BOTTOM:
                ads.LoadNShowBannerAd(BannerPosition.Bottom, BannerSize.Standard);
                break;
            case Position.TOPRIGHT_BIG:
                ads.LoadNShowBannerAd(BannerPosition.Custom, BannerSize.MediumRectangle);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (Toolbox.HasServices) Toolbox.AdsManager.HideBannerAd();
    }
}
