using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;

namespace Morvane.Engine.Platform;

public enum ReplayAction
{
    KeyDown,
    KeyUp,
    /// <summary>Key down now, up one frame later.</summary>
    KeyTap,
    MouseMove,
    MouseDown,
    MouseUp,
    /// <summary>Pointer to a point, button down now, up one frame later.</summary>
    Click,
    /// <summary>Clicks a UI control found by its object name.</summary>
    ClickControl,
    /// <summary>Moves the mouse by a delta, as looking around does while the cursor is captured.</summary>
    Look,
    Wheel,
    Type,
    /// <summary>Instantiates a template by its resource path, as the game's screen operations do.</summary>
    Open,
    Screenshot,
    Quit,
}

/// <summary>A point on the screen: pixels from the top left, or per cent of the screen's width and height.</summary>
public readonly record struct ScreenPoint(float X, float Y, bool XPercent = false, bool YPercent = false)
{
    public Vector2 Resolve(Vector2 screenSize) =>
        new(XPercent ? X / 100f * screenSize.X : X, YPercent ? Y / 100f * screenSize.Y : Y);
}

public sealed record ReplayCommand(int Line, double Time, ReplayAction Action)
{
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    public ScreenPoint? Point { get; init; }
    public Vector2 Amount { get; init; }
    public string Text { get; init; } = "";
}

/// <summary>
/// A written-down play-through: one command per line, each at a time in seconds of unscaled game-clock
/// time, or "+S" for S seconds after the line before. '#' starts a comment.
/// <code>
/// 0.5  key down W          # also: key up W, key tap Escape
/// +1   key up W
/// 2    mouse move 640 360  # pixels from the top left, or per cent: 50% 50%
/// 2.5  click 50% 80%       # optional button after the point: left (default), right, middle
/// 2.6  mouse down right    # mouse up right; a point may follow the button
/// 3    click-ui PlayButton # a UI control by its object name
/// 3.5  look 40 -10         # mouse delta in pixels
/// 4    wheel -1
/// 4.5  type Morvane        # the rest of the line, as typed characters
/// 4.8  open Menues/SetName # a template by its resource path, for screens no button opens yet
/// 5    screenshot shots/menu.png
/// 6    quit
/// </code>
/// </summary>
public sealed class ReplayScript
{
    private ReplayScript(List<ReplayCommand> commands) => Commands = commands;

    public IReadOnlyList<ReplayCommand> Commands { get; }

    /// <summary>Most faulty lines one error lists; a file that is not a script at all would list thousands.</summary>
    public const int MaxReportedErrors = 20;

    /// <summary>Reads a script file; a file that is not UTF-8 text, or a faulty line, is reported in one <see cref="FormatException"/>.</summary>
    public static ReplayScript Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        var valid = bytes.AsSpan().StartsWith(byteOrderMark) ? byteOrderMark.Length : 0;
        var start = valid;
        while (valid < bytes.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes.AsSpan(valid), out _, out var used);
            if (status != System.Buffers.OperationStatus.Done)
            {
                throw new FormatException($"it is not a text file: byte 0x{bytes[valid]:X2} at offset {valid} is not part of a UTF-8 character");
            }
            valid += used;
        }
        return Parse(System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start));
    }

    /// <summary>Reads a script; every faulty line is reported in one <see cref="FormatException"/>.</summary>
    public static ReplayScript Parse(string text)
    {
        var commands = new List<ReplayCommand>();
        var errors = new List<string>();
        var lines = text.Split('\n');
        var previous = 0.0;
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                var time = ParseTime(words[0], previous);
                // A good time counts for the lines after it even if its command is faulty.
                previous = time;
                if (words.Length < 2) throw new FormatException("a command must follow the time");
                commands.Add(ParseCommand(n + 1, time, words, line));
            }
            catch (FormatException e)
            {
                errors.Add($"line {n + 1}: {e.Message}");
            }
        }
        if (errors.Count > MaxReportedErrors)
        {
            var more = errors.Count - MaxReportedErrors;
            errors.RemoveRange(MaxReportedErrors, more);
            errors.Add($"... and {more} more faulty line(s)");
        }
        if (errors.Count > 0) throw new FormatException(string.Join(Environment.NewLine, errors));
        return new ReplayScript(commands);
    }

    private static double ParseTime(string word, double previous)
    {
        var relative = word.StartsWith('+');
        if (!double.TryParse(relative ? word[1..] : word, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ||
            !double.IsFinite(t) || t < 0)
        {
            throw new FormatException($"{PrintableText.Quote(word)} is not a time in seconds");
        }
        var time = relative ? previous + t : t;
        if (time < previous) throw new FormatException($"time {word} is earlier than the line before ({previous.ToString(CultureInfo.InvariantCulture)})");
        return time;
    }

    private static ReplayCommand ParseCommand(int line, double time, string[] w, string raw)
    {
        var verb = w[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                Need(w, 4, "key down|up|tap NAME");
                var action = w[2].ToLowerInvariant() switch
                {
                    "down" => ReplayAction.KeyDown,
                    "up" => ReplayAction.KeyUp,
                    "tap" => ReplayAction.KeyTap,
                    _ => throw new FormatException($"key needs down, up or tap, not {PrintableText.Quote(w[2])}"),
                };
                return new ReplayCommand(line, time, action) { Key = ParseKey(w[3]) };
            case "mouse":
                Need(w, 3, "mouse move X Y | mouse down|up [BUTTON] [X Y]");
                var sub = w[2].ToLowerInvariant();
                if (sub == "move")
                {
                    Need(w, 5, "mouse move X Y");
                    return new ReplayCommand(line, time, ReplayAction.MouseMove) { Point = ParsePoint(w[3], w[4]) };
                }
                if (sub is not ("down" or "up")) throw new FormatException($"mouse needs move, down or up, not {PrintableText.Quote(w[2])}");
                var rest = w[3..];
                var button = MouseButton.Left;
                if (rest.Length is 1 or 3)
                {
                    button = ParseButton(rest[0]);
                    rest = rest[1..];
                }
                if (rest.Length is not (0 or 2)) throw new FormatException("mouse down|up takes a button and/or a point X Y");
                return new ReplayCommand(line, time, sub == "down" ? ReplayAction.MouseDown : ReplayAction.MouseUp)
                {
                    Button = button,
                    Point = rest.Length == 2 ? ParsePoint(rest[0], rest[1]) : null,
                };
            case "click":
                Need(w, 4, "click X Y [BUTTON]");
                if (w.Length > 5) throw new FormatException("click takes a point and at most a button");
                return new ReplayCommand(line, time, ReplayAction.Click)
                {
                    Point = ParsePoint(w[2], w[3]),
                    Button = w.Length == 5 ? ParseButton(w[4]) : MouseButton.Left,
                };
            case "click-ui":
                Need(w, 3, "click-ui NAME");
                return new ReplayCommand(line, time, ReplayAction.ClickControl) { Text = RestOfLine(raw, 2) };
            case "look":
                Need(w, 4, "look DX DY");
                return new ReplayCommand(line, time, ReplayAction.Look) { Amount = new Vector2(Number(w[2]), Number(w[3])) };
            case "wheel":
                Need(w, 3, "wheel AMOUNT");
                return new ReplayCommand(line, time, ReplayAction.Wheel) { Amount = new Vector2(0, Number(w[2])) };
            case "type":
                Need(w, 3, "type TEXT");
                return new ReplayCommand(line, time, ReplayAction.Type) { Text = RestOfLine(raw, 2) };
            case "open":
                Need(w, 3, "open RESOURCE");
                return new ReplayCommand(line, time, ReplayAction.Open) { Text = RestOfLine(raw, 2) };
            case "screenshot":
                Need(w, 3, "screenshot FILE");
                return new ReplayCommand(line, time, ReplayAction.Screenshot) { Text = RestOfLine(raw, 2) };
            case "quit":
                return new ReplayCommand(line, time, ReplayAction.Quit);
            default:
                throw new FormatException($"unknown command {PrintableText.Quote(w[1])}");
        }
    }

    private static void Need(string[] words, int count, string usage)
    {
        if (words.Length < count) throw new FormatException($"expected \"{usage}\"");
    }

    /// <summary>Key names are the engine's (W, Escape, LeftShift, F3); a lone digit means the number row.</summary>
    private static Key ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        if (!char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None)
        {
            return key;
        }
        throw new FormatException($"unknown key {PrintableText.Quote(name)}");
    }

    private static MouseButton ParseButton(string name) => name.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => throw new FormatException($"unknown mouse button {PrintableText.Quote(name)} (left, right or middle)"),
    };

    private static ScreenPoint ParsePoint(string x, string y)
    {
        var (px, xp) = Coordinate(x);
        var (py, yp) = Coordinate(y);
        return new ScreenPoint(px, py, xp, yp);
    }

    private static (float Value, bool Percent) Coordinate(string word)
    {
        var percent = word.EndsWith('%');
        var value = Number(percent ? word[..^1] : word);
        if (value < 0 || (percent && value > 100)) throw new FormatException($"{PrintableText.Quote(word)} is off the screen");
        return (value, percent);
    }

    private static float Number(string word)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new FormatException($"{PrintableText.Quote(word)} is not a number");
    }

    /// <summary>The line from its <paramref name="wordIndex"/>-th word on, inner spaces kept.</summary>
    private static string RestOfLine(string line, int wordIndex)
    {
        var rest = line.TrimStart();
        for (var i = 0; i < wordIndex; i++)
        {
            var space = rest.IndexOfAny([' ', '\t']);
            rest = rest[space..].TrimStart();
        }
        return rest.TrimEnd('\r', ' ', '\t');
    }
}

/// <summary>
/// Plays a <see cref="ReplayScript"/> into a world: before each tick, every command whose time has come
/// is fed to the input state as if a device had done it. Clicks and taps release one frame later.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayScript _script;
    private readonly List<ReplayCommand> _releases = new();
    private int _next;

    public ReplayPlayer(ReplayScript script) => _script = script;

    /// <summary>Clicks a UI control by name; returns false when there is none. Unset, click-ui is reported as unsupported.</summary>
    public Func<string, bool>? ClickControl { get; set; }

    /// <summary>A "quit" line was reached.</summary>
    public bool QuitReached { get; private set; }

    /// <summary>Every line has been played and every click released.</summary>
    public bool Finished => _next >= _script.Commands.Count && _releases.Count == 0;

    /// <summary>Feeds every command that is due at the world's current unscaled time.</summary>
    public void Apply(World world)
    {
        var input = world.Input;
        foreach (var release in _releases)
        {
            if (release.Action == ReplayAction.KeyTap) input.SetKey(release.Key, false);
            else input.SetMouseButton(release.Button, false);
        }
        _releases.Clear();

        // A small allowance so a command at 1.0 s is not a frame late because of rounding in the clock.
        var now = world.Time.UnscaledTime + 1e-6;
        while (_next < _script.Commands.Count && _script.Commands[_next].Time <= now)
        {
            Run(world, _script.Commands[_next++]);
        }
    }

    private void Run(World world, ReplayCommand c)
    {
        var input = world.Input;
        var screen = UiSystem.Of(world).ScreenSize;
        if (c.Point is { } point) input.SetMousePosition(point.Resolve(screen));
        switch (c.Action)
        {
            case ReplayAction.KeyDown:
                input.SetKey(c.Key, true);
                break;
            case ReplayAction.KeyUp:
                input.SetKey(c.Key, false);
                break;
            case ReplayAction.KeyTap:
                input.SetKey(c.Key, true);
                _releases.Add(c);
                break;
            case ReplayAction.MouseDown:
                input.SetMouseButton(c.Button, true);
                break;
            case ReplayAction.MouseUp:
                input.SetMouseButton(c.Button, false);
                break;
            case ReplayAction.Click:
                input.SetMouseButton(c.Button, true);
                _releases.Add(c);
                break;
            case ReplayAction.Look:
                input.AddMouseDelta(c.Amount);
                break;
            case ReplayAction.Wheel:
                input.AddWheel(c.Amount.Y);
                break;
            case ReplayAction.Type:
                foreach (var ch in c.Text) input.AddText(ch);
                break;
            case ReplayAction.ClickControl:
                if (ClickControl == null)
                {
                    world.Log.LogWarning($"Script line {c.Line}: click-ui {PrintableText.Quote(c.Text)} is not supported yet (no UI control lookup)");
                }
                else if (!ClickControl(c.Text))
                {
                    world.Log.LogWarning($"Script line {c.Line}: no UI control named {PrintableText.Quote(c.Text)} to click");
                }
                break;
            case ReplayAction.Open:
                // A path that names nothing is logged by the resources, like any other opening.
                if (world.Resources.Load<Template>(c.Text) is { } template) world.Instantiate(template);
                break;
            case ReplayAction.Screenshot:
                world.Application.CaptureScreenshot(c.Text);
                break;
            case ReplayAction.Quit:
                QuitReached = true;
                break;
            case ReplayAction.MouseMove:
                break;
        }
    }
}
