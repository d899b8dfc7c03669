namespace Morvane.Content.Audio.Synth;

/// <summary>Interface sounds: clean, short and precise, a contrast to the grime of the fighting.</summary>
internal static class UiSounds
{
    /// <summary>Button press: a bright tick with a hint of pitch, over in 50 ms.</summary>
    public static float[] Click()
    {
        var b = new float[Dsp.Samples(0.05)];
        Layers.Thump(b, 0f, 2600f, 1500f, 0.003f, 0.011f, 0.8f);
        Layers.Thump(b, 0f, 900f, 700f, 0.004f, 0.008f, 0.35f);
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, 5000f, 0.7f, 0.0018f, 0.5f, 11);
        return b;
    }

    /// <summary>Back and close: softer and falling, a step down rather than a step forward.</summary>
    public static float[] Back()
    {
        var b = new float[Dsp.Samples(0.16)];
        Layers.Glide(b, 0f, 0.15f, Waveform.Triangle, 900f, 420f, 0.06f, 0.7f, 2400f);
        Layers.Glide(b, 0f, 0.12f, Waveform.Sine, 450f, 210f, 0.08f, 0.35f);
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, 2500f, 1.2f, 0.003f, 0.15f, 12);
        return b;
    }

    /// <summary>A popup opening: two rising notes a fifth apart with a small shimmer.</summary>
    public static float[] Popup()
    {
        var b = new float[Dsp.Samples(0.45)];
        ReadOnlySpan<float> ratios = [1f, 2f, 3.01f];
        ReadOnlySpan<float> gains = [1f, 0.25f, 0.08f];
        ReadOnlySpan<float> taus = [0.07f, 0.04f, 0.025f];
        Layers.Ping(b, 0f, Pitch.Hz(Pitch.Note("E5")), ratios, gains, taus, 0.5f);
        Layers.Ping(b, 0.055f, Pitch.Hz(Pitch.Note("B5")), ratios, gains, taus, 0.6f);
        Layers.Glide(b, 0f, 0.09f, Waveform.Sine, 300f, 620f, 0.3f, 0.25f);
        Reverb.Apply(b, 0.45f, 0.6f, 0.25f, 6000f);
        return b;
    }

    /// <summary>Choosing an item in a list: a lighter, higher tick than the button press.</summary>
    public static float[] Select()
    {
        var b = new float[Dsp.Samples(0.07)];
        Layers.Thump(b, 0f, 3200f, 2100f, 0.002f, 0.01f, 0.55f);
        Layers.Thump(b, 0.018f, 3600f, 2800f, 0.002f, 0.009f, 0.4f);
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, 6500f, 0.7f, 0.0012f, 0.35f, 13);
        return b;
    }

    /// <summary>Leaving the menus for the fight: a rising rush into a low hit.</summary>
    public static float[] Start()
    {
        var b = new float[Dsp.Samples(2.0)];
        Layers.Sweep(b, 0f, 0.62f, NoiseColor.Pink, FilterMode.BandPass, 300f, 5000f, 1.5f, 0.92f, 0.8f, 14);
        Layers.Glide(b, 0f, 0.6f, Waveform.Saw, 55f, 220f, 0.95f, 0.18f, 1200f);
        Layers.Thump(b, 0.58f, 130f, 42f, 0.04f, 0.3f, 1f);
        Layers.Burst(b, 0.58f, NoiseColor.Brown, FilterMode.LowPass, 400f, 0.7f, 0.35f, 0.6f, 15, 0.003f);
        Layers.Burst(b, 0.58f, NoiseColor.White, FilterMode.HighPass, 3000f, 0.7f, 0.006f, 0.4f, 16);
        Distortion.SoftClip(b, 1.5f);
        Reverb.Apply(b, 1.2f, 0.8f, 0.3f, 3000f);
        return b;
    }

    /// <summary>A gun bought: a coin drop and a bright two-note confirmation.</summary>
    public static float[] Purchase()
    {
        var b = new float[Dsp.Samples(0.8)];
        Coin(b, 0f, 3400f, 0.8f, 20);
        Coin(b, 0.05f, 3900f, 0.6f, 21);
        ReadOnlySpan<float> ratios = [1f, 2f, 2.99f, 4.02f];
        ReadOnlySpan<float> gains = [1f, 0.4f, 0.15f, 0.06f];
        ReadOnlySpan<float> taus = [0.14f, 0.09f, 0.05f, 0.03f];
        Layers.Ping(b, 0.1f, Pitch.Hz(Pitch.Note("G5")), ratios, gains, taus, 0.5f);
        Layers.Ping(b, 0.17f, Pitch.Hz(Pitch.Note("D6")), ratios, gains, taus, 0.55f);
        Reverb.Apply(b, 0.5f, 0.65f, 0.2f, 7000f);
        return b;
    }

    /// <summary>The cash popup counting: coins tumbling faster and faster, then the drawer and its bell.</summary>
    public static float[] CashRegister()
    {
        var b = new float[Dsp.Samples(1.6)];
        var rng = new Noise(30);
        float t = 0f;
        float gap = 0.085f;
        for (int i = 0; i < 9; i++)
        {
            Coin(b, t, rng.Range(3000f, 4300f), rng.Range(0.5f, 0.8f), 31 + i);
            t += gap;
            gap *= 0.86f;
        }
        float drawer = t + 0.05f;
        // The drawer: a woody knock and a short rattle as it springs open.
        Layers.Thump(b, drawer, 240f, 120f, 0.01f, 0.04f, 0.7f);
        Layers.Burst(b, drawer, NoiseColor.Pink, FilterMode.BandPass, 1400f, 1.5f, 0.03f, 0.6f, 50);
        Layers.Grains(b, drawer + 0.01f, 0.12f, 10, 2600f, 4f, 0.006f, 0.35f, 51);
        // The bell: a small, bright two-partial ring.
        ReadOnlySpan<float> ratios = [1f, 1.5f, 2.01f, 2.74f];
        ReadOnlySpan<float> gains = [1f, 0.7f, 0.35f, 0.2f];
        ReadOnlySpan<float> taus = [0.3f, 0.26f, 0.15f, 0.1f];
        Layers.Ping(b, drawer + 0.06f, Pitch.Hz(Pitch.Note("E6")), ratios, gains, taus, 0.45f);
        Reverb.Apply(b, 0.6f, 0.65f, 0.18f, 7000f);
        return b;
    }

    /// <summary>One coin landing on a pile: a metallic ring on inharmonic partials and a tiny click.</summary>
    internal static void Coin(float[] b, float at, float hz, float gain, int seed)
    {
        ReadOnlySpan<float> ratios = [1f, 1.59f, 2.14f, 2.83f];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.4f, 0.25f];
        ReadOnlySpan<float> taus = [0.06f, 0.045f, 0.035f, 0.025f];
        Layers.Ping(b, at, hz, ratios, gains, taus, 0.3f * gain);
        Layers.Burst(b, at, NoiseColor.White, FilterMode.HighPass, 6000f, 0.8f, 0.0015f, 0.4f * gain, seed);
    }
}
