namespace LoopbackServers.Host;

/// <summary>
/// The loopback servers as one unit: the room server with its lockstep duties, the lobby server that matches into
/// it, with the lobby's account store, and (with <see cref="DevServerHostOptions.HttpPort"/>) the HTTP service whose
/// web login hands out the lobby's tickets. Used by the standalone program, by tests, and by the game when no server
/// address is configured.
/// </summary>
public sealed class DevServerHost : IDisposable
{
    public const string MatchMapTablePath = "Tables/MatchMapTable.csv";

    private DevServerHost(DevServerHostOptions options)
    {
        Room = RoomServer.Start(new RoomServerOptions { Port = options.RoomPort, GameVersion = options.GameVersion });
        try
        {
            string? content = options.ContentRoot;
            Lockstep = new RoomLockstep(Room, new RoomLockstepOptions
            {
                FrameRateOfScene = content != null ? RoomLockstepOptions.FromContent(content).FrameRateOfScene : null,
                Speed = options.LockstepSpeed,
                GradeAfterBattle = (roleID, rank) => Lobby?.GradeAfterBattle(roleID, rank),
            });
            var maps = options.MatchMaps ?? ReadMatchMaps(content);
            Accounts = new LobbyAccountStore(options.AccountFile);
            Lobby = LobbyServer.Start(new LobbyServerOptions
            {
                Ports = options.LobbyPorts,
                GameVersion = options.GameVersion,
                MatchMaps = maps,
                RoomServer = Room,
                BotFillAfter = options.BotFillAfter,
                Cards = options.Cards ?? (content != null ? LobbyCardRules.FromContent(content) : null),
            }, Accounts);
            if (options.HttpPort is { } httpPort)
            {
                var http = options.Http ?? new HttpServiceOptions();
                Http = HttpDevService.Start(new HttpServiceOptions
                {
                    Port = httpPort,
                    ServerVersionCode = http.ServerVersionCode,
                    PatchFolder = http.PatchFolder,
                    PatchVersion = http.PatchVersion,
                    SensitiveWords = http.SensitiveWords,
                    SensitiveWordsFileName = http.SensitiveWordsFileName,
                    MaxBodyBytes = http.MaxBodyBytes,
                    MaxLoginBodyBytes = http.MaxLoginBodyBytes,
                    MaxFieldBytes = http.MaxFieldBytes,
                    MaxRecordedRequests = http.MaxRecordedRequests,
                    MaxRecordedBytes = http.MaxRecordedBytes,
                    MaxRecordedFileBytes = http.MaxRecordedFileBytes,
                    ReportFolder = http.ReportFolder,
                    MaxReportFiles = http.MaxReportFiles,
                    MaxNewAccounts = http.MaxNewAccounts,
                    MaxOpenIdLength = http.MaxOpenIdLength,
                    TurnBattleUnlockGrade = http.TurnBattleUnlockGrade,
                    Notices = http.Notices,
                    Contact = http.Contact,
                    Accounts = Accounts,
                    LobbyServers = () => Lobby.ServerList,
                });
            }
        }
        catch
        {
            Lobby?.Dispose();
            Lockstep?.Dispose();
            Room.Dispose();
            throw;
        }
    }

    public static DevServerHost Start(DevServerHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new DevServerHost(options);
    }

    public RoomServer Room { get; }

    public RoomLockstep Lockstep { get; }

    public LobbyServer Lobby { get; }

    public LobbyAccountStore Accounts { get; }

    /// <summary>The HTTP service; none unless a port was given.</summary>
    public HttpDevService? Http { get; }

    /// <summary>Stops the HTTP service and the lobby first (it writes the accounts), then the room.</summary>
    public void Dispose()
    {
        Http?.Dispose();
        Lobby.Dispose();
        Lockstep.Dispose();
        Room.Dispose();
    }

    private static List<LobbyMatchMap> ReadMatchMaps(string? contentRoot)
    {
        if (contentRoot == null)
        {
            return new List<LobbyMatchMap>();
        }

        string path = Path.Combine(contentRoot, MatchMapTablePath);
        if (!File.Exists(path))
        {
            LogUtility.LogError("DevServerHost: " + path + " is missing; nothing can be matched");
            return new List<LobbyMatchMap>();
        }

        return LobbyMatchMap.Parse(File.ReadAllText(path));
    }
}
