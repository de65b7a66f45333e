namespace LoopbackServers.Http;

/// <summary>A read-only view of a request body that fails with <see cref="BodyTooLongException"/> past its bound.</summary>
internal sealed class BoundedReadStream(Stream inner, long limit) : Stream
{
    private long m_Read;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => m_Read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    private int Count(int read)
    {
        m_Read += read;
        if (m_Read > limit)
        {
            throw new BodyTooLongException();
        }

        return read;
    }
}

/// <summary>A request body went past its route's bound.</summary>
internal sealed class BodyTooLongException : IOException
{
}
