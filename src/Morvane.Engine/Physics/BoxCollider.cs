/*
 * Turns a local size and the object's scale into a Jitter box, and describes the same box for
 * debug drawing; both go through one scaling helper, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale).ToJ());

    /// <summary>
    /// Changes the existing shape in place; the cast throws unless the primitive is a BoxShape, as
    /// CreatePrimitive makes.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Scaled(scale).ToJ();

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(DebugShapeKind.Box, position, rotation, Scaled(scale), 0f, 0f, IsTrigger, Layer, this);

    /// <summary>
    /// Multiplies axis by axis, so size (1, 2, 1) at scale (2, 1, 3) gives (2, 2, 3) going into
    /// Positive.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) =>
        new(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
