/*
 * Fuzzes the replay script reader: Check parses the bytes and then walks the commands in order,
 * carrying the last time along so that it can see one going backwards. A FormatException with a
 * message is a refusal, while any other exception escapes as a crash. The corpus is two built-in
 * scripts plus a walkthrough file when one lies beside the program.
 */
using System.Text;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;

namespace Morvane.Fuzz;

/// <summary>
/// Replay scripts: read from their bytes as the game reads a script file. Taken, every command must
/// hold values the player can act on (times finite, in order and from 0; keys and buttons that
/// exist; points on the screen; finite amounts); refused, with a FormatException naming the lines.
/// </summary>
public sealed class ScriptTarget : IFuzzTarget
{
    public string Name => "script";

    public IReadOnlyList<byte[]> Corpus { get; } = Scripts().Select(Encoding.UTF8.GetBytes).ToList();

    /// <summary>
    /// Some tokens matter in pairs: 1e308 and +1e308 are each finite, but their sum is beyond a
    /// double.
    /// </summary>
    public IReadOnlyList<string>? Tokens { get; } =
    [
        " ", "\t", "#", "+", "+1e308", "1e308", "-1", "NaN", "Infinity", "50%", "101%", "key", "tap", "down", "up", "Enter", "W", "F11",
        "W,A", "+5", "999", "mouse", "move", "click", "click-ui", "look", "wheel", "type", "screenshot", "quit", "left", "right", "middle",
        "\r", "\n", "\u00a0", "\u2028", "\0", "1e-320", "0x10", "1_000",
    ];

    public Verdict Check(byte[] input)
    {
        ReplayScript script;
        try
        {
            script = ReplayScript.FromBytes(input);
        }
        catch (FormatException e)
        {
            return string.IsNullOrWhiteSpace(e.Message) ? Verdict.Broken("refused with an empty reason") : Verdict.Refused;
        }
        // Starting at 0 makes a negative first time fail; equal times pass. The finite test is
        // needed as well, since NaN compares false with everything.
        var previous = 0.0;
        foreach (var c in script.Commands)
        {
            if (!double.IsFinite(c.Time) || c.Time < previous) return Verdict.Broken($"line {c.Line}: time {c.Time} after {previous}");
            previous = c.Time;
            if (!Enum.IsDefined(c.Action)) return Verdict.Broken($"line {c.Line}: action {(int)c.Action}");
            // Key.None is tested on its own because it is a defined enum value and IsDefined would
            // let it through.
            if (c.Action is ReplayAction.KeyDown or ReplayAction.KeyUp or ReplayAction.KeyTap && (!Enum.IsDefined(c.Key) || c.Key == Key.None))
                return Verdict.Broken($"line {c.Line}: key {(int)c.Key}");
            if (!Enum.IsDefined(c.Button)) return Verdict.Broken($"line {c.Line}: button {(int)c.Button}");
            // Only percentages have an upper limit: 101% fails, while 640 in pixels passes. A
            // command without a point skips the test.
            if (c.Point is { } p && (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0 || p.Y < 0 || (p.XPercent && p.X > 100) || (p.YPercent && p.Y > 100)))
                return Verdict.Broken($"line {c.Line}: point {p}");
            if (!float.IsFinite(c.Amount.X) || !float.IsFinite(c.Amount.Y)) return Verdict.Broken($"line {c.Line}: amount {c.Amount}");
            if (c.Action is ReplayAction.ClickControl or ReplayAction.Type or ReplayAction.Screenshot && string.IsNullOrWhiteSpace(c.Text))
                return Verdict.Broken($"line {c.Line}: no text");
        }
        return Verdict.Accepted;
    }

    private static IEnumerable<string> Scripts()
    {
        yield return """
            2     screenshot /tmp/consent.png
            +0.5  key tap Enter            # key down|up|tap NAME
            +2    click-ui Play            # click a UI control by its object name
            +0.5  click 50% 80%
            +3    quit
            """;
        yield return """
            0.5  key down W
            +1   key up W
            2    mouse move 640 360
            2.5  click 50% 80% right
            2.6  mouse down right
            2.7  mouse up right 10 20
            3    click-ui PlayButton
            3.5  look 40 -10
            4    wheel -1
            4.5  type hello there
            5    screenshot shots/menu.png
            6    quit
            """;
        // Mutator draws its entry from the corpus count, so a case seed gives the same input only
        // where this file is equally present or absent and has the same text.
        var walkthrough = Path.Combine(AppContext.BaseDirectory, "front-end-walkthrough.txt");
        if (File.Exists(walkthrough)) yield return File.ReadAllText(walkthrough);
    }
}
