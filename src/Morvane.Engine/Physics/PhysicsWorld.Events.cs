/*
 * Hands queued physics events, and pointer clicks, to the listener components on the objects
 * concerned. DispatchEvents walks the queue in order and splits each pair into one delivery per
 * side; each delivery goes to the collider's object and then to its body's object. Listeners are
 * looked up at the moment of delivery and called one by one, and whatever they throw goes to
 * Report.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Scratch lists, reused between deliveries. Each listener kind has its own, so a click raised
    /// inside a trigger or collision handler does not disturb the list being walked.
    /// </summary>
    private readonly List<ITriggerListener> _triggerListeners = new();
    private readonly List<ICollisionListener> _collisionListeners = new();
    private readonly List<IPointerClickListener> _clickListeners = new();

    private void DispatchEvents()
    {
        // Walked by index with the count read afresh, so an event queued by a listener during the
        // pass is delivered in it too.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var pair = e.Pair;
            // Exits are left out: they must still arrive when a collider has gone from the world.
            var entering = e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerStay;
            // A listener earlier in this pass may have switched a collider off: nothing more begins for it,
            // and a pair whose enter is dropped gets no exit either.
            if (entering && (!pair.A.IsInWorld || !pair.B.IsInWorld))
            {
                // A dropped stay keeps its pair on record, because its enter may already have been
                // delivered and an exit is then still due.
                if (e.Kind != PhysicsEventKind.TriggerStay) _contacts.Forget(e.Kind, e.Key);
                continue;
            }
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    var enter = e.Kind == PhysicsEventKind.CollisionEnter;
                    // Each side gets the other collider and oppositely signed vectors: with a pair
                    // normal of (0, 1, 0), A's collision carries (0, -1, 0) and B's (0, 1, 0).
                    var towardsA = new Collision(pair.A, pair.B, pair.Point, -pair.Normal, pair.RelativeVelocity);
                    var towardsB = new Collision(pair.B, pair.A, pair.Point, pair.Normal, -pair.RelativeVelocity);
                    DeliverCollision(pair.A.GameObject, pair.BodyObjectA, enter, towardsA);
                    DeliverCollision(pair.B.GameObject, pair.BodyObjectB, enter, towardsB);
                    break;
                default:
                    DeliverTrigger(pair.A.GameObject, pair.BodyObjectA, e.Kind, pair.B);
                    DeliverTrigger(pair.B.GameObject, pair.BodyObjectB, e.Kind, pair.A);
                    break;
            }
        }
        _events.Clear();
    }

    private void DeliverTrigger(GameObject own, GameObject? bodyObject, PhysicsEventKind kind, Collider other)
    {
        DeliverTrigger(own, kind, other);
        // A collider on a child of its rigid body's object is heard on both objects; one on the
        // body's own object is heard once.
        if (bodyObject != null && bodyObject != own) DeliverTrigger(bodyObject, kind, other);
    }

    private void DeliverTrigger(GameObject target, PhysicsEventKind kind, Collider other)
    {
        // Tested per target, since an earlier listener may have destroyed or deactivated this
        // object.
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        _triggerListeners.Clear();
        target.GetComponents(_triggerListeners);
        foreach (var listener in _triggerListeners)
        {
            // Skips a component destroyed by a listener called before it; a disabled one is still
            // called.
            if (listener is Component { IsAlive: false }) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        listener.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per listener, so one that throws does not keep the event from the rest or
                // stop the queue from being cleared.
                Report(listener, ex);
            }
        }
        _triggerListeners.Clear();
    }

    private void DeliverCollision(GameObject own, GameObject? bodyObject, bool enter, in Collision collision)
    {
        DeliverCollision(own, enter, collision);
        if (bodyObject != null && bodyObject != own) DeliverCollision(bodyObject, enter, collision);
    }

    private void DeliverCollision(GameObject target, bool enter, in Collision collision)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        _collisionListeners.Clear();
        target.GetComponents(_collisionListeners);
        foreach (var listener in _collisionListeners)
        {
            if (listener is Component { IsAlive: false }) continue;
            try
            {
                if (enter) listener.OnCollisionEnter(collision);
                else listener.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Report(listener, ex);
            }
        }
        _collisionListeners.Clear();
    }

    /// <summary>
    /// Unlike the other deliveries this one bypasses the queue and reaches a single object, without
    /// passing the click on to a rigid body's object.
    /// </summary>
    private void DeliverClick(GameObject target)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        _clickListeners.Clear();
        target.GetComponents(_clickListeners);
        foreach (var listener in _clickListeners)
        {
            if (listener is Component { IsAlive: false }) continue;
            try
            {
                listener.OnMouseDown();
            }
            catch (Exception ex)
            {
                Report(listener, ex);
            }
        }
        _clickListeners.Clear();
    }

    private void Report(object listener, Exception ex)
    {
        // Behaviours are reported through the lifecycle; other listeners only get a log line with
        // the exception's type and message.
        if (listener is Behaviour behaviour) World.Lifecycle.Report(behaviour, ex);
        else World.Log.LogError($"{ex.GetType().Name} in {listener.GetType().Name}: {ex.Message}");
    }
}
