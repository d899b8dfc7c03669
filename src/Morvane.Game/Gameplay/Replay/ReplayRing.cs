using System.Numerics;

namespace Morvane.Game.Gameplay.Replay;

/// <summary>
/// The last few seconds of play as a ring of samples, every array sized once: per sample the time,
/// the player's place, heading and pitch, and up to <see cref="MaxZombies"/> zombies, each with its
/// root's place and turn and the local turns of up to <see cref="MaxBones"/> bones. A new sample
/// overwrites the oldest once the ring is full; nothing is allocated after construction. Zombies are
/// told apart by a key (the object they belong to), so a sample holds whichever zombies were about.
/// </summary>
public sealed class ReplayRing
{
    private readonly double[] _times;
    private readonly Vector3[] _playerPosition;
    private readonly float[] _yaw;
    private readonly float[] _pitch;
    private readonly int[] _zombieCount;
    private readonly object?[] _keys;
    private readonly Vector3[] _rootPosition;
    private readonly Quaternion[] _rootRotation;
    private readonly int[] _boneCount;
    private readonly Quaternion[] _bones;
    private int _next;

    public ReplayRing(int capacity, int maxZombies, int maxBones)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(maxZombies);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBones);
        Capacity = capacity;
        MaxZombies = maxZombies;
        MaxBones = maxBones;
        _times = new double[capacity];
        _playerPosition = new Vector3[capacity];
        _yaw = new float[capacity];
        _pitch = new float[capacity];
        _zombieCount = new int[capacity];
        _keys = new object?[capacity * maxZombies];
        _rootPosition = new Vector3[capacity * maxZombies];
        _rootRotation = new Quaternion[capacity * maxZombies];
        _boneCount = new int[capacity * maxZombies];
        _bones = new Quaternion[capacity * maxZombies * maxBones];
    }

    public int Capacity { get; }

    public int MaxZombies { get; }

    public int MaxBones { get; }

    /// <summary>Samples held, up to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    public double OldestTime => Count == 0 ? 0 : _times[Slot(0)];

    public double NewestTime => Count == 0 ? 0 : _times[Slot(Count - 1)];

    /// <summary>Bytes the ring's arrays take, whatever they hold.</summary>
    public long Bytes =>
        (long)Capacity * (sizeof(double) + 3 * sizeof(float) + 2 * sizeof(float) + sizeof(int))
        + (long)Capacity * MaxZombies * (IntPtr.Size + 3 * sizeof(float) + 4 * sizeof(float) + sizeof(int))
        + (long)Capacity * MaxZombies * MaxBones * 4 * sizeof(float);

    public void Clear()
    {
        Count = 0;
        _next = 0;
        Array.Clear(_keys);
    }

    /// <summary>Starts a sample at <paramref name="time"/> (never before the newest) and returns its index for <see cref="AddZombie"/>.</summary>
    public int Add(double time, Vector3 playerPosition, float yaw, float pitch)
    {
        if (Count > 0 && time < NewestTime) throw new ArgumentOutOfRangeException(nameof(time), "samples go forward in time");
        var slot = _next;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
        _times[slot] = time;
        _playerPosition[slot] = playerPosition;
        _yaw[slot] = yaw;
        _pitch[slot] = pitch;
        Array.Clear(_keys, slot * MaxZombies, MaxZombies);
        _zombieCount[slot] = 0;
        return Count - 1;
    }

    /// <summary>
    /// Adds a zombie to sample <paramref name="sample"/> and returns the room for its bones' local turns,
    /// <paramref name="boneCount"/> of them at most <see cref="MaxBones"/>; empty when the sample is full.
    /// </summary>
    public Span<Quaternion> AddZombie(int sample, object key, Vector3 position, Quaternion rotation, int boneCount)
    {
        var slot = Slot(sample);
        var n = _zombieCount[slot];
        if (n >= MaxZombies) return Span<Quaternion>.Empty;
        _zombieCount[slot] = n + 1;
        var at = slot * MaxZombies + n;
        _keys[at] = key;
        _rootPosition[at] = position;
        _rootRotation[at] = rotation;
        var bones = Math.Clamp(boneCount, 0, MaxBones);
        _boneCount[at] = bones;
        return _bones.AsSpan(at * MaxBones, bones);
    }

    /// <summary>
    /// Drops <paramref name="key"/> from every sample held: the zombie has left play (a body that goes
    /// back to the pool comes again as another zombie, which its earlier poses must not move).
    /// </summary>
    public void Forget(object key)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (ReferenceEquals(_keys[i], key)) _keys[i] = null;
        }
    }

    public double TimeOf(int sample) => _times[Slot(sample)];

    public int ZombieCount(int sample) => _zombieCount[Slot(sample)];

    public object? ZombieKey(int sample, int zombie) => _keys[Slot(sample) * MaxZombies + zombie];

    /// <summary>Where <paramref name="key"/> sits in sample <paramref name="sample"/>, or -1.</summary>
    public int FindZombie(int sample, object key)
    {
        var slot = Slot(sample);
        for (var i = 0; i < _zombieCount[slot]; i++)
        {
            if (ReferenceEquals(_keys[slot * MaxZombies + i], key)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The two samples around <paramref name="time"/> and how far between them it lies (0 at the first);
    /// clamped to the oldest and newest. False while the ring is empty.
    /// </summary>
    public bool Locate(double time, out int before, out int after, out float blend)
    {
        before = after = 0;
        blend = 0f;
        if (Count == 0) return false;
        if (time <= OldestTime) return true;
        if (time >= NewestTime)
        {
            before = after = Count - 1;
            return true;
        }
        int low = 0, high = Count - 1; // TimeOf(low) <= time < TimeOf(high)
        while (high - low > 1)
        {
            var mid = (low + high) / 2;
            if (TimeOf(mid) <= time) low = mid;
            else high = mid;
        }
        before = low;
        after = high;
        var span = TimeOf(high) - TimeOf(low);
        blend = span > 0 ? (float)((time - TimeOf(low)) / span) : 0f;
        return true;
    }

    /// <summary>The player at <paramref name="time"/>, between the samples around it.</summary>
    public bool PlayerAt(double time, out Vector3 position, out float yaw, out float pitch)
    {
        position = default;
        yaw = pitch = 0f;
        if (!Locate(time, out var a, out var b, out var w)) return false;
        int sa = Slot(a), sb = Slot(b);
        position = Vector3.Lerp(_playerPosition[sa], _playerPosition[sb], w);
        yaw = LerpAngle(_yaw[sa], _yaw[sb], w);
        pitch = float.Lerp(_pitch[sa], _pitch[sb], w);
        return true;
    }

    /// <summary>
    /// Zombie <paramref name="zombie"/> of sample <paramref name="before"/>, blended toward its entry
    /// <paramref name="zombieAfter"/> of sample <paramref name="after"/> (-1: not there, so held as it was).
    /// Writes the bones into <paramref name="bones"/> and returns how many.
    /// </summary>
    public int PoseZombie(int before, int zombie, int after, int zombieAfter, float blend, out Vector3 position, out Quaternion rotation, Span<Quaternion> bones)
    {
        var a = Slot(before) * MaxZombies + zombie;
        var b = zombieAfter >= 0 ? Slot(after) * MaxZombies + zombieAfter : a;
        var w = zombieAfter >= 0 ? blend : 0f;
        position = Vector3.Lerp(_rootPosition[a], _rootPosition[b], w);
        rotation = Quaternion.Slerp(_rootRotation[a], _rootRotation[b], w);
        var count = Math.Min(Math.Min(_boneCount[a], _boneCount[b]), bones.Length);
        for (var i = 0; i < count; i++)
        {
            bones[i] = Quaternion.Slerp(_bones[a * MaxBones + i], _bones[b * MaxBones + i], w);
        }
        return count;
    }

    private int Slot(int sample)
    {
        if ((uint)sample >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(sample));
        var oldest = Count < Capacity ? 0 : _next;
        return (oldest + sample) % Capacity;
    }

    // Headings wrap at a full turn; blend the short way round.
    private static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        return from + delta * t;
    }
}
