/*
 * Drives saving through faults set on SpineWorld: FillDisk and FreeDisk, and the replaceable
 * Disk.Read and Disk.MoveAside. Wallet.Credit is the trigger, since a change of cash saves at
 * once, and a Tick follows where the on-screen notice is checked. The outcome is read from the raw
 * bytes on disk, the log, the notice and Toolbox.DB.SaveFailing, which must be false again once a
 * save has gone through.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Spine;

/// <summary>
/// The real start-up with a disk that fills up and saves that cannot be read: the last good save is
/// never damaged, the player is told on screen once, and play goes on.
/// </summary>
public class SaveFaultTests
{
    /// <summary>
    /// Counts the full failure reports in the log, not the failed attempts: three failed saves in a
    /// row are expected to give 1.
    /// </summary>
    private static int FailedSaves(SpineWorld spine) =>
        spine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not be written", StringComparison.Ordinal));

    /// <summary>
    /// Stores the cash before Start so that it arrives by the normal loading path. The caller has
    /// to dispose of the returned world.
    /// </summary>
    private static SpineWorld StartedWithCash(int cash)
    {
        var spine = new SpineWorld();
        var stored = SpineWorld.Template();
        stored.FirstRun = false;
        stored.RestoreCash(cash);
        spine.WriteSave(stored);
        spine.Start();
        spine.Tick();
        return spine;
    }

    [Fact]
    public void A_disk_that_fills_up_in_play_is_told_once_keeps_the_last_good_save_and_is_tried_again()
    {
        using var spine = StartedWithCash(5000);
        var lastGood = File.ReadAllBytes(spine.SavePath);

        spine.FillDisk();
        // Three failed saves, yet the balance in memory goes on: 5000 + 3 × 100 = 5300, while the
        // file still holds 5000.
        for (var i = 0; i < 3; i++) spine.Wallet.Credit(100);
        spine.Tick();

        Assert.Equal(lastGood, File.ReadAllBytes(spine.SavePath));
        // No other name beginning with "file" may be there, so a failed save leaves no temporary
        // file behind.
        Assert.Equal(["file"], spine.DataFiles().Where(f => f.StartsWith("file", StringComparison.Ordinal)));
        Assert.Equal(1, FailedSaves(spine)); // in full once; the rest are counted
        Assert.Equal(5300, spine.Wallet.Cash);
        Assert.True(spine.Notice.Showing);
        Assert.Equal("The disk is full. The game keeps trying; what was saved before is kept.", spine.Notice.msgTxt!.Value);

        // The plate goes after a few seconds, across the scene change to the front end, and does not
        // come back while saving still fails.
        spine.RunFor(spine.Notice.showSeconds + 0.5f);
        Assert.False(spine.Notice.Showing);
        spine.Wallet.Credit(100);
        spine.Tick();
        Assert.False(spine.Notice.Showing);
        Assert.Equal(lastGood, File.ReadAllBytes(spine.SavePath));

        spine.FreeDisk();
        spine.Wallet.Credit(100);
        // 5000 + 5 × 100: four credits made while the disk was full and this one. The first save
        // that works brings the file up to date in one go.
        Assert.Equal(5500, spine.ReadSave().Cash);
        Assert.False(Toolbox.DB.SaveFailing);
        // The four credits on the full disk give at least four failures; the range up to 9 leaves
        // room for further attempts while the frames run.
        Assert.Matches(@"^The save file is written again, after [4-9] failed save\(s\)$",
            Assert.Single(spine.Log.Entries, e => e.Message.StartsWith("The save file is written again", StringComparison.Ordinal)).Message);

        // A failure after saves worked again is a new one, and is told again.
        spine.FillDisk();
        spine.Wallet.Credit(100);
        spine.Tick();
        Assert.True(spine.Notice.Showing);
        Assert.Equal(5500, spine.ReadSave().Cash);
    }

    [Theory]
    [InlineData("garbage bytes")]
    [InlineData("a read that runs out of memory")]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    public void A_save_that_cannot_be_read_for_any_reason_is_kept_aside_before_a_new_one_is_written(string kind)
    {
        using var spine = new SpineWorld();
        byte[]? stored = null;
        switch (kind)
        {
            case "garbage bytes":
                stored = [1, 2, 3, 4, 5, 6, 7, 8];
                spine.WriteSave(stored);
                break;
            case "a read that runs out of memory":
                spine.WriteSave(SpineWorld.Template());
                stored = File.ReadAllBytes(spine.SavePath);
                // The stored bytes are sound here and only the reading throws, so keeping the file
                // aside must not depend on its content being bad.
                spine.Disk.Read = _ => throw new OutOfMemoryException("a length beyond reason");
                break;
            default:
                // Pipes and device links need Unix; elsewhere the case ends here. For these kinds
                // stored stays null, as there are no bytes to compare.
                if (!OddFiles.Unix) return;
                OddFiles.Make(kind, spine.SavePath);
                break;
        }

        // Reading a pipe without a writer blocks and /dev/zero has no end, so a plain read could
        // hang start-up; the limit turns that into a failed test.
        OddFiles.Within(20, () =>
        {
            spine.Start();
            spine.Wallet.Credit(100);
            return true;
        });

        var aside = Path.Combine(spine.DataFolder, Assert.Single(spine.DataFiles(), f => f.StartsWith("file.bad-", StringComparison.Ordinal)));
        if (stored != null) Assert.Equal(stored, File.ReadAllBytes(aside));
        Assert.Equal(SpineWorld.Template().Cash + 100, spine.ReadSave().Cash);
        Assert.True(spine.Log.Contains(LogLevel.Error, "The save file "));
        Assert.False(Toolbox.DB.SaveFailing);
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_never_written_over()
    {
        using var spine = new SpineWorld();
        byte[] damaged = [9, 9, 9, 9];
        spine.WriteSave(damaged);
        // With the move failing, the damaged file is the only copy there is, so a save must fail
        // rather than replace it.
        spine.Disk.MoveAside = (path, _) => SaveFileOutcome.Failed($"The save file '{path}' could not be moved aside: the folder is locked");

        spine.Start();
        spine.Wallet.Credit(100);
        spine.Tick();

        Assert.Equal(damaged, File.ReadAllBytes(spine.SavePath));
        Assert.True(Toolbox.DB.SaveFailing);
        Assert.True(spine.Notice.Showing);
        Assert.StartsWith("The old save file cannot be moved out of the way.", spine.Notice.msgTxt!.Value);

        // Once it can be moved, the next save moves it and then writes.
        spine.Disk.MoveAside = SaveFileStore.MoveAside;
        spine.Wallet.Credit(100);

        var aside = Path.Combine(spine.DataFolder, Assert.Single(spine.DataFiles(), f => f.StartsWith("file.bad-", StringComparison.Ordinal)));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Both credits are in the file although the first save was refused, because memory had
        // kept the first 100.
        Assert.Equal(SpineWorld.Template().Cash + 200, spine.ReadSave().Cash);
        Assert.False(Toolbox.DB.SaveFailing);
    }
}
