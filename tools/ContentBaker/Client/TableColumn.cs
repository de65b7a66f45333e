/*
 * Splits a whole CSV file into rows of cells in one character scan and serves them in two ways,
 * both taking the first row as header. Read gives one column and throws when the table is empty or
 * lacks it; ReadRecords gives a dictionary per row and returns an empty list for an empty table.
 */
using System.Text;

namespace ContentBaker.Client;

/// <summary>Reads one named column of a CSV table (quoted cells with doubled quotes allowed), header row excluded.</summary>
public static class TableColumn
{
    public static List<string> Read(string csvPath, string column)
    {
        var rows = Rows(File.ReadAllText(csvPath, Encoding.UTF8));
        if (rows.Count == 0)
        {
            throw new InvalidDataException(csvPath + " is empty.");
        }
        // The match is exact and case-sensitive; the first of two equal names wins.
        int index = rows[0].IndexOf(column);
        if (index < 0)
        {
            throw new InvalidDataException(csvPath + " has no column \"" + column + "\".");
        }
        // Rows too short to reach the column add no entry, so the list can be shorter than the
        // table: at index 2, a two-cell row is dropped.
        return rows.Skip(1).Where(r => r.Count > index).Select(r => r[index]).ToList();
    }

    /// <summary>Every row after the header by column name; a missing cell reads as empty.</summary>
    public static List<Dictionary<string, string>> ReadRecords(string csvPath)
    {
        var rows = Rows(File.ReadAllText(csvPath, Encoding.UTF8));
        var records = new List<Dictionary<string, string>>();
        if (rows.Count == 0)
        {
            return records;
        }
        foreach (var row in rows.Skip(1))
        {
            // A blank line parses as one empty cell and would otherwise become a record of empty
            // strings.
            if (row.Count == 1 && row[0].Length == 0)
            {
                continue;
            }
            var record = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int j = 0; j < rows[0].Count; j++)
            {
                record[rows[0][j]] = j < row.Count ? row[j] : string.Empty;
            }
            records.Add(record);
        }
        return records;
    }

    private static List<List<string>> Rows(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Has to be tested before the closing quote: "a""b" gives a"b, and i++ steps over
                // the second quote.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    cell.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    break;
                // Dropped so that CRLF and LF files parse alike; inside quotes it is kept.
                case '\r':
                    break;
                case '\n':
                    row.Add(cell.ToString());
                    cell.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    break;
                case '\uFEFF' when i == 0:
                    break;
                default:
                    cell.Append(c);
                    break;
            }
        }
        // Adds a last line that lacks a newline. After a final newline both are empty, so no extra
        // row appears.
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
