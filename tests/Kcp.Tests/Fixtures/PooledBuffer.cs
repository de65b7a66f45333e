using System.Buffers;

namespace Vorne.Kcp.Tests;

/// <summary>A rented array with an exact-length window; counts rents and returns so tests can see leaks.</summary>
internal sealed class PooledBuffer : IMemoryOwner<byte>
{
    private static long s_Outstanding;
    private byte[]? m_Array;
    private readonly int m_Length;

    private PooledBuffer(int length)
    {
        m_Array = ArrayPool<byte>.Shared.Rent(length);
        m_Length = length;
        Interlocked.Increment(ref s_Outstanding);
    }

    public static long Outstanding => Interlocked.Read(ref s_Outstanding);

    public static PooledBuffer Rent(int length) => new(length);

    public Memory<byte> Memory => m_Array is null ? throw new ObjectDisposedException(nameof(PooledBuffer)) : m_Array.AsMemory(0, m_Length);

    public void Dispose()
    {
        byte[]? array = Interlocked.Exchange(ref m_Array, null);
        if (array is not null)
        {
            ArrayPool<byte>.Shared.Return(array);
            Interlocked.Decrement(ref s_Outstanding);
        }
    }
}
