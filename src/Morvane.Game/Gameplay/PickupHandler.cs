using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A pickup with a trigger volume: the first collider tagged "Player" to enter it takes it. An
/// ammunition box adds <see cref="AmmoMagazines"/> magazines of reserve to the primary and the
/// secondary gun (no more than each one's maximum); a health kit heals the player by
/// <see cref="HealAmount"/> (no more than the maximum, and nothing for a dead player). Either way its
/// sound plays and the pickup is gone. Anything else walking through leaves it where it is.
/// </summary>
public sealed class PickupHandler : Behaviour, ITriggerListener
{
    public enum PickupType
    {
        HEALTH = 0,
        AMMO = 1,
    }

    /// <summary>Hit points a health kit gives back.</summary>
    public const float HealAmount = 30f;

    /// <summary>Magazines of reserve an ammunition box adds to each gun.</summary>
    public const int AmmoMagazines = 2;

    public PickupType type = PickupType.AMMO;

    private bool _taken;

    public void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag(FpsKit.PlayerTag)) return;
        _taken = true;
        var body = PlayerBody(other);
        var sound = Toolbox.HasServices ? Toolbox.Soundmanager : null;
        if (type == PickupType.AMMO)
        {
            sound?.PlaySound(sound.ammoPickup);
            var switcher = Toolbox.GameplayScript is { IsAlive: true, playerWeaponHandler: { IsAlive: true } handler } ? handler : body?.Switcher;
            switcher?.AddMagazines(AmmoMagazines);
        }
        else
        {
            sound?.PlaySound(sound.healthPickup);
            body?.Heal(HealAmount);
        }
        Destroy(GameObject);
    }

    // The registered player body, or the one the collider belongs to in a scene without the controller.
    private static FpsPlayerBody? PlayerBody(Collider other)
    {
        if (Toolbox.GameplayScript is { IsAlive: true } gameplay)
        {
            if (gameplay.playerFPSComponent is { IsAlive: true } registered) return registered;
            if (gameplay.playerObj is { IsAlive: true } body) return body;
        }
        return other.GetComponentInParent<FpsPlayerBody>();
    }
}
