namespace Morvane.Content.Audio.Synth;

/// <summary>Buffer arithmetic: summing layers, measuring and setting levels, preparing loops.</summary>
public static class Mix
{
    /// <summary>
    /// Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> starting at
    /// <paramref name="offset"/>. With <paramref name="wrap"/> whatever runs past the end continues at the
    /// start (for loops); otherwise it is dropped.
    /// </summary>
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, float gain = 1f, bool wrap = false)
    {
        if (dst.Length == 0) return;
        if (wrap)
        {
            offset %= dst.Length;
            if (offset < 0) offset += dst.Length;
        }
        int i = 0;
        while (i < src.Length)
        {
            int at = offset + i;
            if (at >= dst.Length)
            {
                if (!wrap) return;
                at %= dst.Length;
            }
            if (at < 0)
            {
                i -= at;
                continue;
            }
            int run = Math.Min(src.Length - i, dst.Length - at);
            var d = dst.Slice(at, run);
            var s = src.Slice(i, run);
            for (int k = 0; k < run; k++) d[k] += gain * s[k];
            i += run;
        }
    }

    /// <summary>Largest absolute sample value.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    /// <summary>Root-mean-square level.</summary>
    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.IsEmpty) return 0f;
        double sum = 0;
        foreach (float x in buffer) sum += x * (double)x;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Scales the buffer so its peak is exactly <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float current = Peak(buffer);
        if (current > 1e-9f) Scale(buffer, peak / current);
    }

    /// <summary>Removes any constant offset and sub-audible drift (a gentle high-pass near 20 Hz).</summary>
    public static void RemoveDc(Span<float> buffer)
    {
        var hp = OnePole.HighPass(18f);
        hp.Process(buffer);
    }

    /// <summary>
    /// Prepares a buffer that was rendered as a circle (tails already wrapped round) for looping:
    /// a very short fade at both ends so the first and last samples sit at zero. The dip lasts a
    /// few milliseconds, below what the ear notices as a gap.
    /// </summary>
    public static void SealLoop(Span<float> buffer, float fadeSeconds = 0.003f)
    {
        int n = Math.Min(Dsp.Samples(fadeSeconds), buffer.Length / 2);
        Envelope.FadeIn(buffer, n);
        Envelope.FadeOut(buffer, n);
    }
}
