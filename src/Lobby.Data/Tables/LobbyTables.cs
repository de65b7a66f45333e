namespace Lobby.Data.Tables;

/// <summary>
/// The lobby's card tables of the two card modes, loaded once when the lobby starts. A table whose asset is missing
/// is logged and stays absent, and the screens then find no cards.
/// </summary>
public sealed class LobbyTables
{
    public const string ZeltBattleCardTablePath = "Assets/Tables/GameModeZeltBattle/ZeltBattleCardTable.csv";
    public const string TurnBattleCardTablePath = "Assets/Tables/GameModeTurnBattle/TurnBattleCardTable.csv";

    /// <param name="loadTextAsset">
    /// The text of the asset at an address, or none: the resource manager's load of a text asset in the game.
    /// </param>
    public LobbyTables(Func<string, string?> loadTextAsset)
    {
        ArgumentNullException.ThrowIfNull(loadTextAsset);
        ZeltBattleCardTable = LoadIdBasedTable<ZeltBattleCardData>(loadTextAsset, ZeltBattleCardTablePath);
        TurnBattleCardTable = LoadIdBasedTable<TurnBattleCardData>(loadTextAsset, TurnBattleCardTablePath);
    }

    public IdBasedList<ZeltBattleCardData>? ZeltBattleCardTable { get; }

    public IdBasedList<TurnBattleCardData>? TurnBattleCardTable { get; }

    private static IdBasedList<T>? LoadIdBasedTable<T>(Func<string, string?> loadTextAsset, string assetPath) where T : IdBased, new()
    {
        string? text = loadTextAsset(assetPath);
        if (string.IsNullOrEmpty(text))
        {
            LogUtility.LogError("Failed to load table " + assetPath + "!");
            return null;
        }

        var table = new IdBasedList<T>();
        CSVReader.LoadCSVTable(text, table, 0);
        return table;
    }
}
