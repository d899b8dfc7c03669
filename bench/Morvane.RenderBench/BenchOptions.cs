/*
 * Turns the render benchmark's arguments into one set of options that stays fixed for the run.
 * Parse starts from the defaults and walks the arguments from left to right, replacing the record
 * with a changed copy for each option it knows, so a repeated option keeps its last value. The
 * small checking helpers reject a bad value by throwing FormatException, which Parse catches and
 * hands back as an error text beside a null result. Main prints that text and stops before any
 * window is opened.
 */
using System.Globalization;

namespace Morvane.RenderBench;

/// <summary>The render benchmark's command line.</summary>
internal sealed record BenchOptions
{
    /// <summary>
    /// The defaults from here down are repeated by hand in the Help text, so a change to one has to
    /// be made in both places.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Zombies { get; init; } = 50;
    public int Area { get; init; }
    public int Seed { get; init; } = 7;
    public int Warmup { get; init; } = 90;
    /// <summary>
    /// Parse accepts nothing below 1 here, so a finished run has at least one measured frame for
    /// its medians; Warmup may be 0.
    /// </summary>
    public int Frames { get; init; } = 300;
    /// <summary>4 or 0 samples per pixel, or null for the game's own choice (none on a software renderer).</summary>
    public int? Msaa { get; init; }
    public string Json { get; init; } = "render-bench.json";
    public string? Screenshots { get; init; }
    public string Label { get; init; } = "";
    public bool Around { get; init; }
    public bool Culling { get; init; } = true;
    public bool NearToFar { get; init; } = true;
    public bool SkyLast { get; init; } = true;
    public bool LevelsOfDetail { get; init; } = true;

    /// <summary>"full", "simple", or "auto" for the simple light on a software renderer.</summary>
    public string Light { get; init; } = "auto";

    public const string Help =
        """
        Usage: Morvane.RenderBench [options]   (run it in a window, e.g. under xvfb-run)

          --zombies N        zombies standing in view (default 50)
          --around           the zombies stand all around the player instead of in view
          --area N           the area, from 0 (default 0)
          --seed N           where the zombies stand (default 7)
          --size WxH         window size (default 1280x720)
          --warmup N         frames drawn before measuring (default 90)
          --frames N         measured frames of each drawing path (default 300)
          --msaa N|auto      0 for no multisampling, 4 for four samples, auto for the game's
                             choice: none on a software renderer (default auto)
          --json FILE        where the figures go (default render-bench.json)
          --screenshots DIR  write game.png and raw.png of the last frame into DIR
          --label TEXT       a name for this run in the table and the JSON
          --cull on|off      the game's renderer leaves out what is outside the view (default on)
          --sort on|off      the game's renderer draws opaque meshes nearest first (default on)
          --sky-last on|off  the sky is drawn after the opaque meshes, only where they left gaps (default on)
          --light MODE       full, simple, or auto: simple on a software renderer (default auto)
          --lod on|off       the game's renderer draws far zombies at coarser levels of detail
                             (default on); the raw loop then runs twice, with every mesh at full
                             detail and with the levels the game's renderer drew
        """;

    /// <summary>
    /// Returns the options with a null error, or null with the message of the first bad argument;
    /// later arguments are then not looked at. No arguments at all gives the plain defaults.
    /// </summary>
    public static BenchOptions? Parse(string[] args, out string? error)
    {
        var options = new BenchOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--around")
            {
                // The one option without a value, so it is handled before the switch and must not
                // consume the argument after it.
                options = options with { Around = true };
                continue;
            }
            // Moves the loop's own index on, so the value is not read again as an option name.
            // When the option is the last argument it yields an empty text, which the checks below
            // turn into an error. With "--zombies 20" at index 0, it returns "20" and leaves i at
            // 1, and the loop goes on at 2.
            string Value() => i + 1 < args.Length ? args[++i] : "";
            int Number(int minimum)
            {
                // Read once into a local because a second call to Value would swallow the next
                // argument; the error message needs the same text.
                var text = Value();
                // Digits with an optional leading sign are accepted, without spaces or separators:
                // "-3" parses but fails a minimum of 0, and "1,000" does not parse.
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= minimum) return n;
                throw new FormatException($"{name} needs a whole number of at least {minimum}, not \"{text}\"");
            }
            try
            {
                // The switch evaluates just the matching arm, so a single Value call runs per
                // option and the index moves by one at most.
                options = name switch
                {
                    "--zombies" => options with { Zombies = Number(0) },
                    "--area" => options with { Area = Number(0) },
                    "--seed" => options with { Seed = Number(int.MinValue) },
                    "--warmup" => options with { Warmup = Number(0) },
                    "--frames" => options with { Frames = Number(1) },
                    "--msaa" => options with { Msaa = OneOf(name, Value(), "0", "4", "auto") switch { "0" => 0, "4" => 4, _ => null } },
                    "--size" => Size(options, Value()),
                    "--json" => options with { Json = Text(name, Value()) },
                    "--screenshots" => options with { Screenshots = Text(name, Value()) },
                    "--label" => options with { Label = Text(name, Value()) },
                    "--cull" => options with { Culling = Switch(name, Value()) },
                    "--sort" => options with { NearToFar = Switch(name, Value()) },
                    "--sky-last" => options with { SkyLast = Switch(name, Value()) },
                    "--lod" => options with { LevelsOfDetail = Switch(name, Value()) },
                    "--light" => options with { Light = OneOf(name, Value(), "full", "simple", "auto") },
                    _ => throw new FormatException($"unknown option \"{name}\""),
                };
            }
            catch (FormatException e)
            {
                // The helpers throw so that they can be used inside expressions; here the
                // exception becomes a plain message for the caller.
                error = e.Message;
                return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Rejects a missing value as well as a blank one, since Value returns an empty text when the
    /// arguments run out.
    /// </summary>
    private static string Text(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{name} needs a value") : value;

    private static bool Switch(string name, string value) => OneOf(name, value, "on", "off") == "on";

    /// <summary>
    /// Compares exactly, case included, so "On" is refused. For "--msaa 2" the message reads:
    /// --msaa takes 0 or 4 or auto, not "2".
    /// </summary>
    private static string OneOf(string name, string value, params string[] choices) =>
        choices.Contains(value) ? value : throw new FormatException($"{name} takes {string.Join(" or ", choices)}, not \"{value}\"");

    /// <summary>
    /// Both sides must be at least 64, and the separator is a lower-case x: "1280x720" splits into
    /// 1280 and 720, while "1280X720" stays one part and "1280x720x2" gives three, so both are
    /// refused.
    /// </summary>
    private static BenchOptions Size(BenchOptions options, string value)
    {
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w >= 64 && h >= 64)
        {
            return options with { Width = w, Height = h };
        }
        throw new FormatException($"--size needs WIDTHxHEIGHT, not \"{value}\"");
    }
}
