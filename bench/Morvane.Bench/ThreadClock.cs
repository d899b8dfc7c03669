using System.Runtime.InteropServices;

namespace Morvane.Bench;

/// <summary>
/// CPU time this thread has run, where the system can tell (Linux). Unlike wall time it does not grow
/// while the machine gives the core to someone else, so on a busy shared machine a worst frame in CPU
/// time is the frame's own work and a worst frame in wall time may be the neighbours'.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Milliseconds of CPU this thread has used, or NaN where it cannot be read.</summary>
    public static double Milliseconds => TryRead(out var ms) ? ms : double.NaN;

    private static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var now) != 0) return false;
            ms = now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
