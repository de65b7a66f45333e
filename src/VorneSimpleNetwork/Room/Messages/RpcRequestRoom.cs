namespace VorneSimpleNetwork.Room.Messages;

/// <summary>The room server's acceptance of a login; no body.</summary>
[MessageID(9)]
[Protocol(ProtocolKind.Binary)]
public class RpcRequestRoom : CmdOrRpc
{
}
