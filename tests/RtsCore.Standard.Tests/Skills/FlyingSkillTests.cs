/*
 * Casts single skills in small hand-placed battles and checks what they draw, hit and create. Each
 * test adds one skill row, places units around a caster, steps once so the world takes them in,
 * and then casts and steps until the effect is due. Loops that wait for a skill to finish carry a
 * frame cap, so a skill that never ends fails an assertion instead of hanging. Distances and
 * durations are chosen so that the two outcomes being told apart cannot be confused.
 */
namespace RtsCore.Standard.Tests.Skills;

/// <summary>Missiles: their draws of the battle's Halton pair, hit limits, level flight, the homing clamp and chains.</summary>
public class FlyingSkillTests
{
    private const int Missile = SkillRows.First;
    /// <summary>
    /// No row with this id is added here, so it has to be present in the table the battle is built
    /// with.
    /// </summary>
    private const int Chain = 11;

    /// <summary>
    /// Skill class, its JSON and the number of draws expected from each generator. A scattered shot
    /// or teleport costs one, while a summon costs one per unit: 3 for three, 0 for none.
    /// </summary>
    public static TheoryData<string, string, int> Draws() => new()
    {
        { nameof(RtsTrajectorySkill), "", 0 },
        { nameof(RtsTrajectorySkill), "{'RandomOffset':1}", 1 },
        { nameof(RtsNaturalTrajectorySkill), "", 0 },
        { nameof(RtsNaturalTrajectorySkill), "{'RandomOffset':0.5}", 1 },
        { nameof(RtsTeleportSkill), "", 0 },
        { nameof(RtsTeleportSkill), "{'AutoSpread':true}", 1 },
        { nameof(RtsSummonSkill), "{'UnitTypeID':1,'SummonCount':3}", 3 },
        { nameof(RtsSummonSkill), "{'UnitTypeID':1,'SummonCount':0}", 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void EachScatterDrawsOnceFromBothHaltonGeneratorsAndOnlyWhenItScatters(string logicType, string json, int draws)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, logicType, json, range: 8, maxDuration: 0.5m));
        var source = battle.Unit(1, 6, 5, 0);
        var target = battle.Unit(1, 10, 5, 1);
        battle.Step();
        // Read after the first step, so draws made while setting up do not count. Both indices
        // must advance by the same amount, because each scatter takes one value for x and one for
        // y.
        int x = battle.World.QuasiRndX.HaltonIndex;
        int y = battle.World.QuasiRndY.HaltonIndex;

        SkillRows.Cast(battle, source, Missile, target, target.Position);
        battle.Step(3);

        Assert.Equal(x + draws, battle.World.QuasiRndX.HaltonIndex);
        Assert.Equal(y + draws, battle.World.QuasiRndY.HaltonIndex);
    }

    [Fact]
    public void AHitLimitOfTwoAmongFourInReachHitsTheFirstTwoInSearchOrder()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsTrajectorySkill), "{'MaxHitCount':2}", radius: 3, area: "Circle", maxDuration: 0));
        var source = battle.Unit(1, 10, 5, 0);
        var tower = battle.World.CreateBuilding(2, SampleContent.P(12, 7), LQuaternion.identity, 1, 1, LFloat.one)!;
        // From the caster at (10, 5) the units stand 1, 1.5 and about 1.4 away and the tower about
        // 2.8, so the radius of 3 covers all four and just the hit limit can spare any.
        var units = new[] { battle.Unit(1, 11, 5, 1), battle.Unit(1, 10, 6.5m, 1), battle.Unit(1, 9, 4, 1) };
        battle.Step();
        var everyone = new List<RtsAttackable>(units) { tower };

        SkillRows.Cast(battle, source, Missile, units[0]);
        battle.Step();

        var hit = everyone.Where(e => e.Life < e.MaxLife).ToList();
        Assert.Equal(2, hit.Count);
        Assert.DoesNotContain(tower, hit);
        var find = new RtsFindSource { CoreGame = battle.World, Position = source.Position, IgnoreFog = true, TagFlag = -1 };
        var order = new List<RtsAttackable>();
        // Repeats the search over the camps other than the caster's to learn its order. It runs
        // after the damage, so the count of 4 also confirms that the hit targets are still found.
        RtsBattleUtilities.FindAllInRangeTargets(find, (LFloat)3, ~source.CampMask, order);
        Assert.Equal(4, order.Count);
        // The hits were collected in the order of the test's own list, so they are sorted by
        // search position before the comparison.
        Assert.Equal(order.Take(2), hit.OrderBy(order.IndexOf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelMissileEndsOnlyWhenItsTimeIsUpUnlessItMayHitInTheAir(bool hitsOnTheWay)
    {
        // The target is 3 away, well outside the 0.5 radius at launch. Without hits in the air the
        // missile must leave it unharmed and use up its time: 30 frames give raw 1020, still below
        // 1024, and the 31st gives 1054.
        string json = "{'ParabolaFactor':-1,'CanHitInAir':" + (hitsOnTheWay ? "true" : "false") + "}";
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsTrajectorySkill), json, radius: 0.5m, maxDuration: 1));
        var source = battle.Unit(1, 10, 5, 0);
        var target = battle.Unit(1, 13, 5, 1);
        battle.Step();

        var skill = SkillRows.Cast(battle, source, Missile, target);
        int frames = 0;
        while (!skill.IsFinished && frames < 100)
        {
            battle.Step();
            frames++;
        }

        Assert.Equal(hitsOnTheWay, target.Life < target.MaxLife);
        if (!hitsOnTheWay)
        {
            // Life time passes 1 s (raw 1024) on the 31st frame of raw 34.
            Assert.Equal(31, frames);
        }
        else
        {
            Assert.True(frames < 31, "the straight missile flew " + frames + " frames");
        }
    }

    [Fact]
    public void AHomingMissileWhoseTargetLeftItsRangeEndsAtTheClampedPointAndSearchesThere()
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsProjectileSkill), "", range: 4, maxDuration: 5));
        var source = battle.Unit(1, 10, 5, 0);
        var target = battle.Unit(1, 12, 5, 1);
        var bystander = battle.Unit(1, 14.2m, 5, 1);
        battle.Step();

        var skill = SkillRows.Cast(battle, source, Missile, target);
        battle.Step();
        // Moved once the missile is already flying. With a range of 4 from x 10 the flight is cut
        // off at x 14, far from the target at 22 but 0.2 short of the bystander at 14.2, who is
        // hit instead.
        target.NavAgent.Position = SampleContent.P(22, 5);
        int frames = 0;
        while (!skill.IsFinished && frames < 100)
        {
            battle.Step();
            frames++;
        }

        Assert.True(skill.IsFinished);
        Assert.Equal(target.MaxLife, target.Life);
        Assert.True(bystander.Life < bystander.MaxLife, $"ended at {skill.Position} after {frames}, bystander at {bystander.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHomingMissileChainsOnlyOnceItHasTriggered(bool triggered)
    {
        var battle = SkillRows.Battle(SkillRows.Skill(Missile, nameof(RtsProjectileSkill), "{'ChainSkillID':" + Chain + "}", delay: 0.5m, maxDuration: 5));
        var source = battle.Unit(1, 10, 5, 0);
        var target = battle.Unit(1, 12, 5, 1);
        battle.Unit(1, 13, 5, 1);
        battle.Step();
        var created = new List<int>();
        // Subscribed before the cast, so the missile itself is recorded too; the final count
        // therefore filters by the chain's id.
        battle.World.SkillManager.OnSkillCreated.AddGTEvent(s => created.Add(s.SkillData.Id));

        var skill = SkillRows.Cast(battle, source, Missile, target);
        // The delay of 0.5 s is raw 512, passed on the 16th step of raw 34. Five steps stay short
        // of the trigger and twenty go beyond it.
        battle.Step(triggered ? 20 : 5);
        if (!triggered)
        {
            // Removing the caster during the delay ends the missile before it triggers, which is
            // the case that must not create a chain.
            battle.World.RemoveUnit(source);
        }

        battle.Step(60);

        Assert.True(skill.IsFinished);
        Assert.Equal(triggered ? 1 : 0, created.Count(id => id == Chain));
    }
}
