/*
 * Serves reads from an in-memory remainder until it is empty, then passes them to the wrapped
 * stream. The synchronous and asynchronous reads share that remainder through TakePending, so
 * bytes keep their order whichever is called, provided reads do not overlap.
 */
namespace Quillion.Server.Hosting;

/// <summary>
/// A connection's stream with bytes already read from it put back in front: the request head read to route the
/// connection is read again by whoever serves it. Writes go straight through.
/// </summary>
sealed class PrefixedStream(ReadOnlyMemory<byte> prefix, Stream inner) : Stream
{
    /// <summary>
    /// A view over the caller's buffer, not a copy, so that buffer must stay unchanged until this
    /// is empty.
    /// </summary>
    ReadOnlyMemory<byte> pending = prefix;

    public override bool CanRead => true;
    public override bool CanWrite => true;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
    {
        if (pending.IsEmpty) return inner.ReadAsync(buffer, cancel);
        // Completes at once with what is held, even if the buffer has room for more; waiting on
        // the peer to fill it could stall a request that has already arrived whole.
        return new ValueTask<int>(TakePending(buffer.Span));
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
        ReadAsync(buffer.AsMemory(offset, count), cancel).AsTask();

    public override int Read(byte[] buffer, int offset, int count) =>
        pending.IsEmpty ? inner.Read(buffer, offset, count) : TakePending(buffer.AsSpan(offset, count));

    int TakePending(Span<byte> buffer)
    {
        // With 10 bytes pending, a 4-byte buffer gets 4 and leaves 6; a following 16-byte read
        // returns just those 6, and the next goes to the inner stream.
        int count = Math.Min(buffer.Length, pending.Length);
        pending.Span[..count].CopyTo(buffer);
        pending = pending[count..];
        return count;
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancel = default) => inner.WriteAsync(buffer, cancel);
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancel) => inner.WriteAsync(buffer, offset, count, cancel);
    public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    public override Task FlushAsync(CancellationToken cancel) => inner.FlushAsync(cancel);
    public override void Flush() => inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream, so disposing it closes the connection's stream too.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync() => inner.DisposeAsync();
}
