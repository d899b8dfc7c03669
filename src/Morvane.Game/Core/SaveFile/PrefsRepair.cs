using System.Globalization;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// Brings every value of a loaded record into the range the game can use, so that one bad value
/// costs the player that value and nothing else. A value out of its range moves to the nearest end
/// of the range; each repair gives one log line. The repaired record reaches the file with the
/// next save, like any other change.
/// </summary>
/// <remarks>
/// <para>Runs after the layout merge, when the modes and their area arrays have the lengths the
/// game will index. The rules, all of them here:</para>
/// <list type="bullet">
/// <item>cash, high score, enemies killed, deaths: at least 0;</item>
/// <item>daily-reward day: an index into <c>Constants.dailyReward</c>;</item>
/// <item>mode: an index into the record's modes that the template has too;</item>
/// <item>area: an index into the chosen mode's three area arrays and <c>Constants.lvlWaves</c>;</item>
/// <item>secondary gun slot: 1 to S; primary gun slot: S + 1 to S + P, where S and P are the
/// numbers of guns of each kind (one owned flag per gun in the progress template);</item>
/// <item>aim sensitivity: a finite number, else the template's;</item>
/// <item>stars of an area: 0 to <see cref="MaxStars"/>;</item>
/// <item>saved wave of area a: 0 to <c>lvlWaves[a]</c> − 1, the last wave being where a completed
/// area resumes (at least 0 for an area past the table);</item>
/// <item>last daily-reward claim: at least one day before the last date there is, so that the
/// claim time plus one day can still be computed.</item>
/// </list>
/// <para>Before the ranges, an area array shorter than the template's (each mode's unlocked areas,
/// stars and waves, for the modes the template has) is lengthened with the template's own entries;
/// longer ones are kept. The owned-gun arrays keep their length: a gun past the end is simply not
/// owned. A range that is empty (a record with no modes,
/// a mode with no areas, a template with no guns of a kind) repairs nothing: there is no sound value
/// to move to. Difficulty, the flags and the owned guns are left as stored.</para>
/// </remarks>
public sealed class PrefsRepair
{
    /// <summary>The most stars an area can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>Start of every repair line.</summary>
    public const string LogPrefix = "Save file repaired: ";

    /// <summary>The latest claim time for which "claim time plus one day" still exists.</summary>
    public static readonly DateTime LatestClaimTime = DateTime.MaxValue.AddDays(-1);

    private readonly List<string> lines = [];

    private PrefsRepair()
    {
    }

    /// <summary>
    /// Repairs <paramref name="prefs"/> in place and returns one readable line per repaired value,
    /// empty when every value was sound. <paramref name="template"/> is the progress template: it
    /// gives the number of guns of each kind and the sensitivity to fall back on.
    /// </summary>
    public static IReadOnlyList<string> Repair(Prefs prefs, Prefs template)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(template);
        var repair = new PrefsRepair();
        repair.RepairRecord(prefs, template);
        return repair.lines;
    }

    private void RepairRecord(Prefs prefs, Prefs template)
    {
        // Lengths first: the ranges below are judged on arrays as long as the game indexes them.
        var templateModes = template.GameMode ?? [];
        for (var m = 0; m < Math.Min(prefs.GameMode?.Length ?? 0, templateModes.Length); m++)
        {
            if (templateModes[m] is not { } shape) continue;
            var mode = prefs.GameMode![m] ??= new GameMode();
            mode.LevelUnlocked = AsLongAs($"gameMode[{m}].levelUnlocked", mode.LevelUnlocked, shape.LevelUnlocked);
            mode.LevelStars = AsLongAs($"gameMode[{m}].levelStars", mode.LevelStars, shape.LevelStars);
            mode.Wave = AsLongAs($"gameMode[{m}].wave", mode.Wave, shape.Wave);
        }

        prefs.RestoreCash(AtLeastZero("cash", prefs.Cash));
        prefs.HighScore = AtLeastZero("highScore", prefs.HighScore);
        prefs.EnemiesKilled = AtLeastZero("enemiesKilled", prefs.EnemiesKilled);
        prefs.PlayerDied = AtLeastZero("playerDied", prefs.PlayerDied);
        prefs.DailyRewardDay = Within("dailyRewardDay", prefs.DailyRewardDay, 0, Constants.dailyReward.Length - 1);

        var modes = prefs.GameMode ?? [];
        // A mode past the template's is kept in the file but cannot be chosen: the game has no such mode.
        prefs.LastSelectedMode = Within("lastSelectedMode", prefs.LastSelectedMode, 0, Math.Min(modes.Length, templateModes.Length) - 1);
        if (prefs.LastSelectedMode >= 0 && prefs.LastSelectedMode < modes.Length)
            prefs.LastSelectedLevel = Within("lastSelectedLevel", prefs.LastSelectedLevel, 0, AreaCount(modes[prefs.LastSelectedMode]) - 1);

        var secondaryGuns = template.SecondaryPlayerObjectBought?.Length ?? 0;
        var primaryGuns = template.PrimaryPlayerObjectBought?.Length ?? 0;
        prefs.LastSelectedSecondayWeapon = Within("lastSelectedSecondayWeapon", prefs.LastSelectedSecondayWeapon, 1, secondaryGuns);
        prefs.LastSelectedPrimaryWeapon = Within("lastSelectedPrimaryWeapon", prefs.LastSelectedPrimaryWeapon, secondaryGuns + 1, secondaryGuns + primaryGuns);

        if (!float.IsFinite(prefs.AimSensitivity))
        {
            Log("aimSensitivity", Text(prefs.AimSensitivity), Text(template.AimSensitivity), "must be a finite number");
            prefs.AimSensitivity = template.AimSensitivity;
        }

        for (var m = 0; m < modes.Length; m++)
            RepairMode(modes[m], m);

        if (prefs.LastDailyRewardTime > LatestClaimTime)
        {
            var repaired = DateTime.SpecifyKind(LatestClaimTime, prefs.LastDailyRewardTime.Kind);
            Log("lastDailyRewardTime", Text(prefs.LastDailyRewardTime), Text(repaired), "a claim must leave a day after it");
            prefs.LastDailyRewardTime = repaired;
        }
    }

    private void RepairMode(GameMode? mode, int m)
    {
        if (mode is null)
            return;
        var stars = mode.LevelStars ?? [];
        for (var a = 0; a < stars.Length; a++)
            stars[a] = Within($"gameMode[{m}].levelStars[{a}]", stars[a], 0, MaxStars);

        var waves = mode.Wave ?? [];
        for (var a = 0; a < waves.Length; a++)
        {
            waves[a] = a < Constants.lvlWaves.Length
                ? Within($"gameMode[{m}].wave[{a}]", waves[a], 0, Constants.lvlWaves[a] - 1)
                : AtLeastZero($"gameMode[{m}].wave[{a}]", waves[a]);
        }
    }

    /// <summary>Areas the game can index in this mode: every one of its arrays and the wave table.</summary>
    private static int AreaCount(GameMode? mode) => mode is null
        ? 0
        : Math.Min(Constants.lvlWaves.Length, Math.Min(mode.LevelUnlocked?.Length ?? 0, Math.Min(mode.LevelStars?.Length ?? 0, mode.Wave?.Length ?? 0)));

    /// <summary>An array shorter than the template's is lengthened with the template's own entries.</summary>
    private T[] AsLongAs<T>(string field, T[]? stored, T[]? shape)
    {
        var have = stored ?? [];
        if (shape is null || have.Length >= shape.Length)
            return have;
        var lengthened = new T[shape.Length];
        Array.Copy(shape, lengthened, shape.Length);
        Array.Copy(have, lengthened, have.Length);
        lines.Add($"{LogPrefix}{field} had {have.Length} entries, now {shape.Length} (the missing ones as a new record has them)");
        return lengthened;
    }

    private int AtLeastZero(string field, int value)
    {
        if (value >= 0)
            return value;
        Log(field, Text(value), "0", "must be 0 or more");
        return 0;
    }

    private int Within(string field, int value, int min, int max)
    {
        if (min > max || (value >= min && value <= max))
            return value;
        var repaired = Math.Clamp(value, min, max);
        Log(field, Text(value), Text(repaired), $"must be {Text(min)} to {Text(max)}");
        return repaired;
    }

    private void Log(string field, string stored, string repaired, string rule) =>
        lines.Add($"{LogPrefix}{field} was {stored}, now {repaired} ({rule})");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(DateTime value) => value.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
