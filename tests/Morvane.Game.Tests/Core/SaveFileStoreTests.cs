/*
 * Tests SaveFileStore on real files in a temporary folder: reading, replacing, clearing away
 * leftovers and moving an unusable save aside. A write goes to a temporary file, which then
 * replaces the target, after which the folder is flushed; several tests list the folder to prove
 * that no temporary stays behind. Failures come back as a status or outcome with an error text.
 * Some tests pass their own decoder, stream or flush function to cause failures that are hard to
 * produce for real.
 */
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Core;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one works in its own folder
    /// and disposes it at the end.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.PathOf("file");

    [Fact]
    public void A_written_file_reads_back_and_leaves_nothing_else_behind()
    {
        var first = SaveFixtures.Realistic();
        // Puts an older save in place first, so the second write has to replace a file and not
        // merely create one.
        Assert.True(SaveFileStore.Write(SavePath, new Prefs()).Succeeded);
        var outcome = SaveFileStore.Write(SavePath, first);

        Assert.True(outcome.Succeeded, outcome.Error);
        var read = SaveFileStore.Read(SavePath);
        Assert.Equal(SaveFileStatus.Decoded, read.Status);
        PrefsAssert.Same(first, read.Prefs!);
        // A temporary file left by either write would show up in this list.
        Assert.Equal(["file"], folder.Entries());
    }

    [Fact]
    public void Writing_creates_a_missing_data_folder()
    {
        var path = Path.Combine(folder.Path, "Morvane3D", "file");

        Assert.True(SaveFileStore.Write(path, new Prefs()).Succeeded);
        Assert.Equal(SaveFileStatus.Decoded, SaveFileStore.Read(path).Status);
    }

    [Fact]
    public void Reading_where_there_is_no_file_says_so()
    {
        var read = SaveFileStore.Read(SavePath);

        Assert.Equal(SaveFileStatus.NotFound, read.Status);
        Assert.Null(read.Prefs);
        // A missing file has its own status and carries no error, so callers can tell it from a
        // save that exists but cannot be read.
        Assert.Null(read.Error);
    }

    /// <summary>
    /// The large file is one byte over the limit and fails on its size, which is why its error text
    /// differs. The cut one keeps the first 200 bytes of a valid save.
    /// </summary>
    public static TheoryData<string, byte[], string> UnusableFiles() => new()
    {
        { "garbage", [1, 2, 3, 4, 5, 6, 7, 8], "cannot be decoded: " },
        { "empty", [], "cannot be decoded: " },
        { "too large to be a save", new byte[NrbfPrefsReader.MaxMessageBytes + 1], "bytes" },
        { "cut short", NrbfPrefsWriter.Encode(SaveFixtures.Realistic())[..200], "cannot be decoded: " },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_reported_with_its_error(string caseName, byte[] content, string errorContains)
    {
        _ = caseName;
        File.WriteAllBytes(SavePath, content);

        var read = SaveFileStore.Read(SavePath);

        Assert.Equal(SaveFileStatus.Undecodable, read.Status);
        Assert.Null(read.Prefs);
        Assert.Contains(errorContains, read.Error);
    }

    [Theory]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("link to nothing", "not a regular file")]
    [InlineData("sparse 3 GB file", "more than the 1048576")]
    [InlineData("folder", "is a folder")]
    public void Something_other_than_a_save_sized_file_is_refused_without_waiting_or_reading_it_all(string kind, string errorContains)
    {
        // The pipe and link kinds are made on Unix only; elsewhere those rows return at once and
        // check nothing.
        if (!OddFiles.Unix && kind is not ("sparse 3 GB file" or "folder")) return;
        OddFiles.Make(kind, SavePath);

        // Opening a pipe can wait forever for a writer, and /dev/zero never ends. The time limit
        // turns such a hang into a failed test.
        var read = OddFiles.Within(10, () => SaveFileStore.Read(SavePath));

        Assert.Equal(SaveFileStatus.Undecodable, read.Status);
        Assert.Contains(errorContains, read.Error);
    }

    public static TheoryData<string, Exception> DecoderFailures => new()
    {
        { "out of memory", new OutOfMemoryException("a crafted length") },
        { "a fault of its own", new InvalidCastException("not a record") },
    };

    [Theory]
    [MemberData(nameof(DecoderFailures))]
    public void A_decoder_that_fails_in_any_way_makes_the_file_undecodable_instead_of_throwing(string caseName, Exception failure)
    {
        _ = caseName;
        Assert.True(SaveFileStore.Write(SavePath, SaveFixtures.Realistic()).Succeeded);

        // The file on disk is valid and the decoder passed in throws, so the failure can only come
        // from decoding. Even an OutOfMemoryException has to become a status here.
        var read = SaveFileStore.Read(SavePath, _ => throw failure);

        Assert.Equal(SaveFileStatus.Undecodable, read.Status);
        Assert.Contains(failure.GetType().Name, read.Error);
        Assert.Contains(failure.Message, read.Error);
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_file_whole()
    {
        Assert.True(SaveFileStore.Write(SavePath, SaveFixtures.Realistic()).Succeeded);
        // The raw bytes are kept, because comparing decoded records would not show that the file
        // itself was left untouched.
        var before = File.ReadAllBytes(SavePath);

        // The disk fills up after 100 bytes of the new content.
        var outcome = SaveFileStore.Write(SavePath, SaveFixtures.HandBuiltRecord(),
            temporaryPath => new FullDiskStream(new FileStream(temporaryPath, FileMode.CreateNew), room: 100));

        Assert.False(outcome.Succeeded);
        Assert.Contains("No space left on device", outcome.Error);
        // The problem is also reported as a value, so callers can recognise a full disk without
        // searching the error text.
        Assert.Equal(WriteProblem.DiskFull, outcome.Problem);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The unfinished temporary file must be removed as well, or failed saves would use up
        // still more of the full disk.
        Assert.Equal(["file"], folder.Entries());
    }

    [Fact]
    public void The_folder_is_flushed_once_the_new_file_has_replaced_the_old_one()
    {
        Assert.True(SaveFileStore.Write(SavePath, new Prefs()).Succeeded);
        var written = SaveFixtures.Realistic();
        var flushes = new List<string>();

        var outcome = SaveFileStore.Write(SavePath, written,
            temporaryPath => new FileStream(temporaryPath, FileMode.CreateNew),
            syncFolder: flushed =>
            {
                // By now the rename is done: the target holds the new record and no temporary is left.
                flushes.Add(flushed);
                // Reading the save inside the callback is what proves the order: a flush made
                // before the rename would still find the older record here.
                PrefsAssert.Same(written, SaveFileStore.Read(SavePath).Prefs!);
                Assert.Equal(["file"], folder.Entries());
                return true;
            });

        Assert.True(outcome.Succeeded, outcome.Error);
        // The list must hold exactly one entry, so a second flush or a flush of another folder
        // fails the test.
        Assert.Equal([folder.Path], flushes);
    }

    [Fact]
    public void A_folder_that_cannot_be_flushed_neither_fails_the_save_nor_throws()
    {
        var outcome = SaveFileStore.Write(SavePath, SaveFixtures.Realistic(),
            temporaryPath => new FileStream(temporaryPath, FileMode.CreateNew),
            syncFolder: _ => false);

        // The new file is already in place when the flush reports false, so the save still counts
        // as done.
        Assert.True(outcome.Succeeded, outcome.Error);
        // Calls the real flush: it reports true on Linux and false on other systems, and for a
        // missing folder it returns false instead of throwing.
        Assert.Equal(OperatingSystem.IsLinux(), FolderSync.Flush(folder.Path));
        Assert.False(FolderSync.Flush(folder.PathOf("missing")));
    }

    /// <summary>
    /// Has 32 lowercase hex digits, the form a Guid takes without dashes.
    /// </summary>
    private const string Guid32 = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// A name counts only if it is the save's own name, a dot, exactly 32 lowercase hex digits and
    /// .tmp, with nothing before or after. Uppercase digits, 31 or 33 digits, and another file's
    /// temporary are all left alone.
    /// </summary>
    public static TheoryData<string, bool> TemporaryNames => new()
    {
        { $"file.{Guid32}.tmp", true },
        { "file.ffffffffffffffffffffffffffffffff.tmp", true },
        { $"file.{Guid32.ToUpperInvariant()}.tmp", false },
        { $"file.{Guid32}0.tmp", false },
        { $"file.{Guid32[..31]}.tmp", false },
        { "file.tmp", false },
        { "file.abc.tmp", false },
        { $"file.{Guid32}.tmp.keep", false },
        { $"file.{Guid32}.tmpx", false },
        { $"options.json.{Guid32}.tmp", false },
        { $"xfile.{Guid32}.tmp", false },
        { "file.bad-20261201-101010", false },
    };

    [Theory]
    [MemberData(nameof(TemporaryNames))]
    public void Only_the_temporary_files_of_cut_short_saves_are_cleared_away(string name, bool removed)
    {
        Assert.True(SaveFileStore.Write(SavePath, SaveFixtures.Realistic()).Succeeded);
        File.WriteAllText(folder.PathOf(name), "left behind");
        // Swapping each 0 for an a keeps the name a valid match but different from the rows above,
        // so this folder tests that matching by name alone is not enough.
        Directory.CreateDirectory(folder.PathOf($"file.{Guid32.Replace('0', 'a')}.tmp"));

        var count = SaveFileStore.RemoveOrphanTemporaries(SavePath);

        // The folder is not counted, so the result is 1 at most.
        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, File.Exists(folder.PathOf(name)));
        Assert.True(Directory.Exists(folder.PathOf($"file.{Guid32.Replace('0', 'a')}.tmp"))); // a folder is never a temporary
        // The clean-up runs next to the real save, which must still load afterwards.
        PrefsAssert.Same(SaveFixtures.Realistic(), SaveFileStore.Read(SavePath).Prefs!);
    }

    [Fact]
    public void A_directory_in_the_way_fails_the_write_without_harm()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "mine");

        var outcome = SaveFileStore.Write(SavePath, SaveFixtures.Realistic());

        Assert.False(outcome.Succeeded);
        // The error names the path, so a player or a log reader can find what is in the way.
        Assert.Contains(SavePath, outcome.Error);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        // The folder in the way is still there, and the write left no temporary file beside it.
        Assert.Equal(["file"], folder.Entries());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_fails_the_write_with_an_error()
    {
        // A regular file stands where the parent folder should be, so the folder cannot be created
        // and the write fails before any save exists.
        var notAFolder = folder.PathOf("data");
        File.WriteAllText(notAFolder, "x");

        var outcome = SaveFileStore.Write(Path.Combine(notAFolder, "file"), new Prefs());

        Assert.False(outcome.Succeeded);
        Assert.NotNull(outcome.Error);
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void Moving_aside_keeps_the_bytes_under_a_dated_name_and_counts_up_on_a_clash()
    {
        // Both moves use the same time, which forces the name clash. 07:15:30 on 23 December 2026
        // becomes 20261223-071530, and the second file gets -2 at the end.
        var now = new DateTime(2026, 12, 23, 7, 15, 30, DateTimeKind.Local);
        byte[] first = [1, 2, 3];
        byte[] second = [4, 5];

        File.WriteAllBytes(SavePath, first);
        var moved = SaveFileStore.MoveAside(SavePath, now);
        // The first move took the file away, so a new one with other bytes is needed for the
        // second.
        File.WriteAllBytes(SavePath, second);
        var movedAgain = SaveFileStore.MoveAside(SavePath, now);

        Assert.True(moved.Succeeded, moved.Error);
        Assert.True(movedAgain.Succeeded, movedAgain.Error);
        Assert.Equal(["file.bad-20261223-071530", "file.bad-20261223-071530-2"], folder.Entries());
        // Comparing each file's bytes shows that the second move did not overwrite the first and
        // that the returned paths are the right way round.
        Assert.Equal(first, File.ReadAllBytes(moved.Path!));
        Assert.Equal(second, File.ReadAllBytes(movedAgain.Path!));
        // Moving aside leaves the save path empty, so the next read finds no file instead of the
        // bad one.
        Assert.Equal(SaveFileStatus.NotFound, SaveFileStore.Read(SavePath).Status);
    }

    [Fact]
    public void Moving_aside_a_file_that_is_not_there_reports_it()
    {
        // The time is only used for the new name, so any date will do here.
        var outcome = SaveFileStore.MoveAside(SavePath, new DateTime(2026, 1, 1));

        Assert.False(outcome.Succeeded);
        Assert.Contains("does not exist", outcome.Error);
    }
}
