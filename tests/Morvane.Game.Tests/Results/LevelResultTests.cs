/*
 * Opens the level-complete and level-fail screens in a real game scene and checks what they
 * change: stars, cash, the table of unlocked areas and the scene that follows. Most tests open a
 * screen at once through OpenComplete or OpenFail; the later ones go through the gameplay
 * handlers, which wait about a second first. Unlocks are written when the complete screen opens,
 * while rewards travel through a cash popup, so cash is read only after SettleAll. The completion
 * time has to be set before the screen opens, as the stars are worked out from it.
 */
using System.Numerics;
using Morvane.Content.Screens.Results;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Services;
using Morvane.Game.UiInGame;
using Morvane.Kits.Loading;

namespace Morvane.Game.Tests.Results;

/// <summary>The level-complete and level-fail screens and the extraction point that leads to the first.</summary>
public class LevelResultTests
{
    /// <summary>
    /// Both sides of each limit are covered: 20 seconds still earns three stars and 40 still earns
    /// two. In this area each star is worth 100.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 300)]
    [InlineData(20, 3, 300)]
    [InlineData(21, 2, 200)]
    [InlineData(40, 2, 200)]
    [InlineData(41, 1, 100)]
    public void The_completion_time_decides_the_stars_and_the_reward_paid_at_once(int seconds, int stars, int reward)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        world.Gameplay.LevelCompleteTime = seconds;

        var screen = OpenComplete(world);

        Assert.Equal(stars, screen.star.Count(s => s.ActiveSelf));
        Assert.Equal(reward, screen.levelReward);
        Assert.Equal(reward.ToString(), screen.rewardTxt!.Value);
        // The reward is paid through a single popup, so the wallet reaches 1000 plus the reward
        // only once that has settled.
        Assert.Single(world.Popups());
        world.SettleAll();
        Assert.Equal(1000 + reward, world.Prefs.Cash);
    }

    // unlocked before, area played -> unlocked after, next button shown, second mode opened
    public static TheoryData<bool[], int, bool[], bool, bool> Unlocks => new()
    {
        { [true, false], 0, [true, true], true, false }, // the furthest area: opens the next
        { [true, true], 1, [true, true], false, true }, // the last area: no next, second mode
        { [true, true], 0, [true, true], true, false }, // a replay opens nothing
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Completing_an_area_opens_the_next_or_the_second_mode(bool[] before, int area, bool[] after, bool next, bool mode2)
    {
        // The table is set while the world is being built, before the scene and its screens read
        // it.
        using var world = ResultWorld.InGame(area, savedWave: 0, p => p.GameMode[0].LevelUnlocked = before);

        var screen = OpenComplete(world);

        Assert.Equal(after, world.Prefs.GameMode[0].LevelUnlocked);
        Assert.Equal(next, screen.nextButton!.ActiveSelf);
        Assert.Equal(mode2, world.Prefs.Mode2Unlocked);
    }

    /// <summary>
    /// In the first case area 1 is closed when the level ends and is opened by the complete screen
    /// itself, so Next can go there. In the second there is no area 2, and area 1 stays selected.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false }, 0, 1)] // just opened by this screen: moves on
    [InlineData(new[] { true, true }, 1, 1)] // nothing after the last area: stays
    public void Next_moves_on_only_to_an_open_area(bool[] unlocked, int area, int played)
    {
        using var world = ResultWorld.InGame(area, savedWave: 0, p => p.GameMode[0].LevelUnlocked = unlocked);
        var screen = OpenComplete(world);

        screen.Press_Next();
        world.RunFor(3f);

        Assert.Equal(played, world.Prefs.LastSelectedLevel);
        Assert.Equal(Constants.sceneIndex_Game, world.Spine.ActiveScene);
    }

    [Fact]
    public void The_level_double_reward_pays_the_starred_reward_once_more()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, advertsReady: true);
        world.Gameplay.LevelCompleteTime = 30;
        var screen = OpenComplete(world);

        screen.Press_2XReward(); // while the level reward's own popup still waits
        world.Tick();
        // 30 seconds gives two stars, so the advert is worth 200, the starred reward, and not a
        // fixed sum.
        Assert.Equal((AdsManager.RewardType.DOUBLEREWARD, 200), (Toolbox.AdsManager.rewardType, Toolbox.AdsManager.coinsToReward));
        // The button goes as soon as it is pressed, so the reward cannot be doubled again.
        Assert.False(screen.doubleRewardButton!.ActiveSelf);
        WatchAdvert(world);
        world.SettleAll();
        // 1000, plus 200 from the level and 200 from the advert, makes 1400: the two overlapping
        // popups must both land.
        Assert.Equal(1000 + 2 * 200, world.Prefs.Cash);
    }

    // first mode's table, area -> skip offered
    [Theory]
    [InlineData(new[] { true, false }, 0, true)]
    [InlineData(new[] { true, true }, 0, false)] // the next area is already open
    [InlineData(new[] { true, true }, 1, false)] // there is no next area
    public void The_skip_is_offered_only_when_there_is_a_closed_next_area(bool[] unlocked, int area, bool offered)
    {
        using var world = ResultWorld.InGame(area, savedWave: 0, p => p.GameMode[0].LevelUnlocked = unlocked);

        var screen = OpenFail(world);

        Assert.Equal(offered, screen.skipBtn!.ActiveSelf);
    }

    // mode played, first mode's table, second mode's table -> skip offered
    public static TheoryData<int, bool[], bool[], bool> SkipByMode => new()
    {
        { 0, [true, false], [true, true], true },
        { 0, [true, true], [true, false], false }, // the other mode's closed area is not this one's
        { 1, [true, true], [true, false], true },
        { 1, [true, false], [true, true], false },
    };

    [Theory]
    [MemberData(nameof(SkipByMode))]
    public void The_skip_is_judged_in_the_mode_played_and_a_watched_one_opens_its_next_area(int mode, bool[] first, bool[] second, bool offered)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, p =>
        {
            p.LastSelectedMode = mode;
            p.GameMode[0].LevelUnlocked = first;
            p.GameMode[1].LevelUnlocked = second;
        }, advertsReady: true);
        var screen = OpenFail(world);
        Assert.Equal(offered, screen.skipBtn!.ActiveSelf);
        // Cases without an offer have no button to press and end here.
        if (!offered) return;

        screen.Press_SkipLevel();
        world.Tick();
        // Closing the advert is what counts as having watched it.
        Assert.True(UiSystem.Of(world.World).ClickControl("Advert Close"), "the rewarded advert should be up");
        world.RunFor(3f);

        Assert.Equal([true, true], world.Prefs.GameMode[mode].LevelUnlocked);
        // The mode that was not played must keep the table it started with: the second one when
        // mode 0 was played, the first one when it was mode 1.
        Assert.Equal(mode == 0 ? second : first, world.Prefs.GameMode[1 - mode].LevelUnlocked);
        Assert.False(screen.IsAlive);
        Assert.Equal(Constants.sceneIndex_Game, world.Spine.ActiveScene);
    }

    [Fact]
    public void A_watched_skip_opens_the_next_area_and_replays_this_one()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, p => p.GameMode[0].LevelUnlocked = [true, false], advertsReady: true);
        var screen = OpenFail(world);

        screen.Press_SkipLevel();
        world.Tick();
        Assert.Equal((AdsManager.RewardType.SKIPLEVEL, 0), (Toolbox.AdsManager.rewardType, Toolbox.AdsManager.coinsToReward));
        // The pattern checks the length as well as the values. Pressing the button only asks for
        // the advert; the unlock waits for its end.
        Assert.True(world.Prefs.GameMode[0].LevelUnlocked is [true, false]); // nothing before the advert is watched
        Assert.True(UiSystem.Of(world.World).ClickControl("Advert Close"), "the rewarded advert should be up");
        world.Tick();
        // The closed advert has already reported once by now, so this direct call stands for the
        // repeated report.
        screen.UnlockAndPlayNextLevel(); // a second report of the same advert does nothing more
        world.RunFor(3f);

        Assert.Equal([true, true], world.Prefs.GameMode[0].LevelUnlocked);
        // The skip opens area 1 but leaves area 0 selected, so the scene that loads is the same
        // area again.
        Assert.Equal(0, world.Prefs.LastSelectedLevel);
        Assert.False(screen.IsAlive);
        Assert.Equal(Constants.sceneIndex_Game, world.Spine.ActiveScene);
    }

    [Fact]
    public void The_extraction_point_opens_after_the_last_wave_and_completes_the_area_when_reached()
    {
        // Saved waves count from zero, so the last one is the wave count less one.
        var last = Constants.lvlWaves[0] - 1;
        using var world = ResultWorld.InGame(area: 0, savedWave: last, p => p.GameMode[0].LevelUnlocked = [true, false]);
        var body = world.Gameplay.playerFPSComponent!;
        var area = world.Gameplay.levelsManager!.curLevelHandler!;
        var point = ExtractionPoint.Attach(area.Transform, Vector3.Zero);
        // Twenty metres off keeps the player out of reach until the test moves him.
        point.Transform.Position = body.Transform.Position + new Vector3(20f, 0f, 0f);
        world.RunFor(1f);
        // The point exists from the start but stays shut while the wave is still being fought.
        Assert.False(point.IsOpen);

        var screen = world.WinWave();
        world.Tick();
        Assert.True(point.IsOpen && point.beacon!.ActiveSelf);
        Assert.True(screen.extractBtn!.ActiveSelf);
        world.RunFor(1.2f);
        screen.Press_Extract();
        world.RunFor(2f); // walking over
        // Asking to extract is not enough: the player has not moved, so the area is not complete
        // yet.
        Assert.Null(world.Find<LevelCompleteListner>());
        // One metre off on both axes is about 1.4 m away, which still counts as reaching the
        // point.
        body.Transform.Position = point.Transform.Position + new Vector3(1f, 0f, 1f);
        // Long enough for the delay of about a second before the complete screen opens.
        world.RunFor(1.2f);

        Assert.True(point.Reached);
        // More than four seconds have been run before the point was reached, so a time of 1 to 3
        // shows that the clock does not count all of them. It is also well inside the limit for
        // three stars.
        Assert.InRange(world.Gameplay.LevelCompleteTime, 1, 3);
        var complete = world.Find<LevelCompleteListner>();
        Assert.NotNull(complete);
        Assert.Equal(3, complete.StarsShown);
        Assert.Equal([true, true], world.Prefs.GameMode[0].LevelUnlocked);
    }

    // screen asked for, scene loaded within the delay, how: through the game's scene change with a
    // loading screen of that many seconds, or straight through the scene manager (-1)
    [Theory]
    [InlineData(true, Constants.sceneIndex_Menu, 0.6f)]
    [InlineData(true, Constants.sceneIndex_Menu, 2.5f)] // the delay ends while the loading screen is still up
    [InlineData(true, Constants.sceneIndex_Menu, -1f)]
    [InlineData(true, Constants.sceneIndex_Game, 0.6f)]
    [InlineData(false, Constants.sceneIndex_Menu, 0.6f)]
    [InlineData(false, Constants.sceneIndex_Menu, 2.5f)]
    public void A_level_result_asked_for_just_before_a_scene_change_never_opens(bool complete, int scene, float loadingSeconds)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, p => p.GameMode[0].LevelUnlocked = [true, false]);
        // A three-star time, so a screen that did open would pay a reward and show up in the cash
        // check below.
        world.Gameplay.LevelCompleteTime = 5;
        var cash = world.Prefs.Cash;

        if (complete) world.Gameplay.LevelCompleteHandling();
        else world.Gameplay.LevelFailHandling();
        // Still inside the delay of about a second, so the request is pending when the scene
        // changes.
        world.RunFor(0.3f);
        if (loadingSeconds < 0)
        {
            world.World.Scenes.LoadScene(scene);
        }
        else
        {
            // At 0.6 the loading screen may be gone before the delay would end; at 2.5 it is still
            // up at that moment.
            SceneLoadingKit.Of(world.World).MinimumShowSeconds = loadingSeconds;
            Toolbox.GameManager.LoadScene(scene, true, 0f);
        }
        // Checked on every frame, since a screen that opened and was then swept away by the load
        // would be missed by a look at the end.
        for (var frame = 0; frame < 6 * 60; frame++) // not even for a moment over the loading screen
        {
            world.Tick();
            Assert.Null(world.Find<LevelCompleteListner>());
            Assert.Null(world.Find<LevelFailListner>());
        }

        Assert.Equal(scene, world.Spine.ActiveScene);
        // Opening the complete screen would have left a popup, paid cash and unlocked the next
        // area, so none of these may have changed.
        Assert.Empty(world.Popups());
        Assert.Equal(cash, world.Prefs.Cash);
        Assert.Equal([true, false], world.Prefs.GameMode[0].LevelUnlocked);
        Assert.False(world.Prefs.Mode2Unlocked);
    }

    [Fact]
    public void After_a_restart_that_cancelled_one_a_new_level_result_opens_as_usual()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, p => p.GameMode[0].LevelUnlocked = [true, false]);
        world.Gameplay.LevelCompleteHandling();
        world.RunFor(0.3f);
        // Loading the same scene again drops the pending request, just as leaving for the menu
        // does.
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        world.RunFor(3f);
        Assert.Null(world.Find<LevelCompleteListner>());

        world.Gameplay.LevelCompleteTime = 5;
        world.Gameplay.LevelCompleteHandling();
        // Nothing at 0.9 s and a screen at 1.1 s places the delay at about one second, counted
        // from the new request.
        world.RunFor(0.9f);
        Assert.Null(world.Find<LevelCompleteListner>());
        world.RunFor(0.2f);

        Assert.NotNull(world.Find<LevelCompleteListner>());
        Assert.Equal([true, true], world.Prefs.GameMode[0].LevelUnlocked);
        // One popup means one opening: the cancelled request has not come back to pay a second
        // time.
        Assert.Single(world.Popups());
    }

    /// <summary>
    /// Closes the rewarded advert, which grants its reward. It fails with a message if no advert is
    /// up, so the button has to be pressed and a frame run first.
    /// </summary>
    private static void WatchAdvert(ResultWorld world)
    {
        Assert.True(UiSystem.Of(world.World).ClickControl("Advert Close"), "the rewarded advert should be up");
        world.Tick(2);
    }

    /// <summary>
    /// A delay of zero skips the usual wait, so one frame is enough for the screen to appear.
    /// </summary>
    private static LevelCompleteListner OpenComplete(ResultWorld world)
    {
        Toolbox.GameManager.Instantiate_LevelComplete(0f);
        world.Tick();
        return world.Find<LevelCompleteListner>()!;
    }

    private static LevelFailListner OpenFail(ResultWorld world)
    {
        Toolbox.GameManager.Instantiate_LevelFail(0f);
        world.Tick();
        return world.Find<LevelFailListner>()!;
    }
}
