/*
 * Fuzzes the save file along the path a load takes: decode the bytes, migrate the record if its
 * arrays differ from the template's, repair it, then look for a value out of range. RealSaves
 * supplies the records that mutation starts from, and RandomRecord builds well-formed ones with
 * wild values, which reach migration and repair more often than damaged bytes do. SaveRanges is
 * the judge: it returns the first problem as text, or null, and Check turns that into a verdict.
 */
using Morvane.Content.Progress;
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Fuzz;

/// <summary>
/// The save file: decoded as the game decodes it, merged into the template's layout if older, and
/// repaired; then every value the game reads must be in its range and every array as long as the
/// game indexes it. A refusal must be the reader's own ("cannot be decoded: ...").
/// </summary>
public sealed class SaveTarget : IFuzzTarget
{
    public string Name => "save";

    public IReadOnlyList<byte[]> Corpus { get; } = RealSaves.All().Select(NrbfPrefsWriter.Encode).ToList();

    /// <summary>
    /// Null limits Mutator to its nine binary mutations, as the token and line cases are drawn only
    /// when there are tokens.
    /// </summary>
    public IReadOnlyList<string>? Tokens => null;

    public bool Generates => true;

    /// <summary>A record of random values and array lengths, written by the game's own writer: the reader takes it, and the repair must bring it into range.</summary>
    public byte[] Generate(SplitMix random) => NrbfPrefsWriter.Encode(RandomRecord(random));

    /// <summary>
    /// Each value comes from r in the order written here, and ToArray makes the lazy sequences draw
    /// at once. Adding, removing or moving a draw changes the record that an existing case seed
    /// gives.
    /// </summary>
    private static Prefs RandomRecord(SplitMix r)
    {
        // Two of the six draws give 0 to 19, which is often usable; the others give -1 to -5, the
        // two int extremes, or arbitrary bits cut to 32.
        int Int() => r.Below(6) switch
        {
            0 => -1 - r.Below(5),
            1 => int.MinValue,
            2 => int.MaxValue,
            3 => (int)r.Next(),
            _ => r.Below(20),
        };
        // One in twelve is null, the rest hold 0 to 11 entries, so arrays come out missing, empty,
        // shorter or longer than the template's.
        bool[]? Flags() => r.Chance(12) ? null : Enumerable.Range(0, r.Below(12)).Select(_ => r.Chance(2)).ToArray();
        int[]? Ints() => r.Chance(12) ? null : Enumerable.Range(0, r.Below(12)).Select(_ => Int()).ToArray();
        float[] floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.MaxValue, float.Epsilon, 0.35f, -3f];
        // The null! marks only quiet the compiler: nulls are put in on purpose for the repair to
        // meet. For the reward time, the remainder keeps the ticks below DateTime.MaxValue, as the
        // constructor throws on more, and the kind is drawn from the enum's values 0 to 2.
        var prefs = new Prefs
        {
            GameAudio = r.Chance(2),
            GameMusic = r.Chance(2),
            HighScore = Int(),
            Difficulty = Int(),
            DailyRewardDay = Int(),
            LastSelectedPrimaryWeapon = Int(),
            LastSelectedSecondayWeapon = Int(),
            LastSelectedMode = Int(),
            LastSelectedLevel = Int(),
            FirstRun = r.Chance(2),
            AimSensitivity = r.Pick(floats),
            EnemiesKilled = Int(),
            PlayerDied = Int(),
            GameMode = r.Chance(12) ? null! : Enumerable.Range(0, r.Below(5)).Select(_ => r.Chance(8)
                ? null!
                : new GameMode { LevelUnlocked = Flags()!, LevelStars = Ints()!, Wave = Ints()! }).ToArray(),
            PrimaryPlayerObjectBought = Flags()!,
            SecondaryPlayerObjectBought = Flags()!,
            LastDailyRewardTime = new DateTime((long)(r.Next() % (ulong)DateTime.MaxValue.Ticks), (DateTimeKind)r.Below(3)),
        };
        prefs.RestoreCash(Int());
        return prefs;
    }

    /// <summary>
    /// Nothing is caught here, so an exception from decoding, migration or repair leaves the method
    /// and counts as a crash, not as a refusal.
    /// </summary>
    public Verdict Check(byte[] input)
    {
        var decoded = NrbfPrefsReader.Decode(input);
        if (!decoded.Succeeded)
        {
            // The prefix is what tells a deliberate refusal from any other failure text; changing
            // the reader's wording without this line turns refusals into broken cases.
            return decoded.Error.StartsWith("cannot be decoded: ", StringComparison.Ordinal)
                ? Verdict.Refused
                : Verdict.Broken("refused without the reader's reason: " + decoded.Error);
        }
        // As the save owner loads it.
        var template = ProgressTemplate.Create();
        var loaded = decoded.Prefs;
        // Repair must come after migration, because it works in place on whichever record is
        // chosen here, and that same record is then judged.
        var prefs = PrefsMigration.IsArrayStructureSame(template, loaded, out _) ? loaded : PrefsMigration.HandleChanges(template, loaded);
        PrefsRepair.Repair(prefs, template);
        var problem = SaveRanges.FirstProblem(prefs, template);
        return problem == null ? Verdict.Accepted : Verdict.Broken(problem);
    }
}

/// <summary>The ranges the game's code relies on when it reads a loaded record, written out on their own.</summary>
public static class SaveRanges
{
    /// <summary>
    /// The order of checks matters: nulls are ruled out before lengths are read, and
    /// LastSelectedMode is bounded before it indexes the modes. The template gives the expected
    /// counts.
    /// </summary>
    public static string? FirstProblem(Prefs prefs, Prefs template)
    {
        if (prefs.Cash < 0) return $"cash {prefs.Cash}";
        if (prefs.HighScore < 0) return $"highScore {prefs.HighScore}";
        if (prefs.EnemiesKilled < 0) return $"enemiesKilled {prefs.EnemiesKilled}";
        if (prefs.PlayerDied < 0) return $"playerDied {prefs.PlayerDied}";
        if (prefs.DailyRewardDay < 0 || prefs.DailyRewardDay >= Constants.dailyReward.Length) return $"dailyRewardDay {prefs.DailyRewardDay}";
        if (!float.IsFinite(prefs.AimSensitivity)) return $"aimSensitivity {prefs.AimSensitivity}";
        if (prefs.LastDailyRewardTime > PrefsRepair.LatestClaimTime) return "lastDailyRewardTime leaves no day after it";

        var secondary = template.SecondaryPlayerObjectBought.Length;
        var primary = template.PrimaryPlayerObjectBought.Length;
        // The owned-gun lists may be short (a gun past the end is not owned), but they must be there.
        if (prefs.SecondaryPlayerObjectBought is null) return "secondaryPlayerObjectBought is null";
        if (prefs.PrimaryPlayerObjectBought is null) return "primaryPlayerObjectBought is null";
        // Guns share one numbering from 1, secondary first. With 4 secondary and 6 primary guns, 1
        // to 4 are secondary and 5 to 10 primary, so 4 is refused as a primary choice.
        if (prefs.LastSelectedSecondayWeapon < 1 || prefs.LastSelectedSecondayWeapon > secondary) return $"lastSelectedSecondayWeapon {prefs.LastSelectedSecondayWeapon}";
        if (prefs.LastSelectedPrimaryWeapon <= secondary || prefs.LastSelectedPrimaryWeapon > secondary + primary) return $"lastSelectedPrimaryWeapon {prefs.LastSelectedPrimaryWeapon}";

        var modes = prefs.GameMode;
        // More modes than the template has are accepted; the loop below follows the template's
        // count and leaves the extra ones unchecked.
        if (modes is null || modes.Length < template.GameMode.Length) return $"gameMode has {modes?.Length} modes, not {template.GameMode.Length}";
        if (prefs.LastSelectedMode < 0 || prefs.LastSelectedMode >= template.GameMode.Length) return $"lastSelectedMode {prefs.LastSelectedMode}";
        for (var m = 0; m < template.GameMode.Length; m++)
        {
            var mode = modes[m];
            var areas = template.GameMode[m].LevelUnlocked.Length;
            if (mode is null) return $"gameMode[{m}] is null";
            if (mode.LevelUnlocked is null || mode.LevelUnlocked.Length < areas) return $"gameMode[{m}].levelUnlocked has {mode.LevelUnlocked?.Length} entries, not {areas}";
            if (mode.LevelStars is null || mode.LevelStars.Length < areas) return $"gameMode[{m}].levelStars has {mode.LevelStars?.Length} entries, not {areas}";
            if (mode.Wave is null || mode.Wave.Length < areas) return $"gameMode[{m}].wave has {mode.Wave?.Length} entries, not {areas}";
            // Runs over the whole array, so stars past the template's areas must be in range too.
            for (var a = 0; a < mode.LevelStars.Length; a++)
                if (mode.LevelStars[a] is < 0 or > PrefsRepair.MaxStars) return $"gameMode[{m}].levelStars[{a}] {mode.LevelStars[a]}";
            for (var a = 0; a < mode.Wave.Length; a++)
            {
                // Waves count from 0: an area with 15 waves allows 0 to 14. An area past the end
                // of lvlWaves has no known count, so there only a negative wave is refused.
                var last = a < Constants.lvlWaves.Length ? Constants.lvlWaves[a] - 1 : int.MaxValue;
                if (mode.Wave[a] < 0 || mode.Wave[a] > last) return $"gameMode[{m}].wave[{a}] {mode.Wave[a]}";
            }
        }
        var chosen = modes[prefs.LastSelectedMode];
        if (chosen is null) return $"the chosen mode {prefs.LastSelectedMode} is null";
        // The chosen level indexes all three arrays, so the shortest sets the limit: lengths 4, 3
        // and 5 allow levels 0 to 2, or fewer if lvlWaves is shorter still.
        var chosenAreas = Math.Min(chosen.LevelUnlocked?.Length ?? 0, Math.Min(chosen.LevelStars?.Length ?? 0, chosen.Wave?.Length ?? 0));
        if (prefs.LastSelectedLevel < 0 || prefs.LastSelectedLevel >= chosenAreas || prefs.LastSelectedLevel >= Constants.lvlWaves.Length)
            return $"lastSelectedLevel {prefs.LastSelectedLevel}";
        return null;
    }
}

/// <summary>Saves as players have them: new, well into the game, a completed area, and an older layout.</summary>
public static class RealSaves
{
    public static IEnumerable<Prefs> All()
    {
        yield return ProgressTemplate.Create();

        var played = ProgressTemplate.Create();
        played.RestoreCash(48_215);
        played.HighScore = 12;
        played.EnemiesKilled = 1_377;
        played.PlayerDied = 9;
        played.DailyRewardDay = 3;
        played.FirstRun = false;
        played.TutorialShowed = true;
        played.LastSelectedLevel = 1;
        // Gun numbers start at 1 but the bought flags at 0, so this third primary gun goes with
        // PrimaryPlayerObjectBought[2] below, and secondary gun 2 with
        // SecondaryPlayerObjectBought[1]. Keep each pair in step so that the save selects guns it
        // owns.
        played.LastSelectedPrimaryWeapon = ProgressTemplate.SecondaryGuns + 3;
        played.LastSelectedSecondayWeapon = 2;
        played.PrimaryPlayerObjectBought[2] = true;
        played.SecondaryPlayerObjectBought[1] = true;
        played.GameMode[0].LevelUnlocked[1] = true;
        played.GameMode[0].LevelStars[0] = 3;
        played.GameMode[0].Wave[0] = 14;
        played.GameMode[0].Wave[1] = 6;
        played.AimSensitivity = 1.35f;
        played.LastDailyRewardTime = new DateTime(2026, 12, 20, 18, 30, 0, DateTimeKind.Local);
        yield return played;

        var second = ProgressTemplate.Create();
        second.LastSelectedMode = 1;
        second.GameMode[1].LevelUnlocked[1] = true;
        second.GameMode[1].LevelStars[1] = 2;
        second.Mode2Unlocked = true;
        yield return second;

        // An older layout: one mode of one area.
        var older = ProgressTemplate.Create();
        // The saves above index a second mode and a second area, so these arrays are shorter than
        // the template's and give the corpus an entry for the migration path.
        older.GameMode = [new GameMode { LevelUnlocked = [true], LevelStars = [1], Wave = [4] }];
        yield return older;
    }
}
