using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Morvane.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis. <see cref="Height"/> is end to end, caps included; a
/// height below twice the radius makes a sphere. The radius scales with the larger of the X and Z
/// scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Physics?.OnGeometryChanged(this);
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            Physics?.OnGeometryChanged(this);
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Scaled(_radius, _height, scale);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(_radius, _height, scale);
    }

    internal override DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (radius, length) = Scaled(_radius, _height, scale);
        return new DebugShape(DebugShapeKind.Capsule, position, rotation, Vector3.Zero, radius, length + 2f * radius, IsTrigger, Layer, this);
    }

    /// <summary>Radius and straight length of a capsule of the given radius and end-to-end height.</summary>
    internal static (float Radius, float Length) Scaled(float radius, float height, Vector3 scale)
    {
        var a = JitterMath.Abs(scale);
        var r = Positive(radius * MathF.Max(a.X, a.Z));
        var h = MathF.Abs(height * a.Y);
        return (r, MathF.Max(h - 2f * r, 0f));
    }
}
