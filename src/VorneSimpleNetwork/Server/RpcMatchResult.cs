namespace VorneSimpleNetwork.Server;

/// <summary>Servers' side of matching; declared so every peer knows the id. No body.</summary>
[MessageID(4)]
[Protocol(ProtocolKind.Binary)]
public class RpcMatchResult : CmdOrRpc
{
}
