namespace Morvane.Content.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release, in seconds. The attack rises in a straight line, decay and
/// release fall exponentially (as struck and plucked things do) and the release ends at exactly zero.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: instant attack, falling to silence over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay * 0.5f);

    /// <summary>Samples a note held for <paramref name="gateSamples"/> lasts, release included.</summary>
    public int Length(int gateSamples) => gateSamples + Dsp.Samples(Release);

    /// <summary>
    /// Multiplies <paramref name="dst"/> by the envelope of a note held for <paramref name="gateSamples"/>;
    /// samples after the release are set to zero.
    /// </summary>
    public void ApplyTo(Span<float> dst, int gateSamples)
    {
        int attack = Math.Max(1, Dsp.Samples(Attack));
        int release = Math.Max(1, Dsp.Samples(Release));
        float decayK = MathF.Exp(-5f / MathF.Max(1f, Decay * Dsp.Rate));
        float level = 0f;
        float excess = 1f - Sustain; // decays towards zero, leaving the sustain level
        int gate = Math.Min(gateSamples, dst.Length);
        int i = 0;
        for (; i < gate; i++)
        {
            if (i < attack)
            {
                level = (i + 1) / (float)attack;
            }
            else
            {
                excess *= decayK;
                level = Sustain + excess;
            }
            dst[i] *= level;
        }
        float releaseK = MathF.Exp(-4f / release);
        float fall = level;
        int end = Math.Min(dst.Length, gate + release);
        for (int r = 0; i < end; i++, r++)
        {
            fall *= releaseK;
            // The exponential alone never reaches zero; a straight fade on top makes it land there.
            dst[i] *= fall * (1f - (r + 1) / (float)release);
        }
        dst[end..].Clear();
    }
}

/// <summary>Simple amplitude shapes applied in place.</summary>
public static class Envelope
{
    /// <summary>
    /// A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant
    /// <paramref name="tau"/> (the level drops to about a third every tau seconds).
    /// </summary>
    public static void Decay(Span<float> dst, float tau, float attack = 0.001f)
    {
        int a = Math.Max(1, Dsp.Samples(attack));
        float k = MathF.Exp(-1f / MathF.Max(1f, tau * Dsp.Rate));
        float level = 1f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i < a) dst[i] *= (i + 1) / (float)a;
            else
            {
                level *= k;
                dst[i] *= level;
            }
        }
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="samples"/>.</summary>
    public static void FadeIn(Span<float> dst, int samples)
    {
        int n = Math.Min(samples, dst.Length);
        for (int i = 0; i < n; i++) dst[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="samples"/>; the final sample is zero.</summary>
    public static void FadeOut(Span<float> dst, int samples)
    {
        int n = Math.Min(samples, dst.Length);
        int start = dst.Length - n;
        for (int i = 0; i < n; i++) dst[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>
    /// A swell: rises over the first <paramref name="peakAt"/> fraction of the span and falls over the rest,
    /// both as smooth half-cosines. Good for whooshes and breaths.
    /// </summary>
    public static void Swell(Span<float> dst, float peakAt)
    {
        int peak = Math.Clamp((int)(dst.Length * peakAt), 1, Math.Max(1, dst.Length - 1));
        for (int i = 0; i < dst.Length; i++)
        {
            float g = i < peak
                ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / peak)
                : 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - peak) / (dst.Length - peak));
            dst[i] *= g;
        }
    }
}
