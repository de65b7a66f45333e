using Vorne.Net;
using Vorne.SimpleNetwork;

namespace VorneNet.Tests.Support;

[MessageID(60008)]
[Protocol(ProtocolKind.Binary)]
public class TestRoomEnvelope : CmdOrRpc
{
    public RequestRoomInfo? info;
    public RoomPlayerInfo? player;
}
