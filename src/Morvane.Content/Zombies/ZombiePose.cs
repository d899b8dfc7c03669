using System.Numerics;

namespace Morvane.Content.Zombies;

/// <summary>
/// One frame of a zombie's body, used while its clips are built: an Euler rotation (degrees) per bone
/// against the standing rest pose, an offset of the hips in rig units, an offset of the whole body in
/// metres, and how swollen the belly is.
/// </summary>
internal sealed class ZombiePose
{
    private readonly Vector3[] _euler = new Vector3[ZombieBones.Count];

    public Vector3 HipsOffset { get; set; }

    public Vector3 BodyOffset { get; set; }

    public float BellyScale { get; set; } = 1f;

    public Vector3 this[ZombieBone bone]
    {
        get => _euler[(int)bone];
        set => _euler[(int)bone] = value;
    }

    public ZombiePose Clone()
    {
        var copy = new ZombiePose { HipsOffset = HipsOffset, BodyOffset = BodyOffset, BellyScale = BellyScale };
        _euler.CopyTo(copy._euler, 0);
        return copy;
    }

    /// <summary>Adds to a bone's rotation (pitch, yaw, roll).</summary>
    public ZombiePose Turn(ZombieBone bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        _euler[(int)bone] += new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Replaces a bone's rotation.</summary>
    public ZombiePose Set(ZombieBone bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        _euler[(int)bone] = new Vector3(pitch, yaw, roll);
        return this;
    }

    /// <summary>Turns a left and right pair alike, mirrored: yaw and roll change sign on the right.</summary>
    public ZombiePose TurnBoth(ZombieBone left, ZombieBone right, float pitch, float yaw = 0f, float outward = 0f)
    {
        Turn(left, pitch, -yaw, -outward);
        return Turn(right, pitch, yaw, outward);
    }

    public ZombiePose Shift(Vector3 hips)
    {
        HipsOffset += hips;
        return this;
    }

    public ZombiePose Move(Vector3 body)
    {
        BodyOffset += body;
        return this;
    }

    /// <summary>A new pose part way from this one to <paramref name="other"/>.</summary>
    public ZombiePose Towards(ZombiePose other, float t)
    {
        var mixed = new ZombiePose
        {
            HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, t),
            BodyOffset = Vector3.Lerp(BodyOffset, other.BodyOffset, t),
            BellyScale = BellyScale + (other.BellyScale - BellyScale) * t,
        };
        for (var i = 0; i < _euler.Length; i++) mixed._euler[i] = Vector3.Lerp(_euler[i], other._euler[i], t);
        return mixed;
    }
}
