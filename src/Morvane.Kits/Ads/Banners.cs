using System.Numerics;

namespace Morvane.Kits.Ads;

/// <summary>Where a banner goes: along the top or bottom edge, centred, or at a pixel point of its own.</summary>
public enum BannerPosition
{
    Top,
    Bottom,

    /// <summary>At the point given to <see cref="AdSdk.ShowBanner(float, float)"/>.</summary>
    Custom,
}

public enum BannerSize
{
    /// <summary>A thin strip, 320x50 pixels.</summary>
    Standard,

    /// <summary>A box, 300x250 pixels.</summary>
    MediumRectangle,
}

public static class BannerSizes
{
    /// <summary>The banner's size in screen pixels.</summary>
    public static Vector2 Pixels(BannerSize size) => size switch
    {
        BannerSize.MediumRectangle => new Vector2(300, 250),
        _ => new Vector2(320, 50),
    };
}
