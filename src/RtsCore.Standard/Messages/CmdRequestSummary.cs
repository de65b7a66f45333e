namespace RtsCore.Standard.Messages;

/// <summary>Asks the room server for the end-of-match result of one player; carried by the field walk.</summary>
[MessageID(50)]
[Protocol(ProtocolKind.Binary)]
public class CmdRequestSummary : CmdOrRpc
{
    /// <summary>The name of the player whose summary is asked for.</summary>
    public string playerName = string.Empty;

    /// <summary>That player's <see cref="RtsGameSummaryRequest"/> as JSON.</summary>
    public string summaryRequestJson = string.Empty;

    /// <summary>The match's player list as JSON.</summary>
    public string summaryAllPlayerInfoJson = string.Empty;

    /// <summary>The match's summary key.</summary>
    public string summaryAuthKey = string.Empty;
}
