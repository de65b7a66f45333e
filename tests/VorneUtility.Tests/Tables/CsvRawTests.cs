/*
 * Checks how CSVReader.LoadCSVRaw cuts text into rows of cells, before any typing. Raw wraps the
 * call and returns the rows as arrays, so expected and actual compare by content.
 */
namespace VorneUtility.Tests.Tables;

public class CsvRawTests
{
    private static string[][] Raw(string text, int startline = 0)
    {
        var rows = new List<string[]>();
        CSVReader.LoadCSVRaw(text, rows, startline);
        return [.. rows];
    }

    /// <summary>
    /// A comma ends a cell, so a trailing one adds no further cell: "a,," gives two cells. Spaces
    /// around a cell are trimmed, those inside quotes stay, and a doubled quote becomes a single
    /// one.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "a,b,", ["a", "b"] },
        { ",a", ["", "a"] },
        { "a,,b", ["a", "", "b"] },
        { "a,,", ["a", ""] },
        { ",", [""] },
        { "\"x, y\",z", ["x, y", "z"] },
        { "x\"\"y", ["x\"y"] },
        { " 5 ", ["5"] },
        { "a, 5 ,b", ["a", "5", "b"] },
        { "\" padded \"", [" padded "] },
        { "\"\"\"quoted\"\"\"", ["\"quoted\""] },
        { "\"\"", [""] },
        { "a\tb,c", ["a\tb", "c"] },
        { "\t a,b", ["\t a", "b"] },
        { "  \t a,b\t ", ["a", "b"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void SplitsAndCleansCells(string line, string[] cells)
    {
        Assert.Equal([cells], Raw(line));
    }

    [Theory]
    [InlineData("h1,h2\n1,2\n3,4")]
    [InlineData("h1,h2\r\n1,2\r\n3,4\r\n")]
    [InlineData("\n\nh1,h2\n\n   \n1,2\n\r\n3,4\n\n")]
    public void LineEndingsAndBlankLinesGiveTheSameRows(string text)
    {
        Assert.Equal([["h1", "h2"], ["1", "2"], ["3", "4"]], Raw(text));
    }

    /// <summary>
    /// Lines are cut before quotes are looked at, so each half keeps its unpaired quote as text.
    /// </summary>
    [Fact]
    public void LineFeedEndsALineEvenInsideQuotes()
    {
        Assert.Equal([["\"a"], ["b\""]], Raw("\"a\nb\""));
    }

    /// <summary>
    /// Blank lines do not count: skipping 2 passes "1" and "2". A start beyond the end gives no
    /// rows.
    /// </summary>
    [Fact]
    public void StartLineSkipsNonEmptyLines()
    {
        Assert.Equal([["3"]], Raw("1\n\n2\n3", 2));
        Assert.Empty(Raw("1\n2", 5));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n \n")]
    public void EmptyTextStillClearsTheResult(string? text)
    {
        var rows = new List<string[]> { new[] { "stale" } };
        CSVReader.LoadCSVRaw(text, rows, 0);
        Assert.Empty(rows);
    }
}
