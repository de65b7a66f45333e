namespace RtsCore.Standard.Tables;

/// <summary>
/// Reads "AmorTable.csv" into the armour matrix of the battle tables: damage type → armour type → factor. The header
/// row names the armour types from its second cell on; each further row starts with a damage type. A key cell that
/// parses as an integer is that number, any other text its tag hash.
/// </summary>
public static class RtsArmorMatrixReader
{
    public const string TableFileName = "AmorTable.csv";

    /// <summary>The matrix of <paramref name="csvText"/>; null (with the error logged) when there is no text.</summary>
    public static Dictionary<int, Dictionary<int, LFloat>>? LoadMatrixTable(string? csvText, string path)
    {
        if (csvText == null)
        {
            LogUtility.LogError("Failed to load table " + path + "!");
            return null;
        }

        var rows = new List<string[]>();
        CSVReader.LoadCSVRaw(csvText, rows, 0);
        var matrix = new Dictionary<int, Dictionary<int, LFloat>>();
        if (rows.Count == 0)
        {
            return matrix;
        }

        var header = rows[0];
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length == 0)
            {
                continue;
            }

            var factors = new Dictionary<int, LFloat>();
            if (!TryParseKey(row[0], path, r, out int damageType))
            {
                continue;
            }

            if (!matrix.TryAdd(damageType, factors))
            {
                LogUtility.LogWarning(string.Format("{0}: damage type {1} appears twice; the later row is ignored", path, row[0]));
                continue;
            }

            for (int j = 1; j < row.Length; j++)
            {
                if (j >= header.Length)
                {
                    LogUtility.LogWarning(string.Format("{0}: row {1} has more cells than the header; the extra cells are ignored", path, r));
                    break;
                }

                if (!TryParseKey(header[j], path, 0, out int armorType))
                {
                    continue;
                }

                try
                {
                    factors[armorType] = CSVReader.ParseLFloat(row[j]);
                }
                catch (FormatException e)
                {
                    LogUtility.LogWarning(string.Format(CSVReader.CellWarningFormat, r, header[j], row[j], e.Message));
                }
            }
        }

        return matrix;
    }

    // Digits are the number itself, a name its tag hash.
    private static bool TryParseKey(string cell, string path, int row, out int key)
    {
        try
        {
            key = CSVReader.SimpleIntParse(cell.Trim(), CSVReader.AttributeType.None, false);
            return true;
        }
        catch (FormatException e)
        {
            LogUtility.LogWarning(string.Format(CSVReader.CellWarningFormat, row, path, cell, e.Message));
            key = 0;
            return false;
        }
    }
}
