namespace Morvane.Content.Audio.Synth;

public enum DrumKind
{
    Kick,
    Snare,
    HatClosed,
    HatOpen,
    Tom,

    /// <summary>A struck length of scrap metal: inharmonic, industrial.</summary>
    Clank,

    /// <summary>A slow, deep cinematic hit with a rumble.</summary>
    Boom,
}

/// <summary>Synthesised drum hits. Each writes (overwrites) one hit into a buffer of <see cref="Length"/> samples.</summary>
public static class Drums
{
    /// <summary>Samples one hit of <paramref name="kind"/> lasts.</summary>
    public static int Length(DrumKind kind) => kind switch
    {
        DrumKind.Kick => Dsp.Samples(0.45),
        DrumKind.Snare => Dsp.Samples(0.3),
        DrumKind.HatClosed => Dsp.Samples(0.07),
        DrumKind.HatOpen => Dsp.Samples(0.35),
        DrumKind.Tom => Dsp.Samples(0.5),
        DrumKind.Clank => Dsp.Samples(0.4),
        _ => Dsp.Samples(2.2),
    };

    /// <summary>
    /// Renders a hit. <paramref name="tuneHz"/> overrides the drum's pitch where it has one (0 keeps the
    /// default); <paramref name="seed"/> varies the noise so repeated hits are not clones.
    /// </summary>
    public static void Render(DrumKind kind, Span<float> dst, float velocity, float tuneHz = 0f, int seed = 0)
    {
        dst.Clear();
        switch (kind)
        {
            case DrumKind.Kick: Kick(dst, tuneHz > 0 ? tuneHz : 50f, seed); break;
            case DrumKind.Snare: Snare(dst, tuneHz > 0 ? tuneHz : 185f, seed); break;
            case DrumKind.HatClosed: Hat(dst, 0.018f, seed); break;
            case DrumKind.HatOpen: Hat(dst, 0.11f, seed); break;
            case DrumKind.Tom: Tom(dst, tuneHz > 0 ? tuneHz : 110f); break;
            case DrumKind.Clank: Clank(dst, tuneHz > 0 ? tuneHz : 420f, seed); break;
            default: Boom(dst, tuneHz > 0 ? tuneHz : 38f, seed); break;
        }
        Mix.Scale(dst, velocity);
    }

    private static void Kick(Span<float> dst, float hz, int seed)
    {
        // Body: a sine thrown from three octaves up down to its resting pitch in a few milliseconds.
        Oscillator.AddDrop(dst, Waveform.Sine, hz * 3.4f, hz, 0.028f, 1f, 0.25);
        Envelope.Decay(dst, 0.16f, 0.0008f);
        // Beater: a short bright tick on top.
        var noise = new Noise(seed);
        var hp = OnePole.HighPass(2500f);
        int click = Math.Min(dst.Length, Dsp.Samples(0.004));
        for (int i = 0; i < click; i++) dst[i] += 0.35f * hp.Process(noise.NextWhite()) * (1f - i / (float)click);
        for (int i = 0; i < dst.Length; i++) dst[i] = Distortion.Soft(dst[i] * 1.6f) * 0.8f;
        Envelope.FadeOut(dst, Dsp.Samples(0.02));
    }

    private static void Snare(Span<float> dst, float hz, int seed)
    {
        // Shell: a short pitched knock, rendered first and shaped on its own.
        Oscillator.AddDrop(dst, Waveform.Triangle, hz * 1.5f, hz, 0.01f, 0.55f);
        Envelope.Decay(dst, 0.045f);
        // Wires: bright noise with a longer decay, a body band around 1-2 kHz and the sizzle above.
        var noise = new Noise(seed + 101);
        var body = new StateVariableFilter(FilterMode.BandPass, 1800f, 0.9f);
        var sizzle = OnePole.HighPass(4000f);
        float level = 1f;
        float k = MathF.Exp(-1f / (0.07f * Dsp.Rate));
        for (int i = 0; i < dst.Length; i++)
        {
            float n = noise.NextWhite();
            dst[i] += level * (0.55f * body.Process(n) + 0.4f * sizzle.Process(n));
            level *= k;
        }
        Envelope.FadeOut(dst, Dsp.Samples(0.03));
    }

    private static void Hat(Span<float> dst, float decay, int seed)
    {
        // Six detuned square partials ring like a small cymbal; noise fills the gaps between them.
        ReadOnlySpan<float> partials = [3120f, 4410f, 5237f, 6583f, 7954f, 9311f];
        for (int p = 0; p < partials.Length; p++)
            Oscillator.AddTone(dst, Waveform.Square, partials[p], 0.12f, p * 0.17);
        Noise.Add(dst, NoiseColor.White, seed + 7, 0.5f);
        var hp = new StateVariableFilter(FilterMode.HighPass, 7000f, 0.9f);
        hp.Process(dst);
        Envelope.Decay(dst, decay, 0.0005f);
        Envelope.FadeOut(dst, Dsp.Samples(0.01));
    }

    private static void Tom(Span<float> dst, float hz)
    {
        Oscillator.AddDrop(dst, Waveform.Sine, hz * 1.7f, hz, 0.04f, 0.9f);
        Oscillator.AddDrop(dst, Waveform.Triangle, hz * 2.6f, hz * 1.5f, 0.04f, 0.15f);
        Envelope.Decay(dst, 0.16f);
        Envelope.FadeOut(dst, Dsp.Samples(0.03));
    }

    private static void Clank(Span<float> dst, float hz, int seed)
    {
        // Bar-like partial ratios: no common fundamental, so it reads as metal, not a note.
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> gains = [0.5f, 0.35f, 0.22f, 0.12f];
        for (int p = 0; p < ratios.Length; p++)
            Oscillator.AddTone(dst, Waveform.Sine, hz * ratios[p], gains[p], p * 0.31);
        Envelope.Decay(dst, 0.09f, 0.0005f);
        var noise = new Noise(seed + 3);
        int hit = Math.Min(dst.Length, Dsp.Samples(0.006));
        for (int i = 0; i < hit; i++) dst[i] += 0.5f * noise.NextWhite() * (1f - i / (float)hit);
        Envelope.FadeOut(dst, Dsp.Samples(0.03));
    }

    private static void Boom(Span<float> dst, float hz, int seed)
    {
        Oscillator.AddDrop(dst, Waveform.Sine, hz * 2.5f, hz, 0.09f, 1f, 0.25);
        var rumble = new Noise(seed + 11, NoiseColor.Brown);
        var lp = new StateVariableFilter(FilterMode.LowPass, 180f, 0.7f);
        for (int i = 0; i < dst.Length; i++) dst[i] += 0.5f * lp.Process(rumble.Next());
        Envelope.Decay(dst, 0.55f, 0.004f);
        for (int i = 0; i < dst.Length; i++) dst[i] = Distortion.Soft(dst[i] * 1.3f);
        Envelope.FadeOut(dst, Dsp.Samples(0.3));
    }
}
