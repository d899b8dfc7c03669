using System.Numerics;

namespace Morvane.Content.Audio.Synth;

public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss, sizzle, the crack of a shot.</summary>
    White,

    /// <summary>Equal energy per octave: rain, wind, cymbal wash.</summary>
    Pink,

    /// <summary>Energy falling steeply with frequency: rumble, distant thunder, explosions.</summary>
    Brown,
}

/// <summary>
/// Seeded noise source. The generator is our own xorshift, so the same seed gives the same
/// samples on every machine and runtime version; sounds never change between builds.
/// </summary>
public struct Noise
{
    private const int PinkRows = 12;

    private uint _state;
    private readonly NoiseColor _color;
    private uint _counter;
    private float _brown;
    private float _pinkSum;
    private PinkRowValues _pinkRows;

    [System.Runtime.CompilerServices.InlineArray(PinkRows)]
    private struct PinkRowValues
    {
        private float _first;
    }

    public Noise(int seed, NoiseColor color = NoiseColor.White)
    {
        // Spread the seed over all 32 bits so that neighbouring seeds give unrelated streams.
        uint s = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;
        s ^= s >> 16;
        s *= 0x85EBCA6Bu;
        s ^= s >> 13;
        _state = s == 0 ? 0x6D2B79F5u : s;
        _color = color;
        _counter = 0;
        _brown = 0f;
        _pinkSum = 0f;
        _pinkRows = default;
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public float NextUnit()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform value in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();

    /// <summary>Uniform white noise in [-1, 1).</summary>
    public float NextWhite() => NextUnit() * 2f - 1f;

    /// <summary>The next sample in this source's colour, roughly within [-1, 1].</summary>
    public float Next()
    {
        switch (_color)
        {
            case NoiseColor.Pink:
                // Rows of held random values; row k is refreshed every 2^k samples, so the sum
                // carries energy evenly across octaves. One row changes per sample.
                _counter++;
                int row = BitOperations.TrailingZeroCount(_counter);
                if (row < PinkRows)
                {
                    float fresh = NextWhite();
                    _pinkSum += fresh - _pinkRows[row];
                    _pinkRows[row] = fresh;
                }
                return Math.Clamp((_pinkSum + NextWhite()) * (1f / 7f), -1f, 1f);
            case NoiseColor.Brown:
                // Leaky integration of white noise; the leak keeps it from wandering off.
                _brown = (_brown + 0.04f * NextWhite()) * 0.996f;
                return Math.Clamp(_brown * 1.6f, -1f, 1f);
            default:
                return NextWhite();
        }
    }

    /// <summary>Adds <paramref name="gain"/> times noise of <paramref name="color"/> to <paramref name="dst"/>.</summary>
    public static void Add(Span<float> dst, NoiseColor color, int seed, float gain)
    {
        var noise = new Noise(seed, color);
        for (int i = 0; i < dst.Length; i++) dst[i] += gain * noise.Next();
    }
}
