namespace VorneNet.Tests.Support.Messages;

[MessageID(60002)]
[Protocol(ProtocolKind.Binary)]
public class TestDerived : TestBase
{
    // Declared out of alphabetical order on purpose: the wire follows declaration, not names.
    public int zeta;
    public int alpha;
}
