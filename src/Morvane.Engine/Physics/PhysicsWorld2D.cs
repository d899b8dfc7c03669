/*
 * Turns 2D overlaps into enter, stay and exit events by comparing this step's set of pairs with
 * the last one. Step moves the bodies, fills _overlappingNext, queues the differences in _events,
 * swaps the two dictionaries and calls Dispatch, which passes each event to Deliver for the
 * objects concerned. Listeners run only after the loops over colliders and pairs have ended, so
 * they can register or unregister colliders without disturbing them.
 */
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// The flat trigger world of one <see cref="World"/>: circles and boxes in the XY plane that report
/// when they start, keep and stop overlapping. After each fixed step (and after the 3D physics) it
/// moves the 2D rigid bodies by their velocities, tests every pair, and delivers exits, enters and
/// stays to <see cref="ITriggerListener2D"/> components on each collider's object and its rigid body's
/// object. Every pair is tested, which suits the few dozen colliders it is meant for.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    /// <summary>
    /// Runs parallel to _colliders, as does _owners: index i in all three means the same collider.
    /// Both are rebuilt each step.
    /// </summary>
    private readonly List<Shape2D> _shapes = new();
    private readonly List<Rigidbody2D?> _owners = new();
    private readonly List<(PhysicsEventKind Kind, Pair Pair)> _events = new();
    private readonly List<ITriggerListener2D> _listeners = new();
    /// <summary>
    /// Pairs found by the latest finished test, by Key; a pair in here gets no second enter while
    /// it keeps overlapping.
    /// </summary>
    private Dictionary<long, Pair> _overlapping = new();
    private Dictionary<long, Pair> _overlappingNext = new();
    /// <summary>
    /// Starts at 1 because an Id of 0 marks a collider that has not been numbered yet.
    /// </summary>
    private int _nextId = 1;

    private PhysicsWorld2D(World world)
    {
        World = world;
        world.FixedStep += Step;
    }

    public static PhysicsWorld2D Of(World world) => world.GetSystem(static w => new PhysicsWorld2D(w));

    public World World { get; }

    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Register(Collider2D collider)
    {
        if (collider.Physics != null) return;
        // The id outlives Unregister, so a collider switched off and on between two steps keeps
        // its keys, and a continuing overlap raises neither exit nor enter.
        if (collider.Id == 0) collider.Id = _nextId++;
        collider.Physics = this;
        _colliders.Add(collider);
    }

    /// <summary>
    /// Leaves _overlapping alone: the pair is missing from the next step's test, and that is what
    /// raises its exit.
    /// </summary>
    internal void Unregister(Collider2D collider)
    {
        if (collider.Physics != this) return;
        _colliders.Remove(collider);
        collider.Physics = null;
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.Physics != null) return;
        body.Physics = this;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.Physics != this) return;
        _bodies.Remove(body);
        body.Physics = null;
    }

    private void Step(float dt)
    {
        // All bodies move before any shape is taken, so every pair is tested at the positions of
        // the same moment.
        foreach (var body in _bodies)
        {
            var v = body.Velocity;
            if (v != Vector2.Zero) body.Transform.Position += new Vector3(v * dt, 0f);
        }
        _overlappingNext.Clear();
        _shapes.Clear();
        _owners.Clear();
        foreach (var collider in _colliders)
        {
            _shapes.Add(collider.WorldShape());
            _owners.Add(collider.AttachedRigidbody);
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            // Starting at i + 1 meets each pair once and skips self-pairs: 4 colliders give 6
            // tests.
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                // The null check keeps two colliders without a rigid body from counting as parts
                // of the same one.
                if (_owners[i] != null && _owners[i] == _owners[j]) continue;
                if (!CollisionMatrix.Collides(a.Layer, b.Layer)) continue;
                if (!Shape2D.Overlap(_shapes[i], _shapes[j])) continue;
                // The lower id becomes A, and the body objects swap along with it. They are stored
                // now so that a later exit reaches the bodies that were attached while the pair
                // overlapped.
                var pair = a.Id < b.Id ? new Pair(a, b, _owners[i]?.GameObject, _owners[j]?.GameObject) : new Pair(b, a, _owners[j]?.GameObject, _owners[i]?.GameObject);
                _overlappingNext[Key(a, b)] = pair;
            }
        }
        foreach (var (key, pair) in _overlapping)
        {
            if (!_overlappingNext.ContainsKey(key)) _events.Add((PhysicsEventKind.TriggerExit, pair));
        }
        foreach (var (key, pair) in _overlappingNext)
        {
            if (!_overlapping.ContainsKey(key)) _events.Add((PhysicsEventKind.TriggerEnter, pair));
        }
        // A new pair gets its stay in the same step as its enter, queued after all the enters.
        foreach (var (_, pair) in _overlappingNext) _events.Add((PhysicsEventKind.TriggerStay, pair));
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);
        // Has to follow the swap, because Dispatch removes cancelled enters from _overlapping,
        // which must already be this step's set.
        Dispatch();
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (kind, pair) = _events[i];
            // Exits go out even when a collider has left the world. A skipped stay keeps its pair
            // in _overlapping, so the exit follows next step if the overlap is gone.
            if (kind != PhysicsEventKind.TriggerExit && (!pair.A.IsInWorld || !pair.B.IsInWorld))
            {
                // Switched off by an earlier listener in this pass: no enter now, so no exit later.
                if (kind == PhysicsEventKind.TriggerEnter) _overlapping.Remove(Key(pair.A, pair.B));
                continue;
            }
            Deliver(pair.A.GameObject, kind, pair.B);
            // The body's object is told separately only when it differs from the collider's own,
            // which would otherwise hear the event twice.
            if (pair.BodyA != null && pair.BodyA != pair.A.GameObject) Deliver(pair.BodyA, kind, pair.B);
            Deliver(pair.B.GameObject, kind, pair.A);
            if (pair.BodyB != null && pair.BodyB != pair.B.GameObject) Deliver(pair.BodyB, kind, pair.A);
        }
        _events.Clear();
    }

    private void Deliver(GameObject target, PhysicsEventKind kind, Collider2D other)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        _listeners.Clear();
        target.GetComponents(_listeners);
        foreach (var listener in _listeners)
        {
            // An earlier listener in this loop may have destroyed this one.
            if (listener is Component { IsAlive: false }) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        listener.OnTriggerEnter2D(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        listener.OnTriggerStay2D(other);
                        break;
                    default:
                        listener.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per listener, so one that throws doesn't keep the event from the rest.
                if (listener is Behaviour behaviour) World.Lifecycle.Report(behaviour, ex);
                else World.Log.LogError($"{ex.GetType().Name} in {listener.GetType().Name}: {ex.Message}");
            }
        }
        _listeners.Clear();
    }

    /// <summary>
    /// Same key in either order: the lower id fills the high 32 bits, so ids 3 and 7 give 3 × 2^32
    /// + 7 = 12884901895 both ways. The uint cast keeps sign bits out of the high half.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private readonly record struct Pair(Collider2D A, Collider2D B, GameObject? BodyA, GameObject? BodyB);
}
