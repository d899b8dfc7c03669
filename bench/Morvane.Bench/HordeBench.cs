using System.Diagnostics;
using System.Numerics;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Resources;
using Morvane.Game.Core;

namespace Morvane.Bench;

/// <summary>
/// Frames of the real game scene (area 0, headless) with a horde of 100 and then 500 zombies of the
/// first six kinds closing in on the player from 8 to 30 m and beating on him. The player is healed
/// every frame so the horde never wins; the figures are taken after a few seconds of play, once the
/// horde has reached him and the frames are the steady ones of a lost fight.
/// </summary>
public static class HordeBench
{
    private const float Frame = 1f / 60f;
    private const int Seed = 1234;

    public static void Run()
    {
        Horde(100);
        Horde(500);
    }

    private static void Horde(int count)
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
            Measure.Print($"horde.{count}.frame.median", Measure.MedianMs(Tick, warmup: 10, runs: 600), "ms");
            Measure.Print($"horde.{count}.frame.allocated", Measure.BytesPerRun(Tick, warmup: 10, runs: 300), "bytes/frame");
            Measure.Print($"horde.{count}.zombies_alive", zombies.Count(z => z.IsAlive), "zombies");
            Measure.Print($"horde.{count}.blows_per_second", (blows - blowsBefore) / (920 * Frame), "blows/s");
            Measure.Print($"horde.{count}.objects", world.ObjectCount, "objects");
            if (body.IsDead) Console.WriteLine("horde bench: the player died");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
