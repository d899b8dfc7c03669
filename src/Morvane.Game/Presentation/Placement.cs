using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Where the presentation behaviours read and write an object's place. A UI object is placed by its
/// anchored position (reference pixels, y growing downwards, z always 0), since the UI never looks at
/// its transform's position; any other object by its world position.
/// </summary>
internal static class Placement
{
    public static Vector3 Get(Transform transform, RectTransform? rect) =>
        rect != null ? new Vector3(rect.AnchoredPosition, 0f) : transform.Position;

    public static void Set(Transform transform, RectTransform? rect, Vector3 position)
    {
        if (rect != null) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else transform.Position = position;
    }

    /// <summary>The place of <paramref name="transform"/>, UI or not.</summary>
    public static Vector3 Of(Transform transform) => Get(transform, transform.GameObject.GetComponent<RectTransform>());
}

/// <summary>The arithmetic the tween movers share.</summary>
internal static class TweenMath
{
    /// <summary>Closer than this counts as having arrived for a loop's turn.</summary>
    public const float NearDistance = 0.1f;

    /// <summary>Squared distance below which two points count as the same.</summary>
    public const float EqualSquared = 1e-10f;

    public static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < NearDistance;

    public static bool Equal(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualSquared;

    /// <summary>
    /// <paramref name="from"/> moved the fraction <paramref name="t"/> (clamped to [0, 1]) of the way to
    /// <paramref name="to"/>. A step too small to change the float at all lands on the target, so
    /// repeated steps arrive instead of stalling a few float steps short of it for ever.
    /// </summary>
    public static float Lerp(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= 0f) return from;
        var next = from + (to - from) * t;
        return next == from ? to : next;
    }

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) =>
        new(Lerp(from.X, to.X, t), Lerp(from.Y, to.Y, t), Lerp(from.Z, to.Z, t));

    /// <summary>
    /// The spherical step: both points taken as vectors from the world origin, the direction turned by
    /// the fraction <paramref name="t"/> of the angle between them and the length moved by the same
    /// fraction between their lengths. A zero vector has no direction; then the step is linear.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= 0f) return from;
        var lengthFrom = from.Length();
        var lengthTo = to.Length();
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f) return Lerp(from, to, t);
        var length = Lerp(lengthFrom, lengthTo, t);
        var a = from / lengthFrom;
        var b = to / lengthTo;
        var cross = Vector3.Cross(b, a);
        var sin = cross.Length();
        var angle = MathF.Atan2(sin, Vector3.Dot(a, b));
        // What is left of the turn, measured back from the target's direction.
        var left = angle * (1f - t);
        if (left < 1e-7f) return to * (length / lengthTo);
        Vector3 axis;
        if (sin > 1e-7f) axis = cross / sin;
        else
        {
            // Opposite directions: any axis square to them will do.
            axis = Vector3.Cross(b, MathF.Abs(b.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            axis = Vector3.Normalize(axis);
        }
        var direction = Vector3.Transform(b, Quaternion.CreateFromAxisAngle(axis, left));
        return direction * length;
    }
}
