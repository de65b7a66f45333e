using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60005)]
[Protocol(ProtocolKind.Binary)]
public class TestUnreliable : CmdOrRpc
{
    public int frame;

    public override bool IsReliable => false;
}
