using System.Net;
using System.Net.Sockets;

namespace DevServers.Tests.Room;

public sealed class RoomServerTests : IDisposable
{
    private RoomFixture m_Room = new();
    private readonly List<GameRoomClient> m_Clients = new();

    public void Dispose()
    {
        foreach (var client in m_Clients)
        {
            client.Close();
        }

        m_Room.Dispose();
    }

    [Fact]
    public void TwoPlayersLogInSeeEachOtherChatAndMeasureLatency()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var bo = Client();
        var joined = new List<string>();
        anna.OnPlayerJoined = joined.Add;
        bool boIn = false;
        bo.SendLogin("Bo", "key-bo", RoomFixture.Room(), true, _ => boIn = true);
        Assert.True(Pump.Until(() => boIn && anna.OnlinePlayers.Count == 2 && bo.OnlinePlayers.Count == 2, anna, bo));
        Assert.Equal(new[] { "Anna", "Bo" }, anna.OnlinePlayers);
        Assert.Equal(new[] { "Anna", "Bo" }, bo.OnlinePlayers);
        Assert.Equal(new[] { "Bo" }, joined);

        var heardByAnna = new List<string>();
        var heardByBo = new List<string>();
        anna.RegisterCallback<RpcSyncChat>(m => heardByAnna.Add(m.playerName + ":" + m.msg + (m.isPublic ? "" : " (camp)")));
        bo.RegisterCallback<RpcSyncChat>(m => heardByBo.Add(m.playerName + ":" + m.msg + (m.isPublic ? "" : " (camp)")));
        bo.SendChat(true, "hello");
        bo.SendChat(false, "camp 1 only");
        Assert.True(Pump.Until(() => heardByAnna.Count == 2 && heardByBo.Count == 2, anna, bo));
        Assert.Equal(new[] { "Bo:hello", "Bo:camp 1 only (camp)" }, heardByAnna);
        Assert.Equal(heardByAnna, heardByBo);

        // A beat answered by the server gives a measured round trip: loopback, so well under a second.
        Assert.True(Pump.Until(() => anna.IsEstablished && !anna.IsHeartBeatWaiting && anna.LatencyInMs > 0, anna, bo));
        Assert.InRange(anna.LatencyInMs, 1, 999);
    }

    [Fact]
    public void CampChatReachesOnlyTheSendersCamp()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var cleo = LoggedIn("Cleo", "key-cleo");
        var heardByCleo = new List<string>();
        var heardByAnna = new List<string>();
        cleo.RegisterCallback<RpcSyncChat>(m => heardByCleo.Add(m.msg));
        anna.RegisterCallback<RpcSyncChat>(m => heardByAnna.Add(m.msg));
        anna.SendChat(false, "secret");
        anna.SendChat(true, "public");
        // A last public line: relays keep their order, so once Cleo has it, the camp line can no longer come.
        anna.SendChat(true, "end");
        Assert.True(Pump.Until(() => heardByCleo.Count == 2 && heardByAnna.Count == 3, anna, cleo));
        Assert.Equal(new[] { "public", "end" }, heardByCleo);
        Assert.Equal(new[] { "secret", "public", "end" }, heardByAnna);
    }

    [Fact]
    public void StoppedBeatsEndTheConnectionWithHeartBeatTimeout()
    {
        var anna = LoggedIn("Anna", "key-anna");
        int code = 0;
        anna.OnConnectionError = c => code = c;
        m_Room.Server.EchoHeartBeats = false;
        Assert.True(Pump.Until(() => code != 0, anna));
        Assert.Equal((int)BuiltinErrorCode.HeartBeatTimeout, code);
        Assert.Null(anna.VorneClient);
        Assert.False(anna.IsEstablished);
    }

    public static TheoryData<string, string, string, bool, BuiltinErrorCode> Refusals => new()
    {
        { "Anna", "wrong-key", RoomFixture.GameVersion, true, BuiltinErrorCode.InvalidAuthKey },
        { "Anna", "", RoomFixture.GameVersion, true, BuiltinErrorCode.InvalidAuthKey },
        { "Nobody", "key-anna", RoomFixture.GameVersion, true, BuiltinErrorCode.InvalidAuthKey },
        { "Anna", "key-anna", "0.9.0", true, BuiltinErrorCode.InvalidGameVersion },
        { "Anna", "key-anna", RoomFixture.GameVersion, false, BuiltinErrorCode.ReEnterRoomFailed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedLoginReportsItsCode(string player, string key, string version, bool isNew, BuiltinErrorCode expected)
    {
        var log = LogCapture.Start();
        var client = Client();
        int code = 0;
        bool accepted = false;
        client.OnConnectionError = c => code = c;
        client.SendLogin(player, key, RoomFixture.Room(version: version), isNew, _ => accepted = true);
        Assert.True(Pump.Until(() => code != 0, client));
        Assert.Equal((int)expected, code);
        Assert.False(accepted);
        Assert.Null(client.VorneClient);
        Assert.Contains(log.Lines, l => l.Contains("refused (" + (int)expected));
        // Keys stay out of the log, whatever happened.
        Assert.DoesNotContain(log.Lines, l => l.Contains("key-anna") || l.Contains("wrong-key"));
    }

    [Fact]
    public void PlayerOutsideTheRoomsListIsRefused()
    {
        m_Room.Server.AuthorizePlayer("Dan", "key-dan");
        var client = Client();
        int code = 0;
        client.OnConnectionError = c => code = c;
        client.SendLogin("Dan", "key-dan", RoomFixture.Room(), true, null);
        Assert.True(Pump.Until(() => code != 0, client));
        Assert.Equal((int)BuiltinErrorCode.InvalidSceneParam, code);
    }

    [Fact]
    public void ALoginWhoseDevelopmentFlagDiffersFromTheRoomsIsRefused()
    {
        LoggedIn("Anna", "key-anna");
        var bo = Client();
        int code = 0;
        bo.OnConnectionError = c => code = c;
        var room = RoomFixture.Room();
        room.isDevelopmentMode = true;
        bo.SendLogin("Bo", "key-bo", room, true, null);
        Assert.True(Pump.Until(() => code != 0, bo));
        Assert.Equal((int)BuiltinErrorCode.InvalidSceneParam, code);
    }

    [Fact]
    public void ClosingTellsTheOthersThePlayerLeft()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var bo = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
        var left = new List<string>();
        anna.OnPlayerLeaved = left.Add;
        bo.Close();
        Assert.True(Pump.Until(() => left.Count == 1, anna));
        Assert.Equal(new[] { "Bo" }, left);
        Assert.Equal(new[] { "Anna" }, anna.OnlinePlayers);
    }

    [Fact]
    public void ReLoginAfterALostConnectionCarriesSceneReadyAndKeepsThePlayerListed()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var bo = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
        bo.SendSceneReady();
        Assert.True(Pump.Until(() => m_Room.Server.FindRoom("r1")!.FindMember("Bo")!.SceneReady, anna, bo));

        // The battle client's reconnect: a new transport (a new local port), then the remembered login.
        var left = new List<string>();
        anna.OnPlayerLeaved = left.Add;
        var oldPeer = m_Room.Server.FindRoom("r1")!.FindMember("Bo");
        bo.VorneClient!.Close();
        bo.Connect(m_Room.Ip, m_Room.Port);
        bool again = false;
        bo.SendReLogin(_ => again = true);
        Assert.True(Pump.Until(() => again && bo.OnlinePlayers.Count == 2, anna, bo));
        var member = m_Room.Server.FindRoom("r1")!.FindMember("Bo")!;
        Assert.NotSame(oldPeer, member);
        Assert.True(member.SceneReady);
        // Bo speaks after the re-login: a leave it caused would have reached Anna before the line.
        AssertHeardAfter(bo, anna);
        Assert.Empty(left);
    }

    [Fact]
    public void TheSamePlayerOnASecondConnectionReplacesTheFirst()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var bo = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
        int firstCode = 0;
        bo.OnConnectionError = c => firstCode = c;
        var events = new List<string>();
        anna.OnPlayerLeaved = n => events.Add("-" + n);
        anna.OnPlayerJoined = n => events.Add("+" + n);
        var second = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => firstCode != 0, anna, bo, second));
        Assert.Equal((int)BuiltinErrorCode.LoginElseWhere, firstCode);
        Assert.Equal(new[] { "Anna", "Bo" }, second.OnlinePlayers);
        AssertHeardAfter(second, anna);
        Assert.Empty(events);
    }

    [Fact]
    public void ASilentPeerIsDroppedAndLeavesItsRoom()
    {
        m_Room.Dispose();
        // Twice Anna's beat round at least, so a slow machine's pause does not drop Anna as well.
        m_Room = new RoomFixture(TimeSpan.FromMilliseconds(600));
        var anna = LoggedIn("Anna", "key-anna");
        var bo = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
        var left = new List<string>();
        anna.OnPlayerLeaved = left.Add;
        // Bo's datagrams no longer reach the server (nor Bo the server's).
        ((VorneUdpClient)bo.VorneClient!).DropDatagram = () => true;
        Assert.True(Pump.Until(() => left.Count == 1, anna, bo));
        Assert.Equal(new[] { "Bo" }, left);
        Assert.Equal(1, m_Room.Server.PeerCount);
    }

    [Fact]
    public void APeerThatDoesNotLogInInTimeIsDropped()
    {
        m_Room.Dispose();
        m_Room = new RoomFixture(loginTimeout: TimeSpan.FromMilliseconds(300));
        var anna = LoggedIn("Anna", "key-anna");
        // Beats alone make a peer, but not a player.
        var idle = Client();
        Assert.True(Pump.Until(() => idle.IsEstablished, anna, idle));
        Assert.Equal(2, m_Room.Server.PeerCount);
        Assert.True(Pump.Until(() => m_Room.Server.PeerCount == 1, anna, idle));
        Assert.NotNull(m_Room.Server.FindRoom("r1")!.FindMember("Anna"));
    }

    [Fact]
    public void AFullTableMakesRoomFromTheOldestPendingPeerNeverFromAPlayer()
    {
        m_Room.Dispose();
        m_Room = new RoomFixture(maxPeers: 3);
        var anna = LoggedIn("Anna", "key-anna");
        var sources = Enumerable.Range(0, 6).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)).ToList();
        try
        {
            var ack = new byte[Kcp.Protocol.KcpSegmentHeader.Size];
            new Kcp.Protocol.KcpSegmentHeader(VorneKcpClient.Conversation, Kcp.Protocol.KcpCommand.Ack, 0, 128, 0, 0, 0, 0).Write(ack);
            foreach (var source in sources)
            {
                source.SendTo(ack, m_Room.Server.EndPoint);
            }

            // Bo's login still finds a place: the oldest stranger makes room, Anna stays.
            var bo = LoggedIn("Bo", "key-bo");
            Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
            Assert.Equal(3, m_Room.Server.PeerCount);
            var heard = new List<string>();
            anna.RegisterCallback<RpcSyncChat>(m => heard.Add(m.msg));
            bo.SendChat(true, "still here");
            Assert.True(Pump.Until(() => heard.Count == 1, anna, bo));
        }
        finally
        {
            sources.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void SceneReadyWhileDisconnectedIsSentWithTheNextLogin()
    {
        var log = LogCapture.Start();
        var bo = new GameRoomClient();
        m_Clients.Add(bo);
        bo.SendSceneReady();
        Assert.True(bo.SceneReady);
        Assert.Contains("W:Can't send while not connected! cmd=CmdSceneReady", log.Lines);

        bo.Connect(m_Room.Ip, m_Room.Port);
        bool accepted = false;
        bo.SendLogin("Bo", "key-bo", RoomFixture.Room(), true, _ => accepted = true);
        Assert.True(Pump.Until(() => accepted, bo));
        Assert.True(m_Room.Server.FindRoom("r1")!.FindMember("Bo")!.SceneReady);
    }

    [Fact]
    public void ChatArrivesInOrderThroughTenPercentLoss()
    {
        var anna = LoggedIn("Anna", "key-anna");
        var bo = LoggedIn("Bo", "key-bo");
        Assert.True(Pump.Until(() => anna.OnlinePlayers.Count == 2, anna, bo));
        Lossy(anna, 1);
        Lossy(bo, 2);
        var heard = new List<string>();
        bo.RegisterCallback<RpcSyncChat>(m => heard.Add(m.msg));
        for (int i = 0; i < 100; i++)
        {
            anna.SendChat(true, "line " + i);
        }

        Assert.True(Pump.Until(() => heard.Count >= 100, TimeSpan.FromSeconds(5), anna, bo));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "line " + i), heard);
    }

    [Fact]
    public void PlainDatagramsFromStrangersLeaveNoState()
    {
        using var stranger = new Socket(AddressFamily.InterNetwork,
            SocketType.Dgram, ProtocolType.Udp);
        stranger.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var beat = VorneMessagePool.Rent<CmdHeartBeat>();
        beat.TimeStamp = 1;
        var packet = VorneMessageEncoder.PackMessage(beat, new byte[64], false);
        beat.Dispose();
        stranger.SendTo(packet.data.AsSpan(), SocketFlags.None, m_Room.Server.EndPoint);
        // A real client's beat answered after it: the receive loop and the tick thread are both past the stranger's.
        var anna = Client();
        Assert.True(Pump.Until(() => anna.IsEstablished && !anna.IsHeartBeatWaiting && anna.LatencyInMs > 0, anna));
        Assert.Equal(1, m_Room.Server.PeerCount);
        Assert.Equal(0, stranger.Available);
    }

    [Fact]
    public void AFloodWhileTheTickThreadIsBusyIsCutAtTheInboxLimit()
    {
        var log = LogCapture.Start();
        m_Room.Dispose();
        m_Room = new RoomFixture(maxInboxMessages: 8);
        var anna = LoggedIn("Anna", "key-anna");
        using var busy = new ManualResetEventSlim();
        int handled = 0;
        bool markerHandled = false;
        m_Room.Server.RegisterHandler<CmdSendChat>((_, chat) =>
        {
            if (chat.msg == "marker")
            {
                Volatile.Write(ref markerHandled, true);
                return;
            }

            // The first chat holds the tick thread, so every later one waits in the inbox.
            busy.Wait(TimeSpan.FromSeconds(5));
            Interlocked.Increment(ref handled);
        });
        for (int i = 0; i < 100; i++)
        {
            anna.SendChat(true, "line " + i);
        }

        const string Warning = "W:RoomServer: inbox full (8 messages), messages from Anna@";
        Assert.True(Pump.Until(() => log.Lines.Any(l => l.StartsWith(Warning, StringComparison.Ordinal)), anna));
        busy.Set();
        Assert.True(Pump.Until(() => Volatile.Read(ref handled) > 0 && m_Room.Server.InboxCount == 0, anna));
        // Once handled, every chat kept before it has been too. The inbox may be empty while the rest of the flood is
        // still on its way, and a marker that lands in that burst is dropped like the chats: send it again until taken.
        bool taken = false;
        for (int attempt = 0; attempt < 10 && !taken; attempt++)
        {
            anna.SendChat(true, "marker");
            taken = Pump.Until(() => Volatile.Read(ref markerHandled), TimeSpan.FromSeconds(1), anna);
        }
        Assert.True(taken, "the marker was never taken");
        // Dropped, not queued without limit; the peer is still served.
        Assert.InRange(Volatile.Read(ref handled), 1, 99);
        Assert.Equal(1, m_Room.Server.PeerCount);
    }

    private static void Lossy(SimpleNetworkClient client, int seed)
    {
        var random = new Random(seed);
        ((VorneUdpClient)client.VorneClient!).DropDatagram = () =>
        {
            lock (random)
            {
                return random.Next(10) == 0;
            }
        };
    }

    /// <summary>A chat line from <paramref name="speaker"/> reaches <paramref name="listener"/>: what the server sent before it has arrived.</summary>
    private static void AssertHeardAfter(GameRoomClient speaker, GameRoomClient listener)
    {
        bool heard = false;
        NetworkAction<RpcSyncChat> handler = m => heard |= m.msg == "(after)";
        listener.RegisterCallback(handler);
        speaker.SendChat(true, "(after)");
        Assert.True(Pump.Until(() => heard, speaker, listener));
        listener.UnRegisterCallback(handler);
    }

    private GameRoomClient Client()
    {
        var client = m_Room.Connect();
        m_Clients.Add(client);
        return client;
    }

    private GameRoomClient LoggedIn(string name, string key)
    {
        var client = Client();
        bool accepted = false;
        client.SendLogin(name, key, RoomFixture.Room(), true, _ => accepted = true);
        // Every client keeps beating meanwhile, as each would in its own game, so none is timed out by the server.
        Assert.True(Pump.Until(() => accepted && client.OnlinePlayers.Contains(name), m_Clients.ToArray()));
        return client;
    }
}
