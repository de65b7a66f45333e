namespace LoopbackServers.Lobby;

/// <summary>A stored mail of an account; items: 1 gold, 2 diamonds.</summary>
public sealed class LobbyAccountMail
{
    public uint MailID { get; set; }
    public uint Status { get; set; }
    public string Title { get; set; } = string.Empty;
    public string Content { get; set; } = string.Empty;
    public List<LobbyMailItem> Rewards { get; set; } = new();
}
