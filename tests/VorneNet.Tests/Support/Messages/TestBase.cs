/*
 * Supplies an inherited field, which goes ahead of a derived class's own.
 */
namespace VorneNet.Tests.Support.Messages;

public class TestBase : CmdOrRpc
{
    public int baseValue;
}
