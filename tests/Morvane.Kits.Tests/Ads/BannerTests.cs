/*
 * Tests where a banner is drawn and when it can be pressed, using screen rectangles measured from
 * the top left corner. A banner is loaded first and shown second, and each change is checked after
 * a tick. PressAt tells whether something took a press at a point, and the opened addresses tell
 * whether it was the banner.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Kits.Ads;

namespace Morvane.Kits.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// Worked out for a 1280 x 720 screen. A 320 x 50 banner is centred at (1280 - 320) / 2 = 480
    /// and its bottom place starts at 720 - 50 = 670; a 300 x 250 one in the far corner starts at
    /// 980, 470.
    /// </summary>
    public static TheoryData<string, BannerSize, ScreenRect> Placements => new()
    {
        { "top", BannerSize.Standard, new ScreenRect(480, 0, 320, 50) },
        { "bottom", BannerSize.Standard, new ScreenRect(480, 670, 320, 50) },
        { "top right corner", BannerSize.MediumRectangle, new ScreenRect(980, 0, 300, 250) },
        { "past the bottom right corner", BannerSize.MediumRectangle, new ScreenRect(980, 470, 300, 250) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_banner_is_drawn_where_it_was_asked_for_and_goes_when_hidden_or_destroyed(string where, BannerSize size, ScreenRect expected)
    {
        var t = new AdFixture(screenWidth: 1280, screenHeight: 720).Ready();
        t.Sdk.LoadBanner(size);
        t.Tick();
        Assert.Equal(["Available Banner"], t.Events);
        Show(t, where);
        t.Tick();

        Assert.Equal(expected, t.Sdk.BannerRect);
        Assert.Equal("Displayed Banner", t.Events.Last());
        Assert.True(t.Ui.PressAt(expected.Center));
        Assert.Single(t.World.Application.OpenedUrls);
        // Two pixels left of the edge nothing takes the press, so the area that can be pressed is
        // no wider there than the banner.
        Assert.False(t.Ui.PressAt(new Vector2(expected.X - 2, expected.Center.Y)));

        t.Sdk.HideBanner();
        t.Tick();
        Assert.Null(t.Sdk.BannerRect);
        Assert.False(t.Ui.PressAt(expected.Center));
        // Hiding keeps the loaded banner, so it can be shown again without a new load; destroying
        // it below gives it up, and the next show fails with NotReady.
        Assert.True(t.Sdk.IsReady(AdFormat.Banner));

        Show(t, where);
        t.Tick();
        Assert.Equal(expected, t.Sdk.BannerRect);

        t.Sdk.DestroyBanner();
        t.Tick();
        Assert.Null(t.Sdk.BannerRect);
        Assert.False(t.Ui.PressAt(expected.Center));
        Assert.False(t.Sdk.IsReady(AdFormat.Banner));
        Show(t, where);
        t.Tick();
        Assert.Equal("ShowFailed Banner NotReady", t.Events.Last());
        Assert.Equal(["Available Banner", "Displayed Banner", "Clicked Banner", "Displayed Banner", "ShowFailed Banner NotReady"], t.Events);
    }

    [Fact]
    public void A_shown_banner_changes_size_in_place_when_a_new_one_arrives_and_follows_the_window()
    {
        var t = new AdFixture(screenWidth: 1280, screenHeight: 720).Ready(AdFormat.Banner);
        t.Sdk.ShowBanner(BannerPosition.Bottom);
        t.Tick();
        t.Sdk.LoadBanner(BannerSize.MediumRectangle);
        t.Tick();
        // No second ShowBanner is needed: the new size keeps the bottom position, (1280 - 300) / 2
        // = 490 and 720 - 250 = 470.
        Assert.Equal(new ScreenRect(490, 470, 300, 250), t.Sdk.BannerRect);

        t.Ui.ScreenSize = new Vector2(1920, 1080);
        t.Tick();
        Assert.Equal(new ScreenRect(810, 830, 300, 250), t.Sdk.BannerRect);
        // This point lies in the banner's new place and outside the old one, so the press area
        // must have moved with the drawing.
        Assert.True(t.Ui.PressAt(new Vector2(960, 950)));
    }

    [Fact]
    public void A_full_screen_advert_covers_the_banner()
    {
        var t = new AdFixture().Ready(AdFormat.Banner, AdFormat.Interstitial);
        t.Sdk.ShowBanner(BannerPosition.Top);
        t.ShowAndOpen(AdFormat.Interstitial);
        var banner = t.Sdk.BannerRect!.Value;
        // The result is ignored because the overlay may take the press itself; what counts is that
        // the banner beneath opens no address.
        t.Ui.PressAt(banner.Center);
        Assert.Empty(t.World.Application.OpenedUrls);
    }

    private static void Show(AdFixture t, string where)
    {
        switch (where)
        {
            case "top": t.Sdk.ShowBanner(BannerPosition.Top); break;
            case "bottom": t.Sdk.ShowBanner(BannerPosition.Bottom); break;
            case "top right corner": t.Sdk.ShowBanner(1280 - 300, 0); break;
            // Asks for a place outside the 1280 x 720 window; the expected 980, 470 shows the
            // banner pushed back until it just fits.
            default: t.Sdk.ShowBanner(1500, 900); break;
        }
    }
}
