using System.Runtime.InteropServices;

namespace Morvane.Testing;

/// <summary>
/// Things a player's data folder can hold in place of a file: a named pipe, a link to an endless device,
/// a huge sparse file, a link to nothing. And a guard for reads that used to hang on them.
/// </summary>
public static class OddFiles
{
    /// <summary>Named pipes and /dev/zero exist on Linux and macOS only.</summary>
    public static bool Unix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>What to put at a path, by name: for case tables.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo failed with error {Marshal.GetLastPInvokeError()}");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "sparse 3 GB file":
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(3L << 30);
                break;
            default:
                throw new ArgumentException($"no odd file called \"{kind}\"", nameof(kind));
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on a thread of its own and fails the test if it has not returned
    /// within <paramref name="seconds"/>, instead of hanging the run. A read stuck for ever is left behind.
    /// </summary>
    public static T Within<T>(double seconds, Func<T> read)
    {
        var task = Task.Factory.StartNew(read, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"the read did not finish within {seconds} s");
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
