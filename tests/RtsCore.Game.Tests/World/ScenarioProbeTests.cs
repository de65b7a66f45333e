namespace RtsCore.Game.Tests.World;

public class ScenarioProbeTests
{
    [Fact]
    public void TheSampleSceneStartsWithItsBuildingsAndArmiesAndItsUnitsMarch()
    {
        var battle = new TestBattle();
        var world = battle.World;
        Assert.True(world.IsStarted);
        // The test tables know the first types only: the scene's later buildings are skipped, and the armies of the
        // skill and ability units stay empty.
        Assert.Equal(3, world.Buildings.Count);
        Assert.Equal(11, world.Armies.Count);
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
