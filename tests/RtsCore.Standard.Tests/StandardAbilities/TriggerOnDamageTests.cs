/*
 * Checks when RtsTriggerOnGetDamagedAbility gives a heavy its rage buff and when a heal removes
 * it. Hits are applied directly with ApplyDamage after enough frames have been stepped for the
 * interval, and RageStacks counts the buffs that result. Two tests replace the ability's
 * parameters with JSON to be rid of conditions they do not examine; the last one keeps the sample
 * row.
 */
namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>The heavy's rage: when it may trigger (time, kill, two hits, range kind) and when a heal takes it back.</summary>
public class TriggerOnDamageTests
{
    private const int Heavy = 3;
    private const int RageAbility = 215;
    private const int RageBuff = 1;
    private const int Sword = 1;
    private const int Shot = 2;

    private static int RageStacks(RtsUnit unit) => unit.BuffAgent.Instances.Count(b => b.Desc.Id == RageBuff);

    /// <summary>
    /// LastTriggerTime starts at zero, so the interval runs from the start of the battle: frame 30
    /// is not yet more than one second in, frame 31 is.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void WithTheDefaultIntervalTheFirstTriggerNeedsMoreThanOneSecondOfBattle(int frame, bool triggers)
    {
        var battle = new AbilityBattle((RageAbility, "{\"BuffIDs\":[1]}"));
        var heavy = battle.Unit(Heavy, 10, 10, 0);
        var enemy = battle.Unit(1, 12, 10, 1);
        battle.Step(frame);
        heavy.ApplyDamage((LFloat)10, battle.Skill(Sword, enemy, heavy), true);
        Assert.Equal(triggers ? 1 : 0, RageStacks(heavy));
    }

    [Fact]
    public void OnlyTheFirstOfTwoHitsInOneFrameTriggersAndTheKillingHitNever()
    {
        var battle = new AbilityBattle((RageAbility, "{\"BuffIDs\":[1],\"EnergyGain\":1}"));
        var heavy = battle.Unit(Heavy, 10, 10, 0);
        var enemy = battle.Unit(1, 12, 10, 1);
        battle.Step(40);
        var sword = battle.Skill(Sword, enemy, heavy);
        heavy.ApplyDamage((LFloat)10, sword, true);
        // No frame lies between the two hits, so no time has passed since the first one set
        // LastTriggerTime.
        heavy.ApplyDamage((LFloat)10, sword, true);
        Assert.Equal(1, RageStacks(heavy));
        var rage = battle.Ability<RtsTriggerOnGetDamagedAbility>(heavy);
        Assert.Equal(battle.Now, rage.LastTriggerTime);

        // A second heavy is needed because its LastTriggerTime is still zero; if it stays zero
        // after the fatal hit, that hit did not trigger.
        var other = battle.Unit(Heavy, 14, 10, 0);
        battle.Step(40);
        other.ApplyDamage(other.Life, battle.Skill(Sword, enemy, other), true);
        Assert.False(other.IsInGame);
        Assert.Equal(LFloat.zero, battle.Ability<RtsTriggerOnGetDamagedAbility>(other).LastTriggerTime);
    }

    [Fact]
    public void TheSampleRageIsForMeleeHitsBelowHalfLifeAndAHealToHalfTakesItBack()
    {
        var battle = new AbilityBattle();
        var heavy = battle.Unit(Heavy, 10, 10, 0);
        var enemy = battle.Unit(2, 12, 10, 1);
        // The sample interval is 2 s.
        battle.Step(70);
        var shot = battle.Skill(Shot, enemy, heavy);
        var sword = battle.Skill(Sword, enemy, heavy);

        // The three hits fall in one frame and fail or pass on one condition each: too much life
        // left, then the wrong range kind, then both met. The refused hits must not restart the
        // interval, or the third could not trigger.
        heavy.ApplyDamage(heavy.MaxLife * new LFloat(true, 410), sword, true);
        Assert.Equal(0, RageStacks(heavy));
        heavy.ApplyDamage((LFloat)40, shot, true);
        Assert.Equal(0, RageStacks(heavy));
        heavy.ApplyDamage((LFloat)10, sword, true);
        Assert.Equal(1, RageStacks(heavy));

        // A self-inflicted loss (no skill) never triggers; a heal still below half keeps the rage.
        battle.Step(70);
        heavy.ApplyDamage((LFloat)10, null, true);
        Assert.Equal(1, RageStacks(heavy));
        heavy.ApplyDamage(-(LFloat)5, null, true);
        Assert.Equal(1, RageStacks(heavy));
        // Negative damage heals, here by exactly what is missing to half life. Half itself no
        // longer counts as below, so the buff goes.
        heavy.ApplyDamage(-(heavy.MaxLife * LFloat.half - heavy.Life), null, true);
        Assert.Equal(heavy.MaxLife * LFloat.half, heavy.Life);
        Assert.Equal(0, RageStacks(heavy));
    }
}
