using System.Runtime.InteropServices;

namespace Morvane.RenderBench;

/// <summary>
/// Processor time of this whole process (every thread, the software renderer's included) in
/// milliseconds, from the system clock that counts it (Linux). Wall time stretches when other work
/// shares the machine; this stretches much less, so the two together tell load from cost.
/// </summary>
internal static partial class ProcessCpu
{
    private const int ClockProcessCputimeId = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available { get; } = OperatingSystem.IsLinux() && Read(out _);

    public static double Ms => Available && Read(out var ms) ? ms : 0;

    private static bool Read(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ClockProcessCputimeId, out var t) != 0) return false;
            ms = t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
