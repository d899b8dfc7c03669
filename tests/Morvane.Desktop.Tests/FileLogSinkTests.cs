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
        using (var first = FileLogSink.Open(_folder.Path)) first.Write(Line("first run"));
        using (var second = FileLogSink.Open(_folder.Path)) second.Write(Line("second run"));

        Assert.StartsWith("Morvane 3D log, started ", Log);
        Assert.Contains("info: second run", Log);
        Assert.DoesNotContain("first run", Log);
        Assert.Contains("info: first run", PreviousLog);
    }

    [Fact]
    public void A_log_that_reaches_its_cap_rolls_over_and_the_two_files_stay_under_twice_the_cap()
    {
        const long cap = 4096;
        using (var sink = FileLogSink.Open(_folder.Path, cap))
        {
            for (var i = 0; i < 1000; i++) sink.Write(Line($"line {i:0000} of a long run", i));
        }

        Assert.InRange(new FileInfo(_folder.PathOf(FileLogSink.FileName)).Length, 1, cap);
        Assert.InRange(new FileInfo(_folder.PathOf(FileLogSink.PreviousFileName)).Length, cap - 100, cap);
        Assert.StartsWith("Morvane 3D log, continued ", Log);
        Assert.Contains("the earlier lines of this run are in log.1.txt", Log);
        Assert.EndsWith("info: line 0999 of a long run\n", Log);
        Assert.Contains("line 0", PreviousLog);
        Assert.Equal(["log.1.txt", "log.txt"], _folder.Entries());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_sink_that_says_why_and_never_throws()
    {
        var notAFolder = _folder.PathOf("taken");
        File.WriteAllText(notAFolder, "kept");

        var sink = FileLogSink.Open(notAFolder);
        sink.Write(Line("nowhere to go"));
        sink.Dispose();

        Assert.Contains(Path.Combine(notAFolder, FileLogSink.FileName), sink.Problem);
        Assert.Equal("kept", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_full_disk_loses_lines_without_throwing_and_the_log_says_how_many_once_there_is_room()
    {
        FullDiskStream? disk = null;
        var sink = FileLogSink.Open(_folder.Path, create: path => disk = new FullDiskStream(new FileStream(path, FileMode.Create), room: 200));
        for (var i = 0; i < 20; i++) sink.Write(Line($"while full {i}"));
        Assert.True(sink.LostLines > 10);

        disk!.Room = long.MaxValue;
        sink.Write(Line("room again"));
        disk.Room = 0;
        sink.Write(Line("full at the end"));
        sink.Dispose();

        Assert.Null(sink.Problem);
        Assert.Matches(@"\[\d+ line\(s\) before this one could not be written: No space left on device\]\n\[ *0\] info: room again\n", Log);
    }
}
