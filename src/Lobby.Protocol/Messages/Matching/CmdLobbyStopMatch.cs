namespace Lobby.Protocol.Messages.Matching;

/// <summary>Cancels the player's match request.</summary>
[MessageID(10202)]
[Protocol(ProtocolKind.Binary)]
public class CmdLobbyStopMatch : CmdOrRpc
{
    public uint area;
}
