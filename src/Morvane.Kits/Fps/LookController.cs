using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;

namespace Morvane.Kits.Fps;

/// <summary>
/// Turns the rig from the input reader's look travel: yaw on the body (this object), pitch on
/// <see cref="PitchNode"/> (the rig's head, which carries the camera). <see cref="Sensitivity"/> is
/// degrees per look unit; while aiming down the sights it is scaled by the ratio of the zoomed to the
/// normal field of view, so the view moves as far on screen per unit either way.
/// <para>Recoil: each shot (<see cref="Kick"/>) lifts the view above where the player aims
/// (<see cref="Pitch"/>); the lift is <see cref="RecoilPitch"/>. Once the shots stop (no kick for the
/// gun's settle delay) the lift, and the small sideways kick with it, eases away at the gun's recovery
/// rate, so the view comes back to the aim point. Pulling the mouse down against the lift takes it out of the lift first: the player's own
/// correction is kept, and the recovery never drags the view below where the player put it.</para>
/// <para>Hook: <see cref="Started"/>, raised at Start right after <see cref="BaseSensitivity"/> takes
/// the template's sensitivity, so the game can then set <see cref="Sensitivity"/> from the save.</para>
/// </summary>
public sealed class LookController : Behaviour
{
    private InputReader? _reader;
    private FpsPlayerBody? _body;
    private float _recoil;
    private float _recoilYaw;
    private float _sinceKick = float.PositiveInfinity;
    private float _settleDelay = 0.12f;
    private float _recovery = 8f;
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

    /// <summary>The recoil lift on top of <see cref="Pitch"/>, in degrees; 0 once the view has settled.</summary>
    public float RecoilPitch => _recoil;

    /// <summary>The most the shots can lift the view above the aim point.</summary>
    public float MaxRecoil { get; set; } = 20f;

    /// <summary>The sideways part of the recoil, in degrees to the right of <see cref="Yaw"/>; it settles with the lift.</summary>
    public float RecoilYaw => _recoilYaw;

    /// <summary>Where the view points now, aim and recoil together, in degrees above the horizon.</summary>
    public float ViewPitch => Math.Clamp(Pitch + _recoil, MinPitch, MaxPitch);

    /// <summary>The heading the view points at now, aim and recoil together.</summary>
    public float ViewYaw => EulerMath.WrapSigned(Yaw + _recoilYaw);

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

    /// <summary>
    /// Kicks the view up by <paramref name="up"/> degrees and sideways by <paramref name="side"/>. The
    /// lift starts to ease back <paramref name="settleDelay"/> seconds after the last kick, at
    /// <paramref name="recovery"/> per second (the share of what is left that goes each second, about).
    /// </summary>
    public void Kick(float up, float side, float recovery = 8f, float settleDelay = 0.12f)
    {
        _recoil = Math.Clamp(_recoil + up, 0f, MathF.Max(0f, MaxRecoil));
        _recoilYaw = Math.Clamp(_recoilYaw + side, -MaxRecoil, MaxRecoil);
        _sinceKick = 0f;
        _recovery = MathF.Max(0f, recovery);
        _settleDelay = MathF.Max(0f, settleDelay);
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
            var up = InvertY ? -look.Y : look.Y;
            if (up < 0f && _recoil > 0f)
            {
                // Pulling against the recoil undoes the lift before it moves the aim point.
                var taken = MathF.Min(-up, _recoil);
                _recoil -= taken;
                up += taken;
            }
            Pitch = Math.Clamp(Pitch + up, MinPitch, MaxPitch);
        }
        // The lift settles in scaled time, so bullet time slows it with everything else.
        Recover(Time.DeltaTime);
        Apply();
    }

    private void Recover(float dt)
    {
        if (dt <= 0f || (_recoil <= 0f && _recoilYaw == 0f)) return;
        _sinceKick += dt;
        if (_sinceKick < _settleDelay) return;
        _recoil = Settle(_recoil, dt);
        _recoilYaw = MathF.Sign(_recoilYaw) * Settle(MathF.Abs(_recoilYaw), dt);
    }

    /// <summary>Eases a lift out: most of the way quickly, then a small steady pace finishes it exactly.</summary>
    private float Settle(float lift, float dt)
    {
        lift *= MathF.Exp(-_recovery * dt);
        return MathF.Max(0f, lift - 0.25f * _recovery * dt);
    }

    private void Apply()
    {
        var pitch = ViewPitch;
        var yaw = ViewYaw;
        if (yaw == _appliedYaw && pitch == _appliedPitch) return;
        _appliedYaw = yaw;
        _appliedPitch = pitch;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        if (PitchNode != null) PitchNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathF.PI / 180f);
    }
}
