using System.Numerics;

namespace Morvane.Engine.Physics;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's volume in world space, for the developer overlay (see <see cref="PhysicsWorld.GetDebugShapes"/>).
/// Boxes use <see cref="Size"/> (full extents); spheres <see cref="Radius"/>; capsules
/// <see cref="Radius"/> and <see cref="Height"/> (end to end) along their local Y axis.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    float Height,
    bool IsTrigger,
    int Layer,
    Collider Collider);
