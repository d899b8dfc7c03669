using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Kits.Ads;

/// <summary>
/// The advert SDK of a world. The desktop has no ad network, so it serves the studio's own house
/// adverts: a load "finds" an advert of the asked kind after <see cref="AdSdkSettings.LoadDelay"/>
/// (or fails, by the fill rate), a show puts a full-screen overlay over the game, and banners are
/// small strips drawn over the play view.
/// <para>Threading and timing: everything runs on the main thread. Calls never raise events
/// themselves; every event (see AdSdk.Events.cs) is raised by the SDK's own per-frame driver, a
/// behaviour on an "Ad SDK" object that survives scene loads, in a later frame than the call that
/// caused it. All waiting is in unscaled time, so the SDK keeps working while the game's time scale
/// is 0.</para>
/// <para>Offline (the application reports no internet reachability) nothing is served: loads fail
/// with <see cref="AdErrorCode.NoNetwork"/>, shows fail the same way, and <see cref="IsReady"/> is
/// false. Adverts loaded before the connection went stay loaded for when it comes back.</para>
/// </summary>
public sealed partial class AdSdk
{
    public const string DefaultPlacement = "default";

    /// <summary>Sort orders of the SDK's canvases: above every screen, popup and loading screen of the game.</summary>
    public const int BannerSortOrder = 1000;
    public const int OverlaySortOrder = 2000;

    private readonly World _world;
    private readonly AdSchedule _schedule = new();
    private readonly Dictionary<AdFormat, AdSlot> _slots = new();
    private readonly Dictionary<HousePromotion, Engine.Rendering.Texture> _keyArt = new();
    private FullScreenAdView? _adView;
    private AdSdkSettings _settings = new();
    private AdSdkDriver? _driver;
    private FullScreenAd? _fullScreen;
    private int _nextPromotion;

    private AdSdk(World world)
    {
        _world = world;
        _reportHandlerError = ReportHandlerError;
        foreach (var format in Enum.GetValues<AdFormat>()) _slots[format] = new AdSlot(format);
    }

    /// <summary>The SDK of <paramref name="world"/>, made on first use.</summary>
    public static AdSdk Of(World world) => world.GetSystem(static w => new AdSdk(w));

    /// <summary>
    /// How the SDK behaves. Set it before <see cref="Initialize()"/> (the game's content does, with its
    /// own list of promoted games); an advert already on screen keeps the settings it was shown with.
    /// </summary>
    public AdSdkSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The screen banners are placed on, in pixels; a corner banner goes at x = width - its width.</summary>
    public System.Numerics.Vector2 ScreenSize => Engine.Ui.UiSystem.Of(_world).ScreenSize;

    /// <summary>Set once a configuration has loaded; a later failed initialisation does not clear it.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// True from an accepted <see cref="Show"/> until its overlay has gone, so the game can keep the
    /// cursor free and its own input quiet. It is already false when <see cref="AdClosed"/> is raised.
    /// </summary>
    public bool IsShowingFullScreen => _fullScreen != null;

    /// <summary>The control of the advert on screen that the keyboard and gamepad press; null while none may be.</summary>
    public string? FullScreenFocus => _fullScreen?.FocusedControl;

    public PrivacyStatus Privacy { get; private set; } = PrivacyStatus.Unknown;

    private bool Online => _world.Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Starts the SDK with its current <see cref="Settings"/>.</summary>
    public void Initialize() => Initialize(Settings);

    /// <summary>
    /// Starts the SDK: after <see cref="AdSdkSettings.InitializeDelay"/> it raises
    /// <see cref="ConfigurationLoaded"/>, or <see cref="ConfigurationFailed"/> when the application key
    /// is missing or the machine is offline. Each call is answered by one of the two; adverts already
    /// loaded are kept.
    /// </summary>
    public void Initialize(AdSdkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        if (string.IsNullOrWhiteSpace(settings.ApplicationKey))
        {
            Later(0f, () => FailConfiguration(new AdError(AdErrorCode.InvalidApplicationKey, "no application key is set")));
            return;
        }
        Later(settings.InitializeDelay, () =>
        {
            if (!Online)
            {
                FailConfiguration(NoNetworkError);
                return;
            }
            IsInitialized = true;
            // Every promotion's key art is painted now, while the game starts, not the first time its
            // advert shows in play (a picture is some 740 KB).
            foreach (var promotion in Settings.Promotions.Count > 0 ? Settings.Promotions : HousePromotion.Defaults) KeyArtFor(promotion);
            _world.Log.Log($"Ads SDK: configuration loaded for \"{Settings.ApplicationKey}\"");
            Raise(ConfigurationLoaded);
        });
    }

    /// <summary>
    /// Loads an advert of <paramref name="format"/>; <see cref="AdAvailable"/> or
    /// <see cref="AdLoadFailed"/> follows. Asking for a kind that is already loaded reports it available
    /// again at once; asking while one is on its way adds nothing. A banner load is a
    /// <see cref="BannerSize.Standard"/> one; see <see cref="LoadBanner"/>.
    /// </summary>
    public void Load(AdFormat format, string placement = DefaultPlacement)
    {
        if (format == AdFormat.Banner)
        {
            LoadBanner(BannerSize.Standard, placement);
            return;
        }
        LoadSlot(_slots[format], placement, BannerSize.Standard);
    }

    /// <summary>True when an advert of <paramref name="format"/> is loaded and the machine is online.</summary>
    public bool IsReady(AdFormat format) => Online && _slots[format].State == AdSlot.Status.Loaded;

    /// <summary>True while a load of <paramref name="format"/> is on its way.</summary>
    public bool IsLoading(AdFormat format) => _slots[format].State == AdSlot.Status.Loading;

    /// <summary>
    /// Shows the loaded advert of a full-screen <paramref name="format"/>. In a later frame the SDK
    /// raises <see cref="AdDisplayed"/> and then puts up the overlay; when the player closes it, the
    /// overlay goes and, in the next frame, a rewarded video watched to the end raises
    /// <see cref="RewardedVideoValidated"/> and then every kind raises <see cref="AdClosed"/>. A show
    /// that cannot happen (not initialised, offline, nothing loaded, another advert up) raises
    /// <see cref="AdShowFailed"/> instead. The advert is used up either way it ends; load another.
    /// <see cref="AdFormat.Banner"/> shows the banner at the bottom.
    /// </summary>
    public void Show(AdFormat format, string placement = DefaultPlacement)
    {
        if (format == AdFormat.Banner)
        {
            ShowBanner(BannerPosition.Bottom, placement);
            return;
        }
        var ad = new AdEvent(format, placement);
        var slot = _slots[format];
        var error = ShowRefusal(slot) ?? (_fullScreen != null ? new AdError(AdErrorCode.AlreadyShowing, "a full-screen advert is already showing") : null);
        if (error != null)
        {
            FailShow(ad, error);
            return;
        }
        var shown = new FullScreenAd(_world, ad, slot.Promotion!, Settings, KeyArtFor(slot.Promotion!), OnFullScreenClicked, OnFullScreenFinished, AdViewUnder);
        slot.Clear();
        _fullScreen = shown;
        Later(0f, () =>
        {
            if (_fullScreen != shown) return;
            Raise(AdDisplayed, ad);
            if (_fullScreen == shown) shown.Open(EnsureDriver().Transform);
        });
    }

    /// <summary>Records that the player is (or is not) subject to the GDPR.</summary>
    public void SetSubjectToGdpr(bool value) => SetPrivacy(Privacy with { SubjectToGdpr = value });

    /// <summary>Records whether the player gave consent.</summary>
    public void SetConsent(bool value) => SetPrivacy(Privacy with { ConsentGiven = value });

    /// <summary>Records whether the player is treated as under age.</summary>
    public void SetAgeRestricted(bool value) => SetPrivacy(Privacy with { AgeRestricted = value });

    /// <summary>Called by the driver once per frame, in unscaled time.</summary>
    // Made once, so the per-frame call allocates no delegate.
    private readonly Action<Exception> _reportHandlerError;

    internal void Frame()
    {
        _fullScreen?.Frame(_world.Time.UnscaledDeltaTime);
        FollowBanner();
        _schedule.RunDue(_world.Time.FrameCount, _world.Time.UnscaledTime, _reportHandlerError);
    }

    /// <summary>The driver's object went (destroyed from outside): nothing stays on screen or owed.</summary>
    internal void DriverGone(AdSdkDriver driver)
    {
        if (_driver != driver) return;
        _driver = null;
        _fullScreen?.Abandon();
        _fullScreen = null;
        _banner = null;
        _bannerShown = false;
        _schedule.Clear();
        foreach (var slot in _slots.Values)
        {
            if (slot.State == AdSlot.Status.Loading) slot.Clear();
        }
    }

    private static AdError NoNetworkError => new(AdErrorCode.NoNetwork, "no network connection");

    private AdError? ShowRefusal(AdSlot slot)
    {
        if (!IsInitialized) return new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised");
        if (!Online) return NoNetworkError;
        if (slot.State != AdSlot.Status.Loaded) return new AdError(AdErrorCode.NotReady, $"no {slot.Format} advert is loaded");
        return null;
    }

    private void LoadSlot(AdSlot slot, string placement, BannerSize size)
    {
        var ad = new AdEvent(slot.Format, placement);
        AdError? error = null;
        if (!IsInitialized) error = new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised");
        else if (!Online) error = NoNetworkError;
        if (error != null)
        {
            Later(0f, () => FailLoad(ad, error));
            return;
        }
        switch (slot.State)
        {
            case AdSlot.Status.Loaded when slot.Size == size:
                Later(0f, () => Raise(AdAvailable, ad));
                return;
            case AdSlot.Status.Loading when slot.Size == size:
                return;
        }
        var generation = slot.BeginLoad(placement, size);
        Later(Settings.LoadDelay, () => FinishLoad(slot, generation, ad));
    }

    private void FinishLoad(AdSlot slot, int generation, AdEvent ad)
    {
        if (slot.Generation != generation || slot.State != AdSlot.Status.Loading) return;
        if (!Online)
        {
            slot.Clear();
            FailLoad(ad, NoNetworkError);
            return;
        }
        if (!Fills())
        {
            slot.Clear();
            FailLoad(ad, new AdError(AdErrorCode.NoFill, $"no {ad.Format} advert is available right now"));
            return;
        }
        slot.Fill(NextPromotion());
        if (slot.Format == AdFormat.Banner) BannerLoaded(slot);
        Raise(AdAvailable, ad);
    }

    /// <summary>Whether this load finds an advert. Only a fill rate strictly between 0 and 1 draws from the world's random source.</summary>
    private bool Fills()
    {
        var rate = Settings.FillRate;
        if (rate >= 1f) return true;
        if (rate <= 0f || float.IsNaN(rate)) return false;
        return _world.Random.Value < rate;
    }

    private HousePromotion NextPromotion()
    {
        var list = Settings.Promotions.Count > 0 ? Settings.Promotions : HousePromotion.Defaults;
        var promotion = list[_nextPromotion % list.Count];
        _nextPromotion = (_nextPromotion + 1) % list.Count;
        return promotion;
    }

    /// <summary>
    /// Paints the key art of every promotion the adverts may show, if not painted yet, and lists it for
    /// the graphics card: an advert that opens in play then finds its picture ready (painting one takes
    /// tens of milliseconds).
    /// </summary>
    public void PaintKeyArtAhead(Engine.Rendering.RenderPreload list)
    {
        var promotions = Settings.Promotions.Count > 0 ? Settings.Promotions : HousePromotion.Defaults;
        foreach (var promotion in promotions) list.Add(KeyArtFor(promotion));
    }

    // One overlay for every full-screen advert, built the first time and kept (hidden between adverts)
    // until the driver's object it hangs under goes.
    private FullScreenAdView AdViewUnder(Transform parent)
    {
        if (_adView is not { IsAlive: true }) _adView = new FullScreenAdView(parent);
        return _adView;
    }

    private Engine.Rendering.Texture KeyArtFor(HousePromotion promotion)
    {
        if (!_keyArt.TryGetValue(promotion, out var texture))
        {
            texture = KeyArt.Paint(promotion);
            _keyArt[promotion] = texture;
        }
        return texture;
    }

    private void OnFullScreenClicked(FullScreenAd shown) => Later(0f, () => Raise(AdClicked, shown.Ad));

    private void OnFullScreenFinished(FullScreenAd shown, bool rewardEarned)
    {
        if (_fullScreen == shown) _fullScreen = null;
        var reward = new AdReward(Settings.RewardName, Settings.RewardAmount, shown.Ad.Placement);
        Later(0f, () =>
        {
            if (rewardEarned) Raise(RewardedVideoValidated, reward);
            Raise(AdClosed, shown.Ad);
        });
    }

    private void SetPrivacy(PrivacyStatus status)
    {
        if (status == Privacy) return;
        Privacy = status;
        _world.Log.Log($"Ads SDK: privacy set (GDPR {Describe(status.SubjectToGdpr)}, consent {Describe(status.ConsentGiven)}, age restricted {Describe(status.AgeRestricted)})");
    }

    private static string Describe(bool? value) => value switch
    {
        true => "yes",
        false => "no",
        null => "unknown",
    };

    /// <summary>Runs <paramref name="work"/> from the driver in a later frame, <paramref name="delay"/> unscaled seconds from now.</summary>
    private void Later(float delay, Action work)
    {
        EnsureDriver();
        var wait = float.IsNaN(delay) ? 0f : Math.Max(0f, delay);
        _schedule.Add(_world.Time.FrameCount, _world.Time.UnscaledTime + wait, work);
    }

    private AdSdkDriver EnsureDriver()
    {
        if (_driver is { IsAlive: true }) return _driver;
        var host = _world.CreateObject("Ad SDK");
        _world.DontDestroyOnLoad(host);
        _driver = host.AddComponent<AdSdkDriver>();
        _driver.Sdk = this;
        return _driver;
    }
}
