using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

// First-person handling: where the gun sits in front of the camera each frame. It lerps between the
// hip and the sights, sways against the look and breathes at rest, bobs with the steps, kicks back
// with each shot (the slide with it), dips and tilts through a reload while the magazine drops out
// and goes back in, thrusts for a melee strike, turns aside while sprinting, and sinks while the
// weapon switcher lowers it (or the player dies). The muzzle flash lives here too.
public sealed partial class Gun
{
    private const float FlashSeconds = 0.05f;
    private const float StrikeSeconds = 0.28f;

    private Transform? _magazine;
    private Transform? _slide;
    private Transform? _muzzle;
    private GameObject? _flash;
    private Vector3 _magazineRest;
    private Vector3 _slideRest;
    private Vector2 _sway;
    private float _kick;
    private float _slideKick;
    private float _strike = 1f;
    private float _sprint;
    private float _flashTimer;

    /// <summary>How far the weapon switcher has lowered the gun, 0 (in hand) to 1 (out of sight).</summary>
    public float Lowered { get; set; }

    /// <summary>The muzzle node (a "Muzzle" child of the model, or one the gun made).</summary>
    public Transform? Muzzle => _muzzle;

    /// <summary>True while the muzzle flash shows.</summary>
    public bool IsFlashing => _flash is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var reader = _reader;
        var movement = _body?.Movement;
        var aim = AimAmount;

        var position = Vector3.Lerp(Settings.HipOffset, Settings.AimOffset, aim);
        var euler = Vector3.Zero;

        // Sway trails the look and settles back; a slow breath at rest.
        var look = reader?.Look ?? Vector2.Zero;
        var swayTarget = Vector2.Clamp(-look * 0.0007f, new Vector2(-0.035f), new Vector2(0.035f)) * (1f - 0.8f * aim);
        _sway = Vector2.Lerp(_sway, swayTarget, 1f - MathF.Exp(-9f * unscaled));
        var t = (float)Time.Time;
        var breath = (1f - 0.85f * aim) * 0.0035f;
        position += new Vector3(_sway.X + MathF.Sin(t * 1.1f) * breath, _sway.Y + MathF.Sin(t * 1.7f) * breath * 0.7f, 0f);
        euler += new Vector3(-_sway.Y * 120f, _sway.X * 120f, -_sway.X * 80f);

        if (movement != null)
        {
            var weight = (movement.IsGrounded ? Math.Clamp(movement.SpeedFraction, 0f, 1.5f) : 0f) * (1f - 0.75f * aim);
            var phase = movement.StridePhase / MathF.Max(0.1f, movement.StepLength) * MathF.PI;
            position += new Vector3(MathF.Sin(phase) * 0.011f, -MathF.Abs(MathF.Sin(phase)) * 0.012f, 0f) * weight;
            position.Y -= movement.LandingDip * 0.05f;
            var sprinting = movement.IsSprinting && !IsReloading ? 1f : 0f;
            _sprint = float.Lerp(_sprint, sprinting, 1f - MathF.Exp(-8f * dt));
        }
        position += new Vector3(-0.06f, -0.05f, -0.02f) * _sprint;
        euler += new Vector3(8f, -28f, 6f) * _sprint;

        // Kick-back: eases out quickly after each shot.
        _kick *= MathF.Exp(-16f * dt);
        _slideKick *= MathF.Exp(-22f * dt);
        position.Z -= Settings.KickBack * _kick;
        euler.X -= 7f * _kick * (1f - 0.5f * aim);

        var reload = ReloadProgress;
        var bump = MathF.Sin(MathF.PI * SmoothStep(reload));
        position.Y -= 0.06f * bump;
        euler += new Vector3(-12f, 6f, 30f) * bump;

        if (_strike < 1f)
        {
            _strike = MathF.Min(1f, _strike + dt / StrikeSeconds);
            var thrust = MathF.Sin(MathF.PI * _strike);
            position += new Vector3(-0.08f, 0.03f, 0.2f) * thrust;
            euler += new Vector3(-10f, -30f, -15f) * thrust;
        }

        // A dead player's gun sinks out of sight.
        if (_body is { IsDead: true }) Lowered = MathF.Min(1f, Lowered + unscaled * 1.5f);
        position.Y -= 0.32f * Lowered;
        euler.X += 40f * Lowered;

        Transform.LocalPosition = position;
        Transform.LocalRotation = EulerMath.FromEuler(euler);
        PoseParts(reload);
        UpdateFlash(dt);
    }

    private void PoseParts(float reload)
    {
        if (_magazine != null)
        {
            // Out over the first half, in over the second.
            var outward = reload < 0.5f ? SmoothStep(Math.Clamp((reload - 0.12f) / 0.3f, 0f, 1f)) : 1f - SmoothStep(Math.Clamp((reload - 0.55f) / 0.25f, 0f, 1f));
            _magazine.LocalPosition = _magazineRest + new Vector3(0f, -0.22f, -0.02f) * outward;
        }
        if (_slide != null) _slide.LocalPosition = _slideRest - new Vector3(0f, 0f, 0.035f * _slideKick);
    }

    private void OnShotHandling()
    {
        _kick = MathF.Min(1.6f, _kick + 1f);
        _slideKick = 1f;
        _flashTimer = FlashSeconds;
        if (_flash != null)
        {
            _flash.SetActive(true);
            _flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(0f, MathF.Tau));
            _flash.Transform.LocalScale = new Vector3(Random.Range(0.09f, 0.13f));
        }
    }

    private void OnStrikeHandling() => _strike = 0f;

    private void ResetHandling()
    {
        _kick = _slideKick = _sprint = 0f;
        _strike = 1f;
        _sway = Vector2.Zero;
        _flashTimer = 0f;
        _flash?.SetActive(false);
        PoseParts(0f);
    }

    private void UpdateFlash(float dt)
    {
        if (_flash == null || !_flash.ActiveSelf) return;
        // Seen for at least the frame of the shot, however slow the clock runs.
        _flashTimer -= MathF.Max(dt, 1e-4f);
        if (_flashTimer <= 0f) _flash.SetActive(false);
    }

    /// <summary>Finds the model's moving parts, makes the muzzle flash, and draws the model over the world.</summary>
    private void PrepareModel()
    {
        _magazine = Transform.FindDeep("Magazine");
        _slide = Transform.FindDeep("Slide");
        _muzzle = Transform.FindDeep("Muzzle");
        if (_magazine != null) _magazineRest = _magazine.LocalPosition;
        if (_slide != null) _slideRest = _slide.LocalPosition;
        if (_muzzle == null)
        {
            _muzzle = World.CreateObject("Muzzle", Transform).Transform;
            _muzzle.LocalPosition = new Vector3(0f, 0.03f, 0.3f);
        }
        var assets = FpsAssets.Of(World);
        var flash = World.CreateObject("Muzzle Flash", _muzzle);
        var renderer = flash.AddComponent<MeshRenderer>();
        renderer.Mesh = assets.FlashMesh;
        renderer.Material = assets.Flash;
        flash.SetActive(false);
        _flash = flash;
        foreach (var part in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            part.Overlay = true;
            part.CastShadows = false;
        }
    }

    private static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
