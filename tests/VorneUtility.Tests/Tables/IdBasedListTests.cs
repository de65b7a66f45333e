namespace Vorne.Tests.Tables;

public class IdBasedListTests
{
    private sealed class Row : IdBased
    {
        public string Name = "";
    }

    private static Row R(int id, string name) => new() { Id = id, Name = name };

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
        table[0].Id = 10;
        Assert.Equal("a", table.Find(1)!.Name);
    }

    [Fact]
    public void EmptyTableFindsNothing()
    {
        var table = new IdBasedList<Row>();
        Assert.Null(table.Find(0));
        table.Add(R(0, "late"));
        Assert.Null(table.Find(0));
    }

    [Fact]
    public void ConcurrentFirstLookupsBuildOneIndex()
    {
        var table = new IdBasedList<Row>();
        for (int i = 0; i < 5000; i++) table.Add(R(i, i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        table.Add(R(17, "duplicate"));
        using var log = new LogCapture(currentThreadOnly: true);
        Parallel.For(0, 8, t => Assert.Equal("17", table.Find(17)!.Name));
        Assert.True(log.Warnings.Count <= 1);
    }

    [Fact]
    public void RecordTextIsItsId() => Assert.Equal("-12", R(-12, "x").ToString());
}
