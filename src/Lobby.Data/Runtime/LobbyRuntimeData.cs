namespace Lobby.Data.Runtime;

/// <summary>
/// The lobby side's record of the logged-in player: the login service's address, the web login's result, the own
/// records, the online count, the red points and the friends and mail lists. <see cref="Inst"/> is the game's one
/// record; tests that run two clients in one process give each its own. Main thread only.
/// </summary>
public sealed class LobbyRuntimeData
{
    private static readonly Lazy<LobbyRuntimeData> s_Inst = new(() => new LobbyRuntimeData());

    public LobbyRuntimeData()
    {
        FriendsData = new LobbyFriendsData(this);
    }

    /// <summary>The process-wide record, created on first use and never replaced.</summary>
    public static LobbyRuntimeData Inst => s_Inst.Value;

    /// <summary>Base address of the login service.</summary>
    public string ServerURL { get; set; } = string.Empty;

    /// <summary>The platform nickname without "_" and surrounding white space; proposed by the rename window.</summary>
    public string DefaultNickName { get; set; } = string.Empty;

    /// <summary>Present exactly while the player is logged in on the web side.</summary>
    public WebLoginResult? LoginResult { get; set; }

    public LobbyPlayerInfo PlayerInfo { get; } = new();

    /// <summary>Raised after each change of <see cref="PlayerInfo"/>.</summary>
    public event Action? OnPlayerInfoChanged;

    public int OnlinePlayerCount { get; set; }

    /// <summary>Created anew at each lobby login made through the login screen.</summary>
    public LobbyRedPointData? RedPointData { get; set; }

    public LobbyFriendsData FriendsData { get; }

    public LobbyMailData MailData { get; } = new();

    public void RaisePlayerInfoChanged()
    {
        OnPlayerInfoChanged?.Invoke();
    }
}
