/*
 * Tests NrbfPrefsWriter and NrbfPrefsReader against each other and against two independent
 * references: the bytes from SaveFixtures.HandBuilt and the platform's NrbfDecoder. A round trip
 * alone would miss a mistake that writer and reader share, which is why both references are
 * needed. A Prefs goes through Encode to bytes, and these go to Decoded, to NrbfDecoder or to a
 * byte comparison. The hand-built bytes also go straight into our reader.
 */
using System.Formats.Nrbf;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Core;

public class SaveFileCodecTests
{
    /// <summary>
    /// Fails the test with the reader's own error text when decoding is refused, so callers can
    /// compare the record without looking at the result first.
    /// </summary>
    private static Prefs Decoded(byte[] message)
    {
        var result = NrbfPrefsReader.Decode(message);
        Assert.True(result.Succeeded, result.Error);
        return result.Prefs;
    }

    public static TheoryData<string, Prefs> RoundTripRecords()
    {
        var extremes = SaveFixtures.HandBuiltRecord();
        // These values sit at the edges of their types. Negative zero differs from zero in its
        // sign bit alone, and the highest tick count fills the part of the 64-bit date that lies
        // below the two kind bits.
        extremes.RestoreCash(int.MinValue);
        extremes.HighScore = int.MaxValue;
        extremes.AimSensitivity = -0.0f;
        extremes.LastDailyRewardTime = new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Utc);
        extremes.GameMode[1].LevelStars = [-5, int.MaxValue, 0];

        var sharedArrays = SaveFixtures.Realistic();
        // Both members now hold the same array object, so the writer meets it twice, and each
        // member must still read back with the full contents.
        sharedArrays.SecondaryPlayerObjectBought = sharedArrays.PrimaryPlayerObjectBought;

        return new()
        {
            { "new record", new Prefs() },
            { "every field set", SaveFixtures.HandBuiltRecord() },
            { "realistic", SaveFixtures.Realistic() },
            { "extreme values", extremes },
            { "one array in two members", sharedArrays },
            { "unspecified date", new Prefs { LastDailyRewardTime = new DateTime(2025, 3, 9, 2, 30, 0, DateTimeKind.Unspecified) } },
        };
    }

    [Theory]
    [MemberData(nameof(RoundTripRecords))]
    public void A_written_record_reads_back_field_for_field(string caseName, Prefs record)
    {
        _ = caseName;
        PrefsAssert.Same(record, Decoded(NrbfPrefsWriter.Encode(record)));
    }

    [Fact]
    public void The_writer_lays_out_the_records_exactly_as_the_format_describes_them()
    {
        // The hand-built file fixes ids, record order, metadata reuse and every byte of the values.
        Assert.Equal(SaveFixtures.HandBuilt(), NrbfPrefsWriter.Encode(SaveFixtures.HandBuiltRecord()));
    }

    [Fact]
    public void A_file_built_record_by_record_loads_with_our_reader()
    {
        PrefsAssert.Same(SaveFixtures.HandBuiltRecord(), Decoded(SaveFixtures.HandBuilt()));
    }

    [Fact]
    public void A_standard_decoder_sees_our_classes_members_and_array_types()
    {
        var bytes = NrbfPrefsWriter.Encode(SaveFixtures.HandBuiltRecord());
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

        Assert.Equal("Prefs", root.TypeName.FullName);
        Assert.Equal(NrbfMessageBuilder.OurLibrary, root.TypeName.AssemblyName?.FullName);
        // Compared as a sequence, so order counts as well as spelling. These strings are stored in
        // the file and the reader looks members up by them: a renamed one would count as missing
        // and existing saves would be refused.
        Assert.Equal(
            [
                "gameAudio", "gameMusic", "cash", "highScore", "difficulty", "dailyRewardDay",
                "lastSelectedPrimaryWeapon", "lastSelectedSecondayWeapon", "lastSelectedMode", "lastSelectedLevel",
                "fbLoggedIn", "firstRun", "tutorialShowed", "appRated", "mode2Unlocked", "aimSensitivity",
                "autoShoot", "enemiesKilled", "playerDied", "gameMode", "primaryPlayerObjectBought",
                "secondaryPlayerObjectBought", "lastDailyRewardTime",
            ],
            root.MemberNames);
        Assert.Equal(123456, root.GetInt32("cash"));
        Assert.Equal(0.35f, root.GetSingle("aimSensitivity"));
        Assert.Equal([true, false, true, false], Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetArrayRecord("primaryPlayerObjectBought")).GetArray());

        var modes = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("gameMode"));
        Assert.Equal("GameMode[]", modes.TypeName.FullName);
        Assert.Equal(NrbfMessageBuilder.OurLibrary, modes.TypeName.AssemblyName?.FullName);
        var entries = modes.GetArray();
        // The first mode carries the full class description. The second refers back to it by id
        // and holds only its values.
        Assert.Equal([SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.ClassWithId], entries.Select(e => e!.RecordType));
        // Both record forms must show the same class name, library and members, although the
        // second entry takes them from the first.
        foreach (var entry in entries)
        {
            var mode = Assert.IsAssignableFrom<ClassRecord>(entry);
            Assert.Equal("GameMode", mode.TypeName.FullName);
            Assert.Equal(NrbfMessageBuilder.OurLibrary, mode.TypeName.AssemblyName?.FullName);
            Assert.Equal(["levelUnlocked", "levelStars", "wave"], mode.MemberNames);
            Assert.IsAssignableFrom<SZArrayRecord<bool>>(mode.GetArrayRecord("levelUnlocked"));
            Assert.IsAssignableFrom<SZArrayRecord<int>>(mode.GetArrayRecord("levelStars"));
            Assert.IsAssignableFrom<SZArrayRecord<int>>(mode.GetArrayRecord("wave"));
        }
        // Read from the second entry, this shows that the reused description lines up with that
        // entry's own values.
        Assert.Equal([7, 0, 0], ((SZArrayRecord<int>)((ClassRecord)entries[1]!).GetArrayRecord("wave")!).GetArray());
    }

    /// <summary>
    /// Covers the three kinds and both ends of the range. The extra 1234567 ticks are 0.1234567
    /// seconds, so a writer that rounded to milliseconds would be caught.
    /// </summary>
    public static TheoryData<DateTime> Dates() => new()
    {
        new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Utc),
        new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Unspecified),
        DateTime.MinValue,
        new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Dates_keep_their_ticks_and_kind_for_a_standard_decoder(DateTime date)
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfPrefsWriter.Encode(new Prefs { LastDailyRewardTime = date })));
        var read = root.GetDateTime("lastDailyRewardTime");
        // DateTime equality looks at ticks and ignores the kind, so the two are compared as a
        // pair.
        Assert.Equal((date.Ticks, date.Kind), (read.Ticks, read.Kind));
    }

    [Fact]
    public void Null_arrays_go_out_as_null_records_and_read_back_empty()
    {
        // Nulls are placed at three levels: a member of the record, members of a mode, and two
        // mode entries in a row, which the format can store as one run.
        var prefs = new Prefs
        {
            GameMode = [new GameMode { LevelUnlocked = null!, LevelStars = [1], Wave = null! }, null!, null!],
            PrimaryPlayerObjectBought = null!,
        };
        var bytes = NrbfPrefsWriter.Encode(prefs);

        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Null(root.GetRawValue("primaryPlayerObjectBought"));
        // With allowNulls the empty slots come back as null entries instead of raising an
        // exception.
        var entries = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("gameMode")!).GetArray(allowNulls: true);
        Assert.Equal(3, entries.Length);
        Assert.Null(entries[1]);
        Assert.Null(entries[2]);

        var read = Decoded(bytes);
        Assert.Empty(read.PrimaryPlayerObjectBought);
        // A null entry keeps its place in the list and becomes a mode with empty arrays. The
        // length stays 3, and index 2 can be used without a null check.
        Assert.Equal(3, read.GameMode.Length);
        Assert.Empty(read.GameMode[0].LevelUnlocked);
        Assert.Equal([1], read.GameMode[0].LevelStars);
        Assert.Empty(read.GameMode[2].Wave);
    }
}
