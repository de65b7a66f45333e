namespace GameCommon.Tables;

/// <summary>
/// Where the global tables read their text assets ("Tables/" + table name + ".csv"): the asset loader's global load
/// in the game (<see cref="UseAssetLoader"/>), the content folder in tests and tools. Set before the first table is used.
/// </summary>
public static class GlobalTableAssets
{
    /// <summary>Returns the text of the asset at an address, or none when it is missing.</summary>
    public static Func<string, string?>? LoadText { get; set; }

    /// <summary>Reads tables through <see cref="GameResourceManager.LoadGlobalAsset{T}"/> (never released).</summary>
    public static void UseAssetLoader()
    {
        LoadText = static address => GameResourceManager.LoadGlobalAsset<TextAsset>(address)?.Text;
    }
}
