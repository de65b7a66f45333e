namespace VorneSimpleNetwork.Server;

/// <summary>Servers' side of matching; declared so every peer knows the id. No body.</summary>
[MessageID(3)]
[Protocol(ProtocolKind.Binary)]
public class RpcMatchProgress : CmdOrRpc
{
}
