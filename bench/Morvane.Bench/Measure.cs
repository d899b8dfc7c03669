using System.Diagnostics;

namespace Morvane.Bench;

/// <summary>Medians over repeated runs after a warm-up, and allocation per run.</summary>
public static class Measure
{
    public static double MedianMs(Action run, int warmup = 20, int runs = 200)
    {
        for (var i = 0; i < warmup; i++) run();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            run();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="runs"/> calls after a warm-up.</summary>
    public static double BytesPerRun(Action run, int warmup = 20, int runs = 200)
    {
        for (var i = 0; i < warmup; i++) run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++) run();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }

    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{name}: {value:0.###} {unit}"));
}
