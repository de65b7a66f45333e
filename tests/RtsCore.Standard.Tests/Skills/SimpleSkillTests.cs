/*
 * Tests skills that strike from where the caster stands: single and double hits, interval hits,
 * the laser, area shapes, retargeting and chaining. Setup adds one adjustable skill row to the
 * sample tables and gives that skill to a soldier; the test then places enemies, steps the battle
 * so they can be found, and casts through the soldier's skill slot. Events are subscribed to
 * before the steps or the cast that raise them. Expected hit frames are counted from the tick of
 * the cast, in frames of raw 34 with raw 1024 to the second.
 */
namespace RtsCore.Standard.Tests.Skills;

public class SimpleSkillTests
{
    private const int TestSkill = 900;

    /// <summary>A battle with automatic combat off and one extra skill row, a soldier of camp 0 that holds it, and a frame for the search buckets.</summary>
    private static (StandardBattle Battle, RtsUnit Attacker) Setup(Action<RtsSkillData> row)
    {
        var skill = new RtsSkillData
        {
            Id = TestSkill,
            Name = "Test",
            LogicType = nameof(RtsSimpleSkill),
            TargetTagFlag = -1,
            TargetCamp = SkillTargetCamp.Enemy,
            Damage = SampleContent.L(10),
            Range = SampleContent.L(1),
            Category = RtsBuiltinSkillCategory.Attack,
        };
        // The test's changes go in before the tables are loaded, so the battle is built with the
        // finished row. Whatever the callback leaves alone keeps the values above, such as 10
        // damage and range 1.
        row(skill);
        var battle = new StandardBattle(tables: SampleContent.LoadTables(t => t.SkillTable.Add(skill)));
        // Automatic attacks would add hits of their own and spoil the exact counts and life
        // totals.
        battle.World.DisableBattle = true;
        var attacker = battle.Unit(1, 10, 5, 0);
        attacker.SkillAgent.AddSkill(TestSkill);
        // No frame has been stepped yet: tests add their enemies first and then step before
        // casting.
        return (battle, attacker);
    }

    /// <summary>
    /// The slot is looked up by id because the soldier may hold other skills from its own row.
    /// </summary>
    private static int Slot(RtsUnit unit) => unit.SkillAgent.FindSkillIndex(TestSkill);

    [Fact]
    public void ASimpleSkillHitsOnceOnTheFirstTickPastItsDelayAndDuration()
    {
        var (battle, attacker) = Setup(s => { s.Delay = SampleContent.L(0.5m); s.MaxDuration = SampleContent.L(0.3m); });
        var enemy = battle.Unit(1, 10.9m, 5, 1);
        battle.Step();
        var hits = new List<uint>();
        enemy.OnDamageApplied.AddGTEvent((_, _) => hits.Add(battle.Time.TickCount));
        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;
        uint start = battle.Time.TickCount;

        // Running 15 frames past the expected hit lets an unwanted second one show up in the list.
        battle.Step(40);

        // 0.8 s is raw 819; the life time passes it on the 25th tick (raw 850).
        Assert.Equal(new[] { start + 25 }, hits);
        Assert.True(skill.IsFinished);
    }

    [Fact]
    public void ADoubleSkillHitsAtTheTriggerAndAgainAtTheEnd()
    {
        var (battle, attacker) = Setup(s => { s.LogicType = nameof(RtsDoubleSkill); s.Delay = SampleContent.L(0.2m); s.MaxDuration = SampleContent.L(0.3m); });
        var enemy = battle.Unit(1, 10.9m, 5, 1);
        battle.Step();
        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;
        int applied = 0;
        skill.OnApplyDamage.AddGTEvent(() => applied++);

        // The 0.2 s trigger is passed on the 7th frame (raw 238) and the end at 0.5 s on the 16th
        // (raw 544), so 30 frames hold both hits.
        battle.Step(30);

        Assert.Equal(2, applied);
        Assert.Equal(enemy.MaxLife - SampleContent.L(20) * SampleContent.L(1), enemy.Life);
    }

    [Fact]
    public void AHalfCircleHitsTheFrontAndNarrowsToSixtyDegreesAtTheEdge()
    {
        // Reach 4 = damage radius 3.6 + the soldier's radius 0.4.
        var (battle, attacker) = Setup(s => { s.DamageArea = SkillDamageArea.HalfCircle; s.DamageRadius = SampleContent.L(3.6m); });
        var behind = battle.Unit(1, 10, 4, 1);
        // Both front targets are 4 from the attacker, at the edge of reach: offset (3.064, 2.571)
        // lies 50° off +z and (3.759, 1.368) lies 70° off. Only the first is within the 60° that
        // count there. The one behind is just 1 away, so its direction alone spares it.
        var at50 = battle.Unit(1, 13.064m, 7.571m, 1);
        var at70 = battle.Unit(1, 13.759m, 6.368m, 1);
        battle.Step();
        // The angles above are measured from +z, so the facing is fixed right before the cast.
        attacker.NavAgent.Rotation = LQuaternion.identity;

        attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), null);
        battle.Step();

        Assert.Equal(behind.MaxLife, behind.Life);
        Assert.True(at50.Life < at50.MaxLife);
        Assert.Equal(at70.MaxLife, at70.Life);
    }

    [Fact]
    public void AMeleeHitWhoseTargetGotAwayStrikesTheBestOtherTargetInReach()
    {
        var (battle, attacker) = Setup(s => { s.Delay = SampleContent.L(0.2m); s.DamageRadius = SampleContent.L(0.5m); s.Range = SampleContent.L(0.5m); });
        var fleeing = battle.Unit(1, 10.9m, 5, 1);
        var other = battle.Unit(1, 9.2m, 5, 1);
        battle.Step();
        attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), fleeing);
        // Moved after the cast but before the 0.2 s delay is over, so the skill starts on a valid
        // target and finds it 6 units away when it strikes. The other enemy is 0.8 away on the
        // opposite side.
        fleeing.NavAgent.Position = SampleContent.P(16, 5);

        battle.Step(15);

        Assert.Equal(fleeing.MaxLife, fleeing.Life);
        Assert.True(other.Life < other.MaxLife);
    }

    [Fact]
    public void AnIntervalSkillHitsAtItsTriggerThenOncePerIntervalUntilItsDurationEnds()
    {
        var (battle, attacker) = Setup(s =>
        {
            s.LogicType = nameof(RtsIntervalSkill);
            // Three seconds (raw 3072) are passed on the 91st frame. A fourth hit would be due on
            // the 94th, 31 after the one on the 63rd, so three are expected.
            s.MaxDuration = SampleContent.L(3);
            s.JsonParams = "{\"DamageInterval\":1}";
        });
        var enemy = battle.Unit(1, 10.9m, 5, 1);
        battle.Step();
        var hits = new List<uint>();
        enemy.OnDamageApplied.AddGTEvent((_, _) => hits.Add(battle.Time.TickCount));
        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;
        uint start = battle.Time.TickCount;

        battle.Step(120);

        // One interval is 31 frames of raw 34 (the first step past raw 1024).
        Assert.Equal(new[] { start + 1, start + 32, start + 63 }, hits);
        Assert.True(skill.IsFinished);
    }

    [Fact]
    public void AnIntervalSkillEndsWhenItsSourceLeaves()
    {
        var (battle, attacker) = Setup(s => { s.LogicType = nameof(RtsIntervalSkill); s.MaxDuration = SampleContent.L(10); });
        var enemy = battle.Unit(1, 10.9m, 5, 1);
        battle.Step();
        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;
        battle.Step(5);

        battle.World.RemoveUnit(attacker);
        battle.Step();

        // The row would last 10 s, about 300 frames, so an end after six can only come from the
        // removal.
        Assert.True(skill.IsFinished);
    }

    /// <summary>
    /// The second value is how many warnings each due hit logs: one for an area the laser cannot
    /// use, none for a single target.
    /// </summary>
    [Theory]
    [InlineData(SkillDamageArea.Circle, 1)]
    [InlineData(SkillDamageArea.Single, 0)]
    public void ALaserHitsOnlyASingleTargetAndWarnsOtherwise(SkillDamageArea area, int warningsPerHit)
    {
        var (battle, attacker) = Setup(s =>
        {
            s.LogicType = nameof(RtsLaserSkill);
            s.DamageArea = area;
            s.MaxDuration = SampleContent.L(2.5m);
            s.Range = SampleContent.L(3);
            s.IsFarRange = true;
            s.JsonParams = "{\"DamageInterval\":1}";
        });
        var enemy = battle.Unit(1, 12, 5, 1);
        battle.Step(15);
        int warned;
        using (var log = new LogCapture(currentThreadOnly: true))
        {
            attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy);
            battle.Step(90);
            warned = log.Warnings.Count(w => w == "Not supported DamageArea: Circle");
        }

        // Hits fall due on frames 1, 32 and 63, and 2.5 s are over on the 76th, before a fourth.
        // An unsupported area warns each time and deals no damage.
        Assert.Equal(3 * warningsPerHit, warned);
        Assert.Equal(area == SkillDamageArea.Single, enemy.Life < enemy.MaxLife);
    }

    [Fact]
    public void ALaserStopsAsSoonAsItsTargetDies()
    {
        var (battle, attacker) = Setup(s =>
        {
            s.LogicType = nameof(RtsLaserSkill);
            s.MaxDuration = SampleContent.L(5);
            s.Range = SampleContent.L(3);
            s.IsFarRange = true;
        });
        var enemy = battle.Unit(1, 12, 5, 1);
        battle.Step(15);
        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;
        battle.Step(5);
        // Still running here, far from its 5 s, so the end one step after the death is caused by
        // the death.
        Assert.False(skill.IsFinished);

        enemy.Suicide();
        battle.Step();

        Assert.True(skill.IsFinished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChainStartsOnAnotherTargetNearTheFirstOrNotAtAll(bool secondEnemy)
    {
        var (battle, attacker) = Setup(s =>
        {
            s.LogicType = nameof(RtsIntervalSkill);
            s.MaxDuration = SampleContent.L(1);
            s.JsonParams = "{\"ChainSkillID\":11}";
        });
        var enemy = battle.Unit(1, 11, 5, 1);
        var other = secondEnemy ? battle.Unit(1, 13, 5, 1) : null;
        battle.Step();
        var created = new List<RtsSkill>();
        battle.World.SkillManager.OnSkillCreated.AddGTEvent(created.Add);
        // The generator's state is kept to tell whether looking for a chain target drew a random
        // number.
        uint rnd = battle.World.Rnd.State;

        var skill = attacker.SkillAgent.TryCreateSkillFromIndex(Slot(attacker), enemy)!;

        // No step lies between the cast and this line, so a chained skill must be created within
        // the cast itself. The cast's own skill is filtered out.
        var chains = created.Where(c => c != skill).ToList();
        if (other == null)
        {
            Assert.Empty(chains);
            // A search without candidates must leave the generator alone, since an extra draw
            // would shift the later random results of the battle.
            Assert.Equal(rnd, battle.World.Rnd.State);
        }
        else
        {
            var chain = Assert.Single(chains);
            Assert.Same(other, chain.Target);
            Assert.Equal(11, chain.SkillData.Id);
            Assert.NotEqual(rnd, battle.World.Rnd.State);
        }
    }
}
