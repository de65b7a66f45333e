using Vorne.Net;

namespace VorneNet.Tests.Support;

public class TestUnregistered : CmdOrRpc
{
}
