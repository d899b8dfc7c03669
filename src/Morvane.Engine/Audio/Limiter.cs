namespace Morvane.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter on a stereo signal: the output is delayed by <see cref="LookaheadFrames"/>
/// frames so the gain can come down smoothly before a peak arrives, recovers over
/// <see cref="ReleaseSeconds"/>, and a final clamp keeps every sample within <see cref="Ceiling"/>.
/// Both channels share one gain, so the stereo image stays put.
/// </summary>
public sealed class Limiter
{
    public const int LookaheadFrames = 64;

    private readonly float[] _delayL = new float[LookaheadFrames];
    private readonly float[] _delayR = new float[LookaheadFrames];
    private readonly float[] _need = new float[LookaheadFrames];
    private readonly float _attack;
    private readonly float _release;
    private int _head;
    private float _gain = 1f;

    public Limiter(int sampleRate, float ceiling, float releaseSeconds = 0.15f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
        // The gain reaches what a peak needs within the look-ahead (five time constants).
        _attack = 1f - MathF.Exp(-5f / LookaheadFrames);
        _release = 1f - MathF.Exp(-1f / (MathF.Max(0.001f, releaseSeconds) * sampleRate));
        Array.Fill(_need, 1f);
    }

    /// <summary>The largest sample value that leaves the limiter.</summary>
    public float Ceiling { get; }

    public float ReleaseSeconds { get; }

    /// <summary>The gain applied to the sample leaving now: 1 when nothing is being held down.</summary>
    public float Gain => _gain;

    /// <summary>Limits the interleaved stereo frames of <paramref name="stereo"/> in place.</summary>
    public void Process(Span<float> stereo)
    {
        var ceiling = Ceiling;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _need[_head] = peak > ceiling ? ceiling / peak : 1f;

            var need = 1f;
            for (var k = 0; k < LookaheadFrames; k++) need = MathF.Min(need, _need[k]);
            _gain += (need - _gain) * (need < _gain ? _attack : _release);

            var outL = _delayL[_head] * _gain;
            var outR = _delayR[_head] * _gain;
            _delayL[_head] = l;
            _delayR[_head] = r;
            _head = (_head + 1) % LookaheadFrames;

            stereo[i] = Math.Clamp(outL, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(outR, -ceiling, ceiling);
        }
    }
}
