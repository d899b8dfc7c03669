using System.Globalization;
using Morvane.Engine.Diagnostics;
using Morvane.Kits.Loading;

namespace Morvane.Desktop;

/// <summary>
/// Watches the frames of each scene entry through the loading screen and writes one log line about
/// them once the entry has settled: how many frames the screen was up and its longest, then the
/// longest frame in the first seconds after it and how many went over 50 ms, with the uploads to the
/// graphics card each part took. A freeze on entering an area shows up here, in every run's log.
/// </summary>
internal sealed class EntryFrameWatch
{
    /// <summary>Frames longer than this are freezes a player sees.</summary>
    public const double FreezeMs = 50.0;

    /// <summary>How long after the loading screen goes the frames are still counted as the entry's.</summary>
    public const double SettleSeconds = 5.0;

    private readonly double[] _after = new double[1200];
    private int _afterCount;
    private bool _loading;
    private bool _settling;
    private int _underFrames;
    private double _underWorst;
    private int _underUploads;
    private double _afterWorst;
    private double _afterSeconds;
    private int _afterFreezes;
    private int _afterUploads;

    /// <summary>Feeds one frame: its length, whether the loading screen is up, and the uploads it made.</summary>
    public void Frame(double frameMs, bool loading, int uploads, EngineLog log)
    {
        if (loading)
        {
            if (!_loading) Reset();
            _loading = true;
            _underFrames++;
            _underWorst = Math.Max(_underWorst, frameMs);
            _underUploads += uploads;
            return;
        }
        if (_loading)
        {
            _loading = false;
            _settling = true;
        }
        if (!_settling) return;
        _afterWorst = Math.Max(_afterWorst, frameMs);
        if (_afterCount < _after.Length) _after[_afterCount++] = frameMs;
        if (frameMs > FreezeMs) _afterFreezes++;
        _afterUploads += uploads;
        _afterSeconds += frameMs / 1000.0;
        if (_afterSeconds < SettleSeconds) return;
        _settling = false;
        Array.Sort(_after, 0, _afterCount);
        var median = _afterCount == 0 ? 0.0 : _after[_afterCount / 2];
        log.Log(string.Format(CultureInfo.InvariantCulture,
            "Scene entry: loading screen up {0} frames (longest {1:0.0} ms, {2} uploads); first {3:0} s after it: median frame {4:0.0} ms, longest {5:0.0} ms, {6} over {7:0} ms, {8} uploads",
            _underFrames, _underWorst, _underUploads, SettleSeconds, median, _afterWorst, _afterFreezes, FreezeMs, _afterUploads));
    }

    /// <summary>True while the loading kit shows its screen in the window's world.</summary>
    public static bool IsLoading(Engine.Core.World world) => world.FindSystem<SceneLoadingKit>() is { IsLoading: true };

    private void Reset()
    {
        _underFrames = 0;
        _underWorst = 0;
        _underUploads = 0;
        _afterWorst = 0;
        _afterSeconds = 0;
        _afterFreezes = 0;
        _afterUploads = 0;
        _afterCount = 0;
    }
}
