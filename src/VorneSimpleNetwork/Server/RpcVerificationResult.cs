namespace VorneSimpleNetwork.Server;

/// <summary>Servers' side of result verification; declared so every peer knows the id. No body.</summary>
[MessageID(301)]
[Protocol(ProtocolKind.Binary)]
public class RpcVerificationResult : CmdOrRpc
{
}
