using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>
/// The bot's hands: which zombie to shoot (the one that could strike first, among those the gun in hand
/// reaches and the eye sees, keeping to its choice), where to aim (the head), when to pull the trigger
/// (only with the sights on a zombie the gun reaches), when to aim down the sights, reload, change guns
/// or strike. Decisions are plain numbers in <see cref="BotIntent"/>; the bot's driver hands them to the rig.
/// </summary>
internal sealed class BotGunnery
{
    /// <summary>Beyond this the bot aims down the sights, if nothing is about to strike.</summary>
    private const float SightsFrom = 3f;

    /// <summary>Reload only when no zombie can strike within the reload time and this much more.</summary>
    private const float ReloadMargin = 1.5f;

    /// <summary>The quickest the bot clicks a single-shot gun.</summary>
    private const float ClickInterval = 0.12f;

    private Health? _target;
    private float _sinceClick = float.PositiveInfinity;
    private float _sinceStrike = float.PositiveInfinity;
    private float _sinceSwitch = float.PositiveInfinity;

    /// <summary>The zombie the bot is shooting at, while it has one.</summary>
    public Health? Target => _target is { IsAlive: true, IsDead: false } ? _target : null;

    /// <summary>Decides this frame's trigger, sights, reload, gun change and strike.</summary>
    public void Act(World world, FpsPlayerBody body, BotSenses senses, bool cornered, bool inWave, float dt, ref BotIntent intent)
    {
        _sinceClick += dt;
        _sinceStrike += dt;
        _sinceSwitch += dt;
        var switcher = body.Switcher;
        var gun = switcher?.CurrentGun;
        var eye = body.KitCamera?.Transform.Position ?? body.Transform.Position + new Vector3(0f, 1.6f, 0f);
        if (switcher == null || gun == null) return;

        var index = Choose(world, body, senses, eye, gun);
        if (index >= 0)
        {
            var zombie = senses.Zombies[index];
            intent.Aim = zombie.Distance < 1.2f * gun.Settings.MeleeRange && zombie.Head == null ? zombie.Position + new Vector3(0f, 1f, 0f) : zombie.AimPoint;
            intent.HasAim = true;
        }

        var soonest = senses.SoonestContact;
        var other = switcher.Primary == gun ? switcher.Secondary : switcher.Primary;
        var switching = switcher.IsSwitching;

        // A zombie at hand and no shot to fire: with both guns dry the blow is all there is; cornered with
        // an empty gun, one blow (the zombie flinches) before the reload. A reload under way is never cut short.
        var near = senses.Nearest >= 0 ? senses.Zombies[senses.Nearest] : default;
        var atHand = senses.Nearest >= 0 && near.Distance <= gun.Settings.MeleeRange + 0.2f;
        var dry = !HasRounds(gun) && !HasRounds(other);
        var unloaded = !gun.MeleeOnly && gun.LoadedAmmo == 0 && !gun.IsReloading;
        if (atHand && !switching && _sinceStrike >= gun.Settings.MeleeInterval && (gun.MeleeOnly || dry || unloaded && cornered))
        {
            intent.Aim = near.Position + new Vector3(0f, 1.1f, 0f);
            intent.HasAim = true;
            intent.Melee = true;
            _sinceStrike = 0f;
            return;
        }

        if (!switching && _sinceSwitch > 0.6f && ShouldSwitch(switcher, gun, other, soonest))
        {
            intent.NextWeapon = true;
            _sinceSwitch = 0f;
            return;
        }

        if (gun.MeleeOnly || switching) return;
        var safeToReload = soonest > gun.ReloadTime + ReloadMargin;
        if (!gun.IsReloading && gun.ReserveAmmo > 0 && gun.LoadedAmmo < gun.MagazineSize)
        {
            // Empty: reload whatever comes. Low, or anything short of full with nobody about: when it is safe.
            var empty = gun.LoadedAmmo == 0;
            var low = gun.LoadedAmmo <= gun.MagazineSize * 0.35f;
            var quiet = senses.Zombies.Count == 0 || index < 0 && !inWave;
            if (empty || (low || quiet) && safeToReload)
            {
                intent.Reload = true;
                return;
            }
        }

        var aimedAt = body.KitCamera is { AutoShootHit: true };
        if (index >= 0)
        {
            var zombie = senses.Zombies[index];
            intent.Zoom = zombie.Distance > SightsFrom && soonest > 1f && !gun.IsReloading;
        }
        if (!aimedAt || gun.IsReloading || gun.LoadedAmmo <= 0) return;
        if (gun.Automatic)
        {
            intent.FireHeld = true;
        }
        else if (_sinceClick >= MathF.Max(ClickInterval, gun.FireInterval))
        {
            intent.FireDown = true;
            _sinceClick = 0f;
        }
    }

    public void Forget() => _target = null;

    private static bool HasRounds(Gun? gun) => gun is { MeleeOnly: false } && gun.LoadedAmmo + gun.ReserveAmmo > 0;

    // The primary gun by choice; the other one when the primary is dry and there is no time to reload it,
    // and back to the primary once there is.
    private static bool ShouldSwitch(WeaponSwitcher switcher, Gun gun, Gun? other, float soonest)
    {
        if (other == null || other == gun) return false;
        var loaded = gun.LoadedAmmo > 0 && !gun.IsReloading;
        if (gun.MeleeOnly) return HasRounds(other);
        if (!loaded)
        {
            var noTime = soonest < gun.ReloadTime + 0.3f || gun.ReserveAmmo == 0;
            return noTime && other.LoadedAmmo > 0;
        }
        if (gun == switcher.Primary) return false;
        // Holding the secondary: go back to the primary when it has rounds and the zombies give time.
        return other == switcher.Primary && HasRounds(other) && soonest > 2.5f && (other.LoadedAmmo > 0 || soonest > other.ReloadTime + 2f);
    }

    // The target: the zombie that could strike soonest among those the gun reaches and the eye sees;
    // the one already chosen keeps its place unless another is clearly more pressing.
    private int Choose(World world, FpsPlayerBody body, BotSenses senses, Vector3 eye, Gun gun)
    {
        var range = gun.MeleeOnly ? gun.Settings.MeleeRange : gun.Range;
        var physics = PhysicsWorld.Of(world);
        var mask = body.ShotMask;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        var forward = body.KitCamera?.Transform.Forward ?? body.Transform.Forward;
        for (var i = 0; i < senses.Zombies.Count; i++)
        {
            var zombie = senses.Zombies[i];
            var to = zombie.AimPoint - eye;
            var distance = to.Length();
            if (distance > range + 2f || distance < 1e-3f) continue;
            var score = zombie.Contact;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, forward), -1f, 1f));
            score += turn * 0.4f;
            if (ReferenceEquals(zombie.Health, _target)) score -= 0.8f;
            if (score >= bestScore) continue;
            if (!Sees(physics, mask, eye, zombie, distance)) continue;
            best = i;
            bestScore = score;
        }
        _target = best >= 0 ? senses.Zombies[best].Health : null;
        return best;
    }

    private static bool Sees(PhysicsWorld physics, LayerMask mask, Vector3 eye, in ZombieSight zombie, float distance)
    {
        var direction = (zombie.AimPoint - eye) / distance;
        if (!physics.Raycast(eye, direction, distance + 0.5f, mask, QueryTriggerInteraction.Ignore, out var hit)) return false;
        return hit.Collider.GetComponentInParent<Health>() == zombie.Health;
    }
}
