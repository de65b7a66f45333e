/*
 * Message 60005 opts out of reliable delivery by overriding IsReliable.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60005)]
[Protocol(ProtocolKind.Binary)]
public class TestUnreliable : CmdOrRpc
{
    public int frame;

    public override bool IsReliable => false;
}
