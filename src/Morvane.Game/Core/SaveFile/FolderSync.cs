using System.Runtime.InteropServices;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// Flushes a folder's own entries to the disk, so that a file renamed into it is still there after a
/// power cut. Only Linux is asked; elsewhere, and wherever the folder cannot be opened or flushed, it
/// does nothing and answers false.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            var descriptor = open(folder, ReadOnly, 0);
            if (descriptor < 0)
                return false;
            try
            {
                return fsync(descriptor) == 0;
            }
            finally
            {
                close(descriptor);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
