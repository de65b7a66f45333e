/*
 * Checks the slot grid that RtsFormationUtilities lays out around the origin and then moves into
 * the world. CalculateFormationGrid appends slots to the caller's list, and TransformFormationGrid
 * rewrites such a list in place. Expected values are in fixed point, where 1024 raw units make 1.
 */
namespace RtsCore.Game.Tests.Combat;

public class FormationGridTests
{
    [Fact]
    public void FiveAtAspectTwoMakeARowOfThreeAndACentredRowOfTwo()
    {
        LFloat s = CombatWorld.L(1.5m);
        var positions = new List<LVector3>();

        RtsFormationUtilities.CalculateFormationGrid(5, (LFloat)2, s, s, positions);

        // With a spacing of 1.5 the rows lie at z 0.75 and -0.75, and the short row sits at x
        // -0.75 and 0.75.
        LFloat halfS = LFloat.half * s;
        Assert.Equal(new[]
        {
            new LVector3(-s, LFloat.zero, halfS), new LVector3(LFloat.zero, LFloat.zero, halfS), new LVector3(s, LFloat.zero, halfS),
            new LVector3(-halfS, LFloat.zero, -halfS), new LVector3(halfS, LFloat.zero, -halfS),
        }, positions);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]
    public void EveryRowIsCentredAndTheCountIsExact(int count, int expected)
    {
        // The entry already in the list must survive, which is why the count below is one higher.
        var positions = new List<LVector3> { LVector3.one };

        RtsFormationUtilities.CalculateFormationGrid(count, (LFloat)2, CombatWorld.L(0.8m), CombatWorld.L(0.8m), positions);

        Assert.Equal(expected + 1, positions.Count);
        Assert.Equal(LVector3.one, positions[0]);
        foreach (var row in positions.Skip(1).GroupBy(p => p.z))
        {
            // 0.8 has no exact raw value (819.2), so a row may be off centre by one raw unit per
            // slot.
            long sum = row.Sum(p => (long)p._x);
            Assert.InRange(sum, -row.Count(), row.Count());
        }
    }

    [Fact]
    public void ASingleSlotIsTheOriginAndZeroSlotsAppendNothing()
    {
        var positions = new List<LVector3>();
        RtsFormationUtilities.CalculateFormationGrid(0, (LFloat)2, LFloat.one, LFloat.one, positions);
        Assert.Empty(positions);

        RtsFormationUtilities.CalculateFormationGrid(1, (LFloat)2, LFloat.one, LFloat.one, positions);
        Assert.Equal(new[] { LVector3.zero }, positions);
    }

    [Fact]
    public void TransformMovesAndRotatesInPlace()
    {
        var positions = new List<LVector3> { new(LFloat.one, LFloat.zero, LFloat.zero) };

        RtsFormationUtilities.TransformFormationGrid(positions, CombatWorld.P(10, 20), LQuaternion.identity);
        Assert.Equal(CombatWorld.P(11, 20), positions[0]);

        // This turns the result of the first call, (11, 0, 20): forward becomes right and right
        // becomes back, giving (20, 0, -11) within 8 raw units.
        RtsFormationUtilities.TransformFormationGrid(positions, LVector3.zero, LQuaternion.LookRotation(LVector3.right));
        Assert.InRange(positions[0].x.RawValue, 20 * 1024 - 8, 20 * 1024 + 8);
        Assert.InRange(positions[0].z.RawValue, -11 * 1024 - 8, -11 * 1024 + 8);
    }
}
