using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Content.Screens.Results;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

/// <summary>
/// The real services and the real advert SDK (no waiting unless the settings say so) on a 1280x720
/// screen, online, with the ad controller started by its own start step. Records which full-screen
/// kinds the SDK put up.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const int StartCash = 5000;
    private const int ServicesScene = 99;

    public AdWorld(AdSdkSettings? settings = null, Action<Prefs>? edit = null)
    {
        Spine = new SpineWorld();
        ResultContent.Register(World);
        World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        UiSystem.Of(World).ScreenSize = new Vector2(1280, 720);
        Sdk = AdSdk.Of(World);
        Sdk.Settings = settings ?? AdSdkSettings.Immediate;
        Sdk.AdDisplayed += ad => Displayed.Add(ad.Format);

        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.RestoreCash(StartCash);
        edit?.Invoke(prefs);
        Spine.WriteSave(prefs);
        World.Scenes.Register(ServicesScene, "Services", w => ServiceObject.Build(w));
        Spine.Start(ServicesScene);
        Spine.Tick(3);
    }

    public SpineWorld Spine { get; }

    public World World => Spine.World;

    public AdSdk Sdk { get; }

    public AdsManager Ads => Toolbox.AdsManager;

    public Prefs Prefs => Toolbox.DB.prefs;

    public SoundManager Sound => Toolbox.Soundmanager;

    public float TimeScale => World.Time.TimeScale;

    /// <summary>Full-screen and banner kinds the SDK reported displayed, oldest first.</summary>
    public List<AdFormat> Displayed { get; } = new();

    public bool Online
    {
        set => World.Application.InternetReachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public bool OverlayUp => World.Find("House Advert") != null;

    public void Tick(int frames = 1) => Spine.Tick(frames);

    public void RunFor(float seconds) => Spine.RunFor(seconds);

    /// <summary>Closes the advert on screen with its close button and lets the SDK report it.</summary>
    public void CloseAdvert()
    {
        Assert.True(UiSystem.Of(World).ClickControl("Advert Close"), "the advert's close button should be there");
        Tick(2);
    }

    /// <summary>Leaves a rewarded video early: close, then give up the reward when asked.</summary>
    public void LeaveAdvertEarly()
    {
        Assert.True(UiSystem.Of(World).ClickControl("Advert Close"));
        Tick();
        Assert.True(UiSystem.Of(World).ClickControl("Advert Close Anyway"), "leaving early should ask first");
        Tick(2);
    }

    public List<CashPopupListner> CashPopups() => World.FindObjectsOfType<CashPopupListner>();

    /// <summary>Texts of the message popups open now.</summary>
    public List<string> Messages() => World.FindObjectsOfType<PopupMsgListner>()
        .Where(p => p.IsAlive && !p.GameObject.IsDestroyPending)
        .Select(p => p.msgTxt?.Value ?? "")
        .ToList();

    /// <summary>Runs until every cash popup has counted and gone, at most half a minute.</summary>
    public void SettleCash()
    {
        var until = World.Time.UnscaledTime + 30;
        do RunFor(0.5f);
        while ((CashPopups().Count > 0 || Spine.Wallet.PendingCredits != 0 || Spine.Wallet.PendingDebits != 0) && World.Time.UnscaledTime < until);
        Assert.Empty(CashPopups());
    }

    public void Dispose()
    {
        Spine.Dispose();
    }
}
