namespace Morvane.Content.Audio.Synth;

/// <summary>
/// The dead: groans, snarls, death throes and the ragged panting of a runner, all from the formant
/// voice with a big, slack throat, plus the wet thud of a hit.
/// </summary>
internal static class ZombieSounds
{
    private static readonly (float Length, VoiceSettings Voice, float PeakAt, float Tremble)[] Groans =
    [
        // A long, low moan opening from "oo" to "ah".
        (1.6f, new VoiceSettings
        {
            PitchStart = 82f, PitchPeak = 96f, PitchEnd = 68f, PeakAt = 0.35f,
            Jitter = 0.05f, Rasp = 0.5f, Breath = 0.2f,
            From = Vowel.Oo, To = Vowel.Ah, Throat = 0.8f, Drive = 2f, Seed = 500,
        }, 0.35f, 0f),
        // Higher and anguished, wandering in pitch.
        (1.3f, new VoiceSettings
        {
            PitchStart = 112f, PitchPeak = 135f, PitchEnd = 88f, PeakAt = 0.25f,
            Jitter = 0.09f, JitterRate = 9f, Rasp = 0.7f, Breath = 0.25f,
            From = Vowel.Er, To = Vowel.Aw, Throat = 0.85f, Drive = 2.5f, Seed = 510,
        }, 0.2f, 0f),
        // Very low and closing, "aah" to "ooh", with a catch in the middle.
        (1.8f, new VoiceSettings
        {
            PitchStart = 66f, PitchPeak = 72f, PitchEnd = 55f, PeakAt = 0.5f,
            Jitter = 0.04f, Rasp = 0.35f, Breath = 0.3f,
            From = Vowel.Aw, To = Vowel.Oo, Throat = 0.75f, Drive = 1.8f, Seed = 520,
        }, 0.45f, 0f),
        // Gurgling: fluid in the throat makes the voice tremble quickly.
        (1.2f, new VoiceSettings
        {
            PitchStart = 95f, PitchPeak = 118f, PitchEnd = 76f, PeakAt = 0.3f,
            Jitter = 0.06f, Rasp = 0.85f, Breath = 0.3f,
            From = Vowel.Ah, To = Vowel.Eh, Throat = 0.8f, Drive = 2.6f, Seed = 530,
        }, 0.25f, 13f),
    ];

    /// <summary>Groan <paramref name="variant"/> (0..3).</summary>
    public static float[] Groan(int variant)
    {
        var g = Groans[variant];
        var b = new float[Dsp.Samples(g.Length)];
        VoiceSynth.Add(b, g.Voice);
        Envelope.Swell(b, g.PeakAt);
        if (g.Tremble > 0f) Tremble(b, g.Tremble, 0.6f);
        if (variant == 2) Catch(b, 0.62f, 0.09f);
        return b;
    }

    /// <summary>The lunge: a loud, torn snarl with a swipe of air.</summary>
    public static float[] Attack()
    {
        var b = new float[Dsp.Samples(0.85)];
        var voice = b.AsSpan(0, Dsp.Samples(0.75));
        VoiceSynth.Add(voice, new VoiceSettings
        {
            PitchStart = 150f,
            PitchPeak = 230f,
            PitchEnd = 130f,
            PeakAt = 0.3f,
            Jitter = 0.1f,
            JitterRate = 12f,
            Rasp = 0.95f,
            Breath = 0.35f,
            From = Vowel.Ae,
            To = Vowel.Ah,
            Throat = 0.85f,
            Drive = 4f,
            Seed = 540,
        });
        var env = new Adsr(0.02f, 0.3f, 0.55f, 0.25f);
        env.ApplyTo(voice, voice.Length - Dsp.Samples(0.25));
        Layers.Sweep(b, 0.15f, 0.3f, NoiseColor.White, FilterMode.BandPass, 600f, 2000f, 2f, 0.6f, 0.25f, 541);
        return b;
    }

    /// <summary>A bullet or blade into flesh: a dull thud with a wet, splattering smack.</summary>
    public static float[] Hit()
    {
        var b = new float[Dsp.Samples(0.3)];
        Layers.Thump(b, 0f, 160f, 60f, 0.008f, 0.045f, 0.9f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 450f, 1.4f, 0.035f, 1f, 550);
        var squelch = b.AsSpan(Dsp.Samples(0.006), Dsp.Samples(0.12));
        Span<float> wet = stackalloc float[squelch.Length];
        Noise.Add(wet, NoiseColor.Pink, 551, 1f);
        StateVariableFilter.ApplySweep(wet, FilterMode.BandPass, 1400f, 260f, 3f);
        Envelope.Decay(wet, 0.03f, 0.002f);
        Mix.Add(squelch, wet, 0, 0.9f);
        Layers.Grains(b, 0.01f, 0.08f, 8, 900f, 2f, 0.007f, 0.4f, 552);
        Distortion.SoftClip(b, 1.8f);
        return b;
    }

    private static readonly (float Length, VoiceSettings Voice, float Tremble, float FallAt)[] Deaths =
    [
        // A cry that sags away into a long, falling moan.
        (1.6f, new VoiceSettings
        {
            PitchStart = 125f, PitchPeak = 145f, PitchEnd = 48f, PeakAt = 0.15f,
            Jitter = 0.06f, Rasp = 0.6f, Breath = 0.25f,
            From = Vowel.Ah, To = Vowel.Oo, Throat = 0.8f, Drive = 2.4f, Seed = 560,
        }, 0f, 0f),
        // Choked off: a rattling gasp, a collapse and the body hitting the floor.
        (1.4f, new VoiceSettings
        {
            PitchStart = 100f, PitchPeak = 108f, PitchEnd = 40f, PeakAt = 0.1f,
            Jitter = 0.07f, Rasp = 0.9f, Breath = 0.5f,
            From = Vowel.Uh, To = Vowel.Er, Throat = 0.78f, Drive = 3f, Seed = 570,
        }, 0f, 0.95f),
        // A shriek that drowns into a gurgle.
        (1.8f, new VoiceSettings
        {
            PitchStart = 190f, PitchPeak = 260f, PitchEnd = 70f, PeakAt = 0.12f,
            Jitter = 0.12f, JitterRate = 11f, Rasp = 0.8f, Breath = 0.3f,
            From = Vowel.Ae, To = Vowel.Er, Throat = 0.85f, Drive = 3f, Seed = 580,
        }, 16f, 0f),
    ];

    /// <summary>Death cry <paramref name="variant"/> (0..2).</summary>
    public static float[] Death(int variant)
    {
        var d = Deaths[variant];
        var b = new float[Dsp.Samples(d.Length)];
        int voiced = d.FallAt > 0f ? Dsp.Samples(d.Length * d.FallAt * 0.8f) : b.Length;
        var voice = b.AsSpan(0, voiced);
        VoiceSynth.Add(voice, d.Voice);
        var env = new Adsr(0.015f, 0.5f, 0.4f, voice.Length * 0.45f / Dsp.Rate);
        env.ApplyTo(voice, (int)(voice.Length * 0.55f));
        if (d.Tremble > 0f) Tremble(b, d.Tremble, 0.7f);
        if (d.FallAt > 0f)
        {
            float at = d.Length * d.FallAt * 0.72f;
            Layers.Thump(b, at, 120f, 50f, 0.02f, 0.07f, 0.9f);
            Layers.Burst(b, at, NoiseColor.Pink, FilterMode.LowPass, 900f, 0.7f, 0.04f, 0.6f, d.Voice.Seed + 5);
            Layers.Grains(b, at + 0.01f, 0.15f, 6, 1500f, 2f, 0.008f, 0.2f, d.Voice.Seed + 6);
        }
        return b;
    }

    /// <summary>
    /// A runner's breathing, looping: ragged in-and-out snarls, eight breaths in three seconds, each a
    /// little different. Breaths that run past the end continue at the start, so the loop has no seam.
    /// </summary>
    public static float[] RunLoop()
    {
        var b = new float[Dsp.Samples(3.0)];
        var noise = new Noise(590);
        const int Breaths = 8;
        int spacing = b.Length / Breaths;
        var breath = new float[Dsp.Samples(0.34)];
        for (int i = 0; i < Breaths; i++)
        {
            Array.Clear(breath);
            bool outward = (i & 1) == 0;
            float pitch = outward ? noise.Range(120f, 150f) : noise.Range(95f, 115f);
            var length = breath.AsSpan(0, Dsp.Samples(outward ? 0.3 : 0.24));
            VoiceSynth.Add(length, new VoiceSettings
            {
                PitchStart = pitch,
                PitchPeak = pitch * noise.Range(1.05f, 1.25f),
                PitchEnd = pitch * 0.85f,
                PeakAt = 0.3f,
                Jitter = 0.08f,
                Rasp = outward ? 0.9f : 0.5f,
                Breath = outward ? 0.45f : 0.8f,
                From = outward ? Vowel.Ae : Vowel.Oo,
                To = outward ? Vowel.Ah : Vowel.Uh,
                Throat = 0.85f,
                Drive = outward ? 3f : 1.5f,
                Seed = 591 + i,
            }, outward ? 1f : 0.6f);
            Envelope.Swell(length, outward ? 0.2f : 0.5f);
            int jitter = (int)(noise.Range(-0.03f, 0.03f) * Dsp.Rate);
            Mix.Add(b, length, i * spacing + jitter, 1f, wrap: true);
        }
        return b;
    }

    /// <summary>Amplitude flutter at <paramref name="hz"/> (fluid in the throat), deepening towards the end.</summary>
    private static void Tremble(Span<float> b, float hz, float depth)
    {
        var lfo = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float d = depth * i / b.Length;
            b[i] *= 1f - d * (0.5f + 0.5f * lfo.Next(hz));
        }
    }

    /// <summary>A momentary choke: the sound dips almost to nothing around <paramref name="at"/> (0..1).</summary>
    private static void Catch(Span<float> b, float at, float seconds)
    {
        int centre = (int)(b.Length * at);
        int half = Dsp.Samples(seconds / 2);
        for (int i = Math.Max(0, centre - half); i < Math.Min(b.Length, centre + half); i++)
        {
            float x = (i - centre) / (float)half;
            b[i] *= 1f - 0.85f * (0.5f + 0.5f * MathF.Cos(MathF.PI * x));
        }
    }
}
