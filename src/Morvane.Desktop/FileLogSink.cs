using System.Text;
using Morvane.Engine.Diagnostics;

namespace Morvane.Desktop;

/// <summary>
/// The log in the data folder: this run in "log.txt", the run before kept as "log.1.txt". A log is
/// capped at <see cref="MaxBytes"/>: when "log.txt" would pass it, it becomes "log.1.txt" (which then
/// holds the earlier lines of this same run) and a fresh "log.txt" carries on, so the two never take
/// more than twice the cap. Nothing here throws: a folder that cannot be written or a disk that fills
/// up costs log lines, never the game; the lines lost are counted and said in the log as soon as it
/// can be written again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const long DefaultMaxBytes = 4L << 20;

    private readonly string _path;
    private readonly string _previousPath;
    private readonly Func<string, Stream> _create;
    private Stream? _stream;
    private long _length;
    private int _lost;
    private string? _lostBecause;

    private FileLogSink(string folder, long maxBytes, Func<string, Stream> create)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        MaxBytes = maxBytes;
        _create = create;
    }

    /// <summary>Largest size of one log file, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Why the log file could not be opened at the start; null when it was.</summary>
    public string? Problem { get; private set; }

    /// <summary>Lines lost since the last one that was written.</summary>
    public int LostLines => _lost;

    /// <summary>
    /// Keeps the last run's log as "log.1.txt" and starts this run's "log.txt" in <paramref name="folder"/>.
    /// <paramref name="create"/> opens a log file for writing, replacing it (a test puts a full disk there).
    /// </summary>
    public static FileLogSink Open(string folder, long maxBytes = DefaultMaxBytes, Func<string, Stream>? create = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        var sink = new FileLogSink(folder, maxBytes, create ?? CreateFile);
        sink.Problem = sink.Start($"Morvane 3D log, started {DateTime.Now:yyyy-MM-dd HH:mm:ss}");
        return sink;
    }

    public void Write(in LogEntry entry) => WriteLine(LogFormat.Line(entry));

    public void Dispose()
    {
        if (_lost > 0) WriteLine($"[the log ends with {_lost} line(s) that could not be written: {_lostBecause}]");
        Close();
    }

    private void WriteLine(string line)
    {
        if (_stream == null)
        {
            Lose("the log file is not open");
            return;
        }
        var note = _lost > 0 ? $"[{_lost} line(s) before this one could not be written: {_lostBecause}]\n" : "";
        var bytes = Encoding.UTF8.GetBytes(note + line + "\n");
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

    /// <summary>Moves the current log aside as the previous one and opens a new one.</summary>
    private bool Roll()
    {
        Close();
        return Start($"Morvane 3D log, continued {DateTime.Now:yyyy-MM-dd HH:mm:ss}: the earlier lines of this run are in {PreviousFileName}") == null;
    }

    /// <summary>Moves any log there to "log.1.txt" and opens "log.txt" with its first line; null, or why not.</summary>
    private string? Start(string header)
    {
        try
        {
            if (File.Exists(_path)) File.Move(_path, _previousPath, overwrite: true);
            _stream = _create(_path);
            _length = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Close();
            return $"cannot write \"{_path}\": {e.Message}";
        }
        WriteLine(header);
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
