using System.Net;

namespace LoopbackServers.Room;

/// <summary>
/// One remote end point of the room server: its KCP conversation (turbo profile, 512-segment windows, the same
/// conversation id as every client) and, once logged in, its player and room.
/// </summary>
public sealed class RoomPeer
{
    internal RoomPeer(EndPoint remote, KcpHandle handle, long nowMs)
    {
        Remote = remote;
        Kcp = new KcpConversation(VorneKcpClient.Conversation, handle);
        Kcp.SetNoDelay(1, 10, 2, true);
        // A server announcing 128 would make a client's large upload trip its own overflow check.
        Kcp.SetWindowSize(512, 512);
        LastHeardMs = nowMs;
        CreatedMs = nowMs;
    }

    // A pending peer may be evicted from the receive thread while the tick thread handles its login.
    private readonly PeerLoginClaim m_Login = new();

    public EndPoint Remote { get; }

    internal KcpConversation Kcp { get; }

    /// <summary>Written by the socket thread, read by the tick thread.</summary>
    internal long LastHeardMs;

    /// <summary>When the first well-formed segment arrived.</summary>
    internal long CreatedMs { get; }

    /// <summary>True once a login was accepted: such a peer is never evicted to make room.</summary>
    internal bool HasLoggedIn => m_Login.HasLoggedIn;

    /// <summary>Claims the peer for a login; false when it was evicted meanwhile.</summary>
    internal bool TryMarkLoggedIn() => m_Login.TryMarkLoggedIn();

    /// <summary>Claims a peer that never logged in for eviction; false once it has logged in or was evicted.</summary>
    internal bool TryEvict() => m_Login.TryEvict();

    /// <summary>The player's name once the login was accepted; tick thread only.</summary>
    public string? PlayerName { get; internal set; }

    public BattleRoom? Room { get; internal set; }

    /// <summary>The battle scene is loaded on this client (from the login or <c>CmdSceneReady</c>).</summary>
    public bool SceneReady { get; internal set; }

    public override string ToString() => PlayerName == null ? Remote.ToString()! : PeerText.Escape(PlayerName) + "@" + Remote;
}
