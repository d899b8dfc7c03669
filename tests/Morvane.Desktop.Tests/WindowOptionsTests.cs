/*
 * Checks two decisions taken before a window opens: whether the --window text gives a usable size,
 * and whether the session has a display. Both are tested through plain calls on strings, with no
 * process started and no real environment read.
 */
namespace Morvane.Desktop.Tests;

public sealed class WindowOptionsTests
{
    /// <summary>
    /// The separator is accepted in either case, and 640x360, the smallest size allowed, is itself
    /// valid.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("640X360", 640, 360)]
    [InlineData("3840x2160", 3840, 2160)]
    public void The_window_size_is_read_as_width_by_height(string text, int width, int height)
    {
        var options = CommandLine.Parse(["--window", text, "--list-ui"], out var error);

        Assert.Null(error);
        // Comparing the whole options object also shows that parsing changed no other option.
        Assert.Equal(new CommandLineOptions { Window = new WindowSize(width, height), ListUi = true }, options);
    }

    /// <summary>
    /// The --headless row has a valid size, so it is the combination that is refused. That row and
    /// the last also cover the "--name=value" form.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window" }, "--window needs a size such as 1920x1080")]
    [InlineData(new[] { "--window", "1920" }, "not \"1920\"")]
    [InlineData(new[] { "--window", "1920x" }, "not \"1920x\"")]
    [InlineData(new[] { "--window", "-800x600" }, "not \"-800x600\"")]
    [InlineData(new[] { "--window", "1920x1080x2" }, "not \"1920x1080x2\"")]
    [InlineData(new[] { "--window", "320x200" }, "from 640x360")]
    [InlineData(new[] { "--window", "99999x1080" }, "to 16384x16384")]
    [InlineData(new[] { "--window=1280x720", "--headless" }, "cannot be used with --headless")]
    [InlineData(new[] { "--list-ui=yes" }, "takes no value")]
    public void A_window_size_that_cannot_be_used_is_refused(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_session_needs_an_x11_or_wayland_display(string? display, string? wayland, bool usable)
    {
        // An empty variable must count the same as a missing one. The lookup is passed in, so the
        // machine's own display settings cannot sway the result.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.SessionProblem(name => environment.GetValueOrDefault(name));

        Assert.Equal(usable, problem == null);
    }
}
