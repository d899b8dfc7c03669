namespace Morvane.Content.Audio.Synth;

/// <summary>Waveshapers: add grit and weight, and keep peaks from running away.</summary>
public static class Distortion
{
    /// <summary>
    /// Smooth saturation close to tanh: nearly linear for small inputs, bending to ±1 for large ones.
    /// </summary>
    public static float Soft(float x)
    {
        if (x <= -3f) return -1f;
        if (x >= 3f) return 1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>
    /// Drives the buffer into soft saturation by <paramref name="drive"/> (1 is gentle, 10 is fuzz),
    /// then scales back so a full-scale input still peaks near full scale.
    /// </summary>
    public static void SoftClip(Span<float> buffer, float drive)
    {
        float makeUp = 1f / Soft(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Soft(buffer[i] * drive) * makeUp;
    }

    /// <summary>Flat-tops everything beyond ±<paramref name="ceiling"/>: harsh, for crunch.</summary>
    public static void HardClip(Span<float> buffer, float ceiling)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -ceiling, ceiling);
    }
}
