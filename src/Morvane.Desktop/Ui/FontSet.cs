using System.Numerics;
using Morvane.Content.Fonts;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Ui;
using Raylib_cs;

namespace Morvane.Desktop.Ui;

/// <summary>
/// The UI font: the game's own font from the content, rasterised at two sizes (one for small text,
/// one for headings) so that both stay sharp; raylib's built-in font if it cannot be loaded.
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
        byte[] file;
        try
        {
            file = GameFont.ReadBytes();
        }
        catch (InvalidOperationException e)
        {
            log.LogError($"No game font: {e.Message}; using the built-in font");
            return BuiltIn();
        }
        var codepoints = GameFont.Codepoints();
        var small = Raylib.LoadFontFromMemory(".ttf", file, SmallSize, codepoints, codepoints.Length);
        var large = Raylib.LoadFontFromMemory(".ttf", file, LargeSize, codepoints, codepoints.Length);
        var fallback = Raylib.GetFontDefault().Texture.Id;
        if (small.GlyphCount > 0 && large.GlyphCount > 0 && small.Texture.Id != fallback && large.Texture.Id != fallback)
        {
            Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
            return new FontSet(small, large, true, GameFont.Name);
        }
        log.LogWarning($"Could not load the game font {GameFont.Name}; using the built-in font");
        return BuiltIn();
    }

    private static FontSet BuiltIn()
    {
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
}
