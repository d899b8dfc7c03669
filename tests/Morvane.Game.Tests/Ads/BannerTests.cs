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

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_screen_with_a_banner_shows_it_where_asked_while_shown_and_hides_it_when_it_goes(ShowBannerHandling.Position pos, ScreenRect expected)
    {
        using var w = new AdWorld();
        var screen = w.World.CreateObject("Screen With Banner");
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

    [Fact]
    public void A_banner_asked_for_offline_never_appears()
    {
        using var w = new AdWorld();
        w.Online = false;
        w.Ads.LoadNShowBannerAd(BannerPosition.Top, BannerSize.Standard);
        w.Tick(2);
        w.Online = true;
        w.Tick(2);

        Assert.False(w.Sdk.IsBannerShowing);
    }
}
