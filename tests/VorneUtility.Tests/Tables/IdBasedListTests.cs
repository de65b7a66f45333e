/*
 * Tests the id lookup of IdBasedList: when its index is built, which row wins for a repeated id,
 * and what happens when threads race for the first lookup. The index is a snapshot taken at the
 * first Find, so rows have to be added, and ids set, before that call.
 */
namespace VorneUtility.Tests.Tables;

public class IdBasedListTests
{
    private sealed class Row : IdBased
    {
        public string Name = "";
    }

    private static Row R(int id, string name) => new() { Id = id, Name = name };

    /// <summary>
    /// The build keeps the first row and warns for each later one, so three rows with id 5 give two
    /// warnings; the following finds add none.
    /// </summary>
    [Fact]
    public void DuplicateIdsWarnOnceEachAndTheFirstRowWins()
    {
        var table = new IdBasedList<Row> { R(5, "first"), R(7, "seven"), R(5, "second"), R(5, "third") };
        using var log = new LogCapture(currentThreadOnly: true);
        Assert.Equal("first", table.Find(5)!.Name);
        Assert.Equal("seven", table.Find(7)!.Name);
        Assert.Null(table.Find(6));
        Assert.Equal(["Duplicate Key:5", "Duplicate Key:5"], log.Warnings);
    }

    [Fact]
    public void IndexIsBuiltAtTheFirstFindOnly()
    {
        var table = new IdBasedList<Row> { R(1, "a") };
        table.Add(R(2, "before"));
        Assert.Equal("before", table.Find(2)!.Name);
        table.Add(R(3, "after"));
        Assert.Null(table.Find(3));
        // The index keeps the id it saw when it was built, so the row is still found under 1.
        table[0].Id = 10;
        Assert.Equal("a", table.Find(1)!.Name);
    }

    [Fact]
    public void EmptyTableFindsNothing()
    {
        var table = new IdBasedList<Row>();
        Assert.Null(table.Find(0));
        table.Add(R(0, "late"));
        // Even a failed lookup on an empty table fixes the index, so a row added later is not
        // found.
        Assert.Null(table.Find(0));
    }

    [Fact]
    public void ConcurrentFirstLookupsBuildOneIndex()
    {
        // Every index build warns once about the duplicate (an id no other test uses), so the count of warnings is
        // the count of builds; the threads start their first lookups together to meet inside an unguarded build.
        const int duplicate = 424217;
        var table = new IdBasedList<Row>();
        for (int i = 0; i < 20000; i++)
        {
            // Row 17 carries the duplicate id, and the row added last repeats it, so one build
            // gives exactly one warning.
            table.Add(R(i == 17 ? duplicate : i, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        table.Add(R(duplicate, "duplicate"));
        using var log = new LogCapture(quiet: true);
        const int threads = 8;
        using var start = new Barrier(threads);
        var found = new string?[threads];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            start.SignalAndWait();
            found[t] = table.Find(duplicate)?.Name;
        });

        Assert.All(found, name => Assert.Equal(found[0], name));
        Assert.NotNull(found[0]);
        // Filtered by id, because this capture is not limited to the current thread and may hold
        // other warnings.
        Assert.Single(log.Warnings, w => w.Contains("Duplicate Key:" + duplicate, StringComparison.Ordinal));
    }

    [Fact]
    public void RecordTextIsItsId() => Assert.Equal("-12", R(-12, "x").ToString());
}
