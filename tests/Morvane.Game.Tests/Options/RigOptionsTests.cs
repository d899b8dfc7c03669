/*
 * Runs the real game scene and checks that changed options reach the mouse look, the camera, the
 * pause on lost focus, the captions and the touch buttons. Enter builds the world and must come
 * first, since the tests then fetch the scene's scripts through the static Toolbox. Most options
 * are changed through the world's OptionsStore while play is running; the sensitivity is instead
 * set in the saved preferences before the scene starts. Ticks between a change and its check let
 * the scene's scripts respond.
 */
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Options;
using Morvane.Game.Tests.Popups;
using Morvane.Game.UiInGame;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Options;

/// <summary>The options against the real game scene: what the look and the camera really do.</summary>
public class RigOptionsTests
{
    /// <summary>
    /// Play must hold the cursor before a test goes on, because several tests here depend on that
    /// state. The half second of running lets the scene settle into it.
    /// </summary>
    private static PopupWorld Enter(float sensitivity = 0.2f)
    {
        var w = PopupWorld.InGame(p => p.AimSensitivity = sensitivity);
        w.RunFor(0.5f);
        Assert.True(w.World.Input.CursorCaptured);
        return w;
    }

    [Theory]
    [InlineData(0.2f, 800)]
    [InlineData(0.05f, 1600)]
    [InlineData(0.37f, 400)]
    public void The_distance_shown_per_turn_is_the_distance_the_look_turns_a_full_turn_in(float sensitivity, int dpi)
    {
        using var spine = Enter(sensitivity);
        var look = Toolbox.GameplayScript!.mouseLook!;
        // Centimetres become mouse counts by way of inches. If the distance were 25.4 cm at 800
        // dpi, that would be 10 inches or 8000 counts, so half a turn is 4000 counts sent in 30
        // equal steps.
        var centimetres = LookUnits.CentimetresPer360(sensitivity, dpi);
        // Half a turn of desk travel, in the mouse's counts, spread over frames as a hand would move.
        var counts = centimetres / 2.54f * dpi / 2f;
        var start = look.Yaw;
        var frames = 30;
        for (var i = 0; i < frames; i++)
        {
            spine.World.Input.AddMouseDelta(new Vector2(counts / frames, 0f));
            spine.Spine.Tick();
        }

        // A full turn would wrap round to 0 and look the same as no turn at all, so half a turn is
        // measured. The absolute value lets the look turn either way.
        Assert.Equal(180f, MathF.Abs(EulerMath.WrapSigned(look.Yaw - start)), 1);
    }

    [Fact]
    public void The_field_of_view_reaches_the_camera_as_the_vertical_angle_of_a_16_by_9_screen()
    {
        using var spine = Enter();
        var camera = Toolbox.GameplayScript!.playerObj!.KitCamera!;
        // The option is a horizontal angle while the camera holds a vertical one. By the usual
        // tangent rule, 97 degrees across at 16 by 9 is about 65 degrees from top to bottom.
        Assert.Equal(LookUnits.VerticalFromHorizontal16x9(97), camera.Camera!.FieldOfView, 1);

        OptionsStore.Of(spine.World).Change(o => o.FieldOfView = 110);
        spine.Spine.RunFor(0.5f);

        Assert.Equal(110f, LookUnits.HorizontalFromVertical16x9(camera.Camera.FieldOfView), 1);
    }

    [Fact]
    public void Invert_y_turns_a_push_up_into_a_look_down()
    {
        using var spine = Enter();
        var look = Toolbox.GameplayScript!.mouseLook!;
        OptionsStore.Of(spine.World).Change(o => o.InvertY = true);
        spine.Spine.Tick();
        // Read after the tick that follows the option change, so the difference below comes from
        // the mouse movement alone.
        var before = look.Pitch;

        spine.World.Input.AddMouseDelta(new Vector2(0f, -50f)); // the mouse pushed away: up the screen
        spine.Spine.Tick();

        Assert.True(look.Pitch < before);
    }

    [Fact]
    public void Losing_the_focus_in_play_pauses_and_frees_the_cursor_and_the_countdown_stands_still()
    {
        using var spine = Enter();
        var hud = Toolbox.HUDListner!;
        Assert.True(spine.World.Input.CursorCaptured);
        hud.StartTimeOfWave(20f);
        spine.Spine.Tick();

        spine.World.NotifyFocus(false);
        spine.Spine.Tick(2);
        // The baseline is taken once the pause has had two ticks to open. Time the countdown lost
        // before that does not count against it.
        var left = hud.tempTime;
        spine.Spine.RunFor(2f);

        Assert.NotNull(spine.World.FindObjectOfType<PauseListner>());
        Assert.False(spine.World.Input.CursorCaptured);
        Assert.Equal(left, hud.tempTime);
    }

    [Fact]
    public void With_the_choice_off_losing_the_focus_leaves_play_running()
    {
        using var spine = Enter();
        OptionsStore.Of(spine.World).Change(o => o.PauseOnFocusLoss = false);

        spine.World.NotifyFocus(false);
        spine.Spine.Tick(2);

        Assert.Null(spine.World.FindObjectOfType<PauseListner>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wave_beginning_is_captioned_only_for_players_who_ask(bool captions)
    {
        using var w = Enter();
        OptionsStore.Of(w.World).Change(o => o.Captions = captions);
        var caption = w.World.FindObjectOfType<HudCaptions>()!;

        Toolbox.GameplayScript!.wavesSystem!.StartWave();
        w.Tick(2);

        // The wave number is read after StartWave, so the caption must name the wave that has just
        // begun.
        Assert.Equal(captions ? "[WAVE " + Toolbox.GameplayScript.tally.Wave + " BEGINS]" : "", caption.Shown);
        w.RunFor(HudCaptions.Seconds + 0.5f);
        Assert.Equal("", caption.Shown);
    }

    [Fact]
    public void The_touch_only_buttons_step_aside_while_play_holds_the_cursor()
    {
        using var w = Enter();
        var buttons = w.World.FindObjectOfType<TouchOnlyButtons>()!;
        w.Tick();
        Assert.False(buttons.Shown);

        // Opening the pause menu is what makes play let go of the cursor here, and the buttons
        // return on the next tick.
        w.Open<PauseListner>(Toolbox.GameManager.Instantiate_PauseMenu);
        w.Tick();
        Assert.True(buttons.Shown);
    }
}
