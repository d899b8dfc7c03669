using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using static Morvane.Bench.BenchScenery;

namespace Morvane.Bench;

/// <summary>
/// Path searches on baked grids (open ground, and a worst case of walls to zigzag around), and frames
/// of a hundred agents chasing a moving target the way zombies chase the player (destination set
/// every frame). Agents re-plan together whenever the target enters another cell, so besides the
/// median frame the mean and the worst frame are printed too.
/// </summary>
public static class NavigationBench
{
    public static void Run()
    {
        foreach (var cells in new[] { 64, 256 })
        {
            var world = new World();
            var navigation = NavigationSystem.Of(world);
            var size = cells * 0.5f;
            var corners = new List<Vector3>(64);
            navigation.Bake(new NavBakeSettings(Vector3.Zero, new Vector3(size, 0f, size)), (_, _) => false);
            var openFrom = new Vector3(0.75f, 0f, size * 0.3f);
            var openTo = new Vector3(size - 0.75f, 0f, size * 0.6f);
            Measure.Print($"nav.path.open.{cells}x{cells}.median", Timed(() => navigation.CalculatePath(openFrom, openTo, corners)), "ms");
            Bake(navigation, size);
            // Corner to corner, across every wall.
            var from = new Vector3(0.75f, 0f, 0.75f);
            var to = new Vector3(size - 0.75f, 0f, size - 0.75f);
            if (!navigation.CalculatePath(from, to, corners)) throw new InvalidOperationException("bench field has no way through");
            void Search() => navigation.CalculatePath(from, to, corners);
            Measure.Print($"nav.path.{cells}x{cells}.median", Timed(Search), "ms");
            Measure.Print($"nav.path.{cells}x{cells}.allocated", Measure.BytesPerRun(Search), "bytes/search");
            Measure.Print($"nav.path.{cells}x{cells}.corners", corners.Count, "corners");
            Measure.Print($"nav.bake.{cells}x{cells}.median", Measure.MedianMs(() => Bake(navigation, size), warmup: 3, runs: 21), "ms");
        }
        RunAgents(100);
    }

    private static void RunAgents(int count)
    {
        var world = new World();
        var navigation = NavigationSystem.Of(world);
        Bake(navigation, 40f);
        // In the middle of the field.
        var target = CirclingTarget(world, "Target", new Vector3(20f, 0f, 20f), 8f);
        for (var i = 0; i < count; i++)
        {
            // Spread along the south and north edges, clear of the walls.
            Chasing(world, "Zombie " + i, new Vector3(1f + (i % 50) * 0.76f, 0f, i < 50 ? 1f : 39f), target, haltOnReach: true);
        }
        void Tick() => world.Tick(1f / 60f);
        var warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 500) Tick();
        var searchesBefore = navigation.PathSearches;
        var samples = new double[1200];
        for (var i = 0; i < samples.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Tick();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var searches = (navigation.PathSearches - searchesBefore) / (double)samples.Length;
        Measure.Print($"nav.agents.{count}.tick.mean", samples.Average(), "ms");
        Array.Sort(samples);
        Measure.Print($"nav.agents.{count}.tick.median", samples[samples.Length / 2], "ms");
        Measure.Print($"nav.agents.{count}.tick.worst", samples[^1], "ms");
        Measure.Print($"nav.agents.{count}.searches_per_tick", searches, "searches");
        Measure.Print($"nav.agents.{count}.tick.allocated", Measure.BytesPerRun(Tick, warmup: 60, runs: 600), "bytes/tick");
    }

    /// <summary>
    /// Median of <paramref name="run"/> after half a second of warm-up, long enough for the runtime to
    /// swap in its optimised code (a count of warm-up calls is not, for calls this short).
    /// </summary>
    private static double Timed(Action run)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500) run();
        return Measure.MedianMs(run, warmup: 10, runs: 300);
    }

    /// <summary>A square field with parallel walls, each with a gap at alternating ends.</summary>
    internal static NavGrid Bake(NavigationSystem navigation, float size)
    {
        var walls = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();
        for (var x = size / 6f; x < size - 1f; x += size / 6f)
        {
            var gapAtNorth = walls.Count % 2 == 0;
            walls.Add(gapAtNorth ? (x, 0f, x + 0.5f, size * 0.8f) : (x, size * 0.2f, x + 0.5f, size));
        }
        var settings = new NavBakeSettings(Vector3.Zero, new Vector3(size, 0f, size)) { CellSize = 0.5f, AgentRadius = 0.4f };
        return navigation.Bake(settings, (centre, half) =>
        {
            foreach (var w in walls)
            {
                if (centre.X + half > w.MinX && centre.X - half < w.MaxX && centre.Z + half > w.MinZ && centre.Z - half < w.MaxZ) return true;
            }
            return false;
        });
    }
}
