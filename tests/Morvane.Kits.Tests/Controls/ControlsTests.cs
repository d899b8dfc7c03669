/*
 * Feeds raw key, mouse and pad state to the on-screen controls and checks the named buttons, the
 * axes and the cursor capture that come out. Most tests start from Playing, change the raw state,
 * tick, and read the result. Keys and mouse buttons stay down until the test lifts them, while a
 * wheel step or a HUD press lasts one frame, so GetButtonDown has to be read straight after the
 * tick that caused it. Mouse input also depends on capture, which needs enabled controls, window
 * focus and no modal screen.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Kits.Controls;
using Morvane.Testing;

namespace Morvane.Kits.Tests;

public class ControlsTests
{
    private static (HeadlessWorld Test, OnScreenControls Controls) Playing()
    {
        var test = new HeadlessWorld();
        var controls = OnScreenControls.Of(test.World);
        controls.Enabled = true;
        test.Tick(); // the cursor is captured from here on
        return (test, controls);
    }

    /// <summary>
    /// Adds a component that records the button from inside its own Update, which shows what game
    /// code sees in each frame. The button name is set before the next tick, so the first recorded
    /// frame already reads the right one.
    /// </summary>
    private static ButtonProbe Probe(World world, string button)
    {
        var probe = world.CreateObject("Probe " + button).AddComponent<ButtonProbe>();
        probe.Button = button;
        return probe;
    }

    [Theory]
    [InlineData(Key.Space, ControlNames.Jump)]
    [InlineData(Key.C, ControlNames.Crouch)]
    [InlineData(Key.R, ControlNames.Reload)]
    [InlineData(Key.Q, ControlNames.NextWeapon)]
    [InlineData(Key.V, ControlNames.Melee)]
    [InlineData(Key.LeftShift, ControlNames.Sprint)]
    [InlineData(Key.RightShift, ControlNames.Sprint)]
    public void A_key_is_its_named_button_in_the_frame_it_goes_down(Key key, string button)
    {
        var (test, _) = Playing();
        var probe = Probe(test.World, button);
        // A frame with the key still up comes first, so a press reported too early would appear in
        // the list.
        test.Tick();

        test.World.Input.SetKey(key, true);
        test.Tick();
        // FrameCount still holds the number of the frame just run. If that is 3, the key is down
        // for frames 3 and 4 and lifted before 5, so Down must list only 3 and Held must list 3
        // and 4.
        var pressedFrame = test.World.Time.FrameCount;
        test.Tick();
        test.World.Input.SetKey(key, false);
        test.Tick();

        var downs = probe.Seen.Where(s => s.Down).Select(s => s.Frame).ToList();
        Assert.Equal(new[] { pressedFrame }, downs);
        Assert.Equal(new[] { pressedFrame, pressedFrame + 1 }, probe.Seen.Where(s => s.Held).Select(s => s.Frame));
    }

    [Theory]
    [InlineData(GamepadButton.South, ControlNames.Jump)]
    [InlineData(GamepadButton.East, ControlNames.Crouch)]
    [InlineData(GamepadButton.West, ControlNames.Reload)]
    [InlineData(GamepadButton.North, ControlNames.NextWeapon)]
    [InlineData(GamepadButton.RightShoulder, ControlNames.Melee)]
    [InlineData(GamepadButton.LeftStick, ControlNames.Sprint)]
    public void A_gamepad_button_is_its_named_button(GamepadButton pad, string button)
    {
        var (test, _) = Playing();
        var input = test.World.Input;
        input.GamepadConnected = true;

        input.SetGamepadButton(pad, true);
        test.Tick();

        Assert.True(input.GetButtonDown(button));
        // Counting over the whole button list catches a pad button that also presses a second
        // action.
        Assert.Equal(1, ControlNames.Buttons.Count(b => input.GetButton(b)));
    }

    [Theory]
    [InlineData(GamepadAxis.RightTrigger, ControlNames.Fire)]
    [InlineData(GamepadAxis.LeftTrigger, ControlNames.Zoom)]
    public void Triggers_press_fire_and_zoom_past_the_threshold(GamepadAxis trigger, string button)
    {
        var (test, _) = Playing();
        var input = test.World.Input;
        input.GamepadConnected = true;

        // A light pull must leave the button up. That also makes the press at 0.8 a new one, which
        // GetButtonDown needs.
        input.SetGamepadAxis(trigger, 0.2f);
        test.Tick();
        Assert.False(input.GetButton(button));
        input.SetGamepadAxis(trigger, 0.8f);
        test.Tick();
        Assert.True(input.GetButtonDown(button));
    }

    [Fact]
    public void Keys_and_sticks_move_the_mouse_and_right_stick_look()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;

        // W and D together would give (1, 1), a length of about 1.41; the result has to be scaled
        // back to 1, roughly 0.71 on each axis.
        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        input.AddMouseDelta(new Vector2(30f, 10f));
        test.Tick();

        var move = new Vector2(input.GetAxis(ControlNames.MoveX), input.GetAxis(ControlNames.MoveY));
        Assert.Equal(1f, move.Length(), 4); // diagonal is no faster
        Assert.True(move.X > 0f && move.Y > 0f);
        // Mouse movement arrives unscaled with only Y turned over. It is already a distance for
        // the frame, unlike the stick below, which is a speed multiplied by the frame time.
        Assert.Equal((30f, -10f), (input.GetAxis(ControlNames.LookX), input.GetAxis(ControlNames.LookY))); // y up

        // The keys are lifted first so that the movement read next comes from the stick alone.
        input.SetKey(Key.W, false);
        input.SetKey(Key.D, false);
        controls.StickDeadZone = 0f; // the dead zone has tests of its own
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        input.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
        test.Tick();
        Assert.Equal(-1f, input.GetAxis(ControlNames.MoveY));
        // Half a push gives half of StickLookSpeed, times the length of one step. This holds only
        // because the dead zone was set to zero above.
        Assert.Equal(0.5f * controls.StickLookSpeed * HeadlessWorld.Step, input.GetAxis(ControlNames.LookX), 3);
    }

    [Fact]
    public void The_mouse_fires_zooms_and_switches_only_while_the_cursor_is_captured()
    {
        var (test, _) = Playing();
        var input = test.World.Input;
        // The rest of the test depends on this: mouse buttons act only under capture, so a failure
        // here explains those below.
        Assert.True(input.CursorCaptured);

        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Right, true);
        input.AddWheel(-1f);
        test.Tick();
        Assert.True(input.GetButtonDown(ControlNames.Fire));
        Assert.True(input.GetButton(ControlNames.Zoom));
        Assert.True(input.GetButtonDown(ControlNames.NextWeapon));
        test.Tick();
        Assert.False(input.GetButton(ControlNames.NextWeapon)); // the wheel is a tap

        // Both mouse buttons are still physically down when the popup opens. Fire and zoom must
        // read as up all the same, and the 50 units of movement must be dropped rather than turn
        // the view behind the popup.
        var popup = test.World.CreateObject("Pause Popup");
        popup.AddComponent<ModalScreen>();
        input.AddMouseDelta(new Vector2(50f, 0f));
        test.Tick();

        Assert.False(input.CursorCaptured);
        Assert.False(input.GetButton(ControlNames.Fire));
        Assert.False(input.GetButton(ControlNames.Zoom));
        Assert.Equal(0f, input.GetAxis(ControlNames.LookX));
    }

    /// <summary>
    /// The first row meets all the conditions and each other row breaks exactly one, so every
    /// condition is shown to be enough to release the cursor.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)] // play is not running
    [InlineData(true, false, false, false)] // the window is in the background
    [InlineData(true, true, true, false)] // a popup is open
    public void The_cursor_is_captured_only_in_play_with_focus_and_no_modal_screen(bool enabled, bool focused, bool modal, bool captured)
    {
        // Playing is not used because it enables the controls and ticks at once; here the three
        // conditions must be in place before the first frame.
        var test = new HeadlessWorld();
        OnScreenControls.Of(test.World).Enabled = enabled;
        test.World.NotifyFocus(focused);
        if (modal) test.World.CreateObject("Popup").AddComponent<ModalScreen>();

        test.Tick();

        Assert.Equal(captured, test.World.Input.CursorCaptured);
    }

    [Fact]
    public void Closing_the_last_modal_screen_gives_the_cursor_back_to_play()
    {
        var (test, _) = Playing();
        var popup = test.World.CreateObject("Popup");
        popup.AddComponent<ModalScreen>();
        test.Tick();
        Assert.False(test.World.Input.CursorCaptured);

        Component.Destroy(popup);
        // Two frames are allowed, so the test does not insist that capture returns in the first
        // frame after the popup is destroyed.
        test.Tick(2);

        Assert.True(test.World.Input.CursorCaptured);
    }

    [Fact]
    public void Hud_presses_are_one_frame_taps_and_holds_last_until_released()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;

        // Both calls take effect at the next tick. Press ends by itself, while Hold stays on
        // without being repeated until it is called again with false.
        controls.Press(ControlNames.Reload);
        controls.Hold(ControlNames.Sprint, true);
        test.Tick();
        Assert.True(input.GetButtonDown(ControlNames.Reload));
        Assert.True(input.GetButton(ControlNames.Sprint));
        test.Tick(3);
        Assert.False(input.GetButton(ControlNames.Reload));
        Assert.True(input.GetButton(ControlNames.Sprint));

        controls.Hold(ControlNames.Sprint, false);
        test.Tick();
        Assert.False(input.GetButton(ControlNames.Sprint));
    }

    [Fact]
    public void Disabled_controls_let_go_of_everything_they_held()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;
        input.SetKey(Key.W, true);
        input.SetMouseButton(MouseButton.Left, true);
        test.Tick();
        Assert.True(input.GetButton(ControlNames.Fire));

        // W and the left button are never lifted, so the released outputs come from disabling the
        // controls and not from the raw state.
        controls.Enabled = false;
        test.Tick();

        Assert.False(input.GetButton(ControlNames.Fire));
        Assert.Equal(0f, input.GetAxis(ControlNames.MoveY));
        Assert.False(input.CursorCaptured);
    }
}
