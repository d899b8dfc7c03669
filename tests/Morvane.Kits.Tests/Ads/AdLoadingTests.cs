/*
 * Tests how the advert SDK goes from initialising to having an advert ready, and how it fails on
 * the way. Each test drives an AdFixture, which ticks a headless world at 60 Hz and writes SDK
 * events down as short lines; the asserts compare those lines in order. Requests only show their
 * outcome after a tick. Ready() initialises the SDK and then clears the record, so tests that use
 * it see only what they caused themselves, while the others also see the configuration event.
 */
using Morvane.Kits.Ads;

namespace Morvane.Kits.Tests.Ads;

public class AdLoadingTests
{
    public static TheoryData<AdFormat> Formats => new() { AdFormat.Interstitial, AdFormat.VideoInterstitial, AdFormat.RewardedVideo, AdFormat.Banner };

    /// <summary>
    /// Wait adds a frame to the rounded-up time, so the margins matter: 0.4 s is at most 26 frames,
    /// or 0.43 s, still short of the 0.5 s delay, and the further 0.15 s takes it past.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void A_load_is_available_after_its_delay_and_not_before(AdFormat format)
    {
        var t = new AdFixture(AdSdkSettings.Immediate with { InitializeDelay = 0.25f, LoadDelay = 0.5f });
        t.Sdk.Initialize(t.Settings);
        t.Wait(0.1f);
        Assert.False(t.Sdk.IsInitialized);
        t.Wait(0.2f);
        Assert.True(t.Sdk.IsInitialized);
        Assert.Equal(["Configured"], t.Events);

        t.Sdk.Load(format);
        t.Wait(0.4f);
        Assert.True(t.Sdk.IsLoading(format));
        Assert.False(t.Sdk.IsReady(format));
        t.Wait(0.15f);
        Assert.True(t.Sdk.IsReady(format));
        Assert.Equal(["Configured", $"Available {format}"], t.Events);
    }

    /// <summary>
    /// The second request comes about halfway through the 1 s delay. The next wait is only some
    /// 0.63 s, so the advert can arrive in time only if the first request's clock keeps running.
    /// </summary>
    [Fact]
    public void Asking_again_while_loading_adds_nothing_and_asking_when_loaded_reports_it_at_once()
    {
        var t = new AdFixture(AdSdkSettings.Immediate with { LoadDelay = 1f }).Ready();
        t.Sdk.Load(AdFormat.Interstitial);
        t.Wait(0.5f);
        t.Sdk.Load(AdFormat.Interstitial);
        t.Wait(0.6f);
        Assert.Equal(["Available Interstitial"], t.Events);

        // An advert is already held, so the event comes after one tick and not after another
        // second.
        t.Sdk.Load(AdFormat.Interstitial);
        t.Tick();
        Assert.Equal(["Available Interstitial", "Available Interstitial"], t.Events);
    }

    /// <summary>
    /// The first string picks a branch in the test below and must match it word for word, except
    /// the last, which is what the final else handles.
    /// </summary>
    public static TheoryData<string, string[]> OfflineCases => new()
    {
        { "initialise", ["ConfigFailed NoNetwork"] },
        { "load", ["LoadFailed RewardedVideo NoNetwork"] },
        { "show a loaded advert", ["ShowFailed RewardedVideo NoNetwork"] },
        { "go offline while loading", ["LoadFailed RewardedVideo NoNetwork"] },
    };

    [Theory]
    [MemberData(nameof(OfflineCases))]
    public void Offline_nothing_is_served(string step, string[] expected)
    {
        var t = new AdFixture(AdSdkSettings.Immediate with { LoadDelay = 0.5f });
        if (step == "initialise")
        {
            t.Online = false;
            t.Sdk.Initialize(t.Settings);
            t.Tick();
            Assert.False(t.Sdk.IsInitialized);
        }
        else if (step == "load")
        {
            t.Ready();
            t.Online = false;
            t.Sdk.Load(AdFormat.RewardedVideo);
            t.Tick();
        }
        else if (step == "show a loaded advert")
        {
            t.Ready(AdFormat.RewardedVideo);
            t.Online = false;
            // Being offline hides the loaded advert from IsReady without discarding it, so the
            // same question gives true again below.
            Assert.False(t.Sdk.IsReady(AdFormat.RewardedVideo));
            t.Sdk.Show(AdFormat.RewardedVideo);
            t.Tick();
            Assert.Null(t.Overlay);
            t.Online = true;
            Assert.True(t.Sdk.IsReady(AdFormat.RewardedVideo)); // kept for when the network is back
        }
        else
        {
            t.Ready();
            t.Sdk.Load(AdFormat.RewardedVideo);
            t.Wait(0.2f);
            t.Online = false;
            // Carries the load past its 0.5 s while there is no network. It fails then, and coming
            // back online does not revive it; a new Load would be needed.
            t.Wait(0.5f);
            t.Online = true;
            Assert.False(t.Sdk.IsReady(AdFormat.RewardedVideo));
        }
        Assert.Equal(expected, t.Events);
        Assert.False(t.Sdk.IsShowingFullScreen);
    }

    /// <summary>
    /// The fixture is used without Ready(), so the SDK has no configuration. The third case does
    /// initialise, but a key of blanks is refused, which leaves it in the same state.
    /// </summary>
    [Theory]
    [InlineData("load", "LoadFailed Interstitial NotInitialized")]
    [InlineData("show", "ShowFailed Interstitial NotInitialized")]
    [InlineData("initialise without a key", "ConfigFailed InvalidApplicationKey")]
    public void Before_a_configuration_has_loaded_nothing_is_served(string step, string expected)
    {
        var t = new AdFixture();
        switch (step)
        {
            case "load": t.Sdk.Load(AdFormat.Interstitial); break;
            case "show": t.Sdk.Show(AdFormat.Interstitial); break;
            default: t.Sdk.Initialize(t.Settings with { ApplicationKey = " " }); break;
        }
        t.Tick(3);
        Assert.Equal([expected], t.Events);
        Assert.False(t.Sdk.IsReady(AdFormat.Interstitial));
    }

    /// <summary>
    /// Runs the same 24 loads twice with one seed and expects the same sequence of fills and
    /// failures. At a rate of 0.5 both outcomes must turn up, so the comparison is not between
    /// lists of one repeated result.
    /// </summary>
    [Fact]
    public void The_fill_rate_decides_from_the_worlds_seed()
    {
        List<string> Run(int seed)
        {
            var t = new AdFixture(AdSdkSettings.Immediate with { FillRate = 0.5f }, seed: seed).Ready();
            for (var i = 0; i < 24; i++)
            {
                t.Sdk.Load(AdFormat.Interstitial);
                t.Tick();
                if (t.Sdk.IsReady(AdFormat.Interstitial))
                {
                    // An advert that filled must be shown and closed before the next round,
                    // because Load would otherwise just report the one already held and not decide
                    // anew.
                    t.ShowAndOpen(AdFormat.Interstitial);
                    t.ClickControl("Advert Close");
                    t.Tick();
                }
            }
            // Keeps only the load outcomes; the display and close lines say nothing about the fill
            // rate.
            return t.Events.Where(e => e.StartsWith("Available", StringComparison.Ordinal) || e.StartsWith("LoadFailed", StringComparison.Ordinal)).ToList();
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.Contains("Available Interstitial", first);
        Assert.Contains("LoadFailed Interstitial NoFill", first);
    }

    [Fact]
    public void A_fill_rate_of_zero_never_fills()
    {
        var t = new AdFixture(AdSdkSettings.Immediate with { FillRate = 0f }).Ready();
        t.Sdk.Load(AdFormat.RewardedVideo);
        t.Tick();
        Assert.Equal(["LoadFailed RewardedVideo NoFill"], t.Events);
        Assert.False(t.Sdk.IsReady(AdFormat.RewardedVideo));
    }
}
