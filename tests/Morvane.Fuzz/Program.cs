/*
 * Turns the command line into a seed, a case count, a thread count and at most one case index,
 * then hands each chosen target to Campaign.Run and prints its report. A bad option ends the run
 * with exit code 2 before a target starts; otherwise the code is 0 when the reports are all clean
 * and 1 when one is not. A replay first rebuilds the input from seed and index and prints it, then
 * runs that case alone.
 */
using System.Globalization;
using Morvane.Fuzz;

// The console run: every target (or one) for a number of cases from a seed, or one case again.
const string usage =
    """
    usage: dotnet run -c Release --project tests/Morvane.Fuzz -- [--target save|settings|options|script] [--cases N] [--seed S] [--case I] [--threads T]
      runs N cases (default 1000000) of each target from seed S (default 1); --case replays case I alone and prints it
    """;
string? only = null;
long cases = 1_000_000;
ulong seed = 1;
long? single = null;
var threads = 0;
for (var i = 0; i < args.Length; i++)
{
    // Every option needs a value. After the last argument this is null, which TryParse and the
    // --target arm both refuse, so a lone --seed prints the usage.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    var ok = args[i] switch
    {
        "--target" => value != null && FuzzTargets.Named(only = value) != null,
        "--cases" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out cases) && cases > 0,
        "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seed),
        "--case" => long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var c) && (single = c) >= 0,
        "--threads" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out threads) && threads is > 0 and <= 256,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"fuzz: \"{args[i]} {value}\" is not an option or has a wrong value");
        Console.Error.WriteLine(usage);
        return 2;
    }
    i++;
}

var targets = only == null ? FuzzTargets.All : [FuzzTargets.Named(only)!];
if (single is { } index)
{
    var target = targets[0];
    var caseSeed = SplitMix.CaseSeed(seed, index);
    var input = new Mutator(target).Make(caseSeed, out var recipe);
    Console.WriteLine($"fuzz {target.Name} case {index} (case seed {caseSeed:X16}): {recipe}, {input.Length} bytes");
    Console.WriteLine(Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 512))) + (input.Length > 512 ? "..." : ""));
}

var clean = true;
foreach (var target in targets)
{
    var report = single is { } replay
        ? Campaign.Run(target, seed, 1, threads: 1, firstCase: replay)
        : Campaign.Run(target, seed, cases, threads, progress: Console.WriteLine);
    Console.WriteLine(report.Summary);
    foreach (var failure in report.Failures) Console.WriteLine(failure);
    // The &= keeps an unclean report from being hidden by a later clean one, while the remaining
    // targets still run.
    clean &= report.Clean;
}
return clean ? 0 : 1;
