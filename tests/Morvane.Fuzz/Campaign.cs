using System.Diagnostics;

namespace Morvane.Fuzz;

/// <summary>The bounds every case must keep.</summary>
public sealed record FuzzBounds(TimeSpan MaxTime, long MaxAllocatedBytes)
{
    public static FuzzBounds Default { get; } = new(TimeSpan.FromSeconds(1), 50L << 20);
}

/// <summary>One case that crashed, took too long, allocated too much or broke the ranges.</summary>
public sealed record FuzzFailure(string Target, ulong CampaignSeed, long Index, ulong CaseSeed, string Kind, string Detail, string Recipe)
{
    public string Replay => $"dotnet run --project tests/Morvane.Fuzz -- --target {Target} --seed {CampaignSeed} --case {Index}";

    public override string ToString() => $"{Target} case {Index} (case seed {CaseSeed:X16}, {Recipe}): {Kind}: {Detail}\n  replay: {Replay}";
}

/// <summary>What a campaign found: counts per outcome, the slowest and largest case, and the failures.</summary>
public sealed class FuzzReport(string target, long cases)
{
    private readonly object _gate = new();
    private readonly List<FuzzFailure> _failures = new();

    public string Target { get; } = target;
    public long Cases { get; } = cases;
    public long Accepted { get; private set; }
    public long Refused { get; private set; }
    public long Crashes { get; private set; }
    public long Slow { get; private set; }
    public long Large { get; private set; }
    public long Broken { get; private set; }
    public TimeSpan Slowest { get; private set; }
    public long MostAllocated { get; private set; }
    public TimeSpan Elapsed { get; internal set; }

    /// <summary>Cases timed again because their first run passed the time bound.</summary>
    public long Retimed { get; private set; }

    internal void CountRetimed()
    {
        lock (_gate) Retimed++;
    }

    public IReadOnlyList<FuzzFailure> Failures
    {
        get
        {
            lock (_gate) return _failures.ToList();
        }
    }

    public bool Clean => Crashes + Slow + Large + Broken == 0;

    /// <summary>Failures kept in full; the rest are only counted.</summary>
    public const int KeptFailures = 50;

    internal void Add(Verdict? verdict, TimeSpan time, long allocated, Func<string, string, FuzzFailure> failure, Exception? crash, FuzzBounds bounds)
    {
        lock (_gate)
        {
            if (time > Slowest) Slowest = time;
            if (allocated > MostAllocated) MostAllocated = allocated;
            void Keep(FuzzFailure f)
            {
                if (_failures.Count < KeptFailures) _failures.Add(f);
            }
            if (crash != null)
            {
                Crashes++;
                Keep(failure("crash", $"{crash.GetType().Name}: {crash.Message}"));
                return;
            }
            if (time > bounds.MaxTime)
            {
                Slow++;
                Keep(failure("slow", $"{time.TotalMilliseconds:0} ms"));
            }
            if (allocated > bounds.MaxAllocatedBytes)
            {
                Large++;
                Keep(failure("allocation", $"{allocated / 1048576.0:0.0} MB"));
            }
            switch (verdict!.Value.Outcome)
            {
                case Outcome.Accepted:
                    Accepted++;
                    break;
                case Outcome.Refused:
                    Refused++;
                    break;
                default:
                    Broken++;
                    Keep(failure("out of range", verdict.Value.Problem ?? ""));
                    break;
            }
        }
    }

    public string Summary =>
        $"fuzz {Target}: {Cases} cases in {Elapsed.TotalSeconds:0.0} s: {Accepted} accepted in range, {Refused} refused by the reader; " +
        $"{Crashes} crashes, {Slow} over the time bound, {Large} over the allocation bound, {Broken} out of range; " +
        $"slowest {Slowest.TotalMilliseconds:0.0} ms ({Retimed} timed again), most allocated {MostAllocated / 1048576.0:0.00} MB";
}

/// <summary>
/// Runs cases of one target: case i is made from its own seed (from the campaign seed and i), so a
/// failing case replays alone. Cases run on several threads; each is timed and its allocations on
/// its thread counted; one over the time bound is run twice more and keeps its best time, since only
/// a slow reader, not a busy machine, is slow every time. A case that runs on past <see cref="WatchdogLimit"/> is a hang: its replay
/// line is printed and the process ends, since a hung reader cannot be stopped from inside.
/// </summary>
public static class Campaign
{
    public static readonly TimeSpan WatchdogLimit = TimeSpan.FromSeconds(30);

    public static FuzzReport Run(IFuzzTarget target, ulong seed, long cases, int threads = 0, FuzzBounds? bounds = null, long firstCase = 0,
        Action<string>? progress = null)
    {
        bounds ??= FuzzBounds.Default;
        threads = threads > 0 ? threads : Math.Max(1, Environment.ProcessorCount / 2);
        var mutator = new Mutator(target);
        var report = new FuzzReport(target.Name, cases);
        var next = firstCase - 1;
        var end = firstCase + cases;
        var running = new long[threads];
        var started = new long[threads];
        Array.Fill(running, -1);
        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        var watchdog = new Thread(() =>
        {
            while (!stop.Token.WaitHandle.WaitOne(1000))
            {
                for (var t = 0; t < threads; t++)
                {
                    var index = Interlocked.Read(ref running[t]);
                    if (index < 0 || clock.ElapsedTicks - Interlocked.Read(ref started[t]) < WatchdogLimit.TotalSeconds * Stopwatch.Frequency) continue;
                    Console.Error.WriteLine($"fuzz {target.Name}: case {index} hangs (over {WatchdogLimit.TotalSeconds:0} s)");
                    Console.Error.WriteLine($"  replay: dotnet run --project tests/Morvane.Fuzz -- --target {target.Name} --seed {seed} --case {index}");
                    Environment.Exit(3);
                }
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        watchdog.Start();

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            while (true)
            {
                var index = Interlocked.Increment(ref next);
                if (index >= end) break;
                var caseSeed = SplitMix.CaseSeed(seed, index);
                var input = mutator.Make(caseSeed, out var recipe);
                Verdict? verdict = null;
                Exception? crash = null;
                Interlocked.Exchange(ref started[t], clock.ElapsedTicks);
                Interlocked.Exchange(ref running[t], index);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var from = Stopwatch.GetTimestamp();
                try
                {
                    verdict = target.Check(input);
                }
                catch (Exception e)
                {
                    crash = e;
                }
                var time = Stopwatch.GetElapsedTime(from);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (crash == null && time > bounds.MaxTime)
                {
                    // A case is the same every run, so a real hang repeats; a busy machine that left
                    // this thread waiting does not. The best of two more runs is the case's time.
                    report.CountRetimed();
                    for (var again = 0; again < 2 && time > bounds.MaxTime; again++)
                    {
                        Interlocked.Exchange(ref started[t], clock.ElapsedTicks);
                        var retry = Stopwatch.GetTimestamp();
                        target.Check(input);
                        time = TimeSpan.FromTicks(Math.Min(time.Ticks, Stopwatch.GetElapsedTime(retry).Ticks));
                    }
                }
                Interlocked.Exchange(ref running[t], -1);
                report.Add(verdict, time, allocated, (kind, detail) => new FuzzFailure(target.Name, seed, index, caseSeed, kind, detail, recipe), crash, bounds);
                if (progress != null && index % 100_000 == 0 && index > firstCase) progress($"fuzz {target.Name}: {index - firstCase} cases, {clock.Elapsed.TotalSeconds:0} s");
            }
        }, 16 << 20)
        { Name = "fuzz " + t }).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        stop.Cancel();
        report.Elapsed = clock.Elapsed;
        return report;
    }
}
