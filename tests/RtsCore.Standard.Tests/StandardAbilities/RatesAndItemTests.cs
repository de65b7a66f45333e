/*
 * Checks the conversion of periods to whole frames and the waves of relics that
 * RtsSpawnPickupableAbility puts out for a shrine. The two data tables feed plain functions
 * without a battle. The other tests create a shrine, whose first wave comes with its creation, and
 * step frames until relics are collected or expire. ActivePickupCount links the steps: the next
 * wave can only come once it is back to zero and the interval has passed since LastSpawnTime.
 */
namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>Periods in whole frames, and the relic waves of a shrine: their sizes, collection, expiry and a row that makes nothing.</summary>
public class RatesAndItemTests
{
    private const int Shrine = 204;
    private const int RelicRow = 201;
    private const int ShrineRelics = 202;

    public static TheoryData<int, int, int> Periods => new()
    {
        // period raw, frames per second, frames
        { 204, 30, 6 },
        { 102, 30, 3 },
        { 204, 60, 12 },
        { 204, 5, 1 },
        // Below 5 (items) and 10 (capture) frames per second the quotient is 0: the period is one frame, not a division by zero.
        { 204, 4, 1 },
        { 102, 9, 1 },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void PeriodsAreWholeFramesAndNeverZero(int periodRaw, int fps, int frames)
    {
        // The period is divided by the length of one frame and the remainder dropped. Halving the
        // raw period from 204 to 102 at 30 frames per second halves the result from 6 to 3, and
        // doubling the rate to 60 doubles it to 12.
        Assert.Equal(frames, RtsStandardRates.FramesIn(new LFloat(true, periodRaw), RtsTime.FixedDeltaTimeOf(fps)));
    }

    /// <summary>
    /// With a SpawnCount of 1, each full IncrementTime adds one item: 119.9 / 60 gives one step and
    /// 2 items, 120 gives 3, and 180 would give 4 but is held at the limit of 3. With an
    /// IncrementTime of 0 the wave does not grow and the limit is not applied, so 15 stays 15
    /// although the limit is 10.
    /// </summary>
    public static TheoryData<int, int, int, decimal, int> Waves => new()
    {
        // IncrementTime, SpawnCount, SpawnCountLimit, battle time, items
        { 60, 1, 3, 0, 1 },
        { 60, 1, 3, 59.9m, 1 },
        { 60, 1, 3, 60, 2 },
        { 60, 1, 3, 119.9m, 2 },
        { 60, 1, 3, 120, 3 },
        { 60, 1, 3, 180, 3 },
        { 60, 1, 3, 900, 3 },
        { 0, 15, 10, 0, 15 },
        { 0, 15, 10, 900, 15 },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void WavesGrowWithTheBattleTimeUpToTheLimitOnlyWhenTheyGrow(int incrementTime, int count, int limit, decimal time, int items)
    {
        var parameters = new RtsSpawnPickupableAbility.JsonParams
        {
            IncrementTime = (LFloat)incrementTime,
            SpawnCount = count,
            SpawnCountLimit = limit,
        };
        Assert.Equal(items, RtsSpawnPickupableAbility.WaveSize(parameters, SampleContent.L(time)));
    }

    [Fact]
    public void ARelicIsCollectedByTheFirstEnemyNearItAndTheNextWaveWaitsOneIntervalAfter()
    {
        var battle = new AbilityBattle();
        var shrine = battle.Building(Shrine, 20, 6, AbilityBattle.SystemPlayer);
        var spawner = battle.Ability<RtsSpawnPickupableAbility>(shrine);
        Assert.Equal(1, spawner.ActivePickupCount);
        var relic = Assert.IsType<RtsPickupableSkill>(battle.World.SkillManager.Skills.Main.Single());
        var collected = new List<IRtsPickupable>();
        RtsAttackable? collectedBy = null;
        // The target is read inside the event, at the moment of collection, to learn who took the
        // relic.
        battle.World.OnPickupableCollected.AddGTEvent(item =>
        {
            collected.Add(item);
            collectedBy = ((RtsSkill)item).Target;
        });

        var collector = battle.Unit(1, 0, 0, 0);
        // The relic's place is read from the relic and not assumed, so the unit is created far off
        // and then put on top of it.
        collector.NavAgent.Position = relic.Position;
        int frames = battle.StepUntil(() => collected.Count > 0, 60, "the collection");
        // The delay, then at most one period of 6 frames.
        Assert.InRange(frames, 15, 15 + 6);
        Assert.Same(relic, collected[0]);
        Assert.Same(collector, collectedBy);
        Assert.DoesNotContain(relic, battle.World.SkillManager.Skills.Main);
        Assert.Equal(0, spawner.ActivePickupCount);

        // The item row's Interval is 10 s: strictly more must pass after the last frame with items out.
        LFloat cleared = spawner.LastSpawnTime;
        // The interval alone takes 300 frames, so the limit of 400 leaves some room without hiding
        // a wave that never comes.
        battle.StepUntil(() => spawner.ActivePickupCount > 0, 400, "the next wave");
        Assert.True(battle.Now - cleared > (LFloat)10, $"{battle.Now} after {cleared}");
    }

    [Fact]
    public void AnExpiredRelicCountsOffAtItsShrineSoTheWavesGoOn()
    {
        var battle = new AbilityBattle();
        var shrine = battle.Building(Shrine, 20, 6, AbilityBattle.SystemPlayer);
        var spawner = battle.Ability<RtsSpawnPickupableAbility>(shrine);
        var first = battle.World.SkillManager.Skills.Main.Single();

        // Delay 0.5 + MaxDuration 30, nobody around.
        battle.StepUntil(() => !battle.World.SkillManager.Skills.Main.Contains(first), 30 * 32, "the expiry");
        Assert.Equal(0, spawner.ActivePickupCount);
        battle.StepUntil(() => spawner.ActivePickupCount == 1, 30 * 11, "the wave after the expired one");
    }

    [Fact]
    public void ARowThatCreatesNothingIsNotCountedAndTheShrineTriesAgain()
    {
        // The row itself stays in the table and only its class cannot be found, so the spawner
        // gets as far as creating the skill and receives nothing.
        var tables = SampleContent.LoadTables(t => t.SkillTable.Find(RelicRow)!.LogicType = "NoSuchSkillClass");
        var battle = new StandardBattle(tables: tables);
        // Capturing has to begin before the shrine exists, because the first attempt is made
        // during its creation.
        using var log = LogCapture.Start();
        var shrine = battle.World.CreateBuilding(Shrine, SampleContent.P(20, 6), LQuaternion.identity, AbilityBattle.SystemPlayer, AbilityBattle.SystemCamp, LFloat.one)!;
        var spawner = shrine.AbilityComponent.GetAbility<RtsSpawnPickupableAbility>()!;
        Assert.Equal(0, spawner.ActivePickupCount);
        battle.Step(30 * 11);
        Assert.Equal(0, spawner.ActivePickupCount);
        // One error comes from the creation and at least one more from a retry within the 11 s, as
        // the failed wave left the count at zero and the interval is 10 s.
        Assert.True(log.Errors.Count(e => e.Contains("Can't find SkillType [NoSuchSkillClass]", StringComparison.Ordinal)) >= 2, string.Join("\n", log.Errors));
    }

    [Fact]
    public void WavesWaitForTheOwnersConstruction()
    {
        var battle = new AbilityBattle((ShrineRelics, "{\"SkillID\":201,\"SpawnCount\":2}"));
        var shrine = battle.Building(Shrine, 20, 6, AbilityBattle.SystemPlayer, new LFloat(true, 512));
        var spawner = battle.Ability<RtsSpawnPickupableAbility>(shrine);
        // The first wave comes with the start; the next ones only once built.
        Assert.Equal(2, spawner.ActivePickupCount);
        var collector = battle.Unit(1, 20, 6, 0);
        // 45 s outlast the relics' 30.5 s and a further interval of 10 s, so a second wave would
        // be out by now if the unfinished construction did not hold it back.
        battle.Step(30 * 45);
        Assert.Equal(0, spawner.ActivePickupCount);
        shrine.ApplyConstruction(shrine.MaxLife);
        battle.StepUntil(() => spawner.ActivePickupCount == 2, 30 * 11, "the wave after construction");
        Assert.True(collector.IsInGame);
    }
}
