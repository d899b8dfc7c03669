using Morvane.Fuzz;

namespace Morvane.Game.Tests.Reliability;

/// <summary>
/// The short form of the fuzz run: a few thousand seeded cases of every reader the player can feed
/// (the save, the settings file, replay scripts), each ending in values the game can use or the
/// reader's own refusal, within the time and allocation bounds. A failure names the case's replay
/// command. The long run is <c>dotnet run -c Release --project tests/Morvane.Fuzz</c>.
/// </summary>
public class ReaderFuzzTests
{
    public static TheoryData<string> Targets => new(FuzzTargets.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void Seeded_mutations_of_real_files_end_in_sound_values_or_the_reader_s_refusal(string name)
    {
        var target = FuzzTargets.Named(name)!;

        // One thread: the tests run in parallel already. The time bound is generous for a busy machine.
        var report = Campaign.Run(target, seed: 20261224, cases: 4000, threads: 1, bounds: FuzzBounds.Default with { MaxTime = TimeSpan.FromSeconds(5) });

        Assert.True(report.Clean, report.Summary + Environment.NewLine + string.Join(Environment.NewLine, report.Failures));
        Assert.True(report.Accepted > 0 && report.Refused > 0, "the cases should reach both sides of the reader: " + report.Summary);
    }

    [Fact]
    public void A_case_seed_makes_the_same_input_every_time_and_different_cases_differ()
    {
        var target = FuzzTargets.Named("save")!;
        var mutator = new Mutator(target);

        var first = mutator.Make(SplitMix.CaseSeed(7, 1234), out var recipe);
        var again = new Mutator(target).Make(SplitMix.CaseSeed(7, 1234), out var recipeAgain);
        var other = mutator.Make(SplitMix.CaseSeed(7, 1235), out _);

        Assert.Equal(first, again);
        Assert.Equal(recipe, recipeAgain);
        Assert.NotEqual(first, other);
    }

    /// <summary>A reader that throws, hangs a little or allocates a lot is caught and named with its replay line.</summary>
    private sealed class FaultyTarget : IFuzzTarget
    {
        public string Name => "faulty";

        public IReadOnlyList<byte[]> Corpus { get; } = [[1, 2, 3, 4, 5, 6, 7, 8]];

        public IReadOnlyList<string>? Tokens => null;

        public Verdict Check(byte[] input) => (input.Length % 4) switch
        {
            0 => throw new InvalidOperationException("boom"),
            1 => new byte[2 << 20].Length > 0 ? Verdict.Accepted : Verdict.Refused,
            2 => Verdict.Broken("cash -1"),
            _ => Verdict.Refused,
        };
    }

    [Fact]
    public void Crashes_allocations_over_the_bound_and_values_out_of_range_are_counted_and_replayable()
    {
        var report = Campaign.Run(new FaultyTarget(), seed: 3, cases: 400, threads: 2, bounds: new FuzzBounds(TimeSpan.FromSeconds(5), 1 << 20));

        Assert.False(report.Clean);
        Assert.True(report.Crashes > 0 && report.Large > 0 && report.Broken > 0, report.Summary);
        Assert.Equal(400, report.Accepted + report.Refused + report.Broken + report.Crashes);
        var crash = report.Failures.First(f => f.Kind == "crash");
        Assert.Contains("InvalidOperationException: boom", crash.Detail);
        Assert.Equal($"dotnet run --project tests/Morvane.Fuzz -- --target faulty --seed 3 --case {crash.Index}", crash.Replay);
        var input = new Mutator(new FaultyTarget().Corpus).Make(crash.CaseSeed, out _);
        Assert.Equal(0, input.Length % 4);
    }
}
