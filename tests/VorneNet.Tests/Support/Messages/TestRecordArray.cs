using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60009)]
[Protocol(ProtocolKind.Binary)]
public class TestRecordArray : CmdOrRpc
{
    public TestNested[]? items;
    public int after;
}
