namespace LoopbackServers.Host;

/// <summary>What a <see cref="DevServerHost"/> starts: ports, the content folder and the account file.</summary>
public sealed class DevServerHostOptions
{
    /// <summary>The room server's UDP port; 0 picks a free one (tests).</summary>
    public int RoomPort { get; init; } = 7777;

    /// <summary>The HTTP service's port (version file, patches, web login, reports); 0 picks a free one, none starts no HTTP service.</summary>
    public int? HttpPort { get; init; }

    /// <summary>What the HTTP service announces besides the web login (its port, accounts and lobby list come from here).</summary>
    public HttpServiceOptions? Http { get; init; }

    /// <summary>The lobby's TCP ports (several make a server list); 0 picks free ones.</summary>
    public int[] LobbyPorts { get; init; } = [9100];

    /// <summary>When set, both servers refuse other client versions.</summary>
    public string? GameVersion { get; init; }

    /// <summary>The content folder: frame rates of scenes and "Tables/MatchMapTable.csv". None: no lockstep rates, no maps.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The lobby's account file; none keeps accounts in memory.</summary>
    public string? AccountFile { get; init; }

    /// <summary>Fill lobby match requests with bots after this long.</summary>
    public TimeSpan? BotFillAfter { get; init; }

    /// <summary>Rooms close frames at the scenes' rates times this (tests play a battle in a fraction of its time).</summary>
    public int LockstepSpeed { get; init; } = 1;

    /// <summary>Replaces the deck and grade rules read from the content folder.</summary>
    public LobbyCardRules? Cards { get; init; }

    /// <summary>Replaces the match maps read from the content folder (tests map their own modes).</summary>
    public IReadOnlyList<LobbyMatchMap>? MatchMaps { get; init; }
}
