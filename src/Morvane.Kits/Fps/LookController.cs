using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;

namespace Morvane.Kits.Fps;

/// <summary>
/// Turns the rig from the input reader's look travel: yaw on the body (this object), pitch on
/// <see cref="PitchNode"/> (the rig's head, which carries the camera). <see cref="Sensitivity"/> is
/// degrees per look unit; while aiming down the sights it is scaled by the ratio of the zoomed to the
/// normal field of view, so the view moves as far on screen per unit either way. Recoil from the guns
/// (<see cref="Kick"/>) lifts the view and eases back; a share of it stays.
/// <para>Hook: <see cref="Started"/>, raised at Start right after <see cref="BaseSensitivity"/> takes
/// the template's sensitivity, so the game can then set <see cref="Sensitivity"/> from the save.</para>
/// </summary>
public sealed class LookController : Behaviour
{
    private InputReader? _reader;
    private FpsPlayerBody? _body;
    private float _recoil;
    private float _recoilVelocity;
    private float _appliedYaw = float.NaN;
    private float _appliedPitch = float.NaN;

    /// <summary>Degrees per look unit (one pixel of mouse travel).</summary>
    public float Sensitivity { get; set; } = 0.12f;

    /// <summary>The template's sensitivity, taken at Start.</summary>
    public float BaseSensitivity { get; private set; }

    public float MinPitch { get; set; } = -85f;
    public float MaxPitch { get; set; } = 85f;

    public bool InvertY { get; set; }

    /// <summary>The node that pitches; the rig's head. Without one the look only turns the body.</summary>
    public Transform? PitchNode { get; set; }

    /// <summary>Heading in degrees, growing to the right.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above the horizon (negative looks down), within the clamp.</summary>
    public float Pitch { get; set; }

    /// <summary>The transient recoil lift on top of <see cref="Pitch"/>.</summary>
    public float RecoilPitch => _recoil;

    /// <summary>Share of each kick that stays in the aim after the view settles.</summary>
    public float RecoilKept { get; set; } = 0.3f;

    /// <summary>How quickly the transient kick settles, per second.</summary>
    public float RecoilRecovery { get; set; } = 10f;

    public GameEvent Started { get; } = new();

    /// <summary>The sensitivity in effect this frame, lowered while aiming.</summary>
    public float EffectiveSensitivity
    {
        get
        {
            var gun = _body?.Switcher?.CurrentGun;
            var camera = _body?.KitCamera;
            if (gun == null || camera == null || gun.AimAmount <= 0f) return Sensitivity;
            var ratio = gun.Settings.ZoomFieldOfView / MathF.Max(1f, camera.BaseFieldOfView);
            return Sensitivity * float.Lerp(1f, Math.Clamp(ratio, 0.1f, 1f), gun.AimAmount);
        }
    }

    /// <summary>Faces the given heading and pitch at once; use this rather than turning the body's transform.</summary>
    public void SetView(float yaw, float pitch)
    {
        Yaw = yaw;
        Pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        _appliedYaw = float.NaN;
        Apply();
    }

    /// <summary>Kicks the view up by <paramref name="up"/> degrees and sideways by <paramref name="side"/>.</summary>
    public void Kick(float up, float side)
    {
        Pitch = Math.Clamp(Pitch + up * RecoilKept, MinPitch, MaxPitch);
        _recoil += up * (1f - RecoilKept);
        Yaw += side;
    }

    protected override void Start()
    {
        BaseSensitivity = Sensitivity;
        _reader = GetComponent<InputReader>();
        _body = GetComponent<FpsPlayerBody>();
        PitchNode ??= Transform.Find("Head");
        Yaw = EulerMath.WrapSigned(Transform.EulerAngles.Y);
        if (PitchNode != null) Pitch = -EulerMath.WrapSigned(PitchNode.LocalEulerAngles.X);
        Started.Invoke();
    }

    protected override void Update()
    {
        if (Time.TimeScale > 0f && _body is not { IsDead: true } && _reader != null)
        {
            _reader.Refresh();
            var look = _reader.Look * EffectiveSensitivity;
            Yaw = EulerMath.WrapSigned(Yaw + look.X);
            Pitch = Math.Clamp(Pitch + (InvertY ? -look.Y : look.Y), MinPitch, MaxPitch);
        }
        // The kick settles in scaled time, so bullet time slows it with everything else.
        var dt = Time.DeltaTime;
        _recoil = SmoothTowardsZero(_recoil, ref _recoilVelocity, dt);
        Apply();
    }

    private float SmoothTowardsZero(float value, ref float velocity, float dt)
    {
        if (dt <= 0f) return value;
        // Critically damped spring towards 0.
        var omega = RecoilRecovery;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = value;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return (change + temp) * decay;
    }

    private void Apply()
    {
        var pitch = Math.Clamp(Pitch + _recoil, MinPitch, MaxPitch);
        if (Yaw == _appliedYaw && pitch == _appliedPitch) return;
        _appliedYaw = Yaw;
        _appliedPitch = pitch;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        if (PitchNode != null) PitchNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathF.PI / 180f);
    }
}
