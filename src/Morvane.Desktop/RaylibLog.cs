using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// raylib's own warnings and errors (a shader that does not compile, a sound device that does not
/// open) go to standard error as before and into log.txt with the time, where a player's report
/// carries them. Less important lines are not asked for.
/// </summary>
internal static unsafe class RaylibLog
{
    // raylib calls a plain native function pointer, which cannot carry a target; the one log file of
    // the process is kept here for it.
    private static volatile FileLogSink? s_file;

    public static void Install(FileLogSink? file)
    {
        s_file = file;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>The line written for a message raylib logged at <paramref name="level"/>.</summary>
    public static string Line(TraceLogLevel level, string message) =>
        $"raylib {(level >= TraceLogLevel.Error ? "error" : "warning")}: {message.TrimEnd()}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var line = Line((TraceLogLevel)level, message);
            Console.Error.WriteLine(line);
            s_file?.WriteRaw(line);
        }
        catch (Exception)
        {
        }
    }
}
