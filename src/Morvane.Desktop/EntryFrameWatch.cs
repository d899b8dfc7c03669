using System.Globalization;
using System.Text;
using Morvane.Engine.Diagnostics;
using Morvane.Kits.Loading;

namespace Morvane.Desktop;

/// <summary>
/// Watches the frames of each scene entry through the loading screen and writes log lines about them:
/// once the entry has settled, how many frames the screen was up and its longest, then the median and
/// longest frame in the first seconds after it and how many went over 50 ms, with the uploads to the
/// graphics card each part took; later the same for the first minute of play (the first wave). Every
/// frame of that minute that goes over 50 ms or uploads something gets a line of its own, with its
/// time after the screen and what it uploaded, so a freeze shows up with its cause in every run's log.
/// </summary>
internal sealed class EntryFrameWatch
{
    /// <summary>Frames longer than this are freezes a player sees.</summary>
    public const double FreezeMs = 50.0;

    /// <summary>How long after the loading screen goes the frames are still counted as the entry's.</summary>
    public const double SettleSeconds = 5.0;

    /// <summary>How long after the loading screen the frames count as the first wave's.</summary>
    public const double PlaySeconds = 60.0;

    /// <summary>Lines about single frames one entry may write, so a slow machine does not flood the log.</summary>
    private const int MaxFrameLines = 40;

    private readonly double[] _after = new double[8192];
    private readonly double[] _sorted = new double[8192];
    private readonly StringBuilder _line = new();
    private int _afterCount;
    private int _settleCount;
    private bool _loading;
    private bool _watching;
    private bool _settled;
    private int _underFrames;
    private double _underWorst;
    private int _underUploads;
    private double _afterSeconds;
    private int _afterUploads;
    private int _settleUploads;
    private int _frameLines;
    private TimeSpan _jitBefore;
    private long _jitMethodsBefore;
    private long _allocatedBefore;
    private int _gcBefore;

    /// <summary>
    /// Feeds one frame: its length, whether the loading screen is up, the uploads it made and their
    /// names (cleared here; may be null).
    /// </summary>
    public void Frame(double frameMs, bool loading, int uploads, List<string>? uploadNames, EngineLog log)
    {
        // What the runtime did on this thread since the last frame: compiling code, allocating, collecting.
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var frameJit = jit - _jitBefore;
        var frameMethods = jitMethods - _jitMethodsBefore;
        var frameBytes = allocated - _allocatedBefore;
        var frameCollections = collections - _gcBefore;
        _jitBefore = jit;
        _jitMethodsBefore = jitMethods;
        _allocatedBefore = allocated;
        _gcBefore = collections;
        if (loading)
        {
            if (!_loading)
            {
                Flush(log);
                Reset();
            }
            _loading = true;
            _underFrames++;
            _underWorst = Math.Max(_underWorst, frameMs);
            _underUploads += uploads;
            uploadNames?.Clear();
            return;
        }
        if (_loading)
        {
            _loading = false;
            _watching = true;
        }
        if (!_watching)
        {
            uploadNames?.Clear();
            return;
        }
        if (_afterCount < _after.Length) _after[_afterCount++] = frameMs;
        _afterUploads += uploads;
        if ((frameMs > FreezeMs || uploads > 0) && _frameLines < MaxFrameLines)
            WriteFrameLine(frameMs, uploads, uploadNames, new RuntimeWork(frameJit.TotalMilliseconds, frameMethods, frameBytes, frameCollections), log);
        uploadNames?.Clear();
        _afterSeconds += frameMs / 1000.0;
        if (!_settled && _afterSeconds >= SettleSeconds)
        {
            _settled = true;
            _settleCount = _afterCount;
            _settleUploads = _afterUploads;
            log.Log(string.Format(CultureInfo.InvariantCulture,
                "Scene entry: loading screen up {0} frames (longest {1:0.0} ms, {2} uploads); first {3:0} s after it: {4}, {5} uploads",
                _underFrames, _underWorst, _underUploads, SettleSeconds, Figures(0, _settleCount), _settleUploads));
        }
        if (_afterSeconds >= PlaySeconds) Flush(log);
    }

    /// <summary>Writes the first-minute line of an entry still being watched (the next load or closing the window cut it short).</summary>
    public void Flush(EngineLog log)
    {
        if (!_watching) return;
        _watching = false;
        log.Log(string.Format(CultureInfo.InvariantCulture,
            "Scene entry: first {0:0} s of play after the loading screen: {1}, {2} uploads",
            _afterSeconds, Figures(0, _afterCount), _afterUploads));
    }

    /// <summary>True while the loading kit shows its screen in the window's world.</summary>
    public static bool IsLoading(Engine.Core.World world) => world.FindSystem<SceneLoadingKit>() is { IsLoading: true };

    private void WriteFrameLine(double frameMs, int uploads, List<string>? names, in RuntimeWork runtime, EngineLog log)
    {
        _frameLines++;
        _line.Clear();
        _line.Append(CultureInfo.InvariantCulture, $"Scene entry: {_afterSeconds:0.00} s after the loading screen, a frame of {frameMs:0.0} ms");
        _line.Append(CultureInfo.InvariantCulture,
            $" (compiling {runtime.JitMs:0.0} ms for {runtime.JitMethods} methods, {runtime.Bytes / 1024} KB allocated, {runtime.Collections} collections)");
        if (uploads > 0)
        {
            _line.Append(CultureInfo.InvariantCulture, $" with {uploads} uploads");
            if (names is { Count: > 0 }) _line.Append(" (").AppendJoin(", ", names).Append(')');
        }
        if (_frameLines == MaxFrameLines) _line.Append("; no more such lines for this entry");
        log.Log(_line.ToString());
    }

    /// <summary>Median, longest and freezes of the frames from <paramref name="start"/> to <paramref name="end"/>.</summary>
    private string Figures(int start, int end)
    {
        var count = end - start;
        if (count <= 0) return "no frames";
        Array.Copy(_after, start, _sorted, 0, count);
        Array.Sort(_sorted, 0, count);
        var freezes = 0;
        for (var i = 0; i < count; i++)
        {
            if (_sorted[i] > FreezeMs) freezes++;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0} frames, median frame {1:0.0} ms, longest {2:0.0} ms, {3} over {4:0} ms",
            count, _sorted[count / 2], _sorted[count - 1], freezes, FreezeMs);
    }

    /// <summary>The runtime's own work in one frame.</summary>
    private readonly record struct RuntimeWork(double JitMs, long JitMethods, long Bytes, int Collections);

    private void Reset()
    {
        _underFrames = 0;
        _underWorst = 0;
        _underUploads = 0;
        _afterSeconds = 0;
        _afterUploads = 0;
        _settleUploads = 0;
        _afterCount = 0;
        _settleCount = 0;
        _settled = false;
        _frameLines = 0;
    }
}
