namespace GameCommon.Tables;

/// <summary>
/// A global table: the text asset "Tables/" + <typeparamref name="TTable"/>'s name + ".csv", read on first use and
/// kept for the process, rows by key. Main thread only.
/// </summary>
/// <remarks>The cache is published before it is filled, so a failed load leaves the rows read so far and is not retried.</remarks>
public abstract class GlobalCSVTable<TTable, TKey, TRow>
    where TKey : notnull
    where TRow : class, IGlobalCSVTableItem<TKey>, new()
{
    private static Dictionary<TKey, TRow>? s_CacheTable;
    private static readonly List<TRow> s_Rows = new();

    /// <summary>The row of <paramref name="key"/>, or none.</summary>
    public static TRow? Find(TKey key)
    {
        return Table.TryGetValue(key, out var row) ? row : null;
    }

    /// <summary>Every row, filled on first use.</summary>
    protected static Dictionary<TKey, TRow> Table => s_CacheTable ?? Load();

    /// <summary>Every row in insertion order: the file's rows, then those added since.</summary>
    protected static IReadOnlyList<TRow> Rows
    {
        get
        {
            _ = Table;
            return s_Rows;
        }
    }

    /// <summary>Adds a row made after loading (it stays for the process).</summary>
    protected static void AddRow(TRow row)
    {
        Table.Add(row.Key, row);
        s_Rows.Add(row);
    }

    private static Dictionary<TKey, TRow> Load()
    {
        var table = new Dictionary<TKey, TRow>();
        s_CacheTable = table;
        string address = "Tables/" + typeof(TTable).Name + ".csv";
        var loader = GlobalTableAssets.LoadText ?? throw new InvalidOperationException("No loader for global tables is set; " + address + " cannot be read.");
        string? text = loader(address);
        if (text == null)
        {
            throw new InvalidOperationException("Failed to load table " + address + "!");
        }

        var rows = new List<TRow>();
        CSVReader.LoadCSVTable(text, rows, 0);
        foreach (var row in rows)
        {
            if (!table.TryAdd(row.Key, row))
            {
                throw new InvalidOperationException("Duplicate key " + row.Key + " in " + address);
            }
            s_Rows.Add(row);
        }

        return table;
    }
}
