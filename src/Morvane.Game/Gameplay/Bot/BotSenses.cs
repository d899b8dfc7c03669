using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>One living zombie as the bot sees it this frame.</summary>
internal struct ZombieSight
{
    public Health Health;
    public AIHandler Ai;

    /// <summary>The head's hit zone, or null for a zombie without one.</summary>
    public Collider? Head;

    /// <summary>Feet, on the ground.</summary>
    public Vector3 Position;

    /// <summary>Horizontal distance from the player's feet.</summary>
    public float Distance;

    /// <summary>How close it must come to strike.</summary>
    public float Reach;

    /// <summary>How fast it comes when it chases.</summary>
    public float Speed;

    /// <summary>Seconds until it could strike if it came straight on; 0 once it is in reach.</summary>
    public float Contact;

    /// <summary>Where the bot aims: the middle of the head, or of the body when it has no head zone.</summary>
    public Vector3 AimPoint;

    /// <summary>Stuck: out of reach and not moving for a while (caught on something), so not coming.</summary>
    public bool Stuck;
}

/// <summary>
/// What the bot knows each frame: the living zombies around the player (from the walking agents, so no
/// search of the scene), and now and then the pickups lying about. Everything is kept in reused lists.
/// </summary>
internal sealed class BotSenses
{
    private const float PickupSearchRadius = 60f;

    private readonly List<HealthDamageListner> _zones = new();
    private readonly Dictionary<Health, Collider?> _heads = new();
    private readonly List<Collider> _overlaps = new();
    private readonly Dictionary<Health, (float Seconds, int Life)> _stillFor = new();

    /// <summary>A zombie out of reach that has not moved for this long is taken to be stuck.</summary>
    public const float StuckAfter = 1.5f;

    public List<ZombieSight> Zombies { get; } = new();

    public List<PickupHandler> Pickups { get; } = new();

    /// <summary>The zombie that could strike first, or -1.</summary>
    public int Nearest { get; private set; } = -1;

    /// <summary>The shortest time until a zombie could strike; infinite with none about.</summary>
    public float SoonestContact { get; private set; } = float.PositiveInfinity;

    public void SeeZombies(World world, Vector3 feet, float dt)
    {
        Zombies.Clear();
        Nearest = -1;
        SoonestContact = float.PositiveInfinity;
        var agents = NavigationSystem.Of(world).Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsActiveAndEnabled) continue;
            var health = agent.GetComponent<Health>();
            var ai = agent.GetComponent<AIHandler>();
            if (health == null || ai == null || health.IsDead || !ai.Enabled) continue;
            var position = agent.Transform.Position;
            var flat = new Vector2(position.X - feet.X, position.Z - feet.Z);
            var distance = flat.Length();
            var speed = MathF.Max(0.5f, ai.hasRunChaseMovement ? ai.agent_RunSpeed : ai.agent_WalkSpeed);
            var reach = ai.targetOffset;
            var contact = MathF.Max(0f, distance - reach) / speed;
            var moving = agent.Velocity.LengthSquared() > 0.04f || distance <= reach + 0.5f;
            // A zombie back from the pool starts its stillness afresh.
            var before = _stillFor.GetValueOrDefault(health);
            var still = moving ? 0f : (before.Life == health.Life ? before.Seconds : 0f) + dt;
            _stillFor[health] = (still, health.Life);
            var head = HeadOf(health);
            var aim = head != null ? Middle(head) : position + new Vector3(0f, 1.2f, 0f);
            Zombies.Add(new ZombieSight
            {
                Health = health,
                Ai = ai,
                Head = head,
                Position = position,
                Distance = distance,
                Reach = reach,
                Speed = speed,
                Contact = contact,
                AimPoint = aim,
                Stuck = still > StuckAfter,
            });
            if (contact < SoonestContact)
            {
                SoonestContact = contact;
                Nearest = Zombies.Count - 1;
            }
        }
        if (_heads.Count > 512) _heads.Clear();
        if (_stillFor.Count > 512) _stillFor.Clear();
    }

    /// <summary>The pickups within reach of a walk, found by their triggers.</summary>
    public void SeePickups(World world, Vector3 feet)
    {
        Pickups.Clear();
        PhysicsWorld.Of(world).OverlapSphere(feet, PickupSearchRadius, LayerMask.Everything, QueryTriggerInteraction.Collide, _overlaps);
        foreach (var collider in _overlaps)
        {
            if (collider.GetComponent<PickupHandler>() is { IsAlive: true } pickup && !Pickups.Contains(pickup)) Pickups.Add(pickup);
        }
        _overlaps.Clear();
    }

    public static Vector3 Middle(Collider collider)
    {
        var (min, max) = collider.WorldBounds;
        return (min + max) * 0.5f;
    }

    private Collider? HeadOf(Health health)
    {
        if (_heads.TryGetValue(health, out var head)) return head;
        _zones.Clear();
        health.GameObject.GetComponentsInChildren(_zones, includeInactive: true);
        foreach (var zone in _zones)
        {
            if (!zone.isHeadShot) continue;
            head = zone.GetComponent<Collider>();
            break;
        }
        _zones.Clear();
        _heads[health] = head;
        return head;
    }
}
