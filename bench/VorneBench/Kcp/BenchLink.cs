using System.Buffers;

namespace VorneBench.Kcp;

/// <summary>
/// Two turbo-profile conversations over an in-memory link on a fake clock: fixed one-way delay, a seeded share of
/// datagrams lost. Single-threaded, so the benchmark measures protocol work only; the link itself is kept cheap
/// (datagrams wait in a ring of plain slots, the loss draw only when there is loss) so that its share stays small.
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

    private readonly InFlight m_ToB = new();
    private readonly InFlight m_ToA = new();
    private readonly InFlight m_Alone = new();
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

    /// <summary>Moves the clock, delivers what is due, then updates both sides.</summary>
    public void Step(uint milliseconds)
    {
        Deliver(milliseconds);
        UpdateBoth();
    }

    /// <summary>The first half of <see cref="Step"/>: the clock moves and what is due arrives (input, delivery).</summary>
    public void Deliver(uint milliseconds)
    {
        Now += milliseconds;
        Deliver(m_ToB, B);
        Deliver(m_ToA, A);
    }

    /// <summary>The second half of <see cref="Step"/>: both sides' scheduled update.</summary>
    public void UpdateBoth()
    {
        A.Update(Now);
        B.Update(Now);
    }

    /// <summary>
    /// What the link alone costs for <paramref name="datagrams"/> datagrams: each rented, put on a ring of its own
    /// (the conversations' traffic stays as it is), taken off when due and read as a delivery would, with no protocol.
    /// </summary>
    public int CarryAlone(int datagrams, int length)
    {
        int read = 0;
        uint now = Now;
        for (int i = 0; i < datagrams; i++)
        {
            m_Alone.Add(now + m_Delay, BenchBuffer.Rent(length), length);
            now += 5;
            while (m_Alone.TryTake(now, out IMemoryOwner<byte>? buffer, out int taken))
            {
                read += buffer.Memory.Span[..taken][0];
                buffer.Dispose();
            }
        }
        while (m_Alone.TryTake(uint.MaxValue, out IMemoryOwner<byte>? buffer, out _))
        {
            buffer.Dispose();
        }
        return read;
    }

    /// <summary>
    /// The link's own share of the paced updates' sending for <paramref name="ticks"/> ticks, with no protocol: per tick
    /// the acknowledgement's buffer rented and put on the link, and the message's segment (lent, so nothing rented)
    /// put on it, as the two conversations' <c>Output</c> calls make the link do. The datagrams wait on a ring of
    /// their own until <see cref="DropPutAlone"/>, which the caller leaves out of its timing.
    /// </summary>
    public void PutAlone(int ticks, int length)
    {
        for (int i = 0; i < ticks; i++)
        {
            Put(m_Alone, BenchBuffer.Rent(length), length);
            Put(m_Alone, LentStandIn.Instance, length);
        }
    }

    /// <summary>Gives back what <see cref="PutAlone"/> left on the link.</summary>
    public void DropPutAlone()
    {
        while (m_Alone.TryTake(uint.MaxValue, out IMemoryOwner<byte>? buffer, out _))
        {
            buffer.Dispose();
        }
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

    private void Put(bool toB, IMemoryOwner<byte> buffer, int length) => Put(toB ? m_ToB : m_ToA, buffer, length);

    private void Put(InFlight queue, IMemoryOwner<byte> buffer, int length)
    {
        if (m_LossPercent > 0)
        {
            m_Random ^= m_Random >> 12;
            m_Random ^= m_Random << 25;
            m_Random ^= m_Random >> 27;
            if ((int)((m_Random * 0x2545F4914F6CDD1DUL >> 33) % 100) < m_LossPercent)
            {
                buffer.Dispose();
                return;
            }
        }
        queue.Add(Now + m_Delay, buffer, length);
    }

    /// <summary>Stands for a lent segment in <see cref="PutAlone"/>: the link gives it back by disposing, which is free.</summary>
    private sealed class LentStandIn : IMemoryOwner<byte>
    {
        public static readonly LentStandIn Instance = new();
        private readonly byte[] m_Bytes = new byte[1400];

        public Memory<byte> Memory => m_Bytes;

        public void Dispose()
        {
        }
    }

    private void Deliver(InFlight queue, KcpConversation target)
    {
        while (queue.TryTake(Now, out IMemoryOwner<byte>? buffer, out int length))
        {
            target.Input(buffer.Memory.Span[..length]);
            buffer.Dispose();
        }
        target.UpdateRecv();
    }

    /// <summary>Datagrams on their way, in send order (the delay is fixed): a growable ring.</summary>
    private sealed class InFlight
    {
        private (uint DueAt, IMemoryOwner<byte> Buffer, int Length)[] m_Slots = new (uint, IMemoryOwner<byte>, int)[64];
        private int m_Head;
        private int m_Count;

        public void Add(uint dueAt, IMemoryOwner<byte> buffer, int length)
        {
            if (m_Count == m_Slots.Length)
            {
                var grown = new (uint, IMemoryOwner<byte>, int)[m_Slots.Length * 2];
                for (int i = 0; i < m_Count; i++)
                {
                    grown[i] = m_Slots[(m_Head + i) & (m_Slots.Length - 1)];
                }
                m_Slots = grown;
                m_Head = 0;
            }
            m_Slots[(m_Head + m_Count) & (m_Slots.Length - 1)] = (dueAt, buffer, length);
            m_Count++;
        }

        public bool TryTake(uint now, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IMemoryOwner<byte>? buffer, out int length)
        {
            if (m_Count == 0 || m_Slots[m_Head].DueAt > now)
            {
                buffer = null;
                length = 0;
                return false;
            }
            ref var slot = ref m_Slots[m_Head];
            buffer = slot.Buffer;
            length = slot.Length;
            slot.Buffer = null!;
            m_Head = (m_Head + 1) & (m_Slots.Length - 1);
            m_Count--;
            return true;
        }
    }
}
