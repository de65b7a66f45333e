/*
 * Message 60008 nests two room records, written one after the other.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60008)]
[Protocol(ProtocolKind.Binary)]
public class TestRoomEnvelope : CmdOrRpc
{
    public RequestRoomInfo? info;
    public RoomPlayerInfo? player;
}
