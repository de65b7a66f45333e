namespace VorneSimpleNetwork.Room.Messages;

/// <summary>A chat line relayed by the room server, with its sender's name.</summary>
[MessageID(25)]
[Protocol(ProtocolKind.Binary)]
public class RpcSyncChat : CmdOrRpc
{
    public bool isPublic;
    public string playerName = string.Empty;
    public string msg = string.Empty;
}
