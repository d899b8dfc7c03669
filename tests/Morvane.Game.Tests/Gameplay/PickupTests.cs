using System.Numerics;
using Morvane.Content.Waves;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Tests.Results;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>The health kit and ammunition box that zombies drop, taken by walking into them in the real game scene.</summary>
public class PickupTests
{
    // hit points before -> after a health kit
    [Theory]
    [InlineData(60f, 90f)]
    [InlineData(90f, 100f)] // capped at the maximum
    public void A_health_kit_heals_by_thirty_plays_its_sound_and_goes(float before, float after)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        var body = world.Gameplay.playerFPSComponent!;
        body.HitPoints = before;
        world.World.Audio.ClearOneShots();

        var pickup = DropOnPlayer(world, Pickups.HealthTemplate);

        Assert.Equal(after, body.HitPoints);
        Assert.Contains(Toolbox.Soundmanager.healthPickup!, Played(world));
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
        secondary.ReserveAmmo = secondary.MaxReserve - 1;
        world.World.Audio.ClearOneShots();

        var pickup = DropOnPlayer(world, Pickups.AmmoTemplate);

        Assert.Equal(Math.Min(primary.MaxReserve, 2 * primary.MagazineSize), primary.ReserveAmmo);
        Assert.Equal(secondary.MaxReserve, secondary.ReserveAmmo);
        Assert.Contains(Toolbox.Soundmanager.ammoPickup!, Played(world));
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void A_dead_player_takes_nothing_and_an_untaken_pickup_goes_after_its_lifetime()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        var body = world.Gameplay.playerFPSComponent!;
        body.HitPoints = 0f;

        var pickup = DropOnPlayer(world, Pickups.HealthTemplate);

        Assert.True(pickup.IsAlive);
        Assert.Equal(0f, body.HitPoints);
        world.RunFor(Pickups.Lifetime - 1f);
        Assert.True(pickup.IsAlive);
        world.RunFor(1.5f);
        Assert.False(pickup.IsAlive);
    }

    private static GameObject DropOnPlayer(ResultWorld world, Template template)
    {
        var at = world.Gameplay.playerFPSComponent!.Transform.Position;
        var pickup = world.World.Instantiate(template, at, Quaternion.Identity);
        world.RunFor(0.2f);
        return pickup;
    }

    private static List<Engine.Audio.AudioClip> Played(ResultWorld world) => world.World.Audio.PendingOneShots.Select(s => s.Clip).ToList();
}
