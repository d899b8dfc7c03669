/*
 * Encodes a picture in memory so that a PNG reader can be tested against known pixels and a chosen
 * row filter. Write collects the raw rows, filters them, compresses the result and wraps it in
 * header, data and end chunks through Chunk. Paeth supplies the prediction for filter 4.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvane.Testing;

/// <summary>Writes small PNG pictures for tests: 8-bit RGB or RGBA, every row with the filter asked for.</summary>
public static class TestPng
{
    /// <summary>A picture whose pixel (x, y) is <paramref name="pixel"/>(x, y) as RGBA bytes.</summary>
    public static byte[] Write(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, bool alpha = true, byte filter = 0)
    {
        var channels = alpha ? 4 : 3;
        var stride = width * channels;
        // Unfiltered rows are kept whole because predictions use the original neighbouring bytes,
        // not the filtered ones.
        var rows = new byte[height][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = x * channels;
                rows[y][i] = r;
                rows[y][i + 1] = g;
                rows[y][i + 2] = b;
                if (alpha) rows[y][i + 3] = a;
            }
        }
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            // The row above the first one counts as zeros, as do the bytes left of the first
            // pixel.
            var above = y > 0 ? rows[y - 1] : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? rows[y][i - channels] : 0;
                int b = above[i];
                int c = i >= channels ? above[i - channels] : 0;
                var predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The difference wraps modulo 256: with filter 1 and a left byte of 100, a value
                // of 103 is stored as 3 and 98 as 254.
                raw.WriteByte((byte)(rows[y][i] - predicted));
            }
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, or the end of the stream would be
        // missing.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; the three bytes left at zero mean standard
        // compression, standard filtering and no interlacing.
        header[9] = (byte)(alpha ? 6 : 2);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> length = stackalloc byte[4];
        // The length covers the body alone, without the type or the checksum.
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)body.Length);
        png.Write(length);
        png.Write(System.Text.Encoding.ASCII.GetBytes(type));
        png.Write(body);
        png.Write(new byte[4]); // the checksum, which the reader under test does not check
    }

    /// <summary>
    /// Returns whichever neighbour is nearest to a + b - c, with ties going to a, then b. For 10,
    /// 20 and 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
