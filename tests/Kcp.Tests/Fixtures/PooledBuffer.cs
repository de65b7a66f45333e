using System.Buffers;

namespace Kcp.Tests.Fixtures;

/// <summary>A rented array with an exact-length window; tells its renter when it is disposed so tests can see leaks.</summary>
internal sealed class PooledBuffer : IMemoryOwner<byte>
{
    private byte[]? m_Array;
    private readonly int m_Length;
    private readonly Action? m_OnDispose;

    private PooledBuffer(int length, Action? onDispose)
    {
        m_Array = ArrayPool<byte>.Shared.Rent(length);
        m_Length = length;
        m_OnDispose = onDispose;
    }

    public static PooledBuffer Rent(int length, Action? onDispose = null) => new(length, onDispose);

    public Memory<byte> Memory => m_Array is null ? throw new ObjectDisposedException(nameof(PooledBuffer)) : m_Array.AsMemory(0, m_Length);

    public void Dispose()
    {
        byte[]? array = Interlocked.Exchange(ref m_Array, null);
        if (array is not null)
        {
            ArrayPool<byte>.Shared.Return(array);
            m_OnDispose?.Invoke();
        }
    }
}
