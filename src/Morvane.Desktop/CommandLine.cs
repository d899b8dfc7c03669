using System.Globalization;

namespace Morvane.Desktop;

/// <summary>What the player (or an automation run) asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public bool CheckContent { get; init; }
    public bool Help { get; init; }

    /// <summary>Go straight into the game scene (skipping the start-up screens), with the choices below.</summary>
    public bool Play { get; init; }

    /// <summary>Area to play, from 0; with <see cref="Play"/>.</summary>
    public int? Area { get; init; }

    /// <summary>Primary and secondary gun to carry, as list positions from 0; with <see cref="Play"/>.</summary>
    public int? Primary { get; init; }

    public int? Secondary { get; init; }

    /// <summary>Start the game scene with the aim-and-fire driver on (F7 switches it), for recordings.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Plays every wave of this area headless with the bot and prints a table per wave.</summary>
    public int? Balance { get; init; }

    /// <summary>With <see cref="Balance"/>: how many seeds (from <see cref="Seed"/>, else 1).</summary>
    public int? Seeds { get; init; }

    /// <summary>With <see cref="Balance"/>: play only the first this many waves.</summary>
    public int? Waves { get; init; }

    /// <summary>With <see cref="Balance"/>: the most game-clock seconds a wave may take.</summary>
    public double? WaveTime { get; init; }

    /// <summary>The size the window opens at.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Prints the names of the controls a script can click, each time the screen shown changes.</summary>
    public bool ListUi { get; init; }

    /// <summary>With <see cref="Headless"/>: measure the bytes each frame allocates and print a report at the end.</summary>
    public bool AllocReport { get; init; }

    /// <summary>Four samples per pixel (true), none (false), or chosen by the driver (null: none on a software renderer).</summary>
    public bool? Multisample { get; init; }

    /// <summary>The light path, or null to choose by the driver (the simple one on a software renderer).</summary>
    public Rendering.LightPath? Light { get; init; }

    /// <summary>Draws the renderer's test scene instead of the game (not listed in the help).</summary>
    public bool RenderTest { get; init; }

    /// <summary>For the crash test: the save file is written over and over, every frame (not listed in the help).</summary>
    public bool SaveDrill { get; init; }
}

/// <summary>
/// Reads the game's command line. Options take their value as the next argument or after an equals
/// sign (<c>--frames 60</c> or <c>--frames=60</c>). Anything unknown or malformed is an error, so an
/// automation run with a typo fails loudly instead of playing forever.
/// </summary>
public static class CommandLine
{
    public const string HelpText =
        """
        Usage: Morvane3D [options]

          --data-dir DIR     keep the save file and the log in DIR
                             (default $XDG_DATA_HOME/Morvane3D, else ~/.local/share/Morvane3D)
          --headless         no window and no sound; a fixed 60 Hz step, as fast as the machine allows
          --frames N         quit after N frames
          --seconds S        quit after S seconds of unscaled game-clock time
          --screenshot FILE  write a PNG of the last frame at exit (needs a window)
          --seed N           seed all randomness
          --script FILE      replay timed input from FILE
          --list-ui          print the names of the controls a script can click, as each screen shows
          --window WxH       open the window at this size (default 1280x720)
          --check-content    load every resource and scene, report failures, exit non-zero on any
          --play             go straight into the game scene, skipping the title and the menus
          --area N           with --play: the area to play, from 0
          --primary N        with --play: the primary gun to carry, from 0
          --secondary N      with --play: the secondary gun to carry, from 0
          --autopilot        in play, the bot plays (F7 switches it at any time), for recordings
          --balance AREA     play every wave of AREA headless with the bot and print a table per wave;
                             exits 1 when a wave cannot be finished in time
          --seeds N          with --balance: play under N seeds, from --seed (default 1)
          --waves N          with --balance: play only the first N waves
          --wave-time S      with --balance: the most seconds of game clock a wave may take (default 900)
          --alloc-report     with --headless: measure the bytes every frame allocates after the first
                             30 s of game clock, and the collections, and print them at the end
          --msaa on|off|auto multisampling (auto: four samples, none on a software renderer)
          --light full|simple|auto
                             highlights and rim light on surfaces, or sun and sky light only
                             (auto: simple on a software renderer)
          --help             show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            bool Flag(string name, out string? problem)
            {
                problem = inline == null ? null : $"{name} takes no value";
                return problem == null;
            }

            switch (arg)
            {
                case "--headless":
                    if (!Flag(arg, out error)) return null;
                    options = options with { Headless = true };
                    break;
                case "--check-content":
                    if (!Flag(arg, out error)) return null;
                    options = options with { CheckContent = true };
                    break;
                case "--render-test":
                    if (!Flag(arg, out error)) return null;
                    options = options with { RenderTest = true };
                    break;
                case "--save-drill":
                    if (!Flag(arg, out error)) return null;
                    options = options with { SaveDrill = true };
                    break;
                case "--alloc-report":
                    if (!Flag(arg, out error)) return null;
                    options = options with { AllocReport = true };
                    break;
                case "--play":
                    if (!Flag(arg, out error)) return null;
                    options = options with { Play = true };
                    break;
                case "--autopilot":
                    if (!Flag(arg, out error)) return null;
                    options = options with { Autopilot = true };
                    break;
                case "--balance":
                    if (!Count(arg, Value(), 0, out var balance, out error)) return null;
                    options = options with { Balance = balance };
                    break;
                case "--seeds":
                    if (!Count(arg, Value(), 1, out var seeds, out error)) return null;
                    options = options with { Seeds = seeds };
                    break;
                case "--waves":
                    if (!Count(arg, Value(), 1, out var waves, out error)) return null;
                    options = options with { Waves = waves };
                    break;
                case "--wave-time":
                    var limit = Value();
                    if (limit == null || !double.TryParse(limit, NumberStyles.Float, CultureInfo.InvariantCulture, out var waveTime) ||
                        !double.IsFinite(waveTime) || waveTime <= 0)
                    {
                        error = $"--wave-time needs a positive number of seconds{Got(limit)}";
                        return null;
                    }
                    options = options with { WaveTime = waveTime };
                    break;
                case "--area":
                    if (!Count(arg, Value(), 0, out var area, out error)) return null;
                    options = options with { Area = area, Play = true };
                    break;
                case "--primary":
                    if (!Count(arg, Value(), 0, out var primary, out error)) return null;
                    options = options with { Primary = primary, Play = true };
                    break;
                case "--secondary":
                    if (!Count(arg, Value(), 0, out var secondary, out error)) return null;
                    options = options with { Secondary = secondary, Play = true };
                    break;
                case "--msaa":
                    var msaa = Value();
                    if (msaa is not ("on" or "off" or "auto"))
                    {
                        error = $"--msaa takes on, off or auto{Got(msaa)}";
                        return null;
                    }
                    options = options with { Multisample = msaa == "auto" ? null : msaa == "on" };
                    break;
                case "--light":
                    var light = Value();
                    if (light is not ("full" or "simple" or "auto"))
                    {
                        error = $"--light takes full, simple or auto{Got(light)}";
                        return null;
                    }
                    options = options with
                    {
                        Light = light switch { "full" => Rendering.LightPath.Full, "simple" => Rendering.LightPath.Simple, _ => null },
                    };
                    break;
                case "--help" or "-h":
                    if (!Flag(arg, out error)) return null;
                    options = options with { Help = true };
                    break;
                case "--data-dir":
                    if (!Text(arg, Value(), out var dir, out error)) return null;
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!Text(arg, Value(), out var shot, out error)) return null;
                    options = options with { Screenshot = shot };
                    break;
                case "--script":
                    if (!Text(arg, Value(), out var script, out error)) return null;
                    options = options with { Script = script };
                    break;
                case "--list-ui":
                    if (!Flag(arg, out error)) return null;
                    options = options with { ListUi = true };
                    break;
                case "--window":
                    if (WindowSize.Parse(Value(), out error) is not { } window) return null;
                    options = options with { Window = window };
                    break;
                case "--frames":
                    if (!Count(arg, Value(), 1, out var frames, out error)) return null;
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!Count(arg, Value(), int.MinValue, out var seed, out error)) return null;
                    options = options with { Seed = seed };
                    break;
                case "--seconds":
                    var text = Value();
                    if (text == null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                        !double.IsFinite(seconds) || seconds <= 0)
                    {
                        error = $"--seconds needs a positive number of seconds{Got(text)}";
                        return null;
                    }
                    options = options with { Seconds = seconds };
                    break;
                default:
                    error = $"unknown option \"{args[i]}\" (try --help)";
                    return null;
            }
        }
        if (options.Balance == null && (options.Seeds != null || options.Waves != null || options.WaveTime != null))
        {
            error = "--seeds, --waves and --wave-time go with --balance";
            return null;
        }
        if (options.Balance != null && (options.Script != null || options.CheckContent || options.Screenshot != null || options.RenderTest ||
            options.Frames != null || options.Seconds != null || options.Area != null))
        {
            error = "--balance plays by itself: it takes no --script, --check-content, --screenshot, --frames, --seconds or --area";
            return null;
        }
        if (options is { AllocReport: true, Headless: false })
        {
            error = "--alloc-report measures a headless run; add --headless";
            return null;
        }
        if (options is { Headless: true, Screenshot: not null })
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        if (options is { Headless: true, Window: not null })
        {
            error = "--window sizes the window; it cannot be used with --headless";
            return null;
        }
        return options;
    }

    /// <summary>
    /// The data folder when none is given: <c>$XDG_DATA_HOME/Morvane3D</c> when that variable holds an
    /// absolute path (relative ones are ignored, as the XDG rules say), else
    /// <c>~/.local/share/Morvane3D</c>.
    /// </summary>
    public static string DefaultDataFolder(Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Morvane3D");
        return Path.Combine(home, ".local", "share", "Morvane3D");
    }

    private static bool Text(string name, string? value, out string result, out string? error)
    {
        result = value ?? "";
        error = string.IsNullOrWhiteSpace(value) ? $"{name} needs a value" : null;
        return error == null;
    }

    private static bool Count(string name, string? value, int minimum, out int result, out string? error)
    {
        error = null;
        if (value != null && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result) && result >= minimum)
        {
            return true;
        }
        result = 0;
        error = minimum > 0 ? $"{name} needs a whole number of at least {minimum}{Got(value)}" : $"{name} needs a whole number{Got(value)}";
        return false;
    }

    private static string Got(string? value) => value == null ? "" : $", not \"{value}\"";
}
