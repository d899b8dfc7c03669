/*
 * Feeds NrbfPrefsReader.Decode with hand-built, truncated and randomly damaged bytes to pin down
 * which files it refuses, which it accepts and how much memory it may use. Most inputs start from
 * SaveFixtures.HandBuilt, with a SaveShape that changes one detail, so a result can be tied to
 * that detail. Refusals come back as a result with an error text, never as an exception. The
 * reader judges shape alone; the damage test therefore also runs PrefsMigration and then
 * PrefsRepair before it checks that the values are usable.
 */
using Morvane.Content.Progress;
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;
using static Morvane.Game.Tests.Core.NrbfMessageBuilder;

namespace Morvane.Game.Tests.Core;

public class SaveFileReaderTests
{
    /// <summary>
    /// Uses the same library id, 2, as the GameMode records, so the class has to be refused for its
    /// name and not for its library.
    /// </summary>
    private static readonly MemberType ZombieType = MemberType.ClassOf("Zombie", 2);

    /// <summary>
    /// Adds one member after the existing ones. If its value is a reference, the records callback
    /// must write an object with the same id, as the rows below do with id 20.
    /// </summary>
    private static SaveShape WithMember(HandMember member, Action<NrbfMessageBuilder>? records = null) => new()
    {
        EditMembers = members => [.. members, member],
        ExtraRecords = records,
    };

    /// <summary>
    /// Swaps a member in place and keeps the order. A name that matches nothing would leave the
    /// file valid, so it must be spelt as stored.
    /// </summary>
    private static SaveShape Replacing(string name, HandMember replacement) => new()
    {
        EditMembers = members => members.Select(m => m.Name == name ? replacement : m),
    };

    /// <summary>
    /// The last column is a piece of the expected error, which shows that the file was refused for
    /// the intended reason and not by accident.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles()
    {
        var garbage = new byte[300];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        garbage[0] = 0; // even with a plausible first byte

        // Two rules are easy to miss here. A Zombie record is refused even when nothing refers to
        // it, so looking only at what the root reaches is not enough. Types must match exactly:
        // cash as Int64 is refused although 123456 would fit in an Int32.
        return new()
        {
            { "empty file", [], "header" },
            { "random bytes", garbage, "" },
            { "text", "{\"cash\": 5}"u8.ToArray(), "header" },
            { "root of another class", SaveFixtures.HandBuilt(new SaveShape { RootClass = "Settings" }), "Settings" },
            { "a mode as the root", SaveFixtures.HandBuilt(new SaveShape { RootClass = "GameMode" }), "root object" },
            { "classes of another library", SaveFixtures.HandBuilt(new SaveShape { Library = "Other.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null" }), "Other.Game" },
            {
                "a member holding a foreign class",
                SaveFixtures.HandBuilt(WithMember(new("buddy", ZombieType, b => b.Reference(20)),
                    b => b.ClassWithMembersAndTypes(20, "Zombie", 2, ("hp", MemberType.Of(PrimitiveCode.Int32))).Value(40))),
                "Zombie"
            },
            {
                "a foreign class nobody references",
                SaveFixtures.HandBuilt(new SaveShape { ExtraRecords = b => b.ClassWithMembersAndTypes(20, "Zombie", 2, ("hp", MemberType.Of(PrimitiveCode.Int32))).Value(40) }),
                "Zombie"
            },
            {
                "a system class member",
                SaveFixtures.HandBuilt(WithMember(new("stamp", new MemberType(BinaryTypeCode.SystemClass, null, null), b => b.Reference(20)),
                    b => b.SystemClassWithMembersAndTypes(20, "System.Version", ("_Major", MemberType.Of(PrimitiveCode.Int32))).Value(1))),
                ""
            },
            { "a string member", SaveFixtures.HandBuilt(WithMember(new("nickname", new MemberType(BinaryTypeCode.String), b => b.String(20, "Ash")))), "BinaryObjectString" },
            { "a missing member", SaveFixtures.HandBuilt(new SaveShape { EditMembers = m => m.Where(x => x.Name != "aimSensitivity") }), "\"aimSensitivity\" of \"Prefs\" is missing" },
            { "cash stored as Int64", SaveFixtures.HandBuilt(Replacing("cash", new("cash", MemberType.Of(PrimitiveCode.Int64), b => b.Value(123456L)))), "\"cash\"" },
            { "sensitivity stored as Double", SaveFixtures.HandBuilt(Replacing("aimSensitivity", new("aimSensitivity", MemberType.Of(PrimitiveCode.Double), b => b.Value(0.35)))), "\"aimSensitivity\"" },
            {
                "owned guns stored as Int32[]",
                SaveFixtures.HandBuilt(new SaveShape
                {
                    EditMembers = m => m.Select(x => x.Name == "primaryPlayerObjectBought" ? x with { Type = MemberType.ArrayOf(PrimitiveCode.Int32) } : x),
                    PrimaryArray = b => b.Int32Array(4, 1, 0, 1),
                }),
                "\"primaryPlayerObjectBought\""
            },
            {
                "the root inside its own mode list",
                SaveFixtures.HandBuilt(new SaveShape { GameModeArray = b => b.BinaryArrayOfClass(3, 2, "GameMode", 2).Reference(6).Reference(1) }),
                "an entry of \"gameMode\""
            },
            { "date ticks past the last date", SaveFixtures.HandBuilt(Replacing("lastDailyRewardTime", new("lastDailyRewardTime", MemberType.Of(PrimitiveCode.DateTime), b => b.Date(DateTime.MaxValue.Ticks + 1, 2)))), "" },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void Files_that_are_not_our_layout_are_refused_with_a_reason(string caseName, byte[] file, string reasonContains)
    {
        var result = NrbfPrefsReader.Decode(file);

        Assert.False(result.Succeeded, $"{caseName} was accepted");
        // A refused file gives no partly filled record, so callers cannot use half a save by
        // mistake.
        Assert.Null(result.Prefs);
        // All refusals share this prefix, whichever step of decoding failed.
        Assert.StartsWith("cannot be decoded: ", result.Error);
        Assert.Contains(reasonContains, result.Error);
    }

    /// <summary>
    /// A few bytes can claim a huge array. The gun arrays announce far more entries than follow,
    /// while the null runs really do cover the claimed length, so only the length limit can stop
    /// them. The last row is an honest array just one entry over MaxArrayLength.
    /// </summary>
    public static TheoryData<string, byte[]> AbsurdLengths() => new()
    {
        { "gun array claims 2^31-1 entries", SaveFixtures.HandBuilt(new SaveShape { PrimaryArray = b => b.ArrayHeader(4, int.MaxValue, PrimitiveCode.Boolean) }) },
        { "gun array claims 100 million entries", SaveFixtures.HandBuilt(new SaveShape { PrimaryArray = b => b.ArrayHeader(4, 100_000_000, PrimitiveCode.Boolean).Value(true) }) },
        { "mode list of 100 million nulls", SaveFixtures.HandBuilt(new SaveShape { GameModeArray = b => b.BinaryArrayOfClass(3, 100_000_000, "GameMode", 2).Nulls(100_000_000) }) },
        { "mode list of 2^31-1 nulls", SaveFixtures.HandBuilt(new SaveShape { GameModeArray = b => b.BinaryArrayOfClass(3, int.MaxValue, "GameMode", 2).Nulls(int.MaxValue) }) },
        { "a real array above the cap", SaveFixtures.HandBuilt(new SaveShape { PrimaryArray = b => b.BooleanArray(4, new bool[NrbfPrefsReader.MaxArrayLength + 1]) }) },
    };

    [Theory]
    [MemberData(nameof(AbsurdLengths))]
    public void Absurd_array_lengths_are_refused_before_anything_large_is_allocated(string caseName, byte[] file)
    {
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The file already exists at this point and is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = NrbfPrefsReader.Decode(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Succeeded, $"{caseName} was accepted");
        Assert.StartsWith("cannot be decoded: ", result.Error);
        // The shift binds tighter than the comparison, so the limit is 4 MiB. An array of 100
        // million booleans would need about 100 MB.
        Assert.True(allocated < 4 << 20, $"{caseName}: {allocated} bytes allocated while refusing");
    }

    [Fact]
    public void Many_references_to_one_big_array_cost_no_more_than_one_copy()
    {
        // 4096 modes all pointing at one mode whose arrays are 4096 long: copied per reference that
        // would be some 130 MB from a 40 KB file; shared, as the standard deserializer shares it,
        // it is a few MB at most.
        var big = Enumerable.Range(0, NrbfPrefsReader.MaxArrayLength).ToArray();
        // Each of the 4096 slots costs 5 bytes, one for the record type and four for the id, or
        // 20480 bytes in all. The big array adds 16384 bytes, which is how the file stays near 40
        // KB.
        var file = SaveFixtures.HandBuilt(new SaveShape
        {
            GameModeArray = b =>
            {
                b.BinaryArrayOfClass(3, NrbfPrefsReader.MaxArrayLength, "GameMode", 2);
                for (var i = 0; i < NrbfPrefsReader.MaxArrayLength; i++)
                    b.Reference(6);
            },
            ExtraRecords = b => b.Int32Array(30, big),
        });
        // Point mode 6's stars and waves at the big array instead of its own.
        file = ReplaceReferences(file, from: [9, 10], to: 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = NrbfPrefsReader.Decode(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(result.Succeeded, result.Error);
        // Both lengths are exactly at the limit, which is still accepted; AbsurdLengths covers one
        // entry more.
        Assert.Equal(NrbfPrefsReader.MaxArrayLength, result.Prefs.GameMode.Length);
        // Index 4095 is the last slot, so references late in the list must resolve as well.
        Assert.Equal(big, result.Prefs.GameMode[4095].Wave);
        // 8 MiB leaves room for the mode list and one decoded copy of the shared array, but is far
        // too little for a copy per reference.
        Assert.True(allocated < 8 << 20, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// The rows hold values that fit the stored types but that the game may have no use for.
    /// DailyRewardDay set to dailyReward.Length, for example, is one past the last index of that
    /// table.
    /// </summary>
    public static TheoryData<string, Action<Prefs>> ValuesOfAnyRange() => new()
    {
        { "debt", p => p.RestoreCash(-2500) },
        { "negative stars", p => p.GameMode[0].LevelStars[0] = -1 },
        { "stars beyond three", p => p.GameMode[1].LevelStars[2] = 9 },
        { "mode beyond the list", p => p.LastSelectedMode = 9 },
        { "negative mode", p => p.LastSelectedMode = -3 },
        { "daily reward day past the table", p => p.DailyRewardDay = Constants.dailyReward.Length },
        { "negative daily reward day", p => p.DailyRewardDay = -1 },
        { "area past the tables", p => p.LastSelectedLevel = Constants.lvlWaves.Length },
        { "negative area", p => p.LastSelectedLevel = -1 },
        { "negative primary slot", p => p.LastSelectedPrimaryWeapon = -1 },
        { "negative secondary slot", p => p.LastSelectedSecondayWeapon = int.MinValue },
        { "negative wave", p => p.GameMode[1].Wave[0] = -1 },
        { "wave beyond the area", p => p.GameMode[0].Wave[0] = 40 },
        { "negative counters", p => { p.EnemiesKilled = -1; p.PlayerDied = -7; p.HighScore = int.MinValue; } },
        { "negative sensitivity", p => p.AimSensitivity = -0.5f },
        { "sensitivity not a number", p => p.AimSensitivity = float.NaN },
        { "infinite sensitivity", p => p.AimSensitivity = float.PositiveInfinity },
        { "a date in UTC", p => p.LastDailyRewardTime = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc) },
        { "the last date there is", p => p.LastDailyRewardTime = new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Local) },
        { "gun lists of different lengths", p => p.SecondaryPlayerObjectBought = [] },
    };

    /// <summary>
    /// The reader judges a file by its shape only: values out of range come back as stored, for the
    /// repair after the layout merge to mend and log (see <see cref="PrefsRepair"/>).
    /// </summary>
    [Theory]
    [MemberData(nameof(ValuesOfAnyRange))]
    public void Values_are_decoded_as_stored_whatever_their_range(string caseName, Action<Prefs> change)
    {
        _ = caseName;
        // A record is built for each row because the change edits it in place.
        var prefs = SaveFixtures.Realistic();
        change(prefs);

        // The values pass through the writer first, so this also requires Encode to store them
        // without clamping.
        var result = NrbfPrefsReader.Decode(NrbfPrefsWriter.Encode(prefs));

        Assert.True(result.Succeeded, result.Error);
        // NaN is not equal to itself under ==, so PrefsAssert has to compare it in another way for
        // the not-a-number row to pass.
        PrefsAssert.Same(prefs, result.Prefs);
    }

    /// <summary>
    /// Members are matched by name, so their order is free, and the library's version may differ.
    /// Unknown members are skipped when they hold a primitive or an array of primitives; a string
    /// or a foreign class is refused even in an unknown member, as RefusedFiles shows.
    /// </summary>
    public static TheoryData<string, byte[]> OtherLayoutsWeAccept() => new()
    {
        { "members in another order", SaveFixtures.HandBuilt(new SaveShape { EditMembers = m => Enumerable.Reverse(m) }) },
        { "a member added by a newer build", SaveFixtures.HandBuilt(WithMember(new("bossesKilled", MemberType.Of(PrimitiveCode.Int32), b => b.Value(3)))) },
        { "a newer array member", SaveFixtures.HandBuilt(WithMember(new("perksBought", MemberType.ArrayOf(PrimitiveCode.Boolean), b => b.Reference(20)), b => b.BooleanArray(20, true))) },
        { "another version of our library", SaveFixtures.HandBuilt(new SaveShape { Library = "Morvane.Game, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null" }) },
    };

    [Theory]
    [MemberData(nameof(OtherLayoutsWeAccept))]
    public void Layouts_a_standard_deserializer_would_accept_read_back_the_same_record(string caseName, byte[] file)
    {
        _ = caseName;
        var result = NrbfPrefsReader.Decode(file);

        Assert.True(result.Succeeded, result.Error);
        // The expected record is the unchanged one, so an added member must leave no trace in the
        // known fields.
        PrefsAssert.Same(SaveFixtures.HandBuiltRecord(), result.Prefs);
    }

    [Fact]
    public void A_date_in_the_repeated_hour_of_a_clock_change_reads_as_local()
    {
        // Kind bits 3 are what a standard writer stores for a local time in the hour that occurs
        // twice when clocks go back; it is still a local time, so it is kept.
        var result = NrbfPrefsReader.Decode(SaveFixtures.HandBuilt(new SaveShape { DateKindBits = 3 }));

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(DateTimeKind.Local, result.Prefs.LastDailyRewardTime.Kind);
    }

    [Fact]
    public void Every_truncation_of_a_save_is_refused()
    {
        var file = NrbfPrefsWriter.Encode(SaveFixtures.Realistic());
        // Runs from the empty file up to one byte short of the whole. The longest prefix lacks
        // only the closing end-of-message byte, so the reader must insist on that record even when
        // it already has all the fields.
        for (var length = 0; length < file.Length; length++)
        {
            var result = NrbfPrefsReader.Decode(file.AsSpan(0, length));
            Assert.False(result.Succeeded, $"the first {length} of {file.Length} bytes were accepted");
        }
    }

    [Fact]
    public void Damaged_bytes_never_throw_and_whatever_still_loads_is_usable()
    {
        var file = NrbfPrefsWriter.Encode(SaveFixtures.Realistic());
        // A fixed seed makes the 3000 damaged files the same on each run, so a failing round can
        // be reproduced.
        var random = new Random(20261223);
        for (var round = 0; round < 3000; round++)
        {
            // Each round starts from an intact copy; otherwise damage would pile up and later
            // rounds would hardly ever load.
            var damaged = (byte[])file.Clone();
            // The upper bound is exclusive, so one to three bytes are overwritten. A byte may
            // receive the value it already had, so a round can also leave the file unchanged.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);

            var template = ProgressTemplate.Create();
            var result = NrbfPrefsReader.Decode(damaged);

            // Refusing a damaged file is a correct outcome. The checks further down apply to files
            // that still decode.
            if (!result.Succeeded)
            {
                Assert.StartsWith("cannot be decoded: ", result.Error);
                continue;
            }
            // What start-up does with a decoded file: merge into the template's layout, then repair.
            var prefs = PrefsMigration.IsArrayStructureSame(template, result.Prefs, out _)
                ? result.Prefs
                : PrefsMigration.HandleChanges(template, result.Prefs);
            // Repair runs on the merged layout, because its limits depend on the final array
            // lengths. It gets a new template, so its reference does not depend on what the merge
            // did with the first one.
            PrefsRepair.Repair(prefs, ProgressTemplate.Create());

            Assert.True(prefs.Cash >= 0 && prefs.HighScore >= 0 && prefs.EnemiesKilled >= 0 && prefs.PlayerDied >= 0);
            Assert.InRange(prefs.DailyRewardDay, 0, Constants.dailyReward.Length - 1);
            // Checked before the next line uses it as an index. It also requires at least one mode
            // to exist.
            Assert.InRange(prefs.LastSelectedMode, 0, prefs.GameMode.Length - 1);
            var mode = prefs.GameMode[prefs.LastSelectedMode];
            // The selected area must be a valid index in all four arrays, so the shortest one sets
            // the limit. With lengths 7, 7, 7 and 5 the highest allowed area is 4.
            Assert.InRange(prefs.LastSelectedLevel, 0, new[] { Constants.lvlWaves.Length, mode.LevelUnlocked.Length, mode.LevelStars.Length, mode.Wave.Length }.Min() - 1);
            // Weapon slots are numbered from 1 through both lists, secondary guns first. With 3
            // secondary and 4 primary guns, the secondary slots would be 1 to 3 and the primary
            // slots 4 to 7.
            Assert.InRange(prefs.LastSelectedSecondayWeapon, 1, ProgressTemplate.SecondaryGuns);
            Assert.InRange(prefs.LastSelectedPrimaryWeapon, ProgressTemplate.SecondaryGuns + 1, ProgressTemplate.SecondaryGuns + ProgressTemplate.PrimaryGuns);
            // IsFinite turns down NaN as well as both infinities, which a plain range check could
            // let through.
            Assert.True(float.IsFinite(prefs.AimSensitivity));
            // The call is itself the check: AddDays throws if the result lies past the last date,
            // so a usable date must leave at least one day of room.
            _ = prefs.LastDailyRewardTime.AddDays(1);
            Assert.All(prefs.GameMode, m =>
            {
                Assert.NotNull(m.LevelUnlocked);
                Assert.All(m.LevelStars, stars => Assert.InRange(stars, 0, PrefsRepair.MaxStars));
                // A wave is an index, so an area with 10 waves allows 0 to 9. Areas beyond the
                // lvlWaves table have no known count and only need to be non-negative.
                for (var area = 0; area < m.Wave.Length; area++)
                    Assert.InRange(m.Wave[area], 0, area < Constants.lvlWaves.Length ? Constants.lvlWaves[area] - 1 : int.MaxValue);
            });
            Assert.NotNull(prefs.PrimaryPlayerObjectBought);
            Assert.NotNull(prefs.SecondaryPlayerObjectBought);
        }
    }

    /// <summary>Rewrites member references (record type 9) to the given ids so they point elsewhere.</summary>
    private static byte[] ReplaceReferences(byte[] file, int[] from, int to)
    {
        var result = (byte[])file.Clone();
        foreach (var id in from)
        {
            // The pattern is the type byte followed by the id in four little-endian bytes, so id 9
            // is searched for as 9, 9, 0, 0, 0.
            byte[] pattern = [RecordCode.MemberReference, .. BitConverter.GetBytes(id)];
            // Takes the first match in the raw bytes, so the same five bytes must not occur
            // earlier in the file with another meaning.
            var at = result.AsSpan().IndexOf(pattern);
            // Without this check, a change in the fixture's ids would surface as a confusing copy
            // error and not as a missing reference.
            Assert.True(at >= 0, $"no reference to {id}");
            // Skips the type byte and overwrites the id only. The length stays the same, so no
            // other record moves.
            BitConverter.GetBytes(to).CopyTo(result, at + 1);
        }
        return result;
    }
}
