/*
 * Turns the runs of a balance test into one fixed-width text report. Format builds it top to
 * bottom: a block per seed, then, for two or more seeds, a block that lines up the same wave
 * across them. Both blocks send their figures through Row under the same Header. Numbers are
 * formatted with the invariant culture, so the report reads the same under any system locale.
 */
using System.Globalization;
using System.Text;

namespace Morvane.Desktop.Balance;

/// <summary>
/// The balance report as text: for each seed a table with a row per wave, then, with more than one
/// seed, the waves over all seeds (time as the mean and the longest, the counts as means, deaths and
/// retries as totals). A wave that was not finished reads "not finished" in its time column.
/// </summary>
public static class BalanceTable
{
    /// <summary>
    /// The widths repeat those in Row and must change together with them; "not finished" fills the
    /// 12 of the time column exactly.
    /// </summary>
    private static readonly string Header = $"{"wave",5} {"time s",12} {"kills",7} {"headshots",10} {"damage",7} {"deaths",7} {"retries",8} {"cash",7}";

    public static string Format(string title, IReadOnlyList<SeedRun> runs, int wavesWanted)
    {
        var text = new StringBuilder();
        text.AppendLine(title);
        foreach (var run in runs)
        {
            text.AppendLine();
            var done = run.Waves.Count(w => w.Finished);
            text.AppendLine(Invariant($"seed {run.Seed}: {done} of {wavesWanted} waves finished, {run.Waves.Sum(w => w.Time):0} s of fighting"));
            text.AppendLine(Header);
            foreach (var wave in run.Waves) text.AppendLine(Row(wave.Wave.ToString(CultureInfo.InvariantCulture), wave.Finished ? Seconds(wave.Time) : "not finished", wave.Kills, wave.Headshots, wave.DamageTaken, wave.Deaths, wave.Retries, wave.Cash));
            text.AppendLine(Row("all", Seconds(run.Waves.Sum(w => w.Time)), run.Waves.Sum(w => w.Kills), run.Waves.Sum(w => w.Headshots), run.Waves.Sum(w => w.DamageTaken), run.Waves.Sum(w => w.Deaths), run.Waves.Sum(w => w.Retries), run.Waves.Sum(w => w.Cash)));
            foreach (var problem in run.Problems) text.AppendLine("  log: " + problem);
        }
        if (runs.Count > 1)
        {
            text.AppendLine();
            text.AppendLine(Invariant($"all {runs.Count} seeds: time as mean (longest), kills, headshots, damage and cash as means, deaths and retries summed"));
            text.AppendLine(Header);
            for (var w = 0; w < wavesWanted; w++)
            {
                // A run that stopped before this wave drops out, so the means cover only the seeds
                // that reached it: with runs of 5, 3 and 5 waves, row 4 averages two.
                var rows = runs.Where(r => r.Waves.Count > w).Select(r => r.Waves[w]).ToList();
                // No run got this far, so none has a later wave either.
                if (rows.Count == 0) break;
                // Times 40 and 61 give "50.5 (61)"; a single unfinished run replaces both figures
                // with a count.
                var time = rows.All(r => r.Finished)
                    ? Invariant($"{rows.Average(r => r.Time):0.0} ({rows.Max(r => r.Time):0})")
                    : Invariant($"{rows.Count(r => !r.Finished)} unfinished");
                text.AppendLine(Row((w + 1).ToString(CultureInfo.InvariantCulture), time, rows.Average(r => r.Kills), rows.Average(r => r.Headshots), rows.Average(r => r.DamageTaken), rows.Sum(r => r.Deaths), rows.Sum(r => r.Retries), rows.Average(r => r.Cash)));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Counts come as doubles so that totals and means share one layout: 12 prints as "12", 12.5 as
    /// "12.5".
    /// </summary>
    private static string Row(string wave, string time, double kills, double headshots, double damage, int deaths, int retries, double cash) =>
        Invariant($"{wave,5} {time,12} {kills,7:0.#} {headshots,10:0.#} {damage,7:0} {deaths,7} {retries,8} {cash,7:0}");

    private static string Seconds(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a string
    /// parameter would arrive already formatted in the current one.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
