using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Bench;

/// <summary>
/// What a spawn costs in the real game scene with the zombie pool: a new body of a kind against one
/// taken up from the pool (the spawn and its first frame, with the wave's other zombies about), what
/// a save allocates, and what opening a wave result screen allocates, the first time and after.
/// </summary>
public static class PoolBench
{
    public static void Run()
    {
        using var scene = new WaveScene();
        var world = scene.World;
        var pool = TemplatePool.Of(world);
        // The wave's own spawns would take the parked body; the zombies already out stay about.
        scene.Gameplay.wavesSystem!.startSpawning = false;
        var template = world.Resources.Load<Template>(ZombieContent.PathOf(ZombieKinds.Walker))!;
        var at = new Vector3(0f, 0f, -30f);

        long Bytes(Action run)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        GameObject? zombie = null;
        void SpawnAndFrame()
        {
            zombie = pool.Spawn(world, template, at, Quaternion.Identity);
            world.Tick(WaveScene.Step);
        }
        void Park()
        {
            pool.Park(zombie!);
        }

        // Warm the code paths, then measure.
        SpawnAndFrame();
        Park();
        SpawnAndFrame();
        Park();
        var built = new List<long>();
        var reused = new List<long>();
        for (var i = 0; i < 20; i++)
        {
            var fresh = world.Instantiate(template, at, Quaternion.Identity);
            Component.Destroy(fresh);
            world.Tick(WaveScene.Step);
            built.Add(Bytes(() =>
            {
                var z = world.Instantiate(template, at, Quaternion.Identity);
                world.Tick(WaveScene.Step);
                Component.Destroy(z);
            }));
            reused.Add(Bytes(() =>
            {
                SpawnAndFrame();
                Park();
            }));
        }
        built.Sort();
        reused.Sort();
        Measure.Print("pool.spawn.new_body.allocated.median", built[built.Count / 2], "bytes/spawn");
        Measure.Print("pool.spawn.reused_body.allocated.median", reused[reused.Count / 2], "bytes/spawn");
        Measure.Print("pool.spawn.reused_body.allocated.worst", reused[^1], "bytes/spawn");

        for (var i = 0; i < 3; i++) Measure.Print($"save.write_{i + 1}.allocated", Bytes(() => Toolbox.DB.Save_Binary_Prefs()), "bytes");

        var gm = Toolbox.GameManager;
        for (var i = 0; i < 3; i++)
        {
            GameObject? screen = null;
            var bytes = Bytes(() =>
            {
                gm.Instantiate_WaveSuccess();
                screen = world.Find("WaveSuccess");
                world.Tick(WaveScene.Step);
            });
            Measure.Print($"screen.wave_success.open_{i + 1}.allocated", bytes, "bytes");
            Component.Destroy(screen);
            world.Tick(WaveScene.Step);
        }
    }
}
