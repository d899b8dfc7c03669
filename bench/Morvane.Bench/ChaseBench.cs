using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Time;
using static Morvane.Bench.BenchScenery;

namespace Morvane.Bench;

/// <summary>
/// Hordes of 100 and 500 agents chasing one target that runs like the player does (about 4.5 m/s, so
/// it enters another cell several times a second), on a 40 m field of walls with gaps at alternating
/// ends. The figure that matters is the worst frame: every agent wants a new way whenever the target
/// changes cell, so bursts of planning show up there and not in the median.
/// </summary>
public static class ChaseBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        var table = new FigureTable("chase");
        foreach (var count in new[] { 100, 500 }) RunHorde(table, count);
        foreach (var cells in new[] { 80, 160, 256 }) Spread(table, cells);
        table.Finish();
    }

    /// <summary>
    /// A whole spread of the distance field over an open square of <paramref name="cells"/> cells a
    /// side, with no budget: one agent chases a target that hops between two cells every frame, so each
    /// frame spreads the field once, start to end.
    /// </summary>
    private static void Spread(FigureTable table, int cells)
    {
        var world = new World();
        world.Application.WorkClock = new SystemWorkClock();
        var navigation = NavigationSystem.Of(world);
        var size = cells * 0.5f;
        navigation.Bake(new NavBakeSettings(Vector3.Zero, new Vector3(size, 0f, size)) { AgentRadius = 0f }, (_, _) => false);
        navigation.PathBudgetMilliseconds = 0;
        var target = world.CreateObject("Target").Transform;
        target.Position = new Vector3(size / 2f, 0f, size / 2f);
        navigation.SharedTarget = target;
        Chasing(world, "Zombie", new Vector3(1f, 0f, 1f), target);
        var hop = 0;
        void Tick()
        {
            target.Position = new Vector3(size / 2f + (hop++ % 2) * 0.5f, 0f, size / 2f);
            world.Tick(Frame);
        }
        var before = navigation.FieldsBuilt;
        var median = Measure.MedianMs(Tick, warmup: 30, runs: 200);
        if (navigation.FieldsBuilt - before < 200) throw new InvalidOperationException("the field was not spread every frame");
        table.Add($"chase.field_spread.{cells}x{cells}.median", median, "ms");
        table.Add($"chase.field_spread.{cells}x{cells}.per_cell", median * 1e6 / (cells * cells), "ns");
    }

    private static void RunHorde(FigureTable table, int count)
    {
        var world = new World();
        world.Application.WorkClock = new SystemWorkClock();
        var navigation = NavigationSystem.Of(world);
        NavigationBench.Bake(navigation, 40f);
        var runner = world.CreateObject("Target").AddComponent<Runner>();
        navigation.SharedTarget = runner.Transform;
        for (var i = 0; i < count; i++)
        {
            // Around the edge of the field, a little apart, clear of the walls.
            var edge = i % 4;
            var along = 1f + (i / 4 % 50) * 0.76f;
            var inset = 1f + i / 200 * 0.8f;
            var at = edge switch
            {
                0 => new Vector3(along, 0f, inset),
                1 => new Vector3(along, 0f, 40f - inset),
                2 => new Vector3(inset, 0f, along),
                _ => new Vector3(40f - inset, 0f, along),
            };
            Chasing(world, "Zombie " + i, at, runner.Transform);
        }
        void Tick() => world.Tick(Frame);
        var warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 1000) Tick();

        var searchesBefore = navigation.PathSearches;
        var fieldsBefore = navigation.FieldsBuilt;
        var samples = new double[1800];
        var planning = new double[samples.Length];
        var steers = new int[samples.Length];
        var cpu = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var cpuStart = ThreadClock.Milliseconds;
            var start = Stopwatch.GetTimestamp();
            Tick();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds - cpuStart;
            planning[i] = navigation.LastPlanningMilliseconds;
            steers[i] = navigation.LastFrameSteers;
        }
        var searches = (navigation.PathSearches - searchesBefore) / (double)samples.Length;
        var fields = (navigation.FieldsBuilt - fieldsBefore) / (samples.Length / 60.0);
        var mean = samples.Average();
        var worstFrame = Array.IndexOf(samples, samples.Max());
        Array.Sort(samples);
        var name = $"chase.agents_{count}";
        table.Add($"{name}.tick.median", samples[samples.Length / 2], "ms");
        table.Add($"{name}.tick.mean", mean, "ms");
        table.Add($"{name}.tick.p99", samples[(int)(samples.Length * 0.99)], "ms");
        table.Add($"{name}.tick.worst", samples[^1], "ms");
        if (ThreadClock.Available)
        {
            Array.Sort(cpu);
            table.Add($"{name}.tick_cpu.median", cpu[cpu.Length / 2], "ms");
            table.Add($"{name}.tick_cpu.p99", cpu[(int)(cpu.Length * 0.99)], "ms");
            table.Add($"{name}.tick_cpu.worst", cpu[^1], "ms");
        }
        Array.Sort(planning);
        table.Add($"{name}.planning.p99", planning[(int)(planning.Length * 0.99)], "ms");
        table.Add($"{name}.planning.worst", planning[^1], "ms");
        table.Add($"{name}.worst_tick.steers", steers[worstFrame], "steers");
        table.Add($"{name}.steers.max", steers.Max(), "steers");
        table.Add($"{name}.steers.mean", steers.Average(), "steers");
        table.Add($"{name}.searches_per_tick", searches, "searches");
        table.Add($"{name}.fields_per_second", fields, "fields");
        table.Add($"{name}.tick.allocated", Measure.BytesPerRun(Tick, warmup: 60, runs: 600), "bytes/tick");
    }

    /// <summary>Runs a wide loop through the field's middle at a player's pace, crossing the walls' gaps.</summary>
    private sealed class Runner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            // 4.5 m/s along a circle of 9 m.
            _angle += Time.DeltaTime * 0.5f;
            Transform.Position = new Vector3(20f + 9f * MathF.Cos(_angle), 0f, 20f + 9f * MathF.Sin(_angle));
        }
    }
}
