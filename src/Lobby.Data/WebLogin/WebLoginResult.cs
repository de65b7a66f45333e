namespace Lobby.Data.WebLogin;

/// <summary>The web login's credentials, lobby servers and notices, by JSON key.</summary>
public class WebLoginResult
{
    public string auth_key = string.Empty;
    public uint auth_time;

    /// <summary>Read from the number's text as a 64-bit integer: ids above 2^53 survive.</summary>
    public long role_id;

    public ServerInfo[] server_lists = [];
    public WebNoticeInfo[] notice = [];
    public string contact = string.Empty;
    public bool canEnterNewbie;
    public int turnBattleUnlockGrade;
}
