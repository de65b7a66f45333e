namespace Lobby.Protocol.Messages.Login;

/// <summary>The server's login notice; the client does not handle it.</summary>
[MessageID(11000)]
[Protocol(ProtocolKind.Binary)]
public class RpcLobbyLogin : CmdOrRpc
{
    public long roleID;
}
