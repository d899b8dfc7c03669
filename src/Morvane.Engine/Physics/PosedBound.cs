using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// Stands for colliders that ride on animated bones (a body's hit zones) so that they are not bodies
/// of the physics world: a box around this object that every pose of theirs stays inside. Queries
/// (rays, sphere casts, overlaps, triggers) that reach the box test each collider added with
/// <see cref="Add"/> exactly, where its bone is at that moment; a query that misses the box costs
/// them nothing, and moving bones cost nothing until a query comes. Nothing pushes or stops against
/// the zones; give the body a collider of its own for that.
/// <para>The box reaches <see cref="Reach"/> metres sideways, <see cref="Height"/> up and
/// <see cref="Below"/> down from the object's position, ignoring its rotation and scale; it must hold
/// the zones in every pose, or queries miss the parts outside.</para>
/// <para>A bound may also carry a blocker: an upright capsule of <see cref="BlockerRadius"/> and
/// <see cref="BlockerHeight"/> standing on the object's position, on <see cref="BlockerLayer"/>, that
/// character controllers meet where the object is at that moment. It stops their walking and, on
/// their nudge layers, only nudges them aside (otherwise it pushes them out sideways); it is never
/// ground or ceiling, pushes no rigid body and meets no trigger, and queries pass through it. Being
/// no body of the simulation, a moving crowd of them costs nothing until a character comes near.</para>
/// </summary>
public sealed class PosedBound : Behaviour
{
    private readonly List<Collider> _zones = new();
    private float _reach = 1f;
    private float _height = 2f;
    private float _below = 0.25f;

    internal PhysicsWorld? Physics;
    internal BoundProxy? Proxy;

    /// <summary>Metres the box reaches from the object's position in every direction across the ground.</summary>
    public float Reach
    {
        get => _reach;
        set => Resize(ref _reach, value);
    }

    /// <summary>Metres the box reaches up from the object's position.</summary>
    public float Height
    {
        get => _height;
        set => Resize(ref _height, value);
    }

    /// <summary>Metres the box reaches down from the object's position.</summary>
    public float Below
    {
        get => _below;
        set => Resize(ref _below, value);
    }

    /// <summary>Radius in metres of the blocking capsule; 0 (the default) for none.</summary>
    public float BlockerRadius { get; set; }

    /// <summary>Height in metres of the blocking capsule, end to end, from the object's position up.</summary>
    public float BlockerHeight { get; set; }

    /// <summary>The physics layer the blocking capsule counts as on.</summary>
    public int BlockerLayer { get; set; }

    /// <summary>The colliders this bound stands for.</summary>
    public IReadOnlyList<Collider> Zones => _zones;

    /// <summary>
    /// Takes <paramref name="zone"/> (on this object or below it) out of the physics world's bodies and
    /// has queries find it through this bound from now on; adding it twice changes nothing.
    /// </summary>
    public void Add(Collider zone)
    {
        if (zone.Bound == this) return;
        if (zone is CharacterController) throw new ArgumentException("a character controller moves by itself and cannot ride on a bound", nameof(zone));
        var physics = zone.Physics;
        physics?.Unregister(zone);
        zone.Bound?._zones.Remove(zone);
        zone.Bound = this;
        _zones.Add(zone);
        if (physics != null || zone.IsActiveAndEnabled) PhysicsWorld.Of(World).Register(zone);
    }

    internal void Forget(Collider zone) => _zones.Remove(zone);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDetached() => Physics?.Unregister(this);

    private void Resize(ref float field, float value)
    {
        value = MathF.Max(0f, value);
        if (field == value) return;
        field = value;
        Physics?.OnBoundResized(this);
    }
}
