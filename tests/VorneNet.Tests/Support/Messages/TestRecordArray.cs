/*
 * Message 60009 has an array of records followed by a number.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60009)]
[Protocol(ProtocolKind.Binary)]
public class TestRecordArray : CmdOrRpc
{
    public TestNested[]? items;
    public int after;
}
