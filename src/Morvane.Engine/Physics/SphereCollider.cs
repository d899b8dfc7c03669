/*
 * Gives a sphere collider its shape, creating, resizing and describing it with the one radius that
 * Scaled works out, so the simulated and the debug sphere agree in size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>A sphere; an uneven scale uses its largest axis, so the sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Scaled(scale);

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(DebugShapeKind.Sphere, position, rotation, Vector3.Zero, Scaled(scale), 0f, IsTrigger, Layer, this);

    /// <summary>
    /// Signs are dropped first, so a mirrored axis counts by its size: radius 0.5 at scale (1, -3,
    /// 2) gives 0.5 × 3 = 1.5 to Positive.
    /// </summary>
    private float Scaled(Vector3 scale)
    {
        var a = JitterMath.Abs(scale);
        return Positive(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
