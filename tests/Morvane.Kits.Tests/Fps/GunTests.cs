/*
 * Plays short scenes with the kit's guns and damage zones and checks what they report. A test
 * builds an FpsFixture, assigns Configure where it needs other guns or switches, and calls Ready
 * to get the running rig; it then aims, sends clicks or keys, lets frames pass and reads ammo, hit
 * lists and hooks. Set-up that must be in force from the start goes into Configure or the
 * switcher's Starting hook, so it has to be assigned before Ready. The fixture's FleshHits list
 * gathers flesh hits for the whole run, so a test that cares about a later stretch compares
 * counts.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests;

public class GunTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_on_a_hit_zone_raises_the_flesh_hook_with_its_damage_before_the_hit_marker(bool melee)
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var pistol = rig.Switcher.CurrentGun!;
        // The target's near face lies at about z = 7.75, so from 6.8 the arm has roughly 0.95 m to
        // bridge. The shot case stays at the starting place.
        if (melee) rig.Root.Transform.Position = new Vector3(0f, 0.02f, 6.8f); // within arm's reach
        f.LookAt(f.Target);
        var markerShownFirst = false;
        // The listener runs while the hook is being raised, so it samples the marker at that very
        // moment. Had the kit shown the marker first, the flag would turn true and stay so.
        FpsKit.Of(f.World).FleshHit.AddListener(_ => markerShownFirst |= rig.Body.Overlay!.HitMarkerVisible);

        if (melee) f.Tap(Key.V);
        else f.Click();

        var hit = Assert.Single(f.FleshHits);
        Assert.Same(f.Target, hit.Collider);
        Assert.Equal(melee ? pistol.MeleeDamage : pistol.Damage, hit.Damage);
        Assert.Equal(melee, hit.Melee);
        Assert.Same(pistol, hit.Gun);
        Assert.InRange(hit.Point.Z, 7.7f, 7.8f); // the target's near face
        Assert.False(markerShownFirst);
        Assert.True(rig.Body.Overlay!.HitMarkerVisible);
        // The magazine starts at 12: a shot takes one round and leaves 11, while a melee strike
        // takes none.
        Assert.Equal(melee ? 12 : 11, pistol.LoadedAmmo);
    }

    [Theory]
    [InlineData(-60f, 0f, "Floor")]
    [InlineData(0f, 90f, "Crate")]
    public void A_shot_at_anything_else_raises_a_surface_hit_instead_of_a_flesh_hit(float pitch, float yaw, string struck)
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var pistol = rig.Switcher.CurrentGun!;
        var surfaces = new List<SurfaceHit>();
        FpsKit.Of(f.World).SurfaceHit.AddListener(surfaces.Add);
        // SetView takes yaw first, while the cases list pitch first. The frame after it lets the
        // new view take effect before the click.
        rig.Look.SetView(yaw, pitch);
        f.Tick();

        f.Click();

        Assert.Equal(11, pistol.LoadedAmmo); // it did fire
        Assert.Empty(f.FleshHits);
        Assert.False(rig.Body.Overlay!.HitMarkerVisible);
        var hit = Assert.Single(surfaces);
        Assert.Equal((struck, pistol.Damage, false), (hit.Collider.Name, hit.Damage, hit.Melee));
        Assert.Same(pistol, hit.Gun);
    }

    [Fact]
    public void A_pellet_gun_hands_each_pellet_its_own_hit()
    {
        var f = new FpsFixture();
        // The added gun lands in slot 3, after unarmed (0), the pistol (1) and the rifle (2). The
        // second handler is joined with += because a plain assignment would drop the one that adds
        // the gun.
        f.Configure = rig => rig.AddGun(FpsFixture.Pistol with { Name = "Shotgun", Pellets = 6, Damage = 9f, HipSpread = 1f });
        f.Configure += rig => rig.Switcher.Starting.AddListener(() => rig.Switcher.SetLoadout(3, 1));
        f.Ready();
        f.LookAt(f.Target);

        f.Click();

        // One click gives six separate hits of 9 damage, not a single hit of 54, so listeners must
        // expect several calls for one shot.
        Assert.Equal(6, f.FleshHits.Count);
        Assert.All(f.FleshHits, h => Assert.Equal(9f, h.Damage));
    }

    public static TheoryData<bool, string, bool> AutoShootCases => new()
    {
        { true, "Target", true },
        { true, "Crate", false }, // something solid, but not flesh
        { true, "Sky", false },
        { false, "Target", false },
    };

    [Theory]
    [MemberData(nameof(AutoShootCases))]
    public void Auto_shoot_fires_only_while_the_aim_rests_on_flesh(bool autoShoot, string lookAt, bool fires)
    {
        var f = new FpsFixture();
        var yaw = lookAt switch { "Target" => 0f, "Crate" => 90f, _ => 180f };
        // The yaw is given to the fixture before Ready, so the player starts out facing the case's
        // object. Turning afterwards could let auto-shoot act on whatever lay ahead first.
        f.StartYaw = yaw;
        f.Configure = rig => rig.Switcher.Starting.AddListener(() => rig.Switcher.AutoShoot = autoShoot);
        var rig = f.Ready();
        var shots = 0;
        rig.Switcher.CurrentGun!.Fired.AddListener(() => shots++);

        f.RunFor(1f);

        // One second holds about 1 / 0.18 = 5.6 intervals, so five or six shots are expected; the
        // range leaves one either way for frame rounding.
        if (fires) Assert.InRange(shots, 4, 7); // a single-shot pistol at its fire interval of 0.18 s
        else Assert.Equal(0, shots);
        // With the aim on the target each shot must also land, so hits equal shots. In the other
        // cases nothing is fired and nothing is hit.
        Assert.Equal(fires ? shots : 0, f.FleshHits.Count);
    }

    public static TheoryData<string, float, bool, bool> AutoShootReachCases => new()
    {
        // gun, target distance, a wall half-way, fires
        { "shotgun", 12f, false, true },
        { "shotgun", 15.5f, false, true },
        { "shotgun", 24f, false, false }, // in sight but out of the shotgun's 16 m
        { "rifle", 24f, false, true },
        { "rifle", 10f, true, false },    // in reach but behind a wall
        { "unarmed", 1.5f, false, true }, // a melee weapon strikes what its arm reaches
        { "unarmed", 4f, false, false },
    };

    [Theory]
    [MemberData(nameof(AutoShootReachCases))]
    public void Auto_shoot_fires_only_at_flesh_the_gun_in_hand_can_reach_and_see(string gun, float distance, bool wall, bool fires)
    {
        var f = new FpsFixture();
        // These numbers are positions in the switcher's gun list, and 3 is valid only because
        // Configure adds the shotgun below.
        var slot = gun switch { "unarmed" => 0, "rifle" => 2, _ => 3 };
        f.Configure = rig => rig.AddGun(FpsFixture.Pistol with { Name = "Shotgun", Pellets = 6, Range = 16f, FireInterval = 0.5f });
        f.Configure += rig => rig.Switcher.Starting.AddListener(() =>
        {
            rig.Switcher.AutoShoot = true;
            rig.Switcher.FirstSlot = slot;
        });
        // The box is centred 0.25 m beyond the wanted distance, half its depth. For 15.5 the face
        // is just inside the shotgun's 16 m, although the centre is at 15.75.
        f.Target.Transform.Position = new Vector3(0f, 1.7f, distance + 0.25f); // its near face at the distance
        if (wall) f.Box("Wall", new Vector3(0f, 1.5f, distance / 2f), new Vector3(3f, 3f, 0.3f));
        var rig = f.Ready();
        var used = 0;
        // A firearm raises Fired and a melee weapon raises Struck. Counting both in one number
        // lets the same assertion serve the unarmed cases.
        rig.Switcher.CurrentGun!.Fired.AddListener(() => used++);
        rig.Switcher.CurrentGun.Struck.AddListener(() => used++);

        f.RunFor(1.5f);

        // The camera's verdict, the use of the gun and the resulting hits are checked apart, so a
        // failure shows which link broke: seeing the target, pulling the trigger or landing the
        // hit.
        Assert.Equal(fires, rig.KitCamera.AutoShootHit);
        Assert.Equal(fires, used > 0);
        Assert.Equal(fires, f.FleshHits.Count > 0);
    }

    [Fact]
    public void Auto_shoot_stops_as_soon_as_the_aim_leaves_the_target_and_starts_again_on_it()
    {
        var f = new FpsFixture();
        f.Configure = rig => rig.Switcher.Starting.AddListener(() => rig.Switcher.AutoShoot = true);
        var rig = f.Ready();
        rig.Switcher.SelectNext(); // the automatic rifle
        f.RunFor(0.6f);
        // The gun is read only after the 0.6 s wait, when the switch to the rifle has gone
        // through.
        var rifle = rig.Switcher.CurrentGun!;
        Assert.True(rifle.Automatic);
        var shots = 0;
        rifle.Fired.AddListener(() => shots++);
        // Auto-shoot has been on since the start, so hits may already be listed. Subtracting this
        // count leaves those that belong to the shots counted from here.
        var hitsBefore = f.FleshHits.Count;

        f.LookAt(f.Target);
        f.RunFor(0.5f);
        Assert.InRange(shots, 4, 6);
        Assert.Equal(shots, f.FleshHits.Count - hitsBefore);

        rig.Look.SetView(-90f, 0f);
        f.Tick(2); // the camera sees it go this frame; the reader lets go the next
        var afterLeaving = shots;
        f.RunFor(0.5f);
        // No shot may come after the two frames of grace, and the reader must have let go of the
        // trigger as well, or the rifle would go on firing by itself.
        Assert.Equal(afterLeaving, shots);
        Assert.False(rig.Reader.FireHeld);

        f.LookAt(f.Target);
        f.RunFor(0.3f);
        Assert.True(shots > afterLeaving);
    }

    [Fact]
    public void Rays_skip_the_players_own_layer()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        // A shield on the player's layer right in front of the camera: the shot goes through it.
        f.Box("Own Shield", new Vector3(0f, 1.7f, 1f), new Vector3(2f, 2f, 0.1f), FpsKit.PlayerLayer);
        f.LookAt(f.Target);

        f.Click();

        Assert.Single(f.FleshHits);
        // The gun's ray and the camera's auto-shoot ray are checked separately, since each has to
        // pass through the shield.
        Assert.True(rig.KitCamera.AutoShootHit);
    }

    [Fact]
    public void Reloading_moves_rounds_from_the_reserve_and_holds_fire_while_it_runs()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var pistol = rig.Switcher.CurrentGun!;
        f.LookAt(f.Target);
        for (var i = 0; i < 3; i++)
        {
            f.Click();
            // The wait is longer than the pistol's fire interval of 0.18 s, so none of the three
            // clicks is swallowed and 12 rounds become 9.
            f.RunFor(0.2f);
        }
        Assert.Equal(9, pistol.LoadedAmmo);

        f.Tap(Key.R);
        Assert.True(pistol.IsReloading);
        f.Click();
        // The click during the reload costs no round, and the new rounds are not in the magazine
        // yet: they arrive when the reload ends.
        Assert.Equal(9, pistol.LoadedAmmo);
        f.RunFor(pistol.ReloadTime);

        Assert.False(pistol.IsReloading);
        // The three missing rounds come out of the reserve: 9 + 3 = 12 loaded, 48 - 3 = 45 left.
        Assert.Equal((12, 45), (pistol.LoadedAmmo, pistol.ReserveAmmo));
    }

    [Fact]
    public void Damage_zones_hand_every_flesh_collider_inside_the_zone_damage_each_physics_step()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        // The zone spans x from -2 to 2 and z from 6 to 10. The target stands inside it and the
        // player starts outside.
        var zone = f.Box("Fire", new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = true;
        zone.GameObject.AddComponent<DamageZone>().NpcDamage = 7f;
        zone.GetComponent<DamageZone>()!.PlayerDamagePerSecond = 10f;
        // A solid box inside the zone that is not flesh; the hit list below must not contain it.
        f.Box("Rock", new Vector3(1f, 0.3f, 8f), new Vector3(0.5f, 0.5f, 0.5f));
        // Colliders that have never moved are not tested against each other; a hit zone rides on a moving bone.
        f.Target.Transform.Position += new Vector3(0f, 0.01f, 0f);
        var hits = new List<ZoneHit>();
        FpsKit.Of(f.World).ZoneDamage.AddListener(hits.Add);

        // Each tick is exactly one fixed step long, so ten ticks make ten physics steps and the
        // target must be reported ten times.
        for (var i = 0; i < 10; i++) f.World.Tick(f.World.Time.FixedDeltaTime);

        Assert.Equal(10, hits.Count);
        Assert.All(hits, h => Assert.Equal((f.Target, 7f), (h.Collider as BoxCollider, h.Damage)));
        Assert.Equal(100f, rig.Body.HitPoints);

        // Still inside the zone, but clear of the rock and the target. One second at 10 damage per
        // second takes 100 hit points to about 90.
        rig.Root.Transform.Position = new Vector3(1.5f, 0.02f, 9.3f);
        f.RunFor(1f);
        Assert.InRange(rig.Body.HitPoints, 89.5f, 90.5f);
    }

    [Fact]
    public void No_two_shots_sound_alike_yet_a_replay_of_the_same_run_plays_the_same_shots()
    {
        // Builds a fresh world on each call and returns the volume and pitch of its six shots in
        // order, so two calls can be compared as two runs of the same game.
        static List<(float Volume, float Pitch)> Shots()
        {
            var f = new FpsFixture(); // one seed for every fixture
            var shot = new Engine.Audio.AudioClip("shot", new float[4410], 44100);
            f.Configure = rig => rig.Switcher.Guns[1].ShotSound = shot;
            f.Ready();
            f.LookAt(f.Crate);
            for (var i = 0; i < 6; i++)
            {
                f.Click();
                f.RunFor(0.2f);
            }
            // The clip made above is matched by reference, which keeps other sounds in the queue
            // out of the result.
            return f.World.Audio.PendingOneShots.Where(s => s.Clip == shot).Select(s => (s.VolumeScale, s.PitchScale)).ToList();
        }

        var shots = Shots();
        Assert.Equal(6, shots.Count);
        // Whole pairs are compared, so two shots may share a pitch if their volumes differ. The
        // spread check below rules out variation too small to matter.
        Assert.Equal(6, shots.Distinct().Count());
        Assert.All(shots, s => Assert.InRange(s.Pitch, 0.94f, 1.06f));
        Assert.All(shots, s => Assert.InRange(s.Volume, 0.82f, 1f));
        Assert.True(shots.Max(s => s.Pitch) - shots.Min(s => s.Pitch) > 0.02f);
        // Equal element by element and without tolerance: the variation must come from the world's
        // seeded randomness, not from a clock or a shared generator.
        Assert.Equal(shots, Shots());
    }
}
