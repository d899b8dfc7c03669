namespace Morvane.Content.Audio.Synth;

/// <summary>
/// A small room reverb: four damped feedback combs in parallel, then two all-pass diffusers in series.
/// Enough to put a dry sound into a concrete space without smearing its attack.
/// </summary>
public static class Reverb
{
    // Delay lengths in samples at size 1, chosen mutually prime so the combs' echoes do not line up.
    private static ReadOnlySpan<int> CombLengths => [1361, 1499, 1637, 1789];
    private static ReadOnlySpan<int> AllPassLengths => [347, 113];

    /// <summary>
    /// Mixes reverb into <paramref name="buffer"/>. <paramref name="size"/> scales the room (0.5 small,
    /// 1 a hall-like corridor, up to 2); <paramref name="decay"/> is the comb feedback (0.7 to 0.9);
    /// <paramref name="damping"/> is the cutoff that darkens each reflection. With <paramref name="circular"/>
    /// the buffer is treated as a loop and the tail from its end flows into its start.
    /// </summary>
    public static void Apply(Span<float> buffer, float size, float decay, float wet, float damping = 4500f, bool circular = false)
    {
        var combs = new DelayLine[CombLengths.Length];
        var tones = new OnePole[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            combs[c] = new DelayLine(Math.Max(1, (int)(CombLengths[c] * size)));
            tones[c] = OnePole.LowPass(damping);
        }
        var allPasses = new DelayLine[AllPassLengths.Length];
        for (int a = 0; a < allPasses.Length; a++) allPasses[a] = new DelayLine(Math.Max(1, (int)(AllPassLengths[a] * size)));

        if (circular)
        {
            for (int i = 0; i < buffer.Length; i++) Step(buffer[i], combs, tones, allPasses, decay);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet * Step(buffer[i], combs, tones, allPasses, decay);
        }
    }

    private static float Step(float x, DelayLine[] combs, OnePole[] tones, DelayLine[] allPasses, float decay)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float y = combs[c].Output;
            sum += y;
            combs[c].Push(input + decay * tones[c].Process(y));
        }
        const float Diffusion = 0.5f;
        for (int a = 0; a < allPasses.Length; a++)
        {
            float delayed = allPasses[a].Output;
            float v = sum + Diffusion * delayed;
            allPasses[a].Push(v);
            sum = delayed - Diffusion * v;
        }
        return sum;
    }
}
