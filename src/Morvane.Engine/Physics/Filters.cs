using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Decides which shape pairs the solver tests: both solid, at least one dynamic, and on layers that
    /// touch. Triggers and character controllers never reach the solver.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            if (!a.Collider.IsSolid || !b.Collider.IsSolid) return false;
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            return physics.CollisionMatrix.Collides(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
        }
    }

    /// <summary>Notes every contact the solver finds, for the collision events, and keeps it.</summary>
    private sealed class ContactRecorder(ContactBook book) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && shapeB is ColliderShape b)
            {
                book.RecordTouch(a, b, pointA.ToNumerics(), pointB.ToNumerics(), normal.ToNumerics());
            }
            return true;
        }
    }
}
