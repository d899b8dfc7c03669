using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>
/// A collider shaped as a capsule standing along the local Y axis, sized by <see cref="Radius"/> and
/// <see cref="Height"/>: the capsule collider and the character controller. Changing either rebuilds
/// the shape in the physics world. A collider that uses its object's scale grows the radius with the
/// larger of the X and Z scales and the height with the Y scale.
/// </summary>
public abstract class UprightCapsule : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    private protected UprightCapsule()
    {
    }

    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    /// <summary>End to end, caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return new DebugShape(DebugShapeKind.Capsule, position, rotation, Vector3.Zero, radius, length + 2f * radius, IsTrigger, Layer, this);
    }

    /// <summary>
    /// Radius and straight length (between the caps' centres) at <paramref name="scale"/>; a collider
    /// that ignores its object's scale is always sized as at a scale of one.
    /// </summary>
    internal (float Radius, float Length) Scaled(Vector3 scale)
    {
        var a = UsesScale ? JitterMath.Abs(scale) : Vector3.One;
        var r = Positive(_radius * MathF.Max(a.X, a.Z));
        var h = MathF.Abs(_height * a.Y);
        return (r, MathF.Max(h - 2f * r, 0f));
    }
}
