using Morvane.Engine.Rendering;

namespace Morvane.Content.Screens.Overlays;

/// <summary>
/// The reward effect's pictures, drawn by code once and shared, all the same size so any one fits the
/// effect: a pile of coins, a bundle of notes, a gift box; and the soft burst of light behind them.
/// </summary>
public static class RewardSprites
{
    public const int Size = 256;

    private static readonly Lazy<Sprite[]> Pictures = new(() => [Draw("Coin Pile", CoinPile), Draw("Cash Bundle", CashBundle), Draw("Gift Box", GiftBox)]);
    private static readonly Lazy<Sprite> Burst = new(() => Draw("Reward Burst", PaintRays));

    /// <summary>The pictures, in a fixed order.</summary>
    public static Sprite[] All => Pictures.Value;

    /// <summary>White rays fading out from the centre; tint it.</summary>
    public static Sprite Rays => Burst.Value;

    private static readonly Color Gold = new(0.98f, 0.77f, 0.33f);
    private static readonly Color GoldRim = new(0.7f, 0.45f, 0.1f);
    private static readonly Color Note = new(0.42f, 0.7f, 0.38f);
    private static readonly Color NoteDark = new(0.2f, 0.42f, 0.2f);
    private static readonly Color Band = new(0.93f, 0.86f, 0.62f);
    private static readonly Color Wrapping = new(0.72f, 0.16f, 0.14f);
    private static readonly Color WrappingDark = new(0.5f, 0.09f, 0.08f);

    private static Sprite Draw(string name, Func<float, float, Color> paint)
    {
        var texture = new Texture(name, Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.SetPixel(x, y, paint((x + 0.5f) / Size, (y + 0.5f) / Size));
        return new Sprite(texture);
    }

    // Coordinates are 0 to 1 across and down. Shapes are painted back to front; each returns its cover.

    private static Color CoinPile(float u, float v)
    {
        var c = Color.Clear;
        // Three stacks of coin edges, then a coin lying face up on top of the middle one.
        foreach (var (cx, top, count) in new[] { (0.3f, 0.56f, 4), (0.7f, 0.5f, 5), (0.5f, 0.42f, 7) })
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var cy = top + i * 0.06f;
                var edge = Ellipse(u, v, cx, cy + 0.02f, 0.17f, 0.05f);
                c = Over(c, GoldRim, edge);
                c = Over(c, Gold, Ellipse(u, v, cx, cy, 0.17f, 0.05f));
            }
        }
        c = Over(c, GoldRim, Ellipse(u, v, 0.5f, 0.27f, 0.19f, 0.19f));
        c = Over(c, Gold, Ellipse(u, v, 0.5f, 0.26f, 0.16f, 0.16f));
        c = Over(c, GoldRim, Box(u, v, 0.48f, 0.17f, 0.52f, 0.35f, 0.01f));
        return c;
    }

    private static Color CashBundle(float u, float v)
    {
        var c = Color.Clear;
        // A fanned stack of notes, a paper band round the middle.
        for (var i = 0; i < 4; i++)
        {
            var lift = (3 - i) * 0.045f;
            c = Over(c, NoteDark, Box(u, v, 0.12f + i * 0.02f, 0.3f + lift, 0.88f - i * 0.02f, 0.72f + lift, 0.03f));
            c = Over(c, Note, Box(u, v, 0.13f + i * 0.02f, 0.305f + lift, 0.87f - i * 0.02f, 0.705f + lift, 0.03f));
        }
        c = Over(c, NoteDark, Ellipse(u, v, 0.5f, 0.5f, 0.11f, 0.11f));
        c = Over(c, Note, Ellipse(u, v, 0.5f, 0.5f, 0.08f, 0.08f));
        c = Over(c, Band, Box(u, v, 0.44f, 0.28f, 0.56f, 0.74f, 0.01f));
        return c;
    }

    private static Color GiftBox(float u, float v)
    {
        var c = Color.Clear;
        c = Over(c, WrappingDark, Box(u, v, 0.16f, 0.4f, 0.84f, 0.88f, 0.03f));
        c = Over(c, Wrapping, Box(u, v, 0.18f, 0.42f, 0.82f, 0.86f, 0.03f));
        c = Over(c, WrappingDark, Box(u, v, 0.12f, 0.3f, 0.88f, 0.44f, 0.03f));
        c = Over(c, Wrapping, Box(u, v, 0.13f, 0.31f, 0.87f, 0.42f, 0.03f));
        c = Over(c, Gold, Box(u, v, 0.44f, 0.3f, 0.56f, 0.88f, 0.01f));
        // The bow: two loops and a knot.
        c = Over(c, GoldRim, Ellipse(u, v, 0.37f, 0.22f, 0.13f, 0.08f));
        c = Over(c, GoldRim, Ellipse(u, v, 0.63f, 0.22f, 0.13f, 0.08f));
        c = Over(c, Gold, Ellipse(u, v, 0.37f, 0.22f, 0.1f, 0.05f));
        c = Over(c, Gold, Ellipse(u, v, 0.63f, 0.22f, 0.1f, 0.05f));
        c = Over(c, GoldRim, Ellipse(u, v, 0.5f, 0.27f, 0.06f, 0.05f));
        return c;
    }

    private static Color PaintRays(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var angle = MathF.Atan2(dy, dx);
        var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 3f);
        var fade = Math.Clamp(1f - r, 0f, 1f);
        var glow = fade * fade;
        return new Color(1f, 1f, 1f, Math.Clamp(glow * (0.35f + 0.65f * ray), 0f, 1f));
    }

    /// <summary>1 inside the ellipse, falling to 0 across about a pixel at its edge.</summary>
    private static float Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        var d = MathF.Sqrt(MathF.Pow((u - cx) / rx, 2) + MathF.Pow((v - cy) / ry, 2));
        return Math.Clamp((1f - d) * MathF.Min(rx, ry) * Size + 0.5f, 0f, 1f);
    }

    /// <summary>1 inside a box with rounded corners, falling to 0 across about a pixel at its edge.</summary>
    private static float Box(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        var cx = Math.Clamp(u, x0 + radius, x1 - radius);
        var cy = Math.Clamp(v, y0 + radius, y1 - radius);
        var d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));
        return Math.Clamp((radius - d) * Size + 0.5f, 0f, 1f);
    }

    private static Color Over(Color under, Color top, float cover)
    {
        if (cover <= 0f) return under;
        var a = cover + under.A * (1f - cover);
        if (a <= 0f) return Color.Clear;
        float Mix(float t, float b) => (t * cover + b * under.A * (1f - cover)) / a;
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), a);
    }
}
