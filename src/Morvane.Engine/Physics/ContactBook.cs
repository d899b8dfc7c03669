using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>A touching or overlapping pair of colliders, A being the one with the lower id.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;

    // The objects of their rigid bodies, kept so an exit still reaches them after a collider has left.
    public GameObject? BodyObjectA;
    public GameObject? BodyObjectB;

    public Vector3 Point;

    /// <summary>From A towards B.</summary>
    public Vector3 Normal;

    /// <summary>B's velocity at the point minus A's.</summary>
    public Vector3 RelativeVelocity;
}

internal enum PhysicsEventKind
{
    CollisionExit,
    CollisionEnter,
    TriggerExit,
    TriggerEnter,
    TriggerStay,
}

internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, long Key, ContactPair Pair);

/// <summary>
/// Pairs touching and overlapping in the last step and the one being built, compared step to step to
/// make enter, stay and exit events. The dictionaries are reused, so this allocates nothing once warm.
/// </summary>
internal sealed class ContactBook
{
    private Dictionary<long, ContactPair> _touching = new();
    private Dictionary<long, ContactPair> _touchingNext = new();
    private Dictionary<long, ContactPair> _overlapping = new();
    private Dictionary<long, ContactPair> _overlappingNext = new();

    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void BeginStep()
    {
        _touchingNext.Clear();
        _overlappingNext.Clear();
    }

    /// <summary>A solid contact found by the solver this step; the first report of a pair is kept.</summary>
    public void RecordTouch(ColliderShape a, ColliderShape b, Vector3 pointA, Vector3 pointB, Vector3 normalAtoB)
    {
        if (a.Collider.Id > b.Collider.Id)
        {
            (a, b) = (b, a);
            (pointA, pointB) = (pointB, pointA);
            normalAtoB = -normalAtoB;
        }
        var key = Key(a.Collider, b.Collider);
        if (_touchingNext.ContainsKey(key)) return;
        var point = (pointA + pointB) * 0.5f;
        var pair = Make(a.Collider, b.Collider);
        pair.Point = point;
        pair.Normal = normalAtoB;
        pair.RelativeVelocity = VelocityAt(b, point) - VelocityAt(a, point);
        _touchingNext.Add(key, pair);
    }

    public bool HasOverlap(long key) => _overlappingNext.ContainsKey(key);

    public void RecordOverlap(long key, Collider a, Collider b)
    {
        _overlappingNext.Add(key, a.Id < b.Id ? Make(a, b) : Make(b, a));
    }

    /// <summary>Compares this step with the last, appends the events, and makes this step the last.</summary>
    public void EndStep(List<PhysicsEvent> events)
    {
        // A pair resting asleep is not re-tested by the solver; it still touches.
        foreach (var (key, pair) in _touching)
        {
            if (!_touchingNext.ContainsKey(key) && IsResting(pair)) _touchingNext.Add(key, pair);
        }
        foreach (var (key, pair) in _touching)
        {
            if (!_touchingNext.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, key, pair));
        }
        foreach (var (key, pair) in _touchingNext)
        {
            if (!_touching.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, key, pair));
        }
        foreach (var (key, pair) in _overlapping)
        {
            if (!_overlappingNext.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, key, pair));
        }
        foreach (var (key, pair) in _overlappingNext)
        {
            if (!_overlapping.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, key, pair));
        }
        foreach (var (key, pair) in _overlappingNext) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerStay, key, pair));
        (_touching, _touchingNext) = (_touchingNext, _touching);
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);
    }

    /// <summary>Drops a pair whose enter was not delivered (a collider left first), so no exit follows.</summary>
    public void Forget(PhysicsEventKind kind, long key)
    {
        if (kind == PhysicsEventKind.CollisionEnter) _touching.Remove(key);
        else _overlapping.Remove(key);
    }

    private static ContactPair Make(Collider a, Collider b) => new()
    {
        A = a,
        B = b,
        BodyObjectA = a.AttachedRigidbody?.GameObject,
        BodyObjectB = b.AttachedRigidbody?.GameObject,
    };

    private static bool IsResting(in ContactPair pair) =>
        pair.A.Body is { } a && pair.B.Body is { } b && !a.Native.IsActive && !b.Native.IsActive;

    private static Vector3 VelocityAt(ColliderShape shape, Vector3 point)
    {
        var body = shape.RigidBody;
        var offset = point - body.Position.ToNumerics();
        return body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), offset);
    }
}
