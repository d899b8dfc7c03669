/*
 * Tests interstitials, video interstitials and rewarded videos from Show to the closing event:
 * countdowns, rewards, focus, input and reuse of the overlay. AdFixture plays the user through
 * mouse, key and gamepad state, and a click or tap takes two ticks, down and up. The SDK raises
 * its events from the tick and not from the call, with the closing event a frame after the overlay
 * has gone, so many tests tick once more before reading the record. Ready() must come before a
 * show, because a shown advert is used up.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Kits.Ads;

namespace Morvane.Kits.Tests.Ads;

public class FullScreenAdTests
{
    /// <summary>
    /// Chosen far enough apart to wait between them: at 2.5 s a video can be left but has not
    /// finished, and at 3 s both interstitial kinds can be closed.
    /// </summary>
    private static readonly AdSdkSettings Timed = AdSdkSettings.Immediate with
    {
        InterstitialCloseDelay = 3f,
        VideoDuration = 6f,
        VideoSkipDelay = 2f,
    };

    [Fact]
    public void Events_come_from_the_driver_in_later_frames_never_from_inside_the_call()
    {
        var t = new AdFixture().Ready(AdFormat.Interstitial);
        // Both start as true and are expected to be false, so the test also fails if a handler
        // never runs.
        var overlayWhenDisplayed = true;
        var overlayWhenClosed = true;
        t.Sdk.AdDisplayed += _ => overlayWhenDisplayed = t.Overlay != null;
        t.Sdk.AdClosed += _ => overlayWhenClosed = t.Overlay != null;

        var frame = t.World.Time.FrameCount;
        t.Sdk.Show(AdFormat.Interstitial);
        Assert.Empty(t.Events);
        Assert.Null(t.Overlay);
        // The SDK counts as showing from the call on, although the overlay only appears with the
        // next tick.
        Assert.True(t.Sdk.IsShowingFullScreen);

        t.Tick();
        Assert.Equal(["Displayed Interstitial"], t.Events);
        Assert.Equal(frame + 1, t.EventFrames[0]);
        // The event is raised before the overlay is put up, within the same tick: the handler saw
        // none, yet one is there when the tick ends.
        Assert.False(overlayWhenDisplayed);
        Assert.NotNull(t.Overlay);

        t.ClickControl("Advert Close");
        Assert.Null(t.Overlay);
        // The click has removed the overlay, but the game hears of it only in the following frame.
        Assert.Equal(["Displayed Interstitial"], t.Events);
        Assert.False(t.Sdk.IsShowingFullScreen);
        t.Tick();
        Assert.Equal(["Displayed Interstitial", "Closed Interstitial"], t.Events);
        Assert.False(overlayWhenClosed);
    }

    /// <summary>
    /// An interstitial and a skippable video use different delays and wording but follow one rule:
    /// neither the close control nor Escape works before the countdown is over. Waiting 3 s is
    /// enough for both.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "Close in 3")]
    [InlineData(AdFormat.VideoInterstitial, "Skip in 2")]
    public void A_full_screen_advert_can_be_closed_only_after_its_countdown(AdFormat format, string countdown)
    {
        var t = new AdFixture(Timed).Ready(format);
        t.ShowAndOpen(format);
        Assert.Contains(countdown, DrawnTexts(t));
        Assert.False(t.ControlShown("Advert Close"));
        t.Tap(Key.Escape);
        Assert.NotNull(t.Overlay);

        t.Wait(3f);
        Assert.True(t.ControlShown("Advert Close"));
        t.Tap(Key.Escape);
        Assert.Null(t.Overlay);
        t.Tick();
        Assert.Equal([$"Displayed {format}", $"Closed {format}"], t.Events);
        Assert.False(t.Sdk.IsReady(format)); // used up: the game loads the next one
    }

    /// <summary>
    /// The story names are the switch labels of the test below; the third one is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string, string[]> RewardedCases => new()
    {
        { "watched to the end, then closed", ["Displayed RewardedVideo", "Reward coins 1", "Closed RewardedVideo"] },
        { "left early through the warning", ["Displayed RewardedVideo", "Closed RewardedVideo"] },
        { "warning answered with keep watching, then watched to the end", ["Displayed RewardedVideo", "Reward coins 1", "Closed RewardedVideo"] },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_video_pays_once_and_only_when_watched_to_the_end(string story, string[] expected)
    {
        var t = new AdFixture(Timed).Ready(AdFormat.RewardedVideo);
        t.ShowAndOpen(AdFormat.RewardedVideo);
        Assert.False(t.ControlShown("Advert Close"));
        // Past the 2 s skip delay but well short of the 6 s video, so the close control is up
        // while the reward is still unearned.
        t.Wait(2.5f);

        switch (story)
        {
            case "watched to the end, then closed":
                // 2.5 s and 4 s make 6.5 s, past the end of the 6 s video.
                t.Wait(4f);
                Assert.Contains("Reward earned", DrawnTexts(t));
                t.ClickControl("Advert Close");
                break;
            case "left early through the warning":
                t.ClickControl("Advert Close");
                Assert.NotNull(t.Overlay);
                Assert.True(t.ControlShown("Advert Close Anyway"));
                t.ClickControl("Advert Close Anyway");
                break;
            default:
                t.ClickControl("Advert Close");
                // If the video ran on, it would be at 7.5 s by now and the reward would be earned.
                t.Wait(5f); // the video waits while the question is up
                Assert.DoesNotContain("Reward earned", DrawnTexts(t));
                // Escape answers the question with keep watching, the choice that costs the player
                // nothing.
                t.Tap(Key.Escape);
                Assert.False(t.ControlShown("Advert Keep Watching"));
                t.Wait(4f);
                t.ClickControl("Advert Close");
                break;
        }
        Assert.Null(t.Overlay);
        // Leaves room for late events, so a reward or close reported twice would show up in the
        // record.
        t.Tick(5);
        Assert.Equal(expected, t.Events);
    }

    /// <summary>
    /// In the second case the interstitial has to be loaded and opened first, which leaves other
    /// events in the record; that is why only the last one is compared.
    /// </summary>
    [Theory]
    [InlineData("nothing loaded", "ShowFailed Interstitial NotReady")]
    [InlineData("another advert up", "ShowFailed RewardedVideo AlreadyShowing")]
    public void A_show_that_cannot_happen_fails_with_an_event_and_puts_nothing_up(string situation, string expected)
    {
        var t = new AdFixture().Ready(AdFormat.RewardedVideo);
        if (situation == "nothing loaded")
        {
            t.Sdk.Show(AdFormat.Interstitial);
            t.Tick();
            Assert.Null(t.Overlay);
            Assert.False(t.Sdk.IsShowingFullScreen);
        }
        else
        {
            t.Sdk.Load(AdFormat.Interstitial);
            t.Tick();
            t.ShowAndOpen(AdFormat.Interstitial);
            t.Sdk.Show(AdFormat.RewardedVideo);
            t.Tick();
            Assert.True(t.Sdk.IsReady(AdFormat.RewardedVideo)); // not used up by the refused show
        }
        Assert.Equal(expected, t.Events.Last());
    }

    /// <summary>
    /// Puts a button and a key listener beneath the advert and repeats the same input during and
    /// after it. Nothing may arrive during it, and the second round proves that both really would
    /// have reacted.
    /// </summary>
    [Fact]
    public void The_overlay_takes_every_click_and_key_meant_for_the_game_below()
    {
        var t = new AdFixture(Timed).Ready(AdFormat.Interstitial);
        var game = UiBuilder.CreateCanvas(t.World, "Game Screen", 100);
        var pressed = 0;
        // Covers x 20 to 320 and y 940 to 1060 on the 1920 x 1080 screen, so the clicks at 170,
        // 1000 hit its middle.
        game.AddButton("Under", "under", () => pressed++).Place(Anchors.BottomLeft, new Vector2(20, -20), new Vector2(300, 120));
        var keysSeenByGame = new List<Key>();
        t.World.AfterUpdate += () =>
        {
            foreach (var key in new[] { Key.Escape, Key.Space, Key.F10 })
            {
                // A key press can be consumed once, so the game gets here only what the overlay
                // did not take before.
                if (t.Input.ConsumeKeyDown(key)) keysSeenByGame.Add(key);
            }
        };

        t.ShowAndOpen(AdFormat.Interstitial);
        t.Click(new Vector2(170, 1000));
        t.Tap(Key.Escape);
        t.Tap(Key.Space);
        t.Tap(Key.F10);
        Assert.Equal(0, pressed);
        Assert.Empty(keysSeenByGame);

        t.Wait(3f);
        // The press that closes the advert must be used up by it, or one Escape would also act on
        // the game.
        t.Tap(Key.Escape); // closes the advert; still not the game's
        Assert.Null(t.Overlay);
        Assert.Empty(keysSeenByGame);
        t.Click(new Vector2(170, 1000));
        t.Tap(Key.Escape);
        t.Tap(Key.Space);
        Assert.Equal(1, pressed);
        Assert.Equal([Key.Escape, Key.Space], keysSeenByGame);
    }

    [Fact]
    public void The_overlay_frees_the_cursor_that_play_captures_every_frame_and_gives_it_back()
    {
        var t = new AdFixture().Ready(AdFormat.Interstitial);
        // As the on-screen controls do during play: capture from the input latch, every frame.
        t.Input.DevicesLatched += () => t.Input.CursorCaptured = true;
        t.ShowAndOpen(AdFormat.Interstitial);
        // Another frame with the capture still being requested: the overlay has to win each time,
        // not just when it opens.
        t.Tick();
        Assert.False(t.Input.CursorCaptured);

        t.ClickControl("Advert Close");
        Assert.Null(t.Overlay);
        // Nothing restores the capture by hand; once the overlay stops interfering, the handler's
        // request simply holds again.
        t.Tick();
        Assert.True(t.Input.CursorCaptured);
        Assert.Equal("Closed Interstitial", t.Events.Last());
    }

    public enum Press
    {
        Enter,
        Space,
        GamepadSouth,
        Escape,
        ClickInstall,
        ClickClose,
    }

    /// <summary>
    /// Builds 24 cases: two formats, six inputs, and the countdown running or over. The string is
    /// the outcome: the overlay stays, the store opens with the overlay still up, or the advert
    /// closes.
    /// </summary>
    public static TheoryData<AdFormat, Press, bool, string> KeyCases()
    {
        var data = new TheoryData<AdFormat, Press, bool, string>();
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.VideoInterstitial })
        {
            // While the countdown runs nothing has the focus: no key does anything.
            data.Add(format, Press.Enter, true, "stays");
            data.Add(format, Press.Space, true, "stays");
            data.Add(format, Press.GamepadSouth, true, "stays");
            data.Add(format, Press.Escape, true, "stays");
            data.Add(format, Press.ClickClose, true, "stays"); // the close control is not there yet
            data.Add(format, Press.ClickInstall, true, "store");
            // After it the close control has the focus: every key presses it, none installs.
            data.Add(format, Press.Enter, false, "closes");
            data.Add(format, Press.Space, false, "closes");
            data.Add(format, Press.GamepadSouth, false, "closes");
            data.Add(format, Press.Escape, false, "closes");
            data.Add(format, Press.ClickClose, false, "closes");
            data.Add(format, Press.ClickInstall, false, "store");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Only_a_click_installs_and_the_keys_reach_the_close_control_once_it_shows(AdFormat format, Press press, bool countdownRunning, string outcome)
    {
        var t = new AdFixture(Timed).Ready(format);
        t.ShowAndOpen(format);
        // For the video interstitial this is past the 2 s skip delay but before its end at 6 s, so
        // it is closed while still playing.
        if (!countdownRunning) t.Wait(3f);
        Assert.Equal(countdownRunning ? null : "Advert Close", t.Sdk.FullScreenFocus);
        // Without a close control the countdown label's place is clicked instead, which checks
        // that the label does not act as a button.
        var closePlace = t.Control("Advert Close")?.RectTransform.ScreenRect.Center ?? CountdownPlace(t);

        switch (press)
        {
            case Press.Enter: t.Tap(Key.Enter); break;
            case Press.Space: t.Tap(Key.Space); break;
            case Press.Escape: t.Tap(Key.Escape); break;
            case Press.GamepadSouth:
                t.Input.SetGamepadButton(GamepadButton.South, true);
                t.Tick();
                t.Input.SetGamepadButton(GamepadButton.South, false);
                t.Tick();
                break;
            case Press.ClickInstall: t.ClickControl("Advert Install"); break;
            case Press.ClickClose: t.Click(closePlace); break;
        }
        // Gives the closing event the extra frame it needs after the overlay has gone.
        t.Tick();

        var opened = t.World.Application.OpenedUrls;
        // The first advert of a new world shows the first promotion, so its address is expected,
        // and exactly once.
        Assert.Equal(outcome == "store" ? [HousePromotion.Defaults[0].StoreAddress] : [], opened);
        Assert.Equal(outcome == "closes", t.Overlay == null);
        Assert.Equal(outcome == "closes", t.Events.Contains($"Closed {format}"));
        Assert.Equal(outcome == "store", t.Events.Contains($"Clicked {format}"));
    }

    /// <summary>
    /// Enter on the close control raises the question with the focus on keep watching, so pressing
    /// on without reading leads back to the video. Giving up the reward would take a click on the
    /// other control.
    /// </summary>
    [Fact]
    public void In_the_reward_question_the_keys_keep_watching_and_never_give_up_the_reward()
    {
        var t = new AdFixture(Timed).Ready(AdFormat.RewardedVideo);
        t.ShowAndOpen(AdFormat.RewardedVideo);
        t.Wait(2.5f);
        Assert.Equal("Advert Close", t.Sdk.FullScreenFocus);
        t.Tap(Key.Enter);
        Assert.Equal("Advert Keep Watching", t.Sdk.FullScreenFocus);
        t.Tap(Key.Space);
        Assert.Equal("Advert Close", t.Sdk.FullScreenFocus);
        Assert.NotNull(t.Overlay);
        t.Wait(4f);
        // The video is over by now, so the same key closes at once without asking again.
        t.Tap(Key.Enter);
        t.Tick();
        Assert.Null(t.Overlay);
        Assert.Equal(["Displayed RewardedVideo", "Reward coins 1", "Closed RewardedVideo"], t.Events);
        Assert.Empty(t.World.Application.OpenedUrls);
    }

    /// <summary>
    /// Valid only while the countdown is on screen; the caller comes here just when there is no
    /// close control.
    /// </summary>
    private static Vector2 CountdownPlace(AdFixture t) =>
        t.World.Find("Advert Countdown")!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Three adverts from a list of two must wrap round: first, second, first. Installing leaves
    /// the overlay up, so Escape has to close each advert before the next one can load and open.
    /// </summary>
    [Fact]
    public void Adverts_take_turns_through_the_games_own_list()
    {
        var promotions = new[]
        {
            new HousePromotion("First", "One.", Engine.Rendering.Color.Red, "https://one.example/"),
            new HousePromotion("Second", "Two.", Engine.Rendering.Color.Blue, "https://two.example/"),
        };
        var t = new AdFixture(AdSdkSettings.Immediate with { Promotions = promotions }).Ready();
        for (var i = 0; i < 3; i++)
        {
            t.Sdk.Load(AdFormat.Interstitial);
            t.Tick();
            t.ShowAndOpen(AdFormat.Interstitial);
            t.ClickControl("Advert Install");
            t.Tap(Key.Escape);
        }
        Assert.Equal(["https://one.example/", "https://two.example/", "https://one.example/"], t.World.Application.OpenedUrls);
    }

    [Fact]
    public void One_overlay_serves_every_advert_dressed_afresh_with_nothing_left_from_the_one_before()
    {
        var promotions = new[]
        {
            new HousePromotion("First", "One.", Engine.Rendering.Color.Red, "https://one.example/"),
            new HousePromotion("Second", "Two.", Engine.Rendering.Color.Blue, "https://two.example/"),
        };
        // The rewarded video takes the first promotion and the interstitial the second, so any
        // trace of the first in the second show is a leftover.
        var t = new AdFixture(Timed with { Promotions = promotions }).Ready(AdFormat.RewardedVideo);
        t.ShowAndOpen(AdFormat.RewardedVideo);
        var overlay = t.Overlay;
        t.Wait(2.5f);
        // Left early through the reward question, which was still up as it went.
        t.ClickControl("Advert Close");
        t.ClickControl("Advert Close Anyway");
        Assert.Null(t.Overlay);
        t.Tick(2);

        t.Sdk.Load(AdFormat.Interstitial);
        t.Tick();
        t.ShowAndOpen(AdFormat.Interstitial);

        // The same object returns although it could not be found while closed, so it is kept and
        // refilled, not rebuilt. The checks below look for remains: headline, reward text, reward
        // question and button colour.
        Assert.Same(overlay, t.Overlay);
        var texts = DrawnTexts(t);
        Assert.Contains("SECOND", texts);
        Assert.DoesNotContain("FIRST", texts);
        // The countdown starts again from 3 although the previous advert ran for longer than 2.5
        // s.
        Assert.Contains("Close in 3", texts);
        Assert.DoesNotContain("Reward earned", texts);
        Assert.False(t.ControlShown("Advert Close Anyway"));
        Assert.False(t.ControlShown("Advert Close"));
        Assert.Equal(Engine.Rendering.Color.Blue, t.World.Find("Advert Install")!.GetComponent<Image>()!.Color);
        t.ClickControl("Advert Install");
        t.Wait(3f);
        t.ClickControl("Advert Close");
        t.Tick(2);
        Assert.Equal(["https://two.example/"], t.World.Application.OpenedUrls);
        Assert.Equal(["Displayed RewardedVideo", "Closed RewardedVideo", "Available Interstitial", "Displayed Interstitial", "Clicked Interstitial", "Closed Interstitial"], t.Events);
    }

    /// <summary>
    /// Games often stop their clock around adverts, so initialising, loading and the video must all
    /// run on unscaled time. The clock is stopped before the first call, and its reading of 0 at
    /// the end proves that no delay depended on it.
    /// </summary>
    [Fact]
    public void The_whole_round_runs_while_the_games_clock_is_stopped()
    {
        var t = new AdFixture(Timed with { LoadDelay = 1f, InitializeDelay = 0.5f });
        t.World.Time.TimeScale = 0f;
        t.Sdk.Initialize(t.Settings);
        // The waits just exceed the delays, 0.6 s for 0.5 s and 1.1 s for 1 s, and Ready() is not
        // used, so the configuration event stays in the record.
        t.Wait(0.6f);
        t.Sdk.Load(AdFormat.RewardedVideo);
        t.Wait(1.1f);
        t.ShowAndOpen(AdFormat.RewardedVideo);
        t.Wait(6f);
        t.ClickControl("Advert Close");
        t.Tick();
        Assert.Equal(["Configured", "Available RewardedVideo", "Displayed RewardedVideo", "Reward coins 1", "Closed RewardedVideo"], t.Events);
        Assert.Equal(0.0, t.World.Time.Time);
    }

    /// <summary>
    /// Reads the draw list and not the objects, so a text counts only if it is really drawn; labels
    /// that exist but are hidden do not appear.
    /// </summary>
    private static List<string> DrawnTexts(AdFixture t) =>
        t.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text && c.Text != null).Select(c => c.Text!).ToList();
}
