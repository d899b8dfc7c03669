/*
 * Checks how controls are rebound and how raw input becomes the named buttons and axes that play
 * reads. Some tests use a bare ControlBindings, where Bind returns a status and any displaced
 * action, and need no world. Others go through Playing, set key, wheel or pad state on the world's
 * input, call Tick, and only then read the result, because the tick is what turns raw state into
 * named input. The remaining ones call the text parser and the stick dead zone directly.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Kits.Controls;
using Morvane.Testing;

namespace Morvane.Kits.Tests;

public class BindingsTests
{
    /// <summary>
    /// Returns the world with one frame already run under enabled controls, so a test's own input
    /// starts from a settled state. Raw input goes in through the world, while bindings and
    /// settings are changed through the controls.
    /// </summary>
    private static (HeadlessWorld Test, OnScreenControls Controls) Playing()
    {
        var test = new HeadlessWorld();
        var controls = OnScreenControls.Of(test.World);
        controls.Enabled = true;
        test.Tick();
        return (test, controls);
    }

    [Fact]
    public void An_input_already_bound_elsewhere_swaps_with_the_slot_and_says_which_action_moved()
    {
        var bindings = new ControlBindings();

        // Jump starts on Space and Reload on R. Giving R to Jump hands Space to Reload, so neither
        // action is left without a key; DisplacedNow reports what the displaced action holds after
        // the swap.
        var result = bindings.Bind(ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.R));

        Assert.Equal(RebindStatus.Bound, result.Status);
        Assert.Equal(ControlAction.Reload, result.Displaced);
        Assert.Equal(InputBinding.Of(Key.Space), result.DisplacedNow);
        Assert.Equal(InputBinding.Of(Key.R), bindings.Get(ControlAction.Jump, BindingSlot.Primary));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.Get(ControlAction.Reload, BindingSlot.Primary));
        Assert.Equal(ControlAction.Jump, bindings.ActionOf(InputBinding.Of(Key.R)));
    }

    [Fact]
    public void An_actions_own_second_slot_gives_up_the_input_instead_of_swapping()
    {
        var bindings = new ControlBindings();

        // Sprint starts with a shift key in each keyboard slot. Moving RightShift into the primary
        // slot empties the secondary one; a swap would have put the old primary key there. The
        // result still names Sprint as displaced, so a caller must expect the displaced action to
        // be the one it was binding.
        var result = bindings.Bind(ControlAction.Sprint, BindingSlot.Primary, InputBinding.Of(Key.RightShift));

        Assert.Equal(ControlAction.Sprint, result.Displaced);
        Assert.True(bindings.Get(ControlAction.Sprint, BindingSlot.Secondary).IsNone);
        Assert.Equal(InputBinding.Of(Key.RightShift), bindings.Get(ControlAction.Sprint, BindingSlot.Primary));
    }

    /// <summary>
    /// Each row breaks a single rule, so its status can have only one cause. Escape goes to a
    /// keyboard slot and Start to the pad slot, which rules out WrongDevice, and DpadUp suits a pad
    /// slot, which leaves only the missing slot to refuse it. The first column is just the message
    /// shown on failure.
    /// </summary>
    public static TheoryData<string, ControlAction, BindingSlot, InputBinding, RebindStatus> Refusals => new()
    {
        { "Escape is the back key", ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.Escape), RebindStatus.Reserved },
        { "Start pauses", ControlAction.Jump, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.Start), RebindStatus.Reserved },
        { "a pad button in a keyboard slot", ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(GamepadButton.South), RebindStatus.WrongDevice },
        { "a key in the pad slot", ControlAction.Jump, BindingSlot.Gamepad, InputBinding.Of(Key.J), RebindStatus.WrongDevice },
        { "the moves have no pad slot", ControlAction.MoveForward, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.DpadUp), RebindStatus.NoSuchSlot },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_bindings_change_nothing(string why, ControlAction action, BindingSlot slot, InputBinding binding, RebindStatus expected)
    {
        var bindings = new ControlBindings();

        var result = bindings.Bind(action, slot, binding);

        Assert.True(expected == result.Status, why);
        // The bindings were fresh, so still being default after the refusal shows that nothing was
        // written before the check failed.
        Assert.True(bindings.IsDefault, why);
    }

    [Fact]
    public void Reset_brings_back_every_default()
    {
        var bindings = new ControlBindings();
        bindings.Bind(ControlAction.Fire, BindingSlot.Primary, InputBinding.Of(Key.F));
        bindings.Bind(ControlAction.Melee, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.DpadDown));
        // Without this check the reset could pass with nothing to undo.
        Assert.False(bindings.IsDefault);

        bindings.ResetToDefaults();

        Assert.True(bindings.IsDefault);
        Assert.Equal(InputBinding.Of(MouseButton.Left), bindings.Get(ControlAction.Fire, BindingSlot.Primary));
    }

    [Fact]
    public void A_rebound_key_plays_and_the_old_one_stops()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;
        controls.Bindings.Bind(ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));
        controls.Bindings.Bind(ControlAction.MoveForward, BindingSlot.Primary, InputBinding.Of(Key.I));

        // The old keys go down first and alone, so any jump or movement here could only come from
        // a binding that should be gone.
        input.SetKey(Key.Space, true);
        input.SetKey(Key.W, true);
        test.Tick();
        Assert.False(input.GetButton(ControlNames.Jump));
        Assert.Equal(0f, input.GetAxis(ControlNames.MoveY));

        // Space and W are still held. Jump read as up in the last frame, so GetButtonDown is a new
        // press made by J, and the full axis value comes from I.
        input.SetKey(Key.J, true);
        input.SetKey(Key.I, true);
        test.Tick();
        Assert.True(input.GetButtonDown(ControlNames.Jump));
        Assert.Equal(1f, input.GetAxis(ControlNames.MoveY));
    }

    [Fact]
    public void Fire_moved_to_a_key_fires_from_the_key_and_the_wheel_moved_to_reload_taps_it()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;
        controls.Bindings.Bind(ControlAction.Fire, BindingSlot.Primary, InputBinding.Of(Key.F));
        controls.Bindings.Bind(ControlAction.Reload, BindingSlot.Secondary, InputBinding.MouseWheel);

        // F and the wheel act in the same tick, so both results are read after one frame; a wheel
        // step gives a press only in the frame that takes it.
        input.SetKey(Key.F, true);
        input.AddWheel(1f);
        test.Tick();
        Assert.True(input.GetButtonDown(ControlNames.Fire));
        Assert.True(input.GetButtonDown(ControlNames.Reload));
        Assert.False(input.GetButtonDown(ControlNames.NextWeapon)); // the wheel left next-gun when it moved
    }

    /// <summary>
    /// A text is a device prefix, a colon and a name, except Wheel and None, which stand alone.
    /// ToString must return exactly the accepted spelling, or a binding written out would not read
    /// back the same.
    /// </summary>
    public static TheoryData<string> GoodTexts => new() { "Key:W", "Key:LeftShift", "Mouse:Right", "Wheel", "Pad:North", "Trigger:LeftTrigger", "None" };

    [Theory]
    [MemberData(nameof(GoodTexts))]
    public void Bindings_read_back_as_written(string text)
    {
        Assert.True(InputBinding.TryParse(text, out var binding));
        Assert.Equal(text, binding.ToString());
    }

    /// <summary>
    /// Several of these are near misses. None is accepted alone but not as a key name, LeftX is a
    /// real gamepad axis but not a trigger, and 9999 matters because .NET enum parsing accepts bare
    /// numbers, so a parser relying on it alone would let that through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("W")]
    [InlineData("Key:")]
    [InlineData("Key:None")]
    [InlineData("Key:Keypad5")]
    [InlineData("Key:9999")]
    [InlineData("Mouse:Fourth")]
    [InlineData("Trigger:LeftX")]
    [InlineData("Pad:Guide")]
    [InlineData("Joystick:1")]
    public void Texts_that_name_no_input_are_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));

    /// <summary>
    /// The expected length is (push - deadZone) / (1 - deadZone), and zero at or below the edge.
    /// For 0.575 with a zone of 0.15 that is 0.425 / 0.85 = 0.5, so output climbs from zero at the
    /// edge instead of jumping.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0.15f, 0f)]
    [InlineData(0.15f, 0.15f, 0f)]
    [InlineData(0.575f, 0.15f, 0.5f)]
    [InlineData(1.0f, 0.15f, 1f)]
    [InlineData(0.30f, 0.0f, 0.30f)]
    [InlineData(0.95f, 0.5f, 0.9f)]
    public void The_dead_zone_stretches_what_is_left_of_the_travel(float push, float deadZone, float expected)
    {
        // A unit diagonal makes push the length of the whole stick vector. Cutting each axis
        // separately would fail here: 0.575 gives about 0.407 per axis, and a shaped length near
        // 0.43 instead of 0.5.
        var diagonal = Vector2.Normalize(new Vector2(1f, 1f));
        var shaped = StickShaping.DeadZone(diagonal * push, deadZone);
        Assert.Equal(expected, shaped.Length(), 3);
        // A zero vector has no direction and normalizing it gives NaN, so pushes inside the zone
        // skip this check.
        if (expected > 0f) Assert.Equal(diagonal.X, Vector2.Normalize(shaped).X, 4); // the direction is kept
    }

    [Fact]
    public void Aim_assist_slows_the_stick_only_while_the_sights_are_on_a_target()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;
        controls.StickDeadZone = 0f;
        input.GamepadConnected = true;
        input.SetGamepadAxis(GamepadAxis.RightX, 1f);

        // The stick stays fully pushed between calls, so only the two flags can change the
        // reading. The tick is needed because the look axis is worked out there.
        float LookWith(bool assist, bool onTarget)
        {
            controls.AimAssist = assist;
            controls.SightsOnTarget = onTarget;
            test.Tick();
            return input.GetAxis(ControlNames.LookX);
        }

        // The baseline has assist on but no target. The next two lines show that a target without
        // assist changes nothing, and that both together multiply the speed by AimAssistSlowdown.
        var free = LookWith(assist: true, onTarget: false);
        Assert.Equal(free, LookWith(assist: false, onTarget: true), 4);
        Assert.Equal(free * controls.AimAssistSlowdown, LookWith(assist: true, onTarget: true), 4);
    }

    [Fact]
    public void Prompts_follow_the_device_touched_last()
    {
        var (test, controls) = Playing();
        var input = test.World.Input;
        input.GamepadConnected = true;
        // Connecting a pad does not count as touching it, so the prompt is still the keyboard's.
        Assert.Equal("R", controls.Bindings.PromptFor(ControlAction.Reload, input.LastDevice == InputDevice.Gamepad));

        input.SetGamepadButton(GamepadButton.West, true);
        test.Tick();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal("X", controls.Bindings.PromptFor(ControlAction.Reload, gamepad: true));

        // A stick resting a little off centre does not take the prompts from the keyboard.
        input.SetGamepadButton(GamepadButton.West, false);
        // The key gets a tick of its own, so the keyboard has already taken over when the stick
        // moves. The small push is then the newest input and must still not win.
        input.SetKey(Key.W, true);
        test.Tick();
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.2f);
        test.Tick();
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }
}
