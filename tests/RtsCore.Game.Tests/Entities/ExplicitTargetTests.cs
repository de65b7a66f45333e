namespace RtsCore.Game.Tests.Entities;

public class ExplicitTargetTests
{
    /// <summary>
    /// The unit's tick drops a target that left the game, whether the target was set in this world or came with a
    /// snapshot into a world whose unit objects held none (or another).
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AUnitDropsAnExplicitTargetThatLeftTheGameAtItsNextTick(bool loaded, bool staleHeldOne)
    {
        var battle = new TestBattle();
        var unit = battle.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
        var enemy = battle.World.CreateUnit(1, new LVector3(9, 0, 5), 1, 1)!;
        unit.FormationContext.ExplicitTarget = enemy;
        if (loaded)
        {
            var snapshot = battle.Save();
            battle = new TestBattle();
            var staleUnit = battle.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!;
            var staleEnemy = battle.World.CreateUnit(1, new LVector3(9, 0, 5), 1, 1)!;
            if (staleHeldOne)
            {
                staleUnit.FormationContext.ExplicitTarget = staleEnemy;
                staleEnemy.FormationContext.ExplicitTarget = staleUnit;
            }

            battle.Load(snapshot);
            unit = battle.World.Units.Main[^2];
            enemy = battle.World.Units.Main[^1];
            Assert.Same(enemy, unit.FormationContext.ExplicitTarget);
            Assert.Null(enemy.FormationContext.ExplicitTarget);
        }

        battle.Step();
        Assert.Same(enemy, unit.FormationContext.ExplicitTarget);

        battle.World.RemoveUnit(enemy);
        battle.Step();
        Assert.Null(unit.FormationContext.ExplicitTarget);
    }
}
