/*
 * Runs small battles and checks how units, buildings and the mode's abilities behave in them:
 * equipment triggers, barracks waves, energy payments, the head quarter's extra tower, unit
 * movement and snapshots. A test builds its own ZeltBattle, places units through Soldier or the
 * world's factories, advances with Step or StepUntil and then reads world, player or component
 * state. Where an outcome alone would not show whether chance was involved, World.Rnd.State is
 * compared before and after the call, so that a random draw, or its absence, becomes visible.
 */
namespace GameModeZeltBattle.Tests.Entities;

/// <summary>The unit and building plug-ins and the mode's abilities on the valley scene.</summary>
public class EntityTests
{
    /// <summary>
    /// Moving this point can change which enemy building is nearest, and
    /// AnIdleUnitMarchesOnTheNearestEnemyBuilding expects a GuardTower from here.
    /// </summary>
    private static readonly LVector3 s_Field = new((LFloat)20, LFloat.zero, (LFloat)12);

    /// <summary>
    /// Makes a new army on each call, so two soldiers do not share one. It asks for unit 1, but the
    /// unit that comes back follows the player's card level: once the card has been raised twice,
    /// the same call yields unit 21.
    /// </summary>
    private static RtsUnit Soldier(ZeltBattle battle, int player, LVector3 position)
    {
        var army = battle.World.CreateArmy(position, player, player);
        return battle.World.CreateUnit(1, position, army, false)!;
    }

    /// <summary>A skill of the player's head quarter, to credit a kill to it.</summary>
    private static RtsSkill HeadQuarterSkill(ZeltBattle battle, int player)
    {
        var hq = battle.Mode.GetPlayerData(player)!.HeadQuarter!.Building;
        var row = battle.World.Tables.SkillTable.Find(4)!;
        return battle.World.SkillManager.CreateSkill(row, hq.SkillAgent, null, hq.Position, LQuaternion.identity)!;
    }

    [Fact]
    public void EachItemIsExaminedOncePerTickByBothTriggersTogether()
    {
        var battle = new ZeltBattle();
        var player = battle.Mode.GetPlayerData(0)!;
        Assert.True(player.Equipments.AddEquipment(150));
        // Rage applies to far-range units only: an archer.
        var army = battle.World.CreateArmy(s_Field, 0, 0);
        var archer = battle.World.CreateUnit(2, s_Field, army, false)!;
        var plugin = archer.GetComponent<ZeltBattleUnit>()!;
        battle.Step();

        // The random state is the probe. The first trigger must draw; the second, and the damage
        // trigger after it, must leave the state alone because the item's entry in
        // EquipmentCheckFrameTable already holds this tick.
        uint state = battle.World.Rnd.State;
        ZeltBattleUtilities.TryTriggerOnAttackEquipment(plugin);
        uint afterFirst = battle.World.Rnd.State;
        Assert.NotEqual(state, afterFirst);
        ZeltBattleUtilities.TryTriggerOnAttackEquipment(plugin);
        ZeltBattleUtilities.TryTriggerOnDamageAppliedEquipment(plugin, LFloat.one);
        Assert.Equal(afterFirst, battle.World.Rnd.State);
        Assert.Single(plugin.EquipmentCheckFrameTable);
        Assert.Equal(battle.Tick, plugin.EquipmentCheckFrameTable[0].Value);

        // One more tick makes the recorded tick out of date, so the same item is examined, and
        // drawn for, again.
        battle.Step();
        ZeltBattleUtilities.TryTriggerOnAttackEquipment(plugin);
        Assert.NotEqual(afterFirst, battle.World.Rnd.State);

        // A melee soldier is not examined for it at all: no draw.
        var soldier = Soldier(battle, 0, s_Field).GetComponent<ZeltBattleUnit>()!;
        // Read after the soldier is created, so that only the trigger call lies between the two
        // readings.
        uint before = battle.World.Rnd.State;
        ZeltBattleUtilities.TryTriggerOnAttackEquipment(soldier);
        Assert.Equal(before, battle.World.Rnd.State);
        Assert.Empty(soldier.EquipmentCheckFrameTable);
    }

    [Fact]
    public void AUnitKilledByASkillGivesExperienceAndMayRiseAgainInItsArmyFacingTheSameWay()
    {
        // With ParamFloat at one the test can demand the revival whatever the seed, although the
        // random state still moves during the killing blow.
        var battle = new ZeltBattle(beforeStart: b => b.Mode.EquipmentTable.Find(130)!.ParamFloat = LFloat.one);
        var mode = battle.Mode;
        Assert.True(mode.GetPlayerData(1)!.Equipments.AddEquipment(130));
        var victim = Soldier(battle, 1, s_Field);
        victim.NavAgent.Rotation = ZeltBattleUtilities.FacingOf(1);
        var army = victim.Army!;
        RtsUnit? revived = null;
        // The revival happens inside ApplyDamage: no Step follows the blow, yet this handler has
        // already filled the variable when it is asserted.
        mode.OnUnitRevived.AddGTEvent(u => revived = u);
        var skill = HeadQuarterSkill(battle, 0);
        uint draws = battle.World.Rnd.State;

        victim.ApplyDamage(victim.Life, skill, true);
        Assert.NotNull(revived);
        Assert.NotEqual(draws, battle.World.Rnd.State);
        Assert.Same(army, revived!.Army);
        Assert.Equal(victim.UnitData.Id, revived.UnitData.Id);
        Assert.Equal(ZeltBattleUtilities.FacingOf(1), revived.NavAgent.Rotation);
        // LFloat holds 1024 raw units per one, so this is 10 experience. The same total after the
        // second death shows that a suicide adds nothing.
        Assert.Equal(10 * 1024, mode.GetPlayerData(0)!.LevelExp.RawValue);

        // Without a skill: no experience and no revival.
        revived = null;
        var second = Soldier(battle, 1, s_Field);
        second.Suicide();
        Assert.Null(revived);
        Assert.Equal(10 * 1024, mode.GetPlayerData(0)!.LevelExp.RawValue);
    }

    [Fact]
    public void APlayerOneBarracksWaveComesTwoUnitsToItsMinusXSideFacingMinusX()
    {
        var battle = new ZeltBattle();
        var barracks = battle.Building(1, "Barracks");
        var ability = barracks.AbilityComponent.GetAbility<BarracksAbility>()!;
        // At 30 ticks a second this allows 20 seconds plus 5 spare ticks. The wait ends on the
        // first step with any unit, whoever owns it, so player 1's full wave must have appeared in
        // that same step.
        Assert.True(battle.StepUntil(() => battle.World.Units.Count > 0, 20 * 30 + 5));
        var units = battle.World.Units.Main.Where(u => u.PlayerIndex == 1).ToList();
        Assert.Equal(3, units.Count);
        // Holds only because StepUntil stops on the spawning step itself; a further step would
        // move FixedTime past LastSpawnTime.
        Assert.Equal(battle.World.Time.FixedTime, ability.LastSpawnTime);
        var centre = units.Aggregate(LVector3.zero, (sum, u) => sum + u.Position) / (LFloat)3;
        // Two units are 2048 raw, and 300 raw allows about 0.29 either way. The wave's members
        // stand apart, so their centre is measured: with the barracks at x = 30, a centre at x =
        // 28 gives exactly 2048.
        Assert.InRange((barracks.Position.x - centre.x).RawValue, 2048 - 300, 2048 + 300);
        // An x below -0.5 on the turned forward vector means a heading within 60 degrees of minus
        // x.
        Assert.All(units, u => Assert.True((u.Rotation * LVector3.forward).x < -LFloat.half));
        Assert.Same(units[0].Army, units[2].Army);
    }

    [Fact]
    public void ABarracksWaveTakesThePlayersCurrentLevelOfTheCard()
    {
        var battle = new ZeltBattle();
        var soldiers = battle.Mode.GetPlayerData(1)!.UnitCards;
        // Two added copies turn card 1 into card 11, its second level, while FindInstance still
        // finds it under the base id 1.
        Assert.True(soldiers.AddUnitCard(1));
        Assert.True(soldiers.AddUnitCard(1));
        Assert.Equal(11, soldiers.FindInstance(1)!.CardData.Id);
        Assert.True(battle.StepUntil(() => battle.World.Units.Count > 0, 20 * 30 + 5));
        var wave = battle.World.Units.Main.Where(u => u.PlayerIndex == 1).ToList();
        Assert.Equal(3, wave.Count);
        Assert.All(wave, u => Assert.Equal(11, u.UnitData.Id));
        Assert.All(wave, u => Assert.Equal(2, u.GetComponent<ZeltBattleUnit>()!.Level));
        // Player 0 received no copies, so its units stay on card 1; the upgrade must not leak
        // across players.
        Assert.All(battle.World.Units.Main.Where(u => u.PlayerIndex == 0), u => Assert.Equal(1, u.UnitData.Id));
    }

    [Fact]
    public void AnEnergyBuildingPaysNothingUnderConstructionAndFirstPaysOneIntervalAfterItCompletes()
    {
        var battle = new ZeltBattle();
        // The last argument is the construction progress. Nothing builds on the shrine, so it
        // stays half built through the 150 steps, which is 5 seconds and over two payment
        // intervals.
        var shrine = battle.World.CreateBuilding(7, new LVector3((LFloat)14, LFloat.zero, (LFloat)16), LQuaternion.identity, 0, 0, LFloat.half)!;
        var payments = new List<uint>();
        battle.Mode.OnCurrentPlayerEnergyChanged.AddGTEvent((_, source) =>
        {
            // The event also reports energy from other sources, so only changes that name this
            // shrine are recorded.
            if (source == shrine)
            {
                payments.Add(battle.Tick);
            }
        });
        battle.Step(150);
        Assert.Empty(payments);
        // MaxLife is more than the missing half, so the building completes within this call,
        // before any step.
        shrine.ApplyConstruction(shrine.MaxLife);
        Assert.True(shrine.IsConstructionComplete);
        uint completed = battle.Tick;
        battle.Step(200);
        // Interval 2.0: counting starts at the first frame after completion, and pays once more than 2 s have passed.
        Assert.Equal(completed + 1 + 61, payments[0]);
        Assert.Equal(61u, payments[1] - payments[0]);
    }

    [Fact]
    public void AHeadQuarterBuildsOneHalfBuiltTowerWhenItsGuardTowersRunOut()
    {
        var battle = new ZeltBattle();
        battle.Step();
        Assert.Empty(battle.Buildings(0, "Bastion"));
        // The loss of a single guard tower is enough: another still stands at this point, and it
        // is the one removed further down.
        battle.Buildings(0, "GuardTower")[0].Suicide();
        battle.Step();
        var bastion = Assert.Single(battle.Buildings(0, "Bastion"));
        Assert.Equal(LFloat.half, bastion.ConstructionProgress);
        var hq = battle.Building(0, "HeadQuarter");
        // The offset is turned with the head quarter, so the tower stands 4 units behind it
        // whichever way it faces.
        Assert.Equal(hq.Position + hq.Rotation * new LVector3(LFloat.zero, LFloat.zero, (LFloat)(-4)), bastion.Position);

        // The tower is built once per head quarter: losing it and a further guard tower brings no
        // second one.
        bastion.Suicide();
        battle.Buildings(0, "GuardTower")[0].Suicide();
        battle.Step(3);
        Assert.Empty(battle.Buildings(0, "Bastion"));
    }

    [Fact]
    public void ALoadedHeadQuarterStillTakesItsTowerAwayWhenItFalls()
    {
        var battle = new ZeltBattle(seed: 8);
        battle.Buildings(0, "GuardTower")[0].Suicide();
        battle.Step();
        Assert.Single(battle.Buildings(0, "Bastion"));
        var snapshot = battle.Save();

        // This battle never built the tower itself, so the link from head quarter to tower can
        // come only from the snapshot.
        var fresh = new ZeltBattle(seed: 8);
        fresh.Load(snapshot);
        var bastion = Assert.Single(fresh.Buildings(0, "Bastion"));
        // The tower must go within this call, as no step follows.
        fresh.Building(0, "HeadQuarter").Suicide();
        Assert.False(bastion.IsInGame);
        Assert.Empty(fresh.Buildings(0, "Bastion"));
        Assert.Equal(3, fresh.Mode.GetPlayerTeamData(1)!.StarCount);
    }

    [Fact]
    public void AnIdleUnitMarchesOnTheNearestEnemyBuilding()
    {
        var battle = new ZeltBattle();
        var unit = Soldier(battle, 0, s_Field);
        Assert.True(battle.StepUntil(() => unit.TaskAgent.CurrentTask != null, 30));
        var pursuit = Assert.IsType<RtsPursuitTask>(unit.TaskAgent.CurrentTask);
        var target = Assert.IsType<RtsBuilding>(pursuit.Target);
        Assert.Equal(1, target.PlayerIndex);
        Assert.Equal("GuardTower", target.BuildingData.Name);
    }

    [Fact]
    public void AUnitOfALevelledCardShowsItsLevelAndKeepsItsCardThroughASnapshot()
    {
        var battle = new ZeltBattle(seed: 3);
        var player = battle.Mode.GetPlayerData(0)!;
        var cards = player.UnitCards;
        // Created before the upgrades, this unit has to keep card 1 and level 1 while the later
        // one gets level 3. The snapshot therefore holds two levels of one card, and a load that
        // took the player's current card would fail.
        var veteran = Soldier(battle, 0, s_Field);
        Assert.Equal(1, veteran.GetComponent<ZeltBattleUnit>()!.Level);
        Assert.Equal(1, veteran.GetComponent<ZeltBattleUnit>()!.UnitCardData!.Id);
        cards.AddUnitCard(1);
        cards.AddUnitCard(1);
        cards.AddUnitCard(11);
        cards.AddUnitCard(11);
        var champion = Soldier(battle, 0, s_Field);
        Assert.Equal(21, champion.UnitData.Id);
        Assert.Equal(3, ((IRtsLevelSupport)champion.GetComponent<ZeltBattleUnit>()!).Level);
        battle.Step(3);

        var snapshot = battle.Save();
        var fresh = new ZeltBattle(seed: 3);
        fresh.Load(snapshot);
        foreach (var unit in fresh.World.Units.Main)
        {
            // Unique ids survive the snapshot, so they pair each loaded unit with its counterpart
            // in the first battle.
            var original = (RtsUnit)battle.World.Pool.Find(unit.UniqueID)!;
            Assert.Equal(original.GetComponent<ZeltBattleUnit>()!.UnitCardData?.Id, unit.GetComponent<ZeltBattleUnit>()!.UnitCardData?.Id);
            Assert.Equal(original.GetComponent<ZeltBattleUnit>()!.Level, unit.GetComponent<ZeltBattleUnit>()!.Level);
        }

        // Saving again must give the same bytes, which also catches state that the comparisons
        // above do not look at.
        Assert.Equal(snapshot, fresh.Save());
    }

    [Fact]
    public void AScorpionBurrowsWithNoEnemyNearMovesOnAndDrillsOutAtAnEnemyBuilding()
    {
        var battle = new ZeltBattle();
        // No tower shoots it on its way: the test is about its own moves.
        battle.World.DisableBattle = true;
        var army = battle.World.CreateArmy(s_Field, 0, 0);
        var scorpion = battle.World.CreateUnit(7, s_Field, army, false)!;
        var ability = scorpion.AbilityComponent.GetAbility<ScorpionMoveAbility>()!;
        // The phases must come in this order: burrow within 2 seconds, take a task, surface within
        // 40. Each wait stops on the first step where its condition holds, so the assertions after
        // it see that very moment.
        Assert.True(battle.StepUntil(() => RtsBattleUtilities.IsUndergroundUnit(scorpion), 60), "it never burrowed");
        Assert.True(ability.IsBurrowed);
        Assert.True(scorpion.IsStealth);
        Assert.True(battle.StepUntil(() => scorpion.TaskAgent.CurrentTask != null, 60), "it never moved on");
        Assert.True(battle.StepUntil(() => !RtsBattleUtilities.IsUndergroundUnit(scorpion), 40 * 30), "it never drilled out");
        Assert.False(ability.IsBurrowed);
        var target = Assert.IsType<RtsBuilding>(scorpion.FormationContext.ExplicitTarget);
        Assert.Equal(1, target.PlayerIndex);
        Assert.True(RtsBattleUtilities.IsTargetReached(scorpion, target.Position, target));
    }

    [Fact]
    public void ALaterBattleWithShiftedTagBitsStillFindsItsHeadQuarters()
    {
        var first = new ZeltBattle();
        int before = first.Mode.HeadQuarterTagFlag;
        // Another battle's tables take the low tag bits, and nothing clears the cache before the next battle.
        RtsStandardGame.ClearStaticCache();
        var decoy = new RtsStandardGame("GameModeBenchmark_Skirmish", new RtsFileResourceLoader(ZeltBattle.ContentRoot), false, 1);
        // Destroying the game does not give its tag bits back, as they live in static state.
        decoy.Destroy();
        // Keeping the caches is what shifts the head quarter's tag bit; the inequality below
        // proves that the setup worked before the lookups are tested.
        var later = new ZeltBattle(clearCaches: false);
        Assert.NotEqual(before, later.Mode.HeadQuarterTagFlag);
        Assert.NotNull(later.Mode.GetPlayerData(0)!.HeadQuarter);
        Assert.NotNull(later.Mode.GetPlayerData(1)!.HeadQuarter);
        Assert.Equal(2, later.Mode.GetPlayerData(1)!.GuardTowerRemainCount);
        later.Building(1, "HeadQuarter").Suicide();
        Assert.Equal(3, later.Mode.GetPlayerTeamData(0)!.StarCount);
    }
}
