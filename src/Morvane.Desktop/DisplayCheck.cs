using System.Runtime.InteropServices;

namespace Morvane.Desktop;

/// <summary>
/// Whether a window can be opened here at all, asked before raylib tries: when its window library
/// cannot start, raylib carries on into OpenGL calls that crash the process.
/// </summary>
internal static class DisplayCheck
{
    public const string NoWindow = "no window could be opened: the display has no OpenGL 3.3; start the game from a desktop session with OpenGL 3.3 (or use --headless)";

    public static bool IsUnixDesktop => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Why no window can open here, or null when one may.</summary>
    public static string? Problem(Func<string, string?> environment) =>
        IsUnixDesktop ? SessionProblem(environment) ?? X11Problem(environment("DISPLAY")) : null;

    /// <summary>
    /// On Linux and the BSDs a window needs an X11 or a Wayland session, which say where they are in
    /// DISPLAY and WAYLAND_DISPLAY; null when one of them is set.
    /// </summary>
    public static string? SessionProblem(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? null
            : "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); start the game from a desktop session, or use --headless";

    /// <summary>
    /// raylib's window library speaks X11 (under Wayland through XWayland, which sessions start by
    /// themselves), so the X display must answer; null when it does.
    /// </summary>
    private static unsafe string? X11Problem(string? display)
    {
        const string library = "libX11.so.6";
        if (!NativeLibrary.TryLoad(library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return $"no window can be opened: the X11 library ({library}) is not installed";
        }
        var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            return string.IsNullOrEmpty(display)
                ? "no X display to open a window on (DISPLAY is not set; under Wayland the game needs XWayland); or use --headless"
                : $"the X display \"{display}\" cannot be reached; start the game from a desktop session, or use --headless";
        }
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return null;
    }
}
