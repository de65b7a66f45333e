/*
 * Checks RtsVesselAbility on a building, the bunker, and on a mobile unit, the transport: who may
 * board, how the crew is unloaded, and what becomes of it when the vessel dies, is removed or is
 * saved. Most tests use the Board helper, which skips the walk and applies the use directly; one
 * goes the whole way through an army order. Units aboard are out of the game and without an army
 * but still in the world's unit list, and unloading puts them into new armies. Many assertions
 * follow a call with no frame stepped, so the effect must be immediate.
 */
namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>Boarding, unloading, a vessel's death and removal, the crew's owners, and the crew in snapshots.</summary>
public class VesselTests
{
    private const int Transport = 200;
    private const int Trooper = 204;
    private const int Bunker = 205;
    private const int UnloadRow = 200;
    private const int BunkerVessel = 201;

    /// <summary>Orders a trooper onto the vessel the way a player's move with a target does, and lets its Board skill hit.</summary>
    private static void Board(AbilityBattle battle, RtsVesselAbility vessel, params RtsUnit[] units)
    {
        int before = vessel.CurrentLoadedCount;
        foreach (var unit in units)
        {
            // CanUse demands the vessel as the unit's explicit target, so the target is set before
            // the use.
            unit.FormationContext.ExplicitTarget = vessel.Source;
            vessel.ApplyUse(unit);
        }

        // Fails here if a unit was turned away, so a test cannot go on with a vessel emptier than
        // it believes. The vessel therefore needs room for all the units, and none of them may be
        // aboard already.
        Assert.Equal(before + units.Length, vessel.CurrentLoadedCount);
    }

    [Fact]
    public void TroopersOrderedOntoTheBunkerBoardWithTheirUseSkillAndLeaveTheGame()
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var unload = bunker.SkillAgent.GetSkillInfo(bunker.SkillAgent.FindSkillIndex(UnloadRow));
        // There is nobody to unload yet, so the skill is locked; the first boarding has to unlock
        // it.
        Assert.True(unload.IsDisabled);
        var army = battle.Army(0, 15, 10, Trooper, Trooper);
        var units = army.Units.Main.ToList();
        army.FormationAgent.MoveTo(bunker.Position, bunker, false, true);

        battle.StepUntil(() => vessel.CurrentLoadedCount == 2, 300, "the boarding");
        Assert.Equal(units, vessel.Crew);
        Assert.Empty(army.Units.Main);
        Assert.False(unload.IsDisabled);
        foreach (var unit in units)
        {
            // A boarded unit loses its army and its task but stays in the world's unit list, so
            // IsInGame, and not membership in that list, tells whether it is on the field.
            Assert.False(unit.IsInGame);
            Assert.Null(unit.Army);
            Assert.Contains(unit, battle.World.Units.Main);
            Assert.Null(unit.TaskAgent.CurrentTask);
        }

        // Out of navigation and searches; riding at the vessel's position.
        var found = new List<RtsAttackable>();
        // Fog is ignored so that it cannot be the reason for an empty result.
        RtsBattleUtilities.FindAllInRangeUnits(new RtsFindSource { CoreGame = battle.World, Position = bunker.Position, IgnoreFog = true }, (LFloat)10, -1, found);
        Assert.Empty(found);
        battle.Step(5);
        Assert.All(units, u => Assert.Equal(bunker.Position, u.NavAgent.Position));
    }

    [Fact]
    public void BoardingNeedsTheVesselAsTargetRoomAndNotBeingAboard()
    {
        // A capacity of 2 lets the third trooper meet a full vessel.
        var battle = new AbilityBattle((BunkerVessel, "{\"MaxCapacity\":2}"));
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var a = battle.Unit(Trooper, 13, 10, 0);
        var b = battle.Unit(Trooper, 13, 11, 0);
        var c = battle.Unit(Trooper, 13, 12, 0);

        Assert.False(vessel.CanUse(a));
        // The vessel cannot board itself.
        Assert.False(vessel.CanUse(bunker));
        a.FormationContext.ExplicitTarget = bunker;
        Assert.True(vessel.CanUse(a));
        vessel.ApplyUse(a);
        // Using the vessel again while aboard changes nothing: the crew list must not hold a unit
        // twice.
        vessel.ApplyUse(a);
        Assert.Equal(1, vessel.CurrentLoadedCount);

        Board(battle, vessel, b);
        c.FormationContext.ExplicitTarget = bunker;
        Assert.False(vessel.CanUse(c));
        // ApplyUse makes its own check and leaves the unit in the game when the vessel is full, so
        // a caller need not have asked CanUse first.
        vessel.ApplyUse(c);
        Assert.Equal(2, vessel.CurrentLoadedCount);
        Assert.True(c.IsInGame);

        // A site not yet built takes nobody.
        var site = battle.Building(Bunker, 20, 10, 0, LFloat.zero);
        c.FormationContext.ExplicitTarget = site;
        Assert.False(battle.Ability<RtsVesselAbility>(site).CanUse(c));
    }

    [Fact]
    public void TheBunkersUnloadBringsTheCrewBackAsOneNewArmyAtThePoint()
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var first = battle.Unit(Trooper, 13, 10, 0);
        var second = battle.Army(0, 13, 12, Trooper).Units.First!;
        Board(battle, vessel, first, second);
        // Counted after boarding, so that what boarding does to the troopers' old armies does not
        // enter into the difference.
        int armies = battle.World.Armies.Count;

        Assert.NotNull(battle.CreateSkillAt(UnloadRow, bunker, SampleContent.P(14, 14)));
        battle.StepUntil(() => vessel.CurrentLoadedCount == 0, 30, "the unload");
        Assert.Equal(armies + 1, battle.World.Armies.Count);
        // New armies are appended, so the last one in the list is the one the unload made. It
        // holds both troopers in boarding order although they came from different places.
        var army = battle.World.Armies.Main[^1];
        Assert.Equal(new[] { first, second }, army.Units.Main);
        Assert.Equal((0, 0), (army.PlayerIndex, army.Camp));
        // The explicit target has to be cleared: it still named the bunker from boarding, and that
        // is the condition for boarding again.
        Assert.All(army.Units.Main, u => Assert.True(u.IsInGame && u.MarkTeleport && u.FormationContext.ExplicitTarget == null));
        Assert.True(bunker.SkillAgent.GetSkillInfo(0).IsDisabled);
    }

    [Fact]
    public void AMobileVesselDrivesToThePointAndUnloadsThereButAMoveElsewhereEndsTheSkill()
    {
        var battle = new AbilityBattle();
        var transportArmy = battle.Army(0, 6, 6, Transport);
        var transport = transportArmy.Units.First!;
        var vessel = battle.Ability<RtsVesselAbility>(transport);
        battle.Step(10);
        Board(battle, vessel, battle.Unit(Trooper, 7, 6, 0), battle.Unit(Trooper, 7, 7, 0));

        var point = SampleContent.P(14, 10);
        var unload = battle.CreateSkillAt(UnloadRow, transport, point)!;
        // The limit is 15 s here, against 30 frames for the bunker, because the transport must
        // first drive from (6, 6) to (14, 10).
        battle.StepUntil(() => vessel.CurrentLoadedCount == 0, 30 * 15, "the unload on arrival");
        Assert.True(RtsBattleUtilities.IsTargetReached(transport, point, null, RtsBattleUtilities.DefaultThreshold));
        Assert.DoesNotContain(unload, battle.World.SkillManager.Skills.Main);
        Assert.All(battle.World.Armies.Main[^1].Units.Main, u => Assert.True((u.Position - point).magnitude < (LFloat)2));

        // ToArray copies the list first, as boarding takes the units out of the very army they are
        // read from.
        Board(battle, vessel, battle.World.Armies.Main[^1].Units.Main.ToArray());
        var again = battle.CreateSkillAt(UnloadRow, transport, SampleContent.P(30, 8))!;
        battle.Step(20);
        // The transport has to be under way to the point, or the next order would not interrupt
        // anything.
        Assert.True(transport.IsMoving);
        // An order to another place ends the skill within the next frames, and the crew stays
        // aboard instead of being put down along the way.
        transportArmy.FormationAgent.MoveTo(SampleContent.P(4, 20), null, false, true);
        battle.Step(12);
        Assert.DoesNotContain(again, battle.World.SkillManager.Skills.Main);
        Assert.Equal(2, vessel.CurrentLoadedCount);
    }

    /// <summary>
    /// The bunker's death costs a trooper half of its MaxLife, an amount below 90 but not below 45,
    /// so the first survives and the second does not. The transport's death costs at least 90.
    /// </summary>
    public static TheoryData<int, decimal, bool> Collateral => new()
    {
        // vessel, the crew member's life before, survives
        { Transport, 90, false },
        { Bunker, 90, true },
        { Bunker, 45, false },
    };

    [Theory]
    [MemberData(nameof(Collateral))]
    public void AVesselThatDiesUnloadsItsCrewOnTheSpotAndHurtsThem(int vesselType, decimal life, bool survives)
    {
        var battle = new AbilityBattle();
        RtsAttackable owner = vesselType == Bunker ? battle.Building(Bunker, 10, 10, 0) : battle.Army(0, 10, 10, Transport).Units.First!;
        var vessel = battle.Ability<RtsVesselAbility>(owner);
        var trooper = battle.Unit(Trooper, 12, 10, 0);
        trooper.Life = SampleContent.L(life);
        Board(battle, vessel, trooper);
        // Stands far off and only serves as the source of the fatal skill.
        var enemy = battle.Unit(1, 20, 20, 1);

        // The hit takes exactly the life that is left. The crew is unloaded and hurt within this
        // call, as no frame is stepped before the checks.
        owner.ApplyDamage(owner.Life, battle.Skill(1, enemy, owner), true);
        Assert.False(owner.IsInGame);
        Assert.Equal(0, vessel.CurrentLoadedCount);
        Assert.Equal(survives, trooper.IsInGame);
        if (survives)
        {
            // The loss is a share of MaxLife and not of the life the trooper had when it boarded.
            Assert.Equal(SampleContent.L(life) - trooper.MaxLife * LFloat.half, trooper.Life);
            Assert.Equal(owner.Position.x, trooper.Position.x);
        }
        else
        {
            Assert.DoesNotContain(trooper, battle.World.Units.Main);
        }
    }

    [Fact]
    public void AVesselRemovedWithoutDyingPutsItsCrewDownUnhurt()
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var transport = battle.Army(0, 20, 10, Transport).Units.First!;
        var crewA = battle.Unit(Trooper, 12, 10, 0);
        var crewB = battle.Unit(Trooper, 22, 10, 0);
        Board(battle, battle.Ability<RtsVesselAbility>(bunker), crewA);
        Board(battle, battle.Ability<RtsVesselAbility>(transport), crewB);

        // Removal is not a death, so the crew must come out by another way and without the damage
        // that a death deals.
        battle.World.RemoveBuilding(bunker);
        battle.World.RemoveUnit(transport);
        foreach (var unit in new[] { crewA, crewB })
        {
            Assert.True(unit.IsInGame);
            Assert.Equal(unit.MaxLife, unit.Life);
            Assert.NotNull(unit.Army);
        }

        // Runs on for a second to see that nothing left over from the removed vessels takes the
        // crew out of the game later.
        battle.Step(30);
        Assert.True(crewA.IsInGame && crewB.IsInGame);
    }

    [Fact]
    public void OtherPlayersCrewComesOutInArmiesOfTheirOwn()
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var guest = battle.Unit(Trooper, 12, 12, 1);
        var host1 = battle.Unit(Trooper, 12, 10, 0);
        var host2 = battle.Unit(Trooper, 12, 11, 0);
        // The bunker belongs to player 0 but also takes the unit of player 1. The guest boards
        // first, which is why its army is the first one created below.
        Board(battle, vessel, guest, host1, host2);
        int armies = battle.World.Armies.Count;

        // The crew is grouped by owner: three units of two players make two armies, each with its
        // owner's player index and camp, and the boarding order is kept inside each.
        vessel.UnloadAll();
        var created = battle.World.Armies.Main.Skip(armies).ToList();
        Assert.Equal(2, created.Count);
        Assert.Equal((1, 1), (created[0].PlayerIndex, created[0].Camp));
        Assert.Equal(new[] { guest }, created[0].Units.Main);
        Assert.Equal((0, 0), (created[1].PlayerIndex, created[1].Camp));
        Assert.Equal(new[] { host1, host2 }, created[1].Units.Main);
    }

    [Fact]
    public void AStealthyVesselLosesItsStealthWhenSomeoneBoardsAndWhenTheCrewLeaves()
    {
        var battle = new AbilityBattle();
        var transport = battle.Army(0, 10, 10, Transport).Units.First!;
        var vessel = battle.Ability<RtsVesselAbility>(transport);
        transport.IsStealth = true;
        Board(battle, vessel, battle.Unit(Trooper, 12, 10, 0));
        Assert.False(transport.IsStealth);
        // Boarding has cleared the flag, so it is set again; otherwise the check after unloading
        // would prove nothing.
        transport.IsStealth = true;
        vessel.UnloadAll();
        Assert.False(transport.IsStealth);
    }

    [Fact]
    public void CrewAboardSurvivesASnapshotAndCountsItsReferencesAgain()
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var crew = new[] { battle.Unit(Trooper, 12, 10, 0), battle.Unit(Trooper, 12, 11, 0) };
        Board(battle, vessel, crew);
        battle.Step(3);
        var snapshot = battle.Battle.Save();

        var fresh = AbilityBattle.LoadIntoFresh(snapshot, battle.World.Tables);
        // Saving straight after loading must give the same bytes, which shows that nothing was
        // lost or changed on the way in.
        Assert.Equal(snapshot, fresh.Save());
        var loaded = fresh.World.Buildings.Cast<RtsBuilding>().Single().AbilityComponent.GetAbility<RtsVesselAbility>()!;
        // The loaded units are other objects than the saved ones, so they are matched by UniqueID.
        Assert.Equal(crew.Select(u => u.UniqueID), loaded.Crew.Select(u => u.UniqueID));
        // Loading has to take each reference exactly once; one left out or taken twice would give
        // a count other than 2.
        Assert.All(loaded.Crew, u => Assert.Equal(2, u.RefCount));

        // Both go on alike, and the loaded vessel still unloads on death once (the subscription is not held twice).
        battle.Step(10);
        fresh.Step(10);
        // The subscribers are counted before the bunker dies, so that both bunkers are compared in
        // the same living state.
        int dieSubscribers = bunker.OnDieEvent.Count;
        int leaveSubscribers = bunker.OnLeavingGameEvent.Count;
        bunker.Suicide();
        var loadedBunker = (RtsBuilding)loaded.Source!;
        Assert.Equal(dieSubscribers, loadedBunker.OnDieEvent.Count);
        Assert.Equal(leaveSubscribers, loadedBunker.OnLeavingGameEvent.Count);
        loadedBunker.Suicide();
        Assert.Equal(battle.World.Armies.Count, fresh.World.Armies.Count);
        battle.Step(10);
        fresh.Step(10);
        Assert.Equal(battle.Battle.Save(), fresh.Save());
    }

    /// <summary>
    /// The records are built by functions because the ids of the bunker and the trooper are only
    /// known once the battle exists. The cases are a count of 3 followed by a single id, the
    /// bunker's own id in place of a unit's, and 12345, which belongs to nothing.
    /// </summary>
    public static TheoryData<string, Func<int, int, byte[]>> BadCrews => new()
    {
        { "count beyond the bytes", (owner, unit) => Record(owner, 3, unit) },
        { "an id that is no unit", (owner, unit) => Record(owner, 1, owner) },
        { "an id not in use", (owner, unit) => Record(owner, 1, 12345) },
    };

    /// <summary>
    /// Lays out one record as owner id, ability row and a two-byte count, then four bytes for each
    /// id, so one id makes 14 bytes. The count is passed apart from the ids so that the two can
    /// disagree.
    /// </summary>
    private static byte[] Record(int owner, ushort count, params int[] ids)
    {
        var bytes = new byte[4 + 4 + 2 + (4 * ids.Length)];
        var writer = new FastBinaryWriter(bytes, 0);
        writer.Write(owner);
        writer.Write(BunkerVessel);
        writer.Write(count);
        foreach (int id in ids)
        {
            writer.Write(id);
        }

        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadCrews))]
    public void ACorruptCrewRecordIsRefused(string what, Func<int, int, byte[]> record)
    {
        var battle = new AbilityBattle();
        var bunker = battle.Building(Bunker, 10, 10, 0);
        var trooper = battle.Unit(Trooper, 12, 10, 0);
        var vessel = battle.Ability<RtsVesselAbility>(bunker);
        var reader = new FastBinaryReader(record(bunker.UniqueID, trooper.UniqueID), 0);
        try
        {
            vessel.Load(ref reader);
            // The exception thrown here is not an RtsSnapshotException, so it passes the catch
            // below and fails the test, as would an error of another kind from Load.
            Assert.Fail(what + " was accepted");
        }
        catch (RtsSnapshotException)
        {
        }
    }
}
