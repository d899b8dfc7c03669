/*
 * Drops health and ammunition crates into the running game scene and checks what the player gets,
 * which sound is played and when the crate goes. DropOnPlayer places a crate at the player's
 * position and runs a fraction of a second so that the trigger contact is handled. Played then
 * lists the clips waiting in the audio system. Two further tests cover a crate the player does not
 * touch and the parts the templates are built from.
 */
using System.Numerics;
using Morvane.Content.Waves;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;
using Morvane.Game.Tests.Results;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>The health kit and ammunition box that zombies drop, taken by walking into them in the real game scene.</summary>
public class PickupTests
{
    // hit points before -> after a health kit; a dead player gets nothing, but the kit is used up all the same
    [Theory]
    [InlineData(60f, 90f)]
    [InlineData(90f, 100f)]
    [InlineData(0f, 0f)]
    public void A_health_kit_heals_by_thirty_up_to_the_maximum_plays_its_sound_and_goes(float before, float after)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        var body = world.Gameplay.playerFPSComponent!;
        // The three cases give 60 + 30 = 90, 90 + 30 held at 100, and 0 staying 0, since a kit
        // does not revive.
        body.HitPoints = before;
        // Sounds from the scene's start are cleared, so a clip found afterwards belongs to the
        // pickup.
        world.World.Audio.ClearOneShots();

        var pickup = DropOnPlayer(world, Pickups.HealthTemplate);

        Assert.Equal(after, body.HitPoints);
        Assert.Contains(Toolbox.Soundmanager.healthPickup!, Played(world));
        Assert.DoesNotContain(Toolbox.Soundmanager.ammoPickup!, Played(world));
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void An_ammunition_box_adds_two_magazines_to_each_carried_gun_up_to_its_maximum()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        var switcher = world.Gameplay.playerFPSComponent!.Switcher!;
        var primary = switcher.Primary!;
        var secondary = switcher.Secondary!;
        primary.ReserveAmmo = 0;
        // The secondary is one round short of its maximum, so the box must stop at the limit,
        // while the empty primary shows the full amount added.
        secondary.ReserveAmmo = secondary.MaxReserve - 1;
        world.World.Audio.ClearOneShots();

        var pickup = DropOnPlayer(world, Pickups.AmmoTemplate);

        Assert.Equal(Math.Min(primary.MaxReserve, PickupHandler.AmmoMagazines * primary.MagazineSize), primary.ReserveAmmo);
        Assert.Equal(secondary.MaxReserve, secondary.ReserveAmmo);
        Assert.Contains(Toolbox.Soundmanager.ammoPickup!, Played(world));
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void An_ammunition_box_taken_at_the_starting_reserve_adds_nothing_but_still_sounds_and_goes()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        var switcher = world.Gameplay.playerFPSComponent!.Switcher!;
        // The numbers are copied before the pickup, so the comparison afterwards is with the old
        // values and not with the guns' current state.
        var reserves = (switcher.Primary!.ReserveAmmo, switcher.Secondary!.ReserveAmmo);
        world.World.Audio.ClearOneShots();

        var pickup = DropOnPlayer(world, Pickups.AmmoTemplate);

        Assert.Equal(reserves, (switcher.Primary!.ReserveAmmo, switcher.Secondary!.ReserveAmmo));
        Assert.Contains(Toolbox.Soundmanager.ammoPickup!, Played(world));
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void Anything_but_the_player_leaves_a_crate_lying_and_an_untaken_crate_turns_and_goes_after_its_lifetime()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        // Six units keep the crate out of the player's reach, so only the falling box can touch
        // it.
        var away = world.Gameplay.playerFPSComponent!.Transform.Position + new Vector3(6f, 0f, 0f);
        var pickup = world.World.Instantiate(Pickups.HealthTemplate, away, Quaternion.Identity);
        var visual = pickup.Transform.Find("Visual")!;
        var box = world.World.CreateObject("Stray Box");
        box.Transform.Position = away + new Vector3(0f, 2f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        box.AddComponent<Rigidbody>();
        var turnedFrom = visual.Rotation;

        world.RunFor(1.5f);

        Assert.True(pickup.IsAlive);
        // Makes sure the box really fell to the crate; otherwise the crate surviving would prove
        // nothing.
        Assert.True(Vector3.Distance(box.Transform.Position, away) < 1.2f, "the box never reached the crate");
        Assert.NotEqual(turnedFrom, visual.Rotation);
        // Together with the first 1.5 seconds this reaches one second before the lifetime ends.
        // The last run goes half a second past it.
        world.RunFor(Pickups.Lifetime - 2.5f);
        Assert.True(pickup.IsAlive);
        world.RunFor(1.5f);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void The_crates_are_built_as_pickups_that_turn_pulse_and_expire()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        foreach (var (template, type) in new[] { (Pickups.HealthTemplate, PickupHandler.PickupType.HEALTH), (Pickups.AmmoTemplate, PickupHandler.PickupType.AMMO) })
        {
            // The crates are built far below the play area, away from the player, so they are not
            // taken while being inspected.
            var crate = world.World.Instantiate(template, new Vector3(0f, -50f, 0f), Quaternion.Identity);
            Assert.Equal(type, crate.GetComponent<PickupHandler>()!.type);
            Assert.True(crate.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.Equal(Pickups.Lifetime, crate.GetComponent<DestroyAfterTime>()!.time);
            Assert.True(crate.Transform.Find("Visual")!.GameObject.GetComponent<RotateAlways>()!.yRotation);
        }
    }

    private static GameObject DropOnPlayer(ResultWorld world, Template template)
    {
        var at = world.Gameplay.playerFPSComponent!.Transform.Position;
        var pickup = world.World.Instantiate(template, at, Quaternion.Identity);
        // The run is short but spans several physics steps, enough for the contact to be found and
        // the crate removed.
        world.RunFor(0.2f);
        return pickup;
    }

    private static List<Engine.Audio.AudioClip> Played(ResultWorld world) => world.World.Audio.PendingOneShots.Select(s => s.Clip).ToList();
}
