using System.Numerics;

namespace Morvane.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight from one key to the next (slerp for quaternion keys).</summary>
    Linear,

    /// <summary>Eases out of each key and into the next, like a pendulum swing.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>Which value of the bound object a track drives.</summary>
public enum TrackChannel
{
    /// <summary>The transform's local position.</summary>
    Position,

    /// <summary>The transform's local rotation.</summary>
    Rotation,

    /// <summary>The transform's local scale.</summary>
    Scale,

    /// <summary>A public float, Vector2 or Vector3 property of a component on the bound object.</summary>
    Property,
}

/// <summary>
/// Keys over time for one local value of one transform, addressed by its path below the animator's
/// object ("Hips/Spine/Head"; "" for the object itself). Rotation keys are either quaternions (slerped
/// along the short way) or Euler degrees (interpolated per angle, so a key from 0 to 360 spins once).
/// Property tracks drive a component's property instead (a canvas group's alpha, a rect's anchored
/// position); their keys are held as Vector3, a float in X and a Vector2 in X and Y.
/// Before the first key and after the last the value holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector3[]? _vectors;
    private readonly Quaternion[]? _rotations;

    private AnimationTrack(string path, TrackChannel channel, Interpolation interpolation, float[] times, Vector3[]? vectors, Quaternion[]? rotations)
    {
        Path = path;
        Channel = channel;
        Interpolation = interpolation;
        _times = times;
        _vectors = vectors;
        _rotations = rotations;
    }

    public string Path { get; }

    public TrackChannel Channel { get; }

    /// <summary>For a property track: the component type that holds the property.</summary>
    public Type? ComponentType { get; private init; }

    /// <summary>For a property track: the property's name.</summary>
    public string? PropertyName { get; private init; }

    /// <summary>For a property track: float, Vector2 or Vector3.</summary>
    public Type? ValueType { get; private init; }

    /// <summary>Names what the track drives, to tell two tracks of one clip apart.</summary>
    internal string Target => Channel == TrackChannel.Property ? $"{Path}:{ComponentType!.Name}.{PropertyName}" : $"{Path}:{Channel}";

    public Interpolation Interpolation { get; }

    /// <summary>Rotation keys given as Euler degrees rather than quaternions.</summary>
    public bool IsEuler => Channel == TrackChannel.Rotation && _vectors != null;

    public int KeyCount => _times.Length;

    public float EndTime => _times[^1];

    internal static AnimationTrack FromVectors(string path, TrackChannel channel, Interpolation interpolation, (float Time, Vector3 Value)[] keys)
    {
        var sorted = Sorted(keys);
        return new AnimationTrack(path, channel, interpolation, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray(), null);
    }

    internal static AnimationTrack FromProperty(string path, Type component, string property, Type valueType, Interpolation interpolation, (float Time, Vector3 Value)[] keys)
    {
        var sorted = Sorted(keys);
        return new AnimationTrack(path, TrackChannel.Property, interpolation, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray(), null)
        {
            ComponentType = component,
            PropertyName = property,
            ValueType = valueType,
        };
    }

    internal static AnimationTrack FromQuaternions(string path, Interpolation interpolation, (float Time, Quaternion Value)[] keys)
    {
        var sorted = Sorted(keys);
        return new AnimationTrack(path, TrackChannel.Rotation, interpolation, sorted.Select(k => k.Time).ToArray(), null,
            sorted.Select(k => Quaternion.Normalize(k.Value)).ToArray());
    }

    /// <summary>Position, scale or property value at <paramref name="time"/> seconds, or Euler degrees for an Euler rotation track.</summary>
    public Vector3 SampleVector(float time)
    {
        var vectors = _vectors ?? throw new InvalidOperationException("this track holds quaternion keys");
        var i = Segment(time, out var u);
        return u <= 0f ? vectors[i] : Vector3.Lerp(vectors[i], vectors[i + 1], u);
    }

    public Quaternion SampleRotation(float time)
    {
        if (_rotations == null) return Core.EulerMath.FromEuler(SampleVector(time));
        var i = Segment(time, out var u);
        return u <= 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], u);
    }

    /// <summary>Index of the key at or before <paramref name="time"/>, and the eased fraction towards the next.</summary>
    private int Segment(float time, out float u)
    {
        var times = _times;
        u = 0f;
        if (time <= times[0]) return 0;
        var last = times.Length - 1;
        if (time >= times[last]) return last;
        int low = 0, high = last;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (times[mid] <= time) low = mid;
            else high = mid;
        }
        var span = times[low + 1] - times[low];
        if (span <= 0f) return low + 1;
        u = (time - times[low]) / span;
        switch (Interpolation)
        {
            case Interpolation.Step:
                u = 0f;
                break;
            case Interpolation.Smooth:
                u = u * u * (3f - 2f * u);
                break;
        }
        return low;
    }

    private static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || key.Time < 0f) throw new ArgumentException($"key time {key.Time} is not a time in the clip", nameof(keys));
        }
        // Stable, so keys sharing a time keep their order (a jump from the first to the second).
        return keys.OrderBy(k => k.Time).ToArray();
    }
}
