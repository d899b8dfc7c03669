using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>What a dropped pickup gives.</summary>
public enum PickupKind
{
    Health,
    Ammo,
}

/// <summary>
/// A pickup dropped during a wave: the living player who walks into its trigger takes it. A health kit
/// heals by <see cref="healAmount"/>; an ammunition box adds <see cref="ammoMagazines"/> magazines of
/// reserve to each carried gun. Either way the matching sound plays and the pickup is gone. Left lying,
/// it goes by itself after <see cref="lifetime"/> seconds; meanwhile its visual hovers and turns.
/// </summary>
public sealed class Pickup : Behaviour, ITriggerListener
{
    public PickupKind kind;

    /// <summary>Hit points a health kit gives back.</summary>
    public float healAmount = 30f;

    /// <summary>Magazines of reserve an ammunition box adds to each carried gun.</summary>
    public int ammoMagazines = 2;

    /// <summary>Seconds before an untaken pickup goes; 0 keeps it until taken.</summary>
    public float lifetime;

    /// <summary>The part that hovers and turns; its local position at start is the middle of the hover.</summary>
    public Transform? visual;

    private Vector3 _rest;
    private bool _taken;

    protected override void Start()
    {
        if (visual != null) _rest = visual.LocalPosition;
        if (lifetime > 0f) Destroy(GameObject, lifetime);
    }

    protected override void Update()
    {
        if (visual == null) return;
        var t = (float)Time.Time;
        visual.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t * 2.5f) * 0.08f, 0f);
        visual.LocalEulerAngles = new Vector3(0f, t * 90f % 360f, 0f);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag(FpsKit.PlayerTag)) return;
        var body = other.GetComponentInParent<FpsPlayerBody>();
        if (body == null || body.IsDead) return;
        _taken = true;
        if (kind == PickupKind.Health)
        {
            body.Heal(healAmount);
            Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.healthPickup);
        }
        else
        {
            body.Switcher?.AddMagazines(ammoMagazines);
            Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.ammoPickup);
        }
        Destroy(GameObject);
    }
}
