using Vorne.Net;

namespace VorneNet.Tests.Support;

[MessageID(60006)]
public class TestNoProtocol : CmdOrRpc
{
}
