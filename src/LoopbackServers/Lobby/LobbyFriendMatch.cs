namespace LoopbackServers.Lobby;

/// <summary>A friend match being gathered: its owner, the map, the invited roles and who has joined.</summary>
public sealed class LobbyFriendMatch
{
    public required string UniqueMatchID { get; init; }
    public required long OwnerRoleID { get; init; }
    public required LobbyMatchMap Map { get; init; }
    public required string Version { get; init; }
    public HashSet<long> Invited { get; } = new();
    public List<long> Members { get; } = new();
}
