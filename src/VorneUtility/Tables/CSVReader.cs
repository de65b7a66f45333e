namespace Vorne;

/// <summary>
/// Turns CSV table text into records (<see cref="LoadCSVTable{T}(string, IList{T}, int)"/>) or rows of cell texts
/// (<see cref="LoadCSVRaw"/>).
/// </summary>
/// <remarks>
/// Every load holds the reader's lock for its whole length, and takes a tag cache's lock inside it, never the other
/// way round.
/// </remarks>
public static partial class CSVReader
{
    // One scanner shared by every load; it is also the lock that serialises loads.
    private static readonly CsvLineScanner s_Tokens = new();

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
                for (int i = 0; i < startline; i++)
                {
                    if (!scanner.ReadLine())
                    {
                        return;
                    }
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
}
