namespace Lobby.Data.WebLogin;

/// <summary>A login notice; <see cref="type"/> 0 shows at every login, 1 once a day, 2 once, others never.</summary>
public class WebNoticeInfo
{
    public int id;
    public string title = string.Empty;
    public string content = string.Empty;
    public int type;
}
