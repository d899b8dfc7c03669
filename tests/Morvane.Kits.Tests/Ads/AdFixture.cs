using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Morvane.Kits.Ads;

namespace Morvane.Kits.Tests.Ads;

/// <summary>
/// A headless world with the advert SDK, online, a 60 Hz step, and a record of every SDK event as a
/// short line ("Displayed RewardedVideo", "Reward coins 1", "LoadFailed Interstitial NoNetwork").
/// </summary>
internal sealed class AdFixture
{
    public const float Step = 1f / 60f;

    public AdFixture(AdSdkSettings? settings = null, float screenWidth = 1920, float screenHeight = 1080, int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed });
        World.Log.AddSink(Log);
        World.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Ui = UiSystem.Of(World);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        Settings = settings ?? AdSdkSettings.Immediate;
        Sdk = AdSdk.Of(World);
        Sdk.ConfigurationLoaded += () => Record("Configured");
        Sdk.ConfigurationFailed += e => Record($"ConfigFailed {e.Code}");
        Sdk.AdAvailable += e => Record($"Available {e.Format}");
        Sdk.AdLoadFailed += (e, error) => Record($"LoadFailed {e.Format} {error.Code}");
        Sdk.AdDisplayed += e => Record($"Displayed {e.Format}");
        Sdk.AdShowFailed += (e, error) => Record($"ShowFailed {e.Format} {error.Code}");
        Sdk.AdClicked += e => Record($"Clicked {e.Format}");
        Sdk.AdClosed += e => Record($"Closed {e.Format}");
        Sdk.RewardedVideoValidated += r => Record(string.Create(CultureInfo.InvariantCulture, $"Reward {r.Name} {r.Amount}"));
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public AdSdk Sdk { get; }

    public AdSdkSettings Settings { get; }

    public MemoryLogSink Log { get; } = new();

    public InputState Input => World.Input;

    /// <summary>Every event so far, oldest first.</summary>
    public List<string> Events { get; } = new();

    /// <summary>The frame each event of <see cref="Events"/> was raised in.</summary>
    public List<int> EventFrames { get; } = new();

    public bool Online
    {
        set => World.Application.InternetReachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Step);
    }

    /// <summary>Ticks for at least <paramref name="seconds"/> of unscaled time.</summary>
    public void Wait(float seconds) => Tick((int)MathF.Ceiling(seconds / Step) + 1);

    /// <summary>Initialised, with an advert of <paramref name="format"/> loaded; the events of getting there are forgotten.</summary>
    public AdFixture Ready(params AdFormat[] formats)
    {
        Sdk.Initialize(Settings);
        Tick();
        foreach (var format in formats) Sdk.Load(format);
        Wait(Settings.LoadDelay);
        foreach (var format in formats) Assert.True(Sdk.IsReady(format), $"{format} should be loaded");
        Events.Clear();
        EventFrames.Clear();
        return this;
    }

    /// <summary>Shows <paramref name="format"/> and ticks once, so the overlay is up.</summary>
    public void ShowAndOpen(AdFormat format)
    {
        Sdk.Show(format);
        Tick();
        Assert.NotNull(Overlay);
    }

    /// <summary>The overlay's canvas while it is on screen.</summary>
    public GameObject? Overlay => World.Find("House Advert");

    public Selectable? Control(string name) => Ui.FindControl(name);

    public bool ControlShown(string name) => Control(name) != null;

    /// <summary>Clicks the named control where it is drawn, through the real mouse, over two frames.</summary>
    public void ClickControl(string name)
    {
        var control = Control(name) ?? throw new InvalidOperationException($"no control \"{name}\" on screen");
        Click(control.RectTransform.ScreenRect.Center);
    }

    public void Click(Vector2 point)
    {
        Input.SetMousePosition(point);
        Input.SetMouseButton(MouseButton.Left, true);
        Tick();
        Input.SetMouseButton(MouseButton.Left, false);
        Tick();
    }

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    private void Record(string line)
    {
        Events.Add(line);
        EventFrames.Add(World.Time.FrameCount);
    }
}
