using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60007)]
[Protocol(ProtocolKind.Binary)]
public class TestUnsupportedGeneric : CmdOrRpc
{
    public List<int>? list;
    public int after;
}
