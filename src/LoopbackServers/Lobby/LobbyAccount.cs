namespace LoopbackServers.Lobby;

/// <summary>One role of the development lobby and everything the lobby keeps of it, as stored in the account file.</summary>
public sealed class LobbyAccount
{
    public string PfId { get; set; } = string.Empty;
    public string OpenId { get; set; } = string.Empty;
    public long RoleID { get; set; }
    public string NickName { get; set; } = string.Empty;
    public string Icon { get; set; } = string.Empty;
    public string Frame { get; set; } = string.Empty;
    public int GradeID { get; set; } = 1;
    public int GradeExp { get; set; }
    public uint Gold { get; set; }
    public uint Diamond { get; set; }
    public uint FreeChangeNameCount { get; set; } = 1;
    public string RecentUpdates { get; set; } = string.Empty;
    public int LikeReceived { get; set; }
    public int NewbiePassed { get; set; }
    /// <summary>Grade-1 cards of the ZeltBattle rules; the grade-1 unit Raider (6) is left out to swap in.</summary>
    public List<int> ZeltBattleCards { get; set; } = new() { 1, 2, 4, 11, 20 };

    /// <summary>Grade-1 cards of the TurnBattle rules; the grade-1 unit Pikeman (104) is left out.</summary>
    public List<int> TurnBattleCards { get; set; } = new() { 101, 102 };
    public List<long> Friends { get; set; } = new();

    /// <summary>Roles that asked this one for friendship, oldest first.</summary>
    public List<long> FriendRequests { get; set; } = new();

    public List<LobbyAccountMail> Mails { get; set; } = new();
    public uint NextMailID { get; set; } = 1;

    /// <summary>The ranking score: grade first, then experience.</summary>
    public int Score => GradeID * 1000 + GradeExp;
}
