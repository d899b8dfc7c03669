using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Animation;

/// <summary>
/// Keyframe tracks on a rig's transforms, and events at points of the clip. Built in code:
/// <code>
/// var swing = new AnimationClip("Attack", length: 1.2f)
///     .AddEuler("Body/ArmR", Interpolation.Smooth, (0f, new(0, 0, 0)), (0.45f, new(-110, 0, 0)), (0.7f, new(20, 0, 0)), (1.2f, Vector3.Zero))
///     .AddEvent(0.6f, "Hit");
/// </code>
/// A clip is shared by every animator that plays it; once one of them has bound it, its tracks are
/// fixed.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly float _length;
    private float _contentEnd;

    /// <param name="name">For logs and the developer overlay.</param>
    /// <param name="length">Seconds; 0 takes the time of the last key or event.</param>
    /// <param name="loop">Wraps back to the start at the end instead of holding the last pose.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        if (!(length >= 0f) || float.IsPositiveInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "length must be 0 or more seconds");
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    /// <summary>Seconds of one pass; never below a millisecond.</summary>
    public float Length => MathF.Max(_length > 0f ? _length : _contentEnd, 1e-3f);

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal bool Sealed { get; private set; }

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) => AddPosition(path, Interpolation.Linear, keys);

    public AnimationClip AddPosition(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(AnimationTrack.FromVectors(path, TrackChannel.Position, interpolation, keys));

    /// <summary>Rotation keys as Euler degrees (pitch X, yaw Y, roll Z), interpolated per angle.</summary>
    public AnimationClip AddEuler(string path, params (float Time, Vector3 Degrees)[] keys) => AddEuler(path, Interpolation.Linear, keys);

    public AnimationClip AddEuler(string path, Interpolation interpolation, params (float Time, Vector3 Degrees)[] keys) =>
        Add(AnimationTrack.FromVectors(path, TrackChannel.Rotation, interpolation, keys));

    /// <summary>Rotation keys as quaternions, slerped the short way round.</summary>
    public AnimationClip AddRotation(string path, params (float Time, Quaternion Value)[] keys) => AddRotation(path, Interpolation.Linear, keys);

    public AnimationClip AddRotation(string path, Interpolation interpolation, params (float Time, Quaternion Value)[] keys) =>
        Add(AnimationTrack.FromQuaternions(path, interpolation, keys));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) => AddScale(path, Interpolation.Linear, keys);

    public AnimationClip AddScale(string path, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(AnimationTrack.FromVectors(path, TrackChannel.Scale, interpolation, keys));

    /// <summary>A public float property of component <typeparamref name="T"/> on the object at <paramref name="path"/>, such as a canvas group's "Alpha".</summary>
    public AnimationClip AddFloat<T>(string path, string property, Interpolation interpolation, params (float Time, float Value)[] keys) where T : Component =>
        Add(AnimationTrack.FromProperty(path, typeof(T), property, typeof(float), interpolation, keys.Select(k => (k.Time, new Vector3(k.Value, 0f, 0f))).ToArray()));

    /// <summary>A public Vector2 property of component <typeparamref name="T"/>, such as a rect's "AnchoredPosition".</summary>
    public AnimationClip AddVector2<T>(string path, string property, Interpolation interpolation, params (float Time, Vector2 Value)[] keys) where T : Component =>
        Add(AnimationTrack.FromProperty(path, typeof(T), property, typeof(Vector2), interpolation, keys.Select(k => (k.Time, new Vector3(k.Value, 0f))).ToArray()));

    /// <summary>A public Vector3 property of component <typeparamref name="T"/>.</summary>
    public AnimationClip AddVector3<T>(string path, string property, Interpolation interpolation, params (float Time, Vector3 Value)[] keys) where T : Component =>
        Add(AnimationTrack.FromProperty(path, typeof(T), property, typeof(Vector3), interpolation, keys));

    /// <summary>Calls <paramref name="methodName"/> on the animator's object each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string methodName, object? argument = null)
    {
        ThrowIfSealed();
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "event time must be 0 or more seconds");
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new AnimationEvent(time, methodName, argument));
        _contentEnd = MathF.Max(_contentEnd, time);
        return this;
    }

    /// <summary>Seconds into the clip for a playback position in passes (1.5 is half way through the second pass).</summary>
    public float TimeAt(double normalizedTime)
    {
        if (normalizedTime <= 0d) return 0f;
        if (!Loop) return normalizedTime >= 1d ? Length : (float)(normalizedTime * Length);
        return (float)((normalizedTime - Math.Floor(normalizedTime)) * Length);
    }

    internal void Seal() => Sealed = true;

    private AnimationClip Add(AnimationTrack track)
    {
        ThrowIfSealed();
        ArgumentNullException.ThrowIfNull(track.Path);
        if (_tracks.Any(t => t.Target == track.Target))
        {
            throw new ArgumentException($"clip '{Name}' already has a track for {track.Target}");
        }
        _tracks.Add(track);
        _contentEnd = MathF.Max(_contentEnd, track.EndTime);
        return this;
    }

    private void ThrowIfSealed()
    {
        if (Sealed) throw new InvalidOperationException($"clip '{Name}' is already in use by an animator; build its tracks before playing it");
    }

    public override string ToString() => Name;
}
