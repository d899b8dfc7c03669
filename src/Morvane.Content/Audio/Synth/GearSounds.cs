namespace Morvane.Content.Audio.Synth;

/// <summary>
/// The handling of weapons: magazines, slides, dry fire, holstering, and a melee swing. Built from
/// clacks (a metal part hitting its stop) and scrapes (metal sliding on metal).
/// </summary>
internal static class GearSounds
{
    /// <summary>Magazine out: the release catch, a short slide, the magazine leaving the well.</summary>
    public static float[] MagOut()
    {
        var b = new float[Dsp.Samples(0.38)];
        Clack(b, 0f, 2900f, 0.55f, 200);
        Scrape(b, 0.03f, 0.13f, 1800f, 3200f, 0.35f, 201);
        Clack(b, 0.16f, 1900f, 0.75f, 202);
        Layers.Thump(b, 0.16f, 260f, 140f, 0.01f, 0.025f, 0.3f);
        return b;
    }

    /// <summary>Magazine in: slides up the well and seats with a firm double clack.</summary>
    public static float[] MagIn()
    {
        var b = new float[Dsp.Samples(0.38)];
        Scrape(b, 0f, 0.09f, 1400f, 2800f, 0.4f, 210);
        Clack(b, 0.095f, 1500f, 1f, 211);
        Layers.Thump(b, 0.095f, 320f, 110f, 0.01f, 0.035f, 0.55f);
        Clack(b, 0.118f, 2600f, 0.45f, 212);
        Layers.Grains(b, 0.13f, 0.06f, 4, 3500f, 5f, 0.004f, 0.15f, 213);
        return b;
    }

    /// <summary>The slide racked back and let go: two heavy clacks with the spring's scrape between.</summary>
    public static float[] Rack()
    {
        var b = new float[Dsp.Samples(0.45)];
        Clack(b, 0f, 2200f, 0.85f, 220);
        Scrape(b, 0.012f, 0.11f, 2400f, 1600f, 0.4f, 221);
        Clack(b, 0.16f, 1700f, 1f, 222);
        Layers.Thump(b, 0.16f, 300f, 120f, 0.01f, 0.04f, 0.5f);
        Clack(b, 0.178f, 3100f, 0.35f, 223);
        return b;
    }

    /// <summary>Dry fire: a small, dead click, no bang.</summary>
    public static float[] EmptyClick()
    {
        var b = new float[Dsp.Samples(0.09)];
        Clack(b, 0f, 3300f, 0.9f, 230);
        Layers.Thump(b, 0f, 900f, 500f, 0.003f, 0.006f, 0.25f);
        return b;
    }

    /// <summary>Changing weapons: a rustle of cloth and strap, then the new gun settling into the hands.</summary>
    public static float[] Switch()
    {
        var b = new float[Dsp.Samples(0.4)];
        Layers.Sweep(b, 0f, 0.22f, NoiseColor.Pink, FilterMode.BandPass, 900f, 1800f, 0.9f, 0.5f, 0.5f, 240);
        Layers.Grains(b, 0.02f, 0.18f, 12, 1500f, 2f, 0.008f, 0.2f, 241);
        Clack(b, 0.22f, 2000f, 0.7f, 242);
        Layers.Thump(b, 0.22f, 240f, 120f, 0.012f, 0.03f, 0.35f);
        Clack(b, 0.26f, 2800f, 0.3f, 243);
        return b;
    }

    /// <summary>A melee swing: air torn by something heavy, rising then falling in pitch as it passes.</summary>
    public static float[] MeleeSwing()
    {
        var b = new float[Dsp.Samples(0.38)];
        Layers.Sweep(b, 0f, 0.2f, NoiseColor.White, FilterMode.BandPass, 450f, 2200f, 2.2f, 0.85f, 0.8f, 250);
        Layers.Sweep(b, 0.17f, 0.19f, NoiseColor.White, FilterMode.BandPass, 2200f, 500f, 2.2f, 0.08f, 0.8f, 251);
        Layers.Sweep(b, 0.02f, 0.3f, NoiseColor.Pink, FilterMode.LowPass, 300f, 700f, 0.8f, 0.55f, 0.5f, 252);
        return b;
    }

    /// <summary>
    /// One metal part striking another: a tick of bright noise and a short, stiff inharmonic ring
    /// centred near <paramref name="hz"/>.
    /// </summary>
    internal static void Clack(float[] b, float at, float hz, float gain, int seed)
    {
        Layers.Burst(b, at, NoiseColor.White, FilterMode.BandPass, hz * 1.6f, 1.2f, 0.0025f, 1.1f * gain, seed, 0.0002f);
        ReadOnlySpan<float> ratios = [1f, 1.71f, 2.53f, 3.9f];
        ReadOnlySpan<float> gains = [1f, 0.7f, 0.45f, 0.3f];
        ReadOnlySpan<float> taus = [0.014f, 0.011f, 0.008f, 0.006f];
        Layers.Ping(b, at, hz, ratios, gains, taus, 0.35f * gain);
    }

    /// <summary>
    /// Metal sliding on metal: band-passed noise with a ratcheting flutter as the parts catch and slip.
    /// </summary>
    internal static void Scrape(float[] b, float at, float duration, float fromHz, float toHz, float gain, int seed)
    {
        int start = Dsp.Samples(at);
        int length = Math.Min(Dsp.Samples(duration), b.Length - start);
        if (length <= 0) return;
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(FilterMode.BandPass, fromHz, 3f);
        var ratchet = new Oscillator(Waveform.Triangle, 0);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)length;
            if ((n & 15) == 0) filter.Set(Dsp.Glide(fromHz, toHz, t), 3f);
            float flutter = 0.55f + 0.45f * ratchet.Next(95f);
            float env = MathF.Sin(MathF.PI * t);
            b[start + n] += gain * env * flutter * filter.Process(noise.NextWhite());
        }
    }
}
