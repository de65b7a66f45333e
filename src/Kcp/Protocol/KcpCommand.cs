namespace Kcp.Protocol;

/// <summary>The command byte of a KCP segment header.</summary>
public enum KcpCommand : byte
{
    /// <summary>Carries one fragment of a message.</summary>
    Push = 81,
    /// <summary>Acknowledges one pushed segment (its sn and the ts it carried).</summary>
    Ack = 82,
    /// <summary>Asks the peer to tell its receive window (sent while the peer announced 0).</summary>
    WindowProbe = 83,
    /// <summary>Tells the peer our receive window.</summary>
    WindowTell = 84,
}
