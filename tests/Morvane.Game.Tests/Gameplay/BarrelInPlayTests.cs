/*
 * Plays one barrel chain reaction through the running game scene, once per area. A wave is
 * started, three walkers are placed round one of the area's barrels, and a single reported gun hit
 * sets everything off. The wave's tally, the corpses, the neighbouring barrel and nearby loose
 * props are then compared with what was recorded before the shot.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Results;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>An area's own explosive barrels going off among a wave's zombies in the real game scene.</summary>
public class BarrelInPlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shot_barrel_kills_the_zombies_in_reach_pays_them_into_the_wave_throws_props_and_sets_off_its_neighbour(int area)
    {
        using var world = ResultWorld.InGame(area, savedWave: 5);
        world.Waves.StartWave();
        world.Tick();
        var barrels = world.World.FindObjectsOfType<ExplosiveProp>();
        var shot = barrels[0];
        // The barrel closest to the shot one is the one the blast must set off, so the test
        // depends on the area placing at least two barrels near each other.
        var neighbour = barrels.Where(b => b != shot).MinBy(b => Vector3.Distance(b.Transform.Position, shot.Transform.Position))!;
        var centre = shot.Transform.Position with { Y = 0f };
        var walker = world.World.Resources.Load<Template>(ZombieContent.PathOf(ZombieKinds.Walker))!;
        // The offsets put the walkers between 1.5 and about 1.6 units from the barrel, on three
        // different sides.
        var zombies = new[] { new Vector3(1.4f, 0f, -0.6f), new Vector3(-1.2f, 0f, 0.9f), new Vector3(0.2f, 0f, -1.6f) }
            .Select(offset => world.World.Instantiate(walker, centre + offset, Quaternion.Identity).GetComponent<Health>()!).ToList();
        world.Tick();
        var props = world.World.FindObjectsOfType<Rigidbody>()
            .Where(b => b.GetComponent<ExplosiveProp>() == null && Vector3.Distance(b.Transform.Position, centre) < 6f)
            .Select(b => (Body: b, From: b.Transform.Position)).ToList();
        // The three numbers are copied before the shot, because the checks below are on
        // differences: three more kills, three plain rewards and three fewer to kill.
        var before = (world.Gameplay.tally.Kills, world.Gameplay.tally.Earned, world.Gameplay.tally.ToKill);

        FpsKit.Of(world.World).SurfaceHit.Invoke(new SurfaceHit(shot.GetComponent<Collider>()!, 34f, shot.Transform.Position, Vector3.UnitZ, null!, false));
        world.RunFor(1.5f);

        Assert.True(shot.HasExploded);
        Assert.True(neighbour.HasExploded, "the neighbour did not go off");
        Assert.All(zombies, z => Assert.True(z.IsDead));
        var tally = world.Gameplay.tally;
        Assert.Equal(before.Kills + 3, tally.Kills);
        Assert.Equal(before.Earned + 3 * Game.Core.Constants.enemyKillReward[0], tally.Earned);
        Assert.Equal(before.ToKill - 3, tally.ToKill);
        Assert.False(tally.IsOver);
        Assert.All(zombies, z => Assert.True(z.GetComponent<CorpseBody>()!.IsThrown));
        Assert.Contains(props, p => Vector3.Distance(p.From, p.Body.Transform.Position) > 0.5f);
    }
}
