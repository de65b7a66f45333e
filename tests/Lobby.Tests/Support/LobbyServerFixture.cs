namespace Lobby.Tests.Support;

/// <summary>A lobby server on three free loopback ports (a server list) with accounts in memory and the content's maps.</summary>
public sealed class LobbyServerFixture : IDisposable
{
    public LobbyServerFixture(int ports = 3, RoomServer? room = null, string? accountFile = null, TimeSpan? botFillAfter = null)
    {
        Store = new LobbyAccountStore(accountFile);
        Server = LobbyServer.Start(new LobbyServerOptions
        {
            Ports = new int[ports],
            GameVersion = LobbyTestClient.Version,
            MatchMaps = LobbyMatchMap.Parse(ContentFiles.ReadText("Tables/MatchMapTable.csv")!),
            RoomServer = room,
            BotFillAfter = botFillAfter,
            Cards = LobbyCardRules.Parse(ContentFiles.ReadText(LobbyCardRules.ZeltBattleCardTablePath), ContentFiles.ReadText(LobbyCardRules.PlayerGradeTablePath), ContentFiles.ReadText(LobbyCardRules.TurnBattleCardTablePath)),
        }, Store);
    }

    public LobbyAccountStore Store { get; }

    public LobbyServer Server { get; }

    /// <summary>A client holding a fresh ticket of (pf, open id), not yet connected.</summary>
    public LobbyTestClient NewClient(string openId, string pfId = "dev")
    {
        var client = new LobbyTestClient();
        client.UseTicket(Store.IssueTicket(pfId, openId), Server.ServerList);
        return client;
    }

    /// <summary>A client that has logged in.</summary>
    public LobbyTestClient LoggedIn(string openId)
    {
        var client = NewClient(openId);
        client.Connection.ConnectAndLogin();
        if (!Frames.Until(() => client.Connection.IsLogined, client))
        {
            throw new TimeoutException(openId + " did not log in");
        }

        return client;
    }

    public void Dispose()
    {
        Server.Dispose();
    }
}
