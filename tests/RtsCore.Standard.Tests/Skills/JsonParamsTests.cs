/*
 * Checks how skill and ability parameter records are read from the JSON text in a table cell
 * through RtsJsonParamsCache. Hand-written cells pin down the defaults, empty input and the reuse
 * of parsed records, and the sample tables show that real rows parse too. The cache may hand the
 * same record to several callers, so the tests only read what they get.
 */
namespace RtsCore.Standard.Tests.Skills;

public class JsonParamsTests
{
    [Fact]
    public void AMissingKeyKeepsItsDefaultAndInheritedKnockBackKeysAreRead()
    {
        var parameters = RtsJsonParamsCache.AcquireJsonParams<RtsIntervalSkill.JsonParams>("{\"DamageInterval\":0.5,\"KnockBackForceH\":3}");

        Assert.Equal(SampleContent.L(0.5m), parameters.DamageInterval);
        Assert.Equal(LFloat.zero, parameters.InitialDamageDelay);
        Assert.Equal(SampleContent.L(3), parameters.KnockBackForceH);
        Assert.Equal((LFloat)10, parameters.KnockBackMaxMass);
        Assert.Equal(0, parameters.ChainSkillID);
        Assert.False(parameters.RotateSourceToTarget);
    }

    [Fact]
    public void AnEmptyCellGivesAllDefaults()
    {
        var unit = RtsJsonParamsCache.AcquireJsonParams<RtsBattleUnitAbility.JsonParams>(string.Empty);
        // A null cell takes the same path as an empty one: no exception, just a record with its
        // defaults, such as MaxEnergy 5.
        var energy = RtsJsonParamsCache.AcquireJsonParams<RtsEnergyAbility.JsonParams>(null);

        Assert.False(unit.DisableAutoHoming);
        Assert.False(unit.CheckHighBlockOnPursuit);
        Assert.Equal(LFloat.zero, energy.InitialEnergy);
        Assert.Equal((LFloat)5, energy.MaxEnergy);
    }

    [Fact]
    public void EachDistinctCellTextIsParsedOnce()
    {
        const string Text = "{\"ChainSkillID\":11,\"ForceFinishOnNextSkill\":true}";

        var first = RtsJsonParamsCache.AcquireJsonParams<RtsIntervalSkill.JsonParams>(Text);
        // Copying the characters makes a second string object, so the Same check below can hold
        // only if the cache compares text and not references.
        var second = RtsJsonParamsCache.AcquireJsonParams<RtsIntervalSkill.JsonParams>(new string(Text.AsSpan()));
        var other = RtsJsonParamsCache.AcquireJsonParams<RtsIntervalSkill.JsonParams>("{\"ChainSkillID\":12}");

        Assert.Same(first, second);
        Assert.NotSame(first, other);
        Assert.Equal(11, first.ChainSkillID);
        Assert.True(first.ForceFinishOnNextSkill);
    }

    [Fact]
    public void EverySampleRowParsesIntoItsKind()
    {
        var tables = SampleContent.LoadTables();
        // Laser rows are read with the interval skill's record.
        foreach (var row in tables.SkillTable.Where(r => r.LogicType is nameof(RtsIntervalSkill) or nameof(RtsLaserSkill)))
        {
            Assert.NotNull(RtsJsonParamsCache.AcquireJsonParams<RtsIntervalSkill.JsonParams>(row.JsonParams));
        }

        var energyRow = tables.AbilityTable.First(r => r.AbilityType == nameof(RtsEnergyAbility));
        // The default is 0, so 3 must come from the row.
        Assert.Equal((LFloat)3, RtsJsonParamsCache.AcquireJsonParams<RtsEnergyAbility.JsonParams>(energyRow.JsonParams).InitialEnergy);
    }
}
