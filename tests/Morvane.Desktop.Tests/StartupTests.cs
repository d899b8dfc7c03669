/*
 * Runs the built game in a child process and judges it by its exit code, its two output streams
 * and what it leaves on disk. Every start goes through RunGame, which builds the command line and
 * environment, collects both streams and fails the test on a hang. PlaceSave puts a known save in
 * place before a start, so a test can compare it afterwards. Paths lie in a temporary folder that
 * belongs to one test case.
 */
using System.Diagnostics;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>The built game started the way a player starts it, for what only the whole program shows.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases can reuse names
    /// such as "data" without meeting each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Exit, string Output, string Errors) RunGame(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunGame(environment, [], args);

    /// <summary>
    /// Names in unset are removed after the given pairs are applied, so a name in both ends up
    /// absent.
    /// </summary>
    private static (int Exit, string Output, string Errors) RunGame(IReadOnlyDictionary<string, string> environment, string[] unset, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; using it keeps the
        // game on the same host as the tests. Otherwise "dotnet" is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvane3D.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child's environment starts as a copy of this process's, so these pairs override
        // single entries and the rest is inherited.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var name in unset) start.Environment.Remove(name);
        using var game = Process.Start(start)!;
        // Both reads start before the wait. A child that fills one pipe nobody reads blocks on its
        // next write, and the wait would then run to its limit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within two minutes");
        }
        return (game.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void The_content_check_writes_nothing_in_the_players_data_folder()
    {
        var home = _folder.PathOf("home");
        var dataHome = _folder.PathOf("data-home");
        // Both folders start out empty, so any entry found after the run was put there by it.
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(dataHome);

        var (exit, output, errors) = RunGame(new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome }, "--check-content", "--headless");

        // The error text is the assertion's message, so a failed start shows what the game
        // printed.
        Assert.True(exit == 0, errors);
        Assert.Contains("content check: ", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataHome));
    }

    /// <summary>
    /// The first value is also what the test branches on by exact text: a reworded "a file in the
    /// folder's place" would fall into the other branch.
    /// </summary>
    public static TheoryData<string, string[]> UnusableFolders => new()
    {
        // A file where the data folder would be: no log, no save, and the player is told.
        { "a file in the folder's place", ["No log file this run: cannot write", "cannot be made", "Progress cannot be saved"] },
        // The log cannot be opened, but the save can.
        { "a folder in the log's place", ["No log file this run: cannot write"] },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_the_game_cannot_write_in_costs_the_log_or_the_save_but_never_the_start(string kind, string[] said)
    {
        var dataDir = _folder.PathOf("data");
        if (kind == "a file in the folder's place")
        {
            File.WriteAllText(dataDir, "kept");
        }
        else
        {
            // A folder with the log's own name makes opening the log fail, while the data folder
            // around it can still be written.
            Directory.CreateDirectory(Path.Combine(dataDir, FileLogSink.FileName));
        }

        var (exit, _, errors) = RunGame(new Dictionary<string, string>(), "--headless", "--frames", "30", "--data-dir", dataDir);

        Assert.True(exit == 0, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.All(said, line => Assert.Contains(line, errors));
        // The file in the way must come through unchanged; in the other case the save must have
        // been written despite the missing log.
        if (kind == "a file in the folder's place") Assert.Equal("kept", File.ReadAllText(dataDir));
        else Assert.True(File.Exists(Path.Combine(dataDir, "file")));
    }

    /// <summary>A save with progress in it, as the game itself writes it, to see that bad input leaves it alone.</summary>
    private byte[] PlaceSave(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = Morvane.Content.Progress.ProgressTemplate.Create();
        // An amount unlikely to turn up by chance, which later checks look for in the game's
        // messages and in the save read back.
        prefs.RestoreCash(31337);
        prefs.FirstRun = false;
        var bytes = Morvane.Game.Core.SaveFile.NrbfPrefsWriter.Encode(prefs);
        File.WriteAllBytes(Path.Combine(dataDir, "file"), bytes);
        return bytes;
    }

    /// <summary>
    /// Arguments ending in ".txt" are turned into paths in the temporary folder, and the words
    /// "pipe" and "lines" in the first value steer the test. 99999999999 is past the 32-bit range,
    /// and 1e999 is past that of a double, which .NET parses as infinity.
    /// </summary>
    public static TheoryData<string, string[], string> BadInput => new()
    {
        { "a count out of range", ["--frames", "-5"], "--frames needs a whole number of at least 1, not \"-5\"" },
        { "a number too large", ["--seed", "99999999999"], "--seed needs a whole number" },
        { "a time that is not finite", ["--seconds", "1e999"], "--seconds needs a positive number of seconds" },
        { "a word for a number", ["--area", "two"], "--area needs a whole number, not \"two\"" },
        { "a script with bad lines", ["--script", "bad-lines.txt"], "line 2: unknown key \"Banana\"" },
        { "a script that is a named pipe", ["--script", "pipe.txt"], "is not a regular file" },
        { "a script that is not there", ["--script", "missing.txt"], "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_ends_the_start_with_one_clear_line_and_a_non_zero_exit_and_the_save_is_untouched(string what, string[] args, string said)
    {
        if (what.Contains("pipe", StringComparison.Ordinal) && !OddFiles.Unix) return;
        var dataDir = _folder.PathOf("data");
        var save = PlaceSave(dataDir);
        // Only the second line is bad, so the message must carry the right line number and not
        // just refuse the script.
        File.WriteAllText(_folder.PathOf("bad-lines.txt"), "1 key down W\n2 key down Banana\n3 quit\n");
        OddFiles.Make("named pipe", _folder.PathOf("pipe.txt"));
        // The child does not run in the temporary folder, so bare file names need full paths. The
        // row's arguments come first, so "--frames -5" is met before the valid "--frames 30",
        // which bounds the run should the bad input be accepted.
        var fullArgs = args.Select(a => a.EndsWith(".txt", StringComparison.Ordinal) ? _folder.PathOf(a) : a)
            .Concat(["--headless", "--frames", "30", "--data-dir", dataDir]).ToArray();

        var (exit, _, errors) = RunGame(new Dictionary<string, string>(), [], fullArgs);

        Assert.Equal(2, exit);
        Assert.StartsWith("Morvane3D: ", errors);
        Assert.Contains(said, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        // The script with bad lines is exempt from the one-line rule; the others must print
        // exactly one line.
        if (!what.Contains("lines", StringComparison.Ordinal)) Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(dataDir, "file")));
    }

    [Theory]
    [InlineData("--area", "7", "There is no area 7; playing area 0")]
    [InlineData("--primary", "40", "There is no primary gun 40; there are 8")]
    [InlineData("--secondary", "40", "There is no secondary gun 40; there are 9")]
    public void A_choice_past_the_game_s_lists_plays_on_with_the_save_s_own_and_says_so(string option, string value, string said)
    {
        var dataDir = _folder.PathOf("data");
        PlaceSave(dataDir);

        var (exit, _, errors) = RunGame(new Dictionary<string, string>(), option, value, "--headless", "--frames", "90", "--data-dir", dataDir);

        Assert.True(exit == 0, errors);
        Assert.Contains(said, errors);
        Assert.Contains("Save file loaded (cash 31337)", errors);
        // Reading the save back after the run shows that falling back from the bad choice did not
        // cost the player's progress.
        var read = Morvane.Game.Core.SaveFile.SaveFileStore.Read(Path.Combine(dataDir, "file"));
        Assert.Equal(31337, read.Prefs!.Cash);
    }

    [Fact]
    public void With_no_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = _folder.PathOf("data");

        // Both variables go, since either one alone would point to a display. Without --headless
        // the game has to look for one.
        var (exit, output, errors) = RunGame(new Dictionary<string, string>(), ["DISPLAY", "WAYLAND_DISPLAY"], "--data-dir", dataDir, "--frames", "5");

        // The exit code is 1 here, while bad input gives 2, so a caller can tell the two apart.
        Assert.Equal(1, exit);
        Assert.Empty(output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Morvane3D: no display to open a window on", line);
        Assert.Contains("--headless", line);
    }
}
