namespace GameCommon.Tables;

/// <summary>A map that can be matched: its scene, players and teams, and its name on screen.</summary>
public class MatchMapConfig : IGlobalCSVTableItem<string>
{
    public string SceneName = string.Empty;
    public int TotalPlayerCount;
    public int TotalTeamCount;
    public string DisplayName = string.Empty;

    public string Key => SceneName;
}
