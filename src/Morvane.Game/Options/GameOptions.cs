using Morvane.Kits.Controls;

namespace Morvane.Game.Options;

public enum WindowMode
{
    Windowed = 0,
    Borderless,
    Fullscreen,
}

public enum CrosshairColour
{
    White = 0,
    Green,
    Yellow,
    Cyan,
    Magenta,
}

/// <summary>The HUD's colours: the game's own, or one that stays apart under the common colour-vision deficiencies.</summary>
public enum HudPalette
{
    Standard = 0,
    ColourBlindSafe,
}

/// <summary>
/// What a desktop player sets in the options screen, kept in "options.json" beside the save. The
/// save keeps what the game has always kept there (look sensitivity, sound and music on or off);
/// these are the rest. Every number has a range (<see cref="OptionRanges"/>); values outside it are
/// brought inside when read.
/// </summary>
public sealed class GameOptions
{
    // Controls.
    public ControlBindings Bindings { get; } = new();

    // Look.
    public bool InvertY { get; set; }

    /// <summary>Horizontal field of view in degrees, as it would be on a 16:9 screen.</summary>
    public int FieldOfView { get; set; } = OptionRanges.FieldOfView.Default;

    /// <summary>The mouse's resolution in counts per inch, so the sensitivity can be shown as centimetres per turn.</summary>
    public int MouseDpi { get; set; } = OptionRanges.MouseDpi.Default;

    /// <summary>Right-stick look speed, in percent of the game's own.</summary>
    public int GamepadSensitivity { get; set; } = OptionRanges.GamepadSensitivity.Default;

    /// <summary>Stick dead zone, in percent of the stick's travel.</summary>
    public int GamepadDeadZone { get; set; } = OptionRanges.GamepadDeadZone.Default;

    /// <summary>With the gamepad, the look slows while the sights are on a zombie.</summary>
    public bool AimAssist { get; set; } = true;

    // Display.
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The 3D view's resolution in percent of the window's; the HUD is always drawn at full size.</summary>
    public int RenderScale { get; set; } = OptionRanges.RenderScale.Default;

    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 is no cap. One of <see cref="OptionRanges.FrameCaps"/>.</summary>
    public int FrameCap { get; set; } = 60;

    // Audio, each 0..100.
    public int MasterVolume { get; set; } = 100;
    public int MusicVolume { get; set; } = 100;
    public int EffectsVolume { get; set; } = 100;

    // Comfort and accessibility.
    /// <summary>Crosshair size in percent of the game's own.</summary>
    public int CrosshairSize { get; set; } = OptionRanges.CrosshairSize.Default;
    public CrosshairColour CrosshairColour { get; set; } = CrosshairColour.White;
    public bool CrosshairDot { get; set; } = true;
    public HudPalette Palette { get; set; } = HudPalette.Standard;

    /// <summary>Text on screen for the sounds that warn of danger.</summary>
    public bool Captions { get; set; }

    /// <summary>Screen shake, in percent of the game's own.</summary>
    public int ScreenShake { get; set; } = 100;

    /// <summary>Head bob while walking, in percent of the game's own.</summary>
    public int HeadBob { get; set; } = 100;

    /// <summary>Play pauses and lets the cursor go when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    public GameOptions Clone()
    {
        // The bindings are an object of their own; the copy needs its own slots.
        var bindings = new ControlBindings();
        bindings.CopyFrom(Bindings);
        return new GameOptions(this, bindings);
    }

    public GameOptions()
    {
    }

    private GameOptions(GameOptions values, ControlBindings bindings)
    {
        Bindings = bindings;
        InvertY = values.InvertY;
        FieldOfView = values.FieldOfView;
        MouseDpi = values.MouseDpi;
        GamepadSensitivity = values.GamepadSensitivity;
        GamepadDeadZone = values.GamepadDeadZone;
        AimAssist = values.AimAssist;
        WindowMode = values.WindowMode;
        RenderScale = values.RenderScale;
        VSync = values.VSync;
        FrameCap = values.FrameCap;
        MasterVolume = values.MasterVolume;
        MusicVolume = values.MusicVolume;
        EffectsVolume = values.EffectsVolume;
        CrosshairSize = values.CrosshairSize;
        CrosshairColour = values.CrosshairColour;
        CrosshairDot = values.CrosshairDot;
        Palette = values.Palette;
        Captions = values.Captions;
        ScreenShake = values.ScreenShake;
        HeadBob = values.HeadBob;
        PauseOnFocusLoss = values.PauseOnFocusLoss;
    }
}

/// <summary>An inclusive whole-number range with the value used when none is given.</summary>
public readonly record struct OptionRange(int Min, int Max, int Default)
{
    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    public bool Contains(int value) => value >= Min && value <= Max;
}

public static class OptionRanges
{
    public static readonly OptionRange FieldOfView = new(60, 110, 97);
    public static readonly OptionRange MouseDpi = new(100, 32000, 800);
    public static readonly OptionRange GamepadSensitivity = new(10, 300, 100);
    public static readonly OptionRange GamepadDeadZone = new(0, 50, 15);
    public static readonly OptionRange RenderScale = new(50, 100, 100);
    public static readonly OptionRange Volume = new(0, 100, 100);
    public static readonly OptionRange CrosshairSize = new(50, 200, 100);
    public static readonly OptionRange Percent = new(0, 100, 100);

    /// <summary>The frame caps on offer; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];
}
