/*
 * Decodes a PNG held in memory into a four-byte-per-pixel texture. One pass over the chunks takes
 * size and channel count from the header and gathers the compressed data; the whole is then
 * inflated at once, and each row is unfiltered and copied into the texture. Rows must be handled
 * top to bottom, since a row's filter may refer to the decoded row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Reads a PNG picture into a <see cref="Texture"/>, for pictures that come from outside the game (a
/// download). Only what such pictures use is read: 8 bits per channel, RGB or RGBA, not interlaced,
/// at most <see cref="MaxSide"/> pixels a side. Anything else, or a damaged file, is refused with a
/// <see cref="FormatException"/>; nothing in the file is trusted before it is checked.
/// </summary>
public static class PngReader
{
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture Read(string name, ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) throw new FormatException("not a PNG picture");
        var at = Signature.Length;
        int width = 0, height = 0, channels = 0;
        var data = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and the checksum
            // after the body.
            if (png.Length - at < 12) throw new FormatException("the picture ends inside a chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            var type = png.Slice(at + 4, 4);
            // Compared with what is left rather than added to the position, so a huge length
            // cannot overflow; past this check it also fits the int casts below.
            if (length > png.Length - at - 12) throw new FormatException("a chunk runs past the end of the picture");
            var body = png.Slice(at + 8, (int)length);
            // Moves on before the type is looked at, so chunk types not handled below are skipped.
            at += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) throw new FormatException("the header has the wrong size");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Checked before anything is sized from it: the largest RGBA picture needs (2048 *
                // 4 + 1) * 2048 = 16,779,264 bytes of raw rows.
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new FormatException($"a picture of {width}x{height} is not taken");
                if (body[8] != 8) throw new FormatException($"{body[8]} bits per channel are not read, only 8");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new FormatException($"colour type {body[9]} is not read, only RGB and RGBA"),
                };
                if (body[10] != 0 || body[11] != 0 || body[12] != 0) throw new FormatException("interlaced or unknown compression is not read");
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (channels == 0) throw new FormatException("picture data before the header");
                // One compressed stream may be split over several chunks, so the pieces are joined
                // in order before inflating.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (channels == 0) throw new FormatException("the picture has no header");

        var stride = width * channels;
        // Each row carries one extra leading byte, its filter type.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            // Fills the whole buffer or throws, so short data never becomes a partly empty
            // picture.
            inflate.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new FormatException("the picture data is damaged or short: " + e.Message);
        }

        var texture = new Texture(name, width, height);
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // then swap after each row; stale bytes do no harm, as Unfilter writes each byte before
        // reading it back.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(row[0], row[1..], line, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var i = x * channels;
                texture.Pixels[o] = line[i];
                texture.Pixels[o + 1] = line[i + 1];
                texture.Pixels[o + 2] = line[i + 2];
                texture.Pixels[o + 3] = channels == 4 ? line[i + 3] : (byte)255;
            }
            (previous, line) = (line, previous);
        }
        texture.MarkChanged();
        return texture;
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> row, byte[] line, byte[] above, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The same channel one pixel to the left, or 0 in the first pixel: with 3 channels,
            // byte 4 looks back to byte 1.
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = above[i];
            int c = i >= bpp ? above[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new FormatException($"unknown row filter {filter}"),
            };
            // Only the low eight bits are kept, as the format adds modulo 256: 250 + 10 gives 4.
            line[i] = (byte)(row[i] + predicted);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
