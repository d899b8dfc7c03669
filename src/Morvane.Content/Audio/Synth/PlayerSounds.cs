namespace Morvane.Content.Audio.Synth;

/// <summary>The player's body: boots on grit, breath, pain and a pounding heart.</summary>
internal static class PlayerSounds
{
    // Four steps on gritty concrete; each differs in weight, pitch of the heel and amount of grit.
    private static readonly (float HeelHz, float Weight, float GritHz, int Grains, float Scuff)[] Steps =
    [
        (95f, 0.7f, 2200f, 9, 0.35f),
        (84f, 0.8f, 1800f, 7, 0.45f),
        (104f, 0.6f, 2600f, 11, 0.3f),
        (90f, 0.75f, 2000f, 8, 0.5f),
    ];

    /// <summary>Footstep <paramref name="variant"/> (0..3): heel thud, sole scuff, crunch of grit.</summary>
    public static float[] Footstep(int variant)
    {
        var p = Steps[variant];
        int seed = 300 + variant * 10;
        var b = new float[Dsp.Samples(0.24)];
        Layers.Thump(b, 0f, p.HeelHz * 1.8f, p.HeelHz, 0.008f, 0.028f, p.Weight);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 700f, 1.2f, 0.018f, 0.5f, seed);
        // The toe lands a moment after the heel and scuffs.
        Layers.Burst(b, 0.028f, NoiseColor.Pink, FilterMode.BandPass, 1300f, 1.5f, 0.03f, p.Scuff, seed + 1, 0.004f);
        Layers.Grains(b, 0.004f, 0.07f, p.Grains, p.GritHz, 3f, 0.003f, 0.45f, seed + 2);
        return b;
    }

    /// <summary>Taking damage: a blow to the body and a short, strangled grunt.</summary>
    public static float[] Hurt()
    {
        var b = new float[Dsp.Samples(0.5)];
        var voice = b.AsSpan(Dsp.Samples(0.015), Dsp.Samples(0.34));
        VoiceSynth.Add(voice, new VoiceSettings
        {
            PitchStart = 150f,
            PitchPeak = 175f,
            PitchEnd = 105f,
            PeakAt = 0.2f,
            Jitter = 0.03f,
            Rasp = 0.35f,
            Breath = 0.25f,
            From = Vowel.Uh,
            To = Vowel.Er,
            Throat = 1f,
            Drive = 2f,
            Seed = 400,
        }, 0.8f);
        var env = new Adsr(0.012f, 0.12f, 0.45f, 0.12f);
        env.ApplyTo(voice, voice.Length - Dsp.Samples(0.12));
        Layers.Thump(b, 0f, 140f, 55f, 0.012f, 0.06f, 0.7f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.LowPass, 1200f, 0.7f, 0.02f, 0.5f, 401);
        return b;
    }

    /// <summary>A jump: a short push-off breath, a scuff of the boots and a rustle of kit.</summary>
    public static float[] Jump()
    {
        var b = new float[Dsp.Samples(0.32)];
        var breath = b.AsSpan(0, Dsp.Samples(0.22));
        VoiceSynth.Add(breath, new VoiceSettings
        {
            PitchStart = 130f,
            PitchPeak = 140f,
            PitchEnd = 120f,
            Jitter = 0.02f,
            Rasp = 0f,
            Breath = 0.92f,
            From = Vowel.Uh,
            To = Vowel.Ah,
            Throat = 1f,
            Drive = 0f,
            Seed = 410,
        }, 0.45f);
        Envelope.Swell(breath, 0.2f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 1100f, 1.3f, 0.025f, 0.4f, 411, 0.003f);
        Layers.Thump(b, 0f, 120f, 70f, 0.01f, 0.025f, 0.35f);
        Layers.Grains(b, 0.05f, 0.15f, 6, 1800f, 2f, 0.006f, 0.12f, 412);
        return b;
    }

    /// <summary>Landing: a heavy double thud, grit under the boots and the kit rattling.</summary>
    public static float[] Land()
    {
        var b = new float[Dsp.Samples(0.38)];
        Layers.Thump(b, 0f, 150f, 55f, 0.015f, 0.06f, 1f);
        Layers.Thump(b, 0.022f, 130f, 60f, 0.012f, 0.045f, 0.7f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 600f, 0.9f, 0.035f, 0.7f, 420);
        Layers.Grains(b, 0.003f, 0.1f, 14, 2200f, 3f, 0.003f, 0.5f, 421);
        GearSounds.Clack(b, 0.05f, 2400f, 0.2f, 422);
        Layers.Grains(b, 0.06f, 0.12f, 5, 3200f, 5f, 0.004f, 0.12f, 423);
        return b;
    }

    /// <summary>
    /// One heartbeat, lub-dub and the pause after it, about 75 beats a minute; loops cleanly so it can
    /// pound for as long as health stays low.
    /// </summary>
    public static float[] Heartbeat()
    {
        var b = new float[Dsp.Samples(0.8)];
        Layers.Thump(b, 0.01f, 90f, 48f, 0.02f, 0.045f, 1f);
        Layers.Thump(b, 0.19f, 80f, 42f, 0.02f, 0.05f, 0.7f);
        var muffle = new StateVariableFilter(FilterMode.LowPass, 160f, 0.8f);
        muffle.Process(b);
        Envelope.FadeOut(b, Dsp.Samples(0.15));
        return b;
    }
}
