/*
 * Copies the state raylib holds for the keyboard, mouse and gamepad 0 into the engine's
 * `InputState`, through static tables that pair engine names with raylib ones. `Poll` is the one
 * entry point for a frame: keys, typed text, the mouse if allowed, the pad, and last the cursor
 * mode the game asked for. It must run once per raylib frame, because the pressed and released
 * flags describe a single frame, and a second call would add the mouse movement twice. Data flows
 * one way, except that `CursorCaptured` is read back from the input state.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Raylib_cs;
using EngineAxis = Morvane.Engine.Input.GamepadAxis;
using EngineButton = Morvane.Engine.Input.MouseButton;
using EnginePad = Morvane.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Morvane.Desktop.Input;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the engine's input state once per frame,
/// and keeps the cursor captured while the game asks for it. Keys the window itself handles
/// (fullscreen) are left out.
/// </summary>
internal sealed class InputBackend
{
    /// <summary>
    /// Compared after the trigger is mapped to 0..1, so 0.05 here means a raw raylib reading of
    /// -0.9.
    /// </summary>
    private const float TriggerDeadZone = 0.05f;

    /// <summary>
    /// One engine key may list several physical keys; `Poll` merges them, so both Enter keys act as
    /// one.
    /// </summary>
    private static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// raylib calls the shoulder buttons `LeftTrigger1` and `RightTrigger1`. The analog triggers
    /// are not in this table; `PollGamepad` reads them as axes.
    /// </summary>
    private static readonly (EnginePad Engine, RlPad Raylib)[] PadMap =
    [
        (EnginePad.South, RlPad.RightFaceDown),
        (EnginePad.East, RlPad.RightFaceRight),
        (EnginePad.West, RlPad.RightFaceLeft),
        (EnginePad.North, RlPad.RightFaceUp),
        (EnginePad.LeftShoulder, RlPad.LeftTrigger1),
        (EnginePad.RightShoulder, RlPad.RightTrigger1),
        (EnginePad.Back, RlPad.MiddleLeft),
        (EnginePad.Start, RlPad.MiddleRight),
        (EnginePad.LeftStick, RlPad.LeftThumb),
        (EnginePad.RightStick, RlPad.RightThumb),
        (EnginePad.DpadUp, RlPad.LeftFaceUp),
        (EnginePad.DpadDown, RlPad.LeftFaceDown),
        (EnginePad.DpadLeft, RlPad.LeftFaceLeft),
        (EnginePad.DpadRight, RlPad.LeftFaceRight),
    ];

    private readonly InputState _input;
    private readonly bool _readMouse;
    /// <summary>
    /// The mode last applied to raylib. It starts false, which matches the free cursor of a new
    /// raylib window.
    /// </summary>
    private bool _cursorCaptured;

    /// <param name="readMouse">False while a script drives the pointer, so the real mouse cannot disturb the replay.</param>
    public InputBackend(InputState input, bool readMouse)
    {
        _input = input;
        _readMouse = readMouse;
    }

    /// <summary>Keys that the window keeps for itself this frame (Enter while Alt is held toggles fullscreen).</summary>
    public static bool IsWindowChord(KeyboardKey key) =>
        key == KeyboardKey.F11 ||
        (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>
    /// `UpdateCursor` comes last, so a capture requested after this call takes effect at the next
    /// one.
    /// </summary>
    public void Poll()
    {
        foreach (var (key, keys) in KeyMap)
        {
            // Merged over the physical keys of one engine key. With both 1 keys down, letting go
            // of one gives released and held together, so no release is sent until the other goes
            // up too. If one goes down in the frame the other goes up, the press wins.
            bool pressed = false, released = false, held = false;
            foreach (var k in keys)
            {
                // A key the window claims adds to none of the three flags. F11 is claimed in every
                // case, so its entry in the map sends nothing from here.
                if (IsWindowChord(k)) continue;
                pressed |= Raylib.IsKeyPressed(k);
                released |= Raylib.IsKeyReleased(k);
                held |= Raylib.IsKeyDown(k);
            }
            // Only changes are passed on, so a key a replay script holds stays held while the real
            // keyboard is idle.
            if (pressed) _input.SetKey(key, true);
            else if (released && !held) _input.SetKey(key, false);
        }
        // raylib queues typed characters and returns 0 once the queue is empty, so the loop passes
        // on several characters typed within one frame, in order. U+1F600 reaches the engine as
        // two units, D83D and DE00.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the basic plane are rare in names; the engine takes UTF-16 units.
            foreach (var unit in char.ConvertFromUtf32(c)) _input.AddText(unit);
        }

        // When a script drives the pointer, the whole block must be skipped: `PollButton` writes
        // the button state every frame and would release a button the script holds.
        if (_readMouse)
        {
            _input.SetMousePosition(Raylib.GetMousePosition());
            _input.AddMouseDelta(Raylib.GetMouseDelta());
            _input.AddWheel(Raylib.GetMouseWheelMove());
            PollButton(EngineButton.Left, RlButton.Left);
            PollButton(EngineButton.Right, RlButton.Right);
            PollButton(EngineButton.Middle, RlButton.Middle);
        }

        PollGamepad();
        UpdateCursor();
    }

    private void PollButton(EngineButton engine, RlButton raylib)
    {
        // The press is sent before the current state, so a button raylib reports as pressed but
        // already up still registers as down and then up.
        if (Raylib.IsMouseButtonPressed(raylib)) _input.SetMouseButton(engine, true);
        _input.SetMouseButton(engine, Raylib.IsMouseButtonDown(raylib));
    }

    private void PollGamepad()
    {
        var connected = Raylib.IsGamepadAvailable(0);
        // Set before the early return, so that unplugging the pad is reported too. Without a pad,
        // this method writes no buttons or axes.
        _input.GamepadConnected = connected;
        if (!connected) return;
        foreach (var (engine, raylib) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(0, raylib)) _input.SetGamepadButton(engine, true);
            _input.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(0, raylib));
        }
        // Sticks read with up as +1, raw: play applies the player's dead zone, menus their own threshold.
        var left = Stick(RlAxis.LeftX, RlAxis.LeftY);
        var right = Stick(RlAxis.RightX, RlAxis.RightY);
        _input.SetGamepadAxis(EngineAxis.LeftX, left.X);
        _input.SetGamepadAxis(EngineAxis.LeftY, left.Y);
        _input.SetGamepadAxis(EngineAxis.RightX, right.X);
        _input.SetGamepadAxis(EngineAxis.RightY, right.Y);
        _input.SetGamepadAxis(EngineAxis.LeftTrigger, Trigger(RlAxis.LeftTrigger));
        _input.SetGamepadAxis(EngineAxis.RightTrigger, Trigger(RlAxis.RightTrigger));
    }

    /// <summary>
    /// raylib's stick Y grows downwards, so it is negated: a stick pushed fully up reads -1 and
    /// becomes +1.
    /// </summary>
    private static Vector2 Stick(RlAxis x, RlAxis y)
    {
        return new Vector2(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
    }

    /// <summary>Raylib reports triggers from -1 (released) to 1 (fully pressed); the engine wants 0..1.</summary>
    private static float Trigger(RlAxis axis)
    {
        // Maps -1 to 0, 0 to 0.5 and 1 to 1. A raw -0.92 gives 0.04, which is under the dead zone
        // and becomes 0. Values above it are not rescaled, so the output steps from 0 straight to
        // about 0.05.
        var v = (Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f;
        return v < TriggerDeadZone ? 0f : v;
    }

    private void UpdateCursor()
    {
        var want = _input.CursorCaptured;
        // raylib is called only when the wish changes. A cursor mode changed elsewhere would go
        // unnoticed here until the game's wish changes again.
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>
    /// The loops pair keys by offset, so letters, digits, keypad digits and function keys must be
    /// consecutive and in the same order in both enums. For i = 7 the digit loop pairs `Alpha7`
    /// with `Seven` and `Kp7`. Reordering the engine's enum would mismatch keys without a compile
    /// error.
    /// </summary>
    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>();
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, [KeyboardKey.A + i]));
        for (var i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        map.AddRange(new (Key, KeyboardKey[])[]
        {
            (Key.Space, [KeyboardKey.Space]),
            (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Escape, [KeyboardKey.Escape]),
            (Key.Tab, [KeyboardKey.Tab]),
            (Key.Backspace, [KeyboardKey.Backspace]),
            (Key.Delete, [KeyboardKey.Delete]),
            (Key.Insert, [KeyboardKey.Insert]),
            (Key.Home, [KeyboardKey.Home]),
            (Key.End, [KeyboardKey.End]),
            (Key.PageUp, [KeyboardKey.PageUp]),
            (Key.PageDown, [KeyboardKey.PageDown]),
            (Key.Left, [KeyboardKey.Left]),
            (Key.Right, [KeyboardKey.Right]),
            (Key.Up, [KeyboardKey.Up]),
            (Key.Down, [KeyboardKey.Down]),
            (Key.LeftShift, [KeyboardKey.LeftShift]),
            (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl]),
            (Key.RightControl, [KeyboardKey.RightControl]),
            (Key.LeftAlt, [KeyboardKey.LeftAlt]),
            (Key.RightAlt, [KeyboardKey.RightAlt]),
            (Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
            (Key.Equals, [KeyboardKey.Equal]),
            (Key.Comma, [KeyboardKey.Comma]),
            (Key.Period, [KeyboardKey.Period]),
            (Key.Slash, [KeyboardKey.Slash]),
            (Key.Semicolon, [KeyboardKey.Semicolon]),
            (Key.Apostrophe, [KeyboardKey.Apostrophe]),
            (Key.LeftBracket, [KeyboardKey.LeftBracket]),
            (Key.RightBracket, [KeyboardKey.RightBracket]),
            (Key.Backslash, [KeyboardKey.Backslash]),
            (Key.Grave, [KeyboardKey.Grave]),
        });
        return map.ToArray();
    }
}
