/*
 * Checks how the armour CSV becomes a nested lookup, damage type first and armour type second, and
 * how that lookup yields a damage factor. The cases cover a small inline table, a missing table
 * and the sample content. Names are looked up by the hash from the shared tag cache, while numeric
 * headers are used as keys directly.
 */
namespace RtsCore.Standard.Tests.Tables;

public class ArmorMatrixReaderTests
{
    private static int Hash(string name) => TagHashCache.s_TagHashCache.GetTagHash(name);

    [Fact]
    public void NamesBecomeTagHashesAndDigitsStayNumbers()
    {
        // The header gives the armour keys and each first cell the damage key. Row "3,2,1,0"
        // therefore means damage type 3 scales Light by 2, armour 7 by 1 and Heavy by 0.
        const string Text = "Damage,Light,7,Heavy\nPierce,1.2,0.5,0.6\n3,2,1,0\n";

        var matrix = RtsArmorMatrixReader.LoadMatrixTable(Text, "Test/AmorTable.csv")!;

        Assert.Equal(2, matrix.Count);
        Assert.Equal(SampleContent.L(1.2m), matrix[Hash("Pierce")][Hash("Light")]);
        Assert.Equal(SampleContent.L(0.5m), matrix[Hash("Pierce")][7]);
        Assert.Equal(SampleContent.L(0.6m), matrix[Hash("Pierce")][Hash("Heavy")]);
        Assert.Equal(SampleContent.L(2), matrix[3][Hash("Light")]);
        Assert.Equal(LFloat.zero, matrix[3][Hash("Heavy")]);
    }

    [Fact]
    public void AMissingTableLogsAndLeavesNoMatrix()
    {
        var errors = new List<string>();
        var previous = LogUtility.OnLogError;
        // The callback is process-wide, so errors from parallel tests can land here too. That is
        // why the list is locked, the previous handler is still called, and the check below looks
        // for one message instead of an exact list.
        LogUtility.OnLogError = e => { lock (errors) { errors.Add(e); } previous?.Invoke(e); };
        try
        {
            Assert.Null(RtsArmorMatrixReader.LoadMatrixTable(null, "GameModeX/Tables/AmorTable.csv"));
        }
        finally
        {
            LogUtility.OnLogError = previous;
        }

        lock (errors)
        {
            Assert.Contains("Failed to load table GameModeX/Tables/AmorTable.csv!", errors);
        }
    }

    [Fact]
    public void TheSampleMatrixScalesTheSampleArmours()
    {
        var tables = SampleContent.LoadTables();
        var heavy = tables.UnitTable.Find(3)!;
        var cleave = tables.SkillTable.Find(4)!;

        var factor = RtsBattleUtilities.CalculateArmorDamageFactor(tables.AmorTable, cleave.DamageType, heavy.Armors);

        Assert.Equal(SampleContent.L(1), factor);
        Assert.Equal(SampleContent.L(0.6m), RtsBattleUtilities.CalculateArmorDamageFactor(tables.AmorTable, Hash("Pierce"), new[] { Hash("Heavy") }));
    }
}
