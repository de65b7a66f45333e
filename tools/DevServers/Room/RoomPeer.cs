using System.Net;
using Vorne.Kcp;
using Vorne.Net;

namespace Vorne.DevServers;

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
    }

    public EndPoint Remote { get; }

    internal KcpConversation Kcp { get; }

    /// <summary>Written by the socket thread, read by the tick thread.</summary>
    internal long LastHeardMs;

    /// <summary>The player's name once the login was accepted; tick thread only.</summary>
    public string? PlayerName { get; internal set; }

    public BattleRoom? Room { get; internal set; }

    /// <summary>The battle scene is loaded on this client (from the login or <c>CmdSceneReady</c>).</summary>
    public bool SceneReady { get; internal set; }

    public override string ToString() => PlayerName == null ? Remote.ToString()! : PlayerName + "@" + Remote;
}
