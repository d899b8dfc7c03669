using Morvane.Engine.Rendering;
using Morvane.Kits.Fps;

namespace Morvane.Game.Options;

/// <summary>
/// The HUD's signal colours in each palette. The game's own runs green, orange, red for health and
/// red, amber for a kill and a headshot; under red-green colour blindness those pairs merge. The safe
/// palette keeps the same meanings on blue, yellow and vermilion, which stay apart under the common
/// deficiencies and also differ in lightness, so they read in grey as well.
/// </summary>
public sealed record HudColours(Color Healthy, Color Hurt, Color Critical, HitMarkerColours HitMarker)
{
    public static readonly HudColours Standard = new(
        new Color(0.33f, 0.78f, 0.42f),
        new Color(0.92f, 0.62f, 0.2f),
        new Color(0.85f, 0.16f, 0.12f),
        HitMarkerColours.Default);

    public static readonly HudColours ColourBlindSafe = new(
        new Color(0.34f, 0.71f, 0.91f),
        new Color(0.94f, 0.89f, 0.26f),
        new Color(0.84f, 0.37f, 0f),
        new HitMarkerColours(Color.White, new Color(0.34f, 0.71f, 0.91f), new Color(0.94f, 0.89f, 0.26f)));

    public static HudColours For(HudPalette palette) => palette == HudPalette.ColourBlindSafe ? ColourBlindSafe : Standard;

    /// <summary>The crosshair's colour for each choice; each is light enough to read on the dark edge it wears.</summary>
    public static Color Crosshair(CrosshairColour colour) => colour switch
    {
        CrosshairColour.Green => new Color(0.45f, 1f, 0.45f, 0.95f),
        CrosshairColour.Yellow => new Color(1f, 0.92f, 0.3f, 0.95f),
        CrosshairColour.Cyan => new Color(0.35f, 0.95f, 1f, 0.95f),
        CrosshairColour.Magenta => new Color(1f, 0.45f, 1f, 0.95f),
        _ => new Color(1f, 1f, 1f, 0.95f),
    };
}
