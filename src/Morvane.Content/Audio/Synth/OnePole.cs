namespace Morvane.Content.Audio.Synth;

/// <summary>
/// The gentlest filter there is: one pole, 6 dB per octave. Used for taming hiss, darkening tails,
/// removing rumble and smoothing control signals.
/// </summary>
public struct OnePole
{
    private float _a;
    private float _z;
    private readonly bool _highPass;

    private OnePole(float cutoffHz, bool highPass)
    {
        _highPass = highPass;
        _z = 0f;
        _a = 0f;
        SetCutoff(cutoffHz);
    }

    public static OnePole LowPass(float cutoffHz) => new(cutoffHz, highPass: false);

    public static OnePole HighPass(float cutoffHz) => new(cutoffHz, highPass: true);

    public void SetCutoff(float cutoffHz)
    {
        float hz = Math.Clamp(cutoffHz, 1f, Dsp.Rate * 0.49f);
        _a = 1f - MathF.Exp(-MathF.Tau * hz / Dsp.Rate);
    }

    public float Process(float x)
    {
        _z += _a * (x - _z);
        return _highPass ? x - _z : _z;
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
