using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A body in the flat trigger world. It is always kinematic: nothing pushes it and gravity does not
/// pull it; each fixed step it moves its object by <see cref="Velocity"/> in the XY plane. Colliders on
/// its object and below it report their overlaps to its object too.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    internal PhysicsWorld2D? Physics;

    /// <summary>World units per second in the XY plane.</summary>
    public Vector2 Velocity { get; set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDetached() => Physics?.Unregister(this);
}
