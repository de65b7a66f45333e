using System.Buffers;
using Vorne.Kcp;

namespace VorneBench.Kcp;

/// <summary>
/// Two turbo-profile conversations over an in-memory link on a fake clock: fixed one-way delay, a seeded share of
/// datagrams lost. Single-threaded, so the benchmark measures protocol work only.
/// </summary>
internal sealed class BenchLink : IDisposable
{
    private sealed class Side(BenchLink link, bool toB) : IKcpCallback
    {
        public long ReceivedBytes;
        public int ReceivedMessages;

        public IMemoryOwner<byte> RentBuffer(int length) => BenchBuffer.Rent(length);

        public void Output(IMemoryOwner<byte> buffer, int length) => link.Put(toB, buffer, length);

        public void Receive(IMemoryOwner<byte> buffer, int length)
        {
            ReceivedBytes += length;
            ReceivedMessages++;
            buffer.Dispose();
        }
    }

    private readonly Queue<(uint DueAt, IMemoryOwner<byte> Buffer, int Length)> m_ToB = new();
    private readonly Queue<(uint DueAt, IMemoryOwner<byte> Buffer, int Length)> m_ToA = new();
    private readonly Side m_SideA;
    private readonly Side m_SideB;
    private readonly int m_LossPercent;
    private readonly uint m_Delay;
    private ulong m_Random = 0x9E3779B97F4A7C15;

    public BenchLink(int lossPercent, uint oneWayDelay)
    {
        m_LossPercent = lossPercent;
        m_Delay = oneWayDelay;
        m_SideA = new Side(this, toB: true);
        m_SideB = new Side(this, toB: false);
        A = Create(m_SideA);
        B = Create(m_SideB);
    }

    public KcpConversation A { get; }
    public KcpConversation B { get; }
    public uint Now { get; private set; }
    public int MessagesAtB => m_SideB.ReceivedMessages;

    public void Step(uint milliseconds)
    {
        Now += milliseconds;
        Deliver(m_ToB, B);
        Deliver(m_ToA, A);
        A.Update(Now);
        B.Update(Now);
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
    }

    private static KcpConversation Create(IKcpCallback callback)
    {
        var kcp = new KcpConversation(0xF8C1, callback);
        kcp.SetNoDelay(1, 10, 2, true);
        kcp.SetWindowSize(512, 512);
        return kcp;
    }

    private void Put(bool toB, IMemoryOwner<byte> buffer, int length)
    {
        m_Random ^= m_Random >> 12;
        m_Random ^= m_Random << 25;
        m_Random ^= m_Random >> 27;
        if ((int)((m_Random * 0x2545F4914F6CDD1DUL >> 33) % 100) < m_LossPercent)
        {
            buffer.Dispose();
            return;
        }
        (toB ? m_ToB : m_ToA).Enqueue((Now + m_Delay, buffer, length));
    }

    private void Deliver(Queue<(uint DueAt, IMemoryOwner<byte> Buffer, int Length)> queue, KcpConversation target)
    {
        while (queue.TryPeek(out var datagram) && datagram.DueAt <= Now)
        {
            queue.Dequeue();
            target.Input(datagram.Buffer.Memory.Span[..datagram.Length]);
            datagram.Buffer.Dispose();
        }
        target.UpdateRecv();
    }
}
