/*
 * Checks that a save which can be read but holds unusable values is corrected field by field at
 * start-up instead of being set aside. Most tests damage a sound record, encode it and pass the
 * bytes to StartWith, then compare the loaded Prefs with a second sound record holding the
 * expected values, so an unwanted change elsewhere shows as well. RepairLines gives the log's
 * account of the corrections, and AssertNothingMovedAside confirms that the file was not treated
 * as unreadable. Repair works on the layout left by the merge with the template, and some limits
 * depend on that layout, such as the number of areas.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;
using Morvane.Game.Tests.Core;

namespace Morvane.Game.Tests.Spine;

/// <summary>
/// Save files holding values the game cannot use, loaded by the real start-up with the real progress
/// template (two modes, nine secondary and eight primary guns). The hand-built record is sound for
/// that template, so each case damages exactly what it names.
/// </summary>
public class SaveRepairTests
{
    /// <summary>How each field of the table is stored into and read back from a record.</summary>
    private static readonly Dictionary<string, (Action<Prefs, int> Store, Func<Prefs, int> Read)> Fields = new()
    {
        ["cash"] = ((p, v) => p.RestoreCash(v), p => p.Cash),
        ["highScore"] = ((p, v) => p.HighScore = v, p => p.HighScore),
        ["enemiesKilled"] = ((p, v) => p.EnemiesKilled = v, p => p.EnemiesKilled),
        ["playerDied"] = ((p, v) => p.PlayerDied = v, p => p.PlayerDied),
        ["dailyRewardDay"] = ((p, v) => p.DailyRewardDay = v, p => p.DailyRewardDay),
        ["lastSelectedMode"] = ((p, v) => p.LastSelectedMode = v, p => p.LastSelectedMode),
        ["lastSelectedLevel"] = ((p, v) => p.LastSelectedLevel = v, p => p.LastSelectedLevel),
        ["lastSelectedSecondayWeapon"] = ((p, v) => p.LastSelectedSecondayWeapon = v, p => p.LastSelectedSecondayWeapon),
        ["lastSelectedPrimaryWeapon"] = ((p, v) => p.LastSelectedPrimaryWeapon = v, p => p.LastSelectedPrimaryWeapon),
        ["gameMode[0].levelStars[0]"] = ((p, v) => p.GameMode[0].LevelStars[0] = v, p => p.GameMode[0].LevelStars[0]),
        ["gameMode[1].levelStars[1]"] = ((p, v) => p.GameMode[1].LevelStars[1] = v, p => p.GameMode[1].LevelStars[1]),
        ["gameMode[0].wave[0]"] = ((p, v) => p.GameMode[0].Wave[0] = v, p => p.GameMode[0].Wave[0]),
        ["gameMode[0].wave[2]"] = ((p, v) => p.GameMode[0].Wave[2] = v, p => p.GameMode[0].Wave[2]),
        ["gameMode[1].wave[0]"] = ((p, v) => p.GameMode[1].Wave[0] = v, p => p.GameMode[1].Wave[0]),
    };

    /// <summary>
    /// The bytes must be on disk before Start, which loads and repairs them. The caller has to
    /// dispose of the returned world.
    /// </summary>
    private static SpineWorld StartWith(byte[] file)
    {
        var spine = new SpineWorld();
        spine.WriteSave(file);
        spine.Start();
        return spine;
    }

    /// <summary>
    /// Finds the messages by the prefix PrefsRepair itself defines and keeps them in log order, so
    /// tests that compare the whole list also fix the order of the repairs.
    /// </summary>
    private static string[] RepairLines(SpineWorld spine) =>
        [.. spine.Log.Entries.Where(e => e.Message.StartsWith(PrefsRepair.LogPrefix, StringComparison.Ordinal)).Select(e => e.Message)];

    /// <summary>
    /// A file.bad- copy is made when a save cannot be read; bad values in a readable save must not
    /// lead there.
    /// </summary>
    private static void AssertNothingMovedAside(SpineWorld spine) =>
        Assert.DoesNotContain(spine.DataFiles(), f => f.StartsWith("file.bad-", StringComparison.Ordinal));

    /// <summary>
    /// Each row holds a key of Fields, the value stored and the value expected after loading.
    /// Values go to the nearer end of their range: day 7 becomes 6, day -1 becomes 0. Primary guns
    /// are numbered after the nine secondary ones, so their eight slots are 10 to 17, and 9 goes up
    /// to 10 while 18 goes down to 17. Waves count from zero, so with 15 waves the last is 14.
    /// </summary>
    [Theory]
    [InlineData("dailyRewardDay", 7, 6)]
    [InlineData("dailyRewardDay", -1, 0)]
    [InlineData("dailyRewardDay", int.MaxValue, 6)]
    [InlineData("lastSelectedMode", 9, 1)]
    [InlineData("lastSelectedMode", -3, 0)]
    [InlineData("lastSelectedLevel", 5, 2)] // the file's modes have three areas
    [InlineData("lastSelectedLevel", -1, 0)]
    [InlineData("lastSelectedSecondayWeapon", 0, 1)]
    [InlineData("lastSelectedSecondayWeapon", int.MinValue, 1)]
    [InlineData("lastSelectedSecondayWeapon", 10, 9)]
    [InlineData("lastSelectedPrimaryWeapon", -1, 10)]
    [InlineData("lastSelectedPrimaryWeapon", 9, 10)] // a secondary slot
    [InlineData("lastSelectedPrimaryWeapon", 18, 17)]
    [InlineData("cash", -2500, 0)]
    [InlineData("highScore", int.MinValue, 0)]
    [InlineData("enemiesKilled", -1, 0)]
    [InlineData("playerDied", -7, 0)]
    [InlineData("gameMode[0].levelStars[0]", 5, 3)]
    [InlineData("gameMode[1].levelStars[1]", -1, 0)]
    [InlineData("gameMode[0].wave[0]", 15, 14)] // area 0 has 15 waves
    [InlineData("gameMode[0].wave[2]", 10, 9)] // area 2 has 10
    [InlineData("gameMode[1].wave[0]", -1, 0)]
    public void A_bad_value_is_repaired_to_the_nearest_sound_one_and_the_rest_of_the_file_is_kept(string field, int stored, int repaired)
    {
        // One setter damages the first record and puts the repaired value into the second, so the
        // two differ in this field alone.
        var (store, read) = Fields[field];
        var damaged = SaveFixtures.HandBuiltRecord();
        store(damaged, stored);
        var expected = SaveFixtures.HandBuiltRecord();
        store(expected, repaired);

        using var spine = StartWith(NrbfPrefsWriter.Encode(damaged));

        Assert.Equal(repaired, read(spine.Prefs));
        PrefsAssert.Same(expected, spine.Prefs);
        // Single also fails if a second field is repaired along with the damaged one, for instance
        // if a bad mode dragged the chosen area with it.
        var line = Assert.Single(RepairLines(spine));
        Assert.Contains($"{field} was {stored}, now {repaired}", line);
        Assert.True(spine.Log.Contains(LogLevel.Warning, line));
        AssertNothingMovedAside(spine);
    }

    /// <summary>
    /// Each row holds a label, the damage, the expected result and the text to be logged. NaN and
    /// both infinities all end at 0.1, so the sign plays no part. The claim time goes back one day
    /// from the last date DateTime can hold, which leaves room to add a day: 9999-12-30 plus one is
    /// 9999-12-31.
    /// </summary>
    public static TheoryData<string, Action<Prefs>, Action<Prefs>, string> BadValuesThatAreNotCounts() => new()
    {
        { "sensitivity not a number", p => p.AimSensitivity = float.NaN, p => p.AimSensitivity = 0.1f, "aimSensitivity was NaN, now 0.1" },
        { "infinite sensitivity", p => p.AimSensitivity = float.PositiveInfinity, p => p.AimSensitivity = 0.1f, "aimSensitivity was Infinity, now 0.1" },
        { "sensitivity minus infinity", p => p.AimSensitivity = float.NegativeInfinity, p => p.AimSensitivity = 0.1f, "aimSensitivity was -Infinity, now 0.1" },
        {
            "a claim on the last date there is",
            p => p.LastDailyRewardTime = new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Local),
            p => p.LastDailyRewardTime = DateTime.SpecifyKind(DateTime.MaxValue.AddDays(-1), DateTimeKind.Local),
            "lastDailyRewardTime was 9999-12-31 23:59:59, now 9999-12-30 23:59:59"
        },
    };

    [Theory]
    [MemberData(nameof(BadValuesThatAreNotCounts))]
    public void A_bad_sensitivity_or_claim_time_is_repaired_alone(string caseName, Action<Prefs> damage, Action<Prefs> repair, string logged)
    {
        var damaged = SaveFixtures.HandBuiltRecord();
        damage(damaged);
        var expected = SaveFixtures.HandBuiltRecord();
        repair(expected);

        using var spine = StartWith(NrbfPrefsWriter.Encode(damaged));

        PrefsAssert.Same(expected, spine.Prefs);
        Assert.Contains(logged, Assert.Single(RepairLines(spine)));
        // AddDays throws when the result would pass DateTime.MaxValue, so the call is itself the
        // check and its result is not needed.
        _ = spine.Prefs.LastDailyRewardTime.AddDays(1); // what the main menu does with it
        AssertNothingMovedAside(spine);
        // The discard counts as a use of the parameter, which otherwise only labels the case in
        // the test output.
        _ = caseName;
    }

    [Fact]
    public void A_file_with_bad_values_keeps_every_good_one_logs_each_repair_and_saves_the_repaired_values()
    {
        // Byte for byte the layout of a real save, with three values no build would write.
        var file = SaveFixtures.HandBuilt(new SaveShape
        {
            EditMembers = members => members.Select(m => m.Name switch
            {
                "dailyRewardDay" => m with { WriteValue = b => b.Value(7) },
                "lastSelectedMode" => m with { WriteValue = b => b.Value(9) },
                "lastSelectedSecondayWeapon" => m with { WriteValue = b => b.Value(0) },
                _ => m,
            }),
        });
        using var spine = StartWith(file);

        Assert.Equal(123456, spine.Prefs.Cash);
        var expected = SaveFixtures.HandBuiltRecord();
        expected.DailyRewardDay = 6;
        expected.LastSelectedMode = 1;
        expected.LastSelectedSecondayWeapon = 1;
        PrefsAssert.Same(expected, spine.Prefs);
        // Whole messages are compared, with their ranges: modes end at 1 because the template has
        // two, and secondary guns run from 1 to 9 because there are nine.
        Assert.Equal(
            [
                "Save file repaired: dailyRewardDay was 7, now 6 (must be 0 to 6)",
                "Save file repaired: lastSelectedMode was 9, now 1 (must be 0 to 1)",
                "Save file repaired: lastSelectedSecondayWeapon was 0, now 1 (must be 1 to 9)",
            ],
            RepairLines(spine));
        // Errors are for saves that cannot be read or written; a repair must stay below that
        // level.
        Assert.False(spine.Log.Contains(LogLevel.Error, "save file"));
        AssertNothingMovedAside(spine);

        Toolbox.DB.Save_Binary_Prefs();
        // Read back from disk, the record must hold 6, 1 and 1, not the 7, 9 and 0 it was loaded
        // with.
        PrefsAssert.Same(expected, spine.ReadSave());
    }

    [Fact]
    public void Values_are_repaired_in_the_merged_layout()
    {
        // An older layout with one area per mode: the merge gives every mode the template's two
        // areas, so area 1 is a sound choice afterwards and only the stars need repair.
        var old = SpineWorld.Template();
        foreach (var mode in old.GameMode)
        {
            mode.LevelUnlocked = [true];
            mode.LevelStars = [7];
            mode.Wave = [3];
        }
        old.FirstRun = false;
        // The file's own lists end at index 0, so a repair made before the merge would pull this
        // down to 0. That it stays 1 fixes the order: merge first, then repair.
        old.LastSelectedLevel = 1;
        old.RestoreCash(9000);

        using var spine = StartWith(NrbfPrefsWriter.Encode(old));

        Assert.Equal(1, spine.Prefs.LastSelectedLevel);
        // The file's 7 is cut to 3 in area 0, while the 0 in area 1 comes from the template
        // through the merge and so has no repair line.
        Assert.All(spine.Prefs.GameMode, mode => Assert.Equal([3, 0], mode.LevelStars));
        Assert.Equal(9000, spine.Prefs.Cash);
        Assert.Equal(
            [
                "Save file repaired: gameMode[0].levelStars[0] was 7, now 3 (must be 0 to 3)",
                "Save file repaired: gameMode[1].levelStars[0] was 7, now 3 (must be 0 to 3)",
            ],
            RepairLines(spine));
    }

    [Fact]
    public void Area_lists_shorter_than_the_template_s_are_lengthened_so_that_the_chosen_area_can_be_played()
    {
        // Each mode's unlocked areas are long enough, so the layout counts as current; the stars of
        // mode 0 and the waves of the chosen mode 1 are short (the game reads wave[area] to start).
        var damaged = SaveFixtures.HandBuiltRecord();
        damaged.GameMode[0].LevelStars = [2];
        damaged.GameMode[1].Wave = [];

        using var spine = StartWith(NrbfPrefsWriter.Encode(damaged));

        // Stored entries keep their index and only the end is filled: [2] becomes [2, 0], and the
        // empty list becomes [0, 0]. The length aimed at is the template's two areas, not the
        // three in the file's unlocked lists.
        Assert.Equal([2, 0], spine.Prefs.GameMode[0].LevelStars);
        Assert.Equal([0, 0], spine.Prefs.GameMode[1].Wave);
        // The chosen mode and area stay, because wave[1] of mode 1 exists once the list has been
        // filled.
        Assert.Equal((1, 1), (spine.Prefs.LastSelectedMode, spine.Prefs.LastSelectedLevel));
        Assert.Equal(123456, spine.Prefs.Cash);
        Assert.Equal(
            [
                "Save file repaired: gameMode[0].levelStars had 1 entries, now 2 (the missing ones as a new record has them)",
                "Save file repaired: gameMode[1].wave had 0 entries, now 2 (the missing ones as a new record has them)",
            ],
            RepairLines(spine));
        AssertNothingMovedAside(spine);
    }

    [Fact]
    public void A_mode_past_the_game_s_own_is_kept_in_the_file_but_not_chosen()
    {
        // Three modes stored (a later build's, or a damaged file), the third chosen; it has no areas.
        var damaged = SaveFixtures.HandBuiltRecord();
        // With empty lists this mode has no valid area at all, so the chosen area cannot be
        // limited by it.
        damaged.GameMode = [.. damaged.GameMode, new GameMode { LevelUnlocked = [], LevelStars = [], Wave = [] }];
        damaged.LastSelectedMode = 2;
        damaged.LastSelectedLevel = 5;

        using var spine = StartWith(NrbfPrefsWriter.Encode(damaged));

        Assert.Equal(3, spine.Prefs.GameMode.Length);
        // The mode is limited first, to the last one the template has, and the area then by that
        // mode's three areas: 2 becomes 1, and 5 becomes 2. In the other order the area would be
        // measured against the empty third mode.
        Assert.Equal((1, 2), (spine.Prefs.LastSelectedMode, spine.Prefs.LastSelectedLevel));
        Assert.Equal(
            [
                "Save file repaired: lastSelectedMode was 2, now 1 (must be 0 to 1)",
                "Save file repaired: lastSelectedLevel was 5, now 2 (must be 0 to 2)",
            ],
            RepairLines(spine));
    }
}
