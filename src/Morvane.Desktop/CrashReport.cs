namespace Morvane.Desktop;

/// <summary>
/// What happens when the game crashes: the exception, whichever thread it came from, goes into
/// log.txt with the time, and the player gets one line on standard error saying where that log is,
/// instead of a runtime's stack dump. A background task that fails without anyone looking is logged
/// too, but does not end the game.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>The exit code of a run that ended in a crash.</summary>
    public const int ExitCode = 70;

    private readonly FileLogSink? _log;
    private readonly TextWriter _console;
    private readonly Action<int> _exit;
    private int _reported;

    /// <param name="log">The run's log file; null when it could not be opened.</param>
    /// <param name="console">Where the one line for the player goes.</param>
    /// <param name="exit">Ends the process after an unhandled exception on another thread.</param>
    public CrashReport(FileLogSink? log, TextWriter console, Action<int>? exit = null)
    {
        _log = log;
        _console = console;
        _exit = exit ?? Environment.Exit;
    }

    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
    }

    public void Uninstall()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
    }

    /// <summary>
    /// Writes <paramref name="exception"/> with its stack trace into the log and tells the player
    /// where the log is. Only the first crash of a run is told; any later one still goes into the log.
    /// </summary>
    public void Report(Exception exception, string thread)
    {
        _log?.WriteRaw($"error: the game crashed on the {thread} thread: {exception}");
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        var what = $"{exception.GetType().Name}: {FirstLine(exception.Message)}";
        _console.WriteLine(_log != null
            ? $"Morvane3D crashed ({what}); the details are in {_log.FilePath}"
            : $"Morvane3D crashed ({what}); there is no log file this run");
        _console.Flush();
    }

    internal void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        var exception = args.ExceptionObject as Exception ?? new InvalidOperationException($"a non-exception was thrown: {args.ExceptionObject}");
        Report(exception, ThreadName());
        // Ending here keeps the runtime from printing its own dump over the line above.
        if (args.IsTerminating) _exit(ExitCode);
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        _log?.WriteRaw($"error: a background task failed and nobody waited for it: {args.Exception}");
        args.SetObserved();
    }

    private static string ThreadName()
    {
        var thread = Thread.CurrentThread;
        return thread.Name is { Length: > 0 } name ? $"\"{name}\"" : $"#{thread.ManagedThreadId}";
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
