using System.Diagnostics;
using System.Globalization;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Waves;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Bench.Soak;

/// <summary>
/// The soak run: the real game headless with the bot playing, every wave made of a fixed number of
/// zombies (200 unless told), for a given span of wall-clock time. Each interval it prints the managed
/// heap after a full collection, the process's working set, the world's object count, the zombies
/// alive, the waves and kills so far, and how many errors the game logged and exceptions were raised
/// (first-chance, caught or not). The player is healed every frame so the horde never ends the run;
/// the bot still has to kill every zombie for a wave to end. When it has killed nothing for a long
/// while (zombies it cannot reach), the run says where they are and ends them, so that waves go on.
/// Exits 1 when the game logged an error or raised an exception that escaped a frame (opening a
/// screen the content lists as not built yet is counted apart).
/// </summary>
public static class SoakRun
{
    public const string Usage =
        "usage: soak [--minutes M] [--every S] [--zombies N] [--area A] [--seed N] [--stall S]\n" +
        "  play headless with the bot for M minutes of wall clock (default 60), every wave N zombies (default 200),\n" +
        "  and print memory, objects and exceptions every S seconds (default 60); a wave with no kill for\n" +
        "  --stall seconds of game clock (default 120) is reported and its zombies ended";

    public static int Play(IReadOnlyList<string> args)
    {
        var settings = SoakSettings.Parse(args, out var error);
        if (settings == null)
        {
            Console.Error.WriteLine($"soak: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("morvane-soak-");
        try
        {
            return Run(settings, folder.FullName);
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static int Run(SoakSettings settings, string folder)
    {
        var host = new GameHost(new GameHostOptions
        {
            DataPath = folder,
            Seed = settings.Seed,
            RegisterContent = world =>
            {
                GameContent.Register(world);
                ForceWaveSize(world, settings.Zombies);
            },
            FirstScene = DirectPlayScene.BuildIndex,
        });
        var world = host.World;
        var problems = new ProblemCounter(world);
        world.Log.AddSink(problems);
        world.Audio.SetDeviceReady(false);
        var play = PlayOptions.Of(world);
        play.Choices = new PlayChoices(settings.Area, null, null);
        play.Autopilot = true;

        long firstChance = 0;
        void OnFirstChance(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e) => Interlocked.Increment(ref firstChance);
        AppDomain.CurrentDomain.FirstChanceException += OnFirstChance;

        var samples = new List<SoakSample>();
        var waves = 0;
        var kills = 0;
        WaveTally? tally = null;
        var killsBefore = 0;
        void OnCleared(WaveTally t)
        {
            waves++;
            killsBefore = kills;
        }

        Console.WriteLine($"soak: {settings.Minutes:0.##} min of wall clock, {settings.Zombies} zombies a wave, area {settings.Area}, seed {settings.Seed}, a line every {settings.Every:0} s");
        Console.WriteLine(SoakSample.Header);
        var escaped = 0;
        var stalls = 0;
        var finished = 0;
        var lastKills = 0;
        var lastKillTime = 0.0;
        var wall = Stopwatch.StartNew();
        var end = TimeSpan.FromMinutes(settings.Minutes);
        var nextSample = TimeSpan.Zero;
        try
        {
            host.Start();
            while (true)
            {
                if (wall.Elapsed >= nextSample)
                {
                    var sample = SoakSample.Take(wall.Elapsed, world, tally, waves, kills, problems.Errors, Interlocked.Read(ref firstChance), escaped);
                    samples.Add(sample);
                    Console.WriteLine(sample.Line);
                    if (wall.Elapsed >= end) break;
                    nextSample += TimeSpan.FromSeconds(settings.Every);
                    if (nextSample > end) nextSample = end;
                }
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    // The engine reports what a component throws; anything reaching here escaped a frame.
                    escaped++;
                    Console.WriteLine($"soak: exception escaped a frame: {e.GetType().Name}: {e.Message}");
                    if (escaped > 20) break;
                }
                if (Toolbox.HasServices && Toolbox.GameplayScript is { IsAlive: true } gameplay)
                {
                    if (!ReferenceEquals(gameplay.tally, tally))
                    {
                        if (tally != null) tally.Cleared -= OnCleared;
                        tally = gameplay.tally;
                        tally.Cleared += OnCleared;
                        killsBefore = kills;
                    }
                    kills = killsBefore + tally.Kills;
                    if (gameplay.playerObj is { IsDead: false } body) body.HitPoints = body.MaxHitPoints;
                    var now = world.Time.UnscaledTime;
                    if (kills != lastKills || tally.Alive == 0)
                    {
                        lastKills = kills;
                        lastKillTime = now;
                    }
                    else if (now - lastKillTime > settings.Stall)
                    {
                        // The bot has not killed for a long while: say where the zombies are, and end
                        // them, so that the run goes on making waves instead of standing still.
                        stalls++;
                        finished += FinishStalledWave(world, gameplay, settings.Stall);
                        lastKillTime = now;
                    }
                }
            }
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= OnFirstChance;
        }
        world.NotifyQuit();

        var summary = SoakSummary.Of(samples, world.Time.UnscaledTime);
        Console.WriteLine(summary.Text);
        Console.WriteLine($"soak: {problems.KnownMissing} opening(s) of a screen listed as not built yet");
        Console.WriteLine($"soak: {stalls} wave(s) stalled (no kill for {settings.Stall:0} s of game clock); {finished} zombie(s) ended by the soak run");
        foreach (var (message, count) in problems.First)
            Console.WriteLine($"soak: logged {count} x {message}");
        return problems.Errors == 0 && escaped == 0 ? 0 : 1;
    }

    private static int FinishStalledWave(World world, GameplayScript gameplay, double stall)
    {
        var player = gameplay.playerObj?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var zombies = world.FindObjectsOfType<Health>().Where(h => h.aiHandler != null && !h.IsDead).ToList();
        var far = zombies.Select(z => System.Numerics.Vector3.Distance(z.Transform.Position, player)).OrderBy(d => d).ToList();
        var where = far.Count == 0 ? "none found" : $"nearest {far[0]:0.0} m, farthest {far[^1]:0.0} m";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: game second {world.Time.UnscaledTime:0}: no kill for {stall:0} s with {zombies.Count} zombie(s) alive ({where} from the player at {player.X:0.0} {player.Y:0.0} {player.Z:0.0}); the soak run ends them"));
        foreach (var zombie in zombies) zombie.ApplyDamage(1e9f);
        return zombies.Count;
    }

    /// <summary>Every wave of every area becomes <paramref name="zombies"/> zombies of its own kinds, spawned at every point at once.</summary>
    private static void ForceWaveSize(World world, int zombies)
    {
        for (var area = 0; area < WaveContent.Areas; area++)
            for (var wave = 0; wave < WaveContent.WavesPerArea; wave++)
            {
                var path = WaveContent.PathOf(area, wave);
                var kinds = WaveContent.Roster(area, wave).Select(r => r.Kind).ToList();
                world.Resources.Register(path, () => Sized(world, kinds, zombies));
            }
    }

    private static WaveData Sized(World world, IReadOnlyList<int> kinds, int zombies)
    {
        var data = new WaveData { type = WaveData.SpawnType.AllPointAtOnce, spawnDelay = 0.5f, collectableSpawnTime = 15f };
        for (var i = 0; i < kinds.Count; i++)
        {
            var share = zombies / kinds.Count + (i < zombies % kinds.Count ? 1 : 0);
            if (share > 0) data.objectsToSpawn.Add(new Enemy { obj = world.Resources.Load<Template>("Prefabs/Zombies/" + kinds[i]), quantity = share });
        }
        data.collectablesToSpawn.Add(Pickups.HealthTemplate);
        data.collectablesToSpawn.Add(Pickups.AmmoTemplate);
        return data;
    }

    /// <summary>
    /// Counts the errors the game logs, and keeps the first few distinct warnings and errors. A screen
    /// the content lists as not built yet is known to be missing: opening it is counted apart.
    /// </summary>
    private sealed class ProblemCounter(World world) : ILogSink
    {
        private const int Kept = 20;
        private readonly Dictionary<string, int> _first = new(StringComparer.Ordinal);

        public int Errors { get; private set; }

        public int KnownMissing { get; private set; }

        public IEnumerable<KeyValuePair<string, int>> First => _first;

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Info) return;
            if (entry.Level == LogLevel.Error)
            {
                var message = entry.Message;
                if (world.Resources.NotBuiltYet.Keys.Any(path => message == $"Resource not found: \"{path}\"")) KnownMissing++;
                else Errors++;
            }
            var key = (entry.Level == LogLevel.Error ? "error: " : "warning: ") + entry.Message;
            if (_first.ContainsKey(key))
            {
                _first[key]++;
            }
            else if (_first.Count < Kept)
            {
                _first[key] = 1;
                // Said at once too, with the frame, so that a long run shows when it happened.
                if (entry.Level == LogLevel.Error) Console.WriteLine($"soak: frame {entry.Frame}: {key}");
            }
        }
    }
}

/// <summary>The soak run's command line.</summary>
public sealed record SoakSettings(double Minutes, double Every, int Zombies, int Area, int Seed, double Stall = 120)
{
    public static SoakSettings? Parse(IReadOnlyList<string> args, out string? error)
    {
        var settings = new SoakSettings(60, 60, 200, 0, 1);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            double number = 0;
            if (value == null || !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number) || number < 0)
            {
                error = $"{args[i]} needs a number";
                return null;
            }
            i++;
            switch (args[i - 1])
            {
                case "--minutes" when number > 0:
                    settings = settings with { Minutes = number };
                    break;
                case "--every" when number >= 1:
                    settings = settings with { Every = number };
                    break;
                case "--zombies" when number >= 1 && number <= 5000 && number == Math.Floor(number):
                    settings = settings with { Zombies = (int)number };
                    break;
                case "--area" when number < WaveContent.Areas && number == Math.Floor(number):
                    settings = settings with { Area = (int)number };
                    break;
                case "--stall" when number >= 10:
                    settings = settings with { Stall = number };
                    break;
                case "--seed" when number <= int.MaxValue && number == Math.Floor(number):
                    settings = settings with { Seed = (int)number };
                    break;
                default:
                    error = $"\"{args[i - 1]} {value}\" is not an option or is out of range";
                    return null;
            }
        }
        return settings;
    }
}
