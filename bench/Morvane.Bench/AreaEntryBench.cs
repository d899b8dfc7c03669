using System.Diagnostics;
using Morvane.Content;
using Morvane.Content.Areas;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Kits.Loading;

namespace Morvane.Bench;

/// <summary>
/// Entering each area the way the game does, through the loading kit, headless: every frame's time
/// from the request until four seconds after the loading screen has gone. A long frame behind the
/// loading screen shows as a bar that stops; one after it is a freeze in play, and there should be none.
/// Each area is entered twice in the same world, as a player does when retrying from the menu; the
/// second entry shows what a cache of the area's work saves.
/// </summary>
public static class AreaEntryBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var table = new FigureTable("area_entry");
        for (var area = 0; area < 2; area++) EnterArea(table, area);
        table.Finish();
    }

    private static void EnterArea(FigureTable table, int area)
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World(new WorldOptions { PersistentDataPath = folder });
            world.MakeCurrent();
            GameContent.Register(world);
            world.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
            world.Scenes.LoadNow(99);
            world.Tick(Frame);
            Toolbox.DB.prefs.FirstRun = false;
            Toolbox.DB.prefs.LastSelectedLevel = area;
            for (var entry = 1; entry <= 2; entry++)
            {
                var (under, after) = Enter(world, area);
                var name = $"area_entry.area{area}.entry{entry}";
                table.Add($"{name}.under_bar.frames", under.Count, "frames");
                table.Add($"{name}.under_bar.worst", under.Count == 0 ? 0 : under.Max(), "ms");
                table.Add($"{name}.under_bar.total", under.Sum(), "ms");
                table.Add($"{name}.after_bar.first", after.Count == 0 ? 0 : after[0], "ms");
                table.Add($"{name}.after_bar.worst", after.Count == 0 ? 0 : after.Max(), "ms");
                table.Add($"{name}.after_bar.over_50ms", after.Count(ms => ms > 50.0), "frames");
            }
            // The first wave's zombies come in after the screen has gone: the first of each kind is built then.
            var waves = Toolbox.GameplayScript!.wavesSystem!;
            waves.StartWave();
            var wave = new List<double>();
            for (var i = 0; i < 20 * 60; i++) wave.Add(Timed(world));
            table.Add($"area_entry.area{area}.first_wave.worst", wave.Max(), "ms");
            table.Add($"area_entry.area{area}.first_wave.over_50ms", wave.Count(ms => ms > 50.0), "frames");
            var info = Toolbox.GameplayScript!.levelsManager!.curLevelHandler!.GetComponent<AreaInfo>()!;
            var grid = Morvane.Engine.Navigation.NavigationSystem.Of(world).Grid!;
            table.Add($"area_entry.area{area}.nav_grid.cells", grid.CellCount, "cells");
            table.Add($"area_entry.area{area}.nav_bake.median", Measure.MedianMs(() => AreaWiring.BakeNavigation(info), warmup: 3, runs: 15), "ms");
            table.Add($"area_entry.area{area}.nav_bake_cell_by_cell.median", Measure.MedianMs(() => AreaWiring.BakeNavigationCellByCell(info), warmup: 2, runs: 9), "ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Frame times while the loading screen is up, and for four seconds after it goes.</summary>
    private static (List<double> Under, List<double> After) Enter(World world, int area)
    {
        var kit = SceneLoadingKit.Of(world);
        var under = new List<double>();
        var after = new List<double>();
        kit.LoadScene(kit.SceneAt(Constants.sceneIndex_Game + area));
        if (!kit.IsLoading) throw new InvalidOperationException("the loading kit did not start");
        while (kit.IsLoading)
        {
            under.Add(Timed(world));
            if (under.Count > 60 * 60) throw new InvalidOperationException("the loading screen never went");
        }
        for (var i = 0; i < 4 * 60; i++) after.Add(Timed(world));
        return (under, after);
    }

    private static double Timed(World world)
    {
        var start = Stopwatch.GetTimestamp();
        world.Tick(Frame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
