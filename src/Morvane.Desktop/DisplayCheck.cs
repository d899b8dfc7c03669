namespace Morvane.Desktop;

/// <summary>Whether a window can be opened here at all, asked before raylib tries.</summary>
internal static class DisplayCheck
{
    public const string NoWindow = "no window could be opened: there is no display, or it has no OpenGL 3.3; start the game from a desktop session (or use --headless)";

    /// <summary>
    /// Why no window can open, or null when one may. On Linux and the BSDs a window needs an X11 or a
    /// Wayland session, which say where they are in DISPLAY and WAYLAND_DISPLAY; without either,
    /// raylib's window library fails and the next drawing call crashes the process.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start the game from a desktop session, or use --headless";
    }

    public static bool IsUnixDesktop => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
}
