using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Physics;

namespace Morvane.Game.Gameplay;

/// <summary>
/// One hit zone of a zombie (head, body, a limb), on the zone collider's own object. Shots, damage
/// zones and taps are scaled by <see cref="damageMultiplier"/> here; the head zone also asks
/// <see cref="Health"/> whether the hit is a killing headshot before handing the damage on.
/// Explosion damage is passed on as it is and never counts as a headshot.
/// </summary>
public sealed class HealthDamageListner : Behaviour, IPointerClickListener
{
    /// <summary>What a tap or click on a hit zone deals, before the zone's multiplier.</summary>
    public const float TapDamage = 6f;

    public Health? health;
    public float damageMultiplier = 1f;
    public bool isHeadShot;
    public GameEvent onHit = new();

    protected override void Start() => health = GetComponentInParent<Health>();

    public void ApplyDamage(float value)
    {
        var damage = damageMultiplier * value;
        if (isHeadShot) health?.isHeadshotKill(damage);
        onHit.Invoke();
        health?.ApplyDamage(damage);
    }

    public void ApplyExplosionDamage(float value)
    {
        onHit.Invoke();
        health?.ApplyDamage(value);
    }

    public void OnMouseDown() => ApplyDamage(TapDamage);
}
