/*
 * Builds a fresh world for each area, brings up the services scene, chooses the area through the
 * preferences, then loads scene 2 and measures it. The preferences are reached through Toolbox
 * only after the services scene has loaded and ticked, and are written before scene 2 loads. The
 * bake is timed last, so its repeats fall outside the tick figures.
 */
using Morvane.Content;
using Morvane.Content.Areas;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Bench;

/// <summary>One frame of the game scene with the player standing in each area, headless (no drawing), and the bake of its walkable grid.</summary>
public static class GameSceneBench
{
    public static void Run()
    {
        for (var area = 0; area < 2; area++)
        {
            // A new folder name for each area keeps data saved by one world out of the next.
            var folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var world = new World(new WorldOptions { PersistentDataPath = folder });
                world.MakeCurrent();
                GameContent.Register(world);
                world.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
                world.Scenes.LoadNow(99);
                world.Tick(1f / 60f);
                Toolbox.DB.prefs.FirstRun = false;
                Toolbox.DB.prefs.LastSelectedLevel = area;
                world.Scenes.LoadNow(2);
                void Tick() => world.Tick(1f / 60f);
                Measure.Print($"game_scene.area{area}.tick.median", Measure.MedianMs(Tick, warmup: 120, runs: 600), "ms");
                Measure.Print($"game_scene.area{area}.tick.allocated", Measure.BytesPerRun(Tick, warmup: 60, runs: 300), "bytes/tick");
                Measure.Print($"game_scene.area{area}.objects", world.ObjectCount, "objects");
                var info = Toolbox.GameplayScript!.levelsManager!.curLevelHandler!.GetComponent<AreaInfo>()!;
                Measure.Print($"game_scene.area{area}.nav_bake.median", Measure.MedianMs(() => AreaWiring.BakeNavigation(info), warmup: 2, runs: 9), "ms");
            }
            finally
            {
                // Runs even when a measurement throws. An IOException here is swallowed, leaving
                // the folder behind instead of ending the benchmark.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }
}
