using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// Reads a save file's bytes (one MS-NRBF message) back into a <see cref="Prefs"/>. Anything that
/// is not our own layout is refused with a reason instead of an exception.
/// </summary>
/// <remarks>
/// <para>Accepted shapes, and nothing else: the root class "Prefs" and the class "GameMode" of our
/// library (any version), arrays of Boolean and of Int32, the "GameMode[]" array, and the primitive
/// members of the two classes. A message that holds any other class, a string, an object array or a
/// multi-dimensional array is refused even if the record is not reachable from the root.</para>
/// <para>Older and newer layouts are met the way the standard deserializer meets them: members are
/// matched by name, so their order does not matter; a member the file lacks is an error (the game
/// has no optional members, and inventing a value would hide a damaged file); a member we do not
/// know is skipped, as long as it is one of the shapes above.</para>
/// <para>Mending: a stored null array or mode reads back as an empty one, which the layout check
/// then sees as too short. Every value is kept as stored, in range or not: a file is refused for
/// its shape, never for its values. Values the game cannot use are brought into range after the
/// layout merge by <see cref="PrefsRepair"/>, which logs each one. Dates keep their ticks and kind;
/// the decoder already refuses ticks out of range and reads the "local, repeated hour" kind as
/// local.</para>
/// <para>Sizes: the whole message may not exceed <see cref="MaxMessageBytes"/> and no array may
/// claim more than <see cref="MaxArrayLength"/> entries; both are checked before any array is
/// materialised, so a crafted length cannot make us allocate more than the file's own size.
/// Objects referenced more than once are decoded once and shared, as the standard deserializer
/// does, so repeated references cannot multiply the work either.</para>
/// </remarks>
public static class NrbfPrefsReader
{
    /// <summary>Largest message accepted; a real save is one or two kilobytes.</summary>
    public const int MaxMessageBytes = 1 << 20;

    /// <summary>Largest number of entries any array may claim.</summary>
    public const int MaxArrayLength = 4096;

    private const string LibrarySimpleName = "Morvane.Game";

    public static PrefsDecodeResult Decode(ReadOnlySpan<byte> message)
    {
        if (message.Length > MaxMessageBytes)
            return PrefsDecodeResult.Failure($"the message is {message.Length} bytes, more than the {MaxMessageBytes} a save can be");
        if (!NrbfDecoder.StartsWithPayloadHeader(message))
            return PrefsDecodeResult.Failure("it does not start with an MS-NRBF stream header");

        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        try
        {
            using var stream = new MemoryStream(message.ToArray(), writable: false);
            root = NrbfDecoder.Decode(stream, out records, new PayloadOptions(), leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder documents EndOfStream, Serialization, DecoderFallback and NotSupported
            // exceptions for malformed input; whatever it raises, the file is simply unreadable.
            return PrefsDecodeResult.Failure($"{e.GetType().Name}: {e.Message}");
        }

        try
        {
            foreach (var record in records.Values)
                CheckShape(record);
            if (root is not ClassRecord rootClass || !IsOurClass(rootClass.TypeName, NrbfPrefsWriter.PrefsClassName))
                throw new UndecodableException($"the root object is \"{root.TypeName.AssemblyQualifiedName}\", not our \"{NrbfPrefsWriter.PrefsClassName}\"");
            return PrefsDecodeResult.Success(new Reading().ReadPrefs(rootClass));
        }
        catch (UndecodableException e)
        {
            return PrefsDecodeResult.Failure(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A record that passed the shape check but still confused the decoder's accessors.
            return PrefsDecodeResult.Failure($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static void CheckShape(SerializationRecord record)
    {
        switch (record)
        {
            case ClassRecord c when IsOurClass(c.TypeName, NrbfPrefsWriter.PrefsClassName) || IsOurClass(c.TypeName, NrbfPrefsWriter.GameModeClassName):
                return;
            case ClassRecord c:
                throw new UndecodableException($"it holds the class \"{c.TypeName.AssemblyQualifiedName}\"");
            case SZArrayRecord<bool> a:
                CheckLength(a.Length);
                return;
            case SZArrayRecord<int> a:
                CheckLength(a.Length);
                return;
            case SZArrayRecord<SerializationRecord> a when IsGameModeArray(a.TypeName):
                CheckLength(a.Length);
                return;
            case ArrayRecord a:
                throw new UndecodableException($"it holds an array of type \"{a.TypeName.AssemblyQualifiedName}\"");
            case { RecordType: SerializationRecordType.BinaryLibrary }:
                return;
            default:
                throw new UndecodableException($"it holds a {record.RecordType} record");
        }
    }

    private static void CheckLength(int length)
    {
        if (length > MaxArrayLength)
            throw new UndecodableException($"an array claims {length} entries, more than the {MaxArrayLength} allowed");
    }

    private static bool IsOurClass(TypeName type, string className) =>
        !type.IsArray && type.FullName == className && type.AssemblyName?.Name == LibrarySimpleName;

    private static bool IsGameModeArray(TypeName type) =>
        type.IsSZArray && IsOurClass(type.GetElementType(), NrbfPrefsWriter.GameModeClassName);

    /// <summary>One decode: remembers what each record became, so shared records are read once.</summary>
    private sealed class Reading
    {
        private readonly Dictionary<SerializationRecord, object> decoded = new(ReferenceEqualityComparer.Instance);

        public Prefs ReadPrefs(ClassRecord record)
        {
            var prefs = new Prefs
            {
                GameAudio = Boolean(record, "gameAudio"),
                GameMusic = Boolean(record, "gameMusic"),
                HighScore = Int32(record, "highScore"),
                Difficulty = Int32(record, "difficulty"),
                DailyRewardDay = Int32(record, "dailyRewardDay"),
                LastSelectedPrimaryWeapon = Int32(record, "lastSelectedPrimaryWeapon"),
                LastSelectedSecondayWeapon = Int32(record, "lastSelectedSecondayWeapon"),
                LastSelectedMode = Int32(record, "lastSelectedMode"),
                LastSelectedLevel = Int32(record, "lastSelectedLevel"),
                FbLoggedIn = Boolean(record, "fbLoggedIn"),
                FirstRun = Boolean(record, "firstRun"),
                TutorialShowed = Boolean(record, "tutorialShowed"),
                AppRated = Boolean(record, "appRated"),
                Mode2Unlocked = Boolean(record, "mode2Unlocked"),
                AimSensitivity = Member<float>(record, "aimSensitivity", "Single"),
                AutoShoot = Boolean(record, "autoShoot"),
                EnemiesKilled = Int32(record, "enemiesKilled"),
                PlayerDied = Int32(record, "playerDied"),
                GameMode = GameModes(record, "gameMode"),
                PrimaryPlayerObjectBought = PrimitiveArray<bool>(record, "primaryPlayerObjectBought"),
                SecondaryPlayerObjectBought = PrimitiveArray<bool>(record, "secondaryPlayerObjectBought"),
                LastDailyRewardTime = Member<DateTime>(record, "lastDailyRewardTime", "DateTime"),
            };
            // Through the quiet setter: reading the file must not write it.
            prefs.RestoreCash(Int32(record, "cash"));
            return prefs;
        }

        private GameMode[] GameModes(ClassRecord owner, string name)
        {
            var value = Raw(owner, name);
            if (value is null)
                return [];
            if (value is not SZArrayRecord<SerializationRecord> array || !IsGameModeArray(array.TypeName))
                throw Mismatch(owner, name, NrbfPrefsWriter.GameModeArrayTypeName, value);
            return Shared(array, () => Array.ConvertAll(array.GetArray(allowNulls: true), element => element switch
            {
                null => new GameMode(),
                ClassRecord mode when IsOurClass(mode.TypeName, NrbfPrefsWriter.GameModeClassName) => ReadGameMode(mode),
                _ => throw new UndecodableException($"an entry of \"{name}\" is \"{element.TypeName.AssemblyQualifiedName}\", not a \"{NrbfPrefsWriter.GameModeClassName}\""),
            }));
        }

        private GameMode ReadGameMode(ClassRecord record) => Shared(record, () => new GameMode
        {
            LevelUnlocked = PrimitiveArray<bool>(record, "levelUnlocked"),
            LevelStars = PrimitiveArray<int>(record, "levelStars"),
            Wave = PrimitiveArray<int>(record, "wave"),
        });

        private T[] PrimitiveArray<T>(ClassRecord owner, string name) where T : unmanaged
        {
            var value = Raw(owner, name);
            return value switch
            {
                null => [],
                SZArrayRecord<T> array => Shared(array, () => array.GetArray()),
                _ => throw Mismatch(owner, name, typeof(T).Name + "[]", value),
            };
        }

        private TResult Shared<TResult>(SerializationRecord record, Func<TResult> decode) where TResult : class
        {
            if (decoded.TryGetValue(record, out var known))
                return (TResult)known;
            var result = decode();
            decoded[record] = result;
            return result;
        }

        private static bool Boolean(ClassRecord owner, string name) => Member<bool>(owner, name, "Boolean");

        private static int Int32(ClassRecord owner, string name) => Member<int>(owner, name, "Int32");

        private static T Member<T>(ClassRecord owner, string name, string typeText) where T : struct =>
            Raw(owner, name) is T value ? value : throw Mismatch(owner, name, typeText, Raw(owner, name));

        private static object? Raw(ClassRecord owner, string name)
        {
            if (!owner.HasMember(name))
                throw new UndecodableException($"the member \"{name}\" of \"{owner.TypeName.FullName}\" is missing");
            return owner.GetRawValue(name);
        }

        private static UndecodableException Mismatch(ClassRecord owner, string name, string expected, object? found)
        {
            var foundText = found switch
            {
                null => "null",
                SerializationRecord r => r.TypeName.FullName,
                _ => found.GetType().Name,
            };
            return new UndecodableException($"the member \"{name}\" of \"{owner.TypeName.FullName}\" is {foundText}, not {expected}");
        }
    }

    private sealed class UndecodableException(string message) : Exception(message);
}

/// <summary>Either the decoded record, or why the file cannot be decoded.</summary>
public sealed class PrefsDecodeResult
{
    private PrefsDecodeResult(Prefs? prefs, string? error)
    {
        Prefs = prefs;
        Error = error;
    }

    /// <summary>The decoded record; null when decoding failed.</summary>
    public Prefs? Prefs { get; }

    /// <summary>"cannot be decoded: " and the reason; null when decoding succeeded.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Prefs))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Prefs is not null;

    internal static PrefsDecodeResult Success(Prefs prefs) => new(prefs, null);

    internal static PrefsDecodeResult Failure(string reason) => new(null, "cannot be decoded: " + reason);
}
