/*
 * Message 60004 holds one byte array, written as count plus bytes.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60004)]
[Protocol(ProtocolKind.Binary)]
public class TestBlob : CmdOrRpc
{
    public byte[]? payload;
}
