/*
 * Checks the in-memory save record without writing a file: the values a new Prefs starts with, how
 * GetLastUnlockedLevel walks a mode's flags, and how deep Clone copies. The clone test edits the
 * copy and then compares the original with a second record from SaveFixtures.Realistic, so that
 * fixture must give equal contents on each call.
 */
namespace Morvane.Game.Tests.Core;

public class PrefsModelTests
{
    [Fact]
    public void A_new_record_has_sound_music_and_first_run_on_and_the_default_sensitivity()
    {
        var prefs = new Prefs();

        Assert.True(prefs.FirstRun);
        Assert.True(prefs.GameAudio);
        Assert.True(prefs.GameMusic);
        Assert.Equal(0.1f, prefs.AimSensitivity);
        // Everything else starts at zero, false, empty or the minimum date.
        Assert.Equal(0, prefs.Cash + prefs.HighScore + prefs.Difficulty + prefs.DailyRewardDay + prefs.LastSelectedPrimaryWeapon
            + prefs.LastSelectedSecondayWeapon + prefs.LastSelectedMode + prefs.LastSelectedLevel + prefs.EnemiesKilled + prefs.PlayerDied);
        Assert.False(prefs.FbLoggedIn || prefs.TutorialShowed || prefs.AppRated || prefs.Mode2Unlocked || prefs.AutoShoot);
        Assert.Empty(prefs.GameMode);
        Assert.Empty(prefs.PrimaryPlayerObjectBought);
        Assert.Empty(prefs.SecondaryPlayerObjectBought);
        Assert.Equal(DateTime.MinValue, prefs.LastDailyRewardTime);
    }

    /// <summary>
    /// The result is the index of the last true before the first false. So [true, false, true]
    /// gives 0 although index 2 is open, and -1 means area zero is locked or the array is empty.
    /// </summary>
    public static TheoryData<bool[], int> UnlockRuns() => new()
    {
        { [true, true], 1 },
        { [true, false, true], 0 },
        { [false, true], -1 },
        { [], -1 },
        { [true], 0 },
        { [true, true, true, false, false, false, false], 2 },
    };

    [Theory]
    [MemberData(nameof(UnlockRuns))]
    public void The_last_unlocked_level_ends_the_unbroken_run_from_area_zero(bool[] unlocked, int expected)
    {
        Assert.Equal(expected, new GameMode { LevelUnlocked = unlocked }.GetLastUnlockedLevel());
    }

    [Fact]
    public void A_clone_is_equal_but_shares_no_array_or_mode()
    {
        var original = SaveFixtures.Realistic();
        var copy = original.Clone();
        PrefsAssert.Same(original, copy);

        // The arrays inside mode 1 are edited before that slot is replaced, because afterwards the
        // edits would reach the new GameMode and not the cloned one.
        copy.GameMode[0].LevelUnlocked[3] = true;
        copy.GameMode[1].LevelStars[0] = 99;
        copy.GameMode[1].Wave[0] = 99;
        copy.GameMode[1] = new GameMode();
        copy.PrimaryPlayerObjectBought[2] = true;
        copy.SecondaryPlayerObjectBought[1] = true;

        PrefsAssert.Same(SaveFixtures.Realistic(), original);
    }
}
