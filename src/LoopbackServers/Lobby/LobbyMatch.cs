namespace LoopbackServers.Lobby;

/// <summary>A match the lobby made: what every player was sent, and each player's own room key.</summary>
public sealed class LobbyMatch
{
    public required string RoomID { get; init; }
    public required string SceneName { get; init; }
    public required uint Seed { get; init; }
    public required MatchPlayerInfo[] Players { get; init; }
    public required ServerInfo[] Servers { get; init; }
    public required Dictionary<long, (string Match, string Summary)> Keys { get; init; }
    public required bool IsFriendMatch { get; init; }
    public required long CreatedMs { get; init; }
}
