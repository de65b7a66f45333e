/*
 * Checks how a worker's hits become cargo, when the worker leaves for a storage, and which orders
 * or targets end the mining loop. The tests each build their own AbilityBattle, so they share no
 * state. Some raise OnCauseDamage by hand to fix the size of a hit; others give the army a MoveTo
 * and step frames until the ability reaches the wanted state. The assertions then read the
 * ability's cargo and remembered ore, and the worker's current pursuit task.
 */
namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>Cargo, the walk to the nearest storage, delivery and the way back, the resource's ratio, and player orders.</summary>
public class MiningTests
{
    private const int HeadQuarter = 1;
    private const int Ore = 200;
    private const int Worker = 202;

    [Fact]
    public void Cargo18AndAHitOf5MakeTheCapacityAndTheWorkerLeavesForTheEarlierOfTwoEqualStorages()
    {
        var battle = new AbilityBattle();
        var first = battle.Building(HeadQuarter, 4, 10, 0);
        var second = battle.Building(HeadQuarter, 16, 10, 0);
        // As near to the worker as the other two, 6 away, but it belongs to side 1 and so must not
        // be chosen.
        battle.Building(HeadQuarter, 10, 16, 1);
        var ore = battle.Building(Ore, 10, 4, 0);
        var worker = battle.Army(0, 10, 10, Worker).Units.First!;
        var mining = battle.Ability<RtsMiningAbility>(worker);
        var queue = battle.World.EventQueue;

        // Raising the event directly fixes the hit at 18, which is 2 short of the capacity of 20,
        // so the worker must not set off yet.
        worker.OnCauseDamage.Invoke(queue, (LFloat)18, ore);
        Assert.Equal((LFloat)18, mining.CurrentCollectedCount);
        Assert.Same(ore, mining.LastMineTarget);
        Assert.IsNotType<RtsPursuitTask>(worker.TaskAgent.CurrentTask);

        worker.OnCauseDamage.Invoke(queue, (LFloat)5, ore);
        // 18 + 5 would be 23; the cargo is cut to the capacity of 20, and reaching it sends the
        // worker off within the same call, with no frame stepped.
        Assert.Equal((LFloat)20, mining.CurrentCollectedCount);
        var pursuit = Assert.IsType<RtsPursuitTask>(worker.TaskAgent.CurrentTask);
        Assert.Same(first, pursuit.Target);
        Assert.Equal(MoveMode.NeverSwitchTarget, pursuit.Mode);
        Assert.True(mining.InAutoMiningWorkflow);
        Assert.True(mining.IsLoaded);
        Assert.NotSame(second, pursuit.Target);

        // Hits on anything without the minable tag are no cargo.
        worker.OnCauseDamage.Invoke(queue, (LFloat)5, second);
        Assert.Equal((LFloat)20, mining.CurrentCollectedCount);
    }

    [Fact]
    public void AMiningLoopDeliversItsCargoAndWalksBackToTheOre()
    {
        var battle = new AbilityBattle();
        var hq = battle.Building(HeadQuarter, 8, 6, 0);
        var ore = battle.Building(Ore, 3, 12, 0);
        var army = battle.Army(0, 6, 10, Worker);
        var worker = army.Units.First!;
        var mining = battle.Ability<RtsMiningAbility>(worker);
        var deliveries = new List<LFloat>();
        mining.OnStoreCollected.AddGTEvent(deliveries.Add);
        // Naming the ore as the order's target is what starts the loop; the hits then come from
        // the worker's own attacks as frames pass.
        army.FormationAgent.MoveTo(ore.Position, ore, false, true);

        battle.StepUntil(() => mining.CurrentCollectedCount == mining.MaxCapacity, 30 * 20, "a full load");
        Assert.Same(hq, Assert.IsType<RtsPursuitTask>(worker.TaskAgent.CurrentTask).Target);
        // Full in the loop, it lets others push through it from its next navigation update on.
        battle.Step(11);
        Assert.Equal(LFloat.F01, worker.NavAgent.CollisionHardness);
        battle.StepUntil(() => deliveries.Count == 1, 30 * 20, "the delivery");
        // No frame is stepped after the delivery is seen, so the hardness must be back by then and
        // not at some later update.
        Assert.Equal(worker.UnitData.CollisionHardness, worker.NavAgent.CollisionHardness);
        Assert.Equal(new[] { (LFloat)20 }, deliveries);
        Assert.Equal(LFloat.zero, mining.CurrentCollectedCount);
        Assert.Same(ore, Assert.IsType<RtsPursuitTask>(worker.TaskAgent.CurrentTask).Target);
        battle.StepUntil(() => deliveries.Count == 2, 30 * 40, "the second delivery");

        // Half of each hit reaches the ore (MiningEfficiency 0.5), the cargo counts it whole.
        Assert.Equal(ore.MaxLife - (LFloat)20, ore.Life);
    }

    [Fact]
    public void APlayersOrderEndsTheLoopAndAFullWorkerStaysLoadedUnlessAttacking()
    {
        var battle = new AbilityBattle();
        var hq = battle.Building(HeadQuarter, 8, 6, 0);
        var ore = battle.Building(Ore, 3, 12, 0);
        var army = battle.Army(0, 6, 10, Worker);
        var worker = army.Units.First!;
        var mining = battle.Ability<RtsMiningAbility>(worker);
        army.FormationAgent.MoveTo(ore.Position, ore, false, true);
        // The next order has to come with cargo aboard, or a kept load could not be told from an
        // empty one.
        battle.StepUntil(() => mining.CurrentCollectedCount >= (LFloat)10, 30 * 20, "some cargo");

        // A target of null makes this a move to bare ground: it ends the loop and clears the
        // remembered ore, but must not cost the worker its cargo.
        army.FormationAgent.MoveTo(SampleContent.P(20, 10), null, false, true);
        battle.Step(30);
        Assert.False(mining.InAutoMiningWorkflow);
        Assert.Null(mining.LastMineTarget);
        Assert.True(mining.IsLoaded);

        // Sent to the storage by the player: it delivers there too.
        var deliveries = new List<LFloat>();
        mining.OnStoreCollected.AddGTEvent(deliveries.Add);
        army.FormationAgent.MoveTo(hq.Position, hq, false, true);
        battle.StepUntil(() => deliveries.Count == 1, 30 * 20, "the delivery the player ordered");
        Assert.False(mining.IsLoaded);
    }

    [Fact]
    public void AnOreOfAnotherCampIsForgottenSoTheWorkerDoesNotGoBack()
    {
        var battle = new AbilityBattle();
        battle.Building(HeadQuarter, 8, 6, 0);
        var ore = battle.Building(Ore, 3, 12, 1);
        var worker = battle.Army(0, 6, 10, Worker).Units.First!;
        var mining = battle.Ability<RtsMiningAbility>(worker);
        worker.OnCauseDamage.Invoke(battle.World.EventQueue, (LFloat)5, ore);
        Assert.Same(ore, mining.LastMineTarget);
        // The hit records the ore whatever its camp; an update of the ability that falls within
        // these 11 frames then clears it.
        battle.Step(11);
        Assert.Null(mining.LastMineTarget);
    }

    [Fact]
    public void TheOreTakesHalfOfEachHit()
    {
        var battle = new AbilityBattle();
        var ore = battle.Building(Ore, 3, 12, 0);
        var worker = battle.Unit(Worker, 6, 12, 0);
        Assert.Equal(LFloat.half, ore.BeDamagedRatio);
        // The damage is applied without waiting for an attack, so the numbers are exact: 5 * 0.5 =
        // 2.5 is lost.
        ore.ApplyDamage((LFloat)5, battle.Skill(203, worker, ore), false);
        Assert.Equal(ore.MaxLife - SampleContent.L(2.5m), ore.Life);
    }

    [Fact]
    public void ALoadedWorkerSurvivesASnapshotWithItsLoopAndTarget()
    {
        var battle = new AbilityBattle();
        battle.Building(HeadQuarter, 8, 6, 0);
        var ore = battle.Building(Ore, 3, 12, 0);
        var army = battle.Army(0, 6, 10, Worker);
        var mining = battle.Ability<RtsMiningAbility>(army.Units.First!);
        army.FormationAgent.MoveTo(ore.Position, ore, false, true);
        battle.StepUntil(() => mining.CurrentCollectedCount >= (LFloat)15, 30 * 20, "a load");
        var fresh = AbilityBattle.LoadIntoFresh(battle.Battle.Save(), battle.World.Tables);
        // Both battles advance in lockstep and are compared after each frame, so a difference
        // fails at the frame where it first appears and not only at the end of the 10 seconds.
        for (int i = 0; i < 300; i++)
        {
            battle.Step();
            fresh.Step();
            Assert.Equal(battle.Battle.Crc(), fresh.Crc());
        }
    }
}
