using BenchmarkDotNet.Attributes;

namespace VorneBench.Combat;

/// <summary>
/// The 200-against-200 fight on the standard skills (a third of each side on the skill units) with the standard
/// abilities at work: trigger on damage and recovery on every unit,
/// stealthy flyers, eight mining workers a side between an ore vein and their head quarter, two relic shrines and a
/// capturable outpost in the middle. One frame of real time is 33.3 ms; the goal is 40 times real time or better on
/// one core (a mean of <see cref="AbilityFightFrame"/> at most 0.83 ms) with nothing allocated in steady state. Held
/// at full strength like <see cref="FightBenchmarks"/>: each iteration starts from the melee kept in the setup.
/// </summary>
[MemoryDiagnoser]
public class AbilityFightBenchmarks
{
    private const int LifeScale = 1000;
    private const int Rage = 215;
    private const int Recovery = 207;
    private const int Stealth = 209;
    private const int Flyer = 4;
    private const int Worker = 202;
    private const int HeadQuarter = 1;
    private const int Ore = 200;
    private const int Shrine = 204;
    private const int Outpost = 209;
    private const int SystemPlayer = 5;
    private const int SystemCamp = 2;

    private FightBattle m_Battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Battle = Create();

        // Through the march, the first relic waves and well into the melee and the mining loops.
        for (var i = 0; i < 1500; i++)
        {
            m_Battle.Frame();
        }

        CheckEveryAbilityIsAtWork(m_Battle.World);
        m_Battle.Keep();
    }

    [IterationSetup(Target = nameof(AbilityFightFrame))]
    public void HoldAtFullStrength() => m_Battle.Restore();

    /// <summary>Refuses to measure a fight in which some ability does nothing (a content change would go unnoticed).</summary>
    public static void CheckEveryAbilityIsAtWork(RtsCoreGame world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int stealthy = 0, mining = 0, raging = 0;
        foreach (var unit in world.Units.Main)
        {
            stealthy += unit.IsStealth ? 1 : 0;
            mining += unit.AbilityComponent.GetAbility<RtsMiningAbility>()?.LastMineTarget != null ? 1 : 0;
            raging += unit.AbilityComponent.GetAbility<RtsTriggerOnGetDamagedAbility>()?.LastTriggerTime > LFloat.zero ? 1 : 0;
        }

        int relics = 0;
        foreach (var skill in world.SkillManager.Skills.Main)
        {
            relics += skill is RtsPickupableSkill ? 1 : 0;
        }

        if (stealthy == 0 || mining == 0 || raging == 0 || relics == 0)
        {
            throw new InvalidOperationException($"The fight does not exercise every ability: {stealthy} stealthy, {mining} mining, {raging} raging, {relics} relics out.");
        }
    }

    [Benchmark]
    [InvocationCount(FightBenchmarks.HoldFrames)]
    public void AbilityFightFrame() => m_Battle.Frame();

    /// <summary>The fight; public so a test or a profiler can run it without the harness.</summary>
    public static FightBattle Create() => new(LifeScale, skillUnits: true, EditTables, AddContent);

    private static void EditTables(RtsTables tables)
    {
        // Recovery for the units around each unit: friends of its camp within 4, at 2 % a second once quiet for 5 s.
        tables.AbilityTable.Find(Recovery)!.JsonParams = "{\"Interval\":1,\"ValuePerSecond\":0.02,\"AutoRecoveryRange\":4,\"OutOfBattleTime\":5,\"TargetCamp\":1}";
        // Lives are a thousand times longer here: the rage fires on any hit, at most once a second, so its buff path runs too.
        tables.AbilityTable.Find(Rage)!.JsonParams = "{\"TriggerInterval\":1,\"BuffIDs\":[1],\"EnergyGain\":0.5}";
        foreach (var unit in tables.UnitTable)
        {
            var abilities = new List<int>(unit.Abilities) { Rage, Recovery };
            if (unit.Id == Flyer)
            {
                abilities.Add(Stealth);
            }

            unit.Abilities = abilities.ToArray();
        }

        foreach (int id in new[] { HeadQuarter, Ore, Shrine, Outpost })
        {
            tables.BuildingTable.Find(id)!.MaxLife *= LifeScale;
        }
    }

    private static void AddContent(RtsCoreGame world)
    {
        var (width, depth) = FightBattle.Field;
        for (int camp = 0; camp < 2; camp++)
        {
            LFloat x = (LFloat)(camp == 0 ? 3 : width - 3);
            LFloat side = camp == 0 ? LFloat.one : -LFloat.one;
            world.CreateBuilding(HeadQuarter, new LVector3(x, LFloat.zero, (LFloat)(depth / 2 - 8)), LQuaternion.identity, camp, camp, LFloat.one);
            var ore = world.CreateBuilding(Ore, new LVector3(x, LFloat.zero, (LFloat)(depth / 2 + 8)), LQuaternion.identity, camp, camp, LFloat.one)!;
            for (int i = 0; i < 8; i++)
            {
                var start = new LVector3(x + side * (LFloat)(2 + (i % 2)), LFloat.zero, (LFloat)(depth / 2 - 3 + i));
                var worker = world.CreateUnit(Worker, start, camp, camp)!;
                world.FormationIDCounter++;
                worker.CreateMoveToTask(ore.Position, ore, world.FormationIDCounter, false);
            }
        }

        world.CreateBuilding(Shrine, new LVector3((LFloat)(width / 2), LFloat.zero, (LFloat)4), LQuaternion.identity, SystemPlayer, SystemCamp, LFloat.one);
        world.CreateBuilding(Shrine, new LVector3((LFloat)(width / 2), LFloat.zero, (LFloat)(depth - 4)), LQuaternion.identity, SystemPlayer, SystemCamp, LFloat.one);
        world.CreateBuilding(Outpost, new LVector3((LFloat)(width / 2), LFloat.zero, (LFloat)(depth / 2)), LQuaternion.identity, SystemPlayer, SystemCamp, LFloat.one);
    }
}
