namespace VorneSimpleNetwork.Messages;

/// <summary>The server's answer to a heart-beat, echoing its <see cref="CmdHeartBeat.TimeStamp"/>.</summary>
[MessageID(11999)]
[Protocol(ProtocolKind.Binary)]
public class RpcHeartBeat : CmdHeartBeat
{
}
