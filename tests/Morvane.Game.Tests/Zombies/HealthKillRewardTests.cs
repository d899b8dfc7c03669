/*
 * Runs a three-zombie wave through the real wave code and follows the tally from the first kill to
 * the success screen. Each template builds a root with Health and two hit zones, and the test
 * damages those zones directly instead of shooting. The kills share one running total, so each
 * expected tuple builds on the one before and their order matters.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Waves;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>A wave of zombie-like objects with hit points, in the real services and a bare game scene.</summary>
public class HealthKillRewardTests
{
    /// <summary>
    /// Each zombie has 50 hit points, a head that doubles damage and a chest that leaves it as it
    /// is; the kind number decides the reward.
    /// </summary>
    private static Template ZombieOfKind(int kind) => new("Zombie " + kind, w =>
    {
        var root = w.CreateObject("Zombie " + kind);
        var health = root.AddComponent<Health>();
        health.id = kind;
        health.curHealth = 50f;
        foreach (var (name, multiplier) in new[] { ("Head", 2f), ("Chest", 1f) })
        {
            var zone = w.CreateObject(name, root.Transform);
            zone.Layer = FpsKit.FleshLayer;
            zone.AddComponent<BoxCollider>();
            var listener = zone.AddComponent<HealthDamageListner>();
            listener.damageMultiplier = multiplier;
            listener.isHeadShot = name == "Head";
        }
        return root;
    });

    [Fact]
    public void Every_death_pays_its_kind_into_the_wave_tally_once_headshots_double_and_the_last_one_ends_the_wave()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        f.Hud.headshotValTxt = f.World.CreateObject("Headshots").AddComponent<Text>();
        var drops = 0;
        var wave = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f,
            new Enemy { obj = ZombieOfKind(3), quantity = 1 },
            new Enemy { obj = ZombieOfKind(1), quantity = 1 },
            new Enemy { obj = ZombieOfKind(0), quantity = 1 });
        wave.collectableSpawnTime = 0.5f;
        wave.collectablesToSpawn.Add(new Template("Ammo", w =>
        {
            drops++;
            return w.CreateObject("Ammo Pickup");
        }));
        // The key ends in area and wave, matching the area 1 and saved wave 0 given to the
        // fixture.
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);
        f.Waves.StartWave();
        f.RunFor(1f);
        var zombies = f.World.FindObjectsOfType<Health>().OrderByDescending(h => h.id).ToArray();
        // Sorting by id makes indexes 0, 1 and 2 stand for kinds 3, 1 and 0 whatever the spawn
        // order.
        Assert.Equal([3, 1, 0], zombies.Select(z => z.id));
        HealthDamageListner Zone(int i, string name) => zombies[i].Transform.Find(name)!.GameObject.GetComponent<HealthDamageListner>()!;

        // Two pellets of one shot land in the same frame; the second finds a corpse.
        Zone(0, "Chest").ApplyDamage(60f);
        Zone(0, "Head").ApplyDamage(60f);
        // Kind 3 pays 500 for the chest kill; the head hit on the corpse adds neither reward, kill
        // nor headshot.
        Assert.Equal((500, 1, 0), (f.Gameplay.waveEnemyKillReward, f.Gameplay.waveKills, f.Gameplay.waveHeadshot));
        Assert.Equal(1, drops);
        Assert.Equal(zombies[0].Transform.Position, f.World.Find("Ammo Pickup")!.Transform.Position);

        Zone(1, "Head").ApplyDamage(25f);
        // 25 on the head counts as 50 and kills. Kind 1 pays 200, doubled to 400, so 500 becomes
        // 900.
        Assert.Equal((900, 2, 1), (f.Gameplay.waveEnemyKillReward, f.Gameplay.waveKills, f.Gameplay.waveHeadshot));
        Assert.Equal("1X", f.Hud.headshotValTxt.Value);

        // The head hit takes 20 and leaves 30, so the chest hit is the one that kills and kind 0
        // pays a plain 100.
        Zone(2, "Head").ApplyDamage(10f);
        Zone(2, "Chest").ApplyDamage(40f);
        Assert.Equal((1000, 3, 1), (f.Gameplay.waveEnemyKillReward, f.Gameplay.waveKills, f.Gameplay.waveHeadshot));
        Assert.Equal(3, f.Gameplay.enemiesKilled);
        Assert.Equal(0, f.Gameplay.enemiesToKill);
        Assert.True(f.Waves.waveCompleted);

        f.RunFor(2.1f);
        Assert.NotNull(f.World.Find("WaveSuccess"));
        // Finishing the wave leaves the kill reward as it was.
        Assert.Equal(1000, f.Gameplay.waveEnemyKillReward);
        // Out of play: parked in the world's pool for the next spawns of their kinds.
        Assert.All(zombies, z => Assert.False(z.IsAlive && z.GameObject.ActiveInHierarchy));
    }
}
