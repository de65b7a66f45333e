namespace VorneSimpleNetwork.Server;

/// <summary>Servers' side of matching; declared so every peer knows the id. No body.</summary>
[MessageID(2)]
[Protocol(ProtocolKind.Binary)]
public class CmdRequestMatch : CmdOrRpc
{
}
