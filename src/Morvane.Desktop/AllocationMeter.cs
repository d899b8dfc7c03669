using System.Diagnostics.Tracing;
using System.Globalization;

namespace Morvane.Desktop;

/// <summary>
/// Measures what a headless run allocates, frame by frame, on the game's thread: call
/// <see cref="FrameEnded"/> at the end of every frame, then <see cref="Write"/>. Frames within the
/// warm-up (scene builds, first uses, the runtime compiling) are counted apart from the steady ones
/// after it. Alongside, the runtime's allocation samples (one about every 100 KB, with the type that
/// crossed the mark) say what the allocations were, and the collection counts say what they cost.
/// </summary>
public sealed class AllocationMeter : IDisposable
{
    /// <summary>Game-clock seconds the command line's report leaves out: the area's build and the first wave's start.</summary>
    public const double DefaultWarmup = 30;

    private readonly Func<double> _gameClock;
    private readonly double _warmup;
    private readonly TypeSampler _sampler = new();
    private long _last;
    private long _steadyBytes;
    private long _worst;
    private int _worstFrame;
    private int _frames;
    private int _steadyFrames;
    private int _allocatingFrames;
    private readonly int[] _gcAtStart = new int[3];
    private readonly int[] _gcAtSteady = new int[3];
    private bool _steady;

    /// <summary>Steady frames by what they allocated: up to 256 B, 4 KB, 64 KB, and more (a build: a screen, a body, a first use).</summary>
    private readonly int[] _sizes = new int[4];
    private long _buildBytes;

    /// <summary>The largest steady frames and their numbers (the log's line prefix), to find what built what.</summary>
    private readonly long[] _largestBytes = new long[8];
    private readonly int[] _largestAt = new int[8];

    /// <param name="gameClock">Seconds of game clock now (unscaled).</param>
    /// <param name="warmupSeconds">Game-clock seconds from the start that are not steady play.</param>
    public AllocationMeter(Func<double> gameClock, double warmupSeconds)
    {
        _gameClock = gameClock;
        _warmup = warmupSeconds;
        for (var g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Reads the allocation of the frame that just ended. Allocates nothing itself.</summary>
    public void FrameEnded()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - _last;
        _last = now;
        _frames++;
        if (!_steady)
        {
            if (_gameClock() < _warmup) return;
            _steady = true;
            for (var g = 0; g < 3; g++) _gcAtSteady[g] = GC.CollectionCount(g);
            _sampler.Clear();
            return;
        }
        _steadyFrames++;
        _steadyBytes += bytes;
        if (bytes > 0)
        {
            _allocatingFrames++;
            var size = bytes <= 256 ? 0 : bytes <= 4096 ? 1 : bytes <= 65536 ? 2 : 3;
            _sizes[size]++;
            if (size == 3) _buildBytes += bytes;
        }
        if (bytes > _worst)
        {
            _worst = bytes;
            _worstFrame = _frames;
        }
        KeepIfLargest(bytes);
    }

    private void KeepIfLargest(long bytes)
    {
        var smallest = 0;
        for (var i = 1; i < _largestBytes.Length; i++)
        {
            if (_largestBytes[i] < _largestBytes[smallest]) smallest = i;
        }
        if (bytes <= _largestBytes[smallest]) return;
        _largestBytes[smallest] = bytes;
        _largestAt[smallest] = _frames;
    }

    /// <summary>The report, one figure a line as "name: value unit", then the sampled types.</summary>
    public void Write(TextWriter output)
    {
        // Read before formatting anything, which allocates.
        var gen = new int[3];
        for (var g = 0; g < 3; g++) gen[g] = GC.CollectionCount(g);
        var samples = _sampler.Snapshot();
        void Line(string name, double value, string unit) =>
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##} {unit}"));
        Line("alloc.frames", _frames, "frames");
        Line("alloc.warmup", _warmup, "s");
        Line("alloc.steady.frames", _steadyFrames, "frames");
        Line("alloc.steady.bytes_per_frame", _steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames, "B");
        Line("alloc.steady.frames_allocating", _allocatingFrames, "frames");
        Line("alloc.steady.frames_up_to_256B", _sizes[0], "frames");
        Line("alloc.steady.frames_up_to_4KB", _sizes[1], "frames");
        Line("alloc.steady.frames_up_to_64KB", _sizes[2], "frames");
        Line("alloc.steady.frames_over_64KB", _sizes[3], "frames");
        Line("alloc.steady.bytes_per_frame_outside_those", _steadyFrames == 0 ? 0 : (_steadyBytes - _buildBytes) / (double)_steadyFrames, "B");
        Line("alloc.steady.worst_frame", _worst, "B");
        Line("alloc.steady.worst_frame_at", _worstFrame, "frame");
        foreach (var i in Enumerable.Range(0, _largestBytes.Length).Where(i => _largestBytes[i] > 0).OrderBy(i => _largestAt[i]))
        {
            Line($"alloc.steady.large_frame.{_largestAt[i]}", _largestBytes[i], "B");
        }
        for (var g = 0; g < 3; g++) Line($"alloc.steady.gen{g}_collections", gen[g] - _gcAtSteady[g], "collections");
        for (var g = 0; g < 3; g++) Line($"alloc.run.gen{g}_collections", gen[g] - _gcAtStart[g], "collections");
        if (samples.Count == 0) return;
        output.WriteLine("allocation samples in steady play (type: sampled bytes, one sample about every 100 KB):");
        foreach (var (type, bytes) in samples.OrderByDescending(p => p.Value).Take(15))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {type}: {bytes / 1024.0:0.#} KB"));
        }
    }

    public void Dispose() => _sampler.Dispose();

    /// <summary>Listens to the runtime's allocation ticks; its callbacks run on a thread of their own.</summary>
    private sealed class TypeSampler : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        private readonly Dictionary<string, long> _bytes = new();
        private readonly object _gate = new();

        public void Clear()
        {
            lock (_gate) _bytes.Clear();
        }

        public Dictionary<string, long> Snapshot()
        {
            lock (_gate) return new Dictionary<string, long>(_bytes);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null || e.Payload == null) return;
            var type = "?";
            long amount = 0;
            for (var i = 0; i < e.PayloadNames.Count; i++)
            {
                switch (e.PayloadNames[i])
                {
                    case "TypeName":
                        type = e.Payload[i] as string ?? "?";
                        break;
                    case "AllocationAmount64":
                        amount = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
                        break;
                }
            }
            lock (_gate) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
