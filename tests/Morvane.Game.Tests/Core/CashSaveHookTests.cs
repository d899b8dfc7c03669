/*
 * Pins down when the static Prefs.CashSaveHook runs: on each assignment to Cash, once the value is
 * stored, and not on decoding, cloning or changing other settings. Each test installs its own
 * hook, and Dispose clears it afterwards so that none outlives its test.
 */
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Core;

/// <summary>
/// A hook set here would also run for cash changed by a test running alongside, hence no parallel
/// running for this collection.
/// </summary>
[CollectionDefinition(nameof(CashSaveHookCollection), DisableParallelization = true)]
public sealed class CashSaveHookCollection;

/// <summary>The hook is process-wide, so these run alone.</summary>
[Collection(nameof(CashSaveHookCollection))]
public sealed class CashSaveHookTests : IDisposable
{
    public void Dispose() => Prefs.CashSaveHook = null;

    [Fact]
    public void Setting_cash_stores_it_before_writing_the_file()
    {
        var prefs = new Prefs();
        var seen = new List<int>();
        Prefs.CashSaveHook = () => seen.Add(prefs.Cash);

        prefs.Cash = 1500;
        // The same amount again still calls the hook, and the negative one below is stored as
        // given.
        prefs.Cash = 1500;
        prefs.Cash = -20;

        Assert.Equal([1500, 1500, -20], seen);
    }

    [Fact]
    public void Only_cash_writes_at_once_and_reading_or_copying_never_does()
    {
        var writes = 0;
        Prefs.CashSaveHook = () => writes++;

        var prefs = NrbfPrefsReader.Decode(NrbfPrefsWriter.Encode(SaveFixtures.Realistic())).Prefs!;
        var copy = prefs.Clone();
        copy.AimSensitivity = 0.9f;
        copy.LastSelectedLevel = 1;
        copy.GameMode = [];

        Assert.Equal(0, writes);
        Assert.Equal(48250, prefs.Cash);
    }

    [Fact]
    public void A_change_of_cash_is_in_the_file_straight_away_while_other_changes_wait()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("file");
        var prefs = SaveFixtures.Realistic();
        Prefs.CashSaveHook = () => Assert.True(SaveFileStore.Write(path, prefs).Succeeded);

        prefs.AimSensitivity = 0.75f;
        // No file yet, so the sensitivity waited; the cash write then saves the whole record and
        // takes 0.75 along.
        Assert.Equal(SaveFileStatus.NotFound, SaveFileStore.Read(path).Status);
        prefs.Cash = 777;

        var read = SaveFileStore.Read(path);
        Assert.Equal(777, read.Prefs!.Cash);
        Assert.Equal(0.75f, read.Prefs.AimSensitivity);
    }
}
