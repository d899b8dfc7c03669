using System.Text;
using Morvane.Engine.Diagnostics;

namespace Morvane.Desktop;

/// <summary>
/// The log in the data folder: this run in "log.txt", the run before kept as "log.1.txt". A log is
/// capped at <see cref="MaxBytes"/>: when "log.txt" would pass it, it becomes "log.0.txt" (the earlier
/// lines of this same run) and a fresh "log.txt" carries on, so the run before stays in "log.1.txt"
/// and the three files never take more than three times the cap. A new run drops the "log.0.txt" of
/// the run before. Every line starts with the time of day it was written (the first line gives the
/// date). Lines may come from any thread (the crash handler, raylib's log). Nothing here throws: a
/// folder that cannot be written or a disk that fills up costs log lines, never the game; the lines
/// lost are counted and said in the log as soon as it can be written again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const string EarlierFileName = "log.0.txt";
    public const long DefaultMaxBytes = 4L << 20;

    private readonly string _path;
    private readonly string _previousPath;
    private readonly string _earlierPath;
    private readonly Func<string, Stream> _create;
    private readonly Func<DateTime> _now;
    private readonly Lock _lock = new();
    private Stream? _stream;
    private long _length;
    private int _lost;
    private string? _lostBecause;

    private FileLogSink(string folder, long maxBytes, Func<string, Stream> create, Func<DateTime> now)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _earlierPath = Path.Combine(folder, EarlierFileName);
        MaxBytes = maxBytes;
        _create = create;
        _now = now;
    }

    /// <summary>Where this run's log is written.</summary>
    public string FilePath => _path;

    /// <summary>Largest size of one log file, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Why the log file could not be opened at the start; null when it was.</summary>
    public string? Problem { get; private set; }

    /// <summary>Lines lost since the last one that was written.</summary>
    public int LostLines => _lost;

    /// <summary>
    /// Keeps the last run's log as "log.1.txt" and starts this run's "log.txt" in <paramref name="folder"/>.
    /// <paramref name="create"/> opens a log file for writing, replacing it (a test puts a full disk there);
    /// <paramref name="now"/> is the clock the lines are stamped with.
    /// </summary>
    public static FileLogSink Open(string folder, long maxBytes = DefaultMaxBytes, Func<string, Stream>? create = null, Func<DateTime>? now = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        var sink = new FileLogSink(folder, maxBytes, create ?? CreateFile, now ?? (() => DateTime.Now));
        lock (sink._lock)
        {
            sink.DropEarlierPart();
            sink.Problem = sink.Start($"Morvane 3D log, started {sink._now():yyyy-MM-dd HH:mm:ss}", sink._previousPath);
        }
        return sink;
    }

    public void Write(in LogEntry entry) => WriteLine(LogFormat.Line(entry));

    /// <summary>Writes a line that did not come through the engine's log (a crash, raylib's own log).</summary>
    public void WriteRaw(string line) => WriteLine(line);

    public void Dispose()
    {
        lock (_lock)
        {
            if (_lost > 0) WriteLocked($"[the log ends with {_lost} line(s) that could not be written: {_lostBecause}]");
            Close();
        }
    }

    private void WriteLine(string line)
    {
        lock (_lock) WriteLocked(line);
    }

    private void WriteLocked(string line, bool stamped = true)
    {
        if (_stream == null)
        {
            Lose("the log file is not open");
            return;
        }
        var time = _now().ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        var note = _lost > 0 ? $"{time} [{_lost} line(s) before this one could not be written: {_lostBecause}]\n" : "";
        var bytes = Encoding.UTF8.GetBytes(note + (stamped ? time + " " : "") + line + "\n");
        if (_length + bytes.Length > MaxBytes && !Roll())
        {
            Lose("the log is full and could not be rolled over");
            return;
        }
        try
        {
            _stream.Write(bytes);
            _length += bytes.Length;
            _lost = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The part that fitted is on the disk; the file's length is not known exactly any more,
            // which only moves the next roll a little.
            _length += bytes.Length;
            Lose(e.Message);
        }
    }

    private void Lose(string because)
    {
        _lost++;
        _lostBecause = because;
    }

    /// <summary>Moves this run's log so far aside as its earlier part and opens a new one.</summary>
    private bool Roll()
    {
        Close();
        return Start($"Morvane 3D log, continued {_now():yyyy-MM-dd HH:mm:ss}: the earlier lines of this run are in {EarlierFileName}", _earlierPath) == null;
    }

    /// <summary>The earlier part of the run before, if it rolled over, goes with the start of the new run.</summary>
    private void DropEarlierPart()
    {
        try
        {
            File.Delete(_earlierPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Left in place, it costs disk space and nothing else; the next run tries again.
        }
    }

    /// <summary>Moves any log there to <paramref name="aside"/> and opens "log.txt" with its first line; null, or why not.</summary>
    private string? Start(string header, string aside)
    {
        try
        {
            if (File.Exists(_path)) File.Move(_path, aside, overwrite: true);
            _stream = _create(_path);
            _length = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Close();
            return $"cannot write \"{_path}\": {e.Message}";
        }
        WriteLocked(header, stamped: false);
        return null;
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered here, so nothing is lost that was not already counted.
        }
        _stream = null;
    }

    // Unbuffered: each line goes to the system as it is written, so a crash loses none.
    private static Stream CreateFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
}
