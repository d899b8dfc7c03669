/*
 * Times SaveFileStore's Write and Read on one file in a folder made for this run. Run builds a
 * single record with RealisticSave and hands two closures to Median, which repeats each and
 * returns a middle time in milliseconds. The write pass has to come first, because the read pass
 * decodes the file it leaves behind. Each closure throws on an unsuccessful outcome, so a failed
 * call is never timed as a result.
 */
using System.Diagnostics;
using System.Globalization;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Bench;

/// <summary>
/// Save file cost on this machine: encoding and atomically writing a realistic record (two modes,
/// seven areas, twenty guns) to a temporary folder, and reading and decoding it back.
/// </summary>
public static class SaveFileBench
{
    private const int WarmUpRuns = 200;
    private const int MeasuredRuns = 1000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "file");
            var prefs = RealisticSave();

            var write = Median(() =>
            {
                var outcome = SaveFileStore.Write(path, prefs);
                if (!outcome.Succeeded)
                    throw new InvalidOperationException(outcome.Error);
            });
            var read = Median(() =>
            {
                var loaded = SaveFileStore.Read(path);
                if (loaded.Status != SaveFileStatus.Decoded)
                    throw new InvalidOperationException(loaded.Error);
            });

            // Printed only after both passes, so a failed read leaves out the write figure too.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save.write.median: {write:0.000} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save.read.median: {read:0.000} ms"));
        }
        finally
        {
            // Recursive because the save file is still inside; this also runs when a closure
            // throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(Action run)
    {
        // Untimed runs first, so that JIT compilation and first file access stay out of the
        // samples.
        for (var i = 0; i < WarmUpRuns; i++)
            run();

        var times = new double[MeasuredRuns];
        for (var i = 0; i < MeasuredRuns; i++)
        {
            var start = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // With 1000 sorted times this is index 500, the upper of the two middle values; a few slow
        // disk calls barely move it.
        return times[MeasuredRuns / 2];
    }

    private static Prefs RealisticSave()
    {
        // Mode(3, ...) unlocks areas 0 to 2 and gives three stars to 0 and 1, leaving the last
        // open area with none.
        static GameMode Mode(int openAreas, int[] waves) => new()
        {
            LevelUnlocked = [.. Enumerable.Range(0, 7).Select(area => area < openAreas)],
            LevelStars = [.. Enumerable.Range(0, 7).Select(area => area < openAreas - 1 ? 3 : 0)],
            Wave = waves,
        };

        var prefs = new Prefs
        {
            FirstRun = false,
            AimSensitivity = 0.42f,
            LastSelectedPrimaryWeapon = 12,
            LastSelectedSecondayWeapon = 3,
            LastSelectedLevel = 1,
            DailyRewardDay = 4,
            EnemiesKilled = 5120,
            GameMode = [Mode(3, [14, 9, 2, 0, 0, 0, 0]), Mode(1, [3, 0, 0, 0, 0, 0, 0])],
            PrimaryPlayerObjectBought = [true, true, false, true, false, false, false, false, false, false, false],
            SecondaryPlayerObjectBought = [true, false, true, false, false, false, false, false, false],
            LastDailyRewardTime = new DateTime(2026, 12, 22, 20, 5, 0, DateTimeKind.Local),
        };
        prefs.RestoreCash(48250);
        return prefs;
    }
}
