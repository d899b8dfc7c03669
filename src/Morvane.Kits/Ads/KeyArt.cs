using Morvane.Engine.Rendering;

namespace Morvane.Kits.Ads;

/// <summary>
/// Paints a promoted game's key art from its accent colour: a dusk sky, a large striped sun and three
/// ridges of hills in front of it. The shapes come from the title, so each game keeps its own picture
/// from run to run. The picture is wider than the part shown at once, so the moving adverts can pan.
/// </summary>
internal static class KeyArt
{
    public const int Width = 840;
    public const int Height = 220;

    /// <summary>Width of the part shown at once; the rest is room to pan.</summary>
    public const int ShownWidth = 700;

    public static Texture Paint(HousePromotion promotion)
    {
        var texture = new Texture($"Key Art {promotion.Title}", Width, Height);
        var seed = Hash(promotion.Title);
        var accent = promotion.Accent;
        var night = new Color(0.03f, 0.035f, 0.06f);
        var skyTop = Color.Lerp(night, accent, 0.18f);
        var skyLow = Color.Lerp(accent, Color.White, 0.18f);
        var sunColor = Color.Lerp(accent, Color.White, 0.62f);
        var sunX = Width * (0.52f + 0.16f * Unit(seed, 1));
        var sunY = Height * 0.46f;
        var sunRadius = Height * 0.24f;
        var ridges = new[]
        {
            new Ridge(seed, 2, 0.60f, 0.11f, Color.Lerp(accent * 0.5f, night, 0.25f)),
            new Ridge(seed, 3, 0.72f, 0.09f, Color.Lerp(accent * 0.28f, night, 0.35f)),
            new Ridge(seed, 4, 0.86f, 0.07f, Color.Lerp(accent * 0.12f, night, 0.6f)),
        };

        for (var y = 0; y < Height; y++)
        {
            var v = y / (float)(Height - 1);
            var sky = Color.Lerp(skyTop, skyLow, MathF.Pow(v, 1.5f));
            for (var x = 0; x < Width; x++)
            {
                var c = sky;
                var dx = x - sunX;
                var dy = y - sunY;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance < sunRadius && !SunGap(dy, sunRadius))
                {
                    c = Color.Lerp(sunColor, accent, Math.Clamp(dy / sunRadius * 0.5f + 0.3f, 0f, 1f));
                }
                else if (distance >= sunRadius)
                {
                    var glow = MathF.Exp(-(distance - sunRadius) / (Height * 0.18f)) * 0.45f;
                    c = Color.Lerp(c, sunColor, glow);
                }
                if (v < 0.45f && Unit(seed ^ (uint)(x * 73856093) ^ (uint)(y * 19349663), 9) < 0.0025f)
                {
                    c = Color.Lerp(c, Color.White, 0.75f * (1f - v / 0.45f));
                }
                foreach (var ridge in ridges)
                {
                    if (y >= ridge.HeightAt(x)) c = ridge.Color;
                }
                var edge = (x / (float)Width - 0.5f) * (x / (float)Width - 0.5f) + (v - 0.45f) * (v - 0.45f) * 0.8f;
                texture.SetPixel(x, y, (c * (1f - 0.55f * edge)) with { A = 1f });
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The cut stripes across the lower half of the sun, thinner towards its middle.</summary>
    private static bool SunGap(float dy, float radius)
    {
        if (dy < radius * 0.1f) return false;
        var band = radius * 0.2f;
        var within = dy % band;
        var gap = band * 0.18f + band * 0.3f * (dy / radius);
        return within < gap;
    }

    private readonly struct Ridge
    {
        private readonly float _baseline, _amplitude, _f1, _f2, _p1, _p2;

        public Ridge(uint seed, int salt, float baseline, float amplitude, Color color)
        {
            _baseline = Height * baseline;
            _amplitude = Height * amplitude;
            // Cycles across the whole picture: one or two broad hills, with smaller bumps on them.
            _f1 = 1.2f + 1.4f * Unit(seed, salt * 10 + 1);
            _f2 = 3.5f + 3f * Unit(seed, salt * 10 + 2);
            _p1 = 6.2832f * Unit(seed, salt * 10 + 3);
            _p2 = 6.2832f * Unit(seed, salt * 10 + 4);
            Color = color;
        }

        public Color Color { get; }

        public float HeightAt(int x)
        {
            var u = x / (float)Width * 6.2832f;
            return _baseline - _amplitude * (0.7f * MathF.Sin(u * _f1 + _p1) + 0.3f * MathF.Sin(u * _f2 + _p2));
        }
    }

    private static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return h;
    }

    /// <summary>A value in [0, 1) drawn from the seed and a salt, the same every time.</summary>
    private static float Unit(uint seed, int salt)
    {
        var h = seed ^ (uint)salt * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
