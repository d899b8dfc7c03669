namespace Morvane.Content.Audio.Synth;

/// <summary>Shared constants and conversions for the synthesiser: everything runs at 44.1 kHz mono.</summary>
public static class Dsp
{
    public const int Rate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/>, rounded to the nearest sample.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Seconds covered by <paramref name="samples"/>.</summary>
    public static float Seconds(int samples) => samples / (float)Rate;

    /// <summary>Amplitude factor for a level in decibels (-6 dB is about one half).</summary>
    public static float Db(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>Linear interpolation from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Exponential interpolation, the natural glide for pitch and cutoff frequencies.</summary>
    public static float Glide(float fromHz, float toHz, float t) => fromHz * MathF.Pow(toHz / fromHz, t);
}
