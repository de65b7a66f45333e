/*
 * Message 60003 has no fields, so its packet is header only.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60003)]
[Protocol(ProtocolKind.Binary)]
public class TestEmpty : CmdOrRpc
{
}
