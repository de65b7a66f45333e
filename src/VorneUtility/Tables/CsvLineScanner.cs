namespace VorneUtility.Tables;

/// <summary>
/// Walks CSV text line by line and splits each line into cleaned cells, without allocating for cells that are read
/// as spans. The cells of a line are valid only until the next <see cref="ReadLine"/>.
/// </summary>
/// <remarks>
/// A line ends at a line feed (a carriage return right before it is dropped), even between double quotes. A line
/// that starts or ends with a space is trimmed of white space; empty lines are skipped. Commas separate cells except
/// inside double quotes; a comma at the very end of a line does not start another cell.
/// </remarks>
internal sealed class CsvLineScanner
{
    private struct Cell
    {
        public int Start;
        public int Length;
        public bool HasDoubledQuotes;
        public string? Unescaped;
    }

    private string m_Text = string.Empty;
    private int m_Cursor;
    private Cell[] m_Cells = new Cell[32];
    private int m_CellCount;

    public void Reset(string text)
    {
        m_Text = text;
        m_Cursor = 0;
        m_CellCount = 0;
    }

    public int CellCount => m_CellCount;

    /// <summary>Reads the next non-empty line and splits it; false at the end of the text.</summary>
    public bool ReadLine()
    {
        string text = m_Text;
        while (m_Cursor < text.Length)
        {
            int start = m_Cursor;
            int feed = text.IndexOf('\n', start);
            int end;
            if (feed < 0)
            {
                end = text.Length;
                m_Cursor = text.Length;
            }
            else
            {
                end = feed > start && text[feed - 1] == '\r' ? feed - 1 : feed;
                m_Cursor = feed + 1;
            }
            if (end > start && (text[start] == ' ' || text[end - 1] == ' '))
            {
                while (start < end && char.IsWhiteSpace(text[start])) start++;
                while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
            }
            if (end > start)
            {
                Split(start, end);
                return true;
            }
        }
        m_CellCount = 0;
        return false;
    }

    /// <summary>The cleaned cell; allocates only for a cell that holds doubled quotes.</summary>
    public ReadOnlySpan<char> GetSpan(int index)
    {
        ref Cell cell = ref m_Cells[index];
        return cell.HasDoubledQuotes ? Unescape(ref cell) : m_Text.AsSpan(cell.Start, cell.Length);
    }

    public string GetString(int index)
    {
        ref Cell cell = ref m_Cells[index];
        return cell.HasDoubledQuotes ? Unescape(ref cell) : m_Text.Substring(cell.Start, cell.Length);
    }

    public bool IsEmpty(int index) => m_Cells[index].Length == 0;

    public string[] ToArray()
    {
        var cells = new string[m_CellCount];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = GetString(i);
        }
        return cells;
    }

    private void Split(int start, int end)
    {
        string text = m_Text;
        m_CellCount = 0;
        bool quoted = false;
        int cellStart = start;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ',' && !quoted)
            {
                AddCell(cellStart, i);
                cellStart = i + 1;
            }
        }
        // A separating comma as the last character closes the row instead of opening an empty cell.
        if (cellStart < end || m_CellCount == 0)
        {
            AddCell(cellStart, end);
        }
    }

    private void AddCell(int start, int end)
    {
        string text = m_Text;
        while (start < end && text[start] == ' ') start++;
        while (end > start && text[end - 1] == ' ') end--;
        // Strip exactly one enclosing pair of quotes, so quoted text keeps its own quotes and spaces.
        if (end - start >= 2 && text[start] == '"' && text[end - 1] == '"')
        {
            start++;
            end--;
        }
        if (m_CellCount == m_Cells.Length)
        {
            Array.Resize(ref m_Cells, m_Cells.Length * 2);
        }
        m_Cells[m_CellCount++] = new Cell
        {
            Start = start,
            Length = end - start,
            HasDoubledQuotes = text.AsSpan(start, end - start).Contains("\"\"", StringComparison.Ordinal),
        };
    }

    private string Unescape(ref Cell cell)
    {
        return cell.Unescaped ??= m_Text.Substring(cell.Start, cell.Length).Replace("\"\"", "\"", StringComparison.Ordinal);
    }
}
