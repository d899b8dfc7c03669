using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Morvane.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Morvane.Engine.Physics;

/// <summary>
/// The 3D physics of one <see cref="World"/>: bodies, colliders, contacts, triggers and queries, on
/// Jitter. It steps once per fixed step, after every FixedUpdate, on the main thread, and then raises
/// that step's collision and trigger events. Units are metres, seconds and kilograms; +Y is up.
/// <para>Each fixed step, in order: transforms moved since the last step are copied into their bodies
/// (kinematic and moving scenery bodies travel there by velocity, so they push cleanly), pending forces
/// are applied, the simulation advances, dynamic bodies write their poses to their transforms, trigger
/// overlaps are found, and the events are delivered: collision exits and enters, then trigger exits,
/// enters and stays.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Moves longer than this in one step are treated as teleports rather than pushes.</summary>
    private const float TeleportDistance = 2f;

    private readonly JitterWorld _native;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly ContactBook _contacts = new();
    private int _nextColliderId = 1;

    private PhysicsWorld(World world)
    {
        World = world;
        _native = new JitterWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
            NarrowPhaseFilter = new ContactRecorder(_contacts),
        };
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepHit;
        world.FixedStep += Step;
    }

    /// <summary>The physics world of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem(static w => new PhysicsWorld(w));

    public World World { get; }

    /// <summary>Which layers touch which; queries take their own masks and ignore it.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public Vector3 Gravity
    {
        get => _native.Gravity.ToNumerics();
        set => _native.Gravity = value.ToJ();
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Bring colliders whose transforms moved since the last step up to date before every query, so a
    /// ray meets a hit zone where its bone is now. On by default.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Substeps per fixed step; more is steadier for stacks and fast bodies, and slower.</summary>
    public int SubstepCount
    {
        get => _native.SubstepCount;
        set => _native.SubstepCount = value;
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    public int BodyCount => _bodies.Count;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Copies every moved transform into its body now, without waiting for the next step.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (RefreshColliders(body) && body.IsDynamic) RefreshMass(body);
            if (body.Anchor.Version != body.SyncedVersion) Teleport(body);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider in the world, for the
    /// developer overlay: where a query asked now would meet it (with <see cref="AutoSyncTransforms"/>
    /// on, that is where its transform has taken it since the last step; with it off, where its body
    /// is). Only reads: unlike a query it brings no body up to date, so drawing the shapes every frame
    /// leaves the simulation exactly as it would be undrawn. Allocates nothing once the list has grown.
    /// </summary>
    public void GetDebugShapes(List<DebugShape> results)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            results.Add(AutoSyncTransforms || collider.Bound != null ? DescribeAsMoved(collider) : Describe(collider));
        }
    }

    // Registration. Components call these from OnEnable and OnDisable.

    internal void Register(Collider collider)
    {
        if (collider.Physics != null) return;
        if (collider.Id == 0) collider.Id = _nextColliderId++;
        if (collider.Bound != null)
        {
            RegisterPosed(collider);
            return;
        }
        collider.Physics = this;
        // A shape kept from a time on a bound is no use to a body of its own.
        collider.PosedPrimitive = null;
        _colliders.Add(collider);
        if (collider.IsTrigger) _triggers.Add(collider);
        var body = collider is CharacterController
            ? CreateBody(BodyRole.Controller, collider.Transform, null)
            : FindRigidbody(collider)?.Body ?? CreateBody(BodyRole.Scenery, collider.Transform, null);
        Attach(body, collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Physics != this) return;
        if (collider.Bound != null)
        {
            UnregisterPosed(collider);
            return;
        }
        Detach(collider);
        _colliders.Remove(collider);
        _triggers.Remove(collider);
        collider.Physics = null;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Physics != null) return;
        rigidbody.Physics = this;
        var body = CreateBody(BodyRole.Rigidbody, rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        _scratchColliders.Clear();
        rigidbody.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Physics != this || collider is CharacterController || collider.Bound != null || collider.Body == body) continue;
            if (FindRigidbody(collider) != rigidbody) continue;
            Detach(collider);
            Attach(body, collider);
        }
        _scratchColliders.Clear();
        RefreshMass(body);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.Physics != this || rigidbody.Body == null) return;
        var body = rigidbody.Body;
        rigidbody.KeepMotion(body.Native);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        foreach (var collider in _scratchColliders) Detach(collider);
        DestroyBody(body);
        rigidbody.Body = null;
        rigidbody.Physics = null;
        // The colliders stay in the world, on an outer rigid body or as scenery.
        foreach (var collider in _scratchColliders)
        {
            if (collider.Physics == this) Attach(FindRigidbody(collider)?.Body ?? CreateBody(BodyRole.Scenery, collider.Transform, null), collider);
        }
        _scratchColliders.Clear();
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        if (collider.Physics != this) return;
        // Re-adding the shape drops any contacts the solver kept for it.
        Unregister(collider);
        Register(collider);
    }

    internal void OnGeometryChanged(Collider collider)
    {
        if (collider.PosedPrimitive != null) collider.ResizePrimitive(collider.PosedPrimitive, collider.AppliedScale);
        if (collider.Body == null) return;
        RefreshCollider(collider, force: true);
        if (collider.Body.IsDynamic) RefreshMass(collider.Body);
    }

    internal void OnKinematicChanged(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body == null) return;
        var native = body.Native;
        if (rigidbody.IsKinematic)
        {
            native.MotionType = MotionType.Kinematic;
            native.Velocity = JVector.Zero;
            native.AngularVelocity = JVector.Zero;
        }
        else
        {
            native.MotionType = MotionType.Dynamic;
            RefreshMass(body);
            native.SetActivationState(true);
        }
        body.Following = false;
        body.SyncedVersion = body.Anchor.Version;
    }

    internal void SyncBody(PhysicsBody? body)
    {
        if (body == null) return;
        RefreshColliders(body);
        Teleport(body);
    }

    internal void RefreshMass(PhysicsBody body)
    {
        if (body.Owner == null) return;
        body.Native.SetMassInertia(body.Owner.Mass);
    }

    private Rigidbody? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rigidbody = t.GameObject.GetComponent<Rigidbody>();
            if (rigidbody is { Body: not null } && rigidbody.Physics == this) return rigidbody;
        }
        return null;
    }

    private PhysicsBody CreateBody(BodyRole role, Transform anchor, Rigidbody? owner)
    {
        var native = _native.CreateRigidBody();
        native.Position = anchor.Position.ToJ();
        native.Orientation = role == BodyRole.Controller ? JQuaternion.Identity : anchor.Rotation.ToJ();
        if (owner != null) owner.Configure(native);
        else native.MotionType = role == BodyRole.Controller ? MotionType.Kinematic : MotionType.Static;
        var body = new PhysicsBody(native, role, anchor, owner);
        _bodies.Add(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        _native.Remove(body.Native);
        _bodies.Remove(body);
    }

    private void Attach(PhysicsBody body, Collider collider)
    {
        var scale = collider.UsesScale ? collider.Transform.LossyScale : Vector3.One;
        collider.AppliedScale = scale;
        var shape = new ColliderShape(collider, collider.CreatePrimitive(scale));
        collider.Shape = shape;
        collider.Body = body;
        collider.PoseVersion = collider.Transform.Version;
        LocalPose(collider, body.Anchor, out var translation, out var rotation);
        collider.LocalTranslation = translation;
        collider.LocalRotation = rotation;
        shape.Translation = translation.ToJ();
        shape.Transformation = JitterMath.RotationMatrix(rotation);
        body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(collider);
        RefreshMass(body);
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null) return;
        body.Native.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        body.Colliders.Remove(collider);
        collider.Body = null;
        collider.Shape = null;
        if (body.Role != BodyRole.Rigidbody && body.Colliders.Count == 0) DestroyBody(body);
        else RefreshMass(body);
    }

    /// <summary>Brings one collider's size and place within its body up to date; true if its shape changed.</summary>
    private bool RefreshCollider(Collider collider, bool force)
    {
        var transform = collider.Transform;
        var version = transform.Version;
        if (!force && version == collider.PoseVersion) return false;
        collider.PoseVersion = version;
        var shape = collider.Shape!;
        var changed = force;
        if (collider.UsesScale)
        {
            var scale = transform.LossyScale;
            if (scale != collider.AppliedScale)
            {
                collider.AppliedScale = scale;
                changed = true;
            }
        }
        if (changed) collider.ResizePrimitive(shape.Primitive, collider.AppliedScale);
        LocalPose(collider, collider.Body!.Anchor, out var translation, out var rotation);
        if (!changed && JitterMath.NearlyEqual(translation, collider.LocalTranslation) && JitterMath.NearlyEqual(rotation, collider.LocalRotation)) return false;
        collider.LocalTranslation = translation;
        collider.LocalRotation = rotation;
        shape.Translation = translation.ToJ();
        shape.Transformation = JitterMath.RotationMatrix(rotation);
        shape.UpdateWorldBoundingBox(0f);
        _native.DynamicTree.Update(shape);
        return true;
    }

    private bool RefreshColliders(PhysicsBody body)
    {
        var changed = false;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++) changed |= RefreshCollider(colliders[i], force: false);
        return changed;
    }

    /// <summary>Where a collider's shape sits within the body anchored at <paramref name="anchor"/>.</summary>
    private static void LocalPose(Collider collider, Transform anchor, out Vector3 translation, out Quaternion rotation)
    {
        var centre = collider.UsesScale ? collider.Center * collider.AppliedScale : collider.Center;
        var own = collider.Transform;
        if (own == anchor)
        {
            translation = centre;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Conjugate(anchor.Rotation);
        rotation = Quaternion.Normalize(inverse * own.Rotation);
        translation = Vector3.Transform(own.Position - anchor.Position, inverse) + Vector3.Transform(centre, rotation);
    }

    /// <summary>A collider where its body holds it now.</summary>
    private static DebugShape Describe(Collider collider)
    {
        var body = collider.Body!;
        var bodyRotation = body.Rotation;
        var position = body.Position + Vector3.Transform(collider.LocalTranslation, bodyRotation);
        return collider.Describe(position, Quaternion.Normalize(bodyRotation * collider.LocalRotation), collider.AppliedScale);
    }

    /// <summary>
    /// A collider where the next sync will put it, worked out from its transform without syncing:
    /// a synced body sits on its anchor's transform, so the shape sits on its own transform, turned
    /// with it (a character controller's body never turns).
    /// </summary>
    private static DebugShape DescribeAsMoved(Collider collider)
    {
        var transform = collider.Transform;
        var scale = collider.UsesScale ? transform.LossyScale : Vector3.One;
        var centre = collider.UsesScale ? collider.Center * scale : collider.Center;
        if (collider is CharacterController) return collider.Describe(transform.Position + centre, Quaternion.Identity, scale);
        var rotation = transform.Rotation;
        return collider.Describe(transform.Position + Vector3.Transform(centre, rotation), rotation, scale);
    }
}
