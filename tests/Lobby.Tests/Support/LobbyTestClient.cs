namespace Lobby.Tests.Support;

/// <summary>One client of the lobby as the game has it: its own runtime data, connection, host, notifier and preferences.</summary>
public sealed class LobbyTestClient : IDisposable
{
    public const string Version = "1.0.0";

    public LobbyTestClient()
    {
        Connection = new LobbyConnection(Data, Host, Notifier, Preferences, () => Version);
    }

    public LobbyRuntimeData Data { get; } = new();

    public TestHost Host { get; } = new();

    public TestNotifier Notifier { get; } = new();

    public TestPreferences Preferences { get; } = new();

    public LobbyConnection Connection { get; }

    public LobbyNetworkClient Client => Connection.Client;

    public long RoleID => Data.LoginResult?.role_id ?? 0;

    /// <summary>Takes a ticket as the web login would hand it over, with the server list to walk.</summary>
    public void UseTicket(LobbyTicket ticket, ServerInfo[] servers)
    {
        Data.LoginResult = new WebLoginResult
        {
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            role_id = ticket.RoleID,
            server_lists = servers,
            canEnterNewbie = ticket.CanEnterNewbie,
        };
        Preferences.RoleID = ticket.RoleID.ToString();
    }

    /// <summary>One frame: due delayed calls, then the connection's work.</summary>
    public void Frame()
    {
        Host.RunDue();
        Connection.Update();
    }

    public void Dispose()
    {
        Connection.Close();
    }
}
