using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Objects of a world built from templates that have had their time (zombies that played their
/// death, effects that ran out), parked out of play by template for the next spawn of the same
/// template to take up again, reset to a new one's state (<see cref="IPoolReset"/>): so a wave's
/// spawns, hits and deaths do not build objects once each kind has had its first. One per world.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<Template, Stack<PooledObject>> _parked = new();

    /// <summary>Objects built because none of their template was parked.</summary>
    public int Built { get; private set; }

    /// <summary>Spawns served by a parked object.</summary>
    public int Reused { get; private set; }

    public static TemplatePool Of(World world) => world.GetSystem(static _ => new TemplatePool());

    /// <summary>The pool of <paramref name="world"/> if one was made; null otherwise.</summary>
    public static TemplatePool? Find(World world) => world.FindSystem<TemplatePool>();

    /// <summary>Objects of <paramref name="template"/> parked now (some may have gone with their scene).</summary>
    public int ParkedCount(Template template) => _parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// An object of <paramref name="template"/> at <paramref name="position"/>: a parked one brought back
    /// as new, or a new one when none is parked. Either way its Start calls run in the next Start pass.
    /// </summary>
    public GameObject Spawn(World world, Template template, Vector3 position, Quaternion rotation)
    {
        if (_parked.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var parked = stack.Pop();
                // A parked object goes with the scene it was in.
                if (!parked.IsAlive || parked.GameObject.IsDestroyPending) continue;
                parked.Reuse(position, rotation);
                Reused++;
                return parked.GameObject;
            }
        }
        var built = world.Instantiate(template, position, rotation);
        var marker = built.GetComponent<PooledObject>() ?? built.AddComponent<PooledObject>();
        marker.template = template;
        Built++;
        return built;
    }

    /// <summary>
    /// Takes an object that has had its time out of play and parks it for reuse. False (and nothing
    /// done) for an object this pool did not spawn, or one already parked or going.
    /// </summary>
    public bool Park(GameObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyPending) return false;
        if (obj.GetComponent<PooledObject>() is not { template: { } template, IsParked: false } marker) return false;
        marker.Park();
        if (!_parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledObject>();
            _parked.Add(template, stack);
        }
        stack.Push(marker);
        return true;
    }
}

/// <summary>On an object the pool spawned: its template, and the parts that reset it for the next life.</summary>
public sealed class PooledObject : Component
{
    private readonly List<IPoolReset> _parts = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _partsFound;

    public Template? template;

    /// <summary>True while the object is out of play, waiting for a spawn.</summary>
    public bool IsParked { get; private set; }

    /// <summary>How many times this object has been brought back.</summary>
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
            // Found once, the first time the object is reused: root first, then down the tree.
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
