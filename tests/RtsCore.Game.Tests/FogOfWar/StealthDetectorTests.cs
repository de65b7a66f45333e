namespace RtsCore.Game.Tests.FogOfWar;

/// <summary>Stealth detection by units (type 3 detects within 3): it follows the unit's own row, whatever happened to the object.</summary>
public class StealthDetectorTests
{
    private static readonly LVector3 s_Near = new(TestTables.L(10.5m), LFloat.zero, TestTables.L(8.5m));
    private static readonly LVector3 s_Far = new(TestTables.L(30.5m), LFloat.zero, TestTables.L(8.5m));

    private static bool Detects(TestBattle battle, LVector3 at) => battle.World.FogOfWarMap.IsStealthVisible(0, at);

    /// <summary>
    /// A used battle whose unit objects held the other types (and had run a frame with them) loads a snapshot: its
    /// detection afterwards is the saved battle's, cell for cell.
    /// </summary>
    [Fact]
    public void DetectionAfterALoadIntoAUsedBattleIsTheSavedBattles()
    {
        var saved = new TestBattle();
        saved.World.CreateUnit(1, s_Near, 0, 0);
        saved.World.CreateUnit(3, s_Far, 0, 0);
        saved.Step();
        var snapshot = saved.Save();

        var used = new TestBattle();
        used.World.CreateUnit(3, s_Near, 0, 0);
        used.World.CreateUnit(1, s_Far, 0, 0);
        used.Step();
        Assert.True(Detects(used, s_Near));
        used.Load(snapshot);

        saved.Step(2);
        used.Step(2);
        Assert.True(Detects(saved, s_Far));
        Assert.False(Detects(saved, s_Near));
        var map = saved.World.FogOfWarMap;
        for (var x = -1; x <= 64; x++)
        {
            for (var z = -1; z <= 64; z++)
            {
                Assert.Equal(map.IsStealthVisible(0, x, z), used.World.FogOfWarMap.IsStealthVisible(0, x, z));
            }
        }
    }

    /// <summary>The detector goes from the middle of its camp's list: the soldier listed after it detects nothing.</summary>
    [Fact]
    public void DetectionEndsWithTheDetectingUnitAndComesWithANewOne()
    {
        var battle = new TestBattle();
        var detector = battle.World.CreateUnit(3, s_Far, 0, 0)!;
        battle.World.CreateUnit(1, s_Near, 0, 0);
        battle.Step(2);
        Assert.True(Detects(battle, s_Far));
        Assert.False(Detects(battle, s_Near));

        battle.World.RemoveUnit(detector);
        battle.Step(2);
        Assert.False(Detects(battle, s_Far));
        Assert.False(Detects(battle, s_Near));

        battle.World.CreateUnit(3, s_Near, 0, 0);
        battle.Step(2);
        Assert.True(Detects(battle, s_Near));
        Assert.False(Detects(battle, s_Far));
    }
}
