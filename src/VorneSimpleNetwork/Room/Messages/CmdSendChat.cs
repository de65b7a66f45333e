namespace VorneSimpleNetwork.Room.Messages;

/// <summary>A chat line for everyone in the room (public) or for the sender's camp.</summary>
[MessageID(24)]
[Protocol(ProtocolKind.Binary)]
public class CmdSendChat : CmdOrRpc
{
    public bool isPublic;
    public string msg = string.Empty;
}
