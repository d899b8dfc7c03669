using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Tests.Areas;

public class TexturesTests
{
    public static TheoryData<string> Tiling => new() { "Asphalt", "Concrete", "CorrugatedMetal", "Brick", "WoodPlanks", "Snow", "Slush", "ChainLink" };

    private static Texture Named(string name) => (Texture)typeof(Textures).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Tiling))]
    public void Tiling_textures_are_small_cached_and_meet_themselves_at_the_edges(string name)
    {
        var texture = Named(name);

        Assert.Same(texture, Named(name));
        Assert.True(texture.Repeat);
        Assert.InRange(texture.Width, 32, 256);
        Assert.InRange(texture.Height, 32, 256);
        // Strips of a few columns (or rows) either side of the wrap differ no more than neighbouring
        // strips anywhere inside do. Averaging over small patches hides pixel grain, so what is left
        // is the broad shading a seam would break.
        foreach (var horizontal in new[] { true, false })
        {
            var count = horizontal ? texture.Width : texture.Height;
            var inside = Enumerable.Range(0, count / Strip - 1).Max(i => StripStep(texture, i * Strip, (i + 1) * Strip, horizontal));
            var wrap = StripStep(texture, count - Strip, 0, horizontal);
            Assert.True(wrap <= inside * 1.1f + 0.002f, $"seam across the {(horizontal ? "left and right" : "top and bottom")} edges: {wrap:0.000} against {inside:0.000} inside");
        }
    }

    [Fact]
    public void Textures_have_detail_rather_than_a_flat_fill()
    {
        foreach (var name in Tiling)
        {
            var t = Named(name);
            var values = new List<float>();
            for (var y = 0; y < t.Height; y += 3)
                for (var x = 0; x < t.Width; x += 3)
                {
                    var c = t.GetPixel(x, y);
                    values.Add(c.R + c.G + c.B + c.A);
                }
            var mean = values.Average();
            var spread = MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
            Assert.True(spread > 0.02f, $"{name} is nearly flat");
        }
    }

    private const int Strip = 4;

    /// <summary>
    /// Mean difference between the strip of <see cref="Strip"/> columns (or rows) starting at
    /// <paramref name="a"/> and the one at <paramref name="b"/>, each averaged over patches along its length.
    /// </summary>
    private static float StripStep(Texture t, int a, int b, bool horizontal)
    {
        var length = horizontal ? t.Height : t.Width;
        var sum = 0f;
        for (var start = 0; start < length; start += Strip)
        {
            var p = Patch(t, a, start, horizontal);
            var q = Patch(t, b, start, horizontal);
            sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) + MathF.Abs(p.A - q.A);
        }
        return sum / (length / Strip);
    }

    private static Color Patch(Texture t, int across, int along, bool horizontal)
    {
        float r = 0, g = 0, b = 0, al = 0;
        for (var i = 0; i < Strip; i++)
            for (var j = 0; j < Strip; j++)
            {
                var c = horizontal ? t.GetPixel(across + i, along + j) : t.GetPixel(along + j, across + i);
                r += c.R; g += c.G; b += c.B; al += c.A;
            }
        const float n = Strip * Strip;
        return new Color(r / n, g / n, b / n, al / n);
    }
}
