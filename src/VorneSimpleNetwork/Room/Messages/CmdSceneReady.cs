namespace VorneSimpleNetwork.Room.Messages;

/// <summary>The battle scene has loaded; no body.</summary>
[MessageID(16)]
[Protocol(ProtocolKind.Binary)]
public class CmdSceneReady : CmdOrRpc
{
}
