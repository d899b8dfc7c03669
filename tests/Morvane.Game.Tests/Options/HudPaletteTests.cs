/*
 * Measures HUD colours in two ways: DeltaE tells how different two colours look, and Contrast how
 * far a colour's brightness stands off its background. Linear first decodes the sRGB values to
 * linear light. For DeltaE, Seen then applies the matrix of a deficiency and Lab converts the
 * result to a space where distance follows perceived difference. Contrast skips the simulation and
 * compares luminance alone.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Game.Options;

namespace Morvane.Game.Tests.Options;

/// <summary>
/// The colour-blind safe palette checked the way a reader with each common deficiency would see it:
/// the colours are run through the published simulation matrices for full protanopia, deuteranopia
/// and tritanopia, and each pair that carries a different meaning must stay clearly apart.
/// </summary>
public class HudPaletteTests
{
    private static readonly Color HealthTrack = new(0.17f, 0.2f, 0.24f);

    // Linear-light RGB to what a dichromat sees (severity 1).
    private static readonly Dictionary<string, Matrix4x4> Deficiencies = new()
    {
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
        ["typical"] = Matrix4x4.Identity,
    };

    /// <summary>
    /// Each name has to be a key in Deficiencies, or the lookup in Seen throws. The identity matrix
    /// under "typical" holds unimpaired sight to the same limit.
    /// </summary>
    public static TheoryData<string> Visions => new() { "protanopia", "deuteranopia", "tritanopia", "typical" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void Health_levels_and_hit_kinds_stay_apart(string vision)
    {
        var safe = HudColours.ColourBlindSafe;
        var health = new[] { safe.Healthy, safe.Hurt, safe.Critical };
        var marks = new[] { safe.HitMarker.Hit, safe.HitMarker.Kill, safe.HitMarker.Headshot };
        // Colours are compared only within their group, so a health colour may resemble a hit
        // marker.
        foreach (var group in new[] { health, marks })
        {
            for (var i = 0; i < group.Length; i++)
            {
                // Starts after i, so each pair is measured once: 0-1, 0-2 and 1-2.
                for (var j = i + 1; j < group.Length; j++)
                {
                    var distance = DeltaE(Seen(group[i], vision), Seen(group[j], vision));
                    Assert.True(distance >= 20f, $"{vision}: colours {i} and {j} are only {distance:0.0} apart");
                }
            }
        }
    }

    [Fact]
    public void Every_health_colour_of_the_safe_palette_stands_out_from_its_track()
    {
        var safe = HudColours.ColourBlindSafe;
        foreach (var colour in new[] { safe.Healthy, safe.Hurt, safe.Critical })
            Assert.True(Contrast(colour, HealthTrack) >= 3f, $"{colour} against the track: {Contrast(colour, HealthTrack):0.00}");
    }

    [Theory]
    [InlineData(CrosshairColour.White)]
    [InlineData(CrosshairColour.Green)]
    [InlineData(CrosshairColour.Yellow)]
    [InlineData(CrosshairColour.Cyan)]
    [InlineData(CrosshairColour.Magenta)]
    public void Every_crosshair_colour_reads_against_its_dark_edge(CrosshairColour choice) =>
        Assert.True(Contrast(HudColours.Crosshair(choice), new Color(0.02f, 0.02f, 0.03f)) >= 7f);

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        // System.Numerics multiplies row vectors, so the rows of the usual matrix go in as columns.
        new(a, d, g, 0, b, e, h, 0, c, f, i, 0, 0, 0, 0, 1);

    private static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>
    /// Decodes one sRGB channel: a straight line near black and a power curve above it. For
    /// example, 0.5 becomes about 0.214.
    /// </summary>
    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Decoding comes first because the matrices apply to linear light. They can also leave the
    /// range, as when pure green under protanopia gives a red of 1.052583, hence the clamp.
    /// </summary>
    private static Vector3 Seen(Color c, string vision) => Vector3.Clamp(Vector3.Transform(Linear(c), Deficiencies[vision]), Vector3.Zero, Vector3.One);

    /// <summary>
    /// The weights add up to 1, so white has a luminance of 1.
    /// </summary>
    private static float Luminance(Vector3 linear) => 0.2126f * linear.X + 0.7152f * linear.Y + 0.0722f * linear.Z;

    /// <summary>
    /// Puts the lighter colour on top, so the order of the arguments does not matter and the ratio
    /// is at least 1. White on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(Linear(a)), Luminance(Linear(b)));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>CIE 1976 colour difference in L*a*b* (D65).</summary>
    private static float DeltaE(Vector3 a, Vector3 b) => Vector3.Distance(Lab(a), Lab(b));

    /// <summary>
    /// Dividing by the D65 white point brings white to about 1 on all three axes, hence to L* 100
    /// with a* and b* near 0.
    /// </summary>
    private static Vector3 Lab(Vector3 rgb)
    {
        var x = (0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z) / 0.95047f;
        var y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        var z = (0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z) / 1.08883f;
        // The line replaces the cube root near black, where the root gets too steep. Both give
        // about 0.207 at the changeover, and zero gives 16/116, which makes the L* of black 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
