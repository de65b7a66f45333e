namespace VorneSimpleNetwork.Room.Messages;

/// <summary>A player left the room.</summary>
[MessageID(23)]
[Protocol(ProtocolKind.Binary)]
public class RpcPlayerLeaved : CmdOrRpc
{
    public string playerName = string.Empty;
}
