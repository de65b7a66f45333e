using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneSimpleNetwork.Client;

/// <summary>
/// A named connection to one server as the rest of the client sees it: owns the transport for its mode, keeps the
/// connection alive with heart-beats and measures the round trip, turns server error codes, socket failures and
/// heart-beat time-outs into one <see cref="OnConnectionError"/>, sends commands that wait for a reply
/// (<see cref="SendUntil{T}"/>) and dispatches received messages to handlers by class.
/// </summary>
/// <remarks>
/// Main thread only, driven by the owner's <see cref="Update"/> once per frame; <see cref="Send"/> may also be called
/// from another thread (the transport serialises sends). Beats and latency use a monotonic clock, so a change of the
/// wall clock cannot fake a time-out or a latency.
/// </remarks>
public class SimpleNetworkClient : ClientCallbackRegistry
{
    private static readonly Stopwatch s_Clock = Stopwatch.StartNew();

    private readonly List<AckPacket> m_PendingAckPackets = new();
    private readonly NetworkMode m_Mode;
    private int m_HeartBeatDelay;
    private bool m_HeartBeatWaiting;
    private TimeSpan m_StartTime;
    private TimeSpan m_LastHeartBeatSendTime;

    // A host name being resolved for this transport; the continuation runs in Update, on the main thread.
    private Task<IPAddress[]>? m_Resolving;
    private VorneBaseClient? m_ResolvingFor;
    private string m_ResolvingHost = string.Empty;

    public SimpleNetworkClient(string name, NetworkMode mode)
    {
        MessageRegister.Initialize();
        m_Mode = mode;
        Name = name + "(" + mode + ")";
        RegisterCallback<RpcErrorCode>(msg => OnServerError(msg.errorCode));
        RegisterCallback<RpcHeartBeat>(OnReceiveHeartBeat);
    }

    /// <summary>The current transport; none when closed.</summary>
    public VorneBaseClient? VorneClient { get; private set; }

    /// <summary>The name given at construction with the mode in round brackets, e.g. "GameRoomClient(KcpTurbo)".</summary>
    public string Name { get; }

    public NetworkMode Mode => m_Mode;

    /// <summary>The owner's handler of a lost connection: 100 socket failure, 110 time-out, or the server's code.</summary>
    public NetworkAction<int>? OnConnectionError { get; set; }

    /// <summary>When set, sends the heart-beat in the owner's own way, given the time stamp.</summary>
    public NetworkAction<uint>? OnSendCustomHeartBeat { get; set; }

    /// <summary>When set, the owner's veto of a server's error code: false keeps the connection open.</summary>
    public NetworkActionBool<int>? OnCheckCriticalErrorCode { get; set; }

    /// <summary>A message has been received since <see cref="Connect"/>.</summary>
    public bool IsEstablished { get; private set; }

    /// <summary>Seconds between heart-beats.</summary>
    public float HeartBeatInterval { get; set; } = 2f;

    /// <summary>Seconds a heart-beat may go unanswered.</summary>
    public float HeartBeatTimeout { get; set; } = 5f;

    public string IP { get; private set; } = string.Empty;

    public int Port { get; private set; }

    /// <summary>The last measured round trip in milliseconds; 0 while there is no working transport.</summary>
    public int LatencyInMs
    {
        get
        {
            var transport = VorneClient;
            if (transport == null || transport.IsClosed || transport.HasSocketException)
            {
                return 0;
            }

            return m_HeartBeatDelay;
        }
    }

    /// <summary>A heart-beat has been sent and not yet answered.</summary>
    public bool IsHeartBeatWaiting => m_HeartBeatWaiting;

    /// <summary>Acknowledged sends waiting to be sent or answered.</summary>
    public int PendingAckCount => m_PendingAckPackets.Count;

    /// <summary>A host name is being resolved and the next <see cref="Update"/> cannot connect yet (for tests).</summary>
    internal bool IsResolvingHost => m_Resolving is { IsCompleted: false };

    /// <summary>The monotonic clock of beats, latency and acknowledged sends; tests replace it.</summary>
    internal Func<TimeSpan> Clock { get; set; } = () => s_Clock.Elapsed;

    /// <summary>Starts connecting and returns at once; a host name is resolved in the background.</summary>
    public void Connect(string ip, int port)
    {
        IP = ip;
        Port = port;
        IsEstablished = false;
        m_HeartBeatWaiting = false;
        m_StartTime = Clock();
        m_LastHeartBeatSendTime = m_StartTime;
        DisposePendingAckPackets();
        m_Resolving = null;
        m_ResolvingFor = null;

        VorneBaseClient transport = m_Mode switch
        {
            NetworkMode.KcpNormal or NetworkMode.KcpTurbo => new VorneKcpClient(m_Mode),
            NetworkMode.Udp => new VorneUdpClient(),
            NetworkMode.Tcp => new VorneTcpClient(),
            _ => throw new InvalidOperationException("Unknown network mode " + m_Mode),
        };
        transport.Name = Name;
        transport.Initialize();
        transport.OnReceiveMessage = OnReceiveMessage;
        transport.OnSocketError = () => OnServerError((int)BuiltinErrorCode.SocketError);
        VorneClient = transport;

        if (IPAddress.TryParse(ip, out var address))
        {
            transport.Connect(new IPEndPoint(address, port), null);
            return;
        }

        m_ResolvingFor = transport;
        m_ResolvingHost = ip;
        m_Resolving = Dns.GetHostAddressesAsync(ip);
    }

    /// <summary>The per-frame step: acknowledged sends, heart-beat and time-out, then the transport's received messages.</summary>
    public virtual void Update()
    {
        ContinueResolving();
        CheckAckPackets();

        var transport = VorneClient;
        if (transport != null)
        {
            double t = (Clock() - m_LastHeartBeatSendTime).TotalSeconds;
            if (transport.ErrorState || (m_HeartBeatWaiting && t > HeartBeatTimeout))
            {
                OnHeartBeatTimeout();
            }
            else if (!m_HeartBeatWaiting && t > HeartBeatInterval)
            {
                SendHeartBeat();
            }
        }

        VorneClient?.Run();
    }

    /// <summary>Sends now when connected; otherwise drops the command with a warning. The caller keeps ownership.</summary>
    public void Send(CmdOrRpc cmd)
    {
        var transport = VorneClient;
        if (transport == null || transport.IsClosed)
        {
            LogUtility.LogWarning("Can't send while not connected! cmd=" + cmd.GetType().Name);
            return;
        }

        transport.Send(cmd);
    }

    /// <summary>
    /// Queues <paramref name="cmd"/> until it is due (<paramref name="delay"/> seconds from now) and connected, sends
    /// it once, and completes it with the first reply of class <typeparamref name="T"/>, or times it out
    /// <paramref name="maxTimeout"/> seconds after it was due. The connection takes ownership of the command.
    /// </summary>
    public void SendUntil<T>(CmdOrRpc cmd, NetworkAction<T>? onAck = null, NetworkAction? onTimeout = null,
        float maxTimeout = float.MaxValue, float delay = 0f) where T : CmdOrRpc
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var now = Clock();
        m_PendingAckPackets.Add(new AckPacket
        {
            cmd = cmd,
            ackType = typeof(T),
            sent = false,
            maxTimeout = maxTimeout,
            sendTimeStamp = delay > 0f ? now + TimeSpan.FromSeconds(delay) : now,
            onAck = onAck == null ? null : reply => onAck((T)reply),
            onTimeout = onTimeout,
        });
    }

    public void SendHeartBeat()
    {
        uint timeStamp = (uint)(long)(Clock() - m_StartTime).TotalMilliseconds;
        if (OnSendCustomHeartBeat != null)
        {
            OnSendCustomHeartBeat(timeStamp);
        }
        else
        {
            var beat = VorneMessagePool.Rent<CmdHeartBeat>();
            beat.TimeStamp = timeStamp;
            Send(beat);
            beat.Dispose();
        }

        m_LastHeartBeatSendTime = Clock();
        m_HeartBeatWaiting = true;
    }

    public virtual void OnReceiveHeartBeat(RpcHeartBeat msg)
    {
        m_HeartBeatWaiting = false;
        double delay = (Clock() - (m_StartTime + TimeSpan.FromMilliseconds(msg.TimeStamp))).TotalMilliseconds;
        m_HeartBeatDelay = (int)Math.Min(delay, 9999);
    }

    public virtual void OnHeartBeatTimeout()
    {
        var transport = VorneClient;
        if (transport == null)
        {
            return;
        }

        LogUtility.LogWarning(Name + ": " + (transport.ErrorState ? "Send Buffer Overflow" : "Connection Timeout"));
        DropTransport();
        IsEstablished = false;
        m_HeartBeatWaiting = false;
        OnConnectionError?.Invoke((int)BuiltinErrorCode.HeartBeatTimeout);
    }

    /// <summary>
    /// Tells an established server goodbye, drops the acknowledged sends without their callbacks and closes the
    /// transport. <see cref="IsEstablished"/> stays as it was until the next <see cref="Connect"/>.
    /// </summary>
    public virtual void Close()
    {
        if (IsEstablished)
        {
            var bye = VorneMessagePool.Rent<CmdDisconnect>();
            Send(bye);
            bye.Dispose();
        }

        DisposePendingAckPackets();
        DropTransport();
        m_HeartBeatWaiting = false;
    }

    private void OnReceiveMessage(CmdOrRpc msg)
    {
        if (!IsEstablished)
        {
            IsEstablished = true;
            LogUtility.Log(Name + " Connection Established via " + msg.GetType().Name);
        }

        CompleteAckPackets(msg);
        InvokeCallback(msg);
    }

    private void OnServerError(int code)
    {
        // A socket failure leaves a transport that cannot recover (for KCP a released protocol state), so the owner's
        // veto only applies to codes a server sends.
        if (code != (int)BuiltinErrorCode.SocketError && OnCheckCriticalErrorCode != null && !OnCheckCriticalErrorCode(code))
        {
            return;
        }

        DropTransport();
        IsEstablished = false;
        m_HeartBeatWaiting = false;
        OnConnectionError?.Invoke(code);
        LogUtility.LogWarning(string.Format("{0} Connection Closed! Code = {1}", Name, code));
    }

    private void CheckAckPackets()
    {
        var now = Clock();
        for (int i = 0; i < m_PendingAckPackets.Count;)
        {
            var entry = m_PendingAckPackets[i];
            if ((now - entry.sendTimeStamp).TotalSeconds > entry.maxTimeout)
            {
                m_PendingAckPackets.RemoveAt(i);
                entry.cmd.Dispose();
                entry.onTimeout?.Invoke();
                continue;
            }

            var transport = VorneClient;
            if (!entry.sent && transport != null && !transport.IsClosed && now >= entry.sendTimeStamp)
            {
                transport.Send(entry.cmd);
                entry.sent = true;
                m_PendingAckPackets[i] = entry;
            }

            i++;
        }
    }

    private void CompleteAckPackets(CmdOrRpc reply)
    {
        var now = Clock();
        var type = reply.GetType();
        for (int i = 0; i < m_PendingAckPackets.Count;)
        {
            var entry = m_PendingAckPackets[i];
            if (entry.ackType == type && entry.sendTimeStamp < now)
            {
                m_PendingAckPackets.RemoveAt(i);
                entry.cmd.Dispose();
                entry.onAck?.Invoke(reply);
                continue;
            }

            i++;
        }
    }

    private void ContinueResolving()
    {
        var resolving = m_Resolving;
        if (resolving == null || !resolving.IsCompleted)
        {
            return;
        }

        var transport = m_ResolvingFor;
        m_Resolving = null;
        m_ResolvingFor = null;
        if (transport == null || transport != VorneClient)
        {
            return;
        }

        IPAddress? address = null;
        if (resolving.IsCompletedSuccessfully)
        {
            foreach (var candidate in resolving.Result)
            {
                // The first address of a family the transports speak.
                if (candidate.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
                {
                    address = candidate;
                    break;
                }
            }
        }

        if (address == null)
        {
            // The transport stays closed; the heart-beat time-out reports the failure.
            LogUtility.LogWarning(Name + " Can't resolve host: " + m_ResolvingHost);
            return;
        }

        LogUtility.Log(string.Format("{0} Resolved host {1} => {2}", Name, m_ResolvingHost, address));
        transport.Connect(new IPEndPoint(address, Port), null);
    }

    private void DropTransport()
    {
        var transport = VorneClient;
        VorneClient = null;
        m_Resolving = null;
        m_ResolvingFor = null;
        transport?.Close();
    }

    private void DisposePendingAckPackets()
    {
        foreach (var entry in m_PendingAckPackets)
        {
            entry.cmd.Dispose();
        }

        m_PendingAckPackets.Clear();
    }
}
