namespace Morvane.Kits.Ads;

/// <summary>The kinds of advert the SDK serves. Every event says which kind it concerns.</summary>
public enum AdFormat
{
    /// <summary>A small strip drawn over the game while it plays on.</summary>
    Banner,

    /// <summary>A full-screen still advert that can be closed after a few seconds.</summary>
    Interstitial,

    /// <summary>A full-screen moving advert with no reward, skippable after a few seconds.</summary>
    VideoInterstitial,

    /// <summary>A full-screen moving advert that pays a reward when watched to the end.</summary>
    RewardedVideo,
}
