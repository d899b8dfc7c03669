/*
 * Puts options text and files through OptionsFile and checks both the values that come back and
 * the problems reported. BadFiles supplies the faulty and odd texts, each with a test on the
 * result. Encoded turns options into their written form, which lets two sets be compared as
 * strings. The copy test walks the properties by reflection instead, so it also covers options
 * added later.
 */
using System.Reflection;
using Morvane.Engine.Input;
using Morvane.Game.Options;
using Morvane.Kits.Controls;
using Morvane.Testing;

namespace Morvane.Game.Tests.Options;

public class OptionsFileTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the text, a check on the result and the
    /// exact number of problems. A fault costs only the value or section it sits in: a "look" of 5
    /// is one problem, while the music volume beside it is still read as 40. Numbers out of range
    /// go to the nearest limit and count once each, so 300, -5 and 1e9 make three. Rounding and
    /// unknown keys count as none. The palette "3" has to be refused, although Enum.Parse accepts
    /// numeric strings.
    /// </summary>
    public static TheoryData<string, string, Func<GameOptions, bool>, int> BadFiles => new()
    {
        { "empty", "", o => Encoded(o) == Encoded(new GameOptions()), 1 },
        { "cut short", """{"look": {"invertY": true, "fieldOf""", o => !o.InvertY && o.FieldOfView == 97, 1 },
        { "not an object", "[1, 2, 3]", o => Encoded(o) == Encoded(new GameOptions()), 1 },
        { "a section of the wrong type", """{"look": 5, "audio": {"music": 40}}""", o => o.FieldOfView == 97 && o.MusicVolume == 40, 1 },
        { "wrong types keep their defaults, the rest is read", """{"look": {"invertY": "yes", "fieldOfView": "wide", "mouseDpi": 1600}}""", o => !o.InvertY && o.FieldOfView == 97 && o.MouseDpi == 1600, 2 },
        { "numbers out of range are brought in", """{"look": {"fieldOfView": 300, "gamepadDeadZone": -5}, "audio": {"master": 1e9}}""", o => o.FieldOfView == 110 && o.GamepadDeadZone == 0 && o.MasterVolume == 100, 3 },
        { "a fraction is rounded, not refused", """{"audio": {"effects": 49.6}}""", o => o.EffectsVolume == 50, 0 },
        { "a frame cap not on offer", """{"display": {"frameCap": 75}}""", o => o.FrameCap == 60, 1 },
        { "an unknown name in a list of names", """{"display": {"windowMode": "Theatre"}, "accessibility": {"palette": "3"}}""", o => o.WindowMode == WindowMode.Windowed && o.Palette == HudPalette.Standard, 2 },
        { "a binding that names nothing", """{"controls": {"Jump": ["Key:Nope", "None", "Pad:South"]}}""", o => o.Bindings.Get(ControlAction.Jump, BindingSlot.Primary) == InputBinding.Of(Key.Space), 1 },
        { "a binding list of the wrong length", """{"controls": {"Jump": ["Key:J"]}}""", o => o.Bindings.IsDefault, 1 },
        { "Escape may not be bound", """{"controls": {"Fire": ["Key:Escape", "None", "Trigger:RightTrigger"]}}""", o => o.Bindings.Get(ControlAction.Fire, BindingSlot.Primary) == InputBinding.Of(MouseButton.Left), 1 },
        { "unknown keys are ignored", """{"future": {"x": 1}, "look": {"invertY": true, "telemetry": false}}""", o => o.InvertY, 0 },
        { "comments and trailing commas", "// mine\n{\"look\": {\"invertY\": true,},}", o => o.InvertY, 0 },
        { "nested too deep", new string('[', 200) + new string(']', 200), o => Encoded(o) == Encoded(new GameOptions()), 1 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_the_defaults_where_it_is_bad_and_says_so(string why, string text, Func<GameOptions, bool> expected, int problems)
    {
        var (options, found) = OptionsFile.Parse(text);

        Assert.True(expected(options), why);
        // Uses True rather than Equal so that a wrong count prints the problems themselves.
        Assert.True(problems == found.Count, $"{why}: {string.Join(" | ", found)}");
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        // An option left out here keeps its default and would read back the same even if it were
        // never written, so a new option needs a value other than its default in this list.
        var options = new GameOptions
        {
            InvertY = true,
            FieldOfView = 104,
            MouseDpi = 1600,
            GamepadSensitivity = 140,
            GamepadDeadZone = 22,
            AimAssist = false,
            WindowMode = WindowMode.Borderless,
            RenderScale = 75,
            VSync = false,
            FrameCap = 144,
            MasterVolume = 80,
            MusicVolume = 30,
            EffectsVolume = 65,
            CrosshairSize = 150,
            CrosshairColour = CrosshairColour.Cyan,
            CrosshairDot = false,
            Palette = HudPalette.ColourBlindSafe,
            Captions = true,
            ScreenShake = 20,
            HeadBob = 0,
            PauseOnFocusLoss = false,
        };
        // One key and one trigger axis, so both kinds of binding go through the text form.
        options.Bindings.Bind(ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));
        options.Bindings.Bind(ControlAction.Melee, BindingSlot.Gamepad, InputBinding.Trigger(GamepadAxis.LeftTrigger));

        var (back, problems) = OptionsFile.Parse(System.Text.Encoding.UTF8.GetString(OptionsFile.Encode(options)));

        Assert.Empty(problems);
        Assert.Equal(Encoded(options), Encoded(back));
    }

    [Fact]
    public void A_copy_carries_every_value_and_bindings_of_its_own()
    {
        var options = new GameOptions();
        // Every settable value set away from its default, so a property the copy forgets shows.
        foreach (var property in typeof(GameOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            // An enum takes its second value in numeric order, which serves as long as the default
            // is a different one. Any other type throws, so whoever adds such an option has to
            // supply a test value here.
            object value = property.PropertyType switch
            {
                var t when t == typeof(bool) => !(bool)property.GetValue(options)!,
                var t when t == typeof(int) => (int)property.GetValue(options)! + 1,
                var t when t.IsEnum => Enum.GetValues(t).GetValue(1)!,
                _ => throw new InvalidOperationException($"no test value for {property.Name}"),
            };
            property.SetValue(options, value);
        }

        var copy = options.Clone();
        // Changes the copy only; the last assertion fails if both objects share one set of
        // bindings.
        copy.Bindings.Bind(ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.J));

        // Compares the settable properties. Bindings is not among them, or the loop above would
        // have thrown on its type, so it gets its own check.
        foreach (var property in typeof(GameOptions).GetProperties().Where(p => p.CanWrite))
            Assert.True(Equals(property.GetValue(options), property.GetValue(copy)), property.Name);
        Assert.True(options.Bindings.IsDefault);
    }

    [Fact]
    public void A_missing_file_is_the_defaults_with_nothing_to_report_and_a_folder_in_its_place_is_reported()
    {
        using var folder = new TempFolder();
        var missing = OptionsFile.Load(Path.Combine(folder.Path, OptionsFile.FileName));
        Assert.False(missing.Found);
        Assert.Empty(missing.Problems);

        // The folder's name is written out rather than taken from FileName. If the constant
        // changed, Load would find nothing there, report no problem and fail the test.
        Directory.CreateDirectory(Path.Combine(folder.Path, "options.json"));
        var odd = OptionsFile.Load(Path.Combine(folder.Path, OptionsFile.FileName));
        // Load has to turn the failed read into one reported problem and still return usable
        // defaults, not throw.
        Assert.Single(odd.Problems);
        Assert.True(odd.Options.Bindings.IsDefault);
    }

    /// <summary>
    /// Equal strings prove equality only for what Encode writes.
    /// </summary>
    private static string Encoded(GameOptions options) => System.Text.Encoding.UTF8.GetString(OptionsFile.Encode(options));
}
