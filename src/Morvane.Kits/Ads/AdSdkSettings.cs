namespace Morvane.Kits.Ads;

/// <summary>
/// How the SDK behaves. All times are seconds of unscaled time, so they run on while the game's clock
/// is stopped. Tests set the delays and durations to zero.
/// </summary>
public sealed record AdSdkSettings
{
    /// <summary>The application's key; initialisation fails without one.</summary>
    public string ApplicationKey { get; init; } = "morvane3d-desktop";

    /// <summary>From <see cref="AdSdk.Initialize()"/> to the configuration event.</summary>
    public float InitializeDelay { get; init; } = 0.4f;

    /// <summary>From a load request to the advert being available (or the load failing).</summary>
    public float LoadDelay { get; init; } = 1.5f;

    /// <summary>Chance, 0 to 1, that a load finds an advert; the rest fail with "no fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>How long a still interstitial stays up before it can be closed.</summary>
    public float InterstitialCloseDelay { get; init; } = 4f;

    /// <summary>How long the moving adverts (video interstitial and rewarded video) play.</summary>
    public float VideoDuration { get; init; } = 15f;

    /// <summary>
    /// When a video interstitial can be skipped, and when a rewarded video can be left early (with a
    /// warning that the reward is lost).
    /// </summary>
    public float VideoSkipDelay { get; init; } = 5f;

    /// <summary>What a rewarded video pays, as reported with the reward event.</summary>
    public string RewardName { get; init; } = "coins";

    public int RewardAmount { get; init; } = 1;

    /// <summary>Banner sizes are multiplied by this, then the banner is kept inside the screen.</summary>
    public float BannerScale { get; init; } = 1f;

    /// <summary>The games the house adverts show, in turn. Empty means <see cref="HousePromotion.Defaults"/>.</summary>
    public IReadOnlyList<HousePromotion> Promotions { get; init; } = HousePromotion.Defaults;

    /// <summary>The line over every house advert.</summary>
    public string StudioLine { get; init; } = "MORE FROM THE MAKERS OF MORVANE 3D";

    /// <summary>No waiting anywhere: for tests.</summary>
    public static AdSdkSettings Immediate { get; } = new()
    {
        InitializeDelay = 0f,
        LoadDelay = 0f,
        InterstitialCloseDelay = 0f,
        VideoDuration = 0f,
        VideoSkipDelay = 0f,
    };
}
