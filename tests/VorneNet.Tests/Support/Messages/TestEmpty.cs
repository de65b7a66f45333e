using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60003)]
[Protocol(ProtocolKind.Binary)]
public class TestEmpty : CmdOrRpc
{
}
