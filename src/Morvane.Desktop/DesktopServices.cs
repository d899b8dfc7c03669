using System.Diagnostics;
using System.Net.NetworkInformation;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Platform;

namespace Morvane.Desktop;

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// Hands an address to the desktop's opener (xdg-open, or the platform's own). The engine has already
/// refused anything but http, https and mailto; the address goes as one argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}

/// <summary>Headless runs open nothing; the address is only written to the log.</summary>
public sealed class LoggingUrlOpener(EngineLog log) : IUrlOpener
{
    public void Open(Uri address) => log.Log($"Would open {address.AbsoluteUri} (headless run)");
}

public static class NetworkCheck
{
    /// <summary>
    /// A cheap guess that sends nothing: reachable when some network interface other than loopback is up.
    /// </summary>
    public static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(LogFormat.Line(entry));
}

internal static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        var level = e.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return $"[{e.Frame,6}] {level}: {e.Message}";
    }
}

/// <summary>The window's clipboard, through raylib; used only while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
