using System.Globalization;

namespace VorneUtility.Tables;

/// <summary>
/// Turns CSV table text into records (<see cref="LoadCSVTable{T}(string, IList{T}, int)"/>) or rows of cell texts
/// (<see cref="LoadCSVRaw"/>).
/// </summary>
/// <remarks>
/// The first line read (after <c>startline</c> lines) is the header: its cells name public fields of the record,
/// matched exactly; a header cell that is empty or contains "[Skip]" maps to nothing. A bad cell is logged as a
/// warning and leaves its field as the constructor set it; the load goes on.
/// Every load holds the reader's lock for its whole length, and takes a tag cache's lock inside it, never the other
/// way round.
/// </remarks>
public static partial class CSVReader
{
    // One scanner shared by every load; it is also the lock that serialises loads.
    private static readonly CsvLineScanner s_Tokens = new();

    public const string SkipMarker = "[Skip]";
    public const string CellWarningFormat = "Row {0}, {1}={2}\n{3}";
    public const string ExtraCellsWarningFormat = "Row {0} has {1} cells but the header has {2}; the extra cells are ignored";

    /// <summary>
    /// Appends one new record per data row that has at least one mapped, non-empty cell; does not clear
    /// <paramref name="result"/>.
    /// </summary>
    public static void LoadCSVTable<T>(string? csvTable, IList<T> result, int startline) where T : class, new() =>
        LoadCSVTable(csvTable, result, startline, CsvContext.Shared);

    /// <summary>The same load with its own tag caches, so tests need not share the process-wide ones.</summary>
    internal static void LoadCSVTable<T>(string? csvTable, IList<T> result, int startline, TagFlagCache tagFlags, TagHashCache tagHashes)
        where T : class, new() =>
        LoadCSVTable(csvTable, result, startline, new CsvContext(tagFlags, tagHashes));

    private static void LoadCSVTable<T>(string? csvTable, IList<T> result, int startline, CsvContext context) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(result);
        lock (s_Tokens)
        {
            using var profiler = new VorneProfiler("CSVReader.LoadCSVTable");
            if (string.IsNullOrEmpty(csvTable))
            {
                return;
            }
            CsvLineScanner scanner = s_Tokens;
            scanner.Reset(csvTable);
            try
            {
                if (!SkipLines(scanner, startline) || !scanner.ReadLine())
                {
                    return;
                }
                int headerCount = scanner.CellCount;
                var names = new string[headerCount];
                var columns = new CsvColumn<T>?[headerCount];
                for (int j = 0; j < headerCount; j++)
                {
                    string name = scanner.GetString(j);
                    names[j] = name;
                    columns[j] = name.Length == 0 || name.Contains(SkipMarker, StringComparison.Ordinal) ? null : CsvRecordLayout<T>.Find(name);
                }
                int row = 0;
                while (scanner.ReadLine())
                {
                    row++;
                    var record = new T();
                    bool anyValue = false;
                    int count = scanner.CellCount;
                    if (count > headerCount)
                    {
                        LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, ExtraCellsWarningFormat, row, count, headerCount));
                        count = headerCount;
                    }
                    for (int j = 0; j < count; j++)
                    {
                        CsvColumn<T>? column = columns[j];
                        if (column == null)
                        {
                            continue;
                        }
                        if (scanner.IsEmpty(j))
                        {
                            column.SetEmpty(record);
                            continue;
                        }
                        anyValue = true;
                        try
                        {
                            column.SetCell(record, scanner.GetSpan(j), context);
                        }
                        catch (Exception e)
                        {
                            LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, CellWarningFormat, row, names[j], scanner.GetString(j), e.Message));
                        }
                    }
                    if (anyValue)
                    {
                        result.Add(record);
                    }
                }
            }
            finally
            {
                scanner.Reset(string.Empty);
            }
        }
    }

    /// <summary>
    /// Clears <paramref name="result"/> and appends every line after the first <paramref name="startline"/> lines as
    /// an array of its cleaned cells, the header row included.
    /// </summary>
    public static void LoadCSVRaw(string? csvTable, List<string[]> result, int startline)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Cleared even for an empty text, so a caller never sees rows of an earlier load.
        result.Clear();
        if (string.IsNullOrEmpty(csvTable))
        {
            return;
        }
        lock (s_Tokens)
        {
            CsvLineScanner scanner = s_Tokens;
            scanner.Reset(csvTable);
            try
            {
                if (!SkipLines(scanner, startline))
                {
                    return;
                }
                while (scanner.ReadLine())
                {
                    result.Add(scanner.ToArray());
                }
            }
            finally
            {
                scanner.Reset(string.Empty);
            }
        }
    }

    /// <summary>Reads past the first <paramref name="count"/> lines; false when the text ends before that.</summary>
    private static bool SkipLines(CsvLineScanner scanner, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!scanner.ReadLine())
            {
                return false;
            }
        }
        return true;
    }
}
