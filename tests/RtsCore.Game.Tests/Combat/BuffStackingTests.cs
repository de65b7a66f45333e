/*
 * Checks the life cycle of buffs on one unit: stacking at the limit, expiry, periodic effects,
 * immunity, and how the factors of active buffs combine into a property. Each test hands its own
 * rows to a new CombatWorld, which preprocesses them, then drives the buff agent through
 * CreateBuff and Tick. Time is set by hand and the world is not stepped, so start and end times
 * are exact. Changes that depend on time show only after Tick is called with the new time.
 */
namespace RtsCore.Game.Tests.Combat;

public class BuffStackingTests
{
    private static int Speed => RtsBuffPropertyNames.MaxSpeed;

    private static int AttackSpeed => RtsBuffPropertyNames.AttackSpeedRatio;

    [Fact]
    public void ARefreshBuffAtItsLimitRestartsEveryInstanceAndAddsNone()
    {
        var combat = new CombatWorld(buffs: new[] { CombatWorld.Buff(1, BuffTilingOption.Refresh, b => { b.MaxTileCount = 3; b.Duration = CombatWorld.L(5); }) });
        var buffs = combat.Unit(10, 5).BuffAgent;
        // Fills the limit with start times 1, 2 and 3, so a refresh that reached only one instance
        // would leave different times behind.
        for (int i = 0; i < 3; i++)
        {
            combat.SetTime(1 + i);
            buffs.CreateBuff(1);
        }

        combat.SetTime(4);
        buffs.CreateBuff(1);

        Assert.Equal(3, buffs.Instances.Count);
        Assert.All(buffs.Instances, b => Assert.Equal(CombatWorld.L(4), b.StartTime));
    }

    [Fact]
    public void ATilingBuffAtItsLimitReplacesTheOldestAndItsEndBuffFollowsNextTick()
    {
        var combat = new CombatWorld(buffs: new[]
        {
            CombatWorld.Buff(1, BuffTilingOption.Tiling, b => { b.MaxTileCount = 2; b.Duration = CombatWorld.L(9); b.EndTriggerBuffs = new[] { 2 }; }),
            CombatWorld.Buff(2, BuffTilingOption.OneByOne),
        });
        var buffs = combat.Unit(10, 5).BuffAgent;
        var removed = new List<int>();
        buffs.OnBuffRemoved.AddGTEvent(removed.Add);
        combat.SetTime(1);
        buffs.CreateBuff(1);
        combat.SetTime(2);
        buffs.CreateBuff(1);
        combat.SetTime(3);
        buffs.CreateBuff(1);

        // The third application at time 3 finds the limit of 2 reached and drops the instance from
        // time 1, leaving those from 2 and 3.
        Assert.Equal(new[] { 1 }, removed);
        Assert.Equal(new[] { CombatWorld.L(2), CombatWorld.L(3) }, buffs.Instances.Select(b => b.StartTime));
        // The end buff is not created inside CreateBuff; it waits for the next Tick, which appends
        // it as the last instance.
        Assert.Equal(-1, buffs.FindBuff(2));
        buffs.Tick(combat.Time);
        Assert.Equal(2, buffs.Instances[^1].Desc.Id);
    }

    /// <summary>
    /// A limit of 0 means that Tiling keeps no instance at all. With a limit of 1 the other three
    /// options each end with one, whichever way they treat the second application.
    /// </summary>
    [Theory]
    [InlineData(BuffTilingOption.Tiling, 0, 0)]
    [InlineData(BuffTilingOption.OneByOne, 1, 1)]
    [InlineData(BuffTilingOption.Refresh, 1, 1)]
    [InlineData(BuffTilingOption.Replace, 1, 1)]
    public void TheTilingOptionDecidesHowManyInstancesTwoApplicationsLeave(BuffTilingOption tiling, int maxTileCount, int expected)
    {
        var combat = new CombatWorld(buffs: new[] { CombatWorld.Buff(1, tiling, b => b.MaxTileCount = maxTileCount) });
        var buffs = combat.Unit(10, 5).BuffAgent;
        buffs.CreateBuff(1);
        buffs.CreateBuff(1);

        Assert.Equal(expected, buffs.Instances.Count);
    }

    [Fact]
    public void ABuffStartedInTheFrameOfAFinishedAttackSurvivesIt()
    {
        var combat = new CombatWorld(buffs: new[] { CombatWorld.Buff(1, BuffTilingOption.Tiling, b => { b.MaxTileCount = 5; b.EndCondition = BuffEndCondition.OnNextAttack; b.Duration = CombatWorld.L(9); }) });
        var buffs = combat.Unit(10, 5).BuffAgent;
        combat.SetTime(1);
        buffs.CreateBuff(1);
        combat.SetTime(2);
        buffs.CreateBuff(1);

        // The clock still reads 2, so the buff started at 2 belongs to the frame of the attack and
        // stays, while the one from 1 has met its end condition and goes.
        buffs.OnAttackFinished();

        Assert.Equal(new[] { CombatWorld.L(2) }, buffs.Instances.Select(b => b.StartTime));
    }

    [Fact]
    public void APeriodicLifeBuffAppliesAtCreationThenAfterEachFullPeriod()
    {
        var combat = new CombatWorld(buffs: new[]
        {
            CombatWorld.Buff(1, BuffTilingOption.OneByOne, b =>
            {
                b.Duration = CombatWorld.L(10);
                b.Period = CombatWorld.L(1);
                b.AffectedProperties = new[] { RtsBuffPropertyNames.Life };
                b.ConstFactors = new[] { CombatWorld.L(5) };
            }),
        });
        var unit = combat.Unit(10, 5);
        unit.Life = CombatWorld.L(50);
        var heals = new List<int>();
        // Healing arrives through the damage event as a negative amount, which is why the raw
        // values are later compared with minus 5.
        unit.OnDamageApplied.AddGTEvent((amount, _) => heals.Add(amount.RawValue));
        var time = combat.Time;
        time.FixedTime = CombatWorld.L(1);
        unit.BuffAgent.CreateBuff(1);
        Assert.Single(heals);

        // Exactly one period later is not yet "more than" a period.
        time.FixedTime = CombatWorld.L(2);
        unit.BuffAgent.Tick(time);
        Assert.Single(heals);
        // One raw unit past the full period is the smallest time that triggers the second
        // application.
        time.FixedTime = new LFloat(true, CombatWorld.L(2).RawValue + 1);
        unit.BuffAgent.Tick(time);
        Assert.Equal(2, heals.Count);
        Assert.All(heals, h => Assert.Equal(-CombatWorld.L(5).RawValue, h));
        // Two applications of 5 on top of 50: one at creation, one after the period.
        Assert.Equal(CombatWorld.L(60), unit.Life);
    }

    /// <summary>
    /// Builds the expected ratios in fixed point with the same kind of steps as the agent, because
    /// rounding each factor on its own can differ in the last raw unit from converting the finished
    /// decimal. Nominally the cases are 1 + 0.2 + 0.3 = 1.5 and 1.5 * 1.5 = 2.25. The extra
    /// multiplications by one stand for the zero factors of the two rows.
    /// </summary>
    public static TheoryData<decimal[], decimal[], int> FactorCases()
    {
        LFloat one = LFloat.one;
        LFloat Add(params decimal[] adds) => adds.Aggregate(one, (a, f) => a + CombatWorld.L(f)) * one * one;
        LFloat Mul(params decimal[] muls) => muls.Aggregate(one * one, (b, f) => b * (one + CombatWorld.L(f)));
        return new()
        {
            { new[] { 0.2m, 0.3m }, new[] { 0m, 0m }, Add(0.2m, 0.3m).RawValue },
            { new[] { 0m, 0m }, new[] { 0.5m, 0.5m }, Mul(0.5m, 0.5m).RawValue },
        };
    }

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void AdditiveFactorsAddAndMultiplicativeFactorsMultiply(decimal[] adds, decimal[] muls, int expectedRaw)
    {
        // Each factor pair becomes a buff of its own with ids from 1, so the factors have to
        // combine across buffs and not within one row.
        var rows = adds.Select((add, i) => CombatWorld.Buff(i + 1, BuffTilingOption.OneByOne, b =>
        {
            b.Duration = CombatWorld.L(10);
            b.AffectedProperties = new[] { AttackSpeed };
            b.AddFactors = new[] { CombatWorld.L(add) };
            b.MulFactors = new[] { CombatWorld.L(muls[i]) };
        })).ToArray();
        var combat = new CombatWorld(buffs: rows);
        var unit = combat.Unit(10, 5);
        foreach (var row in rows)
        {
            unit.BuffAgent.CreateBuff(row.Id);
        }

        unit.BuffAgent.Tick(combat.Time);

        Assert.Equal(expectedRaw, unit.SkillAgent.AttackSpeedRatio.RawValue);
    }

    [Fact]
    public void ASpeedReturnsToTheRowOnceWhenItsLastBuffEnds()
    {
        var combat = new CombatWorld(buffs: new[]
        {
            CombatWorld.Buff(1, BuffTilingOption.OneByOne, b => { b.Duration = CombatWorld.L(1); b.AffectedProperties = new[] { Speed }; b.MulFactors = new[] { CombatWorld.L(-0.5m) }; }),
            CombatWorld.Buff(2, BuffTilingOption.OneByOne, b => { b.Duration = CombatWorld.L(1); b.AffectedProperties = new[] { AttackSpeed }; b.AddFactors = new[] { CombatWorld.L(1) }; }),
        });
        var unit = combat.Unit(10, 5);
        var time = combat.Time;
        var rowSpeed = unit.UnitData.MoveSpeed;
        time.FixedTime = CombatWorld.L(1);
        unit.BuffAgent.CreateBuff(1);
        unit.BuffAgent.Tick(time);
        // A multiplicative factor is an offset from one: 1 - 0.5 halves the row speed.
        Assert.Equal(rowSpeed * CombatWorld.L(0.5m), unit.NavAgent.MaxSpeed);

        // Started at 1 with a duration of 1, the buff is already gone at exactly 2. Expiry
        // includes the boundary, unlike the period of a periodic buff.
        time.FixedTime = CombatWorld.L(2);
        unit.BuffAgent.Tick(time);
        Assert.Empty(unit.BuffAgent.Instances);
        Assert.Equal(rowSpeed, unit.NavAgent.MaxSpeed);

        // A later recomputation leaves a restored property alone.
        unit.NavAgent.MaxSpeed = CombatWorld.L(7);
        // The value 7 is neither the row speed nor half of it, so a second restore caused by this
        // unrelated buff would be noticed.
        unit.BuffAgent.CreateBuff(2);
        unit.BuffAgent.Tick(time);
        Assert.Equal(CombatWorld.L(7), unit.NavAgent.MaxSpeed);
        Assert.Equal(CombatWorld.L(2), unit.SkillAgent.AttackSpeedRatio);
    }

    [Fact]
    public void AForeverBuffNeverExpiresAndItsImmunityBlocksAndRemoves()
    {
        var combat = new CombatWorld(buffs: new[]
        {
            CombatWorld.Buff(1, BuffTilingOption.OneByOne, b => { b.Duration = CombatWorld.L(1); }),
            CombatWorld.Buff(2, BuffTilingOption.OneByOne, b =>
            {
                // Forever overrides the short duration below, which would otherwise end the buff
                // long before the tick at time 1000.
                b.Forever = true;
                b.Duration = CombatWorld.L(0.1m);
                b.AffectedProperties = new[] { RtsBuffPropertyNames.ImmuneDeBuff };
                // For the immunity property the constant factor is a buff id, not an amount: 1
                // names the first row.
                b.ConstFactors = new[] { CombatWorld.L(1) };
            }),
        });
        var unit = combat.Unit(10, 5);
        unit.BuffAgent.CreateBuff(1);
        unit.BuffAgent.CreateBuff(2);
        // Gaining the immunity also removes an instance of buff 1 that was already active; the
        // next application is then refused.
        Assert.Equal(new[] { 2 }, unit.BuffAgent.Instances.Select(b => b.Desc.Id));

        unit.BuffAgent.CreateBuff(1);
        combat.Time.FixedTime = CombatWorld.L(1000);
        unit.BuffAgent.Tick(combat.Time);
        Assert.Equal(new[] { 2 }, unit.BuffAgent.Instances.Select(b => b.Desc.Id));
    }

    [Fact]
    public void PreprocessPadsFactorsAndCollectsImmunitiesOnce()
    {
        var row = CombatWorld.Buff(1, BuffTilingOption.OneByOne, b =>
        {
            b.AffectedProperties = new[] { RtsBuffPropertyNames.ImmuneDeBuff, AttackSpeed, RtsBuffPropertyNames.ImmuneDeBuff };
            // Factors pair with properties by index. Both immunity entries, 7.9 and 7, are cut to
            // id 7 and kept once, while the zero belongs to the attack speed and is not collected.
            b.ConstFactors = new[] { CombatWorld.L(7.9m), LFloat.zero, CombatWorld.L(7) };
        });

        // Called directly because this row never passes through CombatWorld, which would do it on
        // construction.
        row.Preprocess();

        // The row sets neither factor array, so both are filled up to one entry per affected
        // property.
        Assert.Equal(3, row.AddFactors.Length);
        Assert.Equal(3, row.MulFactors.Length);
        Assert.Equal(new[] { 7 }, row.ImmuneBuffIDList);
    }

    [Fact]
    public void AnUnknownBuffIsAWarningAndNothingElse()
    {
        var combat = new CombatWorld();
        var unit = combat.Unit(10, 5);
        // The capture must be in place before the call that warns; disposing it puts the previous
        // handler back.
        using var warnings = new WarningCapture();

        unit.BuffAgent.CreateBuff(99);

        Assert.Empty(unit.BuffAgent.Instances);
        Assert.Equal(1, warnings.Count("找不到BuffID: 99"));
    }
}
