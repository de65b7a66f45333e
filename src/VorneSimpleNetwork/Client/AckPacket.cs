namespace VorneSimpleNetwork.Client;

/// <summary>One acknowledged send: a command waiting to be sent or answered by a reply of class <see cref="ackType"/>.</summary>
public struct AckPacket
{
    /// <summary>Owned by the connection until the send completes or times out.</summary>
    public CmdOrRpc cmd;
    public Type ackType;
    public bool sent;

    /// <summary>Seconds after <see cref="sendTimeStamp"/> it may wait; the largest float never expires.</summary>
    public float maxTimeout;

    /// <summary>When it is due, on the connection's monotonic clock: queue time plus the requested delay.</summary>
    public TimeSpan sendTimeStamp;

    public NetworkAction<CmdOrRpc>? onAck;
    public NetworkAction? onTimeout;
}
