namespace Morvane.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>Receives every line the engine log writes.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Game code writes plain texts; sinks (the console, the debug panel, tests) read them.
/// A sink that throws is dropped from the list so a broken reader cannot break play.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<int> _frame;

    public EngineLog(Func<int> frame) => _frame = frame;

    public event Action<LogEntry>? Written;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Log(string message) => Write(LogLevel.Info, message);

    public void LogWarning(string message) => Write(LogLevel.Warning, message);

    public void LogError(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            try
            {
                _sinks[i].Write(entry);
            }
            catch (Exception)
            {
                _sinks.RemoveAt(i);
            }
        }
        Written?.Invoke(entry);
    }
}

/// <summary>Keeps the last lines in memory; tests and the developer overlay read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly int _capacity;
    private readonly Queue<LogEntry> _entries = new();

    public MemoryLogSink(int capacity = 1000) => _capacity = capacity;

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry)
    {
        if (_entries.Count == _capacity) _entries.Dequeue();
        _entries.Enqueue(entry);
    }

    public bool Contains(LogLevel level, string fragment) =>
        _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
