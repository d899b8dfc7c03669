using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Resources;
using Morvane.Game.Core;

namespace Morvane.Bench;

/// <summary>
/// Frames of the real game scene (area 0, headless) with a horde of 100, 500 and 2,000 zombies of the
/// first six kinds closing in on the player from 8 to 30 m and beating on him. The player is healed
/// every frame so the horde never wins; the figures are taken after a few seconds of play, once the
/// horde has reached him and the frames are the steady ones of a lost fight. Beside each horde, the
/// same scene with as many bare chasers (an agent of a zombie's size and a behaviour that measures one
/// distance and sets one destination a frame) is the reference for what a zombie costs at the least.
/// <para>Prints a table and the usual "name: value unit" lines, and writes the same figures with the
/// machine's load to horde-bench.json in the working directory. Each row is played three times and
/// reported by its middle run (HORDE_RUNS=5 in the environment plays five). HORDE_COUNTS=500 runs only
/// the rows of that many (a list with commas for more).</para>
/// </summary>
public static class HordeBench
{
    private const float Frame = 1f / 60f;
    private const int Seed = 1234;
    private const int MeasuredFrames = 600;

    private static readonly int[] Counts = [100, 500, 2000];

    public static void Run()
    {
        var loadBefore = Load();
        var rows = new List<Row>();
        // HORDE_COUNTS=500 (or "100,2000") measures only those rows, for a profile of one.
        var counts = Environment.GetEnvironmentVariable("HORDE_COUNTS") is { Length: > 0 } only
            ? only.Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray()
            : Counts;
        // A scene played and thrown away first, so that no row pays for the runtime's first compiles
        // and the content's first builds.
        Scene(100, bare: false, frames: 60);
        // Each row is played several times over and reported by the middle run, so that one run
        // caught by a busy moment of the machine does not decide the figure; every run is kept in the JSON.
        var runs = Environment.GetEnvironmentVariable("HORDE_RUNS") is { Length: > 0 } r ? int.Parse(r, CultureInfo.InvariantCulture) : 3;
        foreach (var count in counts)
        {
            rows.Add(Middle(Enumerable.Range(0, runs).Select(_ => Scene(count, bare: false)).ToList()));
            rows.Add(Middle(Enumerable.Range(0, runs).Select(_ => Scene(count, bare: true)).ToList()));
        }
        var loadAfter = Load();

        Console.WriteLine($"machine: {Environment.ProcessorCount} cores; load average {loadBefore} before, {loadAfter} after");
        Console.WriteLine($"each row: the middle of {runs} runs by median (every run's median and worst in the JSON)");
        Console.WriteLine("  row              median ms   worst ms  worst/median  us/zombie  bytes/frame  blows/s  horde/bare per zombie  medians of the runs");
        foreach (var row in rows)
        {
            var bare = rows.Find(r => r.Bare && r.Count == row.Count);
            var ratio = row.Bare || bare == null ? "" : (row.MedianMs / bare.MedianMs).ToString("0.0", CultureInfo.InvariantCulture) + "x";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {row.Name,-16} {row.MedianMs,9:0.000} {row.WorstMs,10:0.000} {row.WorstMs / row.MedianMs,13:0.00} {row.MedianMs * 1000.0 / row.Count,10:0.00} {row.BytesPerFrame,12:0.#} {row.BlowsPerSecond,8:0.0}  {ratio,-21}  {string.Join(" ", row.Runs.Select(run => run.MedianMs.ToString("0.00", CultureInfo.InvariantCulture)))}"));
        }
        foreach (var row in rows)
        {
            Measure.Print(row.Name + ".frame.median", row.MedianMs, "ms");
            Measure.Print(row.Name + ".frame.worst", row.WorstMs, "ms");
            Measure.Print(row.Name + ".frame.allocated", row.BytesPerFrame, "bytes/frame");
            if (!row.Bare) Measure.Print(row.Name + ".blows_per_second", row.BlowsPerSecond, "blows/s");
        }

        var report = new
        {
            machine = new { cores = Environment.ProcessorCount, loadBefore, loadAfter },
            frames = MeasuredFrames,
            rows = rows.Select(r => new
            {
                name = r.Name,
                zombies = r.Count,
                bare = r.Bare,
                medianMs = Math.Round(r.MedianMs, 4),
                worstMs = Math.Round(r.WorstMs, 4),
                usPerZombie = Math.Round(r.MedianMs * 1000.0 / r.Count, 3),
                bytesPerFrame = Math.Round(r.BytesPerFrame, 1),
                blowsPerSecond = Math.Round(r.BlowsPerSecond, 2),
                alive = r.Alive,
                runs = r.Runs.Select(run => new { medianMs = Math.Round(run.MedianMs, 4), worstMs = Math.Round(run.WorstMs, 4) }),
            }),
        };
        var path = Path.GetFullPath("horde-bench.json");
        File.WriteAllText(path, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine("figures written to " + path);
    }

    /// <summary>The load averages over 1, 5 and 15 minutes, where the system tells them.</summary>
    private static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(" ", parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private sealed record Row(string Name, int Count, bool Bare, double MedianMs, double WorstMs, double BytesPerFrame, double BlowsPerSecond, int Alive)
    {
        public IReadOnlyList<Row> Runs { get; init; } = [];
    }

    /// <summary>The run with the middle median, carrying every run with it.</summary>
    private static Row Middle(List<Row> runs)
    {
        var sorted = runs.OrderBy(r => r.MedianMs).ToList();
        return sorted[sorted.Count / 2] with { Runs = runs };
    }

    private static Row Scene(int count, bool bare, int frames = MeasuredFrames)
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
            Toolbox.DB.prefs.LastSelectedLevel = 0;
            world.Scenes.LoadNow(2);
            // The area is built and its ground baked in the first frames.
            for (var i = 0; i < 10; i++) world.Tick(Frame);

            var navigation = NavigationSystem.Of(world);
            if (navigation.Grid == null) throw new InvalidOperationException("the area's ground was not baked");
            var gameplay = Toolbox.GameplayScript ?? throw new InvalidOperationException("no gameplay in the game scene");
            var body = gameplay.playerFPSComponent ?? gameplay.playerObj ?? throw new InvalidOperationException("no player in the game scene");
            body.MaxHitPoints = 1e9f;
            body.HitPoints = body.MaxHitPoints;
            var blows = 0;
            body.Damaged.AddListener(_ => blows++);

            var templates = Enumerable.Range(0, 6).Select(k => world.Resources.Load<Template>(ZombieContent.PathOf(k))
                ?? throw new InvalidOperationException("no zombie of kind " + k)).ToArray();
            var random = new Random(Seed);
            var centre = body.Transform.Position;
            var zombies = new List<GameObject>(count);
            for (var tries = 0; zombies.Count < count && tries < count * 50; tries++)
            {
                var angle = random.NextSingle() * MathF.Tau;
                var distance = 8f + random.NextSingle() * 22f;
                var at = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
                if (!navigation.SamplePosition(at, 2f, out var ground)) continue;
                if (Vector3.Distance(ground.Position, centre) < 8f) continue;
                if (bare)
                {
                    var chaser = BenchScenery.Chasing(world, "Chaser", ground.Position, body.Transform);
                    chaser.GetComponent<NavMeshAgent>()!.Radius = 0.3f;
                    zombies.Add(chaser);
                    continue;
                }
                var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(centre.X - ground.Position.X, centre.Z - ground.Position.Z));
                zombies.Add(world.Instantiate(templates[zombies.Count % templates.Length], ground.Position, facing));
            }
            if (zombies.Count < count) throw new InvalidOperationException($"only {zombies.Count} of {count} zombies found ground around the player");

            void Tick()
            {
                body.HitPoints = body.MaxHitPoints;
                world.Tick(Frame);
            }

            // Five seconds of play for the horde to arrive, and at least a second of wall time for the
            // runtime to swap in its optimised code.
            var warm = Stopwatch.GetTimestamp();
            for (var i = 0; i < 300 || Stopwatch.GetElapsedTime(warm).TotalMilliseconds < 1000; i++) Tick();

            var blowsBefore = blows;
            var samples = new double[frames];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < samples.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Tick();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)samples.Length;
            var blowsPerSecond = (blows - blowsBefore) / (samples.Length * Frame);
            Array.Sort(samples);
            if (body.IsDead) Console.WriteLine("horde bench: the player died");
            var name = (bare ? "bare." : "horde.") + count;
            return new Row(name, count, bare, samples[samples.Length / 2], samples[^1], allocated, blowsPerSecond, zombies.Count(z => z.IsAlive));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
