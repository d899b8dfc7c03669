using System.Runtime.CompilerServices;

namespace Morvane.Content.Audio.Synth;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// A phase-accumulating oscillator. Square and saw get their edges smoothed (a two-sample
/// polynomial correction) so that high or sweeping notes do not fold back into hiss.
/// </summary>
public struct Oscillator
{
    public Waveform Shape;

    /// <summary>Position in the cycle, in [0, 1).</summary>
    public double Phase;

    /// <summary>Fraction of the cycle a square spends high; 0.5 is a plain square.</summary>
    public float PulseWidth;

    public Oscillator(Waveform shape, double phase = 0, float pulseWidth = 0.5f)
    {
        Shape = shape;
        Phase = phase - Math.Floor(phase);
        PulseWidth = pulseWidth;
    }

    private const float InvRate = 1f / Dsp.Rate;

    /// <summary>Returns the current sample at <paramref name="hz"/> and advances one sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float hz)
    {
        float inc = hz * InvRate;
        float dt = MathF.Abs(inc);
        float p = (float)Phase;
        float v;
        switch (Shape)
        {
            case Waveform.Sine:
                v = MathF.Sin(p * MathF.Tau);
                break;
            case Waveform.Saw:
                v = 2f * p - 1f - EdgeCorrection(p, dt);
                break;
            case Waveform.Square:
                float pw = Math.Clamp(PulseWidth, 0.02f, 0.98f);
                v = p < pw ? 1f : -1f;
                v += EdgeCorrection(p, dt);
                float q = p - pw;
                if (q < 0f) q += 1f;
                v -= EdgeCorrection(q, dt);
                break;
            default:
                v = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                break;
        }
        Phase += inc;
        if (Phase >= 1.0 || Phase < 0.0) Phase -= Math.Floor(Phase);
        return v;
    }

    // Polynomial band-limited step: subtracts most of the aliasing a hard edge at phase 0 would cause.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EdgeCorrection(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            float t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            float t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Adds a steady tone to <paramref name="dst"/>.</summary>
    public static void AddTone(Span<float> dst, Waveform shape, float hz, float gain, double phase = 0)
    {
        var osc = new Oscillator(shape, phase);
        for (int i = 0; i < dst.Length; i++) dst[i] += gain * osc.Next(hz);
    }

    /// <summary>
    /// Adds a tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// over the whole span (an even musical rate: each octave takes the same time).
    /// </summary>
    public static void AddSweep(Span<float> dst, Waveform shape, float startHz, float endHz, float gain, double phase = 0)
    {
        if (dst.Length == 0) return;
        var osc = new Oscillator(shape, phase);
        double hz = startHz;
        double step = Math.Pow(endHz / (double)startHz, 1.0 / dst.Length);
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * osc.Next((float)hz);
            hz *= step;
        }
    }

    /// <summary>
    /// Adds a tone whose pitch falls from <paramref name="startHz"/> towards <paramref name="endHz"/>
    /// with time constant <paramref name="tau"/> seconds: the fast-then-settling drop of a drum or a thump.
    /// </summary>
    public static void AddDrop(Span<float> dst, Waveform shape, float startHz, float endHz, float tau, float gain, double phase = 0)
    {
        var osc = new Oscillator(shape, phase);
        float k = MathF.Exp(-1f / (MathF.Max(tau, 1e-5f) * Dsp.Rate));
        float offset = startHz - endHz;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] += gain * osc.Next(endHz + offset);
            offset *= k;
        }
    }
}
