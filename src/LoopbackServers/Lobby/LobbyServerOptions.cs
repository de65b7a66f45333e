using System.Net;
using Vorne.SimpleNetwork;

namespace Vorne.DevServers;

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

    /// <summary>The room server that plays matched battles: each player's key is given to it. None: only bot matches.</summary>
    public RoomServer? RoomServer { get; init; }

    /// <summary>Fill a match request with bots (no server, an offline battle) after this long; none waits for players.</summary>
    public TimeSpan? BotFillAfter { get; init; }

    /// <summary>A connection not heard from for this long is dropped.</summary>
    public TimeSpan PeerTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>At most this many packets wait to be sent to one connection; a reader that slow is dropped.</summary>
    public int MaxSendQueue { get; init; } = 4096;

    /// <summary>At most this many connections at once; more are closed at accept.</summary>
    public int MaxPeers { get; init; } = 1024;

    /// <summary>The room server's address as the match results list it; by default its bound end point.</summary>
    public ServerInfo? RoomServerInfo { get; init; }
}
