namespace Lobby.Protocol.Messages.Player;

/// <summary>A tutorial level's result: <see cref="complete"/> 1 played, 2 skipped.</summary>
[MessageID(10310)]
[Protocol(ProtocolKind.Binary)]
public class CmdNewbieSummary : CmdOrRpc
{
    public int complete;
    public int gameTimeInSeconds;
    public int rank;
    public string sceneName = string.Empty;
}
