using System.Diagnostics;

namespace VorneNet.Transport.Kcp;

/// <summary>
/// UDP with the KCP protocol on top: reliable messages travel as KCP segments, unreliable ones as plain datagrams on
/// the same socket, and received datagrams are told apart by the conversation id in their first four bytes. One update
/// thread per transport drives KCP's timers every 10 ms, from <see cref="Initialize"/> until <see cref="Close"/>.
/// </summary>
/// <remarks>
/// A send that the windows admit, and a datagram that leaves acknowledgements owed, wake the update thread to flush at
/// once: waiting for the next 10 ms tick would add that much to every round trip.
/// </remarks>
public sealed class VorneKcpClient : VorneUdpClient
{
    /// <summary>The conversation id of every room connection: the packet magic word.</summary>
    public const uint Conversation = PacketAssembler.MagicWord;

    /// <summary>How long <see cref="Close"/> waits for the update thread.</summary>
    public const int CloseWaitMilliseconds = 1000;

    /// <summary>How long the update thread keeps flushing unsent segments once closing began.</summary>
    public const int CloseFlushMilliseconds = 200;

    private const int UpdatePeriodMilliseconds = 10;

    private static readonly Stopwatch s_Clock = Stopwatch.StartNew();

    private readonly NetworkMode m_Mode;
    private KcpConversation? m_Kcp;
    private KcpHandle? m_KcpHandle;
    private Thread? m_SendThread;
    private volatile bool m_Closing;
    private readonly AutoResetEvent m_Wake = new(false);
    private int m_FlushRequested;
    private int m_CloseStarted;

    public VorneKcpClient(NetworkMode mode)
    {
        m_Mode = mode;
    }

    public NetworkMode Mode => m_Mode;

    /// <summary>
    /// True when the link is dead (or the protocol state is released: a closed transport is beyond saving), or when
    /// more segments wait than the smaller of our send window and the peer's window.
    /// </summary>
    public override bool ErrorState
    {
        get
        {
            var kcp = m_Kcp;
            if (kcp == null || kcp.State != 0)
            {
                return true;
            }

            return kcp.WaitingSegments > Math.Min(kcp.SendWindow, kcp.RemoteWindow);
        }
    }

    public override bool CanContinueOnSocketException => false;

    /// <summary>The update thread is still running (for tests).</summary>
    internal bool IsUpdateThreadAlive => m_SendThread?.IsAlive == true;

    /// <summary>The protocol state (for tests and statistics).</summary>
    internal KcpConversation? Kcp => m_Kcp;

    public override void Initialize()
    {
        base.Initialize();
        m_KcpHandle = new KcpHandle(SendKcpDatagram, DeliverKcpMessage);
        var kcp = new KcpConversation(Conversation, m_KcpHandle);
        if (m_Mode == NetworkMode.KcpNormal)
        {
            kcp.SetNoDelay(0, 40, 0, false);
            kcp.SetWindowSize(256, 256);
        }
        else
        {
            kcp.SetNoDelay(1, 10, 2, true);
            kcp.SetWindowSize(512, 512);
        }

        m_Kcp = kcp;
        m_Closing = false;
        m_SendThread = new Thread(UpdateLoop) { IsBackground = true, Name = "KcpUpdate " + Name };
        m_SendThread.Start();
    }

    /// <summary>
    /// Once: asks the update thread to finish (it flushes what is unsent for at most 200 ms while the socket is still
    /// open), waits for it up to a second, closes the socket and releases the protocol state.
    /// </summary>
    public override void Close()
    {
        if (Interlocked.Exchange(ref m_CloseStarted, 1) != 0)
        {
            return;
        }

        m_Closing = true;
        m_Wake.Set();
        var thread = m_SendThread;
        if (thread != null && thread != Thread.CurrentThread)
        {
            thread.Join(CloseWaitMilliseconds);
        }

        base.Close();
        m_Kcp?.Dispose();
    }

    protected override void SendInternal(BinaryPacket packet)
    {
        if (!VorneMessageRegister.IsReliable(packet.protocolID))
        {
            base.SendInternal(packet);
            return;
        }

        var kcp = m_Kcp ?? throw new InvalidOperationException(Name + " is not initialized");
        kcp.Send(packet.data.AsSpan());
        if (kcp.NeedsFlush)
        {
            RequestFlush();
        }
    }

    protected override void ReceiveInternal(ArraySegment<byte> segment)
    {
        var kcp = m_Kcp;
        if (kcp != null && PacketAssembler.IsKcpChannel(segment.Array!, segment.Count, Conversation))
        {
            kcp.Input(segment.AsSpan());
            kcp.UpdateRecv();
            if (kcp.NeedsFlush)
            {
                RequestFlush();
            }

            return;
        }

        base.ReceiveInternal(segment);
    }

    private static uint NowMilliseconds() => (uint)s_Clock.ElapsedMilliseconds;

    private void RequestFlush()
    {
        if (Interlocked.Exchange(ref m_FlushRequested, 1) == 0)
        {
            m_Wake.Set();
        }
    }

    /// <summary>One step of the update thread: a flush asked for, the timers, then a wait of at most one period.</summary>
    private void Step(KcpConversation kcp)
    {
        uint now = NowMilliseconds();
        if (Interlocked.Exchange(ref m_FlushRequested, 0) != 0)
        {
            kcp.FlushAndUpdate(now);
        }
        else
        {
            kcp.Update(now);
        }

        m_Wake.WaitOne(UpdatePeriodMilliseconds);
    }

    // Called by KCP with its lock held, mostly on the update thread.
    private void SendKcpDatagram(ArraySegment<byte> datagram)
    {
        if (IsClosed)
        {
            return;
        }

        try
        {
            SendDatagram(datagram.Array!, datagram.Offset, datagram.Count);
        }
        catch (Exception error)
        {
            // KCP retransmits; a lost datagram is its business.
            LogException(error);
        }
    }

    // Called on the socket thread that fed the last segment; the buffer is released when this returns.
    private void DeliverKcpMessage(CachedBufferOwner<byte> message)
    {
        var packet = default(BinaryPacket);
        if (PacketAssembler.AssemblePacket(new ArraySegment<byte>(message.Data, 0, message.Count), ref packet, RemoteEndPoint, true) > 0)
        {
            PushMessage(packet);
        }
    }

    private void UpdateLoop()
    {
        var kcp = m_Kcp!;
        while (!m_Closing)
        {
            Step(kcp);
        }

        var flushing = Stopwatch.StartNew();
        while (!IsClosed)
        {
            if (ErrorState || kcp.WaitingSegments == 0 || flushing.ElapsedMilliseconds > CloseFlushMilliseconds)
            {
                break;
            }

            Step(kcp);
        }
    }
}
