using System.Collections.Concurrent;
using System.Text;

namespace VorneNet.Transport;

/// <summary>
/// The hand-over point between a transport's receive threads and the main thread: receive threads decode packets and
/// queue the messages; the owner's per-frame <see cref="Run"/> on the main thread hands each to
/// <see cref="OnReceiveMessage"/> and returns it to the pool. Also keeps the traffic statistics.
/// </summary>
public abstract class VorneSession
{
    private readonly ConcurrentQueue<CmdOrRpc> m_ReceiveMessages = new();

    // Set by Close. A receive completion that was decoding while Close drained the queue would otherwise leave its
    // message queued for ever, never handed back to the pool.
    private volatile bool m_Closed;

    // Received bytes per id since the connection was made; also the lock of all statistics.
    private readonly Dictionary<ushort, int> m_StatFlow = new();
    private readonly Dictionary<ushort, int> m_StatFlowPps = new();

    protected int sendCounter;
    protected int recvCounter;
    protected long totalStatTime;
    protected long lastCounterTick;

    protected VorneSession()
    {
        lastCounterTick = LocalMilliseconds();
    }

    /// <summary>The owner's handler, called on the main thread for each received message.</summary>
    public Action<CmdOrRpc>? OnReceiveMessage { get; set; }

    /// <summary>Bytes per second sent over the last statistics interval.</summary>
    public int sendRate { get; private set; }

    /// <summary>Bytes per second received over the last statistics interval.</summary>
    public int recvRate { get; private set; }

    /// <summary>Messages decoded and not yet handed to the owner.</summary>
    public int PendingMessageCount => m_ReceiveMessages.Count;

    public abstract void Send(BinaryPacket packet);

    /// <summary>Disposes every message still queued; messages decoded afterwards go straight back to the pool.</summary>
    public virtual void Close()
    {
        m_Closed = true;
        DisposeQueuedMessages();
    }

    /// <summary>Main thread, once per frame: hands the queued messages to the owner.</summary>
    public virtual void Run()
    {
        ProcessReceivedMessages();
    }

    /// <summary>Where received packets come from, for the rate limit of the warnings they cause; none by default.</summary>
    protected virtual System.Net.EndPoint? Peer => null;

    /// <summary>Receive thread: decodes a complete packet and queues the message; a packet that yields none is dropped.</summary>
    public void PushMessage(BinaryPacket packet)
    {
        var msg = VorneMessageDecoder.UnPackMessage(packet, Peer);
        if (msg == null)
        {
            return;
        }

        m_ReceiveMessages.Enqueue(msg);
        if (m_Closed)
        {
            // Checked after queuing, so a Close that drained between the decode and here is still caught.
            DisposeQueuedMessages();
            return;
        }

        lock (m_StatFlow)
        {
            // The header is counted again on top of a length that already includes it, as the statistics always did.
            m_StatFlow[packet.protocolID] = m_StatFlow.GetValueOrDefault(packet.protocolID) + packet.Length + PacketAssembler.PacketHeaderSize;
            m_StatFlowPps[packet.protocolID] = m_StatFlowPps.GetValueOrDefault(packet.protocolID) + 1;
        }
    }

    public void AddSendCounter(int n)
    {
        Interlocked.Add(ref sendCounter, n);
    }

    public void AddRecvCounter(int n)
    {
        Interlocked.Add(ref recvCounter, n);
    }

    /// <summary>Logs a failure's full text as a warning.</summary>
    public void LogException(Exception error)
    {
        LogUtility.LogWarning(error.ToString());
    }

    /// <summary>Closes a statistics interval and, when <paramref name="sb"/> is given, appends the statistics text.</summary>
    public void UpdateFlowStats(StringBuilder? sb, bool detail)
    {
        lock (m_StatFlow)
        {
            long now = LocalMilliseconds();
            double seconds = Math.Max(0.01, (now - lastCounterTick) / 1000.0);
            totalStatTime += now - lastCounterTick;
            lastCounterTick = now;
            sendRate = (int)(Interlocked.Exchange(ref sendCounter, 0) / seconds);
            recvRate = (int)(Interlocked.Exchange(ref recvCounter, 0) / seconds);
            if (sb != null)
            {
                sb.AppendFormat("Time: {0}s\n", totalStatTime / 1000);
                sb.AppendFormat("Send: {0:N1}KB/s\n", sendRate / 1024.0);
                sb.AppendFormat("Recv: {0:N1}KB/s\n", recvRate / 1024.0);
                if (detail)
                {
                    AppendFlowDetail(sb, seconds);
                }
            }

            m_StatFlowPps.Clear();
        }
    }

    /// <summary>Main thread: the owner's handler for each queued message, then the message goes back to the pool.</summary>
    protected void ProcessReceivedMessages()
    {
        // Only what was queued when the drain began: a peer that sends faster than the handlers run would otherwise
        // keep the main thread in this loop for ever. Later messages wait for the next frame, in order.
        int pending = m_ReceiveMessages.Count;
        while (pending-- > 0 && m_ReceiveMessages.TryDequeue(out var msg))
        {
            try
            {
                OnReceiveMessage?.Invoke(msg);
            }
            catch (Exception error)
            {
                LogException(error);
            }
            finally
            {
                msg.Dispose();
            }
        }
    }

    private void DisposeQueuedMessages()
    {
        while (m_ReceiveMessages.TryDequeue(out var msg))
        {
            msg.Dispose();
        }
    }

    private void AppendFlowDetail(StringBuilder sb, double seconds)
    {
        var entries = new List<KeyValuePair<ushort, int>>(m_StatFlow);
        // Largest byte count first; ties by id so the text is stable.
        entries.Sort((a, b) => a.Value != b.Value ? b.Value.CompareTo(a.Value) : a.Key.CompareTo(b.Key));
        foreach (var entry in entries)
        {
            string name = VorneMessageRegister.MessageID2Type.TryGetValue(entry.Key, out var type) ? type.Name : entry.Key.ToString();
            int pps = m_StatFlowPps.TryGetValue(entry.Key, out int packets) ? (int)(packets / seconds) : 0;
            sb.AppendFormat("{0}: {1:N1}KB {2}p/s\n", name, entry.Value / 1024.0, pps);
        }
    }

    private static long LocalMilliseconds()
    {
        return DateTime.Now.Ticks / TimeSpan.TicksPerMillisecond;
    }
}
