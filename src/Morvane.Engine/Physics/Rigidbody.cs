using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// Makes an object and the colliders on it and below it move as one simulated body. A dynamic body is
/// moved by gravity, forces and contacts, and its pose is written to the transform after every fixed
/// step; moving the transform by hand teleports it. A kinematic body follows its transform instead and
/// pushes dynamic bodies out of its way, ignoring forces. The body's mass centre is the transform's
/// origin. Units are kilograms, metres and seconds.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.4f;
    private float _bounciness;
    private RigidbodyConstraints _constraints;

    internal PhysicsWorld? Physics;
    internal PhysicsBody? Body;

    // Forces wait for the next fixed step, which spreads them over its duration.
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be above 0");
            _mass = value;
            if (Body != null) Physics!.RefreshMass(Body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.Native.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Physics?.OnKinematicChanged(this);
        }
    }

    /// <summary>Metres per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body == null || _isKinematic ? _velocity : Body.Native.Velocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Native.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null || _isKinematic ? _angularVelocity : Body.Native.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.Native.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Linear drag per second: each step loses Drag × step of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body != null) Body.Native.Friction = _friction;
        }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Body != null) Body.Native.Restitution = _bounciness;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.Native.AllowedMotion = AllowedMotion(value);
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World position of the body (its transform's position until it is in the world).</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set
        {
            Transform.Position = value;
            Physics?.SyncBody(Body);
        }
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Physics?.SyncBody(Body);
        }
    }

    public bool IsInWorld => Body != null;

    public bool IsSleeping => Body != null && !Body.Native.IsActive;

    public void WakeUp() => Body?.Native.SetActivationState(true);

    public void Sleep() => Body?.Native.SetActivationState(false);

    /// <summary>
    /// Moves the transform; a kinematic body travels there during the next fixed step and pushes what is
    /// in the way, a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(ApplyInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration) WakeUp();
    }

    /// <summary>
    /// Pushes the body away from a blast. The push points from the blast centre, lowered by
    /// <paramref name="upwardsModifier"/> metres (so positive values lift), towards the body's centre,
    /// and falls off linearly from full strength at the centre to nothing at
    /// <paramref name="explosionRadius"/>; a body farther away is not pushed. A radius of 0 or less
    /// pushes at full strength at any distance. Kinematic bodies ignore it.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var centre = Position;
        var distance = Vector3.Distance(centre, explosionPosition);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var away = centre - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDetached() => Physics?.Unregister(this);

    /// <summary>Copies the settings into a freshly made body.</summary>
    internal void Configure(RigidBody native)
    {
        native.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        native.Friction = _friction;
        native.Restitution = _bounciness;
        native.AllowedMotion = AllowedMotion(_constraints);
        if (!_isKinematic)
        {
            native.Velocity = _velocity.ToJ();
            native.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Remembers the body's motion when it leaves the world, so it resumes with it.</summary>
    internal void KeepMotion(RigidBody native)
    {
        if (_isKinematic) return;
        _velocity = native.Velocity.ToNumerics();
        _angularVelocity = native.AngularVelocity.ToNumerics();
    }

    /// <summary>Applies the forces gathered since the last step as velocity changes over <paramref name="dt"/>.</summary>
    internal void ApplyPendingForces(float dt)
    {
        var linear = (PendingForce / _mass + PendingAcceleration) * dt;
        var angular = (ApplyInverseInertia(PendingTorque) + PendingAngularAcceleration) * dt;
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        if (linear != Vector3.Zero) ChangeVelocity(linear);
        if (angular != Vector3.Zero) ChangeAngularVelocity(angular);
    }

    internal void ApplyDrag(float dt)
    {
        if (Body == null) return;
        Body.Native.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private void ChangeVelocity(Vector3 change)
    {
        if (Body == null)
        {
            _velocity += change;
            return;
        }
        var native = Body.Native;
        native.Velocity = (native.Velocity.ToNumerics() + change).ToJ();
        native.SetActivationState(true);
    }

    private void ChangeAngularVelocity(Vector3 change)
    {
        if (Body == null)
        {
            _angularVelocity += change;
            return;
        }
        var native = Body.Native;
        native.AngularVelocity = (native.AngularVelocity.ToNumerics() + change).ToJ();
        native.SetActivationState(true);
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        if (Body == null) return torque / _mass;
        var t = torque.ToJ();
        return JVector.Transform(t, Body.Native.Data.InverseInertiaWorld).ToNumerics();
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
