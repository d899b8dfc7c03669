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

    private const float Diffusion = 0.5f;

    /// <summary>
    /// Mixes reverb into <paramref name="buffer"/>. <paramref name="size"/> scales the room (0.5 small,
    /// 1 a hall-like corridor, up to 2); <paramref name="decay"/> is the comb feedback (0.7 to 0.9);
    /// <paramref name="damping"/> is the cutoff that darkens each reflection. With <paramref name="circular"/>
    /// the buffer is treated as a loop and the tail from its end flows into its start.
    /// </summary>
    public static void Apply(Span<float> buffer, float size, float decay, float wet, float damping = 4500f, bool circular = false)
    {
        var state = new State(size, decay, damping);
        if (circular)
        {
            // A first pass fills the room with the end of the loop; the second pass is the one we keep.
            for (int i = 0; i < buffer.Length; i++) state.Step(buffer[i]);
        }
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet * state.Step(buffer[i]);
    }

    private sealed class State
    {
        private readonly float[] _c0, _c1, _c2, _c3, _a0, _a1;
        private int _i0, _i1, _i2, _i3, _j0, _j1;
        private float _z0, _z1, _z2, _z3;
        private readonly float _decay;
        private readonly float _damp;

        public State(float size, float decay, float damping)
        {
            _c0 = new float[Math.Max(1, (int)(CombLengths[0] * size))];
            _c1 = new float[Math.Max(1, (int)(CombLengths[1] * size))];
            _c2 = new float[Math.Max(1, (int)(CombLengths[2] * size))];
            _c3 = new float[Math.Max(1, (int)(CombLengths[3] * size))];
            _a0 = new float[Math.Max(1, (int)(AllPassLengths[0] * size))];
            _a1 = new float[Math.Max(1, (int)(AllPassLengths[1] * size))];
            _decay = decay;
            _damp = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(damping, 1f, Dsp.Rate * 0.49f) / Dsp.Rate);
        }

        public float Step(float x)
        {
            float input = x * 0.25f;
            float sum = Comb(_c0, ref _i0, ref _z0, input)
                + Comb(_c1, ref _i1, ref _z1, input)
                + Comb(_c2, ref _i2, ref _z2, input)
                + Comb(_c3, ref _i3, ref _z3, input);
            sum = AllPass(_a0, ref _j0, sum);
            return AllPass(_a1, ref _j1, sum);
        }

        // A delay whose output is fed back through a one-pole low-pass: each lap round it is quieter and darker.
        private float Comb(float[] line, ref int index, ref float tone, float input)
        {
            float y = line[index];
            tone += _damp * (y - tone);
            line[index] = input + _decay * tone;
            if (++index == line.Length) index = 0;
            return y;
        }

        private static float AllPass(float[] line, ref int index, float x)
        {
            float delayed = line[index];
            float v = x + Diffusion * delayed;
            line[index] = v;
            if (++index == line.Length) index = 0;
            return delayed - Diffusion * v;
        }
    }
}
