using Morvane.Engine.Rendering;

namespace Morvane.Content.Visuals;

/// <summary>
/// Tiling surfaces made by code, each built once from a fixed seed and then shared. Every texture
/// wraps seamlessly, so a material can repeat it over the world with <see cref="Material.TextureScale"/>;
/// the comment on each one gives the tile size it was drawn for.
/// <para>"Neutral" textures are pale greys meant to be tinted by the material's colour; the others carry
/// their own colours and want a white material.</para>
/// </summary>
public static class Textures
{
    private static readonly Lazy<Texture> LazyAsphalt = new(() => MakeAsphalt(11));
    private static readonly Lazy<Texture> LazyConcrete = new(() => MakeConcrete(23));
    private static readonly Lazy<Texture> LazyCorrugated = new(() => MakeCorrugated(37));
    private static readonly Lazy<Texture> LazyBrick = new(() => MakeBrick(41));
    private static readonly Lazy<Texture> LazyPlanks = new(() => MakePlanks(53));
    private static readonly Lazy<Texture> LazySnow = new(() => MakeSnow(67));
    private static readonly Lazy<Texture> LazySlush = new(() => MakeSlush(71));
    private static readonly Lazy<Texture> LazyHazard = new(() => MakeStripes("Hazard Stripes", new Color(0.95f, 0.74f, 0.12f), new Color(0.08f, 0.08f, 0.08f)));
    private static readonly Lazy<Texture> LazyWarning = new(() => MakeStripes("Warning Stripes", new Color(0.78f, 0.12f, 0.1f), new Color(0.92f, 0.92f, 0.9f)));
    private static readonly Lazy<Texture> LazyChainLink = new(MakeChainLink);
    private static readonly Lazy<Texture> LazyPool = new(MakePool);
    private static readonly Lazy<Texture> LazyPuddle = new(() => MakePuddle(83));
    private static readonly Lazy<Texture> LazyFalloff = new(MakeFalloff);

    /// <summary>Neutral. Worn asphalt with grit, cracks and faint damp patches; drawn for a 6 m tile.</summary>
    public static Texture Asphalt => LazyAsphalt.Value;

    /// <summary>Neutral. Cast concrete with pores, stains and formwork joints; drawn for a 2 m tile.</summary>
    public static Texture Concrete => LazyConcrete.Value;

    /// <summary>Neutral. Ribbed sheet metal, ribs running vertically, with grime and rust; drawn for a 1.2 m tile.</summary>
    public static Texture CorrugatedMetal => LazyCorrugated.Value;

    /// <summary>Coloured. Red-brown bricks in running bond with grey mortar; drawn for a 2 m tile.</summary>
    public static Texture Brick => LazyBrick.Value;

    /// <summary>Coloured. Pale planks laid horizontally with grain and gaps; drawn for a 1 m tile.</summary>
    public static Texture WoodPlanks => LazyPlanks.Value;

    /// <summary>Coloured. Packed snow with soft blue drifts and glints; drawn for a 6 to 12 m tile.</summary>
    public static Texture Snow => LazySnow.Value;

    /// <summary>Coloured. A road under old snow: wet asphalt showing through grey slush in two wheel tracks; drawn for an 8 m tile.</summary>
    public static Texture Slush => LazySlush.Value;

    /// <summary>Coloured. Yellow and black diagonal stripes; drawn for a 1 m tile.</summary>
    public static Texture HazardStripes => LazyHazard.Value;

    /// <summary>Coloured. Red and white diagonal stripes; drawn for a 1 m tile.</summary>
    public static Texture WarningStripes => LazyWarning.Value;

    /// <summary>Neutral, see-through. Diamond wire mesh of a fence, clear between the wires; drawn for a 0.12 m tile.</summary>
    public static Texture ChainLink => LazyChainLink.Value;

    /// <summary>White with a round soft edge in its alpha: the pool a lamp throws on the ground. Not tiled.</summary>
    public static Texture LightPool => LazyPool.Value;

    /// <summary>White, with a ragged blob of alpha in the middle and clear edges: a puddle on the ground. Not tiled.</summary>
    public static Texture Puddle => LazyPuddle.Value;

    /// <summary>White, opaque at the top fading to clear at the bottom: a light beam in fog. Not tiled.</summary>
    public static Texture Falloff => LazyFalloff.Value;

    private static Texture MakeAsphalt(int seed)
    {
        const int size = 256;
        var shade = new float[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var grain = Noise.Fractal(u, v, 16, 4, seed) - 0.5f;
                var grit = Noise.Hash(x, y, seed + 1);
                var s = 0.8f + grain * 0.22f;
                if (grit > 0.965f) s += 0.16f;
                else if (grit < 0.04f) s -= 0.18f;
                shade[y * size + x] = s;
            }
        Cracks(shade, size, seed + 2, count: 5, steps: 80, darken: 0.55f);
        var texture = new Texture("Asphalt", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                // Faint damp patches, a little darker and bluer; real puddles are laid on top by the areas.
                var damp = Smooth(0.5f, 0.7f, Noise.Fractal(u, v, 4, 3, seed + 3)) * 0.5f;
                var s = shade[y * size + x] * (1f - 0.12f * damp);
                texture.SetPixel(x, y, new Color(s * (1f - 0.05f * damp), s, s * (1f + 0.05f * damp)));
            }
        return texture;
    }

    private static Texture MakeConcrete(int seed)
    {
        const int size = 128;
        var texture = new Texture("Concrete", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var s = 0.84f + (Noise.Fractal(u, v, 8, 4, seed) - 0.5f) * 0.14f;
                s -= Smooth(0.6f, 0.75f, Noise.Fractal(u, v, 2, 2, seed + 1)) * 0.1f;
                if (Noise.Hash(x, y, seed + 2) > 0.985f) s -= 0.22f;
                if (x % 64 == 0 || y % 64 == 0) s -= 0.14f;
                texture.SetPixel(x, y, new Color(s, s, s * 0.98f));
            }
        return texture;
    }

    private static Texture MakeCorrugated(int seed)
    {
        const int size = 128;
        const int ribs = 8;
        var texture = new Texture("Corrugated Metal", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var rib = MathF.Sin(u * ribs * MathF.Tau);
                var s = 0.8f + 0.16f * rib + 0.06f * MathF.Max(0f, MathF.Sin(u * ribs * MathF.Tau + 1.2f));
                // Grime runs down the sheet: noise stretched along the vertical.
                s -= (Noise.Fractal(u, v, 32, 2, 3, seed) - 0.5f) * 0.2f;
                var rust = Smooth(0.62f, 0.78f, Noise.Fractal(u, v, 2, 4, seed + 1)) * 0.6f;
                var r = s * (1f + 0.1f * rust);
                var g = s * (1f - 0.18f * rust);
                var b = s * (1f - 0.32f * rust);
                texture.SetPixel(x, y, new Color(r, g, b));
            }
        return texture;
    }

    private static Texture MakeBrick(int seed)
    {
        const int size = 128;
        const int rowHeight = 16;
        const int brickWidth = 32;
        var texture = new Texture("Brick", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var row = y / rowHeight;
                var shifted = (x + (row % 2) * brickWidth / 2) % size;
                var column = shifted / brickWidth;
                var mortar = y % rowHeight < 2 || shifted % brickWidth < 2;
                var u = x / (float)size;
                var v = y / (float)size;
                var grain = (Noise.Fractal(u, v, 16, 3, seed) - 0.5f) * 0.16f;
                Color c;
                if (mortar)
                {
                    var m = 0.55f + grain;
                    c = new Color(m, m * 0.98f, m * 0.95f);
                }
                else
                {
                    var tone = Noise.Hash(column, row, seed + 1);
                    var burnt = Noise.Hash(column, row, seed + 2) > 0.85f ? 0.65f : 1f;
                    var k = (0.78f + tone * 0.3f + grain) * burnt;
                    c = new Color(0.62f * k, 0.3f * k, 0.22f * k);
                }
                texture.SetPixel(x, y, c);
            }
        return texture;
    }

    private static Texture MakePlanks(int seed)
    {
        const int size = 128;
        const int plankHeight = 32;
        var texture = new Texture("Wood Planks", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var plank = y / plankHeight;
                var joint = (int)(Noise.Hash(plank, 0, seed) * size);
                var u = x / (float)size;
                var v = y / (float)size;
                var grain = Noise.Fractal(u, v, 2, 32, 3, seed + 1 + plank);
                var tone = 0.85f + Noise.Hash(plank, 1, seed) * 0.2f;
                var s = tone * (0.82f + (grain - 0.5f) * 0.35f);
                if (y % plankHeight < 2 || Math.Abs(x - joint) < 1) s *= 0.45f;
                texture.SetPixel(x, y, new Color(0.78f * s, 0.6f * s, 0.4f * s));
            }
        return texture;
    }

    private static Texture MakeSnow(int seed)
    {
        const int size = 256;
        var texture = new Texture("Snow", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var drift = Noise.Fractal(u, v, 3, 4, seed);
                var fine = Noise.Fractal(u, v, 32, 2, seed + 1) - 0.5f;
                var shadow = Smooth(0.45f, 0.7f, drift) * 0.08f;
                var s = 0.94f + fine * 0.05f;
                var c = new Color(s - shadow * 1.1f, s - shadow * 0.7f, s);
                if (Noise.Hash(x, y, seed + 2) > 0.993f) c = Color.White;
                texture.SetPixel(x, y, c);
            }
        return texture;
    }

    private static Texture MakeSlush(int seed)
    {
        const int size = 256;
        var texture = new Texture("Slush", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var grain = Noise.Fractal(u, v, 16, 3, seed) - 0.5f;
                // Two pairs of wheel tracks along the road keep the asphalt bare; the rest is slush.
                var track = MathF.Max(Band(u, 0.14f, 0.07f), Band(u, 0.62f, 0.07f));
                var cover = Noise.Fractal(u, v, 4, 4, seed + 1) + 0.35f - track * 0.7f;
                var snow = Smooth(0.5f, 0.62f, cover);
                var tar = 0.36f + grain * 0.08f;
                var slush = 0.78f + grain * 0.12f;
                var s = tar + (slush - tar) * snow;
                texture.SetPixel(x, y, new Color(s * 0.97f, s, s * (1.02f + 0.04f * snow)));
            }
        return texture;
    }

    private static Texture MakeStripes(string name, Color a, Color b)
    {
        const int size = 64;
        var texture = new Texture(name, size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, (x + y) % 32 < 16 ? a : b);
            }
        return texture;
    }

    private static Texture MakeChainLink()
    {
        const int size = 32;
        const int period = 16;
        var texture = new Texture("Chain Link", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var a = (x + y) % period;
                var b = ((x - y) % period + period) % period;
                var wire = MathF.Max(Wire(a), Wire(b));
                var s = 0.75f + 0.25f * wire;
                texture.SetPixel(x, y, new Color(s, s, s, wire));
            }
        return texture;

        static float Wire(int d) => d is 0 or period - 1 ? 1f : d is 1 or period - 2 ? 0.5f : 0f;
    }

    private static Texture MakePool()
    {
        const int size = 64;
        var texture = new Texture("Light Pool", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = 1f - Smooth(0.05f, 1f, r);
                texture.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        return texture;
    }

    private static Texture MakePuddle(int seed)
    {
        const int size = 128;
        var texture = new Texture("Puddle", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var dx = u * 2f - 1f;
                var dy = v * 2f - 1f;
                var body = 1.15f - MathF.Sqrt(dx * dx + dy * dy) * 1.3f + (Noise.Fractal(u, v, 4, 4, seed) - 0.5f) * 0.9f;
                var a = Smooth(0.3f, 0.38f, body);
                texture.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        return texture;
    }

    private static Texture MakeFalloff()
    {
        const int size = 32;
        var texture = new Texture("Falloff", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var a = 1f - y / (float)(size - 1);
                texture.SetPixel(x, y, Color.White.WithAlpha(a * a));
            }
        return texture;
    }

    /// <summary>Wandering dark lines, wrapped at the edges so the tile stays seamless.</summary>
    private static void Cracks(float[] shade, int size, int seed, int count, int steps, float darken)
    {
        for (var c = 0; c < count; c++)
        {
            var x = Noise.Hash(c, 0, seed) * size;
            var y = Noise.Hash(c, 1, seed) * size;
            var heading = Noise.Hash(c, 2, seed) * MathF.Tau;
            for (var s = 0; s < steps; s++)
            {
                heading += (Noise.Hash(c, s + 3, seed) - 0.5f) * 0.9f;
                x += MathF.Cos(heading);
                y += MathF.Sin(heading);
                var px = ((int)MathF.Floor(x) % size + size) % size;
                var py = ((int)MathF.Floor(y) % size + size) % size;
                shade[py * size + px] *= darken;
            }
        }
    }

    private static float Band(float u, float centre, float halfWidth) =>
        1f - Smooth(halfWidth * 0.5f, halfWidth, MathF.Abs(u - centre));

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Hashed value noise on a lattice that wraps, so every texture tiles.</summary>
    private static class Noise
    {
        /// <summary>A repeatable number in [0, 1) for a lattice point and a seed.</summary>
        public static float Hash(int x, int y, int seed)
        {
            unchecked
            {
                var h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / 16777216f;
            }
        }

        /// <summary>
        /// Octaves of value noise over the unit square (u, v in 0..1 map to one tile), starting at
        /// <paramref name="cells"/> lattice cells across; about 0..1, mean 0.5.
        /// </summary>
        public static float Fractal(float u, float v, int cells, int octaves, int seed) => Fractal(u, v, cells, cells, octaves, seed);

        /// <summary>Like the square version, stretched: a different number of cells across and down.</summary>
        public static float Fractal(float u, float v, int cellsX, int cellsY, int octaves, int seed)
        {
            var sum = 0f;
            var weight = 0.5f;
            var total = 0f;
            for (var o = 0; o < octaves; o++)
            {
                sum += Value(u * cellsX, v * cellsY, cellsX, cellsY, seed + o * 101) * weight;
                total += weight;
                cellsX *= 2;
                cellsY *= 2;
                weight *= 0.5f;
            }
            return sum / total;
        }

        private static float Value(float x, float y, int periodX, int periodY, int seed)
        {
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            var fx = x - x0;
            var fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            var xa = Wrap(x0, periodX);
            var xb = Wrap(x0 + 1, periodX);
            var ya = Wrap(y0, periodY);
            var yb = Wrap(y0 + 1, periodY);
            var top = Lerp(Hash(xa, ya, seed), Hash(xb, ya, seed), fx);
            var bottom = Lerp(Hash(xa, yb, seed), Hash(xb, yb, seed), fx);
            return Lerp(top, bottom, fy);
        }

        private static int Wrap(int i, int period) => (i % period + period) % period;

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
