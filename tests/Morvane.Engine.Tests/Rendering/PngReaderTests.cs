/*
 * Checks PngReader against pictures that TestPng writes from a known pixel pattern. Good pictures
 * must come back pixel for pixel under every row filter, with and without alpha, while damaged or
 * unsupported ones must end in a FormatException and no other exception type.
 */
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Rendering;

public class PngReaderTests
{
    private static (byte, byte, byte, byte) Pattern(int x, int y) => ((byte)(x * 37 + y), (byte)(y * 53), (byte)(x ^ y), (byte)(255 - x * 9));

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    [InlineData(false, 4)]
    public void Every_row_filter_reads_back_the_pixels_written(bool alpha, byte filter)
    {
        var png = TestPng.Write(7, 5, Pattern, alpha, filter);

        var texture = PngReader.Read("test", png);

        Assert.Equal((7, 5), (texture.Width, texture.Height));
        // Pixels are four bytes each, row after row from the top, so in this picture x 2, y 1
        // starts at (7 + 2) * 4 = 36. Without an alpha channel the reader must fill in 255.
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 7; x++)
            {
                var (r, g, b, a) = Pattern(x, y);
                var i = (y * 7 + x) * 4;
                Assert.Equal([r, g, b, alpha ? a : (byte)255], texture.Pixels[i..(i + 4)]);
            }
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var good = TestPng.Write(4, 4, Pattern);
        var huge = (byte[])good.Clone();
        // Byte 16 is the highest byte of the big-endian width in the PNG header, so 4 becomes
        // 0x7F000004.
        huge[16] = 0x7F; // width far past the limit
        var palette = (byte[])good.Clone();
        // Byte 25 holds the colour type, where 3 means palette.
        palette[25] = 3;
        // PNG defines row filters 0 to 4 only.
        var badFilter = TestPng.Write(4, 4, Pattern, filter: 9);
        return new()
        {
            { "empty", [] },
            { "not a picture", "<html>404</html>"u8.ToArray() },
            { "cut short", good[..(good.Length / 2)] },
            { "too large", huge },
            { "palette colours", palette },
            { "unknown filter", badFilter },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_unsupported_picture_is_refused_with_a_format_error(string what, byte[] png)
    {
        _ = what;
        Assert.Throws<FormatException>(() => PngReader.Read("test", png));
    }
}
