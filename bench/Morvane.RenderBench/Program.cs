/*
 * Runs the benchmark from command line to report. Main builds the zombie yard, opens the window
 * and then, for each frame, ticks the simulation once and draws that same state by every path in
 * turn. Warm-up frames are drawn but not timed. The figures are gathered while the window is still
 * open, and the table and JSON are written after it has closed. The exit code is 0 on success or
 * help, 2 for bad arguments and 1 when no window opens.
 */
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
        // Checked before parsing, because Parse knows no such option and would report it as an
        // error.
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
        // Read before the yard is built and the window opened, so the benchmark's own work weighs
        // little in the first reading.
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
            // Declared inside the try so that it and the renderer are disposed before the finally
            // block closes the window; graphics resources have to be freed while their context
            // exists.
            using var gpu = new GpuResources();
            var light = options.Light switch
            {
                "full" => LightPath.Full,
                "simple" => LightPath.Simple,
                _ => GraphicsSetup.ChooseLight(null, renderer),
            };
            var settings = new RenderOptions { Culling = options.Culling, NearToFar = options.NearToFar, Light = light, SkyLast = options.SkyLast, LevelsOfDetail = options.LevelsOfDetail };
            report.RendererSettings = $"culling {OnOff(settings.Culling)}, near to far {OnOff(settings.NearToFar)}, sky last {OnOff(settings.SkyLast)}, light {settings.Light.ToString().ToLowerInvariant()}, levels of detail {OnOff(settings.LevelsOfDetail)}";
            using var game = new SceneRenderer(gpu, settings);
            var raw = new RawLoop(gpu, levels: false);
            // With levels of detail the game draws fewer triangles than the full meshes have; the
            // raw loop then also draws what the game drew, so the comparison stays like for like.
            var rawLevels = options.LevelsOfDetail ? new RawLoop(gpu, levels: true) : null;
            var scene = RenderScene.Of(yard.World);
            scene.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Path 0 is the game, 1 the raw loop and 2 the raw loop with levels of detail; times,
            // rawTriangles and PathNames are indexed by these numbers.
            var paths = rawLevels == null ? 2 : 3;
            var times = new PathTimes[paths];
            for (var p = 0; p < paths; p++) times[p] = new PathTimes();
            var tickTimes = new FrameTimes();
            // With the defaults this is 390 frames: 0 to 89 warm up and 90 to 389 are measured.
            var total = options.Warmup + options.Frames;
            int culled = 0, triangles = 0;
            var rawTriangles = new int[paths];
            for (var frame = 0; frame < total; frame++)
            {
                var measured = frame >= options.Warmup;
                var start = Stopwatch.GetTimestamp();
                // Ticked once per frame and timed apart, so all paths draw the same poses and
                // their times hold no simulation work.
                yard.Tick();
                if (measured) tickTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Taking turns at going first keeps whatever the first draw of a frame pays off any one path.
                for (var turn = 0; turn < paths; turn++)
                {
                    // With three paths, frame 0 draws in the order 0, 1, 2, frame 1 in the order
                    // 1, 2, 0 and frame 2 in the order 2, 0, 1.
                    var path = (turn + frame) % paths;
                    start = Stopwatch.GetTimestamp();
                    var cpuStart = ProcessCpu.Ms;
                    Raylib.BeginDrawing();
                    var width = Raylib.GetScreenWidth();
                    var height = Raylib.GetScreenHeight();
                    var loop = path == 1 ? raw : rawLevels;
                    if (path == 0) game.Draw(yard.World, width, height);
                    else loop!.Draw(scene, yard.Camera, width, height);
                    // Sends out whatever raylib still holds in its batch, so the submit time read
                    // next covers it too.
                    Rlgl.DrawRenderBatchActive();
                    var submitted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    // Taken before EndDrawing, which swaps the buffers; the picture just drawn is
                    // read from the screen before that.
                    if (frame == total - 1 && options.Screenshots != null) Screenshot(options.Screenshots, PathNames[path] + ".png");
                    Raylib.EndDrawing();
                    if (measured) times[path].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, ProcessCpu.Ms - cpuStart, submitted);
                    // Overwritten each frame, so the reported counts are those of the last frame,
                    // not an average.
                    if (path == 0) (culled, triangles) = (game.RenderersCulled, game.Triangles);
                    else rawTriangles[path] = loop!.Triangles;
                }
            }
            report.Game = times[0].Figures(game.DrawCalls, game.RenderersDrawn, triangles) with { Culled = culled };
            // The raw loop makes one draw call per renderer, so the same count serves for both
            // figures.
            report.Raw = times[1].Figures(raw.DrawCalls, raw.DrawCalls, rawTriangles[1]);
            if (rawLevels != null) report.RawLevels = times[2].Figures(rawLevels.DrawCalls, rawLevels.DrawCalls, rawTriangles[2]);
            report.TickMedian = tickTimes.Median;
            report.ZombiesInView = yard.ZombiesInView();
            report.Renderers = yard.ActiveRenderers();
            report.LoadAfter = MachineLoad.Read();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        // Reached only when the drawing finished; an exception above still closes the window but
        // leaves no report.
        report.Print(Console.Out);
        report.WriteJson(options.Json);
        Console.WriteLine($"figures written to {Path.GetFullPath(options.Json)}");
        return 0;
    }

    private static readonly string[] PathNames = ["game", "raw", "raw-lod"];

    private static string OnOff(bool on) => on ? "on" : "off";

    private static void Screenshot(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        // The image lives in raylib's own memory, out of the garbage collector's reach, so it has
        // to be unloaded by hand.
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.Combine(folder, name));
        Raylib.UnloadImage(image);
    }
}
