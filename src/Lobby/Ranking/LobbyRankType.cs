namespace Lobby.Ranking;

/// <summary>The kinds of ranking the server keeps.</summary>
public enum LobbyRankType
{
    Grade = 0,
}
