/*
 * Checks what is left behind when the game crashes: full details in the log file, one short line
 * on the console and an exit code. CrashReport gets its log, console and exit action from outside,
 * so the tests can read all three and the test process keeps running. The log is disposed before
 * it is read back from the temporary folder.
 */
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// The milliseconds are set so that the log's "12:34:56.789" stamp can be checked in full.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 34, 56, 789);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Log => File.ReadAllText(_folder.PathOf(FileLogSink.FileName));

    /// <summary>
    /// The exception has to be really thrown, since one that is only constructed has no stack trace
    /// to look for in the log.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the renderer lost its context\nsecond line of the message");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_crash_on_another_thread_goes_into_the_log_with_its_time_and_stack_and_the_player_gets_one_line()
    {
        var console = new StringWriter();
        var exits = new List<int>();
        var log = FileLogSink.Open(_folder.Path, now: () => Noon);
        var crash = new CrashReport(log, console, exits.Add);
        var exception = Thrown();

        var worker = new Thread(() => crash.OnUnhandled(this, new UnhandledExceptionEventArgs(exception, isTerminating: true))) { Name = "audio" };
        worker.Start();
        // The handler runs on the worker, so the writers and the exit list are complete only after
        // this join.
        worker.Join();
        log.Dispose();

        Assert.Contains("12:34:56.789 error: the game crashed on the \"audio\" thread: System.InvalidOperationException: the renderer lost its context", Log);
        Assert.Contains($"at {typeof(CrashReportTests).FullName}.{nameof(Thrown)}", Log);
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the first line of the exception's message reaches the console; its second line
        // would break the single-line promise.
        Assert.Equal($"Morvane3D crashed (InvalidOperationException: the renderer lost its context); the details are in {log.FilePath}", line);
        Assert.Equal([CrashReport.ExitCode], exits);
    }

    [Fact]
    public void Only_the_first_crash_is_told_on_the_console_but_every_one_is_logged()
    {
        var console = new StringWriter();
        using (var log = FileLogSink.Open(_folder.Path))
        {
            var crash = new CrashReport(log, console, _ => { });
            crash.Report(new IOException("first"), "main");
            crash.Report(new IOException("second"), "#7");
        }

        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("on the main thread: System.IO.IOException: first", Log);
        Assert.Contains("on the #7 thread: System.IO.IOException: second", Log);
    }

    [Fact]
    public void Without_a_log_file_the_line_says_there_is_none()
    {
        var console = new StringWriter();

        // A null log is allowed: the crash is still told on the console.
        new CrashReport(null, console, _ => { }).Report(Thrown(), "main");

        Assert.EndsWith("there is no log file this run", console.ToString().TrimEnd());
    }
}
