using System.Globalization;
using Morvane.Engine.Platform;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// The save file on disk: atomic writes, reads that say what they found, moving an unreadable file out
/// of the way so that the next save cannot destroy it, and clearing away the temporary files of writes
/// that never finished. Nothing here throws for a full or read-only disk or a damaged file; the
/// outcome says what happened.
/// </summary>
public static class SaveFileStore
{
    private const int MaxAsideNames = 1000;

    /// <summary>
    /// Writes <paramref name="prefs"/> to <paramref name="path"/> so that the file holds either the
    /// old content or the complete new one, never a part: the message goes to a temporary file
    /// "name.&lt;guid&gt;.tmp" in the same folder, is flushed to the disk, and then replaces the target
    /// in one rename, after which the folder itself is flushed so that the rename is on the disk too
    /// (where the platform allows it). The folder is created if missing.
    /// </summary>
    public static SaveFileOutcome Write(string path, Prefs prefs) =>
        Write(path, prefs, temporaryPath => new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None));

    /// <summary>As <see cref="Write(string, Prefs)"/>, with the temporary file opened by <paramref name="createTemporary"/>.</summary>
    internal static SaveFileOutcome Write(string path, Prefs prefs, Func<string, Stream> createTemporary) =>
        Write(path, prefs, createTemporary, FolderSync.Flush);

    /// <summary>As above, with the folder flushed after the rename by <paramref name="syncFolder"/>.</summary>
    internal static SaveFileOutcome Write(string path, Prefs prefs, Func<string, Stream> createTemporary, Func<string, bool> syncFolder)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        try
        {
            var fullPath = Path.GetFullPath(path);
            if (Path.GetDirectoryName(fullPath) is null || Path.GetFileName(fullPath).Length == 0)
                return SaveFileOutcome.Failed($"The save file '{path}' could not be written: the path names no file");
            AtomicFile.Write(fullPath, NrbfPrefsWriter.Encode(prefs), createTemporary, syncFolder);
            return SaveFileOutcome.Done(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SaveFileOutcome.Failed($"The save file '{path}' could not be written: {e.Message}", WriteProblem.Of(e));
        }
    }

    /// <summary>
    /// Reads and decodes the save file: not found, the decoded record, or why it is unusable. Only a
    /// regular file of at most <see cref="NrbfPrefsReader.MaxMessageBytes"/> is read (a named pipe or
    /// a device in its place is refused without being opened), and no failure of any kind escapes:
    /// even running out of memory while decoding means the file is unusable, so that the caller keeps
    /// it aside before anything is written there.
    /// </summary>
    public static SaveFileRead Read(string path) => Read(path, message => NrbfPrefsReader.Decode(message));

    /// <summary>As <see cref="Read(string)"/>, with the bytes decoded by <paramref name="decode"/>.</summary>
    internal static SaveFileRead Read(string path, Func<byte[], PrefsDecodeResult> decode)
    {
        try
        {
            var file = BoundedFile.Read(path, NrbfPrefsReader.MaxMessageBytes);
            switch (file.Status)
            {
                case BoundedFileStatus.NotFound:
                    return SaveFileRead.NotFound(path);
                case BoundedFileStatus.TooLarge:
                    return SaveFileRead.Undecodable(path, $"cannot be decoded: the file {file.Error}");
                case BoundedFileStatus.NotAFile or BoundedFileStatus.Failed:
                    return SaveFileRead.Undecodable(path, file.Error!);
            }

            var decoded = decode(file.Bytes);
            return decoded.Succeeded
                ? SaveFileRead.Decoded(path, decoded.Prefs)
                : SaveFileRead.Undecodable(path, decoded.Error);
        }
        catch (Exception e)
        {
            return SaveFileRead.Undecodable(path, $"cannot be decoded: {e.GetType().Name}: {e.Message}");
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
            return SaveFileOutcome.Failed($"The save file '{path}' could not be moved aside: {e.Message}", WriteProblem.Of(e));
        }
    }

    /// <summary>Deletes the temporary files that writes of the save at <paramref name="path"/> left behind; see <see cref="AtomicFile.RemoveOrphanTemporaries"/>.</summary>
    public static int RemoveOrphanTemporaries(string path) => AtomicFile.RemoveOrphanTemporaries(path);
}

/// <summary>
/// Outcome of a write or a move: the file's path on success, or what went wrong, for the log
/// (<see cref="Error"/>) and in a few words a player can act on (<see cref="Problem"/>).
/// </summary>
public readonly record struct SaveFileOutcome(bool Succeeded, string? Path, string? Error)
{
    /// <summary>Why it failed, as "the disk is full"; null on success.</summary>
    public string? Problem { get; init; }

    internal static SaveFileOutcome Done(string path) => new(true, path, null);

    internal static SaveFileOutcome Failed(string error, string problem = WriteProblem.Unknown) =>
        new(false, null, error) { Problem = problem };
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
