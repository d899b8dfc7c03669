using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Kits.Fps;

/// <summary>
/// Walks, sprints, crouches, jumps and falls the rig's character controller from the input reader,
/// in the frame's scaled time, and keeps what the camera and guns need to move with it: the step
/// phase for head bob and weapon bob, how fast the player goes, and a dip after each hard landing.
/// The rig's origin is at the feet; the capsule stands on it.
/// <para>A fall of more than <see cref="FallRecoveryDepth"/> below the ground, whatever caused it,
/// puts the player back on the nearest walkable spot of the world's walkable grid (or, with no grid,
/// where he last stood) and says so in the log.</para>
/// </summary>
public sealed class FpsMovement : Behaviour
{
    private CharacterController? _controller;
    private InputReader? _reader;
    private FpsPlayerBody? _body;
    private Vector3 _velocity;
    private float _height;
    private float _stride;
    private Vector3 _lastGround;
    private bool _stoodSomewhere;

    public float WalkSpeed { get; set; } = 4.5f;
    public float SprintSpeed { get; set; } = 7f;
    public float CrouchSpeed { get; set; } = 2.2f;

    /// <summary>Speed gained or lost per second on the ground, and (as a fraction) in the air.</summary>
    public float Acceleration { get; set; } = 40f;
    public float AirControl { get; set; } = 0.25f;

    public float JumpHeight { get; set; } = 1.1f;
    public float Gravity { get; set; } = 18f;

    /// <summary>Metres below the walkable grid's ground (or below where the player last stood) that count as fallen out of the area.</summary>
    public float FallRecoveryDepth { get; set; } = 2f;

    public float StandHeight { get; set; } = 1.8f;
    public float CrouchHeight { get; set; } = 1.15f;

    /// <summary>Eyes sit this far below the top of the capsule.</summary>
    public float EyeBelowTop { get; set; } = 0.12f;

    /// <summary>Metres between two footsteps when walking; sprinting takes longer strides.</summary>
    public float StepLength { get; set; } = 2f;

    public AudioClip[] Footsteps { get; set; } = [];
    public AudioClip? JumpSound { get; set; }
    public AudioClip? LandSound { get; set; }

    public bool IsSprinting { get; private set; }
    public bool IsCrouching { get; private set; }
    public bool IsGrounded => _controller?.IsGrounded ?? false;

    /// <summary>Metres of ground covered, for bobbing in step with the feet.</summary>
    public float StridePhase => _stride;

    /// <summary>Horizontal speed as a share of the walking speed (1 walking, about 1.5 sprinting).</summary>
    public float SpeedFraction { get; private set; }

    /// <summary>How hard the last landing was, 0..1, easing back to 0; the camera dips by it.</summary>
    public float LandingDip { get; private set; }

    /// <summary>Height of the eyes above the feet, easing between standing and crouching.</summary>
    public float EyeHeight => _height - EyeBelowTop;

    public Vector3 Velocity => _velocity;

    /// <summary>The node at eye height that the look controller pitches ("Head" when not set).</summary>
    public Transform? Head { get; set; }

    /// <summary>Stops at once and cancels sprinting (the body calls this when the player dies).</summary>
    public void Stop()
    {
        _velocity = new Vector3(0f, MathF.Min(0f, _velocity.Y), 0f);
        IsSprinting = false;
        SpeedFraction = 0f;
    }

    protected override void Start()
    {
        _controller = GetComponent<CharacterController>();
        _reader = GetComponent<InputReader>();
        _body = GetComponent<FpsPlayerBody>();
        Head ??= Transform.Find("Head");
        _height = StandHeight;
        ApplyHeight();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_controller == null || dt <= 0f) return;
        _reader?.Refresh();
        var dead = _body is { IsDead: true };
        var move = dead || _reader == null ? Vector2.Zero : _reader.Move;
        var grounded = _controller.IsGrounded;

        if (!dead && _reader is { CrouchDown: true }) SetCrouch(!IsCrouching);
        IsSprinting = !dead && _reader is { SprintHeld: true } && move.Y > 0.3f && !IsCrouching;
        if (IsSprinting && IsCrouching) SetCrouch(false);

        var speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;
        var wish = Transform.Right * move.X + Transform.Forward * move.Y;
        wish.Y = 0f;
        var target = wish * speed;
        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        var step = Acceleration * (grounded ? 1f : AirControl) * dt;
        horizontal = MoveTowards(horizontal, target, step);

        var vertical = _velocity.Y;
        if (grounded && !dead && _reader is { JumpDown: true } && !IsCrouching)
        {
            vertical = MathF.Sqrt(2f * Gravity * JumpHeight);
            _body?.Play(JumpSound, 0.7f);
        }
        else if (grounded && vertical < 0f)
        {
            vertical = -2f;
        }
        vertical -= Gravity * dt;
        _velocity = new Vector3(horizontal.X, vertical, horizontal.Z);

        var before = Transform.Position;
        _controller.Move(_velocity * dt);
        var travelled = Transform.Position - before;
        if (_controller.IsGrounded && _velocity.Y < 0f) _velocity.Y = MathF.Max(_velocity.Y, -2f);
        if ((_controller.CollisionFlags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;

        if (_controller.IsGrounded)
        {
            _lastGround = Transform.Position;
            _stoodSomewhere = true;
        }
        CatchFall();

        Land(grounded, vertical);
        Stride(new Vector3(travelled.X, 0f, travelled.Z).Length(), dt);
        EaseHeight(dt);
        LandingDip = MathF.Max(0f, LandingDip - dt * 3f);
    }

    /// <summary>Puts a player who has dropped below the area back on the ground.</summary>
    private void CatchFall()
    {
        var feet = Transform.Position;
        var grid = World.FindSystem<NavigationSystem>()?.Grid;
        float ground;
        if (grid != null) ground = grid.Height;
        else if (_stoodSomewhere) ground = _lastGround.Y;
        else return;
        if (!(feet.Y < ground - FallRecoveryDepth) && !float.IsNaN(feet.Y)) return;

        Vector3 back;
        if (grid != null && grid.SamplePosition(feet with { Y = ground }, float.PositiveInfinity, out var hit)) back = grid.CellCenter(hit.CellX, hit.CellZ);
        else if (_stoodSomewhere) back = _lastGround;
        else return;
        Transform.Position = back;
        _velocity = Vector3.Zero;
        Debug.LogWarning($"The player fell out of the area at ({feet.X:0.0}, {feet.Y:0.0}, {feet.Z:0.0}); put back on the ground at ({back.X:0.0}, {back.Y:0.0}, {back.Z:0.0})");
    }

    /// <summary>A hard landing (falling faster than 4 m/s) dips the view and plays the landing sound.</summary>
    private void Land(bool groundedBefore, float fallSpeed)
    {
        if (!_controller!.IsGrounded || groundedBefore || fallSpeed >= -4f) return;
        LandingDip = MathF.Min(1f, LandingDip + (-fallSpeed - 4f) / 8f + 0.25f);
        _body?.Play(LandSound, 0.8f);
    }

    private void Stride(float distance, float dt)
    {
        var grounded = _controller!.IsGrounded;
        SpeedFraction = grounded && dt > 0f ? distance / dt / MathF.Max(0.1f, WalkSpeed) : MathF.Max(0f, SpeedFraction - dt * 4f);
        if (!grounded) return;
        var stepLength = StepLength * (IsSprinting ? 1.3f : IsCrouching ? 0.8f : 1f);
        var before = MathF.Floor(_stride / stepLength);
        _stride += distance;
        if (MathF.Floor(_stride / stepLength) > before && Footsteps.Length > 0)
        {
            _body?.Play(Footsteps[Random.Range(0, Footsteps.Length)], IsCrouching ? 0.35f : 0.6f);
        }
    }

    private void SetCrouch(bool crouch)
    {
        if (!crouch && IsCrouching && !RoomToStand()) return;
        IsCrouching = crouch;
    }

    private bool RoomToStand()
    {
        var physics = _controller!.IsInWorld ? PhysicsWorld.Of(World) : null;
        if (physics == null) return true;
        var radius = _controller.Radius * 0.9f;
        var head = Transform.Position + new Vector3(0f, StandHeight - radius, 0f);
        var mask = FpsKit.ShotMask(GameObject.Layer);
        return !physics.CheckSphere(head, radius, mask, QueryTriggerInteraction.Ignore);
    }

    private void EaseHeight(float dt)
    {
        var target = IsCrouching ? CrouchHeight : StandHeight;
        if (MathF.Abs(_height - target) < 1e-4f) return;
        _height = MoveTowards(_height, target, dt * 5f);
        ApplyHeight();
    }

    private void ApplyHeight()
    {
        if (_controller != null)
        {
            _controller.Height = _height;
            _controller.Center = new Vector3(0f, _height / 2f, 0f);
        }
        if (Head != null) Head.LocalPosition = new Vector3(0f, EyeHeight, 0f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length < 1e-6f ? to : from + delta / length * maxStep;
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
