using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>A rectangle in the XY plane, turned with the object's rotation about Z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D WorldShape() => Shape2D.Box(WorldCenter(), Size * 0.5f * FlatScale(), WorldAxisX());
}
