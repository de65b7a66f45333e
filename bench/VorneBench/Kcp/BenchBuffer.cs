using System.Buffers;

namespace VorneBench.Kcp;

/// <summary>A reusable buffer for the benchmark link, so the measured allocations are the protocol's own.</summary>
internal sealed class BenchBuffer : IMemoryOwner<byte>
{
    private static readonly Stack<BenchBuffer> s_Free = new();
    private readonly byte[] m_Array = new byte[64 * 1024 + 1024 * 1024];
    private int m_Length;

    public Memory<byte> Memory => m_Array.AsMemory(0, m_Length);

    public static BenchBuffer Rent(int length)
    {
        BenchBuffer buffer = s_Free.Count > 0 ? s_Free.Pop() : new BenchBuffer();
        buffer.m_Length = length;
        return buffer;
    }

    public void Dispose() => s_Free.Push(this);
}
