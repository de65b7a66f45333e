/*
 * Loads the sample scene's own CSV tables, checks chosen cells of the parsed rows, then plays the
 * scene on them. The tables are parsed twice, once for each battle, so equal saves also show that
 * parsing gives the same rows each time. The log handler is put back before the checks, so the
 * list holds warnings from the first parse alone.
 */
namespace RtsCore.Game.Tests.World;

public class SampleTablesTests
{
    private static string Table(string name) =>
        File.ReadAllText(RtsScenePaths.ResolveUnderRoot(TestContent.ContentRoot, RtsScenePaths.GetTableRelativePath(TestContent.SampleScene, name)));

    [Fact]
    public void TheSampleTablesLoadIntoTheRowsAndTheSceneRunsOnThem()
    {
        var warnings = new List<string>();
        var previous = LogUtility.OnLogWarning;
        LogUtility.OnLogWarning = warnings.Add;
        RtsTables tables;
        try
        {
            tables = RtsTables.FromCsv(Table("UnitTable"), null, Table("BuildingTable"), null, null);
        }
        finally
        {
            LogUtility.OnLogWarning = previous;
        }

        Assert.Empty(warnings);
        var heavy = tables.UnitTable.Find(3)!;
        Assert.Equal("Heavy", heavy.Name);
        Assert.Equal(NavMoveMode.TurnInPlace, heavy.MoveMode);
        // Raw values count 1024 to the unit: 3072 is 3, and 614 is 0.6 × 1024 = 614.4 without its
        // fraction.
        Assert.Equal(614, heavy.Radius.RawValue);
        Assert.Equal(3072, heavy.StealthViewRange.RawValue);
        Assert.NotEqual(0, heavy.TagFlag);
        Assert.True(heavy.IsSelectable);
        var tower = tables.BuildingTable.Find(2)!;
        Assert.Equal(BuildingShape.Cylinder, tower.Shape);
        Assert.Equal(new LVector3(2, 6, 2), tower.Size);
        Assert.True(tower.IsNavObstacle);
        Assert.NotEqual(0, tower.ConstructAreaTagFlag);

        var a = new TestBattle(tables: tables);
        var b = new TestBattle(tables: RtsTables.FromCsv(Table("UnitTable"), null, Table("BuildingTable"), null, null));
        for (var i = 0; i < 120; i++)
        {
            a.ScriptOrders();
            b.ScriptOrders();
            a.Step();
            b.Step();
        }

        Assert.Equal(a.Save(), b.Save());
        // Tied to the sample content: adding or removing a unit in the scene changes this number.
        Assert.Equal(59, a.World.Units.Count);
    }
}
