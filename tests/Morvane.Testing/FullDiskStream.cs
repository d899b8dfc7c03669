namespace Morvane.Testing;

/// <summary>
/// Writes through to <paramref name="inner"/> until <see cref="Room"/> bytes are used, then fails the
/// way a full disk does (the part that fits is written). Raise <see cref="Room"/> to free the disk.
/// </summary>
public sealed class FullDiskStream(Stream inner, long room) : Stream
{
    /// <summary>The error number a full disk reports on Linux and macOS.</summary>
    public const int NoSpace = 28;

    private long written;

    public long Room { get; set; } = room;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var allowed = (int)Math.Max(0, Math.Min(buffer.Length, Room - written));
        inner.Write(buffer[..allowed]);
        written += allowed;
        if (allowed < buffer.Length)
            throw new IOException("No space left on device", NoSpace);
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
