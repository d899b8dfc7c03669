using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

/// <summary>
/// The first-person camera behaviour, on the rig's camera node (a child of the head, beside the
/// engine <see cref="Rendering.Camera"/>). Every late update it bobs with the player's steps, dips
/// after hard landings, shakes when asked (<see cref="Shake"/>), zooms the field of view while aiming
/// (and widens it a little while sprinting), sinks and tilts when the player dies, and then, last,
/// casts the auto-shoot ray.
/// <para>Auto-shoot: a ray from <see cref="AutoShootMarker"/> along its forward axis, as far as the
/// gun in hand reaches (its range, or its melee reach for a melee-only weapon; no gun, no reach),
/// against the default ray layers without the rig's own and ignoring triggers.
/// <see cref="AutoShootHit"/> is true exactly when the first thing it meets is a collider tagged
/// "Flesh": a zombie behind a wall, or beyond what the gun can hit, starts no fire. The input reader
/// reads the flag in the next frame's input update.</para>
/// </summary>
public sealed class KitCamera : Behaviour
{
    private FpsPlayerBody? _body;
    private FpsMovement? _movement;
    private float _bobWeight;
    private float _dip;
    private float _dead;
    private float _shakeAmount;
    private float _shakeSeconds;
    private float _shakeLeft;

    /// <summary>The engine camera this behaviour drives.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>A child node whose forward axis is the aim; this node itself when not set.</summary>
    public Transform? AutoShootMarker { get; set; }

    /// <summary>True when the last auto-shoot ray met a collider tagged "Flesh".</summary>
    public bool AutoShootHit { get; private set; }

    /// <summary>What the last auto-shoot ray met within the gun's reach, tagged or not; null when it met nothing.</summary>
    public Collider? AutoShootCollider { get; private set; }

    public float BaseFieldOfView { get; set; } = 65f;

    public float SprintFieldOfViewBoost { get; set; } = 5f;

    /// <summary>Field of view change per second, in degrees.</summary>
    public float ZoomSpeed { get; set; } = 220f;

    public float BobHeight { get; set; } = 0.035f;
    public float BobSide { get; set; } = 0.025f;

    /// <summary>The player's share of the head bob, 0..1 (comfort option); 1 is the game's own.</summary>
    public float BobScale { get; set; } = 1f;

    /// <summary>The player's share of the screen shake, 0..1 (comfort option); 1 is the game's own.</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>How far the view drops on the hardest landing.</summary>
    public float LandingDipDepth { get; set; } = 0.14f;

    /// <summary>How far the view is shaken now, in metres (0 when still).</summary>
    public float ShakeStrength => _shakeLeft > 0f ? _shakeAmount * _shakeLeft / _shakeSeconds : 0f;

    /// <summary>
    /// Shakes the view by up to <paramref name="amount"/> metres, dying away over
    /// <paramref name="seconds"/> of game time (blasts, heavy landings). A weaker shake than the one
    /// running is ignored.
    /// </summary>
    public void Shake(float amount, float seconds)
    {
        if (!(amount > 0f) || !(seconds > 0f) || amount < ShakeStrength) return;
        _shakeAmount = amount;
        _shakeSeconds = seconds;
        _shakeLeft = seconds;
    }

    protected override void Start()
    {
        Camera = GetComponent<Camera>();
        _body = GetComponentInParent<FpsPlayerBody>();
        _movement = _body?.Movement;
        AutoShootMarker ??= Transform.Find("Auto Shoot Marker");
        if (Camera != null) Camera.FieldOfView = BaseFieldOfView;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        Zoom(dt);
        Sway(dt);
        CastAutoShootRay();
        Controls.OnScreenControls.Of(World).SightsOnTarget = AutoShootHit;
    }

    private void Zoom(float dt)
    {
        if (Camera == null) return;
        var gun = _body?.Switcher?.CurrentGun;
        var target = BaseFieldOfView;
        if (gun != null) target = float.Lerp(target, gun.Settings.ZoomFieldOfView, gun.AimAmount);
        if (_movement is { IsSprinting: true }) target += SprintFieldOfViewBoost;
        var fov = Camera.FieldOfView;
        var step = ZoomSpeed * Time.UnscaledDeltaTime;
        Camera.FieldOfView = MathF.Abs(target - fov) <= step ? target : fov + MathF.Sign(target - fov) * step;
    }

    private void Sway(float dt)
    {
        var position = Vector3.Zero;
        var roll = 0f;
        if (_movement != null)
        {
            var moving = _movement.IsGrounded ? Math.Clamp(_movement.SpeedFraction, 0f, 1.5f) : 0f;
            _bobWeight = float.Lerp(_bobWeight, moving, 1f - MathF.Exp(-10f * dt));
            var phase = _movement.StridePhase / MathF.Max(0.1f, _movement.StepLength) * MathF.PI;
            var aim = _body?.Switcher?.CurrentGun?.AimAmount ?? 0f;
            var weight = _bobWeight * (1f - 0.7f * aim) * Math.Clamp(BobScale, 0f, 1f);
            position.X = MathF.Sin(phase) * BobSide * weight;
            position.Y = (MathF.Abs(MathF.Sin(phase)) - 0.5f) * BobHeight * weight;
            _dip = float.Lerp(_dip, _movement.LandingDip, 1f - MathF.Exp(-20f * dt));
            position.Y -= _dip * LandingDipDepth;
        }
        if (_body is { IsDead: true })
        {
            _dead = MathF.Min(1f, _dead + dt * 1.2f);
            var fall = 1f - (1f - _dead) * (1f - _dead);
            var eye = _movement?.EyeHeight ?? 1.6f;
            position.Y -= (eye - 0.35f) * fall;
            roll = 28f * fall;
        }
        if (_shakeLeft > 0f)
        {
            position += Random.InsideUnitSphere() * (ShakeStrength * Math.Clamp(ShakeScale, 0f, 1f));
            _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        }
        Transform.LocalPosition = position;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
    }

    /// <summary>How far the auto-shoot ray looks: as far as the gun in hand can hit.</summary>
    public float AutoShootReach => _body?.Switcher?.CurrentGun is { } gun ? gun.MeleeOnly ? gun.Settings.MeleeRange : gun.Range : 0f;

    private void CastAutoShootRay()
    {
        AutoShootHit = false;
        AutoShootCollider = null;
        if (_body is { IsDead: true }) return;
        var reach = AutoShootReach;
        if (!(reach > 0f)) return;
        var marker = AutoShootMarker ?? Transform;
        var mask = _body?.ShotMask ?? LayerMask.DefaultRaycastLayers;
        if (!PhysicsWorld.Of(World).Raycast(marker.Position, marker.Forward, reach, mask, QueryTriggerInteraction.Ignore, out var hit)) return;
        AutoShootCollider = hit.Collider;
        AutoShootHit = hit.Collider.CompareTag(FpsKit.FleshTag);
    }
}
