using Vorne.Net;

namespace VorneNet.Tests.Support;

public class TestBase : CmdOrRpc
{
    public int baseValue;
}
