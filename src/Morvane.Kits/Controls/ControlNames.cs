namespace Morvane.Kits.Controls;

/// <summary>
/// The names of the axes and buttons the on-screen controls publish and the FPS kit's input reader
/// reads. Move axes run -1..1 (x right, y forward). Look axes are in look units for this frame (one
/// unit is one pixel of mouse travel; x right, y up).
/// </summary>
public static class ControlNames
{
    public const string MoveX = "Joystick Move X";
    public const string MoveY = "Joystick Move Y";
    public const string LookX = "Joystick Look X";
    public const string LookY = "Joystick Look Y";

    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Reload = "Reload";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string NextWeapon = "Select Next Weapon";
    public const string Melee = "Melee";
    public const string Sprint = "Sprint";

    /// <summary>Every button name, in a fixed order.</summary>
    public static readonly IReadOnlyList<string> Buttons = [Fire, Zoom, Reload, Jump, Crouch, NextWeapon, Melee, Sprint];
}
