namespace DevServers.Tests.Support;

/// <summary>A room server on a free loopback port with two authorised players, and their room.</summary>
public sealed class RoomFixture : IDisposable
{
    public const string GameVersion = "1.0.0";

    public RoomFixture(TimeSpan? peerTimeout = null, int maxInboxMessages = 65536, TimeSpan? loginTimeout = null, int maxPeers = 1024)
    {
        Server = RoomServer.Start(new RoomServerOptions
        {
            GameVersion = GameVersion,
            PeerTimeout = peerTimeout ?? TimeSpan.FromSeconds(10),
            MaxInboxMessages = maxInboxMessages,
            LoginTimeout = loginTimeout ?? TimeSpan.FromSeconds(3),
            MaxPeers = maxPeers,
        });
        Server.AuthorizePlayer("Anna", "key-anna");
        Server.AuthorizePlayer("Bo", "key-bo");
        Server.AuthorizePlayer("Cleo", "key-cleo");
    }

    public RoomServer Server { get; }

    public string Ip => Server.EndPoint.Address.ToString();

    public int Port => Server.EndPoint.Port;

    /// <summary>Room "r1": Anna and Bo in camp 1, Cleo in camp 2.</summary>
    public static RequestRoomInfo Room(string roomID = "r1", string version = GameVersion) => new()
    {
        gameVersion = version,
        sceneName = "ZeltBattle_1",
        roomID = roomID,
        seed = 77,
        allPlayerInfos = new[]
        {
            new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 1 },
            new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
            new RoomPlayerInfo { name = "Cleo", roleID = "10003", camp = 2 },
        },
    };

    /// <summary>A room client connected to the server, with short beats so tests see them.</summary>
    public GameRoomClient Connect()
    {
        var client = new GameRoomClient { HeartBeatInterval = 0.1f, HeartBeatTimeout = 0.6f };
        client.Connect(Ip, Port);
        return client;
    }

    public void Dispose()
    {
        Server.Dispose();
    }
}
