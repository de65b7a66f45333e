using System.Net;

namespace LoopbackServers.Lobby;

/// <summary>How a <see cref="LobbyServer"/> listens, what it matches and where its matches play.</summary>
public sealed class LobbyServerOptions
{
    /// <summary>Loopback only: the development servers are never reachable from other machines.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>One listener per port (several make a server list); 0 picks a free port.</summary>
    public int[] Ports { get; init; } = [9100];

    /// <summary>When set, logins from another client version are refused with InvalidGameVersion.</summary>
    public string? GameVersion { get; init; }

    /// <summary>The matchable maps; a request names a row's scene or its mode (the scene's part before "_").</summary>
    public IReadOnlyList<LobbyMatchMap> MatchMaps { get; init; } = [];

    /// <summary>
    /// Mode keys (rows of the table that name a mode, as the prepare screens match) and the one scene each plays; the
    /// result names that scene. A key without an entry here finds the first scene of its prefix.
    /// </summary>
    public IReadOnlyDictionary<string, string> ModeScenes { get; init; } = new Dictionary<string, string>
    {
        ["GameModeZeltBattle"] = "GameModeZeltBattle_Skirmish",
        ["GameModeTurnBattle"] = "GameModeTurnBattle_Field",
    };

    /// <summary>The room server that plays matched battles: each player's key is given to it. None: only bot matches.</summary>
    public RoomServer? RoomServer { get; init; }

    /// <summary>Fill a match request with bots (no server, an offline battle) after this long; none waits for players.</summary>
    public TimeSpan? BotFillAfter { get; init; }

    /// <summary>A connection not heard from for this long is dropped.</summary>
    public TimeSpan PeerTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>At most this many packets wait to be sent to one connection; a reader that slow is dropped.</summary>
    public int MaxSendQueue { get; init; } = 4096;

    /// <summary>
    /// At most this many connections at once. When the table is full, a new connection takes the place of the oldest
    /// one that never logged in; when every connection has logged in, new ones are closed at accept.
    /// </summary>
    public int MaxPeers { get; init; } = 1024;

    /// <summary>A connection that has not logged in this long after its accept is dropped.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>A packet whose first bytes arrived this long ago and that is still not whole drops its connection.</summary>
    public TimeSpan PacketTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The receive buffer of a connection until it logs in, and so the longest packet taken before then (a login is a
    /// few hundred bytes); after the login it grows to the client's own buffer size.
    /// </summary>
    public int PreLoginBufferBytes { get; init; } = 4096;

    /// <summary>
    /// The cards a ZeltBattle deck may hold and the highest grade; none refuses every deck change and raises no grade.
    /// </summary>
    public LobbyCardRules? Cards { get; init; }

    /// <summary>The room server's address as the match results list it; by default its bound end point.</summary>
    public ServerInfo? RoomServerInfo { get; init; }
}
