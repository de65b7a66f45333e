namespace VorneSimpleNetwork.Room.Messages;

/// <summary>The room login: the room's description, who logs in with which key, whether this is the first entry, and whether the battle scene was already loaded.</summary>
[MessageID(8)]
[Protocol(ProtocolKind.Binary)]
public class CmdRequestRoom : CmdOrRpc
{
    public RequestRoomInfo info = new();
    public string playerName = string.Empty;
    public string authKey = string.Empty;
    public bool isNew;
    public bool sceneReady;
}
