using System.Buffers;

namespace Kcp.Tests.Fixtures;

/// <summary>
/// Two conversations joined by an in-memory link on a fake clock. Each datagram takes a fixed one-way delay, and the
/// faults may drop, duplicate or delay it further. <see cref="Step"/> moves the clock, delivers what is due
/// (Input, then UpdateRecv) and updates both sides. A link that holds datagrams keeps the buffers the conversations
/// hand over until it delivers or drops them, and delivers their bytes as they are then.
/// </summary>
internal sealed class KcpLink : IDisposable
{
    private readonly List<(uint DueAt, long Order, bool ToB, byte[] Bytes, IMemoryOwner<byte>? Held, int Length)> m_InFlight = [];
    private readonly LinkFaults m_Faults;
    private readonly uint m_Delay;
    private long m_Order;

    public KcpLink(KcpProfile profile, LinkFaults faults, uint oneWayDelay = 15, KcpProfile? profileB = null,
        uint startTime = 0, bool holdDatagrams = false)
    {
        Now = startTime;
        m_Faults = faults;
        m_Delay = oneWayDelay;
        CallbackA.OnDatagram = bytes => Put(bytes, toB: true, null);
        CallbackB.OnDatagram = bytes => Put(bytes, toB: false, null);
        if (holdDatagrams)
        {
            CallbackA.OnHeld = (buffer, length) => Put(CallbackA.Datagrams[^1], toB: true, buffer);
            CallbackB.OnHeld = (buffer, length) => Put(CallbackB.Datagrams[^1], toB: false, buffer);
        }
        A = KcpProfiles.Create(profile, CallbackA);
        B = KcpProfiles.Create(profileB ?? profile, CallbackB);
    }

    public RecordingCallback CallbackA { get; } = new();
    public RecordingCallback CallbackB { get; } = new();
    public KcpConversation A { get; }
    public KcpConversation B { get; }
    public uint Now { get; private set; }

    /// <summary>Every datagram put on the link, in order, with its time and direction (before faults).</summary>
    public List<(uint Time, bool ToB, byte[] Bytes)> Transcript { get; } = [];

    /// <summary>When false, B leaves completed messages in its queue (an application that stopped reading).</summary>
    public bool BReads { get; set; } = true;

    /// <summary>When set, a side flushes at once after input that leaves work owed, as the transports do.</summary>
    public bool FlushAtOnce { get; set; }

    /// <summary>When set, datagrams are dropped before the faults are asked.</summary>
    public Func<bool, byte[], bool>? DropIf { get; set; }

    public void Step(uint milliseconds = 10)
    {
        Now += milliseconds;
        Deliver();
        A.Update(Now);
        B.Update(Now);
    }

    /// <summary>Steps until <paramref name="done"/> holds or the simulated time limit passes; false on time-out.</summary>
    public bool RunUntil(Func<bool> done, uint limitMilliseconds = 600_000)
    {
        uint start = Now;
        while (!done())
        {
            if (Now - start >= limitMilliseconds)
            {
                return false;
            }
            Step();
        }
        return true;
    }

    /// <summary>Disposes both conversations, then the datagrams still held (their leases outlive the conversations).</summary>
    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        foreach (var datagram in m_InFlight)
        {
            datagram.Held?.Dispose();
        }
        m_InFlight.Clear();
    }

    private void Put(byte[] bytes, bool toB, IMemoryOwner<byte>? held)
    {
        Transcript.Add((Now, toB, bytes));
        if (DropIf?.Invoke(toB, bytes) == true || m_Faults.Drop())
        {
            held?.Dispose();
            return;
        }
        m_InFlight.Add((Now + m_Delay + m_Faults.ExtraDelay(), m_Order++, toB, bytes, held, bytes.Length));
        if (m_Faults.Duplicate())
        {
            m_InFlight.Add((Now + m_Delay + m_Faults.ExtraDelay(), m_Order++, toB, bytes, null, bytes.Length));
        }
    }

    private void Deliver()
    {
        // Wrap-safe: times are compared by their difference from now, as the protocol does.
        m_InFlight.Sort((x, y) => x.DueAt != y.DueAt ? ((int)(x.DueAt - Now)).CompareTo((int)(y.DueAt - Now)) : x.Order.CompareTo(y.Order));
        int due = 0;
        while (due < m_InFlight.Count && (int)(m_InFlight[due].DueAt - Now) <= 0)
        {
            due++;
        }
        var arriving = m_InFlight.GetRange(0, due);
        m_InFlight.RemoveRange(0, due);
        foreach (var datagram in arriving)
        {
            KcpConversation target = datagram.ToB ? B : A;
            if (datagram.Held is { } held)
            {
                Assert.Equal(KcpInputResult.Ok, target.Input(held.Memory.Span[..datagram.Length]));
                held.Dispose();
            }
            else
            {
                Assert.Equal(KcpInputResult.Ok, target.Input(datagram.Bytes));
            }
            if (!datagram.ToB || BReads)
            {
                target.UpdateRecv();
            }
            if (FlushAtOnce && target.NeedsFlush)
            {
                target.Flush(Now);
            }
        }
    }
}
