using Vorne;

namespace Rts.Game.Tests;

public class ScenarioProbeTests
{
    [Fact]
    public void TheSampleSceneStartsWithItsBuildingsAndArmiesAndItsUnitsMarch()
    {
        var battle = new TestBattle();
        var world = battle.World;
        Assert.True(world.IsStarted);
        Assert.Equal(3, world.Buildings.Count);
        Assert.Equal(5, world.Armies.Count);
        // The test tables lack the unit types of the scene's skill armies: those armies stay empty.
        Assert.Equal(12 + 12 + 1, world.Units.Count);
        var first = world.Units.Main[0];
        var start = first.Position;
        battle.Step(600);
        Assert.Equal(25, world.Units.Count);
        Assert.True((first.Position - start).sqrMagnitude > LFloat.one, $"moved from {start} to {first.Position}");
        Assert.Equal(2, world.Armies.Main[2].Camp);
        System.Console.WriteLine($"{start} -> {first.Position} state {first.FormationContext.State}");
    }
}
