using System.Diagnostics;
using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Bench.Soak;

/// <summary>One line of the soak run: where the run stands and what it holds in memory.</summary>
public sealed record SoakSample(
    TimeSpan Wall, double GameSeconds, double ManagedMb, double WorkingSetMb, int Objects, int Alive, int Waves, int Kills,
    int Errors, long Exceptions, int Escaped)
{
    public const string Header = "  wall min   game s   heap MB    rss MB   objects  alive  waves   kills  errors  exceptions";

    /// <summary>Takes a sample after a full collection, so the heap figure is what is really kept alive.</summary>
    public static SoakSample Take(TimeSpan wall, World world, WaveTally? tally, int waves, int kills, int errors, long exceptions, int escaped)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return new SoakSample(wall, world.Time.UnscaledTime, managed / 1048576.0, process.WorkingSet64 / 1048576.0, world.ObjectCount,
            tally?.Alive ?? 0, waves, kills, errors, exceptions + escaped, escaped);
    }

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{Wall.TotalMinutes,10:0.00} {GameSeconds,8:0} {ManagedMb,9:0.0} {WorkingSetMb,9:0.0} {Objects,9} {Alive,6} {Waves,6} {Kills,7} {Errors,7} {Exceptions,11}");
}

/// <summary>
/// What the samples say: the heap once the run has settled (from a fifth of the run, at most five
/// minutes in) against the heap at the end and the largest in between, and the exceptions.
/// </summary>
public sealed record SoakSummary(string Text)
{
    public static SoakSummary Of(IReadOnlyList<SoakSample> samples, double gameSeconds)
    {
        if (samples.Count == 0) return new SoakSummary("soak: no samples");
        var last = samples[^1];
        var settleAt = TimeSpan.FromMinutes(Math.Min(5, last.Wall.TotalMinutes / 5));
        var settled = samples.FirstOrDefault(s => s.Wall >= settleAt) ?? last;
        var after = samples.Where(s => s.Wall >= settled.Wall).ToList();
        var peak = after.Max(s => s.ManagedMb);
        var peakRss = after.Max(s => s.WorkingSetMb);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"soak: {last.Wall.TotalMinutes:0.0} min of wall clock, {gameSeconds:0} s of game clock, {last.Waves} waves begun, {last.Kills} kills\n" +
            $"soak: heap {settled.ManagedMb:0.0} MB at {settled.Wall.TotalMinutes:0.0} min, {last.ManagedMb:0.0} MB at the end (growth {last.ManagedMb - settled.ManagedMb:+0.0;-0.0;0.0} MB), peak {peak:0.0} MB after settling\n" +
            $"soak: working set {settled.WorkingSetMb:0} MB at {settled.Wall.TotalMinutes:0.0} min, {last.WorkingSetMb:0} MB at the end, peak {peakRss:0} MB; objects {settled.Objects} then {last.Objects}\n" +
            $"soak: {last.Errors} error(s) logged, {last.Exceptions} exception(s) raised, {last.Escaped} escaped a frame");
        return new SoakSummary(text);
    }
}
