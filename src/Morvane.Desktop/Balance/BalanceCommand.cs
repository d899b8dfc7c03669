using Morvane.Content.Areas;
using Morvane.Content.Guns;
using Morvane.Content.Waves;

namespace Morvane.Desktop.Balance;

/// <summary>
/// The command line's <c>--balance AREA</c>: plays the area's waves with the bot under each seed, on as
/// many threads as the machine has (each seed in a world of its own, so the seeds do not meet), prints
/// the report to standard output and progress to standard error, and answers 0 when every wave of every
/// seed was finished, 1 when one was not.
/// </summary>
public static class BalanceCommand
{
    public static int Run(BalanceSettings settings, TextWriter output, TextWriter progress)
    {
        if (settings.Area < 0 || settings.Area >= AreaContent.AreaCount)
        {
            progress.WriteLine($"Morvane3D: there is no area {settings.Area}; the areas are 0 to {AreaContent.AreaCount - 1}");
            return 2;
        }
        if (settings.Primary is { } p && p >= GunCatalogue.Primary.Count || settings.Secondary is { } s && s >= GunCatalogue.Secondary.Count)
        {
            progress.WriteLine($"Morvane3D: there are {GunCatalogue.Primary.Count} primary and {GunCatalogue.Secondary.Count} secondary guns");
            return 2;
        }
        var waves = Math.Min(settings.Waves ?? WaveContent.WavesPerArea, WaveContent.WavesPerArea);
        var seeds = Enumerable.Range(0, settings.Seeds).Select(i => settings.FirstSeed + i).ToList();
        var gate = new object();
        void Say(string line)
        {
            lock (gate) progress.WriteLine(line);
        }
        Say($"Balance of area {settings.Area}: {waves} wave(s) under {seeds.Count} seed(s), at most {settings.WaveTimeLimit:0} s of game clock a wave");
        var runs = new SeedRun[seeds.Count];
        Parallel.For(0, seeds.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            runs[i] = BalanceRun.Play(settings, seeds[i], waves, Say);
        });
        output.Write(BalanceTable.Format(Title(settings, waves), runs, waves));
        return runs.All(r => r.Finished(waves)) ? 0 : 1;
    }

    private static string Title(BalanceSettings settings, int waves)
    {
        var primary = GunCatalogue.Primary[settings.Primary ?? 0].Name;
        var secondary = GunCatalogue.Secondary[settings.Secondary ?? 0].Name;
        return $"Balance: area {settings.Area} ({settings.Area + 1} in the game), waves 1 to {waves}, played by the bot with the {primary} and the {secondary}";
    }
}
