using System.Runtime.InteropServices;

namespace Morvane.Engine.Platform;

public enum BoundedFileStatus
{
    /// <summary>Nothing at the path.</summary>
    NotFound,

    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Something is at the path, but not a file that can be read to its end: a folder, a named pipe, a device, a link to nothing.</summary>
    NotAFile,

    /// <summary>The file holds more than the limit; nothing was kept.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read; see the error.</summary>
    Failed,
}

/// <summary>What <see cref="BoundedFile.Read"/> found; <see cref="Error"/> completes "The file ..." for every status but Read and NotFound.</summary>
public sealed record BoundedFileRead(BoundedFileStatus Status, byte[] Bytes, string? Error)
{
    internal static BoundedFileRead Missing { get; } = new(BoundedFileStatus.NotFound, [], null);
}

/// <summary>
/// Reads the small files the game keeps in its data folder (the save, the settings) whole, but never
/// more than a limit, and only when they are regular files: a named pipe in their place would wait for
/// a writer for ever, and a device or a link to one (/dev/zero) would never end. A file that grows while
/// it is read is still cut at the limit. Nothing here throws for what is on the disk.
/// </summary>
public static class BoundedFile
{
    public static BoundedFileRead Read(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfEqual(maxBytes, int.MaxValue);
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return BoundedFileRead.Missing;
                case FileKind.Directory:
                    return new(BoundedFileStatus.NotAFile, [], "is a folder, not a file");
                case FileKind.Other:
                    return new(BoundedFileStatus.NotAFile, [], "is not a regular file (a named pipe, a device or a link to nothing)");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var length = stream.Length;
            if (length > maxBytes)
                return TooLarge(length, maxBytes);

            // One byte beyond the length seen, to notice a file that grew since.
            var buffer = new byte[(int)Math.Min(length, maxBytes) + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        return TooLarge(total, maxBytes, atLeast: true);
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1L));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            return new(BoundedFileStatus.Read, total == buffer.Length ? buffer : buffer[..total], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(BoundedFileStatus.Failed, [], $"cannot be read: {e.Message}");
        }
    }

    private static BoundedFileRead TooLarge(long length, int maxBytes, bool atLeast = false) =>
        new(BoundedFileStatus.TooLarge, [], $"is {(atLeast ? "at least " : "")}{length} bytes, more than the {maxBytes} it may be");
}

internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, a device, a socket, or a link whose target is missing.</summary>
    Other,

    /// <summary>The platform cannot tell; opening it is the only way to find out.</summary>
    Unknown,
}

/// <summary>
/// The kind of what a path names, following links. Linux is asked directly (statx, whose layout is the
/// same on every architecture); elsewhere only what .NET itself reports is known, which cannot tell a
/// named pipe from a file.
/// </summary>
internal static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var status = new byte[StatxSize];
                if (statx(AtCurrentFolder, path, 0, StatxType, status) == 0)
                {
                    return (BitConverter.ToUInt16(status, ModeOffset) & TypeMask) switch
                    {
                        RegularType => FileKind.Regular,
                        DirectoryType => FileKind.Directory,
                        _ => FileKind.Other,
                    };
                }
                var error = Marshal.GetLastPInvokeError();
                // Not there, unless a link is there that leads nowhere.
                if (error is NoSuchEntry or NotAFolder)
                    return File.Exists(path) ? FileKind.Other : FileKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        if (Directory.Exists(path))
            return FileKind.Directory;
        return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
}
