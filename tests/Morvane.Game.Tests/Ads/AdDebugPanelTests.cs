/*
 * Checks the advert debug panel's listener, TestAdListner, in two ways. The kind and banner tests
 * build the panel from its template through OpenPanel and mostly click its controls by name, so
 * they cover the wiring between button and handler as well. The notification tests put the
 * listener on a bare object with just the minutes field it reads, and call the handler directly.
 * Results are read from the SDK, the listener's adType and the log.
 */
using System.Numerics;
using Morvane.Content.Screens;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Services;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

public class AdDebugPanelTests
{
    /// <summary>
    /// BANNER and NATIVE expect an empty list because Show puts up full-screen kinds; a banner
    /// comes up through the Request button instead.
    /// </summary>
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
        // Checked before Show is clicked, so a badly wired kind button is told apart from a
        // failing Show.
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
        // No frame is run after this click: the banner must be down as soon as the handler
        // returns.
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
        // Index 2 is REWARDED, which differs from the panel's starting kind, so a bad index that
        // reset the choice would be noticed. The kinds take indexes 0 to 3, which makes 4 the
        // first one past the end.
        listener.OnChangeAdType(2);
        listener.OnChangeAdType(index);
        Assert.Equal(AdsManager.AdType.REWARDED, listener.adType);
    }

    // The fixture's clock stands at 1 December 2026, 18:30 local time.
    public static TheoryData<string, DateTime> NotificationCases => new()
    {
        { "30", new DateTime(2026, 12, 1, 19, 0, 0, DateTimeKind.Local) },
        { " -90 ", new DateTime(2026, 12, 1, 17, 0, 0, DateTimeKind.Local) },
        { "-2147483648", DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local) },
        { "2147483647", new DateTime(2026, 12, 1, 18, 30, 0, DateTimeKind.Local).AddMinutes(int.MaxValue) },
        { "99999999999999999999999", DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local) },
        { "-99999999999999999999999", DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local) },
    };

    /// <summary>
    /// The typed minutes are added to 18:30, so " -90 " gives 17:00 once trimmed. A result outside
    /// the range of DateTime is held at its nearest end: -2147483648 minutes is about 4083 years
    /// back, before year 1, and gives MinValue, while 2147483647 minutes forward still fits.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotificationCases))]
    public void The_notification_button_takes_any_whole_number_of_minutes(string typed, DateTime expected)
    {
        using var w = new AdWorld();
        var listener = w.World.CreateObject("Panel").AddComponent<TestAdListner>();
        listener.minField = w.World.CreateObject("Minutes").AddComponent<InputField>();
        listener.minField.Text = typed;

        listener.OnPress_Notification();

        // The handler returns nothing to compare, so the time is worked out again with
        // NotificationTime from the same clock and number; the log check then shows that the
        // handler itself accepted the text.
        Assert.Equal(expected, TestAdListner.NotificationTime(w.World.Application.Clock.Now, BigInteger.Parse(typed.Trim())));
        Assert.DoesNotContain(w.Spine.Log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ten")]
    [InlineData("1.5")]
    public void The_notification_button_only_warns_about_text_that_is_not_a_whole_number(string typed)
    {
        using var w = new AdWorld();
        var listener = w.World.CreateObject("Panel").AddComponent<TestAdListner>();
        listener.minField = w.World.CreateObject("Minutes").AddComponent<InputField>();
        listener.minField.Text = typed;

        listener.OnPress_Notification();

        Assert.True(w.Spine.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "is not a whole number"));
    }

    /// <summary>
    /// Registers the advert content before loading the template by its path, then runs a frame so
    /// that the new panel is ready for clicks.
    /// </summary>
    private static TestAdListner OpenPanel(AdWorld w)
    {
        AdContent.Register(w.World);
        var panel = w.World.Instantiate(w.World.Resources.Load<Template>(AdDebugPanel.Path)!);
        w.Tick();
        return panel.GetComponent<TestAdListner>()!;
    }
}
