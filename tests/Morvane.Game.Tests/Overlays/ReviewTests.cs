/*
 * Checks when the rating screen appears after a won wave, and what its Close and Rate buttons
 * leave behind. BeforeWinning sets up a game on the brink of a chosen wave, WinAndContinue wins it
 * and presses Continue, and ReviewOpen tells whether the screen came up. The tests then read the
 * time scale, the stored rated flag and the list of opened addresses. Pausing is shared with the
 * game manager, so the time scale goes back to 1 when no pause is left.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Results;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Overlays;

public class ReviewTests
{
    /// <summary>A player who has not rated yet, in area 1, about to win wave <paramref name="wave"/> (as shown, from 1).</summary>
    private static ResultWorld BeforeWinning(int wave, Action<Prefs>? edit = null) =>
        ResultWorld.InGame(area: 0, savedWave: wave - 1, p =>
        {
            // Set before edit runs, so a caller can still override it. The saved wave counts from
            // 0: wave 3 as shown is stored as 2.
            p.AppRated = false;
            edit?.Invoke(p);
        });

    private static void WinAndContinue(ResultWorld w)
    {
        w.WinWave().Press_Continue();
        w.Tick();
    }

    /// <summary>
    /// A screen marked for destruction can still be found until it is removed, so it is counted as
    /// closed already.
    /// </summary>
    private static bool ReviewOpen(ResultWorld w) => w.Find<ReviewListner>() is { IsAlive: true } r && !r.GameObject.IsDestroyPending;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void Continuing_after_every_third_wave_asks_for_a_rating_and_stands_the_game_still(int wave, bool asks)
    {
        using var w = BeforeWinning(wave);
        WinAndContinue(w);

        Assert.Equal(asks, ReviewOpen(w));
        if (!asks) return;
        // The scaled clock and the HUD countdown must both come out of twenty seconds of ticking
        // unchanged.
        var clock = w.World.Time.Time;
        var hud = Toolbox.HUDListner!;
        var countdown = hud.TempTime;
        w.RunFor(20f); // the next wave's button and countdown would come in this time
        Assert.Equal(0f, w.World.Time.TimeScale);
        Assert.Equal(clock, w.World.Time.Time);
        Assert.Equal(countdown, hud.TempTime);
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("Escape")]
    public void Not_now_lets_the_game_run_on_and_asks_again_three_waves_later(string how)
    {
        using var w = BeforeWinning(3);
        WinAndContinue(w);
        // Emptied first so that the sound check below sees what closing played and nothing from
        // the win.
        w.World.Audio.ClearOneShots();

        if (how == "Escape") w.Press(Key.Escape);
        else
        {
            Assert.True(UiSystem.Of(w.World).ClickControl("Close"));
            w.Tick();
        }

        Assert.False(ReviewOpen(w));
        Assert.Equal(1f, w.World.Time.TimeScale);
        Assert.False(w.Prefs.AppRated);
        Assert.Empty(w.World.Application.OpenedUrls);
        Assert.Equal([Toolbox.Soundmanager.buttonPressYes!], w.World.Audio.PendingOneShots.Select(s => s.Clip));
        var clock = w.World.Time.Time;
        w.RunFor(1f);
        Assert.InRange(w.World.Time.Time - clock, 0.9, 1.1);

        // Asks the manager for the screen directly and does not play three more waves. It opens
        // because closing left the rated flag false.
        Toolbox.GameManager.Instantiate_ReviewMenu();
        w.Tick();
        Assert.True(ReviewOpen(w));
    }

    [Fact]
    public void Rating_opens_the_store_page_once_and_no_review_opens_again()
    {
        using var w = BeforeWinning(3);
        WinAndContinue(w);

        Assert.True(UiSystem.Of(w.World).ClickControl("Rate"));
        w.Tick();

        Assert.False(ReviewOpen(w));
        Assert.True(w.Prefs.AppRated);
        Assert.Equal([Constants.appLink], w.World.Application.OpenedUrls);
        Assert.Equal(1f, w.World.Time.TimeScale);

        Toolbox.GameManager.Instantiate_ReviewMenu();
        w.Tick();
        Assert.False(ReviewOpen(w));
        // Three waves on, the wave-success screen does not ask either.
        for (var i = 0; i < 3; i++)
        {
            // The rounds win waves 4, 5 and 6. Wave 6 is the one that would ask again if the rated
            // flag were ignored.
            w.Waves.StartWave();
            WinAndContinue(w);
            Assert.False(ReviewOpen(w));
        }
    }

    [Fact]
    public void Rating_with_no_store_link_set_opens_nothing_says_so_and_still_closes()
    {
        using var w = BeforeWinning(3);
        // Has to come before the click, so that Rate finds the empty link in place.
        Constants.ApplySettings(w.World, GameSettings.Defaults with { AppLink = "" });
        WinAndContinue(w);

        Assert.True(UiSystem.Of(w.World).ClickControl("Rate"));
        w.Tick();

        Assert.Empty(w.World.Application.OpenedUrls);
        Assert.True(w.Spine.Log.Contains(LogLevel.Warning, "Refused to open address"));
        Assert.False(ReviewOpen(w));
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void Closing_lets_go_of_its_own_stand_still_only()
    {
        using var w = BeforeWinning(3);
        WinAndContinue(w);
        // There are now two reasons to stand still, the review's and this one. Closing removes the
        // first, so the scale stays 0 until the second is released as well.
        Toolbox.GameManager.PauseGame_Status(true); // an advert over the review

        Assert.True(UiSystem.Of(w.World).ClickControl("Close"));
        w.Tick();
        Assert.Equal(0f, w.World.Time.TimeScale);

        Toolbox.GameManager.PauseGame_Status(false);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }
}
