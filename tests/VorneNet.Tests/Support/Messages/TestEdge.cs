using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60010)]
[Protocol(ProtocolKind.Binary)]
public class TestEdge : CmdOrRpc
{
    public int[]? values;
    public string[]? texts;
    public bool flag;
    public string? text;
    public int after;
}
