using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

/// <summary>
/// The game's one door to the ad SDK. It lives on the service object and survives every scene load:
/// it starts the SDK, keeps one advert of each full-screen kind loaded, shows interstitials when asked,
/// shows rewarded videos and pays for them, places banners for the screens that carry one, and stops
/// game time and sound while a full-screen advert covers the game. There is no frequency cap: every
/// interstitial trigger shows one if one is loaded.
/// </summary>
/// <remarks>
/// The SDK raises its events on the main thread from its own per-frame driver, in a frame after the
/// call that caused them, so no handler here runs inside the call that caused it. Loading and showing
/// live in AdsManager.Requests.cs, banners and the screens they belong to in AdsManager.Banners.cs,
/// the rewarded view and its payout in AdsManager.Rewards.cs.
/// </remarks>
public sealed partial class AdsManager : Behaviour
{
    public enum AdType
    {
        BANNER = 0,
        INTERSTITIAL = 1,
        INTERSTITIAL_VIDEO = 2,
        REWARDED = 3,

        /// <summary>Declared for completeness; asking for it does nothing.</summary>
        NATIVE = 4,
    }

    public enum RewardType
    {
        FREECOINS = 0,
        DOUBLEREWARD = 1,
        SKIPLEVEL = 2,
    }

    /// <summary>Every SDK call that names a placement names this one.</summary>
    public const string Placement = AdSdk.DefaultPlacement;

    /// <summary>Shows the latest log line when set.</summary>
    public Text? testTxt;
    public RewardType rewardType;
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public BannerSize bannerSize = BannerSize.Standard;
    public int coinsToReward;

    /// <summary>Set by the first configuration that loads; never cleared.</summary>
    public bool isInitialized;
    public bool initializeOnStart = true;

    private int _subscriptions;

    /// <summary>How many times <see cref="ShowAd"/> has been asked, shown or not.</summary>
    public int RequestsSeen { get; private set; }

    private AdSdk Sdk => AdSdk.Of(World);

    protected override void Start()
    {
        if (initializeOnStart) Initialize();
    }

    /// <summary>
    /// Starts the SDK with the application key from the settings file and subscribes the handlers. Every
    /// run starts the SDK again, but the handlers are subscribed by the first run only, so each event
    /// reaches each handler once however often this runs.
    /// </summary>
    public void Initialize()
    {
        Log("Initializing");
        var sdk = Sdk;
        sdk.Settings = sdk.Settings with { ApplicationKey = Constants.Settings.AdApplicationKey };
        sdk.Initialize();
        // Handlers are added once: a second start-up (the debug panel's button) must not make every
        // rewarded view pay twice or every close resume twice.
        if (_subscriptions > 0) return;
        sdk.ConfigurationLoaded += OnAdNetworkConfigLoaded;
        sdk.ConfigurationFailed += OnAdNetworkConfigFailToLoad;
        sdk.AdAvailable += OnAdAvailable;
        sdk.RewardedVideoValidated += OnRewardVideoValidated;
        sdk.AdClosed += OnAdClosed;
        sdk.AdDisplayed += OnAdDisplayed;
        _subscriptions++;
    }

    public void OnAdNetworkConfigLoaded()
    {
        Log("Admanager Initialized!");
        isInitialized = true;
        var sdk = Sdk;
        sdk.SetSubjectToGdpr(true);
        sdk.SetConsent(true);
        sdk.SetAgeRestricted(true);
        RequestAd(AdType.INTERSTITIAL);
        RequestAd(AdType.INTERSTITIAL_VIDEO);
        RequestAd(AdType.REWARDED);
    }

    /// <summary>No retry: adverts stay off until a later <see cref="Initialize"/> succeeds.</summary>
    public void OnAdNetworkConfigFailToLoad(AdError error) => Log("Admanager failed to Initialize!");

    /// <summary>A full-screen advert is about to cover the game: stop time and sound under it.</summary>
    public void OnAdDisplayed(AdEvent ad)
    {
        if (ad.IsFullScreen) Toolbox.GameManager.PauseGame_Status(true);
    }

    /// <summary>
    /// A full-screen advert has gone: play resumes as it was before the advert (in slow motion if bullet
    /// time was running, still paused if a pause popup lies under it) and the next advert of that kind
    /// is loaded.
    /// </summary>
    public void OnAdClosed(AdEvent ad)
    {
        if (!ad.IsFullScreen) return;
        Toolbox.GameManager.PauseGame_Status(false);
        RequestAd(TypeOf(ad.Format));
    }

    protected override void OnDestroy()
    {
        var sdk = Sdk;
        for (; _subscriptions > 0; _subscriptions--)
        {
            sdk.ConfigurationLoaded -= OnAdNetworkConfigLoaded;
            sdk.ConfigurationFailed -= OnAdNetworkConfigFailToLoad;
            sdk.AdAvailable -= OnAdAvailable;
            sdk.RewardedVideoValidated -= OnRewardVideoValidated;
            sdk.AdClosed -= OnAdClosed;
            sdk.AdDisplayed -= OnAdDisplayed;
        }
    }

    private static AdType TypeOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => AdType.INTERSTITIAL,
        AdFormat.VideoInterstitial => AdType.INTERSTITIAL_VIDEO,
        AdFormat.RewardedVideo => AdType.REWARDED,
        _ => AdType.BANNER,
    };

    private static bool NetworkAvailable => Toolbox.GameManager.IsNetworkAvailable();

    private void Log(string text)
    {
        Toolbox.GameManager.Log("Ads=" + text);
        if (testTxt != null) testTxt.Value = text;
    }
}
