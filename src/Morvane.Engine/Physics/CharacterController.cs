using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by the simulation: it slides along walls,
/// climbs ledges up to <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/> and
/// slides down steeper ones. It stops at solid colliders on layers its own layer touches and pushes
/// nothing; ray casts and overlaps on its layer find it and it enters the triggers it moves into.
/// Something that moves into it pushes it straight out at the next move, except colliders on
/// <see cref="NudgeLayers"/> (crowds of animated bodies): they only nudge it sideways, at most
/// <see cref="MaxNudgeSpeed"/> and never farther than <see cref="MaxNudgeDistance"/> from where its own
/// moves took it, sliding along what else is in the way, so they can neither press it into the
/// ground nor carry it off. They stop its walking like anything solid, but nothing on them is ground
/// to stand or step on. The blockers of <see cref="PosedBound"/>s count as colliders on their layers,
/// met where their objects are at that moment, for walking and for being moved into (never as ground).
/// The capsule ignores the object's rotation and scale.
/// </summary>
public sealed partial class CharacterController : UprightCapsule
{
    private const int MaxSlides = 4;

    // Penetrations deeper than this are refined, as the solver itself does.
    private const float EpaThreshold = 0.02f;

    private float _fallSpeed;
    private Vector3 _anchor;
    private bool _anchored;
    private DynamicTree.SweepCastFilterPre? _pre;
    private DynamicTree.SweepCastFilterPre? _preFirm;
    private DynamicTree.SweepCastFilterPost? _post;

    /// <summary>Tallest ledge, in metres, the character steps onto while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Layers whose colliders only nudge the character sideways when they move into it.</summary>
    public LayerMask NudgeLayers { get; set; } = LayerMask.Nothing;

    /// <summary>Fastest a nudge moves the character, in metres per second.</summary>
    public float MaxNudgeSpeed { get; set; } = 0.5f;

    /// <summary>
    /// Farthest, in metres, nudges can carry the character from where its own moves left it; each
    /// metre it moves by itself takes a metre off what the nudges have added up to.
    /// </summary>
    public float MaxNudgeDistance { get; set; } = 0.5f;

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
        var own = new Vector3(motion.X, 0f, motion.Z);
        var horizontal = own + Nudge(Depenetrate(physics, ref centre), centre, own, dt);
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
            Sweep(physics, ref p, new Vector3(0f, StepOffset, 0f), out _, out _, firmOnly: true);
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
            if (Sweep(physics, ref probe, new Vector3(0f, -2f * SkinWidth, 0f), out var normal, out _, firmOnly: true) && IsWalkable(normal)) flags |= CollisionFlags.Below;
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
            if (!Sweep(physics, ref p, remaining, out var normal, out var travelled, firmOnly: phase != SlidePhase.Walk)) return;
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

    /// <summary>
    /// Sweeps the capsule along <paramref name="delta"/>, stopping a skin short of the first hit;
    /// <paramref name="firmOnly"/> passes through colliders on <see cref="NudgeLayers"/>.
    /// </summary>
    private bool Sweep(PhysicsWorld physics, ref Vector3 p, Vector3 delta, out Vector3 normal, out float travelled, bool firmOnly)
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
        _preFirm ??= proxy => AcceptObstacle(proxy) && !NudgeLayers.Contains(((ColliderShape)proxy).Collider.GameObject.Layer);
        _post ??= static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() < 1e-12f);
        var found = physics.Tree.SweepCastCapsule(radius, length * 0.5f, in orientation, in from, in towards, distance + SkinWidth, firmOnly ? _preFirm : _pre, _post, out _, out _, out _, out var hitNormal, out var lambda);
        var n = -hitNormal.ToNumerics();
        if (SweepBlockers(physics, p, direction, radius, length * 0.5f, distance + SkinWidth, firmOnly, out var blockerLambda, out var blockerNormal) && (!found || blockerLambda < lambda))
        {
            found = true;
            lambda = blockerLambda;
            n = blockerNormal;
        }
        if (!found)
        {
            p += delta;
            travelled = distance;
            return false;
        }
        travelled = MathF.Min(distance, MathF.Max(0f, lambda - SkinWidth));
        p += direction * travelled;
        var nLength = n.Length();
        normal = nLength > 1e-6f ? n / nLength : -direction;
        return true;
    }

    /// <summary>
    /// Pushes the capsule out of anything solid it has ended up inside (something moved into it), and
    /// returns the sideways way out of what it overlaps on <see cref="NudgeLayers"/>, which it is not
    /// pushed out of here.
    /// </summary>
    private Vector3 Depenetrate(PhysicsWorld physics, ref Vector3 p)
    {
        var nudge = Vector3.Zero;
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
                var nudging = NudgeLayers.Contains(shape.Collider.GameObject.Layer);
                if (nudging && iteration > 0) continue;
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                var position = body.Position;
                var centre = p.ToJ();
                if (!NarrowPhase.MprEpa(in shape, in capsule, in orientation, in identity, in position, in centre, out _, out _, out var normal, out var depth, EpaThreshold)) continue;
                if (depth <= 0f) continue;
                var push = normal.ToNumerics() * (depth + 1e-4f);
                if (nudging)
                {
                    nudge += new Vector3(push.X, 0f, push.Z);
                    continue;
                }
                p += push;
                pushed = true;
            }
            proxies.Clear();
            if (iteration == 0) nudge += DepenetrateBlockers(physics, ref p, capsule.Radius, capsule.Length * 0.5f, ref pushed);
            if (!pushed) break;
        }
        return nudge;
    }

    /// <summary>
    /// This move's share of the way out of nudging colliders: no faster than the speed limit, and
    /// keeping the character within the distance limit of its anchor, the point its own moves drag
    /// along behind it.
    /// </summary>
    private Vector3 Nudge(Vector3 wanted, Vector3 centre, Vector3 own, float dt)
    {
        var here = new Vector3(centre.X, 0f, centre.Z);
        var leash = MathF.Max(0f, MaxNudgeDistance);
        if (!_anchored || Vector3.Distance(_anchor, here) > leash + 1f)
        {
            // First move, or the character was put somewhere else: anchor where it stands.
            _anchor = here;
            _anchored = true;
        }
        var walked = own.Length();
        var towards = here - _anchor;
        var gap = towards.Length();
        _anchor = gap <= walked || gap < 1e-6f ? here : _anchor + towards * (walked / gap);
        if (wanted == Vector3.Zero) return Vector3.Zero;
        var after = here + own;
        var offset = after + Capped(wanted, MathF.Max(0f, MaxNudgeSpeed) * dt) - _anchor;
        return _anchor + Capped(offset, leash) - after;
    }

    private static Vector3 Capped(Vector3 v, float length)
    {
        var current = v.Length();
        return current <= length || current < 1e-9f ? v : v * (length / current);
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
