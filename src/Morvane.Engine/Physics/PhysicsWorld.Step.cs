/*
 * Carries poses both ways between transforms and solver bodies once per fixed step. Step drives
 * it: PrepareBodies feeds moved transforms in through Follow or Teleport, the solver runs,
 * WriteBackBodies copies simulated poses out, and FindTriggerOverlaps adds to the contact book
 * before the events go out. The two directions are kept apart by each body's SyncedVersion, the
 * anchor version last taken in or written out; a mismatch means something else has moved the
 * transform since.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list refilled for each trigger's tree query, so the queries share one buffer.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _proxies = new();

    /// <summary>
    /// The order matters. The solver's narrow-phase filter holds the same contact book, so
    /// BeginStep has to come before the solver runs, and EndStep only after the trigger overlaps,
    /// which are tested at the poses the solver has just produced.
    /// </summary>
    private void Step(float dt)
    {
        PrepareBodies(dt);
        _contacts.BeginStep();
        _native.Step(dt, multiThread: false);
        WriteBackBodies();
        FindTriggerOverlaps();
        _contacts.EndStep(_events);
        DispatchEvents();
    }

    private void PrepareBodies(float dt)
    {
        RefreshBounds();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // RefreshColliders stands first so that it runs for every role; with the operands
            // swapped, kinematic and scenery shapes would keep stale sizes and offsets.
            if (RefreshColliders(body) && body.IsDynamic) RefreshMass(body);
            switch (body.Role)
            {
                case BodyRole.Scenery:
                    Follow(body, dt, body.HasSolidCollider);
                    break;
                case BodyRole.Controller:
                    if (body.Anchor.Version != body.SyncedVersion) Teleport(body);
                    break;
                case BodyRole.Rigidbody:
                    var rigidbody = body.Owner!;
                    if (rigidbody.IsKinematic)
                    {
                        Follow(body, dt, solid: true);
                        break;
                    }
                    // For a simulated body this changes the pose and leaves its velocity alone, so
                    // a moved body carries on with the speed it had.
                    if (body.Anchor.Version != body.SyncedVersion) Teleport(body);
                    rigidbody.ApplyPendingForces(dt);
                    rigidbody.ApplyDrag(dt);
                    break;
            }
        }
    }

    /// <summary>
    /// Moves a body that follows its transform. Solid ones travel there by velocity during the step, so
    /// the solver pushes dynamic bodies out of the way; triggers and long jumps are placed directly.
    /// </summary>
    private void Follow(PhysicsBody body, float dt, bool solid)
    {
        var native = body.Native;
        var anchor = body.Anchor;
        if (anchor.Version == body.SyncedVersion)
        {
            // The transform has stopped moving, but the velocity given last step is still on the
            // body. Left there, it would carry the body past its target by the same distance
            // again.
            if (body.Following) StopFollowing(body);
            return;
        }
        body.SyncedVersion = anchor.Version;
        // Scenery that has moved once counts as moving from then on: it wakes and meets triggers.
        if (native.MotionType == MotionType.Static) native.MotionType = MotionType.Kinematic;
        var target = anchor.Position;
        var targetRotation = anchor.Rotation;
        var current = native.Position.ToNumerics();
        // The limit is compared squared: a 2.5 m jump gives 6.25 against 4 and is placed directly,
        // while exactly 2 m still travels by velocity.
        if (!solid || Vector3.DistanceSquared(current, target) > TeleportDistance * TeleportDistance)
        {
            if (body.Following) StopFollowing(body);
            Place(native, target, targetRotation);
            return;
        }
        // Velocity that closes the gap in one step: 0.1 m with a dt of 0.02 s gives 5 m/s.
        // Measuring from the body's actual position, not its last target, keeps errors from adding
        // up.
        native.Velocity = ((target - current) / dt).ToJ();
        native.AngularVelocity = JitterMath.AngularVelocity(native.Orientation.ToNumerics(), targetRotation, dt).ToJ();
        body.Following = true;
    }

    private static void StopFollowing(PhysicsBody body)
    {
        body.Native.Velocity = JVector.Zero;
        body.Native.AngularVelocity = JVector.Zero;
        body.Following = false;
    }

    /// <summary>Puts a body exactly where its transform is.</summary>
    private static void Teleport(PhysicsBody body)
    {
        var anchor = body.Anchor;
        var native = body.Native;
        if (body.Role == BodyRole.Scenery && native.MotionType == MotionType.Static) native.MotionType = MotionType.Kinematic;
        // Leftover following velocity would move the body off the pose it is about to be given.
        if (body.Following) StopFollowing(body);
        var rotation = body.Role == BodyRole.Controller ? Quaternion.Identity : anchor.Rotation;
        Place(native, anchor.Position, rotation);
        body.SyncedVersion = anchor.Version;
    }

    private static void Place(RigidBody native, Vector3 position, Quaternion rotation)
    {
        native.Position = position.ToJ();
        native.Orientation = rotation.ToJ();
    }

    /// <summary>
    /// Only active simulated bodies are copied out; a sleeping one is skipped and its transform
    /// left untouched.
    /// </summary>
    private void WriteBackBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Role != BodyRole.Rigidbody || !body.IsDynamic || !body.Native.IsActive) continue;
            body.Anchor.SetPositionAndRotation(body.Position, body.Rotation);
            // Read after the write, so the next step doesn't mistake this pose for an outside move
            // and teleport the body to it.
            body.SyncedVersion = body.Anchor.Version;
        }
    }

    /// <summary>
    /// Finds what overlaps each trigger. Done here rather than by the solver's pair search so sleeping
    /// bodies, kinematic bodies and character controllers are all seen; two colliders that have never
    /// moved are not tested against each other.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var tree = _native.DynamicTree;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape!;
            var native = shape.RigidBody;
            // A time of zero gives the box at the current pose, with no allowance for motion.
            shape.UpdateWorldBoundingBox(0f);
            var box = shape.WorldBoundingBox;
            _proxies.Clear();
            // The tree compares boxes only, so these are candidates; Overlaps decides on the real
            // shapes.
            tree.Query(_proxies, in box);
            var layer = trigger.GameObject.Layer;
            foreach (var proxy in _proxies)
            {
                if (proxy is not ColliderShape other || other == shape) continue;
                var otherNative = other.RigidBody;
                // Colliders on one body move together and don't trigger each other.
                if (otherNative == native) continue;
                if (native.MotionType == MotionType.Static && otherNative.MotionType == MotionType.Static) continue;
                var otherCollider = other.Collider;
                if (!CollisionMatrix.Collides(layer, otherCollider.GameObject.Layer)) continue;
                var key = ContactBook.Key(trigger, otherCollider);
                // The lookup comes first, so a pair the book already holds skips the costlier
                // shape test.
                if (_contacts.HasOverlap(key) || !Overlaps(shape, other)) continue;
                _contacts.RecordOverlap(key, trigger, otherCollider);
            }
            FindZonesInTrigger(trigger, shape);
        }
        _proxies.Clear();
    }

    /// <summary>
    /// Takes the poses of the bodies, not of the colliders, because each shape carries its own
    /// offset within its body. The locals are there because a property can't be passed with an
    /// explicit in.
    /// </summary>
    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
