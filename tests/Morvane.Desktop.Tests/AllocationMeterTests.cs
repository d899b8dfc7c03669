namespace Morvane.Desktop.Tests;

public class AllocationMeterTests
{
    [Fact]
    public void The_report_names_the_largest_steady_frames_by_number_and_leaves_out_the_warm_up()
    {
        var clock = 0.0;
        using var meter = new AllocationMeter(() => clock, warmupSeconds: 1);
        var keep = new List<byte[]>();
        for (var frame = 1; frame <= 20; frame++)
        {
            clock = frame * 0.1;
            // Frame 3 is in the warm-up; frames 12 and 15 are steady ones that build something.
            if (frame is 3 or 12 or 15) keep.Add(new byte[frame * 10_000]);
            meter.FrameEnded();
        }
        var report = new StringWriter();
        meter.Write(report);
        var lines = report.ToString().Split('\n').Where(l => l.StartsWith("alloc.steady.large_frame.", StringComparison.Ordinal)).ToList();

        // In frame order; the small frames around them (the test's own list growing) may be listed too.
        var large = lines.Where(l => Bytes(l) >= 100_000).ToList();
        Assert.Equal(2, large.Count);
        Assert.StartsWith("alloc.steady.large_frame.12:", large[0], StringComparison.Ordinal);
        Assert.StartsWith("alloc.steady.large_frame.15:", large[1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("alloc.steady.large_frame.3:", StringComparison.Ordinal));
        GC.KeepAlive(keep);
    }

    private static long Bytes(string line) =>
        long.Parse(line.Split(':')[1].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
}
