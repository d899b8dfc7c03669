using Morvane.Content.Screens;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Services;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

public class AdDebugPanelTests
{
    public static TheoryData<string, AdsManager.AdType, AdFormat[]> KindCases => new()
    {
        { "Kind BANNER", AdsManager.AdType.BANNER, [] },
        { "Kind INTERSTITIAL", AdsManager.AdType.INTERSTITIAL, [AdFormat.Interstitial] },
        { "Kind REWARDED", AdsManager.AdType.REWARDED, [AdFormat.RewardedVideo] },
        { "Kind NATIVE", AdsManager.AdType.NATIVE, [] },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void The_panels_kind_buttons_choose_what_show_puts_up(string kindButton, AdsManager.AdType kind, AdFormat[] shown)
    {
        using var w = new AdWorld();
        var ui = UiSystem.Of(w.World);
        var listener = OpenPanel(w);

        Assert.True(ui.ClickControl(kindButton));
        Assert.Equal(kind, listener.adType);
        Assert.True(ui.ClickControl("Show"));
        w.Tick();

        Assert.Equal(shown, w.Displayed);
        Assert.True(w.Spine.Log.Contains(Engine.Diagnostics.LogLevel.Info, "D->Press ShowAd!"));
    }

    [Fact]
    public void The_panel_requests_a_banner_and_takes_it_down_again()
    {
        using var w = new AdWorld();
        var ui = UiSystem.Of(w.World);
        OpenPanel(w);

        Assert.True(ui.ClickControl("Request")); // the panel starts on the banner kind
        w.Tick(2);
        Assert.True(w.Sdk.IsBannerShowing);
        Assert.True(ui.ClickControl("Destroy Banner"));
        Assert.False(w.Sdk.IsBannerShowing);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_kind_index_outside_the_drop_down_leaves_the_kind_as_it_was(int index)
    {
        using var w = new AdWorld();
        var listener = OpenPanel(w);
        listener.OnChangeAdType(2);
        listener.OnChangeAdType(index);
        Assert.Equal(AdsManager.AdType.REWARDED, listener.adType);
    }

    private static TestAdListner OpenPanel(AdWorld w)
    {
        AdContent.Register(w.World);
        var panel = w.World.Instantiate(w.World.Resources.Load<Template>(AdDebugPanel.Path)!);
        w.Tick();
        return panel.GetComponent<TestAdListner>()!;
    }
}
