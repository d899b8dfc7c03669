namespace Morvane.Game.Core.SaveFile;

/// <summary>Why a file could not be written, in the few words the "progress cannot be saved" notice shows.</summary>
public static class WriteProblem
{
    public const string DiskFull = "The disk is full";
    public const string ReadOnly = "The data folder is read-only";
    public const string NoPermission = "The game may not write in its data folder";
    public const string Unknown = "The save file cannot be written";

    // Error numbers as .NET reports them in IOException.HResult: on Linux and macOS the raw errno,
    // on Windows the Win32 error wrapped in an HRESULT.
    private const int NoSpace = 28;
    private const int FileTooLarge = 27;
    private const int QuotaExceededLinux = 122;
    private const int QuotaExceededMac = 69;
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtected = unchecked((int)0x80070013);

    public static string Of(Exception e) => e switch
    {
        UnauthorizedAccessException => NoPermission,
        IOException { HResult: NoSpace or FileTooLarge or WindowsDiskFull or WindowsHandleDiskFull } => DiskFull,
        IOException { HResult: QuotaExceededLinux } when OperatingSystem.IsLinux() => DiskFull,
        IOException { HResult: QuotaExceededMac } when OperatingSystem.IsMacOS() => DiskFull,
        IOException { HResult: ReadOnlyFileSystem or WindowsWriteProtected } => ReadOnly,
        _ => Unknown,
    };
}
