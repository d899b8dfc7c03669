using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A flat volume in the XY plane of the world, for pickups and targets that live on a screen-like
/// plane. It only ever reports overlaps: a pair of 2D colliders raises trigger events when at least one
/// of them is a trigger. The Z position is ignored; sizes follow the object's X and Y scale and the
/// shape turns with its rotation about Z.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal PhysicsWorld2D? Physics;
    internal int Id;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    public bool IsInWorld => Physics != null;

    public int Layer => GameObject.Layer;

    /// <summary>The nearest enabled 2D rigid body on this object or above it.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody2D>();
                if (body is { IsActiveAndEnabled: true }) return body;
            }
            return null;
        }
    }

    internal abstract Shape2D WorldShape();

    internal Vector2 WorldCenter()
    {
        var p = Transform.TransformPoint(new Vector3(Offset, 0f));
        return new Vector2(p.X, p.Y);
    }

    internal Vector2 WorldAxisX()
    {
        var x = Transform.TransformDirection(Vector3.UnitX);
        var flat = new Vector2(x.X, x.Y);
        var length = flat.Length();
        return length > 1e-6f ? flat / length : Vector2.UnitX;
    }

    internal Vector2 FlatScale()
    {
        var s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDetached() => Physics?.Unregister(this);
}
