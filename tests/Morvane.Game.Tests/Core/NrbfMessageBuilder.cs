/*
 * Builds a binary-serialization message in memory, one record per call, for tests that need full
 * control over the bytes. A message starts with Header, goes on with libraries, class records and
 * arrays, and closes with End; ToArray then gives the bytes. Class records only describe their
 * members, so the caller must follow them with the values in the declared order. The methods
 * append to one shared stream and return the builder for chaining. Nothing checks ids, counts or
 * order, which is what lets a test write a broken message.
 */
using System.Text;

namespace Morvane.Game.Tests.Core;

/// <summary>
/// Writes MS-NRBF records one by one, straight from the format's record layouts, so that tests can
/// build save files without going through the game's writer. Values are little-endian; strings are
/// length-prefixed UTF-8 (7-bit encoded length), as the format defines them.
/// </summary>
internal sealed class NrbfMessageBuilder
{
    /// <summary>RecordTypeEnumeration.</summary>
    public static class RecordCode
    {
        /// <summary>
        /// The first byte of a record, which tells the reader the layout of the rest. The numbers
        /// belong to the format and cannot be changed.
        /// </summary>
        public const byte SerializedStreamHeader = 0;
        public const byte ClassWithId = 1;
        public const byte SystemClassWithMembersAndTypes = 4;
        public const byte ClassWithMembersAndTypes = 5;
        public const byte BinaryObjectString = 6;
        public const byte BinaryArray = 7;
        public const byte MemberReference = 9;
        public const byte ObjectNull = 10;
        public const byte MessageEnd = 11;
        public const byte BinaryLibrary = 12;
        public const byte ObjectNullMultiple256 = 13;
        public const byte ObjectNullMultiple = 14;
        public const byte ArraySinglePrimitive = 15;
    }

    /// <summary>BinaryTypeEnumeration.</summary>
    public static class BinaryTypeCode
    {
        /// <summary>
        /// Decides what type information follows: a primitive code for Primitive and
        /// PrimitiveArray, a name and library id for Class, nothing for String and Object.
        /// </summary>
        public const byte Primitive = 0;
        public const byte String = 1;
        public const byte Object = 2;
        public const byte SystemClass = 3;
        public const byte Class = 4;
        public const byte PrimitiveArray = 7;
    }

    /// <summary>PrimitiveTypeEnumeration.</summary>
    public static class PrimitiveCode
    {
        public const byte Boolean = 1;
        public const byte Double = 6;
        public const byte Int32 = 8;
        public const byte Int64 = 9;
        public const byte Single = 11;
        public const byte DateTime = 13;
    }

    public const string OurLibrary = "Morvane.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly MemoryStream bytes = new();
    private readonly BinaryWriter output;

    /// <summary>
    /// BinaryWriter already writes little-endian numbers and strings behind a 7-bit encoded length,
    /// so no method encodes these by hand: "abc" becomes 03 61 62 63.
    /// </summary>
    public NrbfMessageBuilder() => output = new BinaryWriter(bytes, new UTF8Encoding(false));

    /// <summary>A member of a class record: its binary type and the extra type information.</summary>
    public sealed record MemberType(byte BinaryType, byte? PrimitiveType = null, string? ClassName = null, int LibraryId = 0)
    {
        /// <summary>
        /// The factories keep the binary type and its extra information in step; a mismatched pair
        /// would shift everything the reader takes after it.
        /// </summary>
        public static MemberType Of(byte primitiveType) => new(BinaryTypeCode.Primitive, primitiveType);

        public static MemberType ArrayOf(byte primitiveType) => new(BinaryTypeCode.PrimitiveArray, primitiveType);

        public static MemberType ClassOf(string className, int libraryId) => new(BinaryTypeCode.Class, null, className, libraryId);
    }

    public NrbfMessageBuilder Header(int rootId = 1, int headerId = -1)
    {
        // The header is 17 bytes: the code and four 32-bit numbers. The root id has to match the
        // id of the object that is the top of the graph.
        output.Write(RecordCode.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(headerId);
        output.Write(1); // major version
        output.Write(0); // minor version
        return this;
    }

    public NrbfMessageBuilder Library(int id, string name = OurLibrary)
    {
        output.Write(RecordCode.BinaryLibrary);
        // Class records and class arrays name their assembly by this id.
        output.Write(id);
        output.Write(name);
        return this;
    }

    /// <summary>Class metadata; the member values follow through the value methods.</summary>
    public NrbfMessageBuilder ClassWithMembersAndTypes(int id, string className, int libraryId, params (string Name, MemberType Type)[] members)
    {
        output.Write(RecordCode.ClassWithMembersAndTypes);
        output.Write(id);
        output.Write(className);
        output.Write(members.Length);
        // The format groups this by column, not by member, hence three passes. An Int32 member A
        // and a string member B give the names A and B, then the bytes 0 and 1, then a single 8,
        // as a string has no extra information.
        foreach (var (name, _) in members)
            output.Write(name);
        foreach (var (_, type) in members)
            output.Write(type.BinaryType);
        foreach (var (_, type) in members)
        {
            if (type.PrimitiveType is { } primitive)
                output.Write(primitive);
            if (type.ClassName is { } name)
            {
                output.Write(name);
                output.Write(type.LibraryId);
            }
        }
        output.Write(libraryId);
        return this;
    }

    /// <summary>Metadata of a class from the system library (no library id); values follow.</summary>
    public NrbfMessageBuilder SystemClassWithMembersAndTypes(int id, string className, params (string Name, MemberType Type)[] members)
    {
        output.Write(RecordCode.SystemClassWithMembersAndTypes);
        output.Write(id);
        output.Write(className);
        output.Write(members.Length);
        foreach (var (name, _) in members)
            output.Write(name);
        foreach (var (_, type) in members)
            output.Write(type.BinaryType);
        // Each member must be a primitive here; one without a primitive code throws.
        foreach (var (_, type) in members)
            output.Write(type.PrimitiveType!.Value);
        return this;
    }

    public NrbfMessageBuilder ClassWithId(int id, int metadataId)
    {
        // Reuses the member list of the earlier object metadataId, so only the values follow, in
        // that object's member order.
        output.Write(RecordCode.ClassWithId);
        output.Write(id);
        output.Write(metadataId);
        return this;
    }

    public NrbfMessageBuilder BinaryArrayOfClass(int id, int length, string elementClass, int libraryId)
    {
        output.Write(RecordCode.BinaryArray);
        output.Write(id);
        // Without the cast the zero would go out as a four-byte int; the rank after it really is
        // four bytes.
        output.Write((byte)0); // BinaryArrayTypeEnumeration.Single
        output.Write(1); // rank
        // This many elements must follow as records of their own, where one run of nulls counts
        // for several.
        output.Write(length);
        output.Write(BinaryTypeCode.Class);
        output.Write(elementClass);
        output.Write(libraryId);
        return this;
    }

    public NrbfMessageBuilder BooleanArray(int id, params bool[] values)
    {
        // The header gives the element type once, so the values follow bare: one byte for each
        // boolean, four for each Int32.
        ArrayHeader(id, values.Length, PrimitiveCode.Boolean);
        foreach (var value in values)
            output.Write(value);
        return this;
    }

    public NrbfMessageBuilder Int32Array(int id, params int[] values)
    {
        ArrayHeader(id, values.Length, PrimitiveCode.Int32);
        foreach (var value in values)
            output.Write(value);
        return this;
    }

    /// <summary>The head of a primitive array only: lets a test claim a length it does not supply.</summary>
    public NrbfMessageBuilder ArrayHeader(int id, int length, byte primitiveType)
    {
        output.Write(RecordCode.ArraySinglePrimitive);
        output.Write(id);
        output.Write(length);
        output.Write(primitiveType);
        return this;
    }

    /// <summary>
    /// The Value overloads write no code or type before the value, because the class record has
    /// declared it. The argument type must therefore match: Value(5) writes four bytes, Value(5L)
    /// eight.
    /// </summary>
    public NrbfMessageBuilder Value(bool value) { output.Write(value); return this; }

    public NrbfMessageBuilder Value(int value) { output.Write(value); return this; }

    public NrbfMessageBuilder Value(float value) { output.Write(value); return this; }

    public NrbfMessageBuilder Value(long value) { output.Write(value); return this; }

    public NrbfMessageBuilder Value(double value) { output.Write(value); return this; }

    /// <summary>A date as the format stores it: ticks in the low 62 bits, the kind in the top two.</summary>
    public NrbfMessageBuilder Date(long ticks, int kindBits)
    {
        // The kind is widened before the shift, since shifting an int by 62 would shift by only
        // 30. Kind 1 sets bit 62, giving 0x4000000000000000 plus the ticks. Ticks must be from 0
        // to below 2^62, or they spill into the kind.
        output.Write((ulong)ticks | ((ulong)kindBits << 62));
        return this;
    }

    public NrbfMessageBuilder Reference(int id)
    {
        // Stands in a member's or element's place and points to the object with that id.
        output.Write(RecordCode.MemberReference);
        output.Write(id);
        return this;
    }

    public NrbfMessageBuilder Null()
    {
        output.Write(RecordCode.ObjectNull);
        return this;
    }

    public NrbfMessageBuilder Nulls(int count)
    {
        // One record fills count array elements in a row, so Nulls(3) stands for three calls of
        // Null.
        output.Write(RecordCode.ObjectNullMultiple);
        output.Write(count);
        return this;
    }

    public NrbfMessageBuilder String(int id, string value)
    {
        output.Write(RecordCode.BinaryObjectString);
        // The id lets a later Reference reuse this string.
        output.Write(id);
        output.Write(value);
        return this;
    }

    public NrbfMessageBuilder End()
    {
        output.Write(RecordCode.MessageEnd);
        return this;
    }

    public byte[] ToArray()
    {
        // Flushed first so the copy holds everything written so far. End is not required, so a
        // message cut short can be taken as well.
        output.Flush();
        return bytes.ToArray();
    }
}
