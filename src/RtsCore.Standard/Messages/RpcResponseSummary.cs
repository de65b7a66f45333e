namespace RtsCore.Standard.Messages;

/// <summary>
/// The room server's answer to a summary request. A non-zero <see cref="RpcErrorCode.errorCode"/> is for the summary
/// screen: handlers are chosen by exact class, so it does not take the connection's server-error path.
/// </summary>
[MessageID(51)]
[Protocol(ProtocolKind.Binary)]
public class RpcResponseSummary : RpcErrorCode
{
    public string playerName = string.Empty;

    /// <summary>An <see cref="RtsGameSummaryResponse"/> as JSON; empty when the server computed none.</summary>
    public string summaryResponseJson = string.Empty;
}
