namespace Morvane.Content.Audio.Synth;

/// <summary>Bullets hitting the world, explosions, pickups, slow motion and the headshot reward.</summary>
internal static class WorldSounds
{
    /// <summary>A round into concrete: a hard crack and a spray of grit.</summary>
    public static float[] ImpactConcrete()
    {
        var b = new float[Dsp.Samples(0.36)];
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, 2800f, 0.8f, 0.003f, 1f, 600, 0.0002f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 950f, 1.1f, 0.02f, 0.8f, 601);
        Layers.Thump(b, 0f, 300f, 130f, 0.006f, 0.02f, 0.45f);
        Layers.Grains(b, 0.006f, 0.16f, 22, 3500f, 2.5f, 0.0025f, 0.5f, 602);
        Distortion.SoftClip(b, 1.6f);
        Reverb.Apply(b, 0.6f, 0.6f, 0.15f, 4000f);
        return b;
    }

    /// <summary>A round off steel: a clang that rings on bright, inharmonic partials.</summary>
    public static float[] ImpactMetal()
    {
        var b = new float[Dsp.Samples(0.75)];
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, 3500f, 0.8f, 0.002f, 0.9f, 610, 0.0002f);
        ReadOnlySpan<float> ratios = [1f, 2.32f, 3.87f, 5.13f, 7.29f];
        ReadOnlySpan<float> gains = [1f, 0.8f, 0.55f, 0.4f, 0.2f];
        ReadOnlySpan<float> taus = [0.16f, 0.12f, 0.09f, 0.06f, 0.04f];
        Layers.Ping(b, 0f, 1180f, ratios, gains, taus, 0.5f);
        Layers.Ping(b, 0f, 1187f * 1.5f, ratios[..3], gains[..3], taus[..3], 0.2f);
        Layers.Thump(b, 0f, 500f, 250f, 0.005f, 0.02f, 0.3f);
        Reverb.Apply(b, 0.7f, 0.65f, 0.18f, 6000f);
        return b;
    }

    /// <summary>
    /// An explosion: a sharp blast front, a deep falling boom, a roar that darkens as it rolls away and
    /// debris crackling down after it.
    /// </summary>
    public static float[] Explosion()
    {
        var b = new float[Dsp.Samples(2.8)];
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, 1500f, 0.7f, 0.012f, 1.2f, 620, 0.0003f);
        Layers.Thump(b, 0f, 110f, 30f, 0.09f, 0.5f, 1.3f);
        var roar = new float[b.Length];
        Noise.Add(roar, NoiseColor.Brown, 621, 1f);
        Noise.Add(roar, NoiseColor.Pink, 622, 0.4f);
        StateVariableFilter.ApplySweep(roar, FilterMode.LowPass, 3500f, 120f, 0.9f);
        Envelope.Decay(roar, 0.55f, 0.008f);
        Mix.Add(b, roar, 0, 1.6f);
        Layers.Grains(b, 0.05f, 1.9f, 70, 2500f, 2f, 0.004f, 0.35f, 623);
        Layers.Grains(b, 0.1f, 1.4f, 25, 700f, 1.5f, 0.012f, 0.3f, 624);
        Distortion.SoftClip(b, 2.2f);
        Reverb.Apply(b, 1.6f, 0.82f, 0.3f, 2500f);
        return b;
    }

    /// <summary>
    /// A camp alarm heard from across the yard: a rotor siren winding up, holding and winding down,
    /// its tone a little rough, with the slow waver of the rotor and the yard's echo behind it.
    /// </summary>
    public static float[] Siren()
    {
        const float rise = 1.6f;
        const float hold = 1.4f;
        const float fall = 2.2f;
        var b = new float[Dsp.Samples(rise + hold + fall + 0.6)];
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            var t = Dsp.Seconds(i);
            var up = Math.Clamp(t / rise, 0f, 1f);
            var down = Math.Clamp((t - rise - hold) / fall, 0f, 1f);
            var wind = up * up * (3f - 2f * up) * (1f - down * down * (3f - 2f * down));
            var hz = 220f + 420f * wind + 6f * MathF.Sin(t * MathF.Tau * 5.5f);
            phase += hz / Dsp.Rate;
            var p = (float)(phase % 1.0) * MathF.Tau;
            var tone = MathF.Sin(p) + 0.45f * MathF.Sin(2f * p) + 0.2f * MathF.Sin(3f * p);
            var level = MathF.Min(1f, t / 0.25f) * (0.35f + 0.65f * wind);
            b[i] = tone * level;
        }
        Distortion.SoftClip(b, 1.3f);
        Reverb.Apply(b, 1.8f, 0.8f, 0.45f, 3000f);
        return b;
    }

    /// <summary>Health picked up: a warm rising major arpeggio with a soft glow under it.</summary>
    public static float[] PickupHealth()
    {
        var b = new float[Dsp.Samples(1.0)];
        ReadOnlySpan<float> ratios = [1f, 2f, 3f];
        ReadOnlySpan<float> gains = [1f, 0.3f, 0.1f];
        ReadOnlySpan<float> taus = [0.18f, 0.1f, 0.05f];
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < notes.Length; i++)
            Layers.Ping(b, i * 0.055f, Pitch.Hz(Pitch.Note(notes[i])), ratios, gains, taus, 0.4f + 0.05f * i);
        Layers.Glide(b, 0f, 0.6f, Waveform.Triangle, Pitch.Hz(Pitch.Note("C4")), Pitch.Hz(Pitch.Note("C4")), 0.3f, 0.18f, 1500f);
        Reverb.Apply(b, 0.6f, 0.7f, 0.25f, 6000f);
        return b;
    }

    /// <summary>Ammunition picked up: rounds clattering into a pouch and a quick confirming blip.</summary>
    public static float[] PickupAmmo()
    {
        var b = new float[Dsp.Samples(0.4)];
        GearSounds.Clack(b, 0f, 2300f, 0.8f, 630);
        GearSounds.Clack(b, 0.045f, 2900f, 0.6f, 631);
        Layers.Grains(b, 0.02f, 0.12f, 10, 4200f, 6f, 0.005f, 0.25f, 632);
        Layers.Glide(b, 0.09f, 0.1f, Waveform.Square, 700f, 1400f, 0.15f, 0.25f, 2500f);
        Layers.Glide(b, 0.17f, 0.12f, Waveform.Square, 1400f, 1400f, 0.1f, 0.2f, 2500f);
        return b;
    }

    /// <summary>Slow motion starts: the world winds down like a stopping tape, with a deep pulse.</summary>
    public static float[] BulletTimeIn()
    {
        var b = new float[Dsp.Samples(1.7)];
        Layers.Glide(b, 0f, 1.0f, Waveform.Saw, 440f, 55f, 0.1f, 0.35f, 1600f);
        Layers.Glide(b, 0f, 1.0f, Waveform.Saw, 447f, 54f, 0.1f, 0.3f, 1600f);
        Layers.Sweep(b, 0f, 0.9f, NoiseColor.Pink, FilterMode.BandPass, 5000f, 180f, 1.4f, 0.15f, 0.8f, 640);
        Layers.Thump(b, 0.05f, 90f, 32f, 0.2f, 0.45f, 0.9f);
        Reverb.Apply(b, 1.5f, 0.82f, 0.35f, 2500f);
        return b;
    }

    /// <summary>Slow motion ends: everything winds back up and snaps into real time.</summary>
    public static float[] BulletTimeOut()
    {
        var b = new float[Dsp.Samples(1.0)];
        Layers.Glide(b, 0f, 0.62f, Waveform.Saw, 55f, 440f, 0.92f, 0.3f, 2000f);
        Layers.Glide(b, 0f, 0.62f, Waveform.Saw, 54f, 447f, 0.92f, 0.25f, 2000f);
        Layers.Sweep(b, 0f, 0.62f, NoiseColor.Pink, FilterMode.BandPass, 200f, 6000f, 1.4f, 0.9f, 0.7f, 650);
        Layers.Burst(b, 0.6f, NoiseColor.White, FilterMode.HighPass, 2500f, 0.8f, 0.006f, 0.9f, 651, 0.0003f);
        Layers.Thump(b, 0.6f, 200f, 70f, 0.015f, 0.06f, 0.6f);
        Reverb.Apply(b, 1.2f, 0.75f, 0.3f, 4000f);
        return b;
    }

    /// <summary>The headshot reward: a crunch, then a clear, ringing ding that says "that one counted".</summary>
    public static float[] Headshot()
    {
        var b = new float[Dsp.Samples(1.1)];
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.BandPass, 1800f, 1.2f, 0.012f, 0.9f, 660, 0.0002f);
        Layers.Grains(b, 0f, 0.05f, 10, 1200f, 2f, 0.004f, 0.6f, 661);
        Layers.Thump(b, 0f, 220f, 80f, 0.008f, 0.03f, 0.6f);
        // Overdriven then flat-topped: the crunch of bone rather than a clean knock.
        Distortion.SoftClip(b, 3f);
        Distortion.HardClip(b, 0.8f);
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.16f];
        ReadOnlySpan<float> gains = [1f, 0.3f, 0.12f, 0.08f];
        ReadOnlySpan<float> taus = [0.28f, 0.16f, 0.08f, 0.05f];
        Layers.Ping(b, 0.025f, Pitch.Hz(Pitch.Note("A6")), ratios, gains, taus, 0.55f);
        Layers.Ping(b, 0.025f, Pitch.Hz(Pitch.Note("E7")), ratios[..2], gains[..2], taus[..2], 0.18f);
        Reverb.Apply(b, 0.7f, 0.7f, 0.2f, 7000f);
        return b;
    }
}
