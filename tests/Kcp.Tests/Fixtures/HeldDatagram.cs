using System.Buffers;

namespace Kcp.Tests.Fixtures;

/// <summary>A datagram buffer a test link keeps until delivery; counts itself out once, and fails a second dispose.</summary>
internal sealed class HeldDatagram(IMemoryOwner<byte> inner, Action onDispose) : IMemoryOwner<byte>
{
    private int m_Disposed;

    public Memory<byte> Memory => inner.Memory;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_Disposed, 1) != 0)
        {
            throw new InvalidOperationException("A held datagram was disposed twice.");
        }
        inner.Dispose();
        onDispose();
    }
}
