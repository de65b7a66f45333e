namespace VorneSimpleNetwork.Messages;

/// <summary>Sent when the client closes an established connection; no body.</summary>
[MessageID(1)]
[Protocol(ProtocolKind.Binary)]
public class CmdDisconnect : CmdOrRpc
{
}
