using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by the simulation: it slides along walls,
/// climbs ledges up to <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/> and
/// slides down steeper ones. It stops at solid colliders on layers its own layer touches, pushes
/// nothing and is pushed by nothing, but ray casts and overlaps on its layer find it and it enters the
/// triggers it moves into. The capsule ignores the object's rotation and scale.
/// </summary>
public sealed class CharacterController : UprightCapsule
{
    private const int MaxSlides = 4;

    // Penetrations deeper than this are refined, as the solver itself does.
    private const float EpaThreshold = 0.02f;

    private float _fallSpeed;
    private DynamicTree.SweepCastFilterPre? _pre;
    private DynamicTree.SweepCastFilterPost? _post;

    /// <summary>Tallest ledge, in metres, the character steps onto while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Distance actually travelled in the last move, per second.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>A character controller is never a trigger; setting this does nothing.</summary>
    public override bool IsTrigger
    {
        get => false;
        set { }
    }

    internal override bool IsSolid => false;

    internal override bool UsesScale => false;

    /// <summary>Moves by <paramref name="motion"/> metres, stopping and sliding at what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var transform = Transform;
        var start = transform.Position;
        var dt = Time.InFixedStep ? Time.FixedDeltaTime : Time.DeltaTime;
        var physics = Physics;
        if (physics == null || Body == null)
        {
            // Out of the world: nothing to collide with.
            transform.Position = start + motion;
            Finish(start, dt, CollisionFlags.None);
            return CollisionFlags.None;
        }
        if (motion.LengthSquared() < MinMoveDistance * MinMoveDistance)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }
        if (physics.AutoSyncTransforms) physics.SyncTransforms();
        var centre = start + Center;
        Depenetrate(physics, ref centre);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var stepping = IsGrounded && motion.Y <= 0f && StepOffset > 0f && horizontal.LengthSquared() > 1e-12f;
        var end = Travel(physics, centre, horizontal, motion.Y, stepping, out var flags, out var steepGround);
        if (stepping && steepGround && end.Y > centre.Y + 1e-4f)
        {
            // Stepping up put the character onto a slope too steep to walk: walk without stepping.
            end = Travel(physics, centre, horizontal, motion.Y, false, out flags, out _);
        }
        transform.Position = end - Center;
        physics.SyncBody(Body);
        Finish(start, dt, flags);
        return flags;
    }

    /// <summary>
    /// Walks at <paramref name="speed"/> metres per second along the ground (its Y is ignored) with
    /// gravity pulling down while in the air. Returns whether the character is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.InFixedStep ? Time.FixedDeltaTime : Time.DeltaTime;
        var gravity = Physics?.Gravity.Y ?? -9.81f;
        _fallSpeed = IsGrounded ? gravity * dt : _fallSpeed + gravity * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    private void Finish(Vector3 start, float dt, CollisionFlags flags)
    {
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
    }

    /// <summary>Step up (when asked), rise, walk, then come down; returns where the capsule centre ends.</summary>
    private Vector3 Travel(PhysicsWorld physics, Vector3 centre, Vector3 horizontal, float vertical, bool stepping, out CollisionFlags flags, out bool steepGround)
    {
        flags = CollisionFlags.None;
        steepGround = false;
        var p = centre;
        var climbed = 0f;
        if (stepping)
        {
            var before = p.Y;
            Sweep(physics, ref p, new Vector3(0f, StepOffset, 0f), out _, out _);
            climbed = p.Y - before;
        }
        if (vertical > 0f) Slide(physics, ref p, new Vector3(0f, vertical, 0f), SlidePhase.Rise, ref flags, ref steepGround);
        if (horizontal != Vector3.Zero) Slide(physics, ref p, horizontal, SlidePhase.Walk, ref flags, ref steepGround);
        var down = climbed + MathF.Max(0f, -vertical);
        if (down > 0f)
        {
            Slide(physics, ref p, new Vector3(0f, -down, 0f), SlidePhase.Fall, ref flags, ref steepGround);
        }
        else if (vertical <= 0f)
        {
            // Standing still: look just below for ground without moving.
            var probe = p;
            if (Sweep(physics, ref probe, new Vector3(0f, -2f * SkinWidth, 0f), out var normal, out _) && IsWalkable(normal)) flags |= CollisionFlags.Below;
        }
        return p;
    }

    private enum SlidePhase
    {
        Rise,
        Walk,
        Fall,
    }

    private void Slide(PhysicsWorld physics, ref Vector3 p, Vector3 motion, SlidePhase phase, ref CollisionFlags flags, ref bool steepGround)
    {
        var remaining = motion;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            if (!Sweep(physics, ref p, remaining, out var normal, out var travelled)) return;
            var walkable = IsWalkable(normal);
            if (walkable) flags |= CollisionFlags.Below;
            else if (normal.Y < -0.05f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            var length = remaining.Length();
            var leftover = remaining * (1f - travelled / length);
            if (phase == SlidePhase.Fall)
            {
                // Landed on walkable ground: stay put rather than slide down a gentle slope.
                if (walkable) return;
                if (normal.Y > 0.05f) steepGround = true;
            }
            var plane = normal;
            if (phase == SlidePhase.Walk && !walkable)
            {
                // Walls and steep slopes turn the walk sideways but never lift the character.
                plane = new Vector3(normal.X, 0f, normal.Z);
                var flat = plane.Length();
                if (flat < 1e-4f) return;
                plane /= flat;
            }
            leftover -= plane * Vector3.Dot(leftover, plane);
            if (Vector3.Dot(leftover, motion) <= 0f) return;
            remaining = leftover;
        }
    }

    /// <summary>Sweeps the capsule along <paramref name="delta"/>, stopping a skin short of the first hit.</summary>
    private bool Sweep(PhysicsWorld physics, ref Vector3 p, Vector3 delta, out Vector3 normal, out float travelled)
    {
        normal = default;
        travelled = 0f;
        var distance = delta.Length();
        if (distance < 1e-7f) return false;
        var direction = delta / distance;
        var (radius, length) = Scaled(Vector3.One);
        var orientation = JQuaternion.Identity;
        var from = p.ToJ();
        var towards = direction.ToJ();
        _pre ??= AcceptObstacle;
        _post ??= static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);
        if (!physics.Tree.SweepCastCapsule(radius, length * 0.5f, in orientation, in from, in towards, distance + SkinWidth, _pre, _post, out _, out _, out _, out var hitNormal, out var lambda))
        {
            p += delta;
            travelled = distance;
            return false;
        }
        travelled = MathF.Min(distance, MathF.Max(0f, lambda - SkinWidth));
        p += direction * travelled;
        var n = -hitNormal.ToNumerics();
        var nLength = n.Length();
        normal = nLength > 1e-6f ? n / nLength : -direction;
        return true;
    }

    /// <summary>Pushes the capsule out of anything solid it has ended up inside (something moved into it).</summary>
    private void Depenetrate(PhysicsWorld physics, ref Vector3 p)
    {
        var capsule = (CapsuleShape)Shape!.Primitive;
        var proxies = physics.ScratchProxies;
        var identity = JQuaternion.Identity;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var reach = new Vector3(capsule.Radius, capsule.Radius + capsule.Length * 0.5f, capsule.Radius) + new Vector3(SkinWidth);
            var box = new JBoundingBox((p - reach).ToJ(), (p + reach).ToJ());
            proxies.Clear();
            physics.Tree.Query(proxies, in box);
            var pushed = false;
            foreach (var proxy in proxies)
            {
                if (!AcceptObstacle(proxy)) continue;
                var shape = (ColliderShape)proxy;
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                var position = body.Position;
                var centre = p.ToJ();
                if (!NarrowPhase.MprEpa(in shape, in capsule, in orientation, in identity, in position, in centre, out _, out _, out var normal, out var depth, EpaThreshold)) continue;
                if (depth <= 0f) continue;
                p += normal.ToNumerics() * (depth + 1e-4f);
                pushed = true;
            }
            proxies.Clear();
            if (!pushed) return;
        }
    }

    private bool AcceptObstacle(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var other = shape.Collider;
        if (other == this || other.IsTrigger) return false;
        return Physics != null && Physics.CollisionMatrix.Collides(GameObject.Layer, other.GameObject.Layer);
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180f) - 1e-4f;
}
