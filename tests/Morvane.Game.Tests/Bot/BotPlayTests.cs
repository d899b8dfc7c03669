/*
 * Plays short fights in the real game scene with the bot switched on, and checks how it uses its
 * guns, the ground, pickups and its aim. Each test builds its own BotWorld with the waves held
 * back, sets ammo, health or zombies by hand, then ticks the world through RunUntil or RunFor
 * until a condition holds or the time is up. Where the outcome depends on position, Settle comes
 * first, because spawn points are measured from the bot's feet at that moment. Locals captured by
 * the conditions and gun listeners carry what happened during the ticks out to the asserts.
 */
using System.Numerics;
using Morvane.Content.Waves;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Bot;

namespace Morvane.Game.Tests.Bot;

/// <summary>How the bot fights: distance, reloads, gun changes, blows, pickups and where it aims.</summary>
public class BotPlayTests
{
    [Fact]
    public void With_only_a_pistol_it_backs_off_while_it_reloads_and_brings_an_unflinching_riot_trooper_down_untouched()
    {
        using var w = BotWorld.Quiet();
        w.Settle();
        var primary = w.Guns.Primary!;
        // With the reserve empty too, the primary cannot be reloaded, so the fight falls to the
        // secondary.
        primary.LoadedAmmo = primary.ReserveAmmo = 0;
        var trooper = w.Spawn(ZombieKinds.Riot, 12f);
        var ai = trooper.GetComponent<AIHandler>()!;
        ai.canGetHurt = false; // hits do not hold it up: it keeps coming
        var reach = ai.targetOffset;
        var closest = float.MaxValue;
        var walked = 0f;
        var last = w.Feet;

        var dead = w.RunUntil(() =>
        {
            // The condition also serves as a probe, run before each tick. Only a living trooper is
            // measured, so its fall cannot shorten the distance, and heights are left out.
            if (trooper.IsAlive) closest = MathF.Min(closest, Vector3.Distance(Flat(w.Feet), Flat(trooper.Transform.Position)));
            walked += Vector3.Distance(last, w.Feet);
            last = w.Feet;
            return trooper.IsDead;
        }, 60f);

        Assert.True(dead, "the bot should kill the riot trooper");
        Assert.Same(w.Guns.Secondary, w.Guns.CurrentGun); // the dry primary was put away
        // This is the length of the path, not the distance from the start: two metres back and two
        // forward count as four.
        Assert.True(walked > 3f, $"the bot should have moved to keep its distance; it walked {walked:0.0} m");
        Assert.True(closest > reach, $"the riot trooper came within {closest:0.00} m (its reach is {reach} m)");
        Assert.Equal(w.Body.MaxHitPoints, w.Body.HitPoints);
    }

    [Fact]
    public void A_magazine_run_low_is_topped_up_when_nothing_is_near()
    {
        using var w = BotWorld.Quiet();
        var gun = w.Guns.CurrentGun!;
        gun.LoadedAmmo = 3;
        var reserve = gun.ReserveAmmo;

        Assert.True(w.RunUntil(() => gun.LoadedAmmo == gun.MagazineSize, 6f), "the bot should reload");
        // Only the missing rounds leave the reserve: a magazine of 30 with 3 loaded would cost 27.
        Assert.Equal(reserve - (gun.MagazineSize - 3), gun.ReserveAmmo);
    }

    [Fact]
    public void A_gun_with_no_rounds_left_is_changed_for_the_other()
    {
        using var w = BotWorld.Quiet();
        var primary = w.Guns.Primary!;
        Assert.Same(primary, w.Guns.CurrentGun);
        primary.LoadedAmmo = primary.ReserveAmmo = 0;

        Assert.True(w.RunUntil(() => w.Guns.CurrentGun == w.Guns.Secondary && !w.Guns.IsSwitching, 3f), "the bot should change guns");
    }

    [Fact]
    public void Cornered_by_a_ring_of_zombies_with_both_guns_dry_it_strikes()
    {
        using var w = BotWorld.Quiet();
        w.Settle();
        foreach (var gun in new[] { w.Guns.Primary!, w.Guns.Secondary! }) gun.LoadedAmmo = gun.ReserveAmmo = 0;
        // Six walkers stand at 0, 60 and so on to 300 degrees, which closes every side. ToList
        // makes them spawn here; a lazy query would spawn none until the last assert read it.
        var ring = Enumerable.Range(0, 6).Select(i => w.SpawnAt(ZombieKinds.Walker, i * 60f, 1.3f, frozen: true)).ToList();
        var strikes = 0;
        foreach (var gun in w.Guns.Guns) gun.Struck.AddListener(() => strikes++);

        w.RunFor(3f);

        Assert.True(strikes >= 2, $"the bot struck {strikes} time(s)");
        Assert.Contains(ring, z => z.curHealth < z.totalHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pickup_worth_having_is_fetched(bool health)
    {
        using var w = BotWorld.Quiet();
        w.Settle();
        var gun = w.Guns.Primary!;
        if (health) w.Body.HitPoints = 40f;
        else gun.ReserveAmmo = 0;
        // Six metres off, so the bot has to walk to it.
        var at = w.Feet + w.Body.Transform.Forward * 6f;
        w.World.Instantiate(health ? Pickups.HealthTemplate : Pickups.AmmoTemplate, at, Quaternion.Identity);

        var taken = w.RunUntil(() => health ? w.Body.HitPoints > 40f : gun.ReserveAmmo > 0, 8f);

        Assert.True(taken, "the bot should walk over the pickup");
    }

    [Fact]
    public void A_zombie_stuck_out_of_sight_is_sought_out_and_killed()
    {
        using var w = BotWorld.Quiet();
        w.Settle();
        var stuck = w.SpawnOutOfSight(ZombieKinds.Walker, frozen: true);
        var hunted = false;

        Assert.True(w.RunUntil(() =>
        {
            // Sampled every frame and kept, since the errand may have changed by the time the
            // zombie is dead.
            hunted |= w.Bot.Errand == BotErrand.Hunt;
            return stuck.IsDead;
        }, 40f), "the bot should go and find the zombie");
        Assert.True(hunted);
    }

    [Fact]
    public void The_first_shot_at_a_zombie_is_aimed_at_its_head()
    {
        using var w = BotWorld.Quiet();
        w.Settle();
        var walker = w.Spawn(ZombieKinds.Walker, 14f, frozen: true);
        var head = walker.GetComponent<ZombieVisual>()!.HeadZone;
        float? toHead = null, toBody = null;
        w.Guns.CurrentGun!.Fired.AddListener(() =>
        {
            // Later shots are ignored, so the angles belong to the first one.
            if (toHead != null) return;
            var view = w.Body.KitCamera!.Transform;
            toHead = Degrees(view.Forward, BotSenses.Middle(head) - view.Position);
            toBody = Degrees(view.Forward, walker.Transform.Position + new Vector3(0f, 1f, 0f) - view.Position);
        });

        Assert.True(w.RunUntil(() => toHead != null, 5f), "the bot should shoot");
        // At 14 m one degree is about 0.24 m.
        Assert.True(toHead < 1f, $"the first shot went {toHead:0.00} degrees from the head");
        Assert.True(toHead < toBody);
    }

    /// <summary>
    /// Rounding can bring the dot product of two unit vectors just past 1, where Acos gives NaN and
    /// every comparison with it fails; the clamp prevents that.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
