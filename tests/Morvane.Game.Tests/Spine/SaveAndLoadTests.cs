/*
 * Runs the game's start-up against prepared save files and checks what ends up in memory, on disk
 * and in the log. A test first brings the data folder into the wanted state, then calls Start,
 * which loads the save or falls back to the template, and after that compares spine.Prefs (memory)
 * with ReadSave (disk). The order matters, because start-up can only judge what was in the folder
 * before it ran. The later tests change values in play and look at when, and whether, these reach
 * the file.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Game.Core;

namespace Morvane.Game.Tests.Spine;

public class SaveAndLoadTests
{
    [Fact]
    public void First_start_writes_the_template_at_once()
    {
        using var spine = new SpineWorld();
        spine.Start();

        var saved = spine.ReadSave();
        Assert.True(saved.FirstRun);
        Assert.Equal(SpineWorld.Template().Cash, saved.Cash);
        Assert.Equal(2, saved.GameMode.Length);
    }

    [Fact]
    public void A_start_clears_away_the_temporary_files_of_saves_a_crash_cut_short()
    {
        using var spine = new SpineWorld();
        var stored = SpineWorld.Template();
        stored.Cash = 2468;
        stored.FirstRun = false;
        spine.WriteSave(stored);
        // Both names are the save's own name, 32 hex digits and .tmp. The player's notes.tmp
        // shares only the ending, so its survival shows that the clean-up does not go by extension
        // alone.
        string[] orphans = ["file.00000000000000000000000000000001.tmp", "file.5d41402abc4b2a76b9719d911017c592.tmp"];
        foreach (var orphan in orphans) File.WriteAllBytes(Path.Combine(spine.DataFolder, orphan), [1, 2, 3]);
        File.WriteAllText(Path.Combine(spine.DataFolder, "notes.tmp"), "the player's");

        spine.Start();

        Assert.Equal(["file", "notes.tmp"], spine.DataFiles().Where(f => !f.EndsWith(".jsonl", StringComparison.Ordinal)));
        Assert.Equal(2468, spine.Prefs.Cash);
        Assert.True(spine.Log.Contains(LogLevel.Info, "Removed 2 unfinished save file(s)"));
    }

    [Fact]
    public void A_save_of_the_same_layout_is_used_unchanged_including_waves()
    {
        using var spine = new SpineWorld();
        var stored = SpineWorld.Template();
        // Wave is what the merge of a smaller layout takes from the template, so finding 7 and 3
        // again shows that no merge ran.
        stored.GameMode[0].Wave = [7, 3];
        stored.GameMode[1].LevelUnlocked = [true, true];
        stored.FirstRun = false;
        stored.AimSensitivity = 0.42f;
        stored.Cash = 4321;
        spine.WriteSave(stored);

        spine.Start();

        Assert.Equal([7, 3], spine.Prefs.GameMode[0].Wave);
        Assert.Equal([true, true], spine.Prefs.GameMode[1].LevelUnlocked);
        Assert.Equal(0.42f, spine.Prefs.AimSensitivity);
        Assert.Equal(4321, spine.Prefs.Cash);
    }

    [Fact]
    public void A_save_with_fewer_areas_keeps_progress_and_settings_but_takes_waves_from_the_template()
    {
        // The waves differ between the two modes and from the 9 in the file, so the [1, 1] and [2,
        // 2] expected below can only come from the template's mode of the same index.
        var template = SpineWorld.Template();
        template.GameMode[0].Wave = [1, 1];
        template.GameMode[1].Wave = [2, 2];
        using var spine = new SpineWorld(template);
        var old = SpineWorld.Template();
        // One area per mode against the template's two makes this a smaller layout, with nothing
        // stored for area 1.
        foreach (var mode in old.GameMode)
        {
            mode.LevelUnlocked = [false];
            mode.LevelStars = [3];
            mode.Wave = [9];
        }
        old.Cash = 777;
        old.GameMusic = false;
        old.PrimaryPlayerObjectBought = [true, true];
        old.FirstRun = false;
        spine.WriteSave(old);

        spine.Start();

        var prefs = spine.Prefs;
        Assert.Equal([false, false], prefs.GameMode[0].LevelUnlocked); // the file's area 0, the template's area 1
        // Stars are merged by index: 3 from the file's area 0, 0 from the template's area 1. Waves
        // are replaced whole, so the file's 9 is gone even from area 0.
        Assert.Equal([3, 0], prefs.GameMode[0].LevelStars);
        Assert.Equal([1, 1], prefs.GameMode[0].Wave);
        Assert.Equal([2, 2], prefs.GameMode[1].Wave);
        Assert.Equal(777, prefs.Cash);
        Assert.False(prefs.GameMusic);
        Assert.Equal([true, true], prefs.PrimaryPlayerObjectBought);
    }

    [Fact]
    public void A_save_with_more_modes_and_areas_passes_unchanged()
    {
        using var spine = new SpineWorld();
        var bigger = SpineWorld.Template();
        // Three modes against the template's two, and three areas in mode 0: having more than the
        // template does not start the merge, so the waves 4, 5, 6 stay.
        bigger.GameMode =
        [
            new GameMode { LevelUnlocked = [true, true, true], LevelStars = [1, 2, 3], Wave = [4, 5, 6] },
            new GameMode { LevelUnlocked = [true, false, false], LevelStars = [0, 0, 0], Wave = [1, 0, 0] },
            new GameMode { LevelUnlocked = [true], LevelStars = [0], Wave = [0] },
        ];
        bigger.FirstRun = false;
        spine.WriteSave(bigger);

        spine.Start();

        Assert.Equal(3, spine.Prefs.GameMode.Length);
        Assert.Equal([4, 5, 6], spine.Prefs.GameMode[0].Wave);
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "garbage", [0x42, 0x13, 0x37, 0x00, 0xFF, 0x10, 0x20, 0x30, 0x40] },
        { "text", "this is not a save file"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_save_is_kept_aside_and_the_template_is_used(string name, byte[] bytes)
    {
        using var spine = new SpineWorld();
        spine.WriteSave(bytes);

        spine.Start();

        Assert.True(spine.Prefs.FirstRun, name);
        Assert.True(spine.Log.Contains(LogLevel.Error, "save file"), name);
        // Single throws unless exactly one name matches, so a second copy would fail the test too.
        var aside = spine.DataFiles().Single(f => f.StartsWith("file.bad-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(spine.DataFolder, aside)));

        // A save after the fallback must make a new file under the normal name and leave the bytes
        // set aside as they were.
        Toolbox.DB.Save_Binary_Prefs();
        Assert.True(spine.ReadSave().FirstRun);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(spine.DataFolder, aside)));
    }

    [Fact]
    public void A_truncated_save_is_kept_aside_and_the_template_is_used()
    {
        using var spine = new SpineWorld();
        var stored = SpineWorld.Template();
        stored.FirstRun = false;
        stored.Cash = 999_999;
        spine.WriteSave(stored);
        // The save is written whole and then cut to half its length, so it begins as a valid
        // record and only the end is missing. Cash of 999,999 is the marker: seeing it in Prefs
        // would mean a partly read record was used.
        var whole = File.ReadAllBytes(spine.SavePath);
        spine.WriteSave(whole[..(whole.Length / 2)]);

        spine.Start();

        Assert.NotEqual(999_999, spine.Prefs.Cash);
        Assert.Single(spine.DataFiles(), f => f.StartsWith("file.bad-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_of_cash_writes_the_file_at_once_and_other_fields_wait_for_the_next_save()
    {
        using var spine = new SpineWorld();
        spine.Start();

        spine.Prefs.AimSensitivity = 0.9f;
        Assert.NotEqual(0.9f, spine.ReadSave().AimSensitivity);

        // Credit takes a difference, so subtracting the present balance gives exactly 31337
        // whatever the template starts with.
        spine.Wallet.Credit(31337 - spine.Prefs.Cash);
        var saved = spine.ReadSave();
        Assert.Equal(31337, saved.Cash);
        Assert.Equal(0.9f, saved.AimSensitivity); // the whole record goes with it
    }

    [Fact]
    public void A_save_that_cannot_be_written_logs_an_error_and_play_goes_on()
    {
        using var spine = new SpineWorld();
        spine.Start();
        // The file has to go first, since a folder cannot be created where a file of that name
        // exists.
        File.Delete(spine.SavePath);
        Directory.CreateDirectory(spine.SavePath); // a folder where the file should be

        var before = spine.Prefs.Cash;
        spine.Wallet.Credit(5);
        spine.Tick(3);

        Assert.True(spine.Log.Contains(LogLevel.Error, "could not be written"));
        // The failed write does not undo the credit: memory runs ahead of the disk.
        Assert.Equal(before + 5, spine.Prefs.Cash);
    }
}
