using System.Text;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// Writes a <see cref="Prefs"/> as one MS-NRBF message, laid out record for record the way the .NET
/// binary formatter lays out this object graph, so that the file reads back with any standard
/// MS-NRBF reader.
/// </summary>
/// <remarks>
/// Layout: the stream header (root id 1), the library record (id 2), the root "Prefs" class with
/// members and types (primitives inline, arrays by reference), then every referenced object in the
/// order it was first referenced (breadth first, as the formatter's queue does), then the message
/// end. Object ids are handed out as references are met, so the arrays of Prefs get 3, 4, 5, the
/// modes the next ids, and so on. The first "GameMode" carries the class metadata; later ones point
/// at it. A null array or mode is written as a null record. An object referenced twice is written
/// once and referenced by the same id both times.
/// </remarks>
public static class NrbfPrefsWriter
{
    /// <summary>The library both saved classes belong to; reader and writer must agree on it.</summary>
    public const string LibraryName = "Morvane.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string PrefsClassName = "Prefs";
    public const string GameModeClassName = "GameMode";
    public const string GameModeArrayTypeName = "GameMode[]";

    /// <summary>The whole message as bytes.</summary>
    public static byte[] Encode(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        using var buffer = new MemoryStream(2048);
        Write(buffer, prefs);
        return buffer.ToArray();
    }

    /// <summary>Writes the message to <paramref name="destination"/>, leaving it open.</summary>
    public static void Write(Stream destination, Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(prefs);
        using var output = new BinaryWriter(destination, new UTF8Encoding(false, true), leaveOpen: true);
        new MessageWriter(output).WriteMessage(prefs);
        output.Flush();
    }

    // Member tables: names and order are the save file's and must not change.

    private enum MemberKind { Boolean, Int32, Single, DateTime, GameModeArray, BooleanArray, Int32Array }

    private readonly record struct Member<T>(string Name, MemberKind Kind, Action<MessageWriter, T> WriteValue);

    private static readonly Member<Prefs>[] PrefsMembers =
    [
        new("gameAudio", MemberKind.Boolean, (w, p) => w.Value(p.GameAudio)),
        new("gameMusic", MemberKind.Boolean, (w, p) => w.Value(p.GameMusic)),
        new("cash", MemberKind.Int32, (w, p) => w.Value(p.Cash)),
        new("highScore", MemberKind.Int32, (w, p) => w.Value(p.HighScore)),
        new("difficulty", MemberKind.Int32, (w, p) => w.Value(p.Difficulty)),
        new("dailyRewardDay", MemberKind.Int32, (w, p) => w.Value(p.DailyRewardDay)),
        new("lastSelectedPrimaryWeapon", MemberKind.Int32, (w, p) => w.Value(p.LastSelectedPrimaryWeapon)),
        new("lastSelectedSecondayWeapon", MemberKind.Int32, (w, p) => w.Value(p.LastSelectedSecondayWeapon)),
        new("lastSelectedMode", MemberKind.Int32, (w, p) => w.Value(p.LastSelectedMode)),
        new("lastSelectedLevel", MemberKind.Int32, (w, p) => w.Value(p.LastSelectedLevel)),
        new("fbLoggedIn", MemberKind.Boolean, (w, p) => w.Value(p.FbLoggedIn)),
        new("firstRun", MemberKind.Boolean, (w, p) => w.Value(p.FirstRun)),
        new("tutorialShowed", MemberKind.Boolean, (w, p) => w.Value(p.TutorialShowed)),
        new("appRated", MemberKind.Boolean, (w, p) => w.Value(p.AppRated)),
        new("mode2Unlocked", MemberKind.Boolean, (w, p) => w.Value(p.Mode2Unlocked)),
        new("aimSensitivity", MemberKind.Single, (w, p) => w.Value(p.AimSensitivity)),
        new("autoShoot", MemberKind.Boolean, (w, p) => w.Value(p.AutoShoot)),
        new("enemiesKilled", MemberKind.Int32, (w, p) => w.Value(p.EnemiesKilled)),
        new("playerDied", MemberKind.Int32, (w, p) => w.Value(p.PlayerDied)),
        new("gameMode", MemberKind.GameModeArray, (w, p) => w.Reference(p.GameMode)),
        new("primaryPlayerObjectBought", MemberKind.BooleanArray, (w, p) => w.Reference(p.PrimaryPlayerObjectBought)),
        new("secondaryPlayerObjectBought", MemberKind.BooleanArray, (w, p) => w.Reference(p.SecondaryPlayerObjectBought)),
        new("lastDailyRewardTime", MemberKind.DateTime, (w, p) => w.Value(p.LastDailyRewardTime)),
    ];

    private static readonly Member<GameMode>[] GameModeMembers =
    [
        new("levelUnlocked", MemberKind.BooleanArray, (w, m) => w.Reference(m.LevelUnlocked)),
        new("levelStars", MemberKind.Int32Array, (w, m) => w.Reference(m.LevelStars)),
        new("wave", MemberKind.Int32Array, (w, m) => w.Reference(m.Wave)),
    ];

    /// <summary>Member names of "Prefs" in file order.</summary>
    internal static IEnumerable<string> PrefsMemberNames => PrefsMembers.Select(m => m.Name);

    /// <summary>Member names of "GameMode" in file order.</summary>
    internal static IEnumerable<string> GameModeMemberNames => GameModeMembers.Select(m => m.Name);

    // Codes of the format (record types, member binary types, primitive types).

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const byte PrimitiveDateTime = 13;

    private const byte BinaryArrayTypeSingle = 0;

    private const int RootId = 1;

    private sealed class MessageWriter(BinaryWriter output)
    {
        private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<(object Value, int Id)> pending = new();
        private int nextId = RootId;
        private int libraryId;
        private int gameModeMetadataId;

        public void WriteMessage(Prefs root)
        {
            var rootId = IdFor(root, out _);
            output.Write(SerializedStreamHeader);
            output.Write(rootId);
            output.Write(-1);
            output.Write(1);
            output.Write(0);

            libraryId = nextId++;
            output.Write(BinaryLibrary);
            output.Write(libraryId);
            output.Write(LibraryName);

            pending.Enqueue((root, rootId));
            while (pending.TryDequeue(out var item))
            {
                switch (item.Value)
                {
                    case Prefs prefs: WriteClass(item.Id, PrefsClassName, PrefsMembers, prefs); break;
                    case GameMode mode: WriteGameMode(item.Id, mode); break;
                    case GameMode[] modes: WriteGameModeArray(item.Id, modes); break;
                    case bool[] flags: WritePrimitiveArray(item.Id, PrimitiveBoolean, flags, output.Write); break;
                    case int[] numbers: WritePrimitiveArray(item.Id, PrimitiveInt32, numbers, output.Write); break;
                }
            }

            output.Write(MessageEnd);
        }

        public void Value(bool value) => output.Write(value);

        public void Value(int value) => output.Write(value);

        public void Value(float value) => output.Write(value);

        // Ticks in the low 62 bits, the kind (0 unspecified, 1 UTC, 2 local) in the top two.
        public void Value(DateTime value) => output.Write(value.Ticks | ((long)value.Kind << 62));

        /// <summary>A member or element that holds an object: a null record, or a reference to it.</summary>
        public void Reference(object? value)
        {
            if (value is null)
            {
                output.Write(ObjectNull);
                return;
            }
            var id = IdFor(value, out var isNew);
            if (isNew)
                pending.Enqueue((value, id));
            output.Write(MemberReference);
            output.Write(id);
        }

        private int IdFor(object value, out bool isNew)
        {
            isNew = !ids.TryGetValue(value, out var id);
            if (isNew)
            {
                id = nextId++;
                ids.Add(value, id);
            }
            return id;
        }

        private void WriteGameMode(int id, GameMode mode)
        {
            if (gameModeMetadataId == 0)
            {
                gameModeMetadataId = id;
                WriteClass(id, GameModeClassName, GameModeMembers, mode);
                return;
            }
            output.Write(ClassWithId);
            output.Write(id);
            output.Write(gameModeMetadataId);
            foreach (var member in GameModeMembers)
                member.WriteValue(this, mode);
        }

        private void WriteClass<T>(int id, string className, Member<T>[] members, T value)
        {
            output.Write(ClassWithMembersAndTypes);
            output.Write(id);
            output.Write(className);
            output.Write(members.Length);
            foreach (var member in members)
                output.Write(member.Name);
            foreach (var member in members)
                output.Write(BinaryTypeOf(member.Kind));
            foreach (var member in members)
                WriteAdditionalInfo(member.Kind);
            output.Write(libraryId);
            foreach (var member in members)
                member.WriteValue(this, value);
        }

        private static byte BinaryTypeOf(MemberKind kind) => kind switch
        {
            MemberKind.GameModeArray => BinaryTypeClass,
            MemberKind.BooleanArray or MemberKind.Int32Array => BinaryTypePrimitiveArray,
            _ => BinaryTypePrimitive,
        };

        private void WriteAdditionalInfo(MemberKind kind)
        {
            switch (kind)
            {
                case MemberKind.Boolean or MemberKind.BooleanArray: output.Write(PrimitiveBoolean); break;
                case MemberKind.Int32 or MemberKind.Int32Array: output.Write(PrimitiveInt32); break;
                case MemberKind.Single: output.Write(PrimitiveSingle); break;
                case MemberKind.DateTime: output.Write(PrimitiveDateTime); break;
                case MemberKind.GameModeArray:
                    output.Write(GameModeArrayTypeName);
                    output.Write(libraryId);
                    break;
            }
        }

        private void WriteGameModeArray(int id, GameMode[] modes)
        {
            output.Write(BinaryArray);
            output.Write(id);
            output.Write(BinaryArrayTypeSingle);
            output.Write(1);
            output.Write(modes.Length);
            output.Write(BinaryTypeClass);
            output.Write(GameModeClassName);
            output.Write(libraryId);

            // Runs of null entries go out as one record, as the formatter writes them.
            var nulls = 0;
            foreach (var mode in modes)
            {
                if (mode is null)
                {
                    nulls++;
                    continue;
                }
                WriteNullRun(nulls);
                nulls = 0;
                Reference(mode);
            }
            WriteNullRun(nulls);
        }

        private void WriteNullRun(int count)
        {
            switch (count)
            {
                case 0:
                    return;
                case 1:
                    output.Write(ObjectNull);
                    return;
                case < 256:
                    output.Write(ObjectNullMultiple256);
                    output.Write((byte)count);
                    return;
                default:
                    output.Write(ObjectNullMultiple);
                    output.Write(count);
                    return;
            }
        }

        private void WritePrimitiveArray<T>(int id, byte primitiveType, T[] values, Action<T> writeOne)
        {
            output.Write(ArraySinglePrimitive);
            output.Write(id);
            output.Write(values.Length);
            output.Write(primitiveType);
            foreach (var value in values)
                writeOne(value);
        }
    }
}
