namespace Lobby.Ranking;

/// <summary>One place of a ranking: the role and its score (kept, not shown).</summary>
public sealed class RankData
{
    public long roleID;
    public int score;
}
