/*
 * Message 60010 puts null or false fields between an array and a closing number.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60010)]
[Protocol(ProtocolKind.Binary)]
public class TestEdge : CmdOrRpc
{
    public int[]? values;
    public string[]? texts;
    public bool flag;
    public string? text;
    public int after;
}
