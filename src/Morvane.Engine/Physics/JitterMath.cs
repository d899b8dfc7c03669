/*
 * Bridges System.Numerics and Jitter's maths types by copying components in the same order. It
 * also holds the pose helpers, which work on the System.Numerics side.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's maths types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        // The turn left over after undoing from, about world axes.
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same rotation; a non-negative W picks the shorter way round.
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // A quarter turn about Y in 0.02 s has sinHalf 0.707 and angle 1.571, giving about 78.5
        // rad/s along Y.
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    public static bool NearlyEqual(Vector3 a, Vector3 b, float epsilon = 1e-5f) => Vector3.DistanceSquared(a, b) <= epsilon * epsilon;

    /// <summary>
    /// Expects unit quaternions. The default epsilon allows about 0.16 degrees.
    /// </summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b, float epsilon = 1e-6f) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - epsilon;
}
