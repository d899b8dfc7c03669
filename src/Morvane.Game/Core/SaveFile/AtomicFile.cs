using System.Text.RegularExpressions;

namespace Morvane.Game.Core.SaveFile;

/// <summary>
/// Replaces a file in one rename, so it holds either the old content or the complete new one, never a
/// part: the bytes go to a temporary file "name.&lt;guid&gt;.tmp" in the same folder, are flushed to
/// the disk, and then take the target's place, after which the folder itself is flushed (where the
/// platform allows it). The save, the options and the resume file all write this way.
/// </summary>
internal static partial class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; IO failures are thrown to the caller, with the temporary file gone.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) =>
        Write(path, bytes, temporary => new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None), FolderSync.Flush);

    /// <summary>As above, with the temporary file opened by <paramref name="createTemporary"/> and the folder flushed by <paramref name="syncFolder"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream> createTemporary, Func<string, bool> syncFolder)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temporaryPath = Path.Combine(folder, $"{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = createTemporary(temporaryPath))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(temporaryPath, fullPath, overwrite: true);
            temporaryPath = null;
            // Best effort: the new content is in place whether or not the folder could be flushed.
            syncFolder(folder);
        }
        finally
        {
            if (temporaryPath is not null)
                TryDelete(temporaryPath);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when the game
    /// stopped before their rename: files named "name.&lt;32 hex digits&gt;.tmp" beside it. Nothing
    /// else in the folder is touched. Returns how many were deleted.
    /// </summary>
    public static int RemoveOrphanTemporaries(string path)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            var name = Path.GetFileName(fullPath);
            if (folder is null || name.Length == 0 || !Directory.Exists(folder))
                return 0;
            var removed = 0;
            foreach (var candidate in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                var candidateName = Path.GetFileName(candidate);
                if (candidateName.Length != name.Length + TemporarySuffixLength ||
                    !candidateName.StartsWith(name, StringComparison.Ordinal) ||
                    !TemporarySuffix().IsMatch(candidateName.AsSpan(name.Length)))
                    continue;
                if (TryDelete(candidate))
                    removed++;
            }
            return removed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    /// <summary>"." + a guid as 32 lower-case hex digits + ".tmp", as <see cref="Write(string, ReadOnlySpan{byte})"/> names its temporary files.</summary>
    [GeneratedRegex(@"^\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporarySuffix();

    private const int TemporarySuffixLength = 1 + 32 + 4;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next start clears it away.
            return false;
        }
    }
}
