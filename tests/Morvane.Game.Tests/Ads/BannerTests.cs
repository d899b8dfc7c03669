/*
 * Checks that ShowBannerHandling ties the SDK's banner to the screen that carries it: up while the
 * screen is active, hidden when it goes, and handed over correctly when screens overlap. Screens
 * are plain objects switched with SetActive, and the outcome is read from BannerRect, which is
 * null when no banner shows. Loading is asynchronous, so frames or seconds must pass between a
 * switch and its check. The overlap cases slow loading to one second to reach the moments before
 * and after a banner arrives.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Services;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

public class BannerTests
{
    // On the fixture's 1280x720 screen.
    public static TheoryData<ShowBannerHandling.Position, ScreenRect> Placements => new()
    {
        { ShowBannerHandling.Position.TOP, new ScreenRect(480, 0, 320, 50) },
        { ShowBannerHandling.Position.BOTTOM, new ScreenRect(480, 670, 320, 50) },
        { ShowBannerHandling.Position.TOPRIGHT_BIG, new ScreenRect(980, 0, 300, 250) },
    };

    /// <summary>
    /// On 1280x720 a 320x50 strip is centred at (1280 - 320) / 2 = 480 and sits at the bottom from
    /// 720 - 50 = 670; the 300x250 box touches the right edge from 1280 - 300 = 980.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_screen_with_a_banner_shows_it_where_asked_while_shown_and_hides_it_when_it_goes(ShowBannerHandling.Position pos, ScreenRect expected)
    {
        using var w = new AdWorld();
        var screen = w.World.CreateObject("Screen With Banner");
        // The object is switched off before the component is added, so pos is set before the
        // component first becomes active.
        screen.SetActive(false);
        screen.AddComponent<ShowBannerHandling>().pos = pos;

        screen.SetActive(true);
        Assert.False(w.Sdk.IsBannerShowing); // shown when the SDK reports it loaded
        w.Tick(2);
        Assert.Equal(expected, w.Sdk.BannerRect);
        Assert.Equal(1f, w.TimeScale); // a banner never pauses play

        screen.SetActive(false);
        Assert.False(w.Sdk.IsBannerShowing);
        Assert.True(w.Sdk.IsReady(AdFormat.Banner)); // hidden, not destroyed
    }

    private static readonly ScreenRect Top = new(480, 0, 320, 50);
    private static readonly ScreenRect Bottom = new(480, 670, 320, 50);
    private static readonly ScreenRect Corner = new(980, 0, 300, 250);

    /// <summary>
    /// The texts are also the case labels of the switch in the test and must match them exactly: a
    /// row without a case would just leave screen A open.
    /// </summary>
    public static TheoryData<string, ScreenRect?> ScreenChanges => new()
    {
        { "the screen goes before its banner arrives", null },
        { "the screen goes before an already loaded banner is put up", null },
        { "a new screen opens and then the old one goes, before the banner arrives", Top },
        { "a new screen of another size opens and then the old one goes", Corner },
        { "the old screen goes only after the new one's banner is up", Top },
        { "a popup with a banner closes over a screen that has one", Bottom },
        { "a screen beneath a popup goes first, then the popup", null },
    };

    /// <summary>
    /// Screen A (banner at the bottom), screen B (at the top) and a popup (the corner box) open and close
    /// around a banner that takes a second to load: the banner shows for the screen shown last, and never
    /// for a screen that has gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenChanges))]
    public void The_banner_follows_the_screen_shown_now(string change, ScreenRect? expected)
    {
        // With a one-second load, running 0.5 seconds stops before the banner arrives and 1.5
        // seconds stops after it.
        using var w = new AdWorld(AdSdkSettings.Immediate with { LoadDelay = 1f });
        var a = Screen(w, "Screen A", ShowBannerHandling.Position.BOTTOM);
        var b = Screen(w, "Screen B", ShowBannerHandling.Position.TOP);
        var popup = Screen(w, "Popup", ShowBannerHandling.Position.TOPRIGHT_BIG);

        a.SetActive(true);
        switch (change)
        {
            case "the screen goes before its banner arrives":
                w.RunFor(0.5f);
                a.SetActive(false);
                break;
            case "the screen goes before an already loaded banner is put up":
                w.RunFor(1.5f);
                // Going away hides the banner but keeps it loaded, so the next showing has no load
                // to wait for, and its put-up must be called off in the same frame.
                a.SetActive(false);
                w.Tick(2);
                a.SetActive(true);
                a.SetActive(false); // shown and gone again in one frame
                break;
            case "a new screen opens and then the old one goes, before the banner arrives":
                w.RunFor(0.5f);
                b.SetActive(true);
                a.SetActive(false);
                break;
            case "a new screen of another size opens and then the old one goes":
                w.RunFor(1.5f);
                // The popup wants a box, not a strip, so its banner has to be loaded and cannot
                // reuse the one on screen.
                popup.SetActive(true);
                a.SetActive(false);
                w.Tick();
                Assert.Null(w.Sdk.BannerRect); // not the old strip while the box loads
                break;
            case "the old screen goes only after the new one's banner is up":
                w.RunFor(1.5f);
                // Both screens use the 320x50 strip, so the loaded banner can move to the top
                // within two frames.
                b.SetActive(true);
                w.Tick(2);
                Assert.Equal(Top, w.Sdk.BannerRect);
                // A no longer owns the banner, so its going must not take down the one B shows.
                a.SetActive(false);
                break;
            case "a popup with a banner closes over a screen that has one":
                w.RunFor(1.5f);
                popup.SetActive(true);
                w.RunFor(1.5f);
                Assert.Equal(Corner, w.Sdk.BannerRect);
                // A is still open beneath, so its strip must come back at the bottom.
                popup.SetActive(false);
                break;
            case "a screen beneath a popup goes first, then the popup":
                w.RunFor(1.5f);
                popup.SetActive(true);
                w.RunFor(1.5f);
                // A goes while covered: the box must stay now, and A's strip must not return once
                // the popup closes.
                a.SetActive(false);
                Assert.Equal(Corner, w.Sdk.BannerRect);
                popup.SetActive(false);
                break;
        }
        // Long enough for two one-second loads in a row, so a null result means that no banner is
        // coming, not that one is late.
        w.RunFor(2.5f);

        Assert.Equal(expected, w.Sdk.BannerRect);
    }

    /// <summary>
    /// Makes a screen that is still switched off, so each case decides when it opens and in what
    /// order.
    /// </summary>
    private static GameObject Screen(AdWorld w, string name, ShowBannerHandling.Position pos)
    {
        var screen = w.World.CreateObject(name);
        screen.SetActive(false);
        screen.AddComponent<ShowBannerHandling>().pos = pos;
        return screen;
    }

    [Fact]
    public void A_banner_asked_for_offline_never_appears()
    {
        using var w = new AdWorld();
        w.Online = false;
        w.Ads.LoadNShowBannerAd(BannerPosition.Top, BannerSize.Standard);
        w.Tick(2);
        // Coming back online must not revive the earlier request; it was dropped, not queued.
        w.Online = true;
        w.Tick(2);

        Assert.False(w.Sdk.IsBannerShowing);
    }
}
