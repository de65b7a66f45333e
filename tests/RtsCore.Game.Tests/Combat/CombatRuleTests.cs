/*
 * Checks the shared battle rules, mostly the static helpers of RtsBattleUtilities: armour factors,
 * grid snapping, life scaling, camp masks, building placement, random positions and unit
 * classification. The armour and snapping rules are called on plain values, while the others need
 * a CombatWorld for its units, terrain or random sequences. Expected numbers are fixed-point
 * values converted from decimals, so comparisons are exact. Tests that expect warnings open a
 * WarningCapture first, since it records only what is logged after its creation.
 */
namespace RtsCore.Game.Tests.Combat;

public class CombatRuleTests
{
    private static readonly int s_Normal = TagHashCache.s_TagHashCache.GetTagHash("Normal");
    private static readonly int s_Light = TagHashCache.s_TagHashCache.GetTagHash("Light");
    private static readonly int s_Heavy = TagHashCache.s_TagHashCache.GetTagHash("Heavy");
    /// <summary>
    /// Has a tag hash but no entry in Matrix, so it can play both the unknown damage type and the
    /// unknown armour type.
    /// </summary>
    private static readonly int s_Unknown = TagHashCache.s_TagHashCache.GetTagHash("Paper");

    /// <summary>
    /// The outer key is the damage type, the inner key the armour type, and the value the share of
    /// damage let through.
    /// </summary>
    private static Dictionary<int, Dictionary<int, LFloat>> Matrix() => new()
    {
        [s_Normal] = new Dictionary<int, LFloat> { [s_Light] = CombatWorld.L(0.5m), [s_Heavy] = CombatWorld.L(0.5m) },
    };

    /// <summary>
    /// The last number is the expected count of warnings. Known armours multiply, 0.5 * 0.5 = 0.25.
    /// Having no armour or a damage type of 0 is a normal state and gives 1 silently, while an
    /// unknown entry warns once and leaves the remaining armours in effect.
    /// </summary>
    public static TheoryData<string, int, int[], decimal, int> ArmorCases() => new()
    {
        { "two armour types multiply", s_Normal, new[] { s_Light, s_Heavy }, 0.25m, 0 },
        { "no armour", s_Normal, Array.Empty<int>(), 1, 0 },
        { "no damage type", 0, new[] { s_Light }, 1, 0 },
        { "unknown damage type", s_Unknown, new[] { s_Light }, 1, 1 },
        { "unknown armour type is skipped", s_Normal, new[] { s_Unknown, s_Light }, 0.5m, 1 },
    };

    [Theory]
    [MemberData(nameof(ArmorCases))]
    public void ArmourFactorsMultiplyAndUnknownEntriesWarn(string name, int damageType, int[] armors, decimal factor, int warningCount)
    {
        using var warnings = new WarningCapture();

        var result = RtsBattleUtilities.CalculateArmorDamageFactor(Matrix(), damageType, armors);

        Assert.True(CombatWorld.L(factor) == result, name + ": " + result);
        Assert.Equal(warningCount, warnings.Count("非法的"));
    }

    [Fact]
    public void AMissingMatrixScalesNothingAndWarnsAtMostOnce()
    {
        using var warnings = new WarningCapture();

        Assert.Equal(LFloat.one, RtsBattleUtilities.CalculateArmorDamageFactor((Dictionary<int, Dictionary<int, LFloat>>?)null, s_Normal, new[] { s_Light }));
        Assert.Equal(LFloat.one, RtsBattleUtilities.CalculateArmorDamageFactor((Dictionary<int, Dictionary<int, LFloat>>?)null, s_Normal, new[] { s_Light }));
        // Zero is accepted as well, so the result does not depend on whether this test is the
        // first to meet a missing matrix.
        Assert.InRange(warnings.Count("AmorTable is missing"), 0, 1);
    }

    [Fact]
    public void AHitOfAWorldWithoutArmourTableDealsItsFullDamage()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => s.DamageType = s_Normal) });
        Assert.Null(combat.World.Tables.AmorTable);
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        // The unit is given armour so that the full damage can only come from the missing table,
        // not from a lack of armour to look up.
        enemy.UnitData.Armors = new[] { s_Light };
        unit.SkillAgent.AddSkill(1);
        var skill = (ProbeSkill)unit.SkillAgent.TryCreateSkillFromIndex(0, enemy)!;

        // Hit applies the skill at once, without the trigger timing that Tick would require. The
        // row's default damage is 10.
        skill.Hit(enemy);

        Assert.Equal(enemy.MaxLife - CombatWorld.L(10), enemy.Life);
    }

    [Theory]
    [InlineData(2.3, 3, 1, 2.5)]
    [InlineData(2.3, 2, 1, 2)]
    // Negative cells floor one lower, as every grid computation in the battle does.
    [InlineData(-0.3, 1, 1, -1.5)]
    [InlineData(5, 3, 0, 5)]
    public void SnapPositionUsesCellCentresForOddSizesAndGridLinesForEven(decimal x, decimal size, decimal unit, decimal expected)
    {
        var snapped = RtsBattleUtilities.SnapPosition(CombatWorld.P(x, x), CombatWorld.L(unit), new LVector3(CombatWorld.L(size), LFloat.one, CombatWorld.L(size)));

        Assert.Equal(CombatWorld.L(expected), snapped.x);
        Assert.Equal(CombatWorld.L(expected), snapped.z);
    }

    /// <summary>
    /// The fraction carries over: 50 of 100 becomes 100 of 200. 10 of 100 would be 0.5 of 5 and is
    /// raised to 1. An old maximum of 0 has no fraction to keep, so the result is the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 5, 1)]
    [InlineData(50, 100, 200, 100)]
    [InlineData(30, 0, 50, 1)]
    public void SetMaxLifeKeepsTheLifeFractionWithAtLeastOneLife(decimal life, decimal maxLife, decimal newMax, decimal expected)
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(10, 5);
        unit.MaxLife = CombatWorld.L(maxLife);
        unit.Life = CombatWorld.L(life);

        RtsBattleUtilities.SetMaxLife(unit, CombatWorld.L(newMax));

        Assert.Equal(CombatWorld.L(newMax), unit.MaxLife);
        Assert.Equal(CombatWorld.L(expected), unit.Life);
    }

    [Theory]
    [InlineData(SkillTargetCamp.Friend, 1 << 2)]
    [InlineData(SkillTargetCamp.Self, 1 << 2)]
    [InlineData(SkillTargetCamp.Enemy, ~(1 << 2))]
    [InlineData(SkillTargetCamp.All, -1)]
    public void CampMasksFollowTheTargetCamp(SkillTargetCamp targetCamp, int mask)
    {
        var combat = new CombatWorld();
        // The last two arguments differ on purpose: the expected masks use bit 2, so the camp
        // passed first decides and the 5 does not.
        var unit = combat.World.CreateUnit(1, CombatWorld.P(10, 5), 2, 5)!;

        Assert.Equal(mask, RtsBattleUtilities.GetTargetCampMask(unit, targetCamp));
    }

    [Theory]
    [InlineData(10, 15, true)]
    [InlineData(10, 16, false)]
    [InlineData(19.5, 16.5, true)]
    public void AFootprintShrunkByATenthTestsOnlyTheCellsItCovers(decimal x, decimal z, bool valid)
    {
        // The sample field's wall runs along z = 16 with a gap from x = 17 to 22.
        var combat = new CombatWorld();
        // A footprint of 2 reaches one unit to each side. At z = 15 it would end right at 16, and
        // the shrinking keeps it off the wall; at z = 16 it overlaps. Around x = 19.5 it covers
        // 18.5 to 20.5, inside the gap.
        var size = new LVector3((LFloat)2, LFloat.one, (LFloat)2);

        bool result = RtsBattleUtilities.CheckConstructPositionValid(combat.World, CombatWorld.P(x, z), size, null, false, RtsCore.Navigation.Grid.RtsNavTerrainMask.All);

        Assert.Equal(valid, result);
    }

    [Fact]
    public void AConstructAreaMustHoldEveryCornerOfTheFootprint()
    {
        var combat = new CombatWorld();
        var area = combat.World.CreateBuilding(1, CombatWorld.P(10, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        var list = new List<RtsBuilding>();
        RtsBattleUtilities.CollectConstructArea(combat.World, 0, area.TagFlag, list);
        Assert.Equal(new[] { area }, list);
        // The list still holds the building from the first call, so an empty result shows that
        // collecting clears it before filling.
        RtsBattleUtilities.CollectConstructArea(combat.World, 1, area.TagFlag, list);
        Assert.Empty(list);
        // Put back by hand, because the checks below need an area to test against.
        list.Add(area);

        var small = new LVector3(LFloat.one, LFloat.one, LFloat.one);
        // The same spot passes with a null list and fails with the area list, so only the area
        // rule rejects it. The last check, at the area's own centre, passes.
        Assert.True(RtsBattleUtilities.CheckConstructPositionValid(combat.World, CombatWorld.P(20, 6), small, null, false, RtsCore.Navigation.Grid.RtsNavTerrainMask.BakedStatic));
        Assert.False(RtsBattleUtilities.CheckConstructPositionValid(combat.World, CombatWorld.P(20, 6), small, list, false, RtsCore.Navigation.Grid.RtsNavTerrainMask.BakedStatic));
        Assert.True(RtsBattleUtilities.CheckConstructPositionValid(combat.World, CombatWorld.P(10, 6), small, list, false, RtsCore.Navigation.Grid.RtsNavTerrainMask.BakedStatic));
    }

    [Fact]
    public void RandomPositionsNearACentreStayInTheDiscAndFollowTheQuasiSequences()
    {
        var first = new CombatWorld();
        // CombatWorld uses a fixed seed, so both worlds begin with the same sequence and their
        // first results must match exactly.
        var second = new CombatWorld();
        var centre = CombatWorld.P(10, 6);

        var a1 = RtsBattleUtilities.FindRandomPositionNearCenter(first.World, centre, (LFloat)3);
        var a2 = RtsBattleUtilities.FindRandomPositionNearCenter(first.World, centre, (LFloat)3);
        var b1 = RtsBattleUtilities.FindRandomPositionNearCenter(second.World, centre, (LFloat)3);

        Assert.Equal(a1, b1);
        // Each call moves the sequence on, so the same centre and radius give another point.
        Assert.NotEqual(a1, a2);
        Assert.True(RtsBattleUtilities.SqrDistanceXZ(a1, centre) <= RtsBattleUtilities.SqrRange((LFloat)3));
        Assert.True(RtsBattleUtilities.SqrDistanceXZ(a2, centre) <= RtsBattleUtilities.SqrRange((LFloat)3));
    }

    [Fact]
    public void OnlyAUnitBoxedInOnEverySideIsSurrounded()
    {
        var combat = new CombatWorld();
        var alone = combat.Unit(10, 6);
        var building = combat.World.CreateBuilding(1, CombatWorld.P(30, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        combat.Step();

        // Nothing stands close to the unit and the building is 20 units away, so neither may be
        // reported as surrounded.
        Assert.False(RtsBattleUtilities.IsSurroundedByInnerNavAgent(alone));
        Assert.False(RtsBattleUtilities.IsSurroundedByInnerNavAgent(building));
        Assert.False(RtsBattleUtilities.IsAirUnit(alone));
        Assert.False(RtsBattleUtilities.IsUndergroundUnit(alone));
    }

    [Fact]
    public void AHeroCarriesTheHeroTag()
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(10, 6);

        // The tag is read from the unit's data at each call, so changing it takes effect on the
        // living unit without creating it again.
        unit.UnitData.TagFlag = RtsBattleUtilities.HeroTagFlag;
        Assert.True(RtsBattleUtilities.IsHero(unit));
        unit.UnitData.TagFlag = 0;
        Assert.False(RtsBattleUtilities.IsHero(unit));
    }
}
