using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

// Loading and showing: what is asked of the SDK, and the fallbacks when the asked kind is not loaded.
public sealed partial class AdsManager
{
    /// <summary>
    /// Loads a full-screen advert of <paramref name="_type"/> unless one is already loaded. A banner is
    /// always asked for, at <see cref="bannerSize"/> (the SDK reports one it already holds at that size
    /// available again), and is then wanted on screen until it is hidden. A native advert asks nothing.
    /// Nothing is asked while the SDK is not configured or the machine is offline.
    /// </summary>
    public void RequestAd(AdType _type)
    {
        Log("Request Ad. Type = " + _type);
        if (!isInitialized || !NetworkAvailable)
        {
            Log("Not Initialized");
            return;
        }
        var sdk = Sdk;
        switch (_type)
        {
            case AdType.BANNER:
                _bannerWanted = true;
                sdk.LoadBanner(bannerSize, Placement);
                break;
            case AdType.INTERSTITIAL:
                LoadUnlessReady(sdk, AdFormat.Interstitial);
                break;
            case AdType.INTERSTITIAL_VIDEO:
                LoadUnlessReady(sdk, AdFormat.VideoInterstitial);
                break;
            case AdType.REWARDED:
                LoadUnlessReady(sdk, AdFormat.RewardedVideo);
                break;
        }
    }

    /// <summary>
    /// Shows a full-screen advert. An interstitial falls back to a video interstitial and the other way
    /// round; a rewarded video that is not loaded tells the player so. Not configured or offline: nothing,
    /// silently. Banners and native adverts are not shown from here.
    /// </summary>
    public void ShowAd(AdType _type)
    {
        RequestsSeen++;
        if (!isInitialized || !NetworkAvailable) return;
        var sdk = Sdk;
        switch (_type)
        {
            case AdType.REWARDED:
                if (sdk.IsReady(AdFormat.RewardedVideo)) sdk.Show(AdFormat.RewardedVideo, Placement);
                else Toolbox.GameManager.InstantiatePopup_Message(NotAvailableMessage);
                break;
            case AdType.INTERSTITIAL:
                ShowFirstReady(sdk, AdFormat.Interstitial, AdFormat.VideoInterstitial);
                break;
            case AdType.INTERSTITIAL_VIDEO:
                ShowFirstReady(sdk, AdFormat.VideoInterstitial, AdFormat.Interstitial);
                break;
        }
    }

    /// <summary>The message shown when a rewarded video is asked for and none is loaded.</summary>
    public const string NotAvailableMessage = "Ad not avaialble. Try again later.";

    /// <summary>
    /// An advert finished loading. A banner goes up at once where it was last asked for (a custom place
    /// means the top-right corner), unless it has been hidden since it was asked for; a rewarded video
    /// tells the front end, whose free-cash button may now work.
    /// </summary>
    public void OnAdAvailable(AdEvent ad)
    {
        var sdk = Sdk;
        if (ad.Format == AdFormat.Banner && sdk.IsReady(AdFormat.Banner)) ShowLoadedBanner(sdk);
        if (ad.Format == AdFormat.RewardedVideo && sdk.IsReady(AdFormat.RewardedVideo) && Toolbox.MenuHandler is { IsAlive: true })
            RewardedAdReadyInMenu?.Invoke();
    }

    /// <summary>
    /// Raised when a rewarded video has loaded while the front end's controller is registered: the hook
    /// for the main menu, while it is shown, to run its advert check so its free-cash button turns
    /// pressable. Nothing in the game listens yet.
    /// </summary>
    public event Action? RewardedAdReadyInMenu;

    private static void LoadUnlessReady(AdSdk sdk, AdFormat format)
    {
        if (!sdk.IsReady(format)) sdk.Load(format, Placement);
    }

    private static void ShowFirstReady(AdSdk sdk, AdFormat first, AdFormat second)
    {
        if (sdk.IsReady(first)) sdk.Show(first, Placement);
        else if (sdk.IsReady(second)) sdk.Show(second, Placement);
    }
}
