using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Ui;
using Raylib_cs;

namespace Morvane.Desktop.Ui;

/// <summary>
/// The UI font: the system's sans font found through fontconfig, rasterised at two sizes (one for
/// small text, one for headings) so that both stay sharp; raylib's built-in font when none loads.
/// Also the text measurer the UI toolkit lays text out with, so layout and drawing agree.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private const int SmallSize = 28;
    private const int LargeSize = 72;
    public const float LineSpacing = 1.2f;

    private readonly Font _small;
    private readonly Font _large;

    private FontSet(Font small, Font large, bool own, string name)
    {
        _small = small;
        _large = large;
        Owned = own;
        Name = name;
    }

    /// <summary>True when the fonts were loaded from a file (and not raylib's built-in one).</summary>
    public bool Owned { get; }

    public string Name { get; }

    public static FontSet Load(EngineLog log)
    {
        var path = FindSystemSans();
        if (path != null && File.Exists(path))
        {
            var codepoints = Codepoints();
            var small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            var large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            var fallback = Raylib.GetFontDefault().Texture.Id;
            if (small.GlyphCount > 0 && large.GlyphCount > 0 && small.Texture.Id != fallback && large.Texture.Id != fallback)
            {
                Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
                return new FontSet(small, large, true, Path.GetFileName(path));
            }
            log.LogWarning($"Could not load the font \"{path}\"; using the built-in font");
        }
        else
        {
            log.LogWarning("No system sans font found through fontconfig; using the built-in font");
        }
        var builtIn = Raylib.GetFontDefault();
        return new FontSet(builtIn, builtIn, false, "built-in");
    }

    public Font Pick(float size) => size <= SmallSize * 1.1f ? _small : _large;

    /// <summary>Pixels between letters: none for a real font, some for the built-in bitmap font.</summary>
    public float Spacing(float size) => Owned ? 0f : MathF.Max(1f, size / 10f);

    public float LineWidth(string line, float size) =>
        line.Length == 0 ? 0f : Raylib.MeasureTextEx(Pick(size), line, size, Spacing(size)).X;

    public Vector2 Measure(string text, float fontSize)
    {
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, LineWidth(line, fontSize));
            lines++;
        }
        return new Vector2(width, lines * fontSize * LineSpacing);
    }

    /// <summary>Splits <paramref name="text"/> into lines at newlines and, when wrapping, at spaces to fit <paramref name="width"/>.</summary>
    public List<string> Lines(string text, float size, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || LineWidth(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && LineWidth(candidate, size) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines;
    }

    public void Dispose()
    {
        if (!Owned) return;
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }

    private static string? FindSystemSans()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(3000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1, and the few symbols the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2665, 0x266A,
        ]);
        return list.ToArray();
    }
}
