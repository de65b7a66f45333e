using System.Buffers;

namespace Kcp.Tests.Fixtures;

/// <summary>Keeps copies of every datagram sent and every message delivered, and disposes the buffers as it must.</summary>
internal sealed class RecordingCallback : IKcpCallback
{
    public List<byte[]> Datagrams { get; } = [];
    public List<byte[]> Messages { get; } = [];

    /// <summary>Also told of each datagram (a copy), e.g. to put it on a simulated link.</summary>
    public Action<byte[]>? OnDatagram { get; set; }

    /// <summary>
    /// When set, each datagram's buffer is handed on undisposed with its length (after the copy is recorded), as a
    /// link that keeps it until delivery does; <see cref="OnDatagram"/> is then not called.
    /// </summary>
    public Action<IMemoryOwner<byte>, int>? OnHeld { get; set; }

    private int m_Outstanding;
    private int m_Held;

    /// <summary>Datagram buffers handed on through <see cref="OnHeld"/> and not yet disposed.</summary>
    public int HeldOutstanding => Volatile.Read(ref m_Held);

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
        Datagrams.Add(copy);
        if (OnHeld is { } hold)
        {
            Interlocked.Increment(ref m_Held);
            hold(new HeldDatagram(buffer, () => Interlocked.Decrement(ref m_Held)), length);
            return;
        }
        buffer.Dispose();
        OnDatagram?.Invoke(copy);
    }

    public void Receive(IMemoryOwner<byte> buffer, int length)
    {
        Messages.Add(buffer.Memory.Span[..length].ToArray());
        buffer.Dispose();
    }
}
