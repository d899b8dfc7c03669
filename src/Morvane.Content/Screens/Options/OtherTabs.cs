/*
 * Declares the rows of three tabs, each as a name, a getter, a setter and a way to show the value.
 * OptionRows does the work: it places the rows in the order of the calls, passes changes to the
 * listener and refreshes the controls. Rows made with Number, Choice and Switch work on
 * GameOptions. The two audio toggles read Toolbox.DB.prefs instead and report to the listener's
 * own methods.
 */
using Morvane.Game.Core;
using Morvane.Game.Options;

namespace Morvane.Content.Screens.Options;

/// <summary>The display, audio and comfort tabs: rows of values and nothing more.</summary>
internal static class OtherTabs
{
    /// <summary>
    /// The order here is the order of the slider's steps, and the first entry is what Choice shows
    /// for a value it can't find.
    /// </summary>
    private static readonly WindowMode[] Modes = [WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen];
    /// <summary>
    /// Taken from the enum, so a new colour appears in the row by itself, labelled with its member
    /// name.
    /// </summary>
    private static readonly CrosshairColour[] Colours = Enum.GetValues<CrosshairColour>();
    /// <summary>
    /// Unlike the colours, this list is written by hand: a new palette must be added here and given
    /// a text in BuildComfort, or it would read "Standard".
    /// </summary>
    private static readonly HudPalette[] Palettes = [HudPalette.Standard, HudPalette.ColourBlindSafe];

    public static void BuildDisplay(OptionRows rows, OptionsListner listener)
    {
        rows.Heading("WINDOW");
        rows.Choice("Window", Modes, o => o.WindowMode, (o, v) => o.WindowMode = v, v => v switch
        {
            WindowMode.Borderless => "Borderless full screen",
            WindowMode.Fullscreen => "Full screen",
            _ => "Window",
        });
        // The last argument is the key step: 5 moves the value by five per key press, while the
        // range still comes from OptionRanges.
        rows.Number("3D resolution", OptionRanges.RenderScale, o => o.RenderScale, (o, v) => o.RenderScale = v, "% of the window", 5);
        rows.Switch("Vertical sync", o => o.VSync, (o, v) => o.VSync = v, "no tearing; the frame rate follows the screen");
        // A cap of 0 stands for no limit and reads "None"; 60 would read "60 per second".
        rows.Choice("Frame cap", OptionRanges.FrameCaps, o => o.FrameCap, (o, v) => o.FrameCap = v, v => v == 0 ? "None" : $"{v} per second");
    }

    public static void BuildAudio(OptionRows rows, OptionsListner listener)
    {
        rows.Heading("VOLUME");
        rows.Number("Master", OptionRanges.Volume, o => o.MasterVolume, (o, v) => o.MasterVolume = v, "", 5);
        rows.Number("Music", OptionRanges.Volume, o => o.MusicVolume, (o, v) => o.MusicVolume = v, "", 5);
        rows.Number("Effects", OptionRanges.Volume, o => o.EffectsVolume, (o, v) => o.EffectsVolume = v, "", 5);
        // These flags are separate from the volumes above: switching music off leaves MusicVolume
        // as it was, so the level is still there when it is switched on again. They use Toggle
        // because their values are not in GameOptions, so listener.Change has no part in them.
        rows.Heading("ON OR OFF");
        // The same two switches as the settings screen: one value each, kept in the save.
        rows.Toggle("Sound", _ => Toolbox.DB.prefs.GameAudio, listener.OnSoundChanged, "guns, zombies and the interface");
        rows.Toggle("Music", _ => Toolbox.DB.prefs.GameMusic, listener.OnMusicChanged);
    }

    public static void BuildComfort(OptionRows rows, OptionsListner listener)
    {
        rows.Heading("CROSSHAIR");
        rows.Number("Size", OptionRanges.CrosshairSize, o => o.CrosshairSize, (o, v) => o.CrosshairSize = v, "%", 10);
        rows.Choice("Colour", Colours, o => o.CrosshairColour, (o, v) => o.CrosshairColour = v, v => v.ToString());
        rows.Switch("Centre dot", o => o.CrosshairDot, (o, v) => o.CrosshairDot = v);
        rows.Heading("SEEING AND HEARING");
        // The stored value is the enum member and the texts are only for show, so they can be
        // reworded without touching saved options.
        rows.Choice("HUD colours", Palettes, o => o.Palette, (o, v) => o.Palette = v,
            v => v == HudPalette.ColourBlindSafe ? "Colour-blind safe" : "Standard");
        rows.Switch("Captions", o => o.Captions, (o, v) => o.Captions = v, "text for danger you hear");
        rows.Number("Screen shake", OptionRanges.Percent, o => o.ScreenShake, (o, v) => o.ScreenShake = v, "%", 10);
        rows.Number("Head bob", OptionRanges.Percent, o => o.HeadBob, (o, v) => o.HeadBob = v, "%", 10);
        rows.Switch("Pause when away", o => o.PauseOnFocusLoss, (o, v) => o.PauseOnFocusLoss = v, "leaving the window pauses play");
    }
}
