using System.Globalization;

namespace ContentBaker.Navigation;

/// <summary>
/// A small hand-written map: a few settings, then one character per cell, the first row being the far edge
/// (highest z) so the text reads as a top-down view with x to the right.
/// <code>
/// ; comment
/// unit 1           cell edge length in world units (up to three decimals)
/// origin 0 0       world x and z of the corner of cell (0, 0); the base height is always 0
/// buckets 4 4      agent bucket grid (along x, along z); default one bucket per 8 cells
/// wall-height 20   height level of '#' cells (a level is about 0.1 units)
/// map
/// ....##....
/// </code>
/// Cells: '.' ground, '#' wall (forbidden, raised), '~' forbidden ground (water, chasm),
/// '1' to '9' high ground at 10 levels per digit.
/// </summary>
public sealed class TextNavMap
{
    public const char Ground = '.';
    public const char Wall = '#';
    public const char ForbiddenGround = '~';

    public decimal Unit { get; private set; } = 1m;

    public decimal OriginX { get; private set; }

    public decimal OriginZ { get; private set; }

    public int BucketsX { get; private set; }

    public int BucketsZ { get; private set; }

    public int WallHeight { get; private set; } = 20;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    private char[,] m_Cells = new char[0, 0];

    /// <summary>The character of cell (x, z).</summary>
    public char this[int x, int z] => m_Cells[x, z];

    public static TextNavMap Parse(string text, string sourceName)
    {
        var map = new TextNavMap();
        var rows = new List<string>();
        bool inMap = false;
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd();
            int lineNumber = i + 1;
            if (inMap)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                rows.Add(line);
                continue;
            }

            if (line.Length == 0 || line.TrimStart().StartsWith(';'))
            {
                continue;
            }

            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "unit":
                    map.Unit = ParseDecimal(parts, 1, sourceName, lineNumber);
                    if (map.Unit <= 0)
                    {
                        throw Error(sourceName, lineNumber, "the unit must be positive");
                    }

                    break;
                case "origin":
                    map.OriginX = ParseDecimal(parts, 1, sourceName, lineNumber);
                    map.OriginZ = ParseDecimal(parts, 2, sourceName, lineNumber);
                    break;
                case "buckets":
                    map.BucketsX = ParseInt(parts, 1, 1, 1024, sourceName, lineNumber);
                    map.BucketsZ = ParseInt(parts, 2, 1, 1024, sourceName, lineNumber);
                    break;
                case "wall-height":
                    map.WallHeight = ParseInt(parts, 1, 0, 127, sourceName, lineNumber);
                    break;
                case "map":
                    inMap = true;
                    break;
                default:
                    throw Error(sourceName, lineNumber, $"unknown setting '{parts[0]}'");
            }
        }

        if (rows.Count == 0)
        {
            throw Error(sourceName, lines.Length, "no 'map' section with cell rows");
        }

        int width = rows[0].Length;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length != width)
            {
                throw new FormatException($"{sourceName}: map row {r + 1} has {rows[r].Length} cells; the first row has {width}.");
            }

            foreach (char c in rows[r])
            {
                if (c != Ground && c != Wall && c != ForbiddenGround && (c < '1' || c > '9'))
                {
                    throw new FormatException($"{sourceName}: map row {r + 1} holds the unknown cell character '{c}'.");
                }
            }
        }

        if (width > short.MaxValue || rows.Count > short.MaxValue)
        {
            throw new FormatException($"{sourceName}: the map is {width} x {rows.Count} cells; each side must be at most {short.MaxValue}.");
        }

        map.Width = width;
        map.Depth = rows.Count;
        map.m_Cells = new char[width, rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            int z = rows.Count - 1 - r;
            for (int x = 0; x < width; x++)
            {
                map.m_Cells[x, z] = rows[r][x];
            }
        }

        if (map.BucketsX == 0)
        {
            map.BucketsX = Math.Max(1, width / 8);
            map.BucketsZ = Math.Max(1, rows.Count / 8);
        }

        return map;
    }

    private static decimal ParseDecimal(string[] parts, int index, string sourceName, int lineNumber)
    {
        if (parts.Length <= index || !decimal.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out decimal value))
        {
            throw Error(sourceName, lineNumber, $"'{parts[0]}' needs a number as value {index}");
        }

        return value;
    }

    private static int ParseInt(string[] parts, int index, int min, int max, string sourceName, int lineNumber)
    {
        if (parts.Length <= index || !int.TryParse(parts[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw Error(sourceName, lineNumber, $"'{parts[0]}' needs a whole number from {min} to {max} as value {index}");
        }

        return value;
    }

    private static FormatException Error(string sourceName, int lineNumber, string message)
    {
        return new FormatException($"{sourceName}({lineNumber}): {message}.");
    }
}
