namespace Morvane.Content.Audio.Synth;

/// <summary>Feedback cues of the fight: short, dry and pitched high enough to cut through gunfire.</summary>
internal static class CueSounds
{
    /// <summary>A shot that landed: a tight, dry tick, over in 60 ms.</summary>
    public static float[] HitMarker()
    {
        var b = new float[Dsp.Samples(0.06)];
        Layers.Thump(b, 0f, 3400f, 2600f, 0.002f, 0.008f, 0.7f);
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.BandPass, 6000f, 1.5f, 0.003f, 0.45f, 671);
        return b;
    }

    /// <summary>A kill: two ticks, the second lower and heavier, with a thud under them.</summary>
    public static float[] KillMarker()
    {
        var b = new float[Dsp.Samples(0.22)];
        Layers.Thump(b, 0f, 3000f, 2300f, 0.002f, 0.01f, 0.6f);
        Layers.Thump(b, 0.045f, 1900f, 1300f, 0.003f, 0.02f, 0.75f);
        Layers.Thump(b, 0.045f, 160f, 70f, 0.01f, 0.05f, 0.5f);
        Layers.Burst(b, 0.045f, NoiseColor.Pink, FilterMode.BandPass, 2500f, 1.2f, 0.012f, 0.35f, 672);
        return b;
    }

    /// <summary>Something at your back: a low double pulse with a breathy rush, unlike anything in front of you.</summary>
    public static float[] BehindWarning()
    {
        var b = new float[Dsp.Samples(0.45)];
        Layers.Sweep(b, 0f, 0.3f, NoiseColor.Pink, FilterMode.BandPass, 1800f, 500f, 1.6f, 0.25f, 0.45f, 673);
        Layers.Thump(b, 0f, 110f, 60f, 0.02f, 0.07f, 0.9f);
        Layers.Thump(b, 0.14f, 95f, 55f, 0.02f, 0.09f, 0.8f);
        Layers.Glide(b, 0.02f, 0.28f, Waveform.Triangle, 520f, 380f, 0.2f, 0.25f, 1800f);
        return b;
    }
}
