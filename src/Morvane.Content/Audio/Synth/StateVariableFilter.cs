using System.Runtime.CompilerServices;

namespace Morvane.Content.Audio.Synth;

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>
/// A resonant two-pole state-variable filter (12 dB per octave) in its trapezoidal form, which stays
/// stable and in tune while the cutoff moves every sample. The band-pass output is scaled to unity
/// gain at the centre, so a narrow band (high Q) does not get louder, it gets more selective.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public FilterMode Mode;

    public StateVariableFilter(FilterMode mode, float cutoffHz, float q = 0.707f)
    {
        Mode = mode;
        _ic1 = _ic2 = 0f;
        _a1 = _a2 = _a3 = _k = 0f;
        Set(cutoffHz, q);
    }

    /// <summary>Sets the cutoff (or centre) frequency and the resonance; Q 0.707 is flat, 5 and up rings.</summary>
    public void Set(float cutoffHz, float q)
    {
        float hz = Math.Clamp(cutoffHz, 10f, Dsp.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * hz / Dsp.Rate);
        _k = 1f / MathF.Max(q, 0.1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => _k * v1,
            _ => x - _k * v1 - v2,
        };
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>
    /// Filters <paramref name="buffer"/> in place while the cutoff glides exponentially from
    /// <paramref name="startHz"/> to <paramref name="endHz"/> (coefficients refreshed every 16 samples).
    /// </summary>
    public void ProcessSweep(Span<float> buffer, float startHz, float endHz, float q)
    {
        const int Block = 16;
        for (int start = 0; start < buffer.Length; start += Block)
        {
            float t = buffer.Length <= 1 ? 0f : start / (float)(buffer.Length - 1);
            Set(Dsp.Glide(startHz, endHz, t), q);
            int end = Math.Min(buffer.Length, start + Block);
            for (int i = start; i < end; i++) buffer[i] = Process(buffer[i]);
        }
    }

    /// <summary>Filters <paramref name="buffer"/> in place with a fresh filter.</summary>
    public static void Apply(Span<float> buffer, FilterMode mode, float cutoffHz, float q = 0.707f)
    {
        var f = new StateVariableFilter(mode, cutoffHz, q);
        f.Process(buffer);
    }

    /// <summary>A fresh filter whose cutoff sweeps across <paramref name="buffer"/>.</summary>
    public static void ApplySweep(Span<float> buffer, FilterMode mode, float startHz, float endHz, float q = 0.707f)
    {
        var f = new StateVariableFilter(mode, startHz, q);
        f.ProcessSweep(buffer, startHz, endHz, q);
    }
}
