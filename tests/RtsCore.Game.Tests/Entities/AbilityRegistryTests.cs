/*
 * Builds one battle from tables that mix a registered ability class with names that must not
 * resolve, then checks what the soldier ends up carrying. Units get their abilities while the
 * TestBattle constructor runs, so the log hook is swapped around that call and the gathered
 * warnings are asserted afterwards.
 */
namespace RtsCore.Game.Tests.Entities;

public class AbilityRegistryTests
{
    [Fact]
    public void AbilityClassesFromTableCellsResolveOnlyThroughTheRegisteredModules()
    {
        var tables = TestTables.Create();
        tables.AbilityTable.Add(new RtsAbilityData { Id = 1, Name = "Probe", AbilityType = nameof(ProbeAbility) });
        tables.AbilityTable.Add(new RtsAbilityData { Id = 2, Name = "Not an ability", AbilityType = nameof(RtsUnit) });
        tables.AbilityTable.Add(new RtsAbilityData { Id = 3, Name = "Type name", AbilityType = "System.IO.FileInfo" });
        tables.AbilityTable.Add(new RtsAbilityData { Id = 4, Name = "Unregistered", AbilityType = nameof(UnregisteredAbility) });
        // Ids 1 to 4 have the rows added above; 5 has none, so it gives the missing-ID warning
        // instead of the missing-class one.
        tables.UnitTable[0].Abilities = new[] { 1, 2, 3, 4, 5 };
        var notASkill = new RtsSkillData { Id = 1, Name = "Not a skill", LogicType = nameof(RtsUnit) };
        tables.SkillTable.Add(notASkill);
        var warnings = new List<string>();
        var previous = LogUtility.OnLogWarning;
        LogUtility.OnLogWarning = warnings.Add;
        TestBattle battle;
        try
        {
            battle = new TestBattle(tables: tables, plugins: new RtsModule("abilities", new[] { typeof(ProbeAbility) }));
        }
        finally
        {
            // The hook is static and outlives this test, so it is put back even when the
            // constructor throws.
            LogUtility.OnLogWarning = previous;
        }

        var soldier = battle.World.Units.Main.First(u => u.UnitData.Id == 1);
        var ability = Assert.Single(soldier.AbilityComponent.Abilities);
        Assert.IsType<ProbeAbility>(ability);
        Assert.Same(soldier, ability.Source);
        Assert.Contains("找不到RtsUnit对应的Ability类型", warnings);
        Assert.Contains("找不到System.IO.FileInfo对应的Ability类型", warnings);
        Assert.Contains("找不到UnregisteredAbility对应的Ability类型", warnings);
        Assert.Contains("找不到对应的AbilityID: 5", warnings);
        Assert.Null(battle.World.SkillManager.CreateSkill(notASkill, soldier.SkillAgent, null, LVector3.zero, LQuaternion.identity));
    }

    public sealed class ProbeAbility : RtsAbility
    {
    }

    /// <summary>
    /// A real RtsAbility subclass left out of the module's type array, so deriving from the base is
    /// not enough to be found by name.
    /// </summary>
    public sealed class UnregisteredAbility : RtsAbility
    {
    }
}
