namespace Morvane.Kits.Controls;

/// <summary>
/// The actions a player can bind. The four moves drive the move axes from the keyboard; the gamepad
/// moves with its left stick, which is not rebound. The rest are the named buttons of
/// <see cref="ControlNames"/>.
/// </summary>
public enum ControlAction
{
    MoveForward = 0,
    MoveBack,
    MoveLeft,
    MoveRight,
    Fire,
    Zoom,
    Reload,
    Jump,
    Crouch,
    NextWeapon,
    Melee,
    Sprint,
}

/// <summary>Where a binding sits: two keyboard-and-mouse slots and one gamepad slot per action.</summary>
public enum BindingSlot
{
    Primary = 0,
    Secondary = 1,
    Gamepad = 2,
}

public static class ControlActions
{
    public const int Count = (int)ControlAction.Sprint + 1;
    public const int SlotCount = (int)BindingSlot.Gamepad + 1;

    /// <summary>Every action, in the order the options screen lists them.</summary>
    public static readonly IReadOnlyList<ControlAction> All = Enum.GetValues<ControlAction>();

    /// <summary>The named button an action presses; null for the four moves.</summary>
    public static string? ButtonName(ControlAction action) => action switch
    {
        ControlAction.Fire => ControlNames.Fire,
        ControlAction.Zoom => ControlNames.Zoom,
        ControlAction.Reload => ControlNames.Reload,
        ControlAction.Jump => ControlNames.Jump,
        ControlAction.Crouch => ControlNames.Crouch,
        ControlAction.NextWeapon => ControlNames.NextWeapon,
        ControlAction.Melee => ControlNames.Melee,
        ControlAction.Sprint => ControlNames.Sprint,
        _ => null,
    };

    /// <summary>What the options screen calls an action.</summary>
    public static string Label(ControlAction action) => action switch
    {
        ControlAction.MoveForward => "Move forward",
        ControlAction.MoveBack => "Move back",
        ControlAction.MoveLeft => "Move left",
        ControlAction.MoveRight => "Move right",
        ControlAction.Fire => "Fire",
        ControlAction.Zoom => "Aim / zoom",
        ControlAction.Reload => "Reload",
        ControlAction.Jump => "Jump",
        ControlAction.Crouch => "Crouch",
        ControlAction.NextWeapon => "Next gun",
        ControlAction.Melee => "Melee",
        _ => "Sprint",
    };

    /// <summary>The moves have no gamepad slot: the left stick moves.</summary>
    public static bool HasGamepadSlot(ControlAction action) => action >= ControlAction.Fire;
}
