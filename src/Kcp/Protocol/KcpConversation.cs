using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kcp.Protocol;

/// <summary>
/// One KCP conversation: reliable, ordered messages over an unreliable datagram link, speaking the standard KCP
/// segment format (see <see cref="KcpSegmentHeader"/>), in message mode (not stream mode).
/// </summary>
/// <remarks>
/// Every public member takes one lock per conversation, so senders, the socket thread feeding <see cref="Input"/>
/// and <see cref="UpdateRecv"/>, and an update thread calling <see cref="Update"/> may all call at once.
/// Time is passed in as milliseconds that wrap around (<see cref="uint"/>); all comparisons of times and sequence
/// numbers are wrap-safe differences. Datagrams go out through <see cref="IKcpCallback.Output"/> with the lock held;
/// completed messages come out through <see cref="IKcpCallback.Receive"/> without it.
/// </remarks>
public sealed class KcpConversation : IDisposable
{
    /// <summary>Default largest datagram, header included.</summary>
    public const int DefaultMtu = 1400;

    /// <summary>The fragment byte counts down to 0, so one message spans at most 256 segments.</summary>
    public const int MaxFragments = 256;

    private const uint NoDelayMinRto = 30;
    private const uint NormalMinRto = 100;
    private const uint DefaultRto = 200;
    private const uint MaxRto = 60000;
    private const uint DefaultSendWindow = 32;
    private const uint DefaultReceiveWindow = 128;
    private const uint DefaultInterval = 100;
    private const uint DefaultDeadLink = 20;
    private const uint InitialSsThresh = 2;
    private const uint MinSsThresh = 2;
    private const uint ProbeInitialWait = 7000;
    private const uint ProbeMaxWait = 120000;
    private const uint DefaultFastResendLimit = 5;
    private const int MinMtu = 50;
    private const int AskSend = 1;
    private const int AskTell = 2;
    // What a flush's walk over the sent segments did, for the congestion window.
    private const int FastResent = 1;
    private const int TimedOut = 2;

    private readonly KcpLock m_Lock = new();
    // Keeps delivery in order when two threads drain at once; separate from m_Lock so Receive runs unlocked.
    private readonly KcpLock m_DeliverLock = new();
    private readonly IKcpCallback m_Callback;
    private readonly KcpSegmentPool m_Pool = new();
    private readonly KcpSegmentQueue m_SendQueue = new();
    // Sent and not yet acknowledged, by sequence number: the one under m_SendUna is always there (unless none is).
    private readonly KcpSegmentRing m_SendBuffer = new();
    private readonly KcpSegmentQueue m_ReceiveQueue = new();
    // Received ahead of m_ReceiveNext, by sequence number, all within the receive window.
    private readonly KcpSegmentRing m_ReceiveBuffer = new();
    private readonly KcpAckList m_Acks = new();
    private readonly uint m_Conversation;

    private int m_Mtu = DefaultMtu;
    private int m_Mss = DefaultMtu - KcpSegmentHeader.Size;
    private int m_State;
    private bool m_Disposed;

    private uint m_SendUna;
    private uint m_SendNext;
    private uint m_ReceiveNext;

    private uint m_SsThresh = InitialSsThresh;
    private int m_RttVariance;
    private int m_SmoothedRtt;
    private uint m_Rto = DefaultRto;
    private uint m_MinRto = NormalMinRto;

    private uint m_SendWindow = DefaultSendWindow;
    private uint m_ReceiveWindow = DefaultReceiveWindow;
    private uint m_RemoteWindow = DefaultReceiveWindow;
    private uint m_CongestionWindow;
    private uint m_Increment;
    private int m_Probe;
    private uint m_ProbeTimestamp;
    private uint m_ProbeWait;

    private uint m_Current;
    private uint m_Interval = DefaultInterval;
    private uint m_FlushTimestamp = DefaultInterval;
    private bool m_Updated;

    private int m_NoDelay;
    private uint m_FastResend;
    private uint m_FastResendLimit = DefaultFastResendLimit;
    private bool m_NoCongestionWindow;
    private uint m_DeadLink = DefaultDeadLink;

    // The earliest time a segment already sent is due again, as of the last walk over it or sending (acknowledgements
    // since only remove segments, so it may be early, never late), and whether one may have enough duplicate
    // acknowledgements for a fast resend. With neither, a flush walks only the segments it sends for the first time.
    private bool m_ResendTracked;
    private uint m_NextResend;
    private bool m_FastResendDue;
    // Whether the due times of the segments in flight rise with their sequence numbers (so the oldest is due first),
    // and the newest one's due time. Fresh segments keep the order unless the time-out shrank; a walk renews both.
    private bool m_ResendOrdered = true;
    private uint m_NewestResend;

    /// <summary>A conversation with the given id; datagrams and messages go through <paramref name="callback"/>.</summary>
    public KcpConversation(uint conversation, IKcpCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_Conversation = conversation;
        m_Callback = callback;
    }

    /// <summary>The conversation id carried by every segment.</summary>
    public uint Conversation => m_Conversation;

    /// <summary>Largest datagram sent, header included.</summary>
    public int Mtu
    {
        get { using (m_Lock.EnterScope()) { return m_Mtu; } }
    }

    /// <summary>0 while the link is alive; -1 once a segment went unacknowledged too often, or after dispose.</summary>
    public int State
    {
        get { using (m_Lock.EnterScope()) { return m_State; } }
    }

    /// <summary>Segments queued plus segments sent and not yet acknowledged.</summary>
    public int WaitingSegments
    {
        get { using (m_Lock.EnterScope()) { return m_SendQueue.Count + m_SendBuffer.Count; } }
    }

    /// <summary>Most segments in flight that this side allows itself.</summary>
    public int SendWindow
    {
        get { using (m_Lock.EnterScope()) { return (int)m_SendWindow; } }
    }

    /// <summary>Most segments this side holds for delivery.</summary>
    public int ReceiveWindow
    {
        get { using (m_Lock.EnterScope()) { return (int)m_ReceiveWindow; } }
    }

    /// <summary>The free receive window the peer last announced (128 until it has spoken).</summary>
    public int RemoteWindow
    {
        get { using (m_Lock.EnterScope()) { return (int)m_RemoteWindow; } }
    }

    /// <summary>
    /// No-delay profile. <paramref name="noDelay"/> 0 is off (100 ms minimum time-out, doubling back-off), 1 on
    /// (30 ms minimum, back-off by half), 2 on with back-off by half the current time-out. <paramref name="interval"/>
    /// is the flush period, 10 to 5000 ms. <paramref name="fastResend"/> resends a segment after that many
    /// acknowledgements of later ones (0 off). <paramref name="noCongestionWindow"/> ignores the congestion window.
    /// </summary>
    public void SetNoDelay(int noDelay, int interval, int fastResend, bool noCongestionWindow)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(noDelay);
        ArgumentOutOfRangeException.ThrowIfLessThan(interval, 10);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(interval, 5000);
        ArgumentOutOfRangeException.ThrowIfNegative(fastResend);
        using (m_Lock.EnterScope())
        {
            m_NoDelay = noDelay;
            m_MinRto = noDelay != 0 ? NoDelayMinRto : NormalMinRto;
            m_Interval = (uint)interval;
            m_FastResend = (uint)fastResend;
            m_FastResendDue = true;
            m_NoCongestionWindow = noCongestionWindow;
        }
    }

    /// <summary>
    /// Send and receive windows in segments. The receive window is at least 128 so that any standard peer's largest
    /// message fits, and at most 65535 since it travels as a 16-bit field.
    /// </summary>
    public void SetWindowSize(int sendWindow, int receiveWindow)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sendWindow, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(receiveWindow, (int)DefaultReceiveWindow);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(receiveWindow, ushort.MaxValue);
        using (m_Lock.EnterScope())
        {
            m_SendWindow = (uint)sendWindow;
            m_ReceiveWindow = (uint)receiveWindow;
        }
    }

    /// <summary>Largest datagram, header included; only while nothing waits to be sent.</summary>
    public void SetMtu(int mtu)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mtu, MinMtu);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(mtu, ushort.MaxValue);
        using (m_Lock.EnterScope())
        {
            ThrowIfDisposed();
            // Queued segments were cut for the old size and must still fit one datagram.
            if (m_SendQueue.Count + m_SendBuffer.Count > 0)
            {
                throw new InvalidOperationException("The MTU can only change while nothing waits to be sent.");
            }
            m_Mtu = mtu;
            m_Mss = mtu - KcpSegmentHeader.Size;
        }
    }

    /// <summary>
    /// Queues one message, cut into fragments of at most MTU - 24 bytes. It goes out on the next flush that the
    /// windows allow. A message needing more fragments than 256 or than the receive window is refused.
    /// </summary>
    public void Send(ReadOnlySpan<byte> message)
    {
        using (m_Lock.EnterScope())
        {
            ThrowIfDisposed();
            int count = message.Length <= m_Mss ? 1 : (message.Length + m_Mss - 1) / m_Mss;
            int limit = Math.Min(MaxFragments, (int)m_ReceiveWindow);
            if (count > limit)
            {
                throw new ArgumentOutOfRangeException(nameof(message),
                    $"A message of {message.Length} bytes needs {count} fragments of {m_Mss} bytes; at most {limit} fit.");
            }
            for (int i = 0; i < count; i++)
            {
                int size = Math.Min(message.Length, m_Mss);
                KcpSegment segment = m_Pool.Rent(size);
                message[..size].CopyTo(segment.Payload);
                segment.Fragment = (byte)(count - i - 1);
                m_SendQueue.AddLast(segment);
                message = message[size..];
            }
        }
    }

    /// <summary>
    /// Takes in one received datagram: acknowledgements, window announcements and pushed fragments. Completed
    /// messages wait for <see cref="UpdateRecv"/>; acknowledgements owed go out on the next flush.
    /// </summary>
    public KcpInputResult Input(ReadOnlySpan<byte> datagram)
    {
        using (m_Lock.EnterScope())
        {
            if (m_Disposed)
            {
                return KcpInputResult.Ok;
            }
            if (datagram.Length < KcpSegmentHeader.Size)
            {
                return KcpInputResult.TooShort;
            }
            uint previousUna = m_SendUna;
            bool anyAck = false;
            uint maxAck = 0;
            KcpInputResult result = KcpInputResult.Ok;
            // Fewer bytes than a header after the last segment are padding, as every standard peer treats them.
            while (KcpSegmentHeader.TryRead(datagram, out KcpSegmentHeader header))
            {
                if (header.Conversation != m_Conversation)
                {
                    result = KcpInputResult.WrongConversation;
                    break;
                }
                datagram = datagram[KcpSegmentHeader.Size..];
                if (header.Length > (uint)datagram.Length)
                {
                    result = KcpInputResult.BadLength;
                    break;
                }
                if (header.Command is < KcpCommand.Push or > KcpCommand.WindowTell)
                {
                    result = KcpInputResult.BadCommand;
                    break;
                }
                // Bounds what a peer can make us hold to the receive window times the MSS.
                if (header.Length > (uint)m_Mss)
                {
                    result = KcpInputResult.Oversized;
                    break;
                }
                int length = (int)header.Length;
                m_RemoteWindow = header.Window;
                AcknowledgeBelow(header.Unacknowledged);
                switch (header.Command)
                {
                    case KcpCommand.Ack:
                        if (Diff(m_Current, header.Timestamp) >= 0)
                        {
                            UpdateRtt(Diff(m_Current, header.Timestamp));
                        }
                        Acknowledge(header.Sequence);
                        if (!anyAck || Diff(header.Sequence, maxAck) > 0)
                        {
                            anyAck = true;
                            maxAck = header.Sequence;
                        }
                        break;
                    case KcpCommand.Push:
                        if (Diff(header.Sequence, m_ReceiveNext + m_ReceiveWindow) < 0)
                        {
                            // Duplicates below the window are acknowledged again: the first ack may have been lost.
                            m_Acks.Add(header.Sequence, header.Timestamp);
                            if (Diff(header.Sequence, m_ReceiveNext) >= 0)
                            {
                                KcpSegment segment = m_Pool.Rent(length);
                                segment.Fragment = header.Fragment;
                                segment.Sequence = header.Sequence;
                                datagram[..length].CopyTo(segment.Payload);
                                StoreReceived(segment);
                            }
                        }
                        break;
                    case KcpCommand.WindowProbe:
                        m_Probe |= AskTell;
                        break;
                    case KcpCommand.WindowTell:
                        break;
                }
                datagram = datagram[length..];
            }
            if (anyAck)
            {
                CountFastAcks(maxAck);
            }
            if (Diff(m_SendUna, previousUna) > 0)
            {
                GrowCongestionWindow();
            }
            return result;
        }
    }

    /// <summary>
    /// Checks a datagram as <see cref="Input"/> would, without any conversation: at least one segment, every segment
    /// of <paramref name="conversation"/>, a known command, within the datagram and at most <paramref name="mss"/>
    /// bytes long. A server uses it before it keeps any state for an unknown source.
    /// </summary>
    public static KcpInputResult Check(ReadOnlySpan<byte> datagram, uint conversation, int mss)
    {
        if (datagram.Length < KcpSegmentHeader.Size)
        {
            return KcpInputResult.TooShort;
        }
        while (KcpSegmentHeader.TryRead(datagram, out KcpSegmentHeader header))
        {
            if (header.Conversation != conversation)
            {
                return KcpInputResult.WrongConversation;
            }
            datagram = datagram[KcpSegmentHeader.Size..];
            if (header.Length > (uint)datagram.Length)
            {
                return KcpInputResult.BadLength;
            }
            if (header.Command is < KcpCommand.Push or > KcpCommand.WindowTell)
            {
                return KcpInputResult.BadCommand;
            }
            if (header.Length > (uint)mss)
            {
                return KcpInputResult.Oversized;
            }
            datagram = datagram[(int)header.Length..];
        }
        return KcpInputResult.Ok;
    }

    /// <summary>Largest payload of one segment: the MTU less the header.</summary>
    public int Mss
    {
        get { using (m_Lock.EnterScope()) { return m_Mss; } }
    }

    /// <summary>
    /// Advances the clock to <paramref name="current"/> and flushes when the interval has passed: acknowledgements,
    /// window probes, new segments the windows allow, retransmissions.
    /// </summary>
    public void Update(uint current)
    {
        using (m_Lock.EnterScope())
        {
            UpdateLocked(current);
        }
    }

    /// <summary>
    /// <see cref="Flush(uint)"/> then <see cref="Update(uint)"/> at the same time, in one round of the lock: what an
    /// update thread does when a flush at once was asked for since its last step.
    /// </summary>
    public void FlushAndUpdate(uint current)
    {
        using (m_Lock.EnterScope())
        {
            FlushLocked(current);
            UpdateLocked(current);
        }
    }

    private void UpdateLocked(uint current)
    {
        if (m_Disposed)
        {
            return;
        }
        m_Current = current;
        if (!m_Updated)
        {
            m_Updated = true;
            m_FlushTimestamp = current;
        }
        int slap = Diff(current, m_FlushTimestamp);
        // A clock that jumped far either way restarts the schedule instead of flushing in a burst or stalling.
        if (slap >= 10000 || slap < -10000)
        {
            m_FlushTimestamp = current;
            slap = 0;
        }
        if (slap >= 0)
        {
            m_FlushTimestamp += m_Interval;
            if (Diff(current, m_FlushTimestamp) >= 0)
            {
                m_FlushTimestamp = current + m_Interval;
            }
            Flush();
        }
    }

    /// <summary>
    /// Flushes now instead of at the next interval: acknowledgements owed, window answers, new segments the windows
    /// allow, retransmissions that are due. The schedule of <see cref="Update"/> stays as it is; the clock only moves
    /// forward. Does nothing before the first <see cref="Update"/>, as the clock is not known yet.
    /// </summary>
    public void Flush(uint current)
    {
        using (m_Lock.EnterScope())
        {
            FlushLocked(current);
        }
    }

    private void FlushLocked(uint current)
    {
        if (m_Disposed || !m_Updated)
        {
            return;
        }
        if (Diff(current, m_Current) > 0)
        {
            m_Current = current;
        }
        Flush();
    }

    /// <summary>
    /// True when a flush now would send something without waiting for a timer: acknowledgements owed, a window
    /// answer asked for, or queued segments that the windows admit.
    /// </summary>
    public bool NeedsFlush
    {
        get
        {
            using (m_Lock.EnterScope())
            {
                if (m_Disposed)
                {
                    return false;
                }
                return m_Acks.Count > 0 || m_Probe != 0 || (m_SendQueue.Count > 0 && Diff(m_SendNext, m_SendUna + AllowedInFlight()) < 0);
            }
        }
    }

    /// <summary>Hands every completed message, in order, to <see cref="IKcpCallback.Receive"/>.</summary>
    public void UpdateRecv()
    {
        // Unlocked peek: a thread that just filed a segment sees its own write, and every thread that files one
        // calls this afterwards, so a stale empty view only skips a drain someone else will do.
        if (m_ReceiveQueue.Count == 0)
        {
            return;
        }
        using (m_DeliverLock.EnterScope())
        {
            bool more = true;
            while (more)
            {
                IMemoryOwner<byte> buffer;
                int size;
                using (m_Lock.EnterScope())
                {
                    if (m_Disposed)
                    {
                        return;
                    }
                    size = PeekSize();
                    if (size < 0)
                    {
                        return;
                    }
                    buffer = RentFromCallback(size, out Memory<byte> memory);
                    TakeMessage(memory.Span);
                    more = m_ReceiveQueue.Count > 0 && PeekSize() >= 0;
                }
                m_Callback.Receive(buffer, size);
            }
        }
    }

    /// <summary>Releases every segment; afterwards <see cref="State"/> is -1, sending fails, input is ignored.</summary>
    public void Dispose()
    {
        using (m_Lock.EnterScope())
        {
            if (m_Disposed)
            {
                return;
            }
            m_Disposed = true;
            m_State = -1;
            m_SendQueue.ReturnAll(m_Pool);
            m_SendBuffer.ReturnAll(m_Pool);
            m_ReceiveQueue.ReturnAll(m_Pool);
            m_ReceiveBuffer.ReturnAll(m_Pool);
            m_Pool.Clear();
            m_Acks.Clear();
        }
    }

    private static int Diff(uint later, uint earlier) => (int)(later - earlier);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);

    private IMemoryOwner<byte> RentFromCallback(int length, out Memory<byte> memory)
    {
        IMemoryOwner<byte> buffer = m_Callback.RentBuffer(length);
        memory = buffer.Memory;
        if (memory.Length < length)
        {
            buffer.Dispose();
            throw new InvalidOperationException($"RentBuffer({length}) returned only {memory.Length} bytes.");
        }
        return buffer;
    }

    private void UpdateRtt(int rtt)
    {
        if (m_SmoothedRtt == 0)
        {
            m_SmoothedRtt = rtt;
            m_RttVariance = rtt / 2;
        }
        else
        {
            long delta = Math.Abs((long)rtt - m_SmoothedRtt);
            m_RttVariance = (int)((3L * m_RttVariance + delta) / 4);
            m_SmoothedRtt = (int)((7L * m_SmoothedRtt + rtt) / 8);
            if (m_SmoothedRtt < 1)
            {
                m_SmoothedRtt = 1;
            }
        }
        long rto = m_SmoothedRtt + Math.Max(m_Interval, 4L * m_RttVariance);
        m_Rto = (uint)Math.Clamp(rto, m_MinRto, MaxRto);
    }

    /// <summary>m_SendUna moves on to the oldest segment still unacknowledged, or to m_SendNext when none is.</summary>
    private void SkipAcknowledged()
    {
        do
        {
            m_SendUna++;
        }
        while (m_SendUna != m_SendNext && m_SendBuffer[m_SendUna] is null);
    }

    /// <summary>The peer holds everything below <paramref name="una"/>.</summary>
    private void AcknowledgeBelow(uint una)
    {
        while (m_SendUna != m_SendNext && Diff(una, m_SendUna) > 0)
        {
            m_Pool.Return(m_SendBuffer.Remove(m_SendUna)!);
            SkipAcknowledged();
        }
    }

    private void Acknowledge(uint sequence)
    {
        if (Diff(sequence, m_SendUna) < 0 || Diff(sequence, m_SendNext) >= 0)
        {
            return;
        }
        if (m_SendBuffer.Remove(sequence) is { } segment)
        {
            m_Pool.Return(segment);
            if (sequence == m_SendUna)
            {
                SkipAcknowledged();
            }
        }
    }

    /// <summary>Every segment older than the newest acknowledged one was skipped once more (fast resend).</summary>
    private void CountFastAcks(uint maxAck)
    {
        if (Diff(maxAck, m_SendUna) < 0 || Diff(maxAck, m_SendNext) >= 0)
        {
            return;
        }
        for (uint sequence = m_SendUna; sequence != maxAck; sequence++)
        {
            if (m_SendBuffer[sequence] is { } segment)
            {
                segment.FastAck++;
                if (m_FastResend > 0 && segment.FastAck >= m_FastResend)
                {
                    m_FastResendDue = true;
                }
            }
        }
    }

    private void GrowCongestionWindow()
    {
        if (m_CongestionWindow >= m_RemoteWindow)
        {
            return;
        }
        uint mss = (uint)m_Mss;
        if (m_CongestionWindow < m_SsThresh)
        {
            m_CongestionWindow++;
            m_Increment += mss;
        }
        else
        {
            if (m_Increment < mss)
            {
                m_Increment = mss;
            }
            m_Increment += mss * mss / m_Increment + mss / 16;
            if ((m_CongestionWindow + 1) * mss <= m_Increment)
            {
                m_CongestionWindow = (m_Increment + mss - 1) / mss;
            }
        }
        if (m_CongestionWindow > m_RemoteWindow)
        {
            m_CongestionWindow = m_RemoteWindow;
            m_Increment = m_RemoteWindow * mss;
        }
    }

    /// <summary>Files a pushed segment by sequence number, dropping duplicates, then moves what is in order.</summary>
    private void StoreReceived(KcpSegment segment)
    {
        uint sequence = segment.Sequence;
        if (Diff(sequence, m_ReceiveNext + m_ReceiveWindow) >= 0 || Diff(sequence, m_ReceiveNext) < 0)
        {
            m_Pool.Return(segment);
            return;
        }
        // The usual case, the next segment with nothing waiting ahead of it: straight to the queue.
        if (sequence == m_ReceiveNext && m_ReceiveBuffer.Count == 0 && m_ReceiveQueue.Count < m_ReceiveWindow)
        {
            m_ReceiveQueue.AddLast(segment);
            m_ReceiveNext++;
            return;
        }
        if (m_ReceiveBuffer[sequence] is not null)
        {
            m_Pool.Return(segment);
        }
        else
        {
            m_ReceiveBuffer.Add(segment, m_ReceiveNext);
        }
        MoveInOrderToQueue();
    }

    private void MoveInOrderToQueue()
    {
        while (m_ReceiveBuffer.Count > 0 && m_ReceiveQueue.Count < m_ReceiveWindow
               && m_ReceiveBuffer.Remove(m_ReceiveNext) is { } segment)
        {
            m_ReceiveQueue.AddLast(segment);
            m_ReceiveNext++;
        }
    }

    /// <summary>Size of the next complete message in the receive queue, or -1 when it is not complete yet.</summary>
    private int PeekSize()
    {
        int count = m_ReceiveQueue.Count;
        if (count == 0)
        {
            return -1;
        }
        KcpSegment first = m_ReceiveQueue[0];
        if (first.Fragment == 0)
        {
            return first.Length;
        }
        if (count < first.Fragment + 1)
        {
            return -1;
        }
        int size = 0;
        for (int i = 0; i < count; i++)
        {
            KcpSegment segment = m_ReceiveQueue[i];
            size += segment.Length;
            if (segment.Fragment == 0)
            {
                break;
            }
        }
        return size;
    }

    /// <summary>Copies the next message out of the receive queue and refills the queue from the buffer.</summary>
    private void TakeMessage(Span<byte> destination)
    {
        bool wasFull = m_ReceiveQueue.Count >= m_ReceiveWindow;
        int offset = 0;
        while (m_ReceiveQueue.Count > 0)
        {
            KcpSegment segment = m_ReceiveQueue.RemoveFirst();
            segment.Payload.CopyTo(destination[offset..]);
            offset += segment.Length;
            byte fragment = segment.Fragment;
            m_Pool.Return(segment);
            if (fragment == 0)
            {
                break;
            }
        }
        MoveInOrderToQueue();
        // The peer saw a closed window and waits for us to say it opened again.
        if (wasFull && m_ReceiveQueue.Count < m_ReceiveWindow)
        {
            m_Probe |= AskTell;
        }
    }

    private uint AllowedInFlight()
    {
        uint allowed = Math.Min(m_SendWindow, m_RemoteWindow);
        return m_NoCongestionWindow ? allowed : Math.Min(m_CongestionWindow, allowed);
    }

    private ushort UnusedReceiveWindow() =>
        m_ReceiveQueue.Count < m_ReceiveWindow ? (ushort)(m_ReceiveWindow - m_ReceiveQueue.Count) : (ushort)0;

    private void Flush()
    {
        uint current = m_Current;
        ushort window = UnusedReceiveWindow();
        var datagram = new KcpDatagramWriter(m_Callback, m_Mtu);
        // Acks, probes and tells share one header template, so a probe carries the last ack's sn and ts.
        KcpAckList.Entry template = default;
        if (m_Acks.Count > 0)
        {
            template = WriteAcks(ref datagram, window);
        }
        if (m_RemoteWindow == 0)
        {
            ScheduleProbe(current);
        }
        else if ((m_ProbeTimestamp | m_ProbeWait) != 0)
        {
            m_ProbeTimestamp = 0;
            m_ProbeWait = 0;
        }
        if (m_Probe != 0)
        {
            WriteWindowMessages(ref datagram, window, template);
        }

        uint allowed = AllowedInFlight();
        // Segments sent before that are not due and have too few duplicate acknowledgements need no look.
        bool walkAll = m_FastResendDue || (m_ResendTracked && Diff(current, m_NextResend) >= 0 && OldestMayBeDue(current));
        int resent = 0;
        if (walkAll)
        {
            // The segments sent before, then the fresh ones: the order of sequence numbers, as one walk would go.
            resent = ResendDue(ref datagram, current, window);
        }
        if (m_SendQueue.Count > 0)
        {
            SendFresh(ref datagram, current, allowed, window);
        }
        datagram.Emit();

        if (resent != 0)
        {
            ShrinkCongestionWindow(resent, allowed);
        }
        if (m_CongestionWindow < 1)
        {
            m_CongestionWindow = 1;
            m_Increment = (uint)m_Mss;
        }
    }

    // Inlined: for paced traffic it is the whole of the receiver's flush.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private KcpAckList.Entry WriteAcks(ref KcpDatagramWriter datagram, ushort window)
    {
        KcpAckList.Entry last = default;
        foreach (ref readonly KcpAckList.Entry ack in m_Acks.Entries)
        {
            last = ack;
            datagram.WriteHeader(new KcpSegmentHeader(m_Conversation, KcpCommand.Ack, 0, window, ack.Timestamp,
                ack.Sequence, m_ReceiveNext, 0));
        }
        m_Acks.Clear();
        return last;
    }

    /// <summary>The peer's window is closed: after a wait that grows each time, ask it for its window again.</summary>
    private void ScheduleProbe(uint current)
    {
        if (m_ProbeWait == 0)
        {
            m_ProbeWait = ProbeInitialWait;
            m_ProbeTimestamp = current + m_ProbeWait;
        }
        else if (Diff(current, m_ProbeTimestamp) >= 0)
        {
            if (m_ProbeWait < ProbeInitialWait)
            {
                m_ProbeWait = ProbeInitialWait;
            }
            m_ProbeWait += m_ProbeWait / 2;
            if (m_ProbeWait > ProbeMaxWait)
            {
                m_ProbeWait = ProbeMaxWait;
            }
            m_ProbeTimestamp = current + m_ProbeWait;
            m_Probe |= AskSend;
        }
    }

    private void WriteWindowMessages(ref KcpDatagramWriter datagram, ushort window, in KcpAckList.Entry template)
    {
        if ((m_Probe & AskSend) != 0)
        {
            datagram.WriteHeader(new KcpSegmentHeader(m_Conversation, KcpCommand.WindowProbe, 0, window, template.Timestamp,
                template.Sequence, m_ReceiveNext, 0));
        }
        if ((m_Probe & AskTell) != 0)
        {
            datagram.WriteHeader(new KcpSegmentHeader(m_Conversation, KcpCommand.WindowTell, 0, window, template.Timestamp,
                template.Sequence, m_ReceiveNext, 0));
        }
        m_Probe = 0;
    }

    /// <summary>
    /// Admits queued segments as the windows allow and sends each at once, as a walk from the first of them would:
    /// the flush's way when no segment sent before needs a look.
    /// </summary>
    // Inlined: for paced traffic it is the whole of the sender's flush.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SendFresh(ref KcpDatagramWriter datagram, uint current, uint allowed, ushort window)
    {
        if (Diff(m_SendNext, m_SendUna + allowed) >= 0)
        {
            return;
        }
        uint rto = m_Rto;
        uint resendAt = current + rto + (m_NoDelay == 0 ? rto >> 3 : 0);
        // Kept before the first write, which may call out: at worst early, never late.
        if (!m_ResendTracked || Diff(resendAt, m_NextResend) < 0)
        {
            m_NextResend = resendAt;
        }
        m_ResendTracked = true;
        if (m_SendUna == m_SendNext)
        {
            m_ResendOrdered = true;
        }
        else if (Diff(resendAt, m_NewestResend) < 0)
        {
            m_ResendOrdered = false;
        }
        m_NewestResend = resendAt;
        do
        {
            KcpSegment fresh = m_SendQueue.RemoveFirst();
            fresh.Sequence = m_SendNext++;
            fresh.Rto = rto;
            fresh.ResendTimestamp = resendAt;
            fresh.FastAck = 0;
            // A first sending is far below the dead-link count, so it cannot mark the link dead.
            fresh.Transmissions = 1;
            m_SendBuffer.Add(fresh, m_SendUna);
            datagram.WriteSegment(fresh, new KcpSegmentHeader(m_Conversation, KcpCommand.Push, fresh.Fragment, window,
                current, fresh.Sequence, m_ReceiveNext, (uint)fresh.Length));
        }
        while (m_SendQueue.Count > 0 && Diff(m_SendNext, m_SendUna + allowed) < 0);
    }

    /// <summary>
    /// Walks every segment sent and not yet acknowledged: sends those due or fast-resent (and any never sent), and
    /// renews the earliest time one is due again and the fast-resend mark. Returns <see cref="FastResent"/> and
    /// <see cref="TimedOut"/> as they happened.
    /// </summary>
    private int ResendDue(ref KcpDatagramWriter datagram, uint current, ushort window)
    {
        uint resendAfter = m_FastResend > 0 ? m_FastResend : uint.MaxValue;
        uint firstSendSlack = m_NoDelay == 0 ? m_Rto >> 3 : 0;
        int resent = 0;
        bool walked = false;
        uint nextResend = 0;
        bool fastResendDue = false;
        bool ordered = true;
        uint previousResend = 0;
        for (uint sequence = m_SendUna; sequence != m_SendNext; sequence++)
        {
            if (m_SendBuffer[sequence] is not { } segment)
            {
                continue;
            }
            bool send = false;
            if (segment.Transmissions == 0)
            {
                send = true;
                segment.Transmissions++;
                segment.Rto = m_Rto;
                segment.ResendTimestamp = current + segment.Rto + firstSendSlack;
            }
            else if (Diff(current, segment.ResendTimestamp) >= 0)
            {
                send = true;
                segment.Transmissions++;
                if (m_NoDelay == 0)
                {
                    segment.Rto += Math.Max(segment.Rto, m_Rto);
                }
                else
                {
                    uint step = m_NoDelay < 2 ? segment.Rto : m_Rto;
                    segment.Rto += step / 2;
                }
                segment.ResendTimestamp = current + segment.Rto;
                resent |= TimedOut;
            }
            else if (segment.FastAck >= resendAfter)
            {
                if (segment.Transmissions <= m_FastResendLimit || m_FastResendLimit == 0)
                {
                    send = true;
                    segment.Transmissions++;
                    segment.FastAck = 0;
                    segment.ResendTimestamp = current + segment.Rto;
                    resent |= FastResent;
                }
            }
            if (send)
            {
                datagram.WriteSegment(segment, new KcpSegmentHeader(m_Conversation, KcpCommand.Push, segment.Fragment,
                    window, current, segment.Sequence, m_ReceiveNext, (uint)segment.Length));
                if (segment.Transmissions >= m_DeadLink)
                {
                    m_State = -1;
                }
            }
            if (!walked || Diff(segment.ResendTimestamp, nextResend) < 0)
            {
                nextResend = segment.ResendTimestamp;
            }
            if (walked && Diff(segment.ResendTimestamp, previousResend) < 0)
            {
                ordered = false;
            }
            previousResend = segment.ResendTimestamp;
            walked = true;
            fastResendDue |= segment.FastAck >= resendAfter;
        }
        m_ResendTracked = walked;
        m_NextResend = nextResend;
        m_FastResendDue = fastResendDue;
        m_ResendOrdered = ordered;
        m_NewestResend = previousResend;
        return resent;
    }

    /// <summary>
    /// The earliest due time kept has passed; while the due times rise with the sequence numbers it is renewed from
    /// the oldest segment in flight, since the one that set it may have been acknowledged meanwhile. False when no
    /// segment is due, so the flush skips a walk that would send nothing.
    /// </summary>
    private bool OldestMayBeDue(uint current)
    {
        if (!m_ResendOrdered)
        {
            return true;
        }
        if (m_SendUna == m_SendNext)
        {
            m_ResendTracked = false;
            return false;
        }
        m_NextResend = m_SendBuffer[m_SendUna]!.ResendTimestamp;
        return Diff(current, m_NextResend) >= 0;
    }

    private void ShrinkCongestionWindow(int resent, uint allowed)
    {
        uint mss = (uint)m_Mss;
        if ((resent & FastResent) != 0)
        {
            uint resendAfter = m_FastResend > 0 ? m_FastResend : uint.MaxValue;
            uint inFlight = m_SendNext - m_SendUna;
            m_SsThresh = Math.Max(inFlight / 2, MinSsThresh);
            m_CongestionWindow = m_SsThresh + resendAfter;
            m_Increment = m_CongestionWindow * mss;
        }
        if ((resent & TimedOut) != 0)
        {
            m_SsThresh = Math.Max(allowed / 2, MinSsThresh);
            m_CongestionWindow = 1;
            m_Increment = mss;
        }
    }
}
