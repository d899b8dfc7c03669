/*
 * Reads the system's load averages so that a report can show how busy the machine was around the
 * run.
 */
using System.Globalization;

namespace Morvane.RenderBench;

/// <summary>The machine's load averages over 1, 5 and 15 minutes, as <c>uptime</c> shows them (Linux only; zeros elsewhere).</summary>
internal readonly record struct MachineLoad(double One, double Five, double Fifteen)
{
    public static MachineLoad Read()
    {
        try
        {
            // The text looks like "0.52 0.41 0.30 1/823 4242"; the first three fields are used.
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return new MachineLoad(Parse(parts[0]), Parse(parts[1]), Parse(parts[2]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or FormatException)
        {
            // A missing file raises an IOException, so other systems get zeros and the benchmark
            // still runs.
            return default;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{One:0.00} {Five:0.00} {Fifteen:0.00}");

    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
