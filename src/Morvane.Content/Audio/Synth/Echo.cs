namespace Morvane.Content.Audio.Synth;

/// <summary>
/// A feedback echo whose repeats grow darker (a 12 dB per octave low-pass on each lap), like a shot
/// slapping back off a far wall.
/// </summary>
public static class Echo
{
    /// <summary>
    /// Adds repeats every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> times the last and
    /// low-passed at <paramref name="toneHz"/>. With <paramref name="circular"/> the buffer is treated as a
    /// loop, so repeats from the end wrap round into the start.
    /// </summary>
    public static void Apply(Span<float> buffer, float delaySeconds, float feedback, float wet, float toneHz = 3000f, bool circular = false)
    {
        var line = new DelayLine(Math.Max(1, Dsp.Samples(delaySeconds)));
        var tone = new StateVariableFilter(FilterMode.LowPass, toneHz, 0.6f);
        if (circular)
        {
            for (int i = 0; i < buffer.Length; i++) Step(buffer[i], line, ref tone, feedback);
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet * Step(buffer[i], line, ref tone, feedback);
        }
    }

    // The repeat is darkened on its way out, so even the first echo is duller than the sound itself.
    private static float Step(float x, DelayLine line, ref StateVariableFilter tone, float feedback)
    {
        float repeat = tone.Process(line.Output);
        line.Push(x + feedback * repeat);
        return repeat;
    }
}
