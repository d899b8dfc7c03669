using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Zombies of a world that have played their death, parked out of play by kind (their template) for
/// the next spawn of that kind to take up again, reset to a new zombie's state: so a wave's spawns do
/// not build bodies once each kind has had its first deaths. One per world.
/// </summary>
public sealed class ZombiePool
{
    private readonly Dictionary<Template, Stack<PooledZombie>> _parked = new();

    public static ZombiePool Of(World world) => world.GetSystem(static _ => new ZombiePool());

    /// <summary>The pool of <paramref name="world"/> if one was made; null otherwise.</summary>
    public static ZombiePool? Find(World world) => world.FindSystem<ZombiePool>();

    /// <summary>Zombies of <paramref name="template"/> parked now (some may have gone with their scene).</summary>
    public int ParkedCount(Template template) => _parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// A zombie of <paramref name="template"/> at <paramref name="position"/>: a parked one brought back
    /// as new, or a new one when none is parked. Either way its Start calls run in the next Start pass.
    /// </summary>
    public GameObject Spawn(World world, Template template, Vector3 position, Quaternion rotation)
    {
        if (_parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var parked = stack.Pop();
                // A parked zombie goes with the scene it was in.
                if (!parked.IsAlive || parked.GameObject.IsDestroyPending) continue;
                parked.Reuse(position, rotation);
                return parked.GameObject;
            }
        }
        var zombie = world.Instantiate(template, position, rotation);
        var marker = zombie.GetComponent<PooledZombie>() ?? zombie.AddComponent<PooledZombie>();
        marker.template = template;
        return zombie;
    }

    /// <summary>
    /// Takes a zombie that has finished its death out of play and parks it for reuse. False (and
    /// nothing done) for an object this pool did not spawn, or one already parked or going.
    /// </summary>
    public bool Park(GameObject zombie)
    {
        if (!zombie.IsAlive || zombie.IsDestroyPending) return false;
        if (zombie.GetComponent<PooledZombie>() is not { template: { } template, IsParked: false } marker) return false;
        marker.Park();
        if (!_parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledZombie>();
            _parked.Add(template, stack);
        }
        stack.Push(marker);
        return true;
    }
}

/// <summary>On a zombie the pool spawned: its template, and the parts that reset it for the next life.</summary>
public sealed class PooledZombie : Component
{
    private readonly List<IPoolReset> _parts = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _partsFound;

    public Template? template;

    /// <summary>True while the zombie is out of play, waiting for a spawn.</summary>
    public bool IsParked { get; private set; }

    /// <summary>How many times this body has been brought back.</summary>
    public int Lives { get; private set; }

    internal void Park()
    {
        IsParked = true;
        GameObject.SetActive(false);
    }

    internal void Reuse(Vector3 position, Quaternion rotation)
    {
        if (!_partsFound)
        {
            // Found once, the first time the body is reused: root first, then down the tree.
            GameObject.GetComponentsInChildren(_parts, includeInactive: true);
            GameObject.GetComponentsInChildren(_behaviours, includeInactive: true);
            _partsFound = true;
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
        for (var i = 0; i < _parts.Count; i++) _parts[i].ResetForReuse();
        // Every behaviour sets itself up again as a new one would, in the next Start pass.
        for (var i = 0; i < _behaviours.Count; i++) _behaviours[i].StartAgainWhenEnabled();
        IsParked = false;
        Lives++;
        GameObject.SetActive(true);
    }
}
