using System.Diagnostics;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

/// <summary>The built game started the way a player starts it, for what only the whole program shows.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Exit, string Output, string Errors) RunGame(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        RunGame(environment, [], args);

    private static (int Exit, string Output, string Errors) RunGame(IReadOnlyDictionary<string, string> environment, string[] unset, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Morvane3D.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        foreach (var name in unset) start.Environment.Remove(name);
        using var game = Process.Start(start)!;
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
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(dataHome);

        var (exit, output, errors) = RunGame(new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome }, "--check-content", "--headless");

        Assert.True(exit == 0, errors);
        Assert.Contains("content check: ", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataHome));
    }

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
            Directory.CreateDirectory(Path.Combine(dataDir, FileLogSink.FileName));
        }

        var (exit, _, errors) = RunGame(new Dictionary<string, string>(), "--headless", "--frames", "30", "--data-dir", dataDir);

        Assert.True(exit == 0, errors);
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.All(said, line => Assert.Contains(line, errors));
        if (kind == "a file in the folder's place") Assert.Equal("kept", File.ReadAllText(dataDir));
        else Assert.True(File.Exists(Path.Combine(dataDir, "file")));
    }

    [Fact]
    public void With_no_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dataDir = _folder.PathOf("data");

        var (exit, output, errors) = RunGame(new Dictionary<string, string>(), ["DISPLAY", "WAYLAND_DISPLAY"], "--data-dir", dataDir, "--frames", "5");

        Assert.Equal(1, exit);
        Assert.Empty(output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Morvane3D: no display to open a window on", line);
        Assert.Contains("--headless", line);
    }
}
