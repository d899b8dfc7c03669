namespace Morvane.Content.Audio.Synth;

/// <summary>A fixed-length circular delay: what goes in comes out <see cref="Length"/> samples later.</summary>
public sealed class DelayLine
{
    private readonly float[] _buffer;
    private int _index;

    public DelayLine(int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        _buffer = new float[length];
    }

    public int Length => _buffer.Length;

    /// <summary>The sample that went in <see cref="Length"/> samples ago.</summary>
    public float Output => _buffer[_index];

    /// <summary>Pushes <paramref name="x"/> in, returning the sample that falls out.</summary>
    public float Push(float x)
    {
        float y = _buffer[_index];
        _buffer[_index] = x;
        if (++_index == _buffer.Length) _index = 0;
        return y;
    }

    public void Clear()
    {
        Array.Clear(_buffer);
        _index = 0;
    }
}
