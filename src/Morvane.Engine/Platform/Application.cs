using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Opens a web address in the system's browser or mail program.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// Application services: the data folder, the clock, reachability, quitting, opening addresses and
/// screen captures. The backend supplies the real ones; headless runs keep the defaults.
/// </summary>
public sealed class Application
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    private readonly EngineLog _log;
    private readonly List<ScreenshotRequest> _screenshotRequests = new();

    internal Application(EngineLog log, string persistentDataPath)
    {
        _log = log;
        PersistentDataPath = persistentDataPath;
    }

    /// <summary>The folder where the save file and other player data live.</summary>
    public string PersistentDataPath { get; set; }

    public IClock Clock { get; set; } = new ManualClock();

    /// <summary>
    /// Real time for work budgets within a frame (<see cref="Time.IWorkClock"/>). Null in headless runs:
    /// budgets then count estimated work instead, so a run plays the same however fast the machine is.
    /// </summary>
    public Time.IWorkClock? WorkClock { get; set; }

    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>The system clipboard; the backend puts the real one here, headless runs keep a text in memory.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.NotReachable;

    public bool IsFocused { get; internal set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Addresses that were opened, newest last (kept for tests and the log).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Screen captures asked for since the backend last took them.</summary>
    public IReadOnlyList<ScreenshotRequest> ScreenshotRequests => _screenshotRequests;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens <paramref name="address"/> if it is a well-formed http, https or mailto address; anything
    /// else (a file, a program, a malformed text) is refused with a warning.
    /// </summary>
    public bool OpenURL(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) ||
            Array.IndexOf(AllowedSchemes, uri.Scheme.ToLowerInvariant()) < 0)
        {
            _log.LogWarning($"Refused to open address \"{address}\": only http, https and mailto addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Open(uri);
        }
        catch (Exception e)
        {
            _log.LogWarning($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Asks for the next drawn frame to be written to <paramref name="path"/> as PNG, replacing any file there.</summary>
    public void CaptureScreenshot(string path) => CaptureScreenshot(ScreenshotRequest.At(path));

    /// <summary>
    /// Asks for the next drawn frame to be written as PNG where <paramref name="request"/> says; a
    /// numbered request gets its file name when the image is written (see <see cref="ScreenshotFile"/>).
    /// </summary>
    public void CaptureScreenshot(ScreenshotRequest request) => _screenshotRequests.Add(request);

    /// <summary>The backend takes the pending capture requests after drawing.</summary>
    public void TakeScreenshotRequests(List<ScreenshotRequest> into)
    {
        into.AddRange(_screenshotRequests);
        _screenshotRequests.Clear();
    }
}
