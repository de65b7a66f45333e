namespace GameCommon.Tables;

/// <summary>The maps that can be matched, by scene name.</summary>
public sealed class MatchMapTable : GlobalCSVTable<MatchMapTable, string, MatchMapConfig>
{
    private MatchMapTable()
    {
    }
}
