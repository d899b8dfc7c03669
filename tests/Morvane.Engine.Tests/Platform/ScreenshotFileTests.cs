/*
 * Checks how ScreenshotFile.Write names and writes a capture for both kinds of ScreenshotRequest:
 * a numbered one, which looks for a free name, and an exact one, which overwrites its path. The
 * constructor makes a randomly named folder and Dispose deletes it with its contents; xUnit builds
 * a new instance per case, so no case sees another's files.
 */
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Platform;

public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only an exact name counts as taken, whether by a file or a folder: starting at 7, a file
    /// holds 7 and a folder holds 8, so 9 is written. A gap is used before later numbers, so
    /// Shot_1.png alone leaves Shot_0.png free.
    /// </summary>
    public static TheoryData<string[], string[], int, string> NumberedCases => new()
    {
        // files there, folders there, first number, written
        { [], [], 0, "Shot_0.png" },
        { ["Shot_0.png", "Shot_1.png"], [], 0, "Shot_2.png" },
        { ["Shot_1.png"], [], 0, "Shot_0.png" },
        { ["Shot_7.png"], ["Shot_8.png"], 7, "Shot_9.png" },
        { ["Shot_0.jpg", "Shot0.png", "Shot_0.png.part"], [], 0, "Shot_0.png" },
    };

    [Theory]
    [MemberData(nameof(NumberedCases))]
    public void A_numbered_capture_takes_the_first_free_name_and_replaces_nothing(string[] files, string[] folders, int first, string expected)
    {
        // Each file holds its own name, so an overwrite shows up in the last assertion.
        foreach (var name in files) File.WriteAllText(Path.Combine(_folder, name), "kept " + name);
        foreach (var name in folders) Directory.CreateDirectory(Path.Combine(_folder, name));

        var written = ScreenshotFile.Write(ScreenshotRequest.NextFree(_folder, "Shot_", first), "new"u8);

        Assert.Equal(Path.Combine(_folder, expected), written);
        Assert.Equal("new", File.ReadAllText(written));
        Assert.All(files, name => Assert.Equal("kept " + name, File.ReadAllText(Path.Combine(_folder, name))));
    }

    [Fact]
    public void An_exact_capture_replaces_its_file_and_both_kinds_make_a_missing_folder()
    {
        var exact = Path.Combine(_folder, "script", "end.png");
        ScreenshotFile.Write(ScreenshotRequest.At(exact), "first"u8);
        ScreenshotFile.Write(ScreenshotRequest.At(exact), "second"u8);
        var numbered = ScreenshotFile.Write(ScreenshotRequest.NextFree(Path.Combine(_folder, "more"), "Shot_", 0), "third"u8);

        Assert.Equal("second", File.ReadAllText(exact));
        Assert.Equal(Path.Combine(_folder, "more", "Shot_0.png"), numbered);
    }
}
