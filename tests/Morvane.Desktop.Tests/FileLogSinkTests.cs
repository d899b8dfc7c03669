/*
 * Exercises the log file on a real temporary folder: how files are rotated between runs and within
 * a long run, how lines are stamped, and what happens when writing fails. Opening a sink moves the
 * last run's log aside and starts a new one. Reaching the size cap moves the current part to a
 * separate file, so the previous run's log survives. The clock and the file stream can be passed
 * in, which lets the tests fix the time and imitate a full disk.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static LogEntry Line(string message, int frame = 0) => new(LogLevel.Info, message, frame);

    private string Log => File.ReadAllText(_folder.PathOf(FileLogSink.FileName));

    private string PreviousLog => File.ReadAllText(_folder.PathOf(FileLogSink.PreviousFileName));

    [Fact]
    public void A_run_keeps_the_log_of_the_run_before_as_log_1()
    {
        // Each sink is disposed before the next is opened, as separate runs of the game would do.
        using (var first = FileLogSink.Open(_folder.Path)) first.Write(Line("first run"));
        using (var second = FileLogSink.Open(_folder.Path)) second.Write(Line("second run"));

        Assert.StartsWith("Morvane 3D log, started ", Log);
        Assert.Contains("info: second run", Log);
        Assert.DoesNotContain("first run", Log);
        Assert.Contains("info: first run", PreviousLog);
    }

    [Fact]
    public void A_log_that_reaches_its_cap_rolls_over_and_keeps_the_run_before_whole()
    {
        const long cap = 4096;
        using (var before = FileLogSink.Open(_folder.Path, cap)) before.Write(Line("the run before"));
        using (var sink = FileLogSink.Open(_folder.Path, cap))
        {
            // The messages alone are 23 characters each, 23,000 in all, so the 4096-byte cap is
            // reached several times and only the latest full part is kept.
            for (var i = 0; i < 1000; i++) sink.Write(Line($"line {i:0000} of a long run", i));
        }

        Assert.InRange(new FileInfo(_folder.PathOf(FileLogSink.FileName)).Length, 1, cap);
        // A part is closed when the next line would not fit, so it ends less than one line, here
        // under 100 bytes, short of the cap.
        Assert.InRange(new FileInfo(_folder.PathOf(FileLogSink.EarlierFileName)).Length, cap - 100, cap);
        Assert.StartsWith("Morvane 3D log, continued ", Log);
        Assert.Contains("the earlier lines of this run are in log.0.txt", Log);
        Assert.EndsWith("info: line 0999 of a long run\n", Log);
        Assert.Contains("line 0", File.ReadAllText(_folder.PathOf(FileLogSink.EarlierFileName)));
        Assert.Contains("info: the run before", PreviousLog);
        Assert.DoesNotContain("long run", PreviousLog);
        Assert.Equal(["log.0.txt", "log.1.txt", "log.txt"], _folder.Entries());

        // The next run keeps the long one's end as the run before and drops its earlier part.
        using (var next = FileLogSink.Open(_folder.Path, cap)) next.Write(Line("the next run"));
        Assert.Equal(["log.1.txt", "log.txt"], _folder.Entries());
        Assert.EndsWith("info: line 0999 of a long run\n", PreviousLog);
    }

    [Fact]
    public void Lines_carry_the_time_and_lines_from_several_threads_stay_whole()
    {
        var clock = new DateTime(2026, 12, 24, 23, 5, 9, 42);
        using (var sink = FileLogSink.Open(_folder.Path, now: () => clock))
        {
            // Eight threads write 200 lines each to one sink. A torn or mixed line would fail the
            // pattern below, and a lost one the count of 1600.
            Parallel.For(0, 8, t =>
            {
                for (var i = 0; i < 200; i++) sink.WriteRaw($"thread {t} line {i} " + new string('x', 40));
            });
        }

        var lines = Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Morvane 3D log, started 2026-12-24 23:05:09", lines[0]);
        // The header is the one line that no thread wrote.
        Assert.Equal(8 * 200, lines.Length - 1);
        Assert.All(lines.Skip(1), line => Assert.Matches(@"^23:05:09\.042 thread \d line \d+ x{40}$", line));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_sink_that_says_why_and_never_throws()
    {
        // A file stands where the folder should be, so the log cannot be created inside it.
        var notAFolder = _folder.PathOf("taken");
        File.WriteAllText(notAFolder, "kept");

        var sink = FileLogSink.Open(notAFolder);
        sink.Write(Line("nowhere to go"));
        sink.Dispose();

        // The failure is kept in Problem, with the path that was tried, instead of being thrown by
        // Open, Write or Dispose.
        Assert.Contains(Path.Combine(notAFolder, FileLogSink.FileName), sink.Problem);
        Assert.Equal("kept", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_full_disk_loses_lines_without_throwing_and_the_log_says_how_many_once_there_is_room()
    {
        // The stream is captured as the sink creates it, so the test can change its free room
        // later. The 200 bytes hold the header and a few lines at most; the rest of the 20 are
        // lost.
        FullDiskStream? disk = null;
        var sink = FileLogSink.Open(_folder.Path, create: path => disk = new FullDiskStream(new FileStream(path, FileMode.Create), room: 200));
        for (var i = 0; i < 20; i++) sink.Write(Line($"while full {i}"));
        Assert.True(sink.LostLines > 10);

        disk!.Room = long.MaxValue;
        // The first write that succeeds again is preceded by a note with the number of lines lost,
        // so the gap shows at the place where it happened.
        sink.Write(Line("room again"));
        disk.Room = 0;
        sink.Write(Line("full at the end"));
        // Lines are still lost at this point and the disk is full, and Dispose must not throw
        // either.
        sink.Dispose();

        // Problem stays null, since the file did open; lines lost later are counted in LostLines
        // instead.
        Assert.Null(sink.Problem);
        Assert.Matches(@"[\d:.]+ \[\d+ line\(s\) before this one could not be written: No space left on device\]\n[\d:.]+ \[ *0\] info: room again\n", Log);
    }
}
