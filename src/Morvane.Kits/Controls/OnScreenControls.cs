using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;

namespace Morvane.Kits.Controls;

/// <summary>
/// Publishes the named axes and buttons of <see cref="ControlNames"/> from the keyboard, the mouse,
/// the gamepad and the HUD's on-screen buttons, once per frame.
/// <para>Timing: the controls publish from the input state's <see cref="InputState.DevicesLatched"/>
/// hook, inside the frame's input latch, so a key pressed this frame is a named button this frame.
/// A HUD button pressed during a frame (<see cref="Press"/>, <see cref="Hold"/>) is published at the
/// next latch, one frame later.</para>
/// <para>Which input presses what is <see cref="Bindings"/>; out of the box: keyboard WASD move, Space jump, C crouch, R reload, Q next weapon, V melee, Shift sprint.
/// Mouse, only while the cursor is captured: look, left button fire, right button zoom, the wheel
/// next weapon. Gamepad: left stick move, right stick look, right trigger fire, left trigger zoom,
/// South jump, East crouch, West reload, North next weapon, right shoulder melee, left stick click
/// sprint.</para>
/// <para>Nothing is published while the controls are disabled or a <see cref="ModalScreen"/> is open;
/// every button reads released and every axis 0. Each scene switch disables them: the scene that plays
/// enables them when play starts.</para>
/// </summary>
public sealed class OnScreenControls
{
    private readonly World _world;
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _holds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pulses = new(StringComparer.Ordinal);

    // The kit's buttons, then any other name the HUD has pressed or held.
    private readonly List<string> _names = new(ControlNames.Buttons);
    private bool _wasCaptured;
    private bool _published;

    private OnScreenControls(World world)
    {
        _world = world;
        world.Input.DevicesLatched += Publish;
        world.Scenes.SceneSwitching += _ => Enabled = false;
    }

    /// <summary>The controls of <paramref name="world"/>, made on first use.</summary>
    public static OnScreenControls Of(World world) => world.GetSystem(static w => new OnScreenControls(w));

    /// <summary>On while play runs; the game decides. Off again at every scene switch.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// A screen that measures the mouse (the options' calibration turn) holds the cursor while this is
    /// set, so the pointer's travel is not stopped by the window's edge. The focus still frees it.
    /// </summary>
    public bool CursorHeldByScreen { get; set; }

    /// <summary>Set the input state's cursor capture from <see cref="CursorPolicy"/> every frame.</summary>
    public bool ManageCursor { get; set; } = true;

    /// <summary>Look units per pixel of mouse travel.</summary>
    public float MouseLookScale { get; set; } = 1f;

    /// <summary>The right stick's look speed the game ships with.</summary>
    public const float DefaultStickLookSpeed = 1500f;

    /// <summary>Look units per second with the right stick pushed all the way.</summary>
    public float StickLookSpeed { get; set; } = DefaultStickLookSpeed;

    /// <summary>Slow the right stick's look while the sights are on a target (gamepad aim assist).</summary>
    public bool AimAssist { get; set; }

    /// <summary>The share of the stick's look speed kept while aim assist holds the sights on a target.</summary>
    public float AimAssistSlowdown { get; set; } = 0.45f;

    /// <summary>Set each frame by the first-person camera: its auto-shoot ray is on a zombie.</summary>
    public bool SightsOnTarget { get; set; }

    /// <summary>Which input presses which action; the options change it, the controls read it every frame.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>How far the sticks must be pushed before they move or look (0..0.9); the rest of the travel is rescaled to 0..1.</summary>
    public float StickDeadZone
    {
        get => _stickDeadZone;
        set => _stickDeadZone = Math.Clamp(float.IsFinite(value) ? value : 0.15f, 0f, 0.9f);
    }

    private float _stickDeadZone = 0.15f;

    /// <summary>How far a trigger must be pulled to count as pressed (0..1).</summary>
    public float TriggerThreshold { get; set; } = 0.35f;

    /// <summary>True in the frames the controls publish device input: enabled and no modal screen open.</summary>
    public bool InPlay { get; private set; }

    /// <summary>A tap of the named button from the HUD: down for one frame, at the next latch.</summary>
    public void Press(string name)
    {
        if (!Enabled) return;
        Know(name);
        _pulses.Add(name);
    }

    /// <summary>Holds or releases the named button from the HUD (a sprint button held down).</summary>
    public void Hold(string name, bool held)
    {
        Know(name);
        if (held) _holds.Add(name);
        else _holds.Remove(name);
    }

    /// <summary>Lets go of every HUD hold and forgets pending taps.</summary>
    public void ReleaseAll()
    {
        _holds.Clear();
        _pulses.Clear();
    }

    private void Know(string name)
    {
        if (!_names.Contains(name)) _names.Add(name);
    }

    private void Publish()
    {
        try
        {
            PublishFrame();
        }
        catch (Exception e)
        {
            _world.Log.LogError($"On-screen controls: {e.GetType().Name}: {e.Message}");
        }
    }

    private void PublishFrame()
    {
        var input = _world.Input;
        if (ManageCursor)
            input.CursorCaptured = CursorPolicy.WantsCapture(_world, Enabled) || (CursorHeldByScreen && _world.Application.IsFocused);
        InPlay = Enabled && !ModalScreen.AnyOpen(_world);
        if (!Enabled)
        {
            // Off: HUD holds go too, so nothing is still held when play comes back.
            _holds.Clear();
            _pulses.Clear();
        }
        if (!InPlay)
        {
            if (_published) Clear(input);
            _pulses.Clear();
            _wasCaptured = false;
            return;
        }
        _published = true;
        var mouse = input.CursorCaptured;
        // The first captured frame carries the jump of the pointer being locked; skip its travel.
        var mouseLook = mouse && _wasCaptured;
        _wasCaptured = mouse;

        var bindings = Bindings;
        var move = new Vector2(
            Axis(input, ControlAction.MoveRight, ControlAction.MoveLeft),
            Axis(input, ControlAction.MoveForward, ControlAction.MoveBack));
        var leftStick = Vector2.Zero;
        var rightStick = Vector2.Zero;
        if (input.GamepadConnected)
        {
            leftStick = StickShaping.DeadZone(new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY)), _stickDeadZone);
            rightStick = StickShaping.DeadZone(new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY)), _stickDeadZone);
            move += leftStick;
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        input.SetAxis(ControlNames.MoveX, move.X);
        input.SetAxis(ControlNames.MoveY, move.Y);

        var look = Vector2.Zero;
        if (mouseLook) look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y) * MouseLookScale;
        if (input.GamepadConnected)
        {
            var assist = AimAssist && SightsOnTarget ? Math.Clamp(AimAssistSlowdown, 0f, 1f) : 1f;
            look += rightStick * (StickLookSpeed * assist * _world.Time.UnscaledDeltaTime);
        }
        input.SetAxis(ControlNames.LookX, look.X);
        input.SetAxis(ControlNames.LookY, look.Y);

        _held.Clear();
        for (var i = ControlAction.Fire; i <= ControlAction.Sprint; i++)
        {
            var name = ControlActions.ButtonName(i)!;
            if (bindings.IsHeld(input, i, TriggerThreshold, mouse)) _held.Add(name);
            if (mouse && bindings.WheelTaps(input, i)) _pulses.Add(name);
        }
        _held.UnionWith(_holds);

        foreach (var name in _names) SetButton(input, name, _held.Contains(name), _pulses.Contains(name));
        _pulses.Clear();
    }

    /// <summary>A pulse presses and releases before the latch, which reads as down for exactly one frame.</summary>
    private static void SetButton(InputState input, string name, bool held, bool pulse)
    {
        if (pulse) input.SetButton(name, true);
        input.SetButton(name, held);
    }

    private void Clear(InputState input)
    {
        _published = false;
        input.SetAxis(ControlNames.MoveX, 0f);
        input.SetAxis(ControlNames.MoveY, 0f);
        input.SetAxis(ControlNames.LookX, 0f);
        input.SetAxis(ControlNames.LookY, 0f);
        foreach (var name in _names) input.SetButton(name, false);
    }

    private float Axis(InputState input, ControlAction positive, ControlAction negative) =>
        (Bindings.IsHeld(input, positive, TriggerThreshold, input.CursorCaptured) ? 1f : 0f) -
        (Bindings.IsHeld(input, negative, TriggerThreshold, input.CursorCaptured) ? 1f : 0f);

}
