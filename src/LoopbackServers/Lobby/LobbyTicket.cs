namespace LoopbackServers.Lobby;

/// <summary>What a web login hands out for one role: the key of every lobby login (and reconnect) for 24 hours.</summary>
public sealed class LobbyTicket
{
    public LobbyTicket(long roleID, string authKey, uint authTime, bool canEnterNewbie, DateTime expiresUtc)
    {
        RoleID = roleID;
        AuthKey = authKey;
        AuthTime = authTime;
        CanEnterNewbie = canEnterNewbie;
        ExpiresUtc = expiresUtc;
    }

    public long RoleID { get; }

    /// <summary>64 hexadecimal digits of 32 random bytes; never logged.</summary>
    public string AuthKey { get; }

    /// <summary>Seconds since 1970 (UTC) when the ticket was issued.</summary>
    public uint AuthTime { get; }

    /// <summary>The role has not finished the tutorial yet.</summary>
    public bool CanEnterNewbie { get; }

    public DateTime ExpiresUtc { get; }

    public override string ToString() => "ticket of role " + RoleID;
}
