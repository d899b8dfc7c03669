using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// The shape a collider puts into the physics world: its primitive (box, sphere or capsule, already
/// scaled) placed and turned within the body, carrying a link back to the collider so ray casts and
/// contacts lead straight to the component.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Primitive = primitive;
    }

    public Collider Collider { get; }

    public RigidBodyShape Primitive { get; }
}
