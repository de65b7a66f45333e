namespace LoopbackServers.Lobby;

/// <summary>A row of the match map table ("Tables/MatchMapTable.csv"): a scene that can be matched and its players.</summary>
public sealed class LobbyMatchMap
{
    public string SceneName = string.Empty;
    public int TotalPlayerCount;
    public int TotalTeamCount;
    public string DisplayName = string.Empty;

    /// <summary>The rows of a match map table's text.</summary>
    public static List<LobbyMatchMap> Parse(string csv)
    {
        var rows = new List<LobbyMatchMap>();
        CSVReader.LoadCSVTable(csv, rows, 0);
        return rows;
    }
}
