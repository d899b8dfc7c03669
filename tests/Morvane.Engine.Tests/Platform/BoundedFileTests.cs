/*
 * Checks that BoundedFile.Read returns a small regular file whole and answers anything else with a
 * status and no bytes, instead of throwing or hanging. xUnit makes a new instance per test case,
 * so each case works in its own temporary folder, disposed of afterwards.
 */
using Morvane.Engine.Platform;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Platform;

public sealed class BoundedFileTests : IDisposable
{
    private const int Limit = 64;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Covers both ends of the allowed range, 0 and 64, with their neighbours 1 and 63.
    /// </summary>
    public static TheoryData<int> Sizes => new() { 0, 1, Limit - 1, Limit };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_file_up_to_the_limit_is_read_whole(int size)
    {
        // The values wrap past 255 (37 * 7 = 259 becomes 3) but never repeat within 64 bytes, so a
        // lost or swapped byte shows.
        var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        var path = _folder.PathOf("data");
        File.WriteAllBytes(path, bytes);
        File.CreateSymbolicLink(_folder.PathOf("link"), path);

        var read = BoundedFile.Read(path, Limit);
        var throughLink = BoundedFile.Read(_folder.PathOf("link"), Limit);

        Assert.Equal(BoundedFileStatus.Read, read.Status);
        Assert.Equal(bytes, read.Bytes);
        Assert.Null(read.Error);
        Assert.Equal(bytes, throughLink.Bytes);
    }

    [Fact]
    public void Nothing_at_the_path_is_not_found_without_an_error()
    {
        var read = BoundedFile.Read(_folder.PathOf("none"), Limit);

        Assert.Equal(BoundedFileStatus.NotFound, read.Status);
        Assert.Null(read.Error);
        // A missing parent folder must give the same status as a missing file.
        Assert.Equal(BoundedFileStatus.NotFound, BoundedFile.Read(Path.Combine(_folder.PathOf("none"), "deeper"), Limit).Status);
    }

    /// <summary>
    /// 3 GB is beyond the range of a 32-bit int, so the size in the message shows the length is
    /// kept in a wider type.
    /// </summary>
    public static TheoryData<string, BoundedFileStatus, string> OddCases => new()
    {
        { "folder", BoundedFileStatus.NotAFile, "is a folder" },
        { "sparse 3 GB file", BoundedFileStatus.TooLarge, "is 3221225472 bytes, more than the 64" },
        { "named pipe", BoundedFileStatus.NotAFile, "not a regular file" },
        { "link to /dev/zero", BoundedFileStatus.NotAFile, "not a regular file" },
        { "link to nothing", BoundedFileStatus.NotAFile, "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(OddCases))]
    public void What_is_not_a_small_regular_file_is_refused_at_once(string kind, BoundedFileStatus status, string error)
    {
        // Pipes, /dev/zero and these links need Unix; elsewhere such cases return early and count
        // as passed.
        if (!OddFiles.Unix && kind is not ("folder" or "sparse 3 GB file")) return;
        var path = _folder.PathOf("odd");
        OddFiles.Make(kind, path);

        // Opening a pipe that has no writer can block, and /dev/zero never ends, so the read runs
        // under a time limit.
        var read = OddFiles.Within(10, () => BoundedFile.Read(path, Limit));

        Assert.Equal(status, read.Status);
        Assert.Empty(read.Bytes);
        Assert.Contains(error, read.Error);
    }

    [Fact]
    public void A_file_one_byte_over_the_limit_is_refused()
    {
        var path = _folder.PathOf("data");
        File.WriteAllBytes(path, new byte[Limit + 1]);

        var read = BoundedFile.Read(path, Limit);

        Assert.Equal(BoundedFileStatus.TooLarge, read.Status);
        Assert.Empty(read.Bytes);
    }
}
