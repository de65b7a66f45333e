/*
 * Message 60007 has a list the codec skips, then a number.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60007)]
[Protocol(ProtocolKind.Binary)]
public class TestUnsupportedGeneric : CmdOrRpc
{
    public List<int>? list;
    public int after;
}
