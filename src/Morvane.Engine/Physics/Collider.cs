using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// A solid or trigger volume in the physics world. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or above it and moves with it; without one it is a scenery
/// collider that stays put, or follows its transform when something (an animation, a script) moves it.
/// Sizes are in the object's local units and grow with its scale. Disabling the component or
/// deactivating its object takes it out of the world; its overlaps end at the next fixed step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    internal int Id;
    internal int PoseVersion = int.MinValue;
    internal Vector3 AppliedScale = Vector3.One;
    internal Vector3 LocalTranslation;
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The bound this collider rides on instead of being a body of its own (see <see cref="PosedBound"/>).</summary>
    internal PosedBound? Bound;

    /// <summary>A posed collider's shape, sized for <see cref="AppliedScale"/>, never part of a body.</summary>
    internal RigidBodyShape? PosedPrimitive;

    /// <summary>A trigger reports overlaps and never pushes or stops anything.</summary>
    public virtual bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Physics?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>The rigid body this collider moves with, or null for a scenery collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Physics != null;

    /// <summary>
    /// True for a collider that rides on a <see cref="PosedBound"/>: queries test it where its transform
    /// is at that moment, and it is no body of the physics world.
    /// </summary>
    public bool IsPosed => Bound != null;

    public int Layer => GameObject.Layer;

    /// <summary>World-space bounding box of the volume as the physics world sees it; empty when out of the world.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Physics != null && PosedPrimitive != null)
            {
                var primitive = PosedShape(out var position, out var orientation);
                ShapeHelper.CalculateBoundingBox(primitive, in orientation, in position, out var posed);
                return (posed.Min.ToNumerics(), posed.Max.ToNumerics());
            }
            if (Shape == null) return (Vector3.Zero, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return (box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>Stops other colliders and bodies (true for non-triggers).</summary>
    internal virtual bool IsSolid => !_isTrigger;

    /// <summary>Whether the collider's size follows the transform's scale.</summary>
    internal virtual bool UsesScale => true;

    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>This collider's shape at a world pose, sized for a lossy <paramref name="scale"/>.</summary>
    internal abstract DebugShape Describe(Vector3 position, Quaternion rotation, Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDetached() => Physics?.Unregister(this);

    /// <summary>
    /// Sets one of the values the shape is built from (a size, the centre) and has the physics world
    /// rebuild the shape; setting the value it already has changes nothing.
    /// </summary>
    private protected void SetGeometry(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Physics?.OnGeometryChanged(this);
    }

    /// <inheritdoc cref="SetGeometry(ref float, float)"/>
    private protected void SetGeometry(ref Vector3 field, Vector3 value)
    {
        if (field == value) return;
        field = value;
        Physics?.OnGeometryChanged(this);
    }

    /// <summary>
    /// A posed collider's shape and where it is now: on its transform, turned with it, its centre
    /// scaled; the shape is resized first if the transform's scale changed.
    /// </summary>
    internal RigidBodyShape PosedShape(out JVector position, out JQuaternion orientation)
    {
        var transform = Transform;
        var primitive = PosedPrimitive!;
        if (UsesScale)
        {
            var scale = transform.LossyScale;
            if (scale != AppliedScale)
            {
                AppliedScale = scale;
                ResizePrimitive(primitive, scale);
            }
        }
        var rotation = transform.Rotation;
        var centre = UsesScale ? _center * AppliedScale : _center;
        position = (transform.Position + Vector3.Transform(centre, rotation)).ToJ();
        orientation = rotation.ToJ();
        return primitive;
    }

    /// <summary>Keeps a size at least a tenth of a millimetre, since the physics world refuses empty shapes.</summary>
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
