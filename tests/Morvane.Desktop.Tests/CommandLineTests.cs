/*
 * Pins down the command line as tables of arguments against outcomes. CommandLine.Parse returns
 * either options with a null error, or null options with an error that says what was wrong, and
 * the two theories cover one side each. The last theory checks where saved data goes when no
 * folder is given, with the environment passed in as a function so that the process's own
 * variables play no part.
 */
using Morvane.Desktop.Rendering;

namespace Morvane.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options they must give, so an option that sets
    /// something extra fails too. Both "--name value" and "--name=value" are read. Choosing an area
    /// also turns Play on: "--area 1" alone gives Area = 1 and Play = true. A value of "auto"
    /// leaves the setting as it is by default, which is why the last row expects plain default
    /// options.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Accepted => new()
    {
        { [], new CommandLineOptions() },
        {
            ["--headless", "--frames", "600", "--seed", "-7", "--data-dir", "/tmp/m d", "--script", "run.txt"],
            new CommandLineOptions { Headless = true, Frames = 600, Seed = -7, DataDir = "/tmp/m d", Script = "run.txt" }
        },
        { ["--seconds=2.5", "--screenshot=shots/end.png"], new CommandLineOptions { Seconds = 2.5, Screenshot = "shots/end.png" } },
        { ["--check-content", "--headless"], new CommandLineOptions { CheckContent = true, Headless = true } },
        { ["--frames", "10", "--seconds", "1"], new CommandLineOptions { Frames = 10, Seconds = 1 } },
        { ["-h"], new CommandLineOptions { Help = true } },
        { ["--render-test"], new CommandLineOptions { RenderTest = true } },
        { ["--play", "--autopilot"], new CommandLineOptions { Play = true, Autopilot = true } },
        { ["--play", "--headless", "--save-drill"], new CommandLineOptions { Play = true, Headless = true, SaveDrill = true } },
        { ["--headless", "--alloc-report", "--area", "1"], new CommandLineOptions { Headless = true, AllocReport = true, Area = 1, Play = true } },
        { ["--area", "1", "--primary=0", "--secondary", "2"], new CommandLineOptions { Play = true, Area = 1, Primary = 0, Secondary = 2 } },
        { ["--balance", "1", "--seeds", "3"], new CommandLineOptions { Balance = 1, Seeds = 3 } },
        { ["--balance=0", "--seed", "7", "--waves", "2", "--wave-time", "120.5"], new CommandLineOptions { Balance = 0, Seed = 7, Waves = 2, WaveTime = 120.5 } },
        { ["--msaa", "off", "--light=simple"], new CommandLineOptions { Multisample = false, Light = LightPath.Simple } },
        { ["--msaa=on", "--light", "full"], new CommandLineOptions { Multisample = true, Light = LightPath.Full } },
        { ["--msaa", "auto", "--light", "auto"], new CommandLineOptions() },
    };

    /// <summary>
    /// A seed of "-7" is accepted as a value although it starts with a dash, so a leading dash
    /// alone must not mark an argument as an option.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_every_option(string[] args, CommandLineOptions expected)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        // Parsed and expected options are separate objects, so this relies on CommandLineOptions
        // comparing by value. A new option that is left out of that comparison would go unchecked
        // here.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The rows cover missing values, values of the wrong form or range, unknown names and options
    /// that do not go together. Numbers are read strictly: "1.0", "0x1" and " 1" are not whole
    /// numbers, and 99999999999 does not fit in 32 bits. "1e400" overflows a double and is refused
    /// just as "Infinity" is. "--frames=1=2" is split at the first equals sign only, so the message
    /// quotes "1=2" as the value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--msaa", "4" }, "--msaa takes on, off or auto, not \"4\"")]
    [InlineData(new[] { "--msaa" }, "--msaa takes on, off or auto")]
    [InlineData(new[] { "--light", "none" }, "--light takes full, simple or auto")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "\"ten\"")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs")]
    [InlineData(new[] { "--seconds", "-1" }, "positive")]
    [InlineData(new[] { "--seconds", "NaN" }, "positive")]
    [InlineData(new[] { "--seed", "1.5" }, "whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--area", "-1" }, "--area needs a whole number")]
    [InlineData(new[] { "--autopilot=on" }, "takes no value")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "play" }, "unknown option \"play\"")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--alloc-report", "--play" }, "add --headless")]
    [InlineData(new[] { "--balance" }, "--balance needs a whole number")]
    [InlineData(new[] { "--balance", "0", "--seeds", "0" }, "--seeds needs a whole number of at least 1")]
    [InlineData(new[] { "--balance", "0", "--wave-time", "0" }, "--wave-time needs a positive number")]
    [InlineData(new[] { "--seeds", "3" }, "go with --balance")]
    [InlineData(new[] { "--waves", "3" }, "go with --balance")]
    [InlineData(new[] { "--balance", "0", "--script", "run.txt" }, "--balance plays by itself")]
    [InlineData(new[] { "--balance", "0", "--area", "1" }, "--balance plays by itself")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number of at least 1, not \"99999999999\"")]
    [InlineData(new[] { "--frames=1=2" }, "not \"1=2\"")]
    [InlineData(new[] { "--seconds", "1e400" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "Infinity" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds needs a positive number")]
    [InlineData(new[] { "--area", "1.0" }, "--area needs a whole number, not \"1.0\"")]
    [InlineData(new[] { "--area", "0x1" }, "--area needs a whole number")]
    [InlineData(new[] { "--primary", " 1" }, "--primary needs a whole number")]
    [InlineData(new[] { "--secondary", "-2" }, "--secondary needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--balance", "0", "--wave-time", "abc" }, "--wave-time needs a positive number of seconds, not \"abc\"")]
    [InlineData(new[] { "--balance", "0", "--waves", "0" }, "--waves needs a whole number of at least 1")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value")]
    [InlineData(new[] { "--script", " " }, "--script needs a value")]
    [InlineData(new[] { "--save-drill=8" }, "takes no value")]
    public void Refuses_what_it_cannot_honour(string[] args, string reason)
    {
        var options = CommandLine.Parse(args, out var error);

        // One bad argument refuses the whole line; the options read before it are not handed back.
        Assert.Null(options);
        // Only a fragment is matched, so the wording around it may change, but the option's name
        // or the quoted value must stay where a row asks for it.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME is used as the base. Unset, empty and relative values all fall
    /// back to .local/share under the home folder, so "relative/dir" has no effect on the result.
    /// The game's own folder name is appended in both cases.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Morvane3D")]
    [InlineData(null, "/home/ann/.local/share/Morvane3D")]
    [InlineData("", "/home/ann/.local/share/Morvane3D")]
    [InlineData("relative/dir", "/home/ann/.local/share/Morvane3D")]
    public void The_data_folder_follows_the_xdg_rules(string? xdgDataHome, string expected)
    {
        // Any other variable name looked up gives null, as if it were unset.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome };

        var folder = CommandLine.DefaultDataFolder(name => env.GetValueOrDefault(name), "/home/ann");

        Assert.Equal(expected, folder);
    }
}
