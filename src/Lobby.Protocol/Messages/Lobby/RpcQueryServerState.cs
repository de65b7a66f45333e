namespace Lobby.Protocol.Messages.Lobby;

/// <summary>The number of players online.</summary>
[MessageID(11211)]
[Protocol(ProtocolKind.Binary)]
public class RpcQueryServerState : CmdOrRpc
{
    public int onlinePlayerCount;
}
