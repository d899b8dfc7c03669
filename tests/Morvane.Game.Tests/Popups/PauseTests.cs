/*
 * Checks what the pause popup does to time, sound, cursor, HUD and settings, and that each way out
 * of it undoes the pause. The tests open the popup in the real game scene, leave it by key, button
 * or scene load, and then read the world's time scale and the live gameplay objects. Several of
 * them layer the pause over bullet time or an advert pause, because the scale must return to what
 * it was before, which is not necessarily 1. The world is driven frame by frame, so time passes
 * only where a test ticks or runs it.
 */
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Popups;

public class PauseTests
{
    /// <summary>
    /// Opening also runs one frame, so the popup is awake and its pause is in force when this
    /// returns.
    /// </summary>
    private static PauseListner Pause(PopupWorld w) => w.Open<PauseListner>(Toolbox.GameManager.Instantiate_PauseMenu);

    [Fact]
    public void Pausing_freezes_scaled_time_and_the_countdown_but_not_the_music()
    {
        using var w = PopupWorld.InGame();
        w.RunFor(3f); // the wave system offers the wave and the countdown runs
        var hud = Toolbox.HUDListner!;
        Assert.True(hud.StartTime);
        w.Sound.PlayBGSound(w.Sound.menuBG);
        var music = w.Sound.bgMusicSource!;

        Pause(w);
        // Both readings are taken after the popup is open, since opening it runs a frame that
        // could still move them.
        var left = hud.TempTime;
        var clock = w.World.Time.Time;
        w.RunFor(20f); // longer than the whole countdown

        Assert.Equal(0f, w.TimeScale);
        Assert.Equal(left, hud.TempTime);
        Assert.Equal(clock, w.World.Time.Time);
        Assert.True(hud.StartTime);
        Assert.True(hud.GameObject.ActiveSelf); // pausing leaves the HUD up
        Assert.True(music.IsPlaying);
        Assert.False(music.IsPaused);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Resume button")]
    [InlineData("Enter")]
    public void Every_way_of_resuming_clicks_shows_the_hud_closes_and_restores_time(string how)
    {
        using var w = PopupWorld.InGame();
        w.RunFor(3f);
        var hud = Toolbox.HUDListner!;
        var pause = Pause(w);
        // Hiding the HUD first makes the later check meaningful: pausing alone leaves it up, so it
        // would be visible even if resuming did nothing.
        Toolbox.GameplayScript!.DisableHud(); // as a screen opened over play would
        w.ClearSounds();

        switch (how)
        {
            case "Escape": w.Tap(Key.Escape); break;
            case "Enter": w.Tap(Key.Enter); break;
            default: w.Press(pause, "Resume"); w.Tick(); break;
        }

        Assert.Equal([w.Sound.buttonPressYes!], w.Played());
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.False(w.IsOpen<PauseListner>()); // and the same Escape did not pause again
        Assert.Equal(1f, w.TimeScale);
        // A restored scale is not enough; the countdown must move again, by about one second for
        // one second run.
        var left = hud.TempTime;
        w.RunFor(1f);
        Assert.InRange(left - hud.TempTime, 0.9f, 1.1f);
    }

    [Fact]
    public void Escape_in_play_pauses_and_the_next_escape_resumes()
    {
        using var w = PopupWorld.InGame();
        w.RunFor(0.5f);
        Assert.True(w.World.Input.CursorCaptured);

        w.Tap(Key.Escape);
        Assert.True(w.IsOpen<PauseListner>());
        Assert.Equal(0f, w.TimeScale);
        Assert.False(w.World.Input.CursorCaptured); // the popup frees the cursor

        w.Tap(Key.Escape);
        Assert.False(w.IsOpen<PauseListner>());
        Assert.Equal(1f, w.TimeScale);
        // A third press shows that resuming leaves Escape ready to pause again.
        w.Tap(Key.Escape);
        Assert.True(w.IsOpen<PauseListner>());
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("advert over the popup")]
    [InlineData("advert")]
    public void A_pause_in_bullet_time_resumes_the_same_bullet_time_and_a_later_collectable_slows_time_again(string how)
    {
        using var w = PopupWorld.InGame();
        w.RunFor(1f);
        var gameplay = Toolbox.GameplayScript!;
        var body = gameplay.playerFPSComponent!;
        var time = w.World.Time;
        var started = time.Time;
        gameplay.StartSlomoEffect(3f);
        // One second at scale 0.3 uses up 0.3 of the 3 seconds of bullet time, which are counted
        // in game time.
        w.RunFor(1f); // 0.3 s of game time

        switch (how)
        {
            case "popup":
                Pause(w);
                w.RunFor(5f);
                w.Tap(Key.Escape);
                break;
            case "advert over the popup":
                Pause(w);
                // The advert's pause lies on top of the popup's, so lifting it must leave the
                // scale at 0 until the popup closes too.
                Toolbox.GameManager.PauseGame_Status(true);
                w.RunFor(5f);
                Toolbox.GameManager.PauseGame_Status(false);
                w.Tick();
                Assert.True(w.IsOpen<PauseListner>());
                Assert.Equal(0f, time.TimeScale); // the popup still holds its pause
                w.Tap(Key.Escape);
                break;
            default:
                Toolbox.GameManager.PauseGame_Status(true);
                w.RunFor(5f);
                Toolbox.GameManager.PauseGame_Status(false);
                break;
        }

        Assert.True(body.IsBulletTimeActive);
        Assert.Equal(0.3f, time.TimeScale);
        // The physics step shrinks with the scale, 0.02 × 0.3 = 0.006, so physics keeps its usual
        // number of steps per real second.
        Assert.Equal(0.006f, time.FixedDeltaTime, 6);
        Assert.InRange(time.Time - started, 0.29, 0.35); // the pause took no bullet time away
        while (body.IsBulletTimeActive && time.Time - started < 5.0) w.Tick();
        // Bullet time ends after its full 3 game seconds, about 10 real seconds at scale 0.3, with
        // a small margin for whole frames. The loop above gives up at 5 game seconds, so an effect
        // that never ended would fail here and not hang.
        Assert.InRange(time.Time - started, 3.0, 3.15);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime, 6);

        // Starting it again after it ran out shows that the pause left no state behind that blocks
        // a second use.
        gameplay.StartSlomoEffect(3f); // the next collectable
        Assert.True(body.IsBulletTimeActive);
        Assert.Equal(0.3f, time.TimeScale);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Home")]
    public void Leaving_from_the_pause_popup_in_bullet_time_ends_it(string button)
    {
        using var w = PopupWorld.InGame();
        w.RunFor(1f);
        Toolbox.GameplayScript!.StartSlomoEffect(3f);
        // The pause begins while the scale is 0.3, so leaving must drop both the pause and the
        // bullet time it would otherwise return to.
        var pause = Pause(w);

        w.Press(pause, button);
        w.Tick();

        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(0.02f, w.World.Time.FixedDeltaTime, 6);
        // The extra two seconds let the scene load finish, which catches a slow scale being put
        // back after the first check.
        w.RunFor(2f);
        Assert.Equal(1f, w.TimeScale);
        Assert.Equal(0.02f, w.World.Time.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData("Restart", 2)]
    [InlineData("Home", 1)]
    public void Restart_and_home_load_their_scene_behind_the_loading_screen_at_full_speed(string button, int scene)
    {
        using var w = PopupWorld.InGame();
        // The old controller is kept because the scene index alone cannot tell a restart from no
        // load at all; only its death proves the scene was rebuilt.
        var before = Toolbox.GameplayScript!;
        var pause = Pause(w);
        w.ClearSounds();

        w.Press(pause, button);
        w.Tick();
        // Full speed is due right after the press, before the load has finished.
        Assert.Equal(1f, w.TimeScale);
        Assert.False(w.IsOpen<PauseListner>());
        Assert.Equal([w.Sound.buttonPressYes!], w.Played());
        w.RunFor(2f);

        Assert.Equal(scene, w.Spine.ActiveScene);
        Assert.False(before.IsAlive);
        Assert.False(Kits.Loading.SceneLoadingKit.Of(w.World).IsLoading);
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void A_scene_load_that_destroys_the_popup_still_resumes_the_sound_and_time()
    {
        using var w = PopupWorld.InGame();
        Pause(w);
        w.Sound.PlayBGSound(w.Sound.menuBG);
        // Sound is paused on top of the popup's pause, and the load then removes the popup without
        // any button. Its removal alone has to bring back both the music and the time scale.
        w.Sound.Pause_All();

        w.World.Scenes.LoadNow(Constants.sceneIndex_Menu);

        Assert.False(w.IsOpen<PauseListner>());
        Assert.Equal(1f, w.TimeScale);
        Assert.False(w.Sound.bgMusicSource!.IsPaused);
    }

    [Fact]
    public void The_controls_show_the_saved_settings_and_changes_reach_the_rig_and_prefs_at_once()
    {
        // These values go into the save before the services start, so the controls must show what
        // was loaded and not their template defaults.
        using var w = PopupWorld.InGame(p =>
        {
            p.AimSensitivity = 0.37f;
            p.AutoShoot = true;
        });
        var gameplay = Toolbox.GameplayScript!;
        var prefs = Toolbox.DB.prefs;
        var pause = Pause(w);
        var slider = pause.sensitivitySlider!;
        var toggle = pause.autoShootToggle!;
        Assert.Equal(0.37f, slider.Value);
        Assert.True(toggle.IsOn);
        Assert.Equal("0.37", w.Control<Text>(pause, "Sensitivity Value").Value);

        slider.Value = 0.21f;
        // No frame runs between moving the slider and these checks, so the change must be passed
        // on at once; the number beside it is read only after a tick.
        Assert.Equal(0.21f, gameplay.mouseLook!.Sensitivity);
        Assert.Equal(0.21f, prefs.AimSensitivity);

        toggle.IsOn = false;
        Assert.False(prefs.AutoShoot);
        Assert.False(gameplay.playerObj!.Switcher!.AutoShoot);
        // Switching back on covers the other direction, since a handler that only ever wrote false
        // would pass the first half.
        toggle.IsOn = true;
        Assert.True(prefs.AutoShoot);
        Assert.True(gameplay.playerObj.Switcher.AutoShoot);

        w.Tick();
        Assert.Equal("0.21", w.Control<Text>(pause, "Sensitivity Value").Value);
    }
}
