namespace Morvane.Content.Audio.Synth;

/// <summary>
/// Ready-made sound layers that sound design keeps reaching for: filtered noise bursts, pitched thumps,
/// metallic pings, crackling grains and scrapes. Each adds into a buffer from a start offset in one pass,
/// without scratch buffers.
/// </summary>
public static class Layers
{
    /// <summary>
    /// Noise through a filter with an exponential decay of time constant <paramref name="tau"/>, starting at
    /// <paramref name="at"/> seconds. The workhorse of cracks, bodies, tails and impacts.
    /// </summary>
    public static void Burst(Span<float> dst, float at, NoiseColor color, FilterMode mode, float hz, float q,
        float tau, float gain, int seed, float attack = 0.0005f)
    {
        int start = Dsp.Samples(at);
        if (start >= dst.Length) return;
        var noise = new Noise(seed, color);
        var filter = new StateVariableFilter(mode, hz, q);
        int a = Math.Max(1, Dsp.Samples(attack));
        float k = MathF.Exp(-1f / MathF.Max(1f, tau * Dsp.Rate));
        float level = 1f;
        int end = Math.Min(dst.Length, start + a + (int)(tau * Dsp.Rate * 9f));
        for (int i = start, n = 0; i < end; i++, n++)
        {
            float env = n < a ? (n + 1) / (float)a : (level *= k);
            dst[i] += gain * env * filter.Process(noise.Next());
        }
    }

    /// <summary>
    /// Like <see cref="Burst"/> but the filter glides from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// over <paramref name="duration"/> seconds, shaped by a swell peaking at <paramref name="peakAt"/> (0..1).
    /// Whooshes, breaths, scrapes and risers.
    /// </summary>
    public static void Sweep(Span<float> dst, float at, float duration, NoiseColor color, FilterMode mode,
        float startHz, float endHz, float q, float peakAt, float gain, int seed)
    {
        int start = Dsp.Samples(at);
        int length = Math.Min(Dsp.Samples(duration), dst.Length - start);
        if (length <= 0) return;
        var noise = new Noise(seed, color);
        var filter = new StateVariableFilter(mode, startHz, q);
        int peak = Math.Clamp((int)(length * peakAt), 1, Math.Max(1, length - 1));
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)length;
            if ((n & 15) == 0) filter.Set(Dsp.Glide(startHz, endHz, t), q);
            float env = n < peak
                ? 0.5f - 0.5f * MathF.Cos(MathF.PI * n / peak)
                : 0.5f + 0.5f * MathF.Cos(MathF.PI * (n - peak) / (length - peak));
            dst[start + n] += gain * env * filter.Process(noise.Next());
        }
    }

    /// <summary>
    /// A pitched thump: a sine falling from <paramref name="startHz"/> to <paramref name="endHz"/> (time constant
    /// <paramref name="dropTau"/>) and dying away with <paramref name="tau"/>. Kicks, body blows, heartbeats, booms.
    /// </summary>
    public static void Thump(Span<float> dst, float at, float startHz, float endHz, float dropTau, float tau, float gain)
    {
        int start = Dsp.Samples(at);
        if (start >= dst.Length) return;
        var osc = new Oscillator(Waveform.Sine, 0.25);
        int a = Dsp.Samples(0.0015);
        float k = MathF.Exp(-1f / MathF.Max(1f, tau * Dsp.Rate));
        float drop = MathF.Exp(-1f / MathF.Max(1f, dropTau * Dsp.Rate));
        float offset = startHz - endHz;
        float level = 1f;
        int end = Math.Min(dst.Length, start + a + (int)(tau * Dsp.Rate * 9f));
        for (int i = start, n = 0; i < end; i++, n++)
        {
            float env = n < a ? (n + 1) / (float)a : (level *= k);
            dst[i] += gain * env * osc.Next(endHz + offset);
            offset *= drop;
        }
    }

    /// <summary>
    /// A struck resonant object: sine partials at <paramref name="baseHz"/> times each ratio, each with its own
    /// gain and decay time constant. Inharmonic ratios give metal, shells and coins; harmonic ones give bells.
    /// </summary>
    public static void Ping(Span<float> dst, float at, float baseHz, ReadOnlySpan<float> ratios,
        ReadOnlySpan<float> gains, ReadOnlySpan<float> taus, float gain)
    {
        int start = Dsp.Samples(at);
        if (start >= dst.Length) return;
        int a = Dsp.Samples(0.0008);
        for (int p = 0; p < ratios.Length; p++)
        {
            var osc = new Oscillator(Waveform.Sine, 0.13 * p);
            float hz = baseHz * ratios[p];
            if (hz >= Dsp.Rate * 0.45f) continue;
            float k = MathF.Exp(-1f / MathF.Max(1f, taus[p] * Dsp.Rate));
            float level = gains[p] * gain;
            int end = Math.Min(dst.Length, start + a + (int)(taus[p] * Dsp.Rate * 9f));
            for (int i = start, n = 0; i < end; i++, n++)
            {
                float env = n < a ? (n + 1) / (float)a : 1f;
                dst[i] += level * env * osc.Next(hz);
                if (n >= a) level *= k;
            }
        }
    }

    /// <summary>
    /// <paramref name="count"/> tiny band-passed clicks scattered over <paramref name="duration"/> seconds, denser
    /// at the start: grit under a boot, debris, crackling fire, the rattle of a mechanism.
    /// </summary>
    public static void Grains(Span<float> dst, float at, float duration, int count, float hz, float q,
        float grainSeconds, float gain, int seed)
    {
        var rng = new Noise(seed);
        var noise = new Noise(seed + 1);
        int grainLength = Math.Max(8, Dsp.Samples(grainSeconds));
        for (int g = 0; g < count; g++)
        {
            float u = rng.NextUnit();
            int start = Dsp.Samples(at + duration * u * u);
            float level = gain * rng.Range(0.3f, 1f) * (1f - 0.6f * u);
            var filter = new StateVariableFilter(FilterMode.BandPass, hz * rng.Range(0.7f, 1.4f), q);
            int end = Math.Min(dst.Length, start + grainLength);
            for (int i = start, n = 0; i < end; i++, n++)
            {
                float env = 1f - n / (float)grainLength;
                dst[i] += level * env * env * filter.Process(noise.NextWhite());
            }
        }
    }

    /// <summary>
    /// A tone of <paramref name="wave"/> gliding exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> under a swell envelope, optionally low-passed at <paramref name="toneHz"/>
    /// (0 for none). Blips, risers, tape stops.
    /// </summary>
    public static void Glide(Span<float> dst, float at, float duration, Waveform wave, float startHz, float endHz,
        float peakAt, float gain, float toneHz = 0f)
    {
        int start = Dsp.Samples(at);
        int length = Math.Min(Dsp.Samples(duration), dst.Length - start);
        if (length <= 0) return;
        var osc = new Oscillator(wave);
        var lp = new StateVariableFilter(FilterMode.LowPass, toneHz > 0 ? toneHz : 20000f, 0.707f);
        double hz = startHz;
        double step = Math.Pow(endHz / (double)startHz, 1.0 / length);
        int peak = Math.Clamp((int)(length * peakAt), 1, Math.Max(1, length - 1));
        for (int n = 0; n < length; n++)
        {
            float env = n < peak
                ? 0.5f - 0.5f * MathF.Cos(MathF.PI * n / peak)
                : 0.5f + 0.5f * MathF.Cos(MathF.PI * (n - peak) / (length - peak));
            float x = osc.Next((float)hz);
            if (toneHz > 0f) x = lp.Process(x);
            dst[start + n] += gain * env * x;
            hz *= step;
        }
    }
}
