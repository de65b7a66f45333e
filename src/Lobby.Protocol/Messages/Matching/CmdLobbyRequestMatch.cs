namespace Lobby.Protocol.Messages.Matching;

/// <summary>Asks for a match of a mode key or scene; <see cref="area"/> is always 1.</summary>
[MessageID(10201)]
[Protocol(ProtocolKind.Binary)]
public class CmdLobbyRequestMatch : CmdOrRpc
{
    public uint area;
    public string sceneName = string.Empty;
    public string version = string.Empty;
}
