using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Hands the FPS kit's damage to the zombies: every weapon hit on the flesh layer and every damage-zone
/// step on a "Flesh" collider reaches the <see cref="HealthDamageListner"/> on the collider's own
/// object with the kit's amount. Colliders without one are left alone. Shots and strikes on anything
/// else reach an <see cref="ExplosiveProp"/> on the collider's object, if there is one.
/// <para>One routing per world listens; a second one (say, both the rig and the zombies asking for it)
/// stays silent, so no hit is ever dealt twice. <see cref="Ensure"/> makes one if the scene has none.</para>
/// </summary>
public sealed class DamageRouting : Behaviour
{
    public const string ObjectName = "Damage Routing";

    private bool _listening;

    /// <summary>True for the routing that carries the world's hits.</summary>
    public bool IsListening => _listening;

    /// <summary>The world's listening routing, made on its own object when there is none.</summary>
    public static DamageRouting Ensure(World world)
    {
        var slot = SlotOf(world);
        if (slot.Active is { IsAlive: true } active) return active;
        var routing = world.CreateObject(ObjectName).AddComponent<DamageRouting>();
        // Inside a template build the new object wakes with the template; claim the slot now so the
        // rest of the batch finds it.
        slot.Active = routing;
        return routing;
    }

    protected override void Awake()
    {
        var slot = SlotOf(World);
        if (slot.Active is { IsAlive: true } other && other != this) return;
        slot.Active = this;
        var kit = FpsKit.Of(World);
        kit.FleshHit.AddListener(OnFleshHit);
        kit.ZoneDamage.AddListener(OnZoneDamage);
        kit.SurfaceHit.AddListener(OnSurfaceHit);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        var kit = FpsKit.Of(World);
        kit.FleshHit.RemoveListener(OnFleshHit);
        kit.ZoneDamage.RemoveListener(OnZoneDamage);
        kit.SurfaceHit.RemoveListener(OnSurfaceHit);
        _listening = false;
        var slot = SlotOf(World);
        if (slot.Active == this) slot.Active = null;
    }

    private static void OnFleshHit(FleshHit hit) => Route(hit.Collider, hit.Damage);

    private static void OnZoneDamage(ZoneHit hit) => Route(hit.Collider, hit.Damage);

    private static void OnSurfaceHit(SurfaceHit hit)
    {
        if (hit.Collider.IsAlive) hit.Collider.GetComponent<ExplosiveProp>()?.ApplyDamage(hit.Damage);
    }

    private static void Route(Collider collider, float damage)
    {
        if (!collider.IsAlive) return;
        collider.GetComponent<HealthDamageListner>()?.ApplyDamage(damage);
    }

    private static Slot SlotOf(World world) => world.GetSystem(static _ => new Slot());

    private sealed class Slot
    {
        public DamageRouting? Active;
    }
}
