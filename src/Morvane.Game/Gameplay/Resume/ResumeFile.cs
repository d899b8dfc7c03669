using System.Globalization;
using System.Text.Json;
using Morvane.Engine.Platform;

namespace Morvane.Game.Gameplay.Resume;

public enum ResumeFileStatus
{
    /// <summary>No wave was left unfinished.</summary>
    NotFound,

    /// <summary>A wave in the file, read and decoded (not yet checked against the save).</summary>
    Read,

    /// <summary>Something is there that is not a resume file of this game; see the error.</summary>
    Unusable,
}

public sealed record ResumeFileRead(ResumeFileStatus Status, ResumeSnapshot? Snapshot, string? Error);

/// <summary>
/// The resume file, "resume.json" in the data folder, kept apart from the save file: written whole or
/// not at all (a temporary file flushed to the disk, then renamed over it), read only when it is a
/// regular file and never more than <see cref="MaxBytes"/>, and set aside under a dated name when it
/// cannot be used, so that nothing in it is lost and nothing in it can stop the game. No method here
/// throws for what is on the disk.
/// </summary>
public static class ResumeFile
{
    public const string FileName = "resume.json";
    public const int MaxBytes = 512 * 1024;


    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The file's bytes for <paramref name="snapshot"/>; null (and why) when they would be more than the file may hold.</summary>
    public static byte[]? Encode(ResumeSnapshot snapshot, out string? problem)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(snapshot, ResumeJson.Default.ResumeSnapshot);
        problem = bytes.Length > MaxBytes ? $"the wave is {bytes.Length} bytes, more than the {MaxBytes} the file may be" : null;
        return problem == null ? bytes : null;
    }

    /// <summary>Writes <paramref name="snapshot"/>; null when done, else why it failed.</summary>
    public static string? Write(string path, ResumeSnapshot snapshot) => Encode(snapshot, out var problem) is { } bytes ? Write(path, bytes) : problem;

    /// <summary>Writes the encoded <paramref name="bytes"/>; null when done, else why it failed. Safe off the main thread.</summary>
    public static string? Write(string path, byte[] bytes)
    {
        try
        {
            Core.SaveFile.AtomicFile.Write(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Reads and decodes the file; whatever is wrong with it comes back as <see cref="ResumeFileStatus.Unusable"/>.</summary>
    public static ResumeFileRead Read(string path)
    {
        try
        {
            var file = BoundedFile.Read(path, MaxBytes);
            switch (file.Status)
            {
                case BoundedFileStatus.NotFound:
                    return new(ResumeFileStatus.NotFound, null, null);
                case BoundedFileStatus.Read:
                    break;
                default:
                    return new(ResumeFileStatus.Unusable, null, "the file " + file.Error);
            }
            var snapshot = JsonSerializer.Deserialize(file.Bytes, ResumeJson.Default.ResumeSnapshot);
            return snapshot == null
                ? new(ResumeFileStatus.Unusable, null, "the file holds no wave")
                : new(ResumeFileStatus.Read, snapshot, null);
        }
        catch (Exception e)
        {
            // Whatever a damaged or foreign file does to the decoder, it must not stop the game.
            return new(ResumeFileStatus.Unusable, null, $"the file cannot be decoded: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Renames the file to "resume.json.bad-yyyyMMdd-HHmmss" (then "-2", "-3", ...) beside it; the new name, or null if it could not be moved.</summary>
    public static string? SetAside(string path, DateTime localNow)
    {
        try
        {
            var stem = $"{path}.bad-{localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            for (var attempt = 1; attempt <= 100; attempt++)
            {
                var target = attempt == 1 ? stem : $"{stem}-{attempt}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                File.Move(path, target, overwrite: false);
                return target;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        return null;
    }

    /// <summary>Removes the file (the wave is over, or was given up); true when no file is left.</summary>
    public static bool Remove(string path) => TryDelete(path);

    /// <summary>Deletes what unfinished writes left beside the file ("resume.json.&lt;32 hex digits&gt;.tmp").</summary>
    public static int RemoveTemporaries(string path) => Core.SaveFile.AtomicFile.RemoveOrphanTemporaries(path);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>The resume file's reader and writer, made when the game is compiled, so a trimmed build keeps them.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(MaxDepth = 16, WriteIndented = false)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ResumeSnapshot))]
internal sealed partial class ResumeJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
