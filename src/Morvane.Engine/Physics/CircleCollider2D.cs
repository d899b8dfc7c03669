namespace Morvane.Engine.Physics;

/// <summary>A circle in the XY plane; an uneven scale uses the larger of X and Y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D WorldShape()
    {
        var scale = FlatScale();
        return Shape2D.Circle(WorldCenter(), Radius * MathF.Max(scale.X, scale.Y));
    }
}
