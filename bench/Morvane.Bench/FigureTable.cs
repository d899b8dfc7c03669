using System.Globalization;
using System.Text.Json;

namespace Morvane.Bench;

/// <summary>
/// The figures of one benchmark, each stamped with the machine's one-minute load at the moment it
/// was taken (the benchmarks run on shared machines, so a figure means little without it). Each
/// figure is printed as its "name: value unit" line when it is added; <see cref="Finish"/> then
/// prints them again as a table and writes the same rows as JSON, so two runs can be compared.
/// </summary>
public sealed class FigureTable
{
    private readonly string _name;
    private readonly List<Figure> _figures = new();

    public FigureTable(string name) => _name = name;

    /// <summary>Folder for the JSON files: MORVANE_BENCH_OUT, else bench-results in the working folder.</summary>
    public static string OutputFolder =>
        Environment.GetEnvironmentVariable("MORVANE_BENCH_OUT") is { Length: > 0 } folder ? folder : Path.Combine(Environment.CurrentDirectory, "bench-results");

    public IReadOnlyList<Figure> Figures => _figures;

    public void Add(string name, double value, string unit)
    {
        var figure = new Figure(name, value, unit, MachineLoad());
        _figures.Add(figure);
        Measure.Print(name, value, unit);
    }

    /// <summary>Prints the table and writes it to <c>OutputFolder/NAME.json</c>; returns the file's path.</summary>
    public string Finish()
    {
        var nameWidth = Math.Max(6, _figures.Count == 0 ? 0 : _figures.Max(f => f.Name.Length));
        Console.WriteLine();
        Console.WriteLine($"{"figure".PadRight(nameWidth)}  {"value",12}  {"unit",-12}  load (1 min)");
        foreach (var f in _figures)
        {
            var value = f.Value.ToString("0.###", CultureInfo.InvariantCulture);
            var load = f.Load is { } l ? l.ToString("0.00", CultureInfo.InvariantCulture) : "?";
            Console.WriteLine($"{f.Name.PadRight(nameWidth)}  {value,12}  {f.Unit,-12}  {load}");
        }
        var folder = OutputFolder;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, _name + ".json");
        var document = new
        {
            bench = _name,
            takenUtc = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            processors = Environment.ProcessorCount,
            figures = _figures.Select(f => new { name = f.Name, value = f.Value, unit = f.Unit, load = f.Load }),
        };
        File.WriteAllText(path, JsonSerializer.Serialize(document, new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"written to {path}");
        return path;
    }

    /// <summary>The one-minute load average from /proc/loadavg, or null where there is none.</summary>
    public static double? MachineLoad()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            var first = text.Split(' ', 2)[0];
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var load) ? load : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

public readonly record struct Figure(string Name, double Value, string Unit, double? Load);
