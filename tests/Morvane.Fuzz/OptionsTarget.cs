using System.Text;
using Morvane.Game.Options;

namespace Morvane.Fuzz;

/// <summary>
/// The options file: read from its bytes as the game reads it. The reader never refuses the whole
/// file; it keeps a default for each value it cannot use and says so. So a case is taken when it
/// says nothing, refused (in part) when it gives reasons, and either way every value must be in its
/// range and every choice one the game has.
/// </summary>
public sealed class OptionsTarget : IFuzzTarget
{
    public string Name => "options";

    public IReadOnlyList<byte[]> Corpus { get; } = Files().ToList();

    public IReadOnlyList<string>? Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "false", "1e999", "-1", "2147483648", "0.5", "\"look\":", "\"controls\":",
        "\"Fullscreen\"", "\"2\"", "\"Key:W\"", "\"Mouse:Left\"", "\\u0000", "/*", "*/", "//", "\n", "[[[[[[[[[[[[[[[[[[", "{\"a\":{\"a\":{\"a\":",
    ];

    public Verdict Check(byte[] input)
    {
        string text;
        using (var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            text = reader.ReadToEnd();
        var (o, problems) = OptionsFile.Parse(text);
        if (problems.Any(string.IsNullOrWhiteSpace)) return Verdict.Broken("a problem without a reason");
        (string Name, int Value, OptionRange Range)[] numbers =
        [
            ("fieldOfView", o.FieldOfView, OptionRanges.FieldOfView), ("mouseDpi", o.MouseDpi, OptionRanges.MouseDpi),
            ("gamepadSensitivity", o.GamepadSensitivity, OptionRanges.GamepadSensitivity), ("gamepadDeadZone", o.GamepadDeadZone, OptionRanges.GamepadDeadZone),
            ("renderScale", o.RenderScale, OptionRanges.RenderScale), ("master", o.MasterVolume, OptionRanges.Volume),
            ("music", o.MusicVolume, OptionRanges.Volume), ("effects", o.EffectsVolume, OptionRanges.Volume),
            ("crosshairSize", o.CrosshairSize, OptionRanges.CrosshairSize), ("screenShake", o.ScreenShake, OptionRanges.Percent),
            ("headBob", o.HeadBob, OptionRanges.Percent),
        ];
        foreach (var (name, value, range) in numbers)
            if (value < range.Min || value > range.Max) return Verdict.Broken($"{name} {value}");
        if (!OptionRanges.FrameCaps.Contains(o.FrameCap)) return Verdict.Broken($"frameCap {o.FrameCap}");
        if (!Enum.IsDefined(o.WindowMode)) return Verdict.Broken($"windowMode {(int)o.WindowMode}");
        if (!Enum.IsDefined(o.CrosshairColour)) return Verdict.Broken($"crosshairColour {(int)o.CrosshairColour}");
        if (!Enum.IsDefined(o.Palette)) return Verdict.Broken($"palette {(int)o.Palette}");
        // The bindings must still write out and read back as they are.
        var again = OptionsFile.Parse(Encoding.UTF8.GetString(OptionsFile.Encode(o)));
        if (again.Problems.Count > 0) return Verdict.Broken("what was read does not read back: " + again.Problems[0]);
        return problems.Count == 0 ? Verdict.Accepted : Verdict.Refused;
    }

    private static IEnumerable<byte[]> Files()
    {
        yield return OptionsFile.Encode(new GameOptions());
        var changed = new GameOptions
        {
            InvertY = true,
            FieldOfView = 105,
            MouseDpi = 1600,
            WindowMode = WindowMode.Borderless,
            FrameCap = 144,
            MasterVolume = 40,
            CrosshairColour = CrosshairColour.Cyan,
            Palette = HudPalette.ColourBlindSafe,
            ScreenShake = 0,
        };
        yield return OptionsFile.Encode(changed);
        yield return Encoding.UTF8.GetBytes("""
            // a hand-edited file
            { "look": { "fieldOfView": 90, }, "audio": { "music": 20 } /* the rest stays */ }
            """);
    }
}
