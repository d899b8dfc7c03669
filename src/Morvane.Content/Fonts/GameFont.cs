using System.Reflection;

namespace Morvane.Content.Fonts;

/// <summary>
/// The game's one typeface, DejaVu Sans, shipped inside the content assembly with its licence beside
/// it in the source (Fonts/DejaVuSans-LICENSE.txt), so every screen looks the same on every machine
/// and nothing depends on the fonts a system has.
/// </summary>
public static class GameFont
{
    public const string Name = "DejaVu Sans";

    /// <summary>The name the font file is embedded under.</summary>
    public const string ResourceName = "Morvane.Content.Fonts.DejaVuSans.ttf";

    /// <summary>The TrueType file's bytes.</summary>
    public static byte[] ReadBytes()
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the font \"{ResourceName}\" is not embedded in {typeof(GameFont).Assembly.GetName().Name}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The characters rasterised for drawing: printable ASCII and Latin-1 (names typed by players),
    /// and the few typographic marks, arrows and symbols the screens use.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (var c = 0x20; c < 0x7F; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715,
        ]);
        return list.ToArray();
    }
}
