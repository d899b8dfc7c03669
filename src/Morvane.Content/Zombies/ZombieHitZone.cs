using Morvane.Engine.Physics;

namespace Morvane.Content.Zombies;

/// <summary>
/// One hit zone of a zombie: its collider (tagged "Flesh", layer 13, on the bone's own object), the
/// bone it rides on, and the damage factor the kind suggests for it.
/// </summary>
public sealed record ZombieHitZone(ZombieBone Bone, Collider Collider, float DamageMultiplier)
{
    public bool IsHead => Bone == ZombieBone.Head;
}
