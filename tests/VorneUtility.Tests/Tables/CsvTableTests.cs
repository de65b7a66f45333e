/*
 * Loads whole CSV tables into TestUnitData records and checks the values, the warnings and the tag
 * caches. Most tests go through LoadFixture, which reads the embedded table with fresh caches and
 * returns the rows along with the captured log; the others pass short inline tables to
 * CSVReader.LoadCSVTable. Rows are addressed by their position in the fixture, so inserting or
 * moving a row there breaks many expectations. Fingerprint flattens records into text for tests
 * that compare complete loads.
 */
using System.Text;

namespace VorneUtility.Tests.Tables;

public class CsvTableTests
{
    /// <summary>
    /// New caches on each call make the tag bits depend on this table alone. The log is disposed
    /// before it is returned, which ends the capture; callers still read the collected warnings
    /// afterwards.
    /// </summary>
    private static (IdBasedList<TestUnitData> Rows, LogCapture Log, TagFlagCache Flags, TagHashCache Hashes) LoadFixture()
    {
        var flags = new TagFlagCache();
        var hashes = new TagHashCache();
        var rows = new IdBasedList<TestUnitData>();
        string text = TestUnitData.Fixture();
        var log = new LogCapture(currentThreadOnly: true);
        CSVReader.LoadCSVTable(text, rows, 0, flags, hashes);
        log.Dispose();
        return (rows, log, flags, hashes);
    }

    [Fact]
    public void FixtureLoadsEveryRowWithValuesAndLogsEachBadCell()
    {
        var (rows, log, _, _) = LoadFixture();
        // A bad cell does not cost the row: all six ids arrive, including the repeated 1, because
        // loading itself does not reject duplicates.
        Assert.Equal([1, 2, 3, 1, 5, 7], rows.Select(r => r.Id));
        // Row numbers count data rows from 1, so "Row 3" is rows[2]. The warnings come in reading
        // order and join the field name and the cell text with the parser's own message.
        Assert.Equal(
        [
            "Row 3, Hp=1.0\nInvalid integer 1.0",
            "Row 3, Speed=3000000\nInvalid LFloat 3000000",
            "Row 3, Scale=1.2.3\nInvalid float 1.2.3",
            "Row 3, Position=1|2\nInvalid LVector3 1|2",
            "Row 3, Skills=1|2x\nInvalid integer 2x",
            "Row 3, Kind=Flying\nRequested value 'Flying' was not found.",
            "Row 3, Enabled=yes\nString 'yes' was not recognized as a valid Boolean.",
            "Row 3, Level=300\nValue was either too large or too small for an unsigned byte.",
            "Unknown field type:Int64",
            "Row 4, Hp=99999999999\nInvalid integer 99999999999",
            "Row 5 has 21 cells but the header has 19; the extra cells are ignored",
        ], log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FullRowBecomesTypedValues()
    {
        var (rows, _, flags, hashes) = LoadFixture();
        TestUnitData knight = rows[0];
        Assert.Equal("Knight, \"the brave\"", knight.Name);
        Assert.Equal(120, knight.Hp);
        Assert.Equal(2560128, knight.Speed.RawValue); // 2500.125 formed in 64 bits
        Assert.Equal(0.25f, knight.Scale);
        Assert.Equal(new LVector3(true, 1024, 2560, -3072), knight.Position);
        Assert.Equal(new System.Numerics.Vector2(0.5f, -1.25f), knight.Offset);
        Assert.Equal(new TestColor(1, 0, 0, 128 / 255f), knight.Tint);
        // The tags are combined as bits, Hero 1 and Worker 2, giving 3.
        Assert.Equal(3, knight.Tags);
        Assert.Equal(SystemUtility.GetStableHashCode("Infantry"), knight.Category);
        Assert.Equal("Infantry", hashes.GetName(knight.Category));
        Assert.Equal([1, 2, 3], knight.Skills);
        Assert.Equal(UnitKind.Melee, knight.Kind);
        Assert.True(knight.Enabled);
        Assert.Equal(7, knight.Level);
        Assert.Equal(uint.MaxValue, knight.Mask);
        Assert.Equal("Line1\nLine2", knight.Desc);
        Assert.Equal(77, knight.Big); // empty cell: a number keeps its constructor value
        Assert.Equal("Hero|Worker", flags.GetName(3));
    }

    /// <summary>
    /// An empty cell has two outcomes, depending on the field's type. Plain numbers, text, tags and
    /// bools keep what the constructor set, while LFloat, vectors, colours, arrays and enums are
    /// overwritten with their empty value: Speed goes from 5 to 0 and Skills from [42] to no
    /// elements.
    /// </summary>
    [Fact]
    public void EmptyCellsKeepNumbersAndTextButResetEverythingElse()
    {
        TestUnitData empty = LoadFixture().Rows[1];
        var fresh = new TestUnitData();
        Assert.Equal(fresh.Name, empty.Name);
        Assert.Equal(fresh.Hp, empty.Hp);
        Assert.Equal(fresh.Scale, empty.Scale);
        Assert.Equal(fresh.Tags, empty.Tags);
        Assert.Equal(fresh.Enabled, empty.Enabled);
        Assert.Equal(fresh.Level, empty.Level);
        Assert.Equal(fresh.Mask, empty.Mask);
        Assert.Equal(fresh.Desc, empty.Desc);
        Assert.Equal(LFloat.zero, empty.Speed);
        Assert.Equal(LVector3.zero, empty.Position);
        Assert.Equal(System.Numerics.Vector2.Zero, empty.Offset);
        Assert.Equal(default, empty.Tint);
        Assert.Empty(empty.Skills);
        // Zero is not a named UnitKind, since Melee starts at 1, so code that switches on Kind can
        // meet it after an empty cell.
        Assert.Equal((UnitKind)0, empty.Kind);
    }

    /// <summary>
    /// Compares with a fresh record, because a failed cell must leave the constructor's value in
    /// place. That holds for lists too: "1|2x" fails at its second part and the good 1 is not kept,
    /// so Skills is still [42].
    /// </summary>
    [Fact]
    public void BadCellsLeaveTheirFieldsAsTheyWere()
    {
        TestUnitData archer = LoadFixture().Rows[2];
        var fresh = new TestUnitData();
        Assert.Equal(fresh.Hp, archer.Hp);
        Assert.Equal(fresh.Speed, archer.Speed);
        Assert.Equal(fresh.Scale, archer.Scale);
        Assert.Equal(fresh.Position, archer.Position);
        Assert.Equal(fresh.Skills, archer.Skills);
        Assert.Equal(fresh.Kind, archer.Kind);
        Assert.Equal(fresh.Enabled, archer.Enabled);
        Assert.Equal(fresh.Level, archer.Level);
        Assert.Equal(0, archer.Big); // unknown type: the cell gives no value, a value field becomes zero
        Assert.Equal(new TestColor(0, 1, 0, 1), archer.Tint);
        Assert.Equal(2, archer.Tags);
        Assert.Equal(uint.MaxValue, archer.Mask);
    }

    /// <summary>
    /// The order of names within a cell does not matter, as 1 | 2 and 2 | 1 are both 3. The cache
    /// goes on naming the value "Hero|Worker" even after it is asked for "Worker|Hero".
    /// </summary>
    [Fact]
    public void CombinedTagInAnotherOrderSharesTheValue()
    {
        var (rows, _, flags, _) = LoadFixture();
        Assert.Equal(3, rows[3].Tags);
        Assert.Equal(-1, rows[4].Tags);
        Assert.Equal("Hero|Worker", flags.GetName(3));
        Assert.Equal(3, flags.GetTagFlag("Worker|Hero"));
    }

    [Fact]
    public void OverlongRowKeepsItsCellsUpToTheHeader()
    {
        // This row has 21 cells against 19 headers; the two extra ones cost a warning, not the
        // row.
        TestUnitData row = LoadFixture().Rows[4];
        Assert.Equal("Overlong", row.Name);
        Assert.Equal(10, row.Hp);
        Assert.Equal([7], row.Skills);
    }

    [Fact]
    public void QuotedCellsKeepTheirOwnSpacesAndQuotes()
    {
        TestUnitData row = LoadFixture().Rows[5];
        Assert.Equal(" spaced ", row.Name);
        // -0.5 * 1024.
        Assert.Equal(-512, row.Speed.RawValue);
        Assert.Equal(3f, row.Scale);
        Assert.Equal("\"quoted\" text", row.Desc);
    }

    [Fact]
    public void DuplicateIdIsReportedByTheTable()
    {
        IdBasedList<TestUnitData> rows = LoadFixture().Rows;
        // Duplicates are reported when Find builds the index, not during the load, so a new
        // capture has to be open before the first Find. The first row with id 1 wins.
        using var log = new LogCapture(currentThreadOnly: true);
        Assert.Equal("Knight, \"the brave\"", rows.Find(1)!.Name);
        Assert.Equal(["Duplicate Key:1"], log.Warnings);
    }

    [Fact]
    public void LoadingTwiceGivesTheSameRecords()
    {
        Assert.Equal(Fingerprint(LoadFixture().Rows), Fingerprint(LoadFixture().Rows));
    }

    /// <summary>
    /// Each load has its own list and caches and writes its own slot in results, so what the loads
    /// share is CSVReader's static state. A race there would show up as a differing fingerprint or
    /// an exception.
    /// </summary>
    [Fact]
    public void LoadsOnManyThreadsGiveTheSameRecords()
    {
        string expected = Fingerprint(LoadFixture().Rows);
        var results = new string[8];
        using (new LogCapture(currentThreadOnly: true))
        {
            Parallel.For(0, results.Length, i =>
            {
                var rows = new List<TestUnitData>();
                CSVReader.LoadCSVTable(TestUnitData.Fixture(), rows, 0, new TagFlagCache(), new TagHashCache());
                results[i] = Fingerprint(rows);
            });
        }
        Assert.All(results, r => Assert.Equal(expected, r));
    }

    /// <summary>
    /// Bits are handed out in the order names are registered. Reset makes Worker 1 and Hero 2, so
    /// the archer, whose tag is 2 in a plain load, gets 1 here, while the knight with both tags
    /// stays at 3.
    /// </summary>
    [Fact]
    public void TagOrderRegisteredUpFrontDecidesTheBits()
    {
        var flags = new TagFlagCache();
        flags.Reset(["Worker", "Hero"]);
        var rows = new List<TestUnitData>();
        using (new LogCapture(currentThreadOnly: true))
        {
            CSVReader.LoadCSVTable(TestUnitData.Fixture(), rows, 0, flags, new TagHashCache());
        }
        Assert.Equal(3, rows[0].Tags);
        Assert.Equal(1, rows[2].Tags);
        Assert.Equal(2, flags.GetTagFlag("Hero"));
    }

    [Fact]
    public void LoadAppendsAndSkipsLines()
    {
        var rows = new List<TestUnitData> { new() { Id = 99 } };
        CSVReader.LoadCSVTable("junk line\nId,Hp\n1,5\n\n2,6", rows, 1, new TagFlagCache(), new TagHashCache());
        Assert.Equal([99, 1, 2], rows.Select(r => r.Id));
        Assert.Equal([100, 5, 6], rows.Select(r => r.Hp));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n\n")]
    [InlineData("Id,Hp")]
    public void NoDataRowsLoadNothing(string? text)
    {
        var rows = new List<TestUnitData>();
        CSVReader.LoadCSVTable(text, rows, 0, new TagFlagCache(), new TagHashCache());
        Assert.Empty(rows);
    }

    /// <summary>
    /// Columns without a field of exactly that name are ignored: "id" and "HP" differ in case and
    /// "Hp[Skip]" has a suffix. Id therefore stays 0 and Hp takes the last column.
    /// </summary>
    [Fact]
    public void HeaderMatchesFieldNamesExactly()
    {
        var rows = new List<TestUnitData>();
        CSVReader.LoadCSVTable("id,HP,Hp[Skip],Hp\n4,1,2,3", rows, 0, new TagFlagCache(), new TagHashCache());
        TestUnitData row = Assert.Single(rows);
        Assert.Equal(0, row.Id);
        Assert.Equal(3, row.Hp);
    }

    /// <summary>
    /// The same word gives different numbers by column: under [TagFlag] "Hero" is the first
    /// registered bit, 1, while in an ordinary int field, or in each part of an int array, it is
    /// the stable hash of the name.
    /// </summary>
    [Fact]
    public void TagFlagColumnAndHashColumnTreatNamesApart()
    {
        var flags = new TagFlagCache();
        var rows = new List<TestUnitData>();
        CSVReader.LoadCSVTable("Tags,Category,Skills\nHero,Hero,Hero|Worker", rows, 0, flags, new TagHashCache());
        Assert.Equal(1, rows[0].Tags);
        Assert.Equal(SystemUtility.GetStableHashCode("Hero"), rows[0].Category);
        Assert.Equal([SystemUtility.GetStableHashCode("Hero"), SystemUtility.GetStableHashCode("Worker")], rows[0].Skills);
    }

    private static string Fingerprint(IEnumerable<TestUnitData> rows)
    {
        var text = new StringBuilder();
        foreach (TestUnitData r in rows)
        {
            // Skills are joined by hand because an array's own text is just its type name, which
            // would hide differing elements. Speed goes in as its raw value, so the comparison is
            // exact. A new field in TestUnitData has to be added here to be compared.
            text.Append($"{r.Id}|{r.Name}|{r.Hp}|{r.Speed.RawValue}|{r.Scale}|{r.Position}|{r.Offset}|{r.Tint}|{r.Tags}|{r.Category}|")
                .Append(string.Join(",", r.Skills)).Append($"|{r.Kind}|{r.Enabled}|{r.Level}|{r.Mask}|{r.Desc}|{r.Big}\n");
        }
        return text.ToString();
    }
}
