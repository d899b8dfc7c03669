using System.Globalization;

namespace Morvane.Engine.Platform;

/// <summary>
/// A screen capture asked for. <see cref="At"/> names the file exactly (a script's or the command
/// line's), written over if it is there. <see cref="NextFree"/> names a numbered family in a folder,
/// "stem" + n + extension: the file is the first of them, counting up from the given number, whose
/// name is free at the moment the image is written, so such a capture never replaces a file.
/// </summary>
public sealed record ScreenshotRequest
{
    private readonly string? _stem;
    private readonly string _extension = "";

    private ScreenshotRequest(string path, string? stem, int firstNumber, string extension)
    {
        Path = path;
        _stem = stem;
        FirstNumber = firstNumber;
        _extension = extension;
    }

    /// <summary>The file asked for; for a numbered capture, the name it tries first.</summary>
    public string Path { get; }

    /// <summary>True when the name is picked as the image is written, and never one that is taken.</summary>
    public bool KeepsExistingFiles => _stem != null;

    /// <summary>The number a numbered capture tries first.</summary>
    public int FirstNumber { get; }

    /// <summary>The file <paramref name="path"/>, written over if it exists.</summary>
    public static ScreenshotRequest At(string path) => new(path, null, 0, "");

    /// <summary>The first free file "<paramref name="stem"/>n<paramref name="extension"/>" in <paramref name="folder"/>, n from <paramref name="firstNumber"/> up.</summary>
    public static ScreenshotRequest NextFree(string folder, string stem, int firstNumber, string extension = ".png")
    {
        var stemPath = System.IO.Path.Combine(folder, stem);
        return new ScreenshotRequest(NumberedPath(stemPath, firstNumber, extension), stemPath, firstNumber, extension);
    }

    /// <summary>The name a numbered capture gives the image when the names before it are taken.</summary>
    public string PathFor(long number) => _stem == null ? Path : NumberedPath(_stem, number, _extension);

    public override string ToString() => KeepsExistingFiles ? $"{Path} (or the next free number)" : Path;

    private static string NumberedPath(string stemPath, long number, string extension) =>
        stemPath + number.ToString(CultureInfo.InvariantCulture) + extension;
}

/// <summary>Writes encoded screen captures where their requests say.</summary>
public static class ScreenshotFile
{
    /// <summary>How many taken names a numbered capture steps over before it gives up.</summary>
    public const int MaxTakenNames = 100_000;

    /// <summary>
    /// Writes <paramref name="image"/> (an encoded file, such as a PNG) for <paramref name="request"/>
    /// and returns the path written. The folder is made if missing. A numbered capture creates its file
    /// only if the name is free at that moment, moving to the next number otherwise; an exact one
    /// replaces what is there. Failures raise the usual IO errors.
    /// </summary>
    public static string Write(ScreenshotRequest request, ReadOnlySpan<byte> image)
    {
        var first = System.IO.Path.GetFullPath(request.Path);
        var folder = System.IO.Path.GetDirectoryName(first);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!request.KeepsExistingFiles)
        {
            using var replaced = new FileStream(first, FileMode.Create, FileAccess.Write, FileShare.None);
            replaced.Write(image);
            return first;
        }
        for (long number = request.FirstNumber, end = number + MaxTakenNames; number < end; number++)
        {
            var path = System.IO.Path.GetFullPath(request.PathFor(number));
            FileStream created;
            try
            {
                created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue; // taken, perhaps only just now: try the next number
            }
            try
            {
                using (created) created.Write(image);
                return path;
            }
            catch
            {
                // Ours and incomplete: leave no broken picture behind.
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
                throw;
            }
        }
        throw new IOException($"{MaxTakenNames} names from {first} on are taken");
    }
}
