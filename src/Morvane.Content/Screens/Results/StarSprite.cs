/*
 * Draws the star shape once, pixel by pixel, and hands the same sprite to each caller. Draw lays
 * out the outline and asks Inside about each pixel's centre. White pixels let an image's tint set
 * the colour.
 */
using Morvane.Engine.Rendering;

namespace Morvane.Content.Screens.Results;

/// <summary>A white five-pointed star drawn by code, tinted by the image that shows it.</summary>
public static class StarSprite
{
    private static readonly Lazy<Sprite> Star = new(Draw);

    /// <summary>The star, drawn once and shared.</summary>
    public static Sprite Get() => Star.Value;

    private static Sprite Draw()
    {
        const int size = 96;
        var points = new (float X, float Y)[10];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? size * 0.48f : size * 0.2f;
            // Steps of 36 degrees from the tip at (48, 3.92), with outer and inner corners taking
            // turns.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = (size / 2f + radius * MathF.Cos(angle), size / 2f + 2f + radius * MathF.Sin(angle));
        }
        var texture = new Texture("Star", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, Inside(points, x + 0.5f, y + 0.5f) ? Color.White : Color.Clear);
        return new Sprite(texture);
    }

    // Even-odd crossing test against the star's outline.
    private static bool Inside((float X, float Y)[] polygon, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            // The first test skips level edges, so the division never meets zero. For (48, 50),
            // only one crossing lies to the right, near x = 73.8, so the point is inside.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
