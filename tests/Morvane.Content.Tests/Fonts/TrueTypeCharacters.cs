/*
 * Answers whether a font has a real glyph for a code point by reading the bytes of its cmap table
 * directly. Read finds the table, picks one Unicode subtable and hands its offset to the
 * constructor, which notes the format; Has then searches by groups (format 12) or by segments
 * (format 4). Numbers in the file are big-endian, and glyph 0 means the character is missing.
 */
using System.Buffers.Binary;

namespace Morvane.Content.Tests.Fonts;

/// <summary>
/// Which characters a TrueType file has glyphs for, read from its character map (the Windows
/// Unicode subtables, format 12 for the full range or format 4 for the basic plane).
/// </summary>
internal sealed class TrueTypeCharacters
{
    private readonly byte[] _font;
    private readonly int _map;
    private readonly int _format;

    private TrueTypeCharacters(byte[] font, int map)
    {
        _font = font;
        _map = map;
        _format = U16(map);
    }

    public static TrueTypeCharacters Read(byte[] font)
    {
        var cmap = FindTable(font, "cmap") ?? throw new InvalidDataException("the font has no character map");
        int? basic = null, full = null;
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            // Subtable offsets count from the start of the cmap table, not from the start of the
            // file.
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
            if (platform == 3 && encoding == 10 && format == 12) full = at;
            if (platform == 3 && encoding == 1 && format == 4) basic = at;
        }
        // The full-range subtable wins when both exist, since format 4 can't describe anything
        // above U+FFFF.
        return new TrueTypeCharacters(font, full ?? basic ?? throw new InvalidDataException("the font has no Unicode character map"));
    }

    public bool Has(int codepoint) => _format == 12 ? HasInGroups(codepoint) : HasInSegments(codepoint);

    private bool HasInGroups(int c)
    {
        var groups = U32(_map + 12);
        for (var i = 0; i < groups; i++)
        {
            var group = _map + 16 + i * 12;
            // A group holds first code, last code and first glyph, and its glyphs run in step with
            // the codes: with codes 65 to 90 starting at glyph 36, code 67 gives 36 + 2 = 38.
            if (c >= U32(group) && c <= U32(group + 4)) return U32(group + 8) + (c - U32(group)) != 0;
        }
        return false;
    }

    private bool HasInSegments(int c)
    {
        if (c > 0xFFFF) return false;
        var segments = U16(_map + 6) / 2;
        var ends = _map + 14;
        // The extra 2 skips a padding field between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end code, so the first one ending at or after c is the only
            // one that can hold it; if it starts after c, the character lies in a gap.
            if (c > U16(ends + i * 2)) continue;
            var start = U16(starts + i * 2);
            if (c < start) return false;
            var delta = U16(deltas + i * 2);
            var offset = U16(offsets + i * 2);
            // The delta wraps at 65536, which lets it act as a negative number: 65 + 65507 =
            // 65572, which masks to glyph 36.
            if (offset == 0) return ((c + delta) & 0xFFFF) != 0;
            // A non-zero offset counts in bytes from its own position in the offsets array, so
            // that position is part of the sum. A 0 found there means missing, and the delta is
            // not applied to it.
            var glyph = U16(offsets + i * 2 + offset + (c - start) * 2);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private static int? FindTable(byte[] font, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes a record: the tag first, the
            // table's file offset 8 bytes in.
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        return null;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));

    private int U32(int at) => (int)BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(at));
}
