using Morvane.Engine.Rendering;

namespace Morvane.Content.Screens.Frontend;

/// <summary>The front end's small pictures, drawn by code once and shared: a padlock, a coin and soft fades.</summary>
public static class MenuSprites
{
    private static readonly Lazy<Sprite> LockSprite = new(DrawLock);
    private static readonly Lazy<Sprite> CoinSprite = new(DrawCoin);
    private static readonly Lazy<Sprite> FadeRight = new(() => DrawFade(horizontal: true));
    private static readonly Lazy<Sprite> FadeDown = new(() => DrawFade(horizontal: false));
    private static readonly Lazy<Sprite> FadeUp = new(() => DrawFade(horizontal: false, reversed: true));
    private static readonly Lazy<Sprite> FadeLeft = new(() => DrawFade(horizontal: true, reversed: true));

    private static readonly Lazy<Sprite> DocksSkyline = new(() => DrawSkyline("Docks Skyline", DocksHeight));
    private static readonly Lazy<Sprite> MountainSkyline = new(() => DrawSkyline("Mountain Skyline", MountainHeight));

    /// <summary>Containers and two gantry cranes against the sky, in white; tint it dark.</summary>
    public static Sprite Docks => DocksSkyline.Value;

    /// <summary>Mountains and pines against the sky, in white; tint it dark.</summary>
    public static Sprite Mountains => MountainSkyline.Value;

    /// <summary>A white padlock, tinted by the image that shows it.</summary>
    public static Sprite Lock => LockSprite.Value;

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>White, clear on the left and solid on the right; stretch it and tint it for a shade.</summary>
    public static Sprite FadeToRight => FadeRight.Value;

    /// <summary>White, solid on the left and clear on the right.</summary>
    public static Sprite FadeToLeft => FadeLeft.Value;

    /// <summary>White, clear at the top and solid at the bottom.</summary>
    public static Sprite FadeToBottom => FadeDown.Value;

    /// <summary>White, solid at the top and clear at the bottom.</summary>
    public static Sprite FadeToTop => FadeUp.Value;

    private static Sprite DrawLock()
    {
        const int size = 96;
        var texture = new Texture("Padlock", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // The body: a rounded box over the lower part.
                var body = RoundedBox(px, py, 18f, 42f, 78f, 88f, 9f);
                // The shackle: a ring of the upper half, open where the body covers it.
                var dx = px - 48f;
                var dy = py - 42f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var shackle = (py <= 42f && r >= 18f && r <= 27f) || (py > 42f && py < 50f && MathF.Abs(MathF.Abs(dx) - 22.5f) <= 4.5f);
                // The keyhole, cut out of the body.
                var hole = (MathF.Pow(px - 48f, 2) + MathF.Pow(py - 60f, 2) <= 36f) || (MathF.Abs(px - 48f) <= 2.5f && py >= 60f && py <= 74f);
                var alpha = Math.Clamp(body, 0f, 1f);
                if (hole) alpha = 0f;
                if (shackle) alpha = 1f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        return new Sprite(texture);
    }

    private static Sprite DrawCoin()
    {
        const int size = 64;
        var texture = new Texture("Coin", size, size);
        var gold = new Color(0.98f, 0.77f, 0.33f);
        var rim = new Color(0.72f, 0.47f, 0.12f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp(size / 2f - 1f - r, 0f, 1f);
                var colour = r > size / 2f - 6f ? rim : gold;
                // A soft highlight towards the top left.
                var light = Math.Clamp(1f - MathF.Sqrt(MathF.Pow(dx + 10f, 2) + MathF.Pow(dy + 10f, 2)) / 40f, 0f, 1f) * 0.25f;
                texture.SetPixel(x, y, new Color(MathF.Min(1f, colour.R + light), MathF.Min(1f, colour.G + light), MathF.Min(1f, colour.B + light), edge));
            }
        return new Sprite(texture);
    }

    private static Sprite DrawFade(bool horizontal, bool reversed = false)
    {
        const int length = 128;
        var name = (horizontal, reversed) switch
        {
            (true, false) => "Fade Right",
            (true, true) => "Fade Left",
            (false, false) => "Fade Down",
            _ => "Fade Up",
        };
        var texture = horizontal ? new Texture(name, length, 1) : new Texture(name, 1, length);
        for (var i = 0; i < length; i++)
        {
            var t = i / (length - 1f);
            if (reversed) t = 1f - t;
            var alpha = t * t * (3f - 2f * t);
            if (horizontal) texture.SetPixel(i, 0, new Color(1f, 1f, 1f, alpha));
            else texture.SetPixel(0, i, new Color(1f, 1f, 1f, alpha));
        }
        return new Sprite(texture);
    }

    private const int SkylineWidth = 620;
    private const int SkylineHeight = 150;

    /// <summary>A skyline: a pixel is solid where the shape says (u across, v up from the bottom, both 0 to 1).</summary>
    private static Sprite DrawSkyline(string name, Func<float, float, bool> solid)
    {
        var texture = new Texture(name, SkylineWidth, SkylineHeight);
        for (var y = 0; y < SkylineHeight; y++)
            for (var x = 0; x < SkylineWidth; x++)
            {
                var u = (x + 0.5f) / SkylineWidth;
                var v = 1f - (y + 0.5f) / SkylineHeight;
                texture.SetPixel(x, y, solid(u, v) ? Color.White : Color.Clear);
            }
        return new Sprite(texture);
    }

    /// <summary>Stacked containers in steps, and two gantry cranes with their booms out to the left.</summary>
    private static bool DocksHeight(float u, float v)
    {
        var column = MathF.Floor(u * 16f);
        var stacks = 0.14f + 0.1f * MathF.Floor(3f * Fract(MathF.Sin(column * 12.9898f) * 43758.5453f));
        if (v < stacks) return true;
        foreach (var crane in new[] { 0.22f, 0.7f })
        {
            var legs = MathF.Abs(u - crane) < 0.01f || MathF.Abs(u - crane - 0.1f) < 0.01f;
            if (legs && v < 0.82f) return true;
            if (u > crane - 0.2f && u < crane + 0.13f && v > 0.78f && v < 0.83f) return true;
            if (u > crane - 0.01f && u < crane + 0.11f && v > 0.5f && v < 0.53f) return true;
            if (u > crane + 0.02f && u < crane + 0.08f && v >= 0.83f && v < 0.93f) return true;
        }
        return false;
    }

    /// <summary>Two ranges of mountains and a row of pines in front.</summary>
    private static bool MountainHeight(float u, float v)
    {
        var far = 0.5f + 0.22f * MathF.Sin(u * 7.1f + 0.6f) + 0.1f * MathF.Sin(u * 17.3f);
        var near = 0.28f + 0.12f * MathF.Sin(u * 11.7f + 2f);
        var pine = Fract(u * 26f);
        var tree = 0.1f + 0.22f * (1f - MathF.Abs(pine - 0.5f) * 2f);
        return v < MathF.Max(MathF.Max(far * 0.9f, near), tree);
    }

    private static float Fract(float v) => v - MathF.Floor(v);

    /// <summary>1 inside a box with rounded corners, falling to 0 across one pixel at its edge.</summary>
    private static float RoundedBox(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        var cx = Math.Clamp(x, x0 + radius, x1 - radius);
        var cy = Math.Clamp(y, y0 + radius, y1 - radius);
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }
}
