/*
 * Builds save data for tests in two independent ways and compares records. HandBuilt writes a save
 * file record by record from literal ids and values, while HandBuiltRecord gives the Prefs object
 * holding the same values, so decoded bytes can be checked against a known result. A SaveShape
 * passed to HandBuilt swaps chosen parts of the file and leaves the others as they are. Realistic
 * supplies a larger record, and PrefsAssert compares two records through reflection. The values in
 * HandBuiltRecord, PrefsMembers and HandBuilt repeat each other and must be changed together.
 */
using static Morvane.Game.Tests.Core.NrbfMessageBuilder;

namespace Morvane.Game.Tests.Core;

/// <summary>A member of a hand-built class record: name, declared type and how its value is written.</summary>
internal sealed record HandMember(string Name, MemberType Type, Action<NrbfMessageBuilder> WriteValue);

/// <summary>Knobs for bending the hand-built save into the broken or unusual files the tests need.</summary>
internal sealed record SaveShape
{
    /// <summary>
    /// Changes just the class name in record 1; the members and their values are written as before.
    /// </summary>
    public string RootClass { get; init; } = "Prefs";
    /// <summary>
    /// Name written into library record 2, the id that the root class and the mode classes refer
    /// to.
    /// </summary>
    public string Library { get; init; } = OurLibrary;
    /// <summary>
    /// Gets a fresh member list in file order and returns the members to write. HandBuilt takes
    /// both the declarations and the values from the result, so a dropped, added or reordered
    /// member stays consistent between the two.
    /// </summary>
    public Func<List<HandMember>, IEnumerable<HandMember>> EditMembers { get; init; } = members => members;
    /// <summary>
    /// Reaches the file through lastDailyRewardTime alone. The default 2 is the numeric value of
    /// DateTimeKind.Local, the kind that ClaimTime carries.
    /// </summary>
    public int DateKindBits { get; init; } = 2;

    /// <summary>Replaces the GameMode[] record (id 3) and its entries.</summary>
    public Action<NrbfMessageBuilder>? GameModeArray { get; init; }

    /// <summary>Replaces the primaryPlayerObjectBought record (id 4).</summary>
    public Action<NrbfMessageBuilder>? PrimaryArray { get; init; }

    /// <summary>Records written just before the message end.</summary>
    public Action<NrbfMessageBuilder>? ExtraRecords { get; init; }
}

internal static class SaveFixtures
{
    /// <summary>
    /// Has kind Local, so a decoded date must bring back the kind as well as the ticks to pass
    /// PrefsAssert.
    /// </summary>
    public static readonly DateTime ClaimTime = new(2026, 11, 30, 21, 15, 0, DateTimeKind.Local);

    /// <summary>The record <see cref="HandBuilt"/> describes; every field differs from its default.</summary>
    public static Prefs HandBuiltRecord()
    {
        // A member that a reader skipped would keep its default and so fail the comparison, which
        // works only while no value here equals a default. A new saved property needs a value here
        // and an entry in PrefsMembers.
        var prefs = new Prefs
        {
            GameAudio = false,
            GameMusic = false,
            HighScore = 11,
            Difficulty = 2,
            DailyRewardDay = 3,
            LastSelectedPrimaryWeapon = 12,
            LastSelectedSecondayWeapon = 4,
            LastSelectedMode = 1,
            LastSelectedLevel = 1,
            FbLoggedIn = true,
            FirstRun = false,
            TutorialShowed = true,
            AppRated = true,
            Mode2Unlocked = true,
            AimSensitivity = 0.35f,
            AutoShoot = true,
            EnemiesKilled = 987,
            PlayerDied = 65,
            GameMode =
            [
                new GameMode { LevelUnlocked = [true, true, false], LevelStars = [3, 1, 0], Wave = [14, 4, 0] },
                new GameMode { LevelUnlocked = [true, false, false], LevelStars = [2, 0, 0], Wave = [7, 0, 0] },
            ],
            PrimaryPlayerObjectBought = [true, false, true, false],
            SecondaryPlayerObjectBought = [true, true, false],
            LastDailyRewardTime = ClaimTime,
        };
        // Cash is set by a call after the initializer, and the amount must match the literal of
        // the cash member in PrefsMembers.
        prefs.RestoreCash(123456);
        return prefs;
    }

    /// <summary>The members of the root class, in file order, with the values of <see cref="HandBuiltRecord"/>.</summary>
    public static List<HandMember> PrefsMembers(int dateKindBits = 2) =>
    [
        new("gameAudio", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(false)),
        new("gameMusic", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(false)),
        new("cash", MemberType.Of(PrimitiveCode.Int32), b => b.Value(123456)),
        new("highScore", MemberType.Of(PrimitiveCode.Int32), b => b.Value(11)),
        new("difficulty", MemberType.Of(PrimitiveCode.Int32), b => b.Value(2)),
        new("dailyRewardDay", MemberType.Of(PrimitiveCode.Int32), b => b.Value(3)),
        new("lastSelectedPrimaryWeapon", MemberType.Of(PrimitiveCode.Int32), b => b.Value(12)),
        new("lastSelectedSecondayWeapon", MemberType.Of(PrimitiveCode.Int32), b => b.Value(4)),
        new("lastSelectedMode", MemberType.Of(PrimitiveCode.Int32), b => b.Value(1)),
        new("lastSelectedLevel", MemberType.Of(PrimitiveCode.Int32), b => b.Value(1)),
        new("fbLoggedIn", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(true)),
        new("firstRun", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(false)),
        new("tutorialShowed", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(true)),
        new("appRated", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(true)),
        new("mode2Unlocked", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(true)),
        new("aimSensitivity", MemberType.Of(PrimitiveCode.Single), b => b.Value(0.35f)),
        new("autoShoot", MemberType.Of(PrimitiveCode.Boolean), b => b.Value(true)),
        new("enemiesKilled", MemberType.Of(PrimitiveCode.Int32), b => b.Value(987)),
        new("playerDied", MemberType.Of(PrimitiveCode.Int32), b => b.Value(65)),
        new("gameMode", MemberType.ClassOf("GameMode[]", 2), b => b.Reference(3)),
        new("primaryPlayerObjectBought", MemberType.ArrayOf(PrimitiveCode.Boolean), b => b.Reference(4)),
        new("secondaryPlayerObjectBought", MemberType.ArrayOf(PrimitiveCode.Boolean), b => b.Reference(5)),
        new("lastDailyRewardTime", MemberType.Of(PrimitiveCode.DateTime), b => b.Date(ClaimTime.Ticks, dateKindBits)),
    ];

    /// <summary>
    /// A save file written record by record the way the format lays out this graph: header, library 2,
    /// root class 1, then the referenced objects breadth first (GameMode[] 3, the gun arrays 4 and 5,
    /// the modes 6 and 7, their arrays 8 to 13), then the message end.
    /// </summary>
    public static byte[] HandBuilt(SaveShape? shape = null)
    {
        // No shape means every knob at its default, which gives the file that HandBuiltRecord
        // describes.
        shape ??= new SaveShape();
        // The result is walked twice below, once for the declarations and once for the values.
        // Turning it into an array makes a lazy EditMembers run a single time and give both passes
        // the same members.
        var members = shape.EditMembers(PrefsMembers(shape.DateKindBits)).ToArray();
        var b = new NrbfMessageBuilder()
            .Header()
            .Library(2, shape.Library)
            .ClassWithMembersAndTypes(1, shape.RootClass, 2, [.. members.Select(m => (m.Name, m.Type))]);
        // The values carry no names, so their order alone ties them to the declarations in the
        // class record. The three array members write just the ids 3, 4 and 5, which point forward
        // to records that follow.
        foreach (var member in members)
            member.WriteValue(b);

        // A replacement has to write the entries as well as the array record. The modes 6 and 7
        // are written further down in either case, so a replacement can still refer to them.
        if (shape.GameModeArray is { } gameModeArray)
            gameModeArray(b);
        else
            b.BinaryArrayOfClass(3, 2, "GameMode", 2).Reference(6).Reference(7);

        // Here the first argument is the object id and the others are the elements: id 4 holds
        // true, false, true, false, as in PrimaryPlayerObjectBought.
        if (shape.PrimaryArray is { } primaryArray)
            primaryArray(b);
        else
            b.BooleanArray(4, true, false, true, false);
        b.BooleanArray(5, true, true, false);

        // Mode 6 spells out the member names and types, and mode 7 borrows them through
        // ClassWithId(7, 6), so 6 must come first. Each mode then refers to its three arrays in
        // declaration order: 8, 9, 10 and 11, 12, 13. For example, Int32Array(10, 14, 4, 0) is
        // object 10 with the waves 14, 4, 0 of the first mode.
        b.ClassWithMembersAndTypes(6, "GameMode", 2,
                ("levelUnlocked", MemberType.ArrayOf(PrimitiveCode.Boolean)),
                ("levelStars", MemberType.ArrayOf(PrimitiveCode.Int32)),
                ("wave", MemberType.ArrayOf(PrimitiveCode.Int32)))
            .Reference(8).Reference(9).Reference(10)
            .ClassWithId(7, 6)
            .Reference(11).Reference(12).Reference(13)
            .BooleanArray(8, true, true, false)
            .Int32Array(9, 3, 1, 0)
            .Int32Array(10, 14, 4, 0)
            .BooleanArray(11, true, false, false)
            .Int32Array(12, 2, 0, 0)
            .Int32Array(13, 7, 0, 0);

        // Runs after the whole graph is written, so extra records follow every regular object but
        // still stand before the end record.
        shape.ExtraRecords?.Invoke(b);
        return b.End().ToArray();
    }

    /// <summary>Two modes of seven areas and twenty guns, part way through play.</summary>
    public static Prefs Realistic()
    {
        // Properties not set here keep their Prefs defaults. The twenty guns are 11 primary
        // entries plus 9 secondary ones.
        var prefs = new Prefs
        {
            LastSelectedPrimaryWeapon = 12,
            LastSelectedSecondayWeapon = 3,
            LastSelectedLevel = 1,
            AimSensitivity = 0.42f,
            FirstRun = false,
            EnemiesKilled = 5120,
            GameMode =
            [
                new GameMode
                {
                    LevelUnlocked = [true, true, true, false, false, false, false],
                    LevelStars = [3, 2, 1, 0, 0, 0, 0],
                    Wave = [14, 9, 2, 0, 0, 0, 0],
                },
                new GameMode
                {
                    LevelUnlocked = [true, false, false, false, false, false, false],
                    LevelStars = [1, 0, 0, 0, 0, 0, 0],
                    Wave = [3, 0, 0, 0, 0, 0, 0],
                },
            ],
            PrimaryPlayerObjectBought = [true, true, false, true, false, false, false, false, false, false, false],
            SecondaryPlayerObjectBought = [true, false, true, false, false, false, false, false, false],
            LastDailyRewardTime = ClaimTime,
        };
        // WalletTests expects this same amount after encoding and decoding the record.
        prefs.RestoreCash(48250);
        return prefs;
    }
}

/// <summary>
/// Properties are found by reflection, so a public one added to Prefs or GameMode is compared
/// without a change here. A new array of objects that lack value equality would need its own
/// branch, as GameMode[] has.
/// </summary>
internal static class PrefsAssert
{
    /// <summary>Every public property equal, arrays by content, modes property by property.</summary>
    public static void Same(Prefs expected, Prefs actual)
    {
        foreach (var property in typeof(Prefs).GetProperties())
        {
            var want = property.GetValue(expected);
            var got = property.GetValue(actual);
            // Modes hold arrays themselves, so they are taken apart before the general comparison.
            // The index goes into the label, and a mismatch is reported as, for example,
            // GameMode[1].Wave.
            if (want is GameMode[] wantModes)
            {
                var gotModes = Assert.IsType<GameMode[]>(got);
                // Checked before the loop so that a missing mode fails here instead of as an index
                // error, and an extra one does not pass unnoticed.
                Assert.Equal(wantModes.Length, gotModes.Length);
                for (var i = 0; i < wantModes.Length; i++)
                    SameMode(wantModes[i], gotModes[i], $"{property.Name}[{i}]");
            }
            else
            {
                AssertEqualValue(want, got, property.Name);
            }
        }
    }

    public static void SameMode(GameMode expected, GameMode actual, string where = "mode")
    {
        foreach (var property in typeof(GameMode).GetProperties())
            AssertEqualValue(property.GetValue(expected), property.GetValue(actual), $"{where}.{property.Name}");
    }

    private static void AssertEqualValue(object? want, object? got, string name)
    {
        // DateTime equality looks at the ticks and ignores the kind, so a Local and a Utc value
        // with equal ticks would pass a plain Equals.
        if (want is DateTime wantDate && got is DateTime gotDate)
        {
            Assert.True(wantDate.Ticks == gotDate.Ticks && wantDate.Kind == gotDate.Kind,
                $"{name}: expected {wantDate:O} ({wantDate.Kind}), got {gotDate:O} ({gotDate.Kind})");
            return;
        }
        // Arrays are equal by reference under Equals, so the items are compared in order, and a
        // difference in length also fails. If one side is null this branch is skipped and the last
        // assert fails, so null does not pass for an empty array.
        if (want is System.Collections.IEnumerable wantItems && got is System.Collections.IEnumerable gotItems)
        {
            Assert.True(wantItems.Cast<object>().SequenceEqual(gotItems.Cast<object>()),
                $"{name}: expected [{string.Join(", ", wantItems.Cast<object>())}], got [{string.Join(", ", gotItems.Cast<object>())}]");
            return;
        }
        Assert.True(Equals(want, got), $"{name}: expected {want}, got {got}");
    }
}
