namespace VorneSimpleNetwork.Server;

/// <summary>Servers' side of result verification; declared so every peer knows the id. No body.</summary>
[MessageID(305)]
[Protocol(ProtocolKind.Binary)]
public class CmdRemoveVerificationRooms : CmdOrRpc
{
}
