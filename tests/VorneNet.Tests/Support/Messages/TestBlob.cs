using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60004)]
[Protocol(ProtocolKind.Binary)]
public class TestBlob : CmdOrRpc
{
    public byte[]? payload;
}
