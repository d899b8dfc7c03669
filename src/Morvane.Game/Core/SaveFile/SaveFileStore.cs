using System.Globalization;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// The save file on disk: atomic writes, reads that say what they found, and moving an unreadable
/// file out of the way so that the next save cannot destroy it. Nothing here throws for a full or
/// read-only disk or a damaged file; the outcome says what happened.
/// </summary>
public static class SaveFileStore
{
    private const int MaxAsideNames = 1000;

    /// <summary>
    /// Writes <paramref name="prefs"/> to <paramref name="path"/> so that the file holds either the
    /// old content or the complete new one, never a part: the message goes to a temporary file in the
    /// same folder, is flushed to the disk, and then replaces the target in one rename. The folder is
    /// created if missing.
    /// </summary>
    public static SaveFileOutcome Write(string path, Prefs prefs) =>
        Write(path, prefs, temporaryPath => new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None));

    /// <summary>As <see cref="Write(string, Prefs)"/>, with the temporary file opened by <paramref name="createTemporary"/>.</summary>
    internal static SaveFileOutcome Write(string path, Prefs prefs, Func<string, Stream> createTemporary)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string? temporaryPath = null;
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (folder is null || Path.GetFileName(fullPath).Length == 0)
                return SaveFileOutcome.Failed($"The save file '{path}' could not be written: the path names no file");
            Directory.CreateDirectory(folder);
            temporaryPath = Path.Combine(folder, $"{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");

            var message = NrbfPrefsWriter.Encode(prefs);
            using (var stream = createTemporary(temporaryPath))
            {
                stream.Write(message);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(temporaryPath, fullPath, overwrite: true);
            temporaryPath = null;
            return SaveFileOutcome.Done(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveFileOutcome.Failed($"The save file '{path}' could not be written: {e.Message}");
        }
        finally
        {
            if (temporaryPath is not null)
                TryDelete(temporaryPath);
        }
    }

    /// <summary>Reads and decodes the save file: not found, the decoded record, or why it is unusable.</summary>
    public static SaveFileRead Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return SaveFileRead.NotFound(path);
            // Refuse an oversized file before reading it into memory.
            if (info.Length > NrbfPrefsReader.MaxMessageBytes)
                return SaveFileRead.Undecodable(path, $"cannot be decoded: the file is {info.Length} bytes, more than the {NrbfPrefsReader.MaxMessageBytes} a save can be");

            var decoded = NrbfPrefsReader.Decode(File.ReadAllBytes(path));
            return decoded.Succeeded
                ? SaveFileRead.Decoded(path, decoded.Prefs)
                : SaveFileRead.Undecodable(path, decoded.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveFileRead.Undecodable(path, $"cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// Renames the file at <paramref name="path"/> to "name.bad-yyyyMMdd-HHmmss" beside it, adding
    /// "-2", "-3", ... when that name is taken, so an unusable save is kept for later inspection
    /// instead of being overwritten. <paramref name="localNow"/> is the device's local clock.
    /// </summary>
    public static SaveFileOutcome MoveAside(string path, DateTime localNow)
    {
        try
        {
            if (!File.Exists(path))
                return SaveFileOutcome.Failed($"The save file '{path}' could not be moved aside: it does not exist");

            var stem = $"{path}.bad-{localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            for (var attempt = 1; attempt <= MaxAsideNames; attempt++)
            {
                var target = attempt == 1 ? stem : $"{stem}-{attempt}";
                if (File.Exists(target) || Directory.Exists(target))
                    continue;
                try
                {
                    File.Move(path, target, overwrite: false);
                    return SaveFileOutcome.Done(target);
                }
                catch (IOException) when (File.Exists(target) && File.Exists(path))
                {
                    // Taken between the test and the move; try the next name.
                }
            }
            return SaveFileOutcome.Failed($"The save file '{path}' could not be moved aside: {MaxAsideNames} names beside it are taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveFileOutcome.Failed($"The save file '{path}' could not be moved aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the save already reported its failure.
        }
    }
}

/// <summary>Outcome of a write or a move: the file's path on success, or what went wrong.</summary>
public readonly record struct SaveFileOutcome(bool Succeeded, string? Path, string? Error)
{
    internal static SaveFileOutcome Done(string path) => new(true, path, null);

    internal static SaveFileOutcome Failed(string error) => new(false, null, error);
}

public enum SaveFileStatus
{
    /// <summary>No file at the path: a first start.</summary>
    NotFound,

    /// <summary>The file was read and decoded.</summary>
    Decoded,

    /// <summary>The file exists but could not be read or decoded; see the error.</summary>
    Undecodable,
}

/// <summary>What <see cref="SaveFileStore.Read"/> found.</summary>
public sealed record SaveFileRead(SaveFileStatus Status, string Path, Prefs? Prefs, string? Error)
{
    internal static SaveFileRead NotFound(string path) => new(SaveFileStatus.NotFound, path, null, null);

    internal static SaveFileRead Decoded(string path, Prefs prefs) => new(SaveFileStatus.Decoded, path, prefs, null);

    internal static SaveFileRead Undecodable(string path, string error) => new(SaveFileStatus.Undecodable, path, null, error);
}
