/*
 * Tests whether two flat shapes overlap, with all derived values worked out once at construction.
 * Circle and Box both go through the private constructor, which adds the second axis and the
 * bounding box. Overlap first rejects pairs whose bounding boxes are apart, then picks an exact
 * test by the kinds of the two shapes.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A circle or a turned box in the XY plane, in world units, with its bounding box.</summary>
internal readonly struct Shape2D
{
    private Shape2D(bool isCircle, Vector2 center, float radius, Vector2 half, Vector2 axisX)
    {
        IsCircle = isCircle;
        Center = center;
        Radius = radius;
        Half = half;
        AxisX = axisX;
        // A quarter turn anticlockwise of AxisX, so it is unit length only if AxisX is.
        AxisY = new Vector2(-axisX.Y, axisX.X);
        // Each half extent adds its share along X and Y: half (2, 1) with AxisX (0.6, 0.8) reaches
        // 2×0.6 + 1×0.8 = 2 across and 2×0.8 + 1×0.6 = 2.2 up.
        var reach = isCircle
            ? new Vector2(radius)
            : new Vector2(half.X * MathF.Abs(AxisX.X) + half.Y * MathF.Abs(AxisY.X), half.X * MathF.Abs(AxisX.Y) + half.Y * MathF.Abs(AxisY.Y));
        Min = center - reach;
        Max = center + reach;
    }

    public bool IsCircle { get; }
    public Vector2 Center { get; }
    public float Radius { get; }
    public Vector2 Half { get; }
    public Vector2 AxisX { get; }
    public Vector2 AxisY { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, MathF.Abs(radius), Vector2.Zero, Vector2.UnitX);

    /// <summary>A box of half extents <paramref name="half"/> whose local X axis points along <paramref name="axisX"/> (unit length).</summary>
    public static Shape2D Box(Vector2 center, Vector2 half, Vector2 axisX) => new(false, center, 0f, Vector2.Abs(half), axisX);

    /// <summary>Touching counts as overlapping.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return false;
        if (a.IsCircle && b.IsCircle)
        {
            var reach = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        // Two boxes are apart exactly when a gap shows along one of their four edge directions, so
        // all must fail to separate them.
        return !Separates(a, b, a.AxisX) && !Separates(a, b, a.AxisY) && !Separates(a, b, b.AxisX) && !Separates(a, b, b.AxisY);
    }

    private static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        var d = circle.Center - box.Center;
        var local = new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
        // The box point closest to the circle's centre; a centre inside the box is its own nearest
        // point, giving distance 0 and an overlap.
        var nearest = Vector2.Clamp(local, -box.Half, box.Half);
        return Vector2.DistanceSquared(local, nearest) <= circle.Radius * circle.Radius;
    }

    private static bool Separates(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        var distance = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        // Strictly greater, so boxes that just touch are not separated.
        return distance > Reach(a, axis) + Reach(b, axis);
    }

    private static float Reach(in Shape2D box, Vector2 axis) =>
        box.Half.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.Half.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));
}
