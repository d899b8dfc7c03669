/*
 * Collects a run's figures and writes them out twice, as a table for people and as JSON for tools.
 * Main creates the report once the window is open, fills in the paths, counts and second load
 * reading after the last frame, and then calls Print and WriteJson. The ratios are worked out from
 * the stored figures whenever they are read, so they follow what has been set by then. A path left
 * null is skipped in the table and written as null in the JSON.
 */
using System.Globalization;
using System.Text.Json;

namespace Morvane.RenderBench;

/// <summary>One drawing path's figures.</summary>
internal sealed record PathFigures(double MedianMs, double P95Ms, double WorstMs, int Frames, int DrawCalls, int RenderersDrawn, int Triangles)
{
    /// <summary>
    /// Stays 0 unless the caller sets it, as Main does for the game's path; the raw loop draws
    /// without culling.
    /// </summary>
    public int Culled { get; init; }

    /// <summary>Processor milliseconds of the whole process per frame (all threads), median.</summary>
    public double CpuMedianMs { get; init; }

    /// <summary>Wall milliseconds until every draw of the frame was handed to the driver, before the swap, median.</summary>
    public double SubmitMedianMs { get; init; }

    /// <summary>
    /// Takes the wall times only. Culled and the processor and submit medians keep their zeros
    /// until a caller adds them using a with expression, as PathTimes.Figures does for the two
    /// medians.
    /// </summary>
    public static PathFigures Of(FrameTimes times, int drawCalls, int renderersDrawn, int triangles) =>
        new(Round(times.Median), Round(times.P95), Round(times.Worst), times.Count, drawCalls, renderersDrawn, triangles);

    private static double Round(double ms) => Math.Round(ms, 3);
}

/// <summary>A run's figures, printed as a table and written as JSON with the same names.</summary>
internal sealed class BenchReport
{
    public required BenchOptions Options { get; init; }
    public string Renderer { get; init; } = "";
    /// <summary>
    /// Settable because the light and the other settings are chosen after the report is created;
    /// Print leaves its line out while this is empty.
    /// </summary>
    public string RendererSettings { get; set; } = "";
    public int Samples { get; init; }
    public MachineLoad LoadBefore { get; init; }
    public MachineLoad LoadAfter { get; set; }
    public PathFigures? Game { get; set; }
    /// <summary>The raw loop with every mesh at full detail.</summary>
    public PathFigures? Raw { get; set; }

    /// <summary>The raw loop with each mesh at the level of detail the game's renderer drew it at; null without levels of detail.</summary>
    public PathFigures? RawLevels { get; set; }

    /// <summary>What the game is measured against: the raw loop drawing the meshes the game drew.</summary>
    private PathFigures? SameMeshes => RawLevels ?? Raw;
    public double TickMedian { get; set; }
    public int ZombiesInView { get; set; }
    public int Renderers { get; set; }

    /// <summary>
    /// Above 1 means the game is slower than the raw loop on the same meshes: 6 ms against 4 ms
    /// gives 1.5. Without levels of detail this equals MedianRatioFullDetail.
    /// </summary>
    public double MedianRatio => Ratio(Game?.MedianMs, SameMeshes?.MedianMs);

    public double WorstRatio => Ratio(Game?.WorstMs, SameMeshes?.WorstMs);

    /// <summary>
    /// Comes out as 0 where processor time can't be read, because both medians are then 0.
    /// </summary>
    public double CpuRatio => Ratio(Game?.CpuMedianMs, SameMeshes?.CpuMedianMs);

    /// <summary>The game's median over the raw loop's with every mesh at full detail.</summary>
    public double MedianRatioFullDetail => Ratio(Game?.MedianMs, Raw?.MedianMs);

    /// <summary>
    /// A result of 0 means "no ratio": a path is missing or the raw figure is 0. Dividing by 0
    /// would give infinity or NaN, which the JSON serializer refuses by default.
    /// </summary>
    private static double Ratio(double? game, double? raw) => game is { } g && raw is { } r && r > 0 ? Math.Round(g / r, 3) : 0;

    public void Print(TextWriter output)
    {
        var o = Options;
        output.WriteLine(Invariant($"render bench {o.Label}: area {o.Area}, {o.Zombies} zombies{(o.Around ? " all around" : "")} ({ZombiesInView} in view), {Renderers} renderers, {o.Width}x{o.Height}, msaa {o.Msaa?.ToString(CultureInfo.InvariantCulture) ?? "auto"} ({Samples} samples per pixel)"));
        output.WriteLine($"GL renderer: {Renderer}");
        if (RendererSettings.Length > 0) output.WriteLine($"game renderer: {RendererSettings}");
        output.WriteLine($"load average (1, 5, 15 min): {LoadBefore} before, {LoadAfter} after");
        // The headings are lined up by hand with the field widths in Row and in the ratio lines,
        // so a changed width has to be changed in each of them.
        output.WriteLine(" path    median ms   p95 ms  worst ms  cpu ms  submit ms  frames  draw calls  renderers drawn (culled)  triangles");
        Row(output, "game", Game);
        Row(output, "raw", Raw);
        Row(output, "raw-lod", RawLevels);
        // The empty field of width 7 leaves the p95 column blank, so the worst and cpu ratios land
        // under their own headings. The text at the end names the path that SameMeshes picked.
        output.WriteLine(Invariant($" ratio  {MedianRatio,10:0.00}  {"",7}  {WorstRatio,8:0.00} {CpuRatio,7:0.00}   game / {(RawLevels != null ? "raw-lod" : "raw")}"));
        if (RawLevels != null)
        {
            output.WriteLine(Invariant($" ratio  {MedianRatioFullDetail,10:0.00}   game / raw, the full meshes"));
            output.WriteLine("raw-lod: the raw loop drawing each mesh at the level of detail the game drew; raw: every mesh at full detail");
        }
        // Compares with the exact 1000 / 60, about 16.667 ms, and not the rounded 16.7 shown: a
        // median of 16.68 ms is "not met".
        if (Game != null) output.WriteLine(Invariant($"60 frames per second (16.7 ms): {(Game.MedianMs <= 1000.0 / 60.0 ? "met" : "not met")} by the game's median of {Game.MedianMs:0.00} ms"));
        output.WriteLine("submit ms: until the frame's last draw is handed to the driver, before the swap that finishes and shows it, median");
        output.WriteLine("cpu ms: processor time of the whole process per frame, every thread (the software renderer's too), median");
        output.WriteLine(Invariant($"simulation tick (not in the frames above): {TickMedian:0.00} ms median"));
    }

    private static void Row(TextWriter output, string name, PathFigures? f)
    {
        // Lets Print pass a path that was not run, such as raw-lod with levels of detail turned
        // off.
        if (f == null) return;
        output.WriteLine(Invariant($" {name,-7} {f.MedianMs,9:0.00} {f.P95Ms,8:0.00} {f.WorstMs,9:0.00} {f.CpuMedianMs,7:0.0} {f.SubmitMedianMs,10:0.00} {f.Frames,7} {f.DrawCalls,11} {f.RenderersDrawn,16} {"(" + f.Culled + ")",8} {f.Triangles,10}"));
    }

    public void WriteJson(string path)
    {
        var o = Options;
        // The property names here become the JSON keys, so renaming one changes the format for
        // whoever reads the file. msaa is what was asked for, null meaning auto, while
        // samplesPerPixel is the count reported once the window was open.
        var document = new
        {
            label = o.Label,
            area = o.Area,
            zombies = o.Zombies,
            zombiesAround = o.Around,
            zombiesInView = ZombiesInView,
            renderers = Renderers,
            width = o.Width,
            height = o.Height,
            msaa = o.Msaa,
            samplesPerPixel = Samples,
            glRenderer = Renderer,
            rendererSettings = RendererSettings,
            loadBefore = new[] { LoadBefore.One, LoadBefore.Five, LoadBefore.Fifteen },
            loadAfter = new[] { LoadAfter.One, LoadAfter.Five, LoadAfter.Fifteen },
            game = Game,
            raw = Raw,
            rawLevels = RawLevels,
            ratioMedian = MedianRatio,
            ratioMedianFullDetail = MedianRatioFullDetail,
            ratioWorst = WorstRatio,
            ratioCpu = CpuRatio,
            tickMedianMs = Math.Round(TickMedian, 3),
        };
        // The naming policy matters for the nested PathFigures, whose MedianMs becomes medianMs;
        // the names above are in that form already.
        var json = JsonSerializer.Serialize(document, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });
        // The path is made full first because a bare file name has an empty folder part, which
        // CreateDirectory would reject. An existing folder is left as it is, and an existing file
        // is overwritten.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, json + Environment.NewLine);
    }

    /// <summary>
    /// Taking a FormattableString keeps the numbers unformatted until the culture is given, so
    /// decimals use a point on every machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
