/*
 * Checks how a loaded save is fitted to the game's current modes and areas. IsArrayStructureSame
 * decides whether the save covers the template's layout, and HandleChanges merges the two when it
 * does not. The helpers build both sides with different marks, so each merged value shows where it
 * came from: the template has waves and stars of 0 and only the first area open, the loaded record
 * has waves of 5, stars of 2 and all areas open. The merge changes its arguments, so expected
 * values are built afresh.
 */
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Core;

public class PrefsMigrationTests
{
    /// <summary>A record whose modes have the given numbers of areas; wave and stars mark the source.</summary>
    private static Prefs WithLayout(int[] areasPerMode, int waveMark, int starMark, bool unlockAll)
    {
        // With unlockAll off, three areas give [true, false, false].
        var prefs = new Prefs
        {
            GameMode =
            [
                .. areasPerMode.Select(areas => new GameMode
                {
                    LevelUnlocked = [.. Enumerable.Range(0, areas).Select(i => unlockAll || i == 0)],
                    LevelStars = [.. Enumerable.Repeat(starMark, areas)],
                    Wave = [.. Enumerable.Repeat(waveMark, areas)],
                }),
            ],
        };
        return prefs;
    }

    private static Prefs Template() => WithLayout([3, 3], waveMark: 0, starMark: 0, unlockAll: false);

    private static Prefs Loaded(params int[] areasPerMode)
    {
        var loaded = WithLayout(areasPerMode, waveMark: 5, starMark: 2, unlockAll: true);
        // Assigning Cash would call the static save hook, which other tests set.
        loaded.RestoreCash(42000);
        loaded.GameAudio = false;
        loaded.AimSensitivity = 0.6f;
        loaded.LastSelectedLevel = 1;
        loaded.PrimaryPlayerObjectBought = [true, true];
        loaded.SecondaryPlayerObjectBought = [true];
        loaded.DailyRewardDay = 4;
        loaded.LastDailyRewardTime = SaveFixtures.ClaimTime;
        return loaded;
    }

    /// <summary>
    /// The layout counts as the same when the save has at least what the template has: [5, 4]
    /// passes against [3, 3], while [1, 3] fails on its first mode.
    /// </summary>
    public static TheoryData<string, int[], bool> Layouts() => new()
    {
        { "same modes and areas", [3, 3], true },
        { "more areas in every mode", [5, 4], true },
        { "more modes", [3, 3, 3], true },
        { "fewer areas in one mode", [3, 2], false },
        { "fewer areas in the first mode", [1, 3], false },
        { "fewer modes", [3], false },
        { "no modes", [], false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_check_compares_mode_count_and_unlocked_lengths(string caseName, int[] loadedAreas, bool same)
    {
        // The name only labels the case in the test results.
        _ = caseName;
        Assert.Equal(same, PrefsMigration.IsArrayStructureSame(Template(), Loaded(loadedAreas), out var errorLog));
        // A layout that differs is an ordinary answer; the log line is kept for a check that broke
        // off.
        Assert.Null(errorLog);
    }

    [Fact]
    public void Only_unlocked_lengths_count_for_the_check()
    {
        var loaded = Loaded(3, 3);
        // Each of these arrays is now shorter than the template's, yet the check still passes.
        loaded.GameMode[0].Wave = [];
        loaded.GameMode[1].LevelStars = [1];
        loaded.PrimaryPlayerObjectBought = [];

        Assert.True(PrefsMigration.IsArrayStructureSame(Template(), loaded, out _));
    }

    /// <summary>
    /// The nulls sit at three depths, from one mode's unlock array up to the whole mode list.
    /// </summary>
    public static TheoryData<string, Action<Prefs>> MissingArrays() => new()
    {
        { "levelUnlocked", p => p.GameMode[1].LevelUnlocked = null! },
        { "mode", p => p.GameMode[0] = null! },
        { "gameMode", p => p.GameMode = null! },
    };

    [Theory]
    [MemberData(nameof(MissingArrays))]
    public void A_missing_array_fails_the_check_with_a_log_line_and_the_merge_still_succeeds(string missing, Action<Prefs> damage)
    {
        var template = Template();
        var loaded = Loaded(3, 3);
        damage(loaded);

        Assert.False(PrefsMigration.IsArrayStructureSame(template, loaded, out var errorLog));
        Assert.StartsWith("Exception In Array Structure Check. Error = ", errorLog);
        // Longer than the bare prefix, so a message follows it.
        Assert.True(errorLog!.Length > PrefsMigration.CheckErrorLogPrefix.Length, $"no message for a missing {missing}");

        var merged = PrefsMigration.HandleChanges(template, loaded);
        Assert.Same(template.GameMode, merged.GameMode);
        Assert.All(merged.GameMode, mode => Assert.Equal(3, mode.LevelUnlocked.Length));
    }

    [Fact]
    public void Merging_fewer_areas_keeps_progress_cash_guns_and_settings_but_restarts_waves()
    {
        var template = Template();
        var loaded = Loaded(3, 2);
        loaded.GameMode[1].LevelUnlocked = [true, false];
        loaded.GameMode[1].LevelStars = [3, 1];
        // Held before the merge, to show that the loaded record ends up with the template's own
        // array.
        var templateModes = template.GameMode;

        var merged = PrefsMigration.HandleChanges(template, loaded);

        Assert.Same(loaded, merged);
        Assert.Same(templateModes, merged.GameMode);
        Assert.Equal([true, true, true], merged.GameMode[0].LevelUnlocked);
        Assert.Equal([2, 2, 2], merged.GameMode[0].LevelStars);
        // Area 2 of mode 1 is not in the file and keeps the template's closed state and stars.
        Assert.Equal([true, false, false], merged.GameMode[1].LevelUnlocked);
        Assert.Equal([3, 1, 0], merged.GameMode[1].LevelStars);
        // The save had 5 everywhere, so the zeros are the template's.
        Assert.All(merged.GameMode, mode => Assert.Equal([0, 0, 0], mode.Wave));

        // The merged record is the loaded object itself, so comparing those two would prove
        // nothing. A fresh copy with the merged modes put in leaves everything outside the modes
        // to be compared.
        var expectedOutside = Loaded(3, 2);
        expectedOutside.GameMode = merged.GameMode;
        PrefsAssert.Same(expectedOutside, merged);
    }

    [Fact]
    public void Merging_fewer_modes_fills_the_missing_mode_from_the_template()
    {
        var template = Template();
        var merged = PrefsMigration.HandleChanges(template, Loaded(3));

        Assert.Equal([true, true, true], merged.GameMode[0].LevelUnlocked);
        // A new template is needed because the merged record shares the mode array of the one
        // passed in.
        PrefsAssert.SameMode(Template().GameMode[1], merged.GameMode[1]);
    }

    [Fact]
    public void Merging_copies_each_array_only_where_both_sides_have_an_entry()
    {
        var template = Template();
        var loaded = Loaded(2, 3);
        // Five stars meet three places, so the last two are dropped; the empty array below copies
        // nothing and leaves the template's zeros.
        loaded.GameMode[0].LevelStars = [4, 4, 4, 4, 4];
        loaded.GameMode[1].LevelStars = [];

        var merged = PrefsMigration.HandleChanges(template, loaded);

        // Two entries come from the save and the third stays closed, as in the template.
        Assert.Equal([true, true, false], merged.GameMode[0].LevelUnlocked);
        Assert.Equal([4, 4, 4], merged.GameMode[0].LevelStars);
        Assert.Equal([0, 0, 0], merged.GameMode[1].LevelStars);
    }
}
