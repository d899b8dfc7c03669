/*
 * Fills the look tab with mouse rows, a turn check and gamepad rows. Most rows read and write
 * GameOptions through OptionRows, but sensitivity is read from Toolbox.DB.prefs and its changes go
 * to the listener. The turn check is a button placed by OptionRows with a dial and a readout set
 * by hand beside it. Build hands both to the listener through calibrationDial and calibrationTxt.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Screens.Popups;
using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Options;

namespace Morvane.Content.Screens.Options;

/// <summary>Mouse and gamepad look: invert, field of view, sensitivity as a distance per turn with its check, the stick.</summary>
internal static class LookTab
{
    private static readonly int[] Resolutions = [400, 800, 1000, 1200, 1600, 2400, 3200, 6400];

    public static void Build(OptionsListner listener, OptionRows rows)
    {
        rows.Heading("MOUSE");
        rows.Switch("Invert Y", o => o.InvertY, (o, v) => o.InvertY = v, "pushing the mouse away looks down");
        rows.Number("Field of view", OptionRanges.FieldOfView, o => o.FieldOfView, (o, v) => o.FieldOfView = v, "° across 16:9");
        // The slider's number is shown as a turn distance that also depends on the mouse DPI, so
        // the same sensitivity reads differently once the DPI option changes and the row is shown
        // again.
        var sensitivity = rows.Slider("Sensitivity", PauseScreen.MinSensitivity, PauseScreen.MaxSensitivity, false,
            _ => Toolbox.DB.prefs.AimSensitivity, listener.OnSensitivityChanged,
            (v, o) => OptionsListner.TurnDistance(v, o.MouseDpi));
        sensitivity.KeyStep = 0.005f;
        var resolutions = Resolutions.ToList();
        // A stored DPI that is not in the list is shown as 800. Without this test Choice would
        // fall back to its first entry, 400. The stored value stays as it is until the slider is
        // moved.
        rows.Choice("Mouse DPI", resolutions, o => resolutions.Contains(o.MouseDpi) ? o.MouseDpi : 800, (o, v) => o.MouseDpi = v,
            v => v.ToString(CultureInfo.InvariantCulture) + " counts per inch");

        // The check: a dial that turns as the view would for the mouse's travel.
        var check = rows.Action("Check Turn", "CHECK THE TURN", listener.BeginCalibration);
        // Action has already moved rows.Y down by RowHeight + 6, which is 70, so subtracting 70
        // gives the top of the button's own row. Keep this right after the Action call and change
        // the 70 along with that step. The button ends at 620 + 320 = 940, which leaves 20 before
        // the dial.
        var dial = rows.Panel.AddImage("Turn Dial", color: new Color(0.17f, 0.2f, 0.24f))
            .Place(Anchors.TopLeft, new Vector2(960, rows.Y - 70f - 6f), new Vector2(64, 64));
        dial.CornerRadius = 32f;
        dial.RaycastTarget = false;
        // The needle is a child of the dial, so turning the dial's transform carries it round.
        var needle = dial.AddImage("Needle", color: Palette.Ember).Place(Anchors.Top, new Vector2(0, 4), new Vector2(8, 28));
        needle.RaycastTarget = false;
        listener.calibrationDial = dial.RectTransform;
        listener.calibrationTxt = rows.Panel.AddLabel("Turn Readout", "", 24f, TextAnchor.MiddleLeft, Palette.Ash)
            .Place(Anchors.TopLeft, new Vector2(1040, rows.Y - 70f - 6f), new Vector2(470, 64));
        listener.calibrationTxt.RaycastTarget = false;
        ScreenParts.KeyHint(check, "then move the mouse");

        rows.Heading("GAMEPAD");
        rows.Number("Stick speed", OptionRanges.GamepadSensitivity, o => o.GamepadSensitivity, (o, v) => o.GamepadSensitivity = v, "%", 10);
        rows.Number("Dead zone", OptionRanges.GamepadDeadZone, o => o.GamepadDeadZone, (o, v) => o.GamepadDeadZone = v, "%");
        rows.Switch("Aim assist", o => o.AimAssist, (o, v) => o.AimAssist = v, "the stick slows while the sights are on a zombie");
    }
}
