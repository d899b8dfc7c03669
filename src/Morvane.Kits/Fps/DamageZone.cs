using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Kits.Fps;

/// <summary>
/// A harmful volume (fire, acid, a blade trap): put it on an object with a trigger collider. Every
/// physics step, for each collider tagged "Flesh" inside it, it raises <see cref="FpsKit.ZoneDamage"/>
/// with <see cref="NpcDamage"/>; a player body inside loses <see cref="PlayerDamagePerSecond"/> hit
/// points per second of game time. A disabled zone harms nothing.
/// </summary>
public sealed class DamageZone : Behaviour, ITriggerListener
{
    /// <summary>Damage handed to each hit zone inside, once per physics step.</summary>
    public float NpcDamage { get; set; } = 5f;

    /// <summary>Hit points a player inside loses per second.</summary>
    public float PlayerDamagePerSecond { get; set; }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        if (other.CompareTag(FpsKit.FleshTag))
        {
            FpsKit.Of(World).ZoneDamage.Invoke(new ZoneHit(other, NpcDamage, this));
            return;
        }
        if (PlayerDamagePerSecond > 0f && other.GetComponent<FpsPlayerBody>() is { } body)
        {
            body.ApplyDamage(PlayerDamagePerSecond * Time.FixedDeltaTime, null, false);
        }
    }
}
