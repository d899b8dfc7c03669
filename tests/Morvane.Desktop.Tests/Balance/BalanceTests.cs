/*
 * Runs the headless balance simulation through its three layers. BalanceRun.Play gives one seed's
 * wave records, BalanceCommand.Run turns settings into text and an exit code, and
 * BalanceTable.Format lays out finished runs. The first tests play real waves, while the table
 * test feeds hand-made records so that each printed figure can be worked out. Exit code 1 means a
 * wave went unfinished, and 2 means the settings were refused.
 */
using Morvane.Desktop.Balance;

namespace Morvane.Desktop.Tests.Balance;

/// <summary>The balance run: the bot plays an area's waves headless, and the table says how each went.</summary>
public class BalanceTests
{
    [Fact]
    public void The_bot_plays_the_first_waves_of_the_first_area_and_each_is_written_down_from_the_games_own_numbers()
    {
        var run = BalanceRun.Play(new BalanceSettings { Area = 0 }, seed: 1, waves: 2);

        Assert.True(run.Finished(2));
        Assert.Collection(run.Waves,
            first => Assert.Equal((1, 4), (first.Wave, first.Kills)),
            second => Assert.Equal((2, 6), (second.Wave, second.Kills)));
        foreach (var wave in run.Waves)
        {
            // Time depends on how the bot fares, so only a plausible range is held; the kill
            // counts above are exact.
            Assert.InRange(wave.Time, 5, 300);
            Assert.InRange(wave.Headshots, 0, wave.Kills);
            // At least the wave bonus: 500 for each wave won so far.
            Assert.True(wave.Cash >= 500 * wave.Wave, $"wave {wave.Wave} paid {wave.Cash}");
            // Each death must be matched by exactly one retry, so the difference is zero however
            // often the bot dies.
            Assert.Equal(0, wave.Retries - wave.Deaths);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var settings = new BalanceSettings { Area = 0 };

        // Both runs share one settings object, so a run that changed it would show up here as a
        // difference.
        var first = BalanceRun.Play(settings, seed: 4, waves: 2);
        var second = BalanceRun.Play(settings, seed: 4, waves: 2);

        Assert.Equal(first.Waves, second.Waves);
    }

    [Fact]
    public void A_wave_that_cannot_be_finished_in_time_is_reported_and_the_command_fails()
    {
        var output = new StringWriter();
        var progress = new StringWriter();

        // Six seconds is too short for the first wave, so the run ends with 0 of 3 waves finished.
        // The table goes to one writer and the progress lines to the other.
        var code = BalanceCommand.Run(new BalanceSettings { Area = 0, Waves = 3, WaveTimeLimit = 6 }, output, progress);

        Assert.Equal(1, code);
        var table = output.ToString();
        Assert.Contains("seed 1: 0 of 3 waves finished", table);
        Assert.Contains("not finished", table);
        Assert.Contains("wave 1 not finished within 6 s", progress.ToString());
    }

    [Theory]
    [InlineData(5, null, "there is no area 5")]
    [InlineData(0, 99, "primary and")]
    public void Nothing_is_played_for_an_area_or_gun_that_does_not_exist(int area, int? primary, string reason)
    {
        var progress = new StringWriter();

        var code = BalanceCommand.Run(new BalanceSettings { Area = area, Primary = primary }, new StringWriter(), progress);

        Assert.Equal(2, code);
        Assert.Contains(reason, progress.ToString());
    }

    [Fact]
    public void The_table_has_a_row_per_wave_per_seed_and_a_summary_over_the_seeds()
    {
        // Wave 1 is the same for each seed; only wave 2's time, deaths and retries vary, with
        // retries set equal to deaths.
        SeedRun Run(int seed, double time, int deaths, bool finished = true) => new(seed,
        [
            new WaveRecord(1, true, 20, 4, 1, 0, 0, 0, 1000),
            new WaveRecord(2, finished, time, 6, 3, 12.5f, deaths, deaths, 1800),
        ], ["1 x error: something"]);

        var table = BalanceTable.Format("Balance: test", [Run(1, 30, 0), Run(2, 50, 2)], 2);
        var lines = table.Split('\n').Select(l => l.TrimEnd()).ToList();

        Assert.Equal("Balance: test", lines[0]);
        Assert.Contains(" wave       time s   kills  headshots  damage  deaths  retries    cash", lines);
        Assert.Contains("seed 2: 2 of 2 waves finished, 70 s of fighting", lines);
        // Damage of 12.5 is printed as 13, so halves round up here.
        Assert.Contains("    2         50.0       6          3      13       2        2    1800", lines);
        // Totals of seed 2's two waves: 20 + 50 = 70 s, 4 + 6 = 10 kills, 1 + 3 = 4 headshots and
        // 1000 + 1800 = 2800 cash.
        Assert.Contains("  all         70.0      10          4      13       2        2    2800", lines);
        Assert.Contains("  log: 1 x error: something", lines);
        // Over the seeds: the mean time and the longest, mean counts, deaths summed.
        Assert.Contains("    2    40.0 (50)       6          3      13       2        2    1800", lines);

        var unfinished = BalanceTable.Format("t", [Run(1, 30, 0), Run(2, 900, 3, finished: false)], 2);
        Assert.Contains("not finished", unfinished);
        Assert.Contains("1 unfinished", unfinished);
    }
}
