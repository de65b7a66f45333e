namespace VorneSimpleNetwork.Room.Messages;

/// <summary>Every player now in the room, by name.</summary>
[MessageID(21)]
[Protocol(ProtocolKind.Binary)]
public class RpcOnlinePlayerList : CmdOrRpc
{
    public string[] onlinePlayerNames = [];
}
