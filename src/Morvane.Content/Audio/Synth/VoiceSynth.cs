namespace Morvane.Content.Audio.Synth;

/// <summary>
/// Settings for one vocal sound: a pitch contour, a vowel that moves from <see cref="From"/> to
/// <see cref="To"/>, and the rasp, breath and wobble that make a voice sound ill rather than sung.
/// </summary>
public sealed class VoiceSettings
{
    public float PitchStart { get; init; } = 100f;

    /// <summary>Pitch at <see cref="PeakAt"/>; the contour glides start → peak → end.</summary>
    public float PitchPeak { get; init; } = 110f;

    public float PitchEnd { get; init; } = 80f;

    /// <summary>Where in the sound (0..1) the pitch peak falls.</summary>
    public float PeakAt { get; init; } = 0.3f;

    /// <summary>Random pitch wander as a fraction of the pitch (0.05 is uneasy, 0.15 is unhinged).</summary>
    public float Jitter { get; init; } = 0.04f;

    /// <summary>How fast the wander moves, in Hz.</summary>
    public float JitterRate { get; init; } = 7f;

    /// <summary>0..1: every other glottal pulse weakened (a subharmonic growl) plus a ragged flutter.</summary>
    public float Rasp { get; init; } = 0.4f;

    /// <summary>0..1: share of breath noise in the source.</summary>
    public float Breath { get; init; } = 0.2f;

    public Vowel From { get; init; } = Vowel.Uh;

    public Vowel To { get; init; } = Vowel.Ah;

    /// <summary>Formant scale; below 1 for a bigger, deeper throat.</summary>
    public float Throat { get; init; } = 0.85f;

    /// <summary>Soft-clip drive after the formants for a torn, overdriven throat; 0 for clean.</summary>
    public float Drive { get; init; } = 1.5f;

    public int Seed { get; init; }
}

/// <summary>
/// Source-filter voice: a buzzing glottal source (saw plus breath noise) fed through three resonant
/// band-passes at the formant frequencies of a moving vowel. Zombie groans, snarls, grunts and gasps.
/// </summary>
public static class VoiceSynth
{
    /// <summary>Adds the voice into <paramref name="dst"/>; the caller shapes the loudness afterwards.</summary>
    public static void Add(Span<float> dst, VoiceSettings s, float gain = 1f)
    {
        if (dst.Length == 0) return;
        var source = new Oscillator(Waveform.Saw);
        var noise = new Noise(s.Seed);
        var wander = new Noise(s.Seed + 1);
        var flutterNoise = new Noise(s.Seed + 2);
        var wanderLp = OnePole.LowPass(s.JitterRate);
        var flutterLp = OnePole.LowPass(35f);
        var tilt = OnePole.LowPass(2800f);
        var chest = OnePole.LowPass(350f);
        var f1 = new StateVariableFilter(FilterMode.BandPass, 500f, 6f);
        var f2 = new StateVariableFilter(FilterMode.BandPass, 1200f, 9f);
        var f3 = new StateVariableFilter(FilterMode.BandPass, 2400f, 14f);
        int peakSample = Math.Clamp((int)(s.PeakAt * dst.Length), 1, dst.Length);
        double cycle = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            if ((i & 31) == 0)
            {
                float t = i / (float)dst.Length;
                // Ease in and out of the vowel change, the way a jaw moves.
                float eased = t * t * (3f - 2f * t);
                var v = Vowel.Lerp(s.From, s.To, eased).Throat(s.Throat);
                f1.Set(v.F1, 6f);
                f2.Set(v.F2, 9f);
                f3.Set(v.F3, 14f);
            }
            float pitch = i < peakSample
                ? Dsp.Glide(s.PitchStart, s.PitchPeak, i / (float)peakSample)
                : Dsp.Glide(s.PitchPeak, s.PitchEnd, (i - peakSample) / (float)Math.Max(1, dst.Length - peakSample));
            // Low-passed noise makes the pitch wander smoothly; scaled up because the filter shrinks it.
            pitch *= 1f + s.Jitter * 6f * wanderLp.Process(wander.NextWhite());
            float buzz = source.Next(pitch);
            cycle += pitch / Dsp.Rate;
            if (s.Rasp > 0f)
            {
                bool weakPulse = ((long)cycle & 1) == 1;
                float flutter = 1f + 5f * flutterLp.Process(flutterNoise.NextWhite());
                buzz *= (weakPulse ? 1f - 0.7f * s.Rasp : 1f) * Dsp.Lerp(1f, flutter, s.Rasp);
            }
            float x = tilt.Process(buzz) * (1f - s.Breath) + noise.NextWhite() * s.Breath * 1.5f;
            float y = f1.Process(x) + 0.55f * f2.Process(x) + 0.25f * f3.Process(x) + 0.3f * chest.Process(buzz);
            if (s.Drive > 0f) y = Distortion.Soft(y * s.Drive);
            dst[i] += gain * y;
        }
    }
}
