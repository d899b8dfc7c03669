namespace Morvane.Content.Audio.Synth;

/// <summary>
/// Gunshots, one per gun class. Every shot is built from the same four layers, in the order the ear
/// hears them: the crack (a few milliseconds of bright noise), the body (the blast's mid-range roar),
/// the thump (a falling low sine felt in the chest) and the tail (dark noise and a slap-back echo,
/// the shot ringing round concrete).
/// </summary>
internal static class GunSounds
{
    private readonly record struct Shot(
        float Length,
        float CrackHz, float CrackTau, float CrackGain,
        float BodyHz, float BodyQ, float BodyTau, float BodyGain,
        float ThumpFrom, float ThumpTo, float ThumpDrop, float ThumpDecay, float ThumpGain,
        float TailHz, float TailTau, float TailGain,
        float Drive, float EchoDelay, float EchoGain, float Room, int Seed);

    public static float[] Pistol() => Render(new Shot(
        Length: 0.8f,
        CrackHz: 3200f, CrackTau: 0.0025f, CrackGain: 1f,
        BodyHz: 1100f, BodyQ: 1.1f, BodyTau: 0.03f, BodyGain: 0.9f,
        ThumpFrom: 260f, ThumpTo: 75f, ThumpDrop: 0.012f, ThumpDecay: 0.05f, ThumpGain: 0.8f,
        TailHz: 1400f, TailTau: 0.12f, TailGain: 0.35f,
        Drive: 2.2f, EchoDelay: 0.11f, EchoGain: 0.25f, Room: 0.7f, Seed: 100));

    public static float[] Smg() => Render(new Shot(
        Length: 0.55f,
        CrackHz: 4200f, CrackTau: 0.0018f, CrackGain: 1f,
        BodyHz: 1500f, BodyQ: 1.3f, BodyTau: 0.02f, BodyGain: 0.8f,
        ThumpFrom: 300f, ThumpTo: 95f, ThumpDrop: 0.008f, ThumpDecay: 0.03f, ThumpGain: 0.6f,
        TailHz: 1800f, TailTau: 0.07f, TailGain: 0.3f,
        Drive: 2.5f, EchoDelay: 0.08f, EchoGain: 0.18f, Room: 0.55f, Seed: 110));

    public static float[] Rifle() => Render(new Shot(
        Length: 1.1f,
        CrackHz: 3800f, CrackTau: 0.003f, CrackGain: 1.1f,
        BodyHz: 850f, BodyQ: 0.9f, BodyTau: 0.045f, BodyGain: 1f,
        ThumpFrom: 220f, ThumpTo: 60f, ThumpDrop: 0.015f, ThumpDecay: 0.07f, ThumpGain: 0.9f,
        TailHz: 1100f, TailTau: 0.2f, TailGain: 0.4f,
        Drive: 2.6f, EchoDelay: 0.14f, EchoGain: 0.3f, Room: 0.9f, Seed: 120));

    public static float[] Shotgun() => Render(new Shot(
        Length: 1.3f,
        CrackHz: 2600f, CrackTau: 0.004f, CrackGain: 1f,
        BodyHz: 600f, BodyQ: 0.7f, BodyTau: 0.08f, BodyGain: 1.2f,
        ThumpFrom: 180f, ThumpTo: 48f, ThumpDrop: 0.02f, ThumpDecay: 0.11f, ThumpGain: 1.1f,
        TailHz: 800f, TailTau: 0.28f, TailGain: 0.5f,
        Drive: 3f, EchoDelay: 0.15f, EchoGain: 0.3f, Room: 1f, Seed: 130));

    public static float[] Sniper() => Render(new Shot(
        Length: 2.1f,
        CrackHz: 5200f, CrackTau: 0.0035f, CrackGain: 1.4f,
        BodyHz: 900f, BodyQ: 0.8f, BodyTau: 0.05f, BodyGain: 0.9f,
        ThumpFrom: 200f, ThumpTo: 52f, ThumpDrop: 0.018f, ThumpDecay: 0.1f, ThumpGain: 1f,
        TailHz: 900f, TailTau: 0.42f, TailGain: 0.5f,
        Drive: 2.4f, EchoDelay: 0.26f, EchoGain: 0.42f, Room: 1.4f, Seed: 140));

    public static float[] Heavy() => Render(new Shot(
        Length: 1.7f,
        CrackHz: 2400f, CrackTau: 0.004f, CrackGain: 0.9f,
        BodyHz: 450f, BodyQ: 0.7f, BodyTau: 0.07f, BodyGain: 1.2f,
        ThumpFrom: 150f, ThumpTo: 40f, ThumpDrop: 0.025f, ThumpDecay: 0.1f, ThumpGain: 1.2f,
        TailHz: 600f, TailTau: 0.3f, TailGain: 0.35f,
        Drive: 3.5f, EchoDelay: 0.18f, EchoGain: 0.3f, Room: 1.2f, Seed: 150));

    private static float[] Render(in Shot s)
    {
        var b = new float[Dsp.Samples(s.Length)];
        // Body and thump are driven together into saturation: denser and heavier, but flattened,
        // so they sit below the crack that goes on top of them.
        Layers.Burst(b, 0f, NoiseColor.Pink, FilterMode.BandPass, s.BodyHz, s.BodyQ, s.BodyTau, s.BodyGain, s.Seed + 1, 0.0006f);
        Layers.Thump(b, 0f, s.ThumpFrom, s.ThumpTo, s.ThumpDrop, s.ThumpDecay, s.ThumpGain);
        Distortion.SoftClip(b, s.Drive);
        Mix.Scale(b, 0.55f);
        Layers.Burst(b, 0f, NoiseColor.White, FilterMode.HighPass, s.CrackHz, 0.8f, s.CrackTau, s.CrackGain, s.Seed, 0.0002f);
        Layers.Burst(b, 0.004f, NoiseColor.Pink, FilterMode.LowPass, s.TailHz, 0.7f, s.TailTau, s.TailGain, s.Seed + 2, 0.01f);
        // Everything darkens as it dies: a low-pass that closes over the clip.
        var darken = new StateVariableFilter(FilterMode.LowPass, 12000f, 0.6f);
        darken.ProcessSweep(b, 12000f, 1500f, 0.6f);
        Echo.Apply(b, s.EchoDelay, 0.3f, s.EchoGain, 1800f);
        Reverb.Apply(b, s.Room, 0.7f, 0.22f, 3500f);
        return b;
    }
}
