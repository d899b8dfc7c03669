/*
 * Checks replay scripts from text to effect. ReplayScript.Parse and Load turn timed lines into
 * commands, or throw one FormatException that gathers the faulty lines; ReplayPlayer then applies
 * each command to the world when its time comes. Tests of playing build a host through HostWith,
 * add sinks, handlers or UI before the first command is due, run for a while, and look at the
 * input, the log or the created objects. Faults in a script stop it from loading, while commands
 * that fail during play are logged and play goes on.
 */
using System.Numerics;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;

namespace Morvane.Engine.Tests.Platform;

public class ReplayScriptTests
{
    [Fact]
    public void Reads_every_command_with_absolute_and_relative_times()
    {
        var script = ReplayScript.Parse(
            """
            # a short tour
            0.5  key down W
            +1   key up w         # names ignore case
            2    key tap 3
            2    mouse move 640 360
            2.5  click 50% 80% right
            3    mouse down middle 10 20
            3    mouse up
            3.5  click-ui Play Button
            4    look 40 -10.5
            4    wheel -1
            4.5  type Ann Marie
            4.7  open Menues/Set Name
            5    screenshot shots/menu one.png
            6    quit
            """);

        var c = script.Commands;
        Assert.Equal(
            [ReplayAction.KeyDown, ReplayAction.KeyUp, ReplayAction.KeyTap, ReplayAction.MouseMove, ReplayAction.Click,
             ReplayAction.MouseDown, ReplayAction.MouseUp, ReplayAction.ClickControl, ReplayAction.Look, ReplayAction.Wheel,
             ReplayAction.Type, ReplayAction.Open, ReplayAction.Screenshot, ReplayAction.Quit],
            c.Select(x => x.Action));
        // "+1" counts from the line before it, so 0.5 + 1 gives 1.5; plain times are absolute, and
        // equal times are allowed.
        Assert.Equal([0.5, 1.5, 2, 2, 2.5, 3, 3, 3.5, 4, 4, 4.5, 4.7, 5, 6], c.Select(x => x.Time));
        Assert.Equal(Key.W, c[1].Key);
        Assert.Equal(Key.Alpha3, c[2].Key);
        // The two flags mark X and Y as percentages. They are kept as written, because the screen
        // size is not known until the script plays.
        Assert.Equal(new ScreenPoint(50, 80, true, true), c[4].Point);
        Assert.Equal(MouseButton.Right, c[4].Button);
        Assert.Equal((MouseButton.Middle, new ScreenPoint(10, 20)), (c[5].Button, c[5].Point!.Value));
        // Without further words a mouse command means the left button, and a null point means no
        // position was given.
        Assert.Equal((MouseButton.Left, (ScreenPoint?)null), (c[6].Button, c[6].Point));
        // Text commands take the rest of the line, so names and paths may contain spaces.
        Assert.Equal("Play Button", c[7].Text);
        Assert.Equal(new Vector2(40, -10.5f), c[8].Amount);
        Assert.Equal("Ann Marie", c[10].Text);
        Assert.Equal("Menues/Set Name", c[11].Text);
        Assert.Equal("shots/menu one.png", c[12].Text);
        Assert.Equal(3, c[1].Line);
    }

    [Fact]
    public void Reports_every_bad_line_with_its_number()
    {
        // Parsing goes on after a fault, so a single exception names all eight lines. The last one
        // matters because .NET enum parsing accepts bare numbers: "12" must not slip through as a
        // key value, though a single digit such as 3 is a valid key name.
        var error = Assert.Throws<FormatException>(() => ReplayScript.Parse(
            """
            1 key press W
            2 key down Banana
            soon key down W
            3 mouse move 10
            4 click 120% 5
            1 quit
            5 dance
            6 key down 12
            """));

        foreach (var expected in new[]
        {
            "line 1: key needs down, up or tap", "line 2: unknown key \"Banana\"", "line 3: \"soon\" is not a time",
            "line 4: expected \"mouse move X Y\"", "line 5: \"120%\" is off the screen", "line 6: time 1 is earlier",
            "line 7: unknown command \"dance\"", "line 8: unknown key \"12\"",
        })
        {
            Assert.Contains(expected, error.Message);
        }
    }

    public static TheoryData<string, string> RawBytesInLines => new()
    {
        { "1 key down \u001b]0;owned\u0007", "unknown key \"\\x1B]0;owned\\x07\"" },
        { "\u001b[2J2 quit", "\"\\x1B[2J2\" is not a time" },
        { "1 \u202eevil", "unknown command \"\\u202Eevil\"" },
        { "1 click \u0000 5", "\"\\x00\" is not a number" },
        { "1 " + new string('x', 5000), "unknown command \"" + new string('x', 60) + "...\"" },
    };

    [Theory]
    [MemberData(nameof(RawBytesInLines))]
    public void A_faulty_line_is_echoed_escaped_and_cut_never_raw(string line, string shown)
    {
        var error = Assert.Throws<FormatException>(() => ReplayScript.Parse(line));

        Assert.Contains(shown, error.Message);
        // U+202E is a format character, for which char.IsControl returns false, so it needs its
        // own check.
        Assert.DoesNotContain(error.Message, c => char.IsControl(c) || c == '\u202e');
        Assert.True(error.Message.Length < 200, error.Message);
    }

    [Fact]
    public void A_file_that_is_not_text_is_refused_in_one_line_and_a_long_list_of_faults_is_cut()
    {
        using var folder = new Morvane.Testing.TempFolder();
        var binary = folder.PathOf("shot.png");
        // "2 quit\n" fills bytes 0 to 6, which puts 0x89 at offset 7. That byte can only continue
        // a UTF-8 character, not begin one, so the file is refused although its first line is
        // valid.
        File.WriteAllBytes(binary, [.. "2 quit\n"u8, 0x89, 0x50, 0x4E, 0x47, 0x1B, 0xFF, 0x00]);
        var manyFaults = folder.PathOf("faults.txt");
        File.WriteAllText(manyFaults, "\uFEFF" + string.Concat(Enumerable.Range(1, 500).Select(i => $"{i} dance\n")));

        var notText = Assert.Throws<FormatException>(() => ReplayScript.Load(binary));
        var cut = Assert.Throws<FormatException>(() => ReplayScript.Load(manyFaults));

        Assert.Equal("it is not a text file: byte 0x89 at offset 7 is not part of a UTF-8 character", notText.Message);
        var lines = cut.Message.Split(Environment.NewLine);
        // One line for each reported fault plus the closing count: of 500 faults 480 are left
        // over, so 20 are shown.
        Assert.Equal(ReplayScript.MaxReportedErrors + 1, lines.Length);
        Assert.Equal("line 1: unknown command \"dance\"", lines[0]);
        Assert.Equal("... and 480 more faulty line(s)", lines[^1]);
    }

    [Fact]
    public void Plays_input_at_its_time_and_releases_taps_and_clicks_a_frame_later()
    {
        var host = HostWith(
            """
            0.1 key tap Escape
            0.1 click 50% 25%
            0.2 key down W
            0.3 key up W
            """);
        var ui = UiSystem.Of(host.World);
        // Percentages resolve against this size when the click plays: 50% of 1000 and 25% of 800
        // give <500, 200>.
        ui.ScreenSize = new Vector2(1000, 800);
        var input = host.World.Input;
        var journal = new List<string>();
        // Entries that share a frame are written in the order of these checks, and the expected
        // list below relies on that.
        host.World.EarlyUpdate += () =>
        {
            var t = host.World.Time.UnscaledTime;
            if (input.GetKeyDown(Key.Escape)) journal.Add($"escape down {t:0.00}");
            if (input.GetKeyUp(Key.Escape)) journal.Add($"escape up {t:0.00}");
            if (input.GetMouseButtonDown(MouseButton.Left)) journal.Add($"click at {input.MousePosition} {t:0.00}");
            if (input.GetMouseButtonUp(MouseButton.Left)) journal.Add($"release {t:0.00}");
            if (input.GetKeyDown(Key.W)) journal.Add($"w down {t:0.00}");
            if (input.GetKeyUp(Key.W)) journal.Add($"w up {t:0.00}");
        };

        host.RunSeconds(0.5);

        // Times are those of the frame that sees the input: the first frame that starts at or after the line's time.
        Assert.Equal(
            ["escape down 0.12", "click at <500, 200> 0.12", "escape up 0.13", "release 0.13", "w down 0.22", "w up 0.32"],
            journal);
        Assert.True(host.Player!.Finished);
    }

    [Fact]
    public void Screenshots_are_asked_for_and_quit_ends_the_run()
    {
        var host = HostWith(
            """
            0.5 screenshot a.png
            1   quit
            9   key down W
            """);
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);

        var frames = host.RunHeadless();

        // Quit at 1 second means 60 frames, or 61 if the summed frame times fall just short of 1.
        Assert.InRange(frames, 60, 61);
        Assert.True(log.Contains(LogLevel.Info, "Screenshot \"a.png\" skipped"));
        // The line at 9 seconds lies after the quit and must not be played.
        Assert.False(host.World.Input.GetKey(Key.W));
    }

    [Fact]
    public void Clicking_a_control_by_name_presses_the_ui_button_and_says_when_there_is_none()
    {
        var host = HostWith(
            """
            0.1 click-ui Play
            0.1 click-ui Shop
            0.1 click-ui Missing
            """);
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        // The host is started first and the canvas built afterwards; the controls only have to
        // exist by 0.1 seconds, when they are looked up by name.
        host.Start();
        var canvas = UiBuilder.CreateCanvas(host.World, "Menu");
        var clicks = new List<string>();
        canvas.AddButton("Play", "PLAY", () => clicks.Add("play"));
        // A button that is not interactable is found but refuses the click, which must give a
        // different warning from a name that is not there.
        canvas.AddButton("Shop", "SHOP", () => clicks.Add("shop")).Interactable = false;

        host.RunSeconds(0.2);

        Assert.Equal(["play"], clicks);
        Assert.True(log.Contains(LogLevel.Warning, "\"Shop\" did not take the click"));
        Assert.True(log.Contains(LogLevel.Warning, "no UI control named \"Missing\""));
    }

    [Fact]
    public void Without_a_control_lookup_click_ui_is_reported_and_play_goes_on()
    {
        var world = new Morvane.Engine.Core.World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        // This player gets a script and nothing to find controls with. Its command is due at time
        // 0, so a single Apply reaches it, and it must count as done although it could not be
        // carried out.
        var player = new ReplayPlayer(ReplayScript.Parse("0 click-ui Play"));

        player.Apply(world);

        Assert.True(log.Contains(LogLevel.Warning, "click-ui \"Play\" is not supported"));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Open_instantiates_a_template_by_its_path_and_a_path_that_names_nothing_is_logged()
    {
        var host = HostWith(
            """
            0.1 open Menues/Name Entry
            0.1 open Menues/Nowhere
            """);
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        host.Start();
        // Registering after the start is early enough, since the path is looked up when the
        // command plays at 0.1 seconds.
        host.World.Resources.RegisterTemplate("Menues/Name Entry", w => w.CreateObject("Name Entry"));

        host.RunSeconds(0.2);

        Assert.NotNull(host.World.Find("Name Entry"));
        Assert.True(log.Contains(LogLevel.Error, "Menues/Nowhere"));
    }

    /// <summary>
    /// Sets no frame or time limit, so a script without a quit line has to be played with
    /// RunSeconds; RunHeadless would not return.
    /// </summary>
    private static GameHost HostWith(string script) =>
        new(new GameHostOptions { DataPath = Path.Combine(Path.GetTempPath(), "morvane-tests"), Script = ReplayScript.Parse(script) });
}
