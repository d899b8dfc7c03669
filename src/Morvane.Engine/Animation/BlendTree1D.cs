namespace Morvane.Engine.Animation;

/// <summary>A clip of a blend tree and the parameter value at which it plays alone.</summary>
public readonly record struct BlendTreeChild(float Threshold, AnimationClip Clip);

/// <summary>
/// Clips placed on a line by a float parameter, as in idle (0), walk (0.5), run (1) on "Movement".
/// At a threshold that clip plays alone; between two thresholds the pair beside the value share the
/// weight linearly; beyond the ends the end clip plays alone. The clips keep in step: all advance by
/// the same fraction of a pass, over a pass length that is the weighted mean of their lengths.
/// </summary>
public sealed class BlendTree1D
{
    private readonly List<BlendTreeChild> _children = new();

    public BlendTree1D(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
    }

    /// <summary>Name of the float parameter that places the blend.</summary>
    public string Parameter { get; }

    /// <summary>Children by rising threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children => _children;

    internal bool Sealed { get; set; }

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Sealed) throw new InvalidOperationException("this blend tree is already in use by an animator");
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        if (_children.Any(c => c.Threshold == threshold)) throw new ArgumentException($"two clips at threshold {threshold}", nameof(threshold));
        var at = _children.Count;
        while (at > 0 && _children[at - 1].Threshold > threshold) at--;
        _children.Insert(at, new BlendTreeChild(threshold, clip));
        return this;
    }

    /// <summary>Writes each child's weight for parameter <paramref name="value"/>; the weights add up to 1.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        var count = _children.Count;
        if (weights.Length < count) throw new ArgumentException("one weight per child is needed", nameof(weights));
        weights[..count].Clear();
        if (count == 0) return;
        if (float.IsNaN(value) || value <= _children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= _children[count - 1].Threshold)
        {
            weights[count - 1] = 1f;
            return;
        }
        var upper = 1;
        while (_children[upper].Threshold < value) upper++;
        var low = _children[upper - 1].Threshold;
        var high = _children[upper].Threshold;
        var t = (value - low) / (high - low);
        weights[upper - 1] = 1f - t;
        weights[upper] = t;
    }
}
