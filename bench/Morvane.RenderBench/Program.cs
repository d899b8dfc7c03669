using System.Diagnostics;
using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Rendering;
using Raylib_cs;

namespace Morvane.RenderBench;

/// <summary>
/// Draws one area with a crowd of animated zombies in a window, frame after frame, once with the
/// game's renderer and once with a bare raylib loop over the same meshes, the two taking turns in
/// the same run, and reports milliseconds per frame of each as a table and as JSON.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(BenchOptions.Help);
            return 0;
        }
        var options = BenchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"render bench: {error} (try --help)");
            return 2;
        }
        var loadBefore = MachineLoad.Read();
        using var yard = new ZombieYard(options.Area, options.Zombies, options.Seed, options.Around);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var renderer = GraphicsSetup.OpenWindow(options.Width, options.Height, "Morvane 3D render bench", options.Msaa switch { null => null, 0 => false, _ => true });
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render bench: no window could be opened (run it under a desktop or xvfb-run)");
            return 1;
        }
        var report = new BenchReport { Options = options, Renderer = renderer, Samples = GlInfo.Samples, LoadBefore = loadBefore };
        try
        {
            using var gpu = new GpuResources();
            var light = options.Light switch
            {
                "full" => LightPath.Full,
                "simple" => LightPath.Simple,
                _ => GraphicsSetup.ChooseLight(null, renderer),
            };
            var settings = new RenderOptions { Culling = options.Culling, NearToFar = options.NearToFar, Light = light, SkyLast = options.SkyLast };
            report.RendererSettings = $"culling {(settings.Culling ? "on" : "off")}, near to far {(settings.NearToFar ? "on" : "off")}, sky last {(settings.SkyLast ? "on" : "off")}, light {settings.Light.ToString().ToLowerInvariant()}";
            using var game = new SceneRenderer(gpu, settings);
            var raw = new RawLoop(gpu);
            var scene = RenderScene.Of(yard.World);
            scene.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var gameTimes = new FrameTimes();
            var rawTimes = new FrameTimes();
            var gameCpu = new FrameTimes();
            var rawCpu = new FrameTimes();
            var gameSubmit = new FrameTimes();
            var rawSubmit = new FrameTimes();
            var tickTimes = new FrameTimes();
            var total = options.Warmup + options.Frames;
            int culled = 0, triangles = 0, rawTriangles = 0;
            for (var frame = 0; frame < total; frame++)
            {
                var measured = frame >= options.Warmup;
                var start = Stopwatch.GetTimestamp();
                yard.Tick();
                if (measured) tickTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Taking turns at going first keeps whatever the first draw of a frame pays off either path.
                for (var turn = 0; turn < 2; turn++)
                {
                    var drawGame = (turn == 0) == (frame % 2 == 0);
                    start = Stopwatch.GetTimestamp();
                    var cpuStart = ProcessCpu.Ms;
                    Raylib.BeginDrawing();
                    var width = Raylib.GetScreenWidth();
                    var height = Raylib.GetScreenHeight();
                    if (drawGame) game.Draw(yard.World, width, height);
                    else raw.Draw(scene, yard.Camera, width, height);
                    Rlgl.DrawRenderBatchActive();
                    var submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (frame == total - 1 && options.Screenshots != null) Screenshot(options.Screenshots, drawGame ? "game.png" : "raw.png");
                    Raylib.EndDrawing();
                    if (measured)
                    {
                        (drawGame ? gameTimes : rawTimes).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        (drawGame ? gameCpu : rawCpu).Add(ProcessCpu.Ms - cpuStart);
                        (drawGame ? gameSubmit : rawSubmit).Add(submitted);
                    }
                    if (drawGame) (culled, triangles) = (game.RenderersCulled, game.Triangles);
                    else rawTriangles = raw.Triangles;
                }
            }
            report.Game = PathFigures.Of(gameTimes, game.DrawCalls, game.RenderersDrawn, triangles) with { Culled = culled, CpuMedianMs = Math.Round(gameCpu.Median, 3), SubmitMedianMs = Math.Round(gameSubmit.Median, 3) };
            report.Raw = PathFigures.Of(rawTimes, raw.DrawCalls, raw.DrawCalls, rawTriangles) with { CpuMedianMs = Math.Round(rawCpu.Median, 3), SubmitMedianMs = Math.Round(rawSubmit.Median, 3) };
            report.TickMedian = tickTimes.Median;
            report.ZombiesInView = yard.ZombiesInView();
            report.Renderers = yard.ActiveRenderers();
            report.LoadAfter = MachineLoad.Read();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        report.Print(Console.Out);
        report.WriteJson(options.Json);
        Console.WriteLine($"figures written to {Path.GetFullPath(options.Json)}");
        return 0;
    }

    private static void Screenshot(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.Combine(folder, name));
        Raylib.UnloadImage(image);
    }
}
