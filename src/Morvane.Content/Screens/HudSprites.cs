/*
 * Draws the two gear chevrons pixel by pixel on first use: GearFace picks one of two Lazy fields,
 * whose first read runs DrawGearFace and whose later reads return that same Sprite.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Content.Screens;

/// <summary>Small pictures for the HUD, drawn by code.</summary>
public static class HudSprites
{
    private static readonly Lazy<Sprite> Forward = new(() => DrawGearFace(forward: true));
    private static readonly Lazy<Sprite> Reverse = new(() => DrawGearFace(forward: false));

    /// <summary>A chevron pointing up (forward) or down (reverse), drawn once and shared.</summary>
    public static Sprite GearFace(bool forward) => (forward ? Forward : Reverse).Value;

    private static Sprite DrawGearFace(bool forward)
    {
        const int size = 64;
        var texture = new Texture(forward ? "Gear Forward" : "Gear Reverse", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Counting rows from the far edge mirrors the picture, so one shape test serves
                // both directions.
                var row = forward ? y : size - 1 - y;
                var half = (row - 8) * 0.75f;
                var dx = MathF.Abs(x - size / 2f + 0.5f);
                // The outer edge widens by 0.75 a row and the band is 12 wide: at row 40 half is
                // 24, so dx from 12 to 24 is white. Up to row 24 the arms still meet as a solid
                // tip.
                var inside = row >= 8 && row < 52 && dx <= half && dx >= half - 12f;
                texture.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        return new Sprite(texture);
    }
}
