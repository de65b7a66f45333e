namespace VorneSimpleNetwork.Room.Messages;

/// <summary>A player entered the room.</summary>
[MessageID(22)]
[Protocol(ProtocolKind.Binary)]
public class RpcPlayerJoined : CmdOrRpc
{
    public string playerName = string.Empty;
}
