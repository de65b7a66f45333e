using System.Buffers;

namespace Vorne.Kcp.Tests;

/// <summary>Keeps copies of every datagram sent and every message delivered, and disposes the buffers as it must.</summary>
internal sealed class RecordingCallback : IKcpCallback
{
    public List<byte[]> Datagrams { get; } = [];
    public List<byte[]> Messages { get; } = [];

    /// <summary>Also told of each datagram (a copy), e.g. to put it on a simulated link.</summary>
    public Action<byte[]>? OnDatagram { get; set; }

    private int m_Outstanding;

    /// <summary>Buffers rented and not yet disposed.</summary>
    public int Outstanding => Volatile.Read(ref m_Outstanding);

    public IMemoryOwner<byte> RentBuffer(int length)
    {
        Interlocked.Increment(ref m_Outstanding);
        return PooledBuffer.Rent(length, () => Interlocked.Decrement(ref m_Outstanding));
    }

    public void Output(IMemoryOwner<byte> buffer, int length)
    {
        byte[] copy = buffer.Memory.Span[..length].ToArray();
        buffer.Dispose();
        Datagrams.Add(copy);
        OnDatagram?.Invoke(copy);
    }

    public void Receive(IMemoryOwner<byte> buffer, int length)
    {
        Messages.Add(buffer.Memory.Span[..length].ToArray());
        buffer.Dispose();
    }
}
