namespace Morvane.Content.Audio.Synth;

/// <summary>
/// An instrument for the sequencer: one or two detuned oscillators (or a two-operator FM pair for bells),
/// an optional sub-octave, a resonant low-pass whose cutoff is kicked up at each note start, an amplitude
/// envelope and optional drive. A patch is immutable and can play any number of notes.
/// </summary>
public sealed class Patch
{
    public Waveform Wave { get; init; } = Waveform.Saw;

    /// <summary>Gain of a second oscillator of the same shape, detuned by <see cref="DetuneCents"/>; 0 for none.</summary>
    public float Unison { get; init; }

    public float DetuneCents { get; init; } = 8f;

    /// <summary>Gain of a sine one octave below the note; weight for basses.</summary>
    public float Sub { get; init; }

    /// <summary>
    /// Frequency-modulation ratio of a sine modulator on a sine carrier (the wave is then ignored);
    /// 0 switches FM off. Whole ratios sound harmonic, odd fractions like 3.5 sound like bells and metal.
    /// </summary>
    public float FmRatio { get; init; }

    /// <summary>Modulation depth at the start of a note; it falls with <see cref="FmDecay"/>.</summary>
    public float FmIndex { get; init; } = 2f;

    public float FmDecay { get; init; } = 0.3f;

    public Adsr Envelope { get; init; } = new(0.01f, 0.2f, 0.7f, 0.2f);

    /// <summary>Resting cutoff of the low-pass in Hz.</summary>
    public float Cutoff { get; init; } = 4000f;

    /// <summary>How many times above <see cref="Cutoff"/> the filter opens at the note start.</summary>
    public float FilterEnv { get; init; }

    public float FilterDecay { get; init; } = 0.15f;

    public float Resonance { get; init; } = 0.8f;

    public float VibratoHz { get; init; } = 5f;

    public float VibratoCents { get; init; }

    /// <summary>Soft-clip drive after the filter; 0 leaves the note clean.</summary>
    public float Drive { get; init; }

    public float Gain { get; init; } = 0.3f;

    /// <summary>Samples a note held for <paramref name="gateSamples"/> occupies.</summary>
    public int Length(int gateSamples) => Envelope.Length(gateSamples);

    /// <summary>
    /// Writes (overwrites) one note into <paramref name="dst"/>, which should be <see cref="Length"/> long.
    /// <paramref name="seed"/> sets the oscillators' starting phases so repeated notes are not identical.
    /// </summary>
    public void Render(Span<float> dst, float hz, int gateSamples, float velocity, int seed = 0)
    {
        var rng = new Noise(seed);
        var main = new Oscillator(Wave, rng.NextUnit());
        var second = new Oscillator(Wave, rng.NextUnit());
        var sub = new Oscillator(Waveform.Sine, rng.NextUnit());
        var carrier = new Oscillator(Waveform.Sine, 0);
        var modulator = new Oscillator(Waveform.Sine, 0);
        var vibrato = new Oscillator(Waveform.Sine, rng.NextUnit());
        var filter = new StateVariableFilter(FilterMode.LowPass, Cutoff, Resonance);

        float detune = Pitch.Cents(DetuneCents);
        float vibratoDepth = Pitch.Cents(VibratoCents) - 1f;
        float fmLevel = FmIndex;
        float fmK = MathF.Exp(-1f / MathF.Max(1f, FmDecay * Dsp.Rate));
        float filterEnv = FilterEnv;
        float filterK = MathF.Exp(-16f / MathF.Max(1f, FilterDecay * Dsp.Rate));
        bool fm = FmRatio > 0f;
        bool filtered = Cutoff < Dsp.Rate * 0.4f || FilterEnv > 0f;

        bool moving = FilterEnv > 0f;
        float f = hz;
        for (int i = 0; i < dst.Length; i++)
        {
            // Slow controls (filter envelope, vibrato) move every 16 samples; the ear cannot tell.
            if ((i & 15) == 0)
            {
                if (moving)
                {
                    filter.Set(Cutoff * (1f + filterEnv), Resonance);
                    filterEnv *= filterK;
                }
                if (vibratoDepth > 0f)
                {
                    f = hz * (1f + vibratoDepth * vibrato.Next(VibratoHz));
                    vibrato.Phase += 15.0 * VibratoHz / Dsp.Rate;
                }
            }
            float x;
            if (fm)
            {
                // Phase modulation: the modulator's output pushes the carrier's phase around.
                float m = modulator.Next(f * FmRatio) * fmLevel;
                fmLevel *= fmK;
                carrier.Phase += m / MathF.Tau;
                x = carrier.Next(f);
                carrier.Phase -= m / MathF.Tau;
                carrier.Phase -= Math.Floor(carrier.Phase);
            }
            else
            {
                x = main.Next(f);
                if (Unison > 0f) x += Unison * second.Next(f * detune);
            }
            if (Sub > 0f) x += Sub * sub.Next(f * 0.5f);
            if (filtered) x = filter.Process(x);
            if (Drive > 0f) x = Distortion.Soft(x * Drive);
            dst[i] = x * Gain * velocity;
        }
        Envelope.ApplyTo(dst, gateSamples);
    }
}
