/*
 * Has no MessageID attribute, so packing it yields an empty packet.
 */
namespace VorneNet.Tests.Support.Messages;

public class TestUnregistered : CmdOrRpc
{
}
