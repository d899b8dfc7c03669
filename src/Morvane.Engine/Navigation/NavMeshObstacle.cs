using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A disc on the ground that agents keep out of without moving it: each frame, after agents have
/// been pushed apart from each other, any agent closer to the obstacle's centre than its own radius
/// plus <see cref="Radius"/> is moved straight out. A crowd that presses on the obstacle therefore
/// forms a ring round it instead of piling into its middle. It does not change paths; agents still
/// walk towards it and stop at the ring.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavigationSystem? _system;
    private float _radius = 0.5f;

    internal int SystemSlot = -1;

    /// <summary>Metres kept clear round the centre, beyond each agent's own radius.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(World);
        _system.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);
}
