/*
 * Feeds made-up frame times to EntryFrameWatch and reads the lines it logs about entering a scene.
 * Loading frames open an entry, play frames after them are measured, and either Flush or the next
 * load closes it. Log lines gather in one memory sink, so counts taken late in a test include the
 * earlier entry.
 */
using Morvane.Engine.Diagnostics;

namespace Morvane.Desktop.Tests;

public class EntryFrameWatchTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly EngineLog _log;
    private readonly EntryFrameWatch _watch = new();

    public EntryFrameWatchTests()
    {
        _log = new EngineLog(() => 0);
        _log.AddSink(_sink);
    }

    private List<string> Lines => _sink.Entries.Select(e => e.Message).ToList();

    /// <summary>
    /// Sends identical frames in a row; the upload count applies to each of them, so 10 frames with
    /// 2 uploads make 20.
    /// </summary>
    private void Frames(int count, double ms, bool loading, int uploads = 0, List<string>? names = null)
    {
        for (var i = 0; i < count; i++) _watch.Frame(ms, loading, uploads, names, _log);
    }

    [Fact]
    public void An_entry_gets_its_settled_line_its_first_minute_line_and_a_line_for_each_freeze_or_upload()
    {
        Frames(10, 30.0, loading: true, uploads: 2);
        Frames(60, 16.0, loading: false);
        Frames(1, 80.0, loading: false);
        var names = new List<string> { "Muzzle Flash", "Fps Quad" };
        Frames(1, 20.0, loading: false, uploads: 2, names);
        Frames(300, 16.0, loading: false);
        // The play frames add up to only 5.86 s, so the minute is still open and Flush has to
        // write its line. The second Flush must add nothing.
        _watch.Flush(_log);
        _watch.Flush(_log);

        var lines = Lines;
        Assert.Single(lines, l => l.Contains("a frame of 80.0 ms", StringComparison.Ordinal) && !l.Contains("uploads", StringComparison.Ordinal));
        // At 20 ms this frame is no freeze; it gets a line because of its uploads.
        Assert.Single(lines, l => l.Contains("a frame of 20.0 ms", StringComparison.Ordinal) && l.Contains("2 uploads (Muzzle Flash, Fps Quad)", StringComparison.Ordinal));
        // The watch empties the caller's list once it has dealt with the names.
        Assert.Empty(names);
        var settled = Assert.Single(lines, l => l.StartsWith("Scene entry: loading screen up 10 frames (longest 30.0 ms, 20 uploads)", StringComparison.Ordinal));
        Assert.Contains("longest 80.0 ms, 1 over 50 ms, 2 uploads", settled, StringComparison.Ordinal);
        var minute = Assert.Single(lines, l => l.Contains("s of play after the loading screen", StringComparison.Ordinal));
        // 60 + 1 + 1 + 300 = 362 play frames; the 10 loading frames are not counted.
        Assert.Contains("362 frames, median frame 16.0 ms, longest 80.0 ms, 1 over 50 ms, 2 uploads", minute, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slow_machine_writes_a_bounded_number_of_frame_lines_and_the_next_entry_starts_afresh()
    {
        Frames(3, 30.0, loading: true);
        Frames(100, 60.0, loading: false);
        var first = Lines.Count(l => l.Contains("a frame of", StringComparison.Ordinal));
        Frames(3, 30.0, loading: true);
        Frames(2, 70.0, loading: false);
        _watch.Flush(_log);

        // All 100 frames are over 50 ms, but an entry writes at most 40 frame lines.
        Assert.Equal(40, first);
        Assert.Contains(Lines, l => l.EndsWith("no more such lines for this entry", StringComparison.Ordinal));
        // The new load closed the first entry's minute; the second entry counts its own frames.
        Assert.Contains(Lines, l => l.Contains("100 frames, median frame 60.0 ms", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.Contains("2 frames, median frame 70.0 ms", StringComparison.Ordinal));
        // The limit starts again with the new entry: 40 + 2 = 42.
        Assert.Equal(42, Lines.Count(l => l.Contains("a frame of", StringComparison.Ordinal)));
    }
}
