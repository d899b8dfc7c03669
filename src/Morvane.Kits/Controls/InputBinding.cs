using Morvane.Engine.Input;

namespace Morvane.Kits.Controls;

/// <summary>What kind of device input a binding names.</summary>
public enum BindingKind
{
    None = 0,
    Key,
    Mouse,
    /// <summary>Either way of the mouse wheel: one tap per frame it turns.</summary>
    Wheel,
    PadButton,
    /// <summary>A trigger pulled past the controls' threshold; <see cref="InputBinding.Code"/> is its <see cref="GamepadAxis"/>.</summary>
    PadTrigger,
}

/// <summary>
/// One key, mouse button, wheel or gamepad input an action is bound to. Kept as a kind and a code so
/// it is a value, compares by value and writes to the options file as a short text ("Key:W",
/// "Mouse:Right", "Wheel", "Pad:South", "Trigger:RightTrigger").
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static InputBinding None => default;

    public static InputBinding Of(Key key) => key == Engine.Input.Key.None ? None : new(BindingKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(BindingKind.PadButton, (int)button);

    public static InputBinding Trigger(GamepadAxis trigger) => new(BindingKind.PadTrigger, (int)trigger);

    public static InputBinding MouseWheel => new(BindingKind.Wheel, 0);

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>True for the gamepad's buttons and triggers; false for the keyboard and the mouse.</summary>
    public bool IsGamepad => Kind is BindingKind.PadButton or BindingKind.PadTrigger;

    public Key Key => Kind == BindingKind.Key ? (Key)Code : Engine.Input.Key.None;

    /// <summary>Held this frame. The wheel counts as held in the frames it turns.</summary>
    public bool IsHeld(InputState input, float triggerThreshold) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code),
        BindingKind.Mouse => input.GetMouseButton((MouseButton)Code),
        BindingKind.Wheel => input.MouseWheel != 0f,
        BindingKind.PadButton => input.GamepadConnected && input.GetGamepadButton((GamepadButton)Code),
        BindingKind.PadTrigger => input.GamepadConnected && input.GetGamepadAxis((GamepadAxis)Code) >= triggerThreshold,
        _ => false,
    };

    /// <summary>The short form the options file keeps.</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => $"Key:{(Key)Code}",
        BindingKind.Mouse => $"Mouse:{(MouseButton)Code}",
        BindingKind.Wheel => "Wheel",
        BindingKind.PadButton => $"Pad:{(GamepadButton)Code}",
        BindingKind.PadTrigger => $"Trigger:{(GamepadAxis)Code}",
        _ => "None",
    };

    /// <summary>Reads the short form back. Anything else, including a name the enums do not have, is refused.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (text == "None") return true;
        if (text == "Wheel")
        {
            binding = MouseWheel;
            return true;
        }
        var colon = text.IndexOf(':');
        if (colon <= 0) return false;
        var kind = text[..colon];
        var name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && key != Engine.Input.Key.None:
                binding = Of(key);
                return true;
            case "Mouse" when Enum.TryParse<MouseButton>(name, out var button) && Enum.IsDefined(button):
                binding = Of(button);
                return true;
            case "Pad" when Enum.TryParse<GamepadButton>(name, out var pad) && Enum.IsDefined(pad):
                binding = Of(pad);
                return true;
            case "Trigger" when Enum.TryParse<GamepadAxis>(name, out var axis) && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger:
                binding = Trigger(axis);
                return true;
            default:
                return false;
        }
    }

    /// <summary>What a prompt or the options screen shows: "W", "Shift", "Mouse 2", "Wheel", "A", "RT".</summary>
    public string Label => Kind switch
    {
        BindingKind.Key => KeyLabel((Key)Code),
        BindingKind.Mouse => (MouseButton)Code switch
        {
            MouseButton.Left => "Mouse 1",
            MouseButton.Right => "Mouse 2",
            _ => "Mouse 3",
        },
        BindingKind.Wheel => "Wheel",
        BindingKind.PadButton => (GamepadButton)Code switch
        {
            GamepadButton.South => "A",
            GamepadButton.East => "B",
            GamepadButton.West => "X",
            GamepadButton.North => "Y",
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.Back => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.LeftStick => "LS",
            GamepadButton.RightStick => "RS",
            GamepadButton.DpadUp => "D-pad Up",
            GamepadButton.DpadDown => "D-pad Down",
            GamepadButton.DpadLeft => "D-pad Left",
            _ => "D-pad Right",
        },
        BindingKind.PadTrigger => (GamepadAxis)Code == GamepadAxis.LeftTrigger ? "LT" : "RT",
        _ => "-",
    };

    private static string KeyLabel(Key key) => key switch
    {
        >= Engine.Input.Key.Alpha0 and <= Engine.Input.Key.Alpha9 => ((char)('0' + (key - Engine.Input.Key.Alpha0))).ToString(),
        Engine.Input.Key.LeftShift => "Shift",
        Engine.Input.Key.RightShift => "Right Shift",
        Engine.Input.Key.LeftControl => "Ctrl",
        Engine.Input.Key.RightControl => "Right Ctrl",
        Engine.Input.Key.LeftAlt => "Alt",
        Engine.Input.Key.RightAlt => "Right Alt",
        Engine.Input.Key.PageUp => "Page Up",
        Engine.Input.Key.PageDown => "Page Down",
        Engine.Input.Key.Minus => "-",
        Engine.Input.Key.Equals => "=",
        Engine.Input.Key.Comma => ",",
        Engine.Input.Key.Period => ".",
        Engine.Input.Key.Slash => "/",
        Engine.Input.Key.Semicolon => ";",
        Engine.Input.Key.Apostrophe => "'",
        Engine.Input.Key.LeftBracket => "[",
        Engine.Input.Key.RightBracket => "]",
        Engine.Input.Key.Backslash => "\\",
        Engine.Input.Key.Grave => "`",
        _ => key.ToString(),
    };
}
