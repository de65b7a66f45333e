/*
 * Exercises army orders, building removal, pings and self-destruction against the sample scene
 * through a TestGameMode. Send caches one input and runs a tick, so its assertions see the battle
 * after that tick. Direct calls on Mode act at once, which lets a test inspect fresh tasks or set
 * up a state before units act on it. The army helpers query the world again on each call, so tests
 * keep a reference when they need the same army after regrouping. SaveBattle and LoadBattle
 * compare whole battles as bytes.
 */
namespace RtsCore.Standard.Tests.GameMode;

/// <summary>
/// The built-in commands as players send them: each input is cached, filed under the next tick and applied by the
/// game mode inside it. The sample scene gives player 0 an army of soldiers (type 1) and archers (2), player 1 one
/// of soldiers, archers and heavies (3), and system player 5 a creep army.
/// </summary>
public class ArmyCommandTests
{
    private static readonly LVector3 s_Somewhere = new(20, 0, 16);

    private readonly RtsLockstepDriver m_Driver;

    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never share a battle. Development
    /// mode is off here, which the self-destroy test relies on.
    /// </summary>
    public ArmyCommandTests()
    {
        m_Driver = TestContent.StartBattle(development: false);
    }

    private RtsCoreGame World => m_Driver.Game.CoreGame;

    private TestGameMode Mode => (TestGameMode)m_Driver.GameMode!;

    /// <summary>
    /// Takes the first match in world order and throws if the player has no army. An army that has
    /// lost its units still counts while it is listed.
    /// </summary>
    private RtsArmy ArmyOf(int player) => World.Armies.Main.First(a => a.PlayerIndex == player);

    /// <summary>
    /// ToList copies the result, so a list taken before an order stays unchanged and can be
    /// subtracted from the armies found afterwards.
    /// </summary>
    private List<RtsArmy> ArmiesOf(int player) => World.Armies.Main.Where(a => a.PlayerIndex == player).ToList();

    /// <summary>The player's armies other than <paramref name="army"/>: the scene gives each player more than one.</summary>
    private List<RtsArmy> OtherArmiesOf(RtsArmy army) => ArmiesOf(army.PlayerIndex).Where(a => a != army).ToList();

    /// <summary>
    /// The result of CacheInput is dropped: a refused input still costs a tick, and the test then
    /// sees a battle in which the order did not act.
    /// </summary>
    private void Send(PlayerInputSimple input)
    {
        m_Driver.CacheInput(input);
        m_Driver.TryTick();
    }

    private void Send(PlayerInputPosition input)
    {
        m_Driver.CacheInput(input);
        m_Driver.TryTick();
    }

    /// <summary>
    /// Pairs a sender with whether it owns player 0's army, the one ordered first in the test.
    /// </summary>
    public static TheoryData<int, bool> Owners => new() { { 0, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(Owners))]
    public void MoveActsOnlyOnTheSendersArmy(int sender, bool moves)
    {
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, (byte)sender, s_Somewhere, army.UniqueID, 0));
        Assert.Equal(moves ? s_Somewhere : before, army.FormationAgent.TargetPosition);
        Assert.Null(army.FormationAgent.ExplicitTarget);

        // Applied outside a tick, the units' new tasks can be seen before they run.
        var other = ArmyOf(1);
        // This army belongs to player 1, so the expectation flips: sender 1 must give the
        // formation task to its whole army, while sender 0 must not.
        Mode.CommandArmyMove(sender, s_Somewhere, other.UniqueID, 0);
        Assert.Equal(!moves, other.Units.Main.All(u => u.TaskAgent.CurrentTask is RtsFormationTask { TargetPosition: var t } && t == s_Somewhere));
    }

    [Fact]
    public void MoveWithAnExplicitTargetPursuesItAndAttackMoveDropsIt()
    {
        var army = ArmyOf(0);
        var enemy = ArmyOf(1).Units.First!;
        // Called directly so that the pursuit tasks can be checked before a tick runs them.
        Mode.CommandArmyMove(0, enemy.Position, army.UniqueID, enemy.UniqueID);
        Assert.Same(enemy, army.FormationAgent.ExplicitTarget);
        Assert.All(army.Units.Main, u => Assert.IsType<RtsPursuitTask>(u.TaskAgent.CurrentTask));

        // The enemy's id is sent again, so the null target shows that an attack move discards it,
        // not that none was given.
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyAttackTo, 0, s_Somewhere, army.UniqueID, enemy.UniqueID));
        Assert.Null(army.FormationAgent.ExplicitTarget);
        Assert.Equal(s_Somewhere, army.FormationAgent.TargetPosition);
    }

    [Fact]
    public void MergeMovesEveryUnitAndLeavesTheEmptySourceUntilRemoval()
    {
        var army = ArmyOf(0);
        int total = army.Units.Count;
        var others = OtherArmiesOf(army);
        // Player 0's army holds two unit types, so splitting it yields two armies of one owner,
        // which is what the merge needs. Subtracting the other armies isolates that pair.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 0, army.UniqueID));
        var armies = ArmiesOf(0).Except(others).ToList();
        Assert.Equal(2, armies.Count);
        var (src, dst) = (armies[1], armies[0]);

        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, src.UniqueID, dst.UniqueID));
        Assert.Equal(total, dst.Units.Count);
        Assert.Equal(0, src.Units.Count);
        // Merging only empties the source. It stays listed until RemoveAllEmptyArmies runs, so
        // code that walks the armies must expect some without units.
        Assert.Contains(src, World.Armies.Main);

        Mode.RemoveAllEmptyArmies();
        Assert.DoesNotContain(src, World.Armies.Main);
    }

    [Fact]
    public void MergeIntoItselfOrIntoAnotherPlayersArmyDoesNothing()
    {
        var mine = ArmyOf(0);
        var theirs = ArmyOf(1);
        int mineCount = mine.Units.Count;
        int theirCount = theirs.Units.Count;
        // Three refusals in turn: source and destination are the same, the destination is foreign,
        // and the sender owns the destination but not the source. The last shows that owning the
        // receiving army is not enough.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, mine.UniqueID, mine.UniqueID));
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, mine.UniqueID, theirs.UniqueID));
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 1, mine.UniqueID, theirs.UniqueID));
        Assert.Equal(mineCount, mine.Units.Count);
        Assert.Equal(theirCount, theirs.Units.Count);
    }

    [Fact]
    public void MergeIntoAnArmyWithoutUnitsStartsANewFormation()
    {
        var army = ArmyOf(0);
        var empty = World.CreateArmy(s_Somewhere, 0, 0);
        // Read before the merge, because the merge must raise the counter by exactly one and give
        // that new id to the task of every merged unit.
        uint counter = World.FormationIDCounter;
        Assert.True(Mode.MergeArmies(army, empty));
        Assert.Equal(counter + 1, World.FormationIDCounter);
        Assert.All(empty.Units.Main, u => Assert.Equal(counter + 1, ((RtsFormationTask)u.TaskAgent.CurrentTask!).FormationID));
    }

    [Fact]
    public void SplitGivesOneArmyPerUnitTypeTheLastTypeFirst()
    {
        var army = ArmyOf(1);
        var types = army.Units.Main.Select(u => u.UnitData.Id).Distinct().ToArray();
        // The checks below rely on this order of first appearance: type 1 stays behind, and the
        // later types move out from the end.
        Assert.Equal(new[] { 1, 2, 3 }, types);
        var others = OtherArmiesOf(army);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 1, army.UniqueID));

        var armies = ArmiesOf(1).Except(others).ToList();
        Assert.Equal(3, armies.Count);
        Assert.Same(army, armies[0]);
        Assert.All(armies[0].Units.Main, u => Assert.Equal(1, u.UnitData.Id));
        // New armies are appended as they are made, so the list reads type 1, then 3, then 2.
        // Index ^2 is the first army split off and ^1 the second.
        Assert.All(armies[^2].Units.Main, u => Assert.Equal(3, u.UnitData.Id));
        Assert.All(armies[^1].Units.Main, u => Assert.Equal(2, u.UnitData.Id));

        // A single type stays as it is.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 1, armies[1].UniqueID));
        Assert.Equal(3, ArmiesOf(1).Except(others).Count());
    }

    [Fact]
    public void CreateArmyFromIdsIgnoresOtherPlayersUnitsAndCreatesNothingWithoutOwnOnes()
    {
        var mine = ArmyOf(0).Units.Main.Take(3).ToList();
        var theirs = ArmyOf(1).Units.First!;
        // The list mixes one foreign unit, three own units and an id that belongs to nothing, so
        // one order covers both kinds of entry that must be skipped.
        var ids = new VorneList<int>();
        ids.Add(theirs.UniqueID);
        foreach (var unit in mine)
        {
            ids.Add(unit.UniqueID);
        }

        ids.Add(987654);
        m_Driver.CacheInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, ids));
        m_Driver.TryTick();
        var created = ArmiesOf(0).Last();
        // Comparing sequences also fixes the order: units join as they were listed.
        Assert.Equal(mine, created.Units.Main);
        Assert.NotSame(created, theirs.Army);

        // Counted after the first order, so the second must leave the number exactly as it is,
        // without even an empty army.
        int armies = World.Armies.Count;
        var onlyTheirs = new VorneList<int>();
        onlyTheirs.Add(theirs.UniqueID);
        m_Driver.CacheInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, onlyTheirs));
        m_Driver.TryTick();
        Assert.Equal(armies, World.Armies.Count);
    }

    /// <summary>A unit of player 0 that has just died while an enemy still pursues it, so the pool still finds it.</summary>
    private RtsUnit DeadButReferenced()
    {
        var victim = ArmyOf(0).Units.First!;
        var hunters = ArmyOf(1);
        // The pursuit has to be ordered before the death: it is the reference that keeps the
        // victim in the pool. The direct call also means no tick passes in which the hunters could
        // act.
        Mode.CommandArmyMove(1, victim.Position, hunters.UniqueID, victim.UniqueID);
        victim.Suicide();
        // These checks guard the setup. Were the unit no longer found by id, the orders would be
        // refused as unknown and the tests would prove nothing about dead units.
        Assert.False(victim.IsInGame);
        Assert.True(World.Pool.TryFind<RtsUnit>(victim.UniqueID, out var stillThere));
        Assert.Same(victim, stillThere);
        return victim;
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test, so a new name needs a branch of its
    /// own; without one the case would pass with no order given.
    /// </summary>
    public static TheoryData<string> OrdersNamingADeadUnit => new() { "CreateArmy", "CreateArmyTwice", "UniformInRange", "MoveOntoIt" };

    [Theory]
    [MemberData(nameof(OrdersNamingADeadUnit))]
    public void OrdersNamingOnesOwnDeadUnitDoNothingWithIt(string order)
    {
        var dead = DeadButReferenced();
        int armies = World.Armies.Count;
        var ids = new VorneList<int>();
        ids.Add(dead.UniqueID);
        switch (order)
        {
            case "CreateArmy":
                Mode.CommandCreateArmy(0, ids);
                break;
            case "CreateArmyTwice":
                // Before the mend the second order gave the dead unit back to the pool a second time.
                Mode.CommandCreateArmy(0, ids);
                Mode.CommandCreateArmy(0, ids);
                break;
            case "UniformInRange":
                // The dead unit is named as the centre of the range, so no army may be gathered
                // around it.
                Mode.CommandCreateUniformArmyInRange(0, dead.UniqueID, SampleContent.L(30));
                break;
            case "MoveOntoIt":
                // The dead unit is player 0's own and is named as the move's explicit target,
                // which must not be kept.
                Mode.CommandArmyMove(0, s_Somewhere, ArmyOf(0).UniqueID, dead.UniqueID);
                Assert.Null(ArmyOf(0).FormationAgent.ExplicitTarget);
                break;
        }

        // An unchanged count excludes a new army, and the next check excludes the dead unit having
        // joined an existing one.
        Assert.Equal(armies, World.Armies.Count);
        Assert.All(World.Armies.Main, a => Assert.DoesNotContain(dead, a.Units.Main));
        // One more tick shows that the battle can run on and that the armies still hold only units
        // in the game.
        m_Driver.TryTick();
        Assert.All(World.Armies.Main, a => Assert.All(a.Units.Main, u => Assert.True(u.IsInGame)));
    }

    [Fact]
    public void AnIdListedTwiceJoinsOnce()
    {
        var unit = ArmyOf(0).Units.First!;
        var ids = new VorneList<int>();
        ids.Add(unit.UniqueID);
        ids.Add(unit.UniqueID);
        Mode.CommandCreateArmy(0, ids);
        // The unit's own Army property leads to the new army, and the exact comparison fails if
        // the unit was added twice.
        Assert.Equal(new[] { unit }, unit.Army!.Units.Main);

        // The list form keeps the same rule for modes that call it directly.
        var other = ArmyOf(0).Units.First!;
        // The third entry belongs to player 1 and is filtered out here too, so the list form
        // checks ownership as well as duplicates.
        Mode.CommandCreateArmy(0, new List<RtsUnit> { other, other, ArmyOf(1).Units.First! });
        Assert.Equal(new[] { other }, other.Army!.Units.Main);
    }

    [Fact]
    public void RegroupingRemovesOnlyTheSendersEmptiedArmies()
    {
        var creeps = ArmyOf(5);
        // An army of player 1 without units: clearing empty armies after player 0's order must not
        // take it along.
        var stray = World.CreateArmy(s_Somewhere, 1, 1);
        int armyCount = ArmiesOf(0).Count;
        // Summed over the player's armies before the split. Splitting and regrouping only move
        // units, so the single army at the end must hold the same number.
        int unitCount = ArmiesOf(0).Sum(a => a.Units.Count);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 0, ArmyOf(0).UniqueID));
        // Two unit types make one additional army, so the regrouping below has more to gather and
        // more to clear.
        Assert.Equal(armyCount + 1, ArmiesOf(0).Count);

        int inGame = World.Units.Main.Count(u => u.PlayerIndex == 0 && u.IsInGame);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, 0));
        var armies = ArmiesOf(0);
        Assert.Single(armies);
        Assert.Equal(unitCount, armies[0].Units.Count);
        Assert.Contains(stray, World.Armies.Main);
        Assert.Contains(creeps, World.Armies.Main);
    }

    [Fact]
    public void UniformArmiesTakeOneUnitType()
    {
        // The parameter is the unit type, here 2. The new army is appended, so Last finds it.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmy, 0, 2));
        var archers = ArmiesOf(0).Last();
        Assert.Equal(4, archers.Units.Count);
        Assert.All(archers.Units.Main, u => Assert.Equal(2, u.UnitData.Id));

        var soldier = ArmyOf(0).Units.First!;
        // Here the first parameter is the id of the centre unit, which also sets the type, and the
        // second is the range. At 30 the order reaches eight soldiers.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, 0, soldier.UniqueID, 30));
        var soldiers = soldier.Army!;
        Assert.Equal(8, soldiers.Units.Count);
        Assert.All(soldiers.Units.Main, u => Assert.Equal(1, u.UnitData.Id));

        // Another player's unit cannot be the centre.
        int count = World.Armies.Count;
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, 1, soldier.UniqueID, 30));
        Assert.Equal(count, World.Armies.Count);
    }

    public static TheoryData<string> OrdersNamingTheCrew => new() { "Uniform", "Ids", "AllUnits" };

    [Theory]
    [MemberData(nameof(OrdersNamingTheCrew))]
    public void RegroupingOrdersLeaveCrewAboardAVesselOut(string order)
    {
        const int Trooper = 204;
        var bunker = World.Buildings.Cast<RtsBuilding>().First(b => b.BuildingData.Id == 205 && b.PlayerIndex == 0);
        var vessel = bunker.AbilityComponent.GetAbility<RtsVesselAbility>()!;
        var troopers = World.Units.Main.Where(u => u.UnitData.Id == Trooper && u.PlayerIndex == 0).ToList();
        // Only the first two troopers board. The rest stay outside, so the orders have units of
        // the same type and owner that they should take.
        var crew = troopers.Take(2).ToList();
        foreach (var unit in crew)
        {
            unit.FormationContext.ExplicitTarget = bunker;
            vessel.ApplyUse(unit);
        }

        // Confirms that both are aboard; otherwise the orders below would be tested on ordinary
        // units.
        Assert.Equal(2, vessel.CurrentLoadedCount);
        switch (order)
        {
            case "Uniform":
                Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmy, 0, Trooper));
                // Expects the troopers after the first two, in the same order, so the check covers
                // who is left out and who is taken.
                Assert.Equal(troopers.Skip(2), troopers[2].Army!.Units.Main);
                break;
            case "Ids":
                var ids = new VorneList<int>();
                // Only crew ids are listed, so with both skipped nothing remains to form an army.
                crew.ForEach(u => ids.Add(u.UniqueID));
                int armies = World.Armies.Count;
                Mode.CommandCreateArmy(0, ids);
                Assert.Equal(armies, World.Armies.Count);
                break;
            default:
                Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, 0));
                Assert.DoesNotContain(crew[0], troopers[2].Army!.Units.Main);
                break;
        }

        // Units aboard are out of the game and belong to no army. A regrouping order that set Army
        // on them would break this, and the vessel must still list the same two afterwards.
        Assert.All(crew, u => Assert.True(!u.IsInGame && u.Army == null));
        Assert.Equal(crew, vessel.Crew);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void StateChangesOnlyForTheSendersExistingArmy(int sender, bool changes)
    {
        var army = ArmyOf(0);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, (byte)sender, army.UniqueID, (int)RtsArmyState.Idle));
        Assert.Equal(changes ? RtsArmyState.Idle : RtsArmyState.Default, army.State);

        // No army has this id, so the order finds nothing to change. The state asked for differs
        // from both earlier ones, so a change to player 0's army would show.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, 424242, (int)RtsArmyState.AutoAttack));
        Assert.NotEqual(RtsArmyState.AutoAttack, army.State);
    }

    /// <summary>
    /// The buffer is passed by reference, so it is read only after the write. Cutting it to the
    /// returned length drops the unused tail and lets two snapshots be compared byte for byte.
    /// </summary>
    private byte[] SaveBattle()
    {
        var buffer = new byte[64 * 1024];
        int length = FastBinaryGrowingWrite.Write(ref buffer, 0, m_Driver.Game,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        return buffer.AsSpan(0, length).ToArray();
    }

    private void LoadBattle(byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        m_Driver.Game.Load(ref reader);
    }

    /// <summary>
    /// 3 lies just past the enum and -1 just below it. The low byte of 65537 is 1 and that of
    /// int.MinValue is 0, so narrowing the number before the range check would let both through.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(65537)]
    [InlineData(int.MinValue)]
    public void AStateOutsideTheEnumIsIgnoredSoEverySnapshotStaysLoadable(int state)
    {
        var army = ArmyOf(0);
        // Idle is set first so that an ignored order can be told from one that resets the army to
        // Default.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, army.UniqueID, (int)RtsArmyState.Idle));
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, army.UniqueID, state));
        Assert.Equal(RtsArmyState.Idle, army.State);

        // A rejected snapshot leaves the battle as it was (it restores its own backup) and able to tick on.
        var before = SaveBattle();
        // Only the first 60 bytes are offered, so loading fails partway. The comparison with the
        // earlier snapshot then shows that nothing of the failed load remains.
        Assert.Throws<RtsSnapshotException>(() => LoadBattle(before.AsSpan(0, 60).ToArray()));
        Assert.False(World.IsFaulted);
        Assert.Equal(before, SaveBattle());
        // The tick moves the battle away from the snapshot, so the load that follows has something
        // to undo.
        m_Driver.TryTick();
        LoadBattle(before);
        Assert.Equal(before, SaveBattle());
    }

    [Fact]
    public void AnArmyNeverHoldsAStateOutsideTheEnum()
    {
        var army = ArmyOf(0);
        // The setter itself rejects the value and keeps the old one, so code that assigns State
        // directly is bound by the same rule as the order.
        Assert.Throws<ArgumentOutOfRangeException>(() => army.State = (RtsArmyState)3);
        Assert.Equal(RtsArmyState.Default, army.State);
    }

    [Fact]
    public void RemovalTakesOnlyTheSendersUnstartedBuildings()
    {
        // Zero progress is what marks a building as unstarted. The second building has progress
        // barely above zero and must stay, and the third is unstarted but belongs to player 1.
        var unstarted = World.CreateBuilding(2, new LVector3(12, 0, 6), LQuaternion.identity, 0, 0, LFloat.zero)!;
        var started = World.CreateBuilding(2, new LVector3(12, 0, 10), LQuaternion.identity, 0, 0, new LFloat(true, 1))!;
        var theirs = World.CreateBuilding(2, new LVector3(28, 0, 26), LQuaternion.identity, 1, 1, LFloat.zero)!;
        int before = World.Buildings.Count;
        // Counted from the world, not assumed to be one, so unstarted buildings that the scene
        // itself gives player 0 are included.
        int unstartedOfSender = World.Buildings.Cast<RtsBuilding>().Count(b => b.PlayerIndex == 0 && b.ConstructionProgress == LFloat.zero);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, 0));

        Assert.Equal(before - unstartedOfSender, World.Buildings.Count);
        Assert.False(unstarted.IsInGame);
        Assert.True(started.IsInGame);
        Assert.True(theirs.IsInGame);
    }

    [Fact]
    public void SelfDestroyActsOnlyInDevelopmentMatches()
    {
        var unit = ArmyOf(1).Units.First!;
        // The driver already refuses the input when it is cached, so the mode would not see it
        // this way.
        Assert.False(m_Driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID)));
        // Even when such an input reaches the timeline, a normal match ignores it.
        m_Driver.Game.InputTimeline.CacheLatestInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID));
        m_Driver.TryTick();
        Assert.True(unit.IsInGame);

        // The same order now passes both checks. The victim is player 1's while the sender is
        // player 0, so in development ownership does not limit it.
        Mode.IsDevelopmentMode = true;
        var army = ArmyOf(0);
        // Copied first, because units may leave the army as they die and the final check would
        // then run over a shorter list.
        var armyUnits = army.Units.Main.ToList();
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID));
        Assert.False(unit.IsInGame);
        // The parameter may also name an army, in which case its units are destroyed together.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, army.UniqueID));
        Assert.All(armyUnits, u => Assert.False(u.IsInGame));
    }

    [Fact]
    public void RefusedBuiltInTypesNeverAct()
    {
        // The mode can refuse a built-in type, and then even the owner's valid move has no effect.
        Mode.Refused.Add(RtsBuiltinPlayerInputType.ArmyMove);
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, s_Somewhere, army.UniqueID, 0));
        Assert.Equal(before, army.FormationAgent.TargetPosition);
    }

    [Fact]
    public void WrongRecordKindsAndUnknownTypesAreIgnored()
    {
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        // The first input has a known type but the wrong record kind, since a move needs a
        // position. The other two have types without a built-in command. Each must be passed over
        // without an error.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.ArmyMove, 0, army.UniqueID));
        Send(new PlayerInputSimple(7, 0, army.UniqueID));
        Send(new PlayerInputPosition(150, 0, s_Somewhere, army.UniqueID));
        Assert.Equal(before, army.FormationAgent.TargetPosition);
    }

    [Fact]
    public void AFrameWithoutInputsCallsNoApplyAndSimpleInputsActBeforePositionInputs()
    {
        m_Driver.TryTick();
        Assert.Equal(0, Mode.ApplyCalls);

        var army = ArmyOf(0);
        var ids = new VorneList<int>();
        ids.Add(army.Units.First!.UniqueID);
        // Sent in the order multi-target, move, merge; applied simple, position, multi-target.
        m_Driver.CacheInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, ids));
        m_Driver.CacheInput(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, s_Somewhere, army.UniqueID, 0));
        // The merge names player 1's army and so changes nothing; it is here only for the call it
        // records.
        m_Driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, army.UniqueID, ArmyOf(1).UniqueID));
        m_Driver.TryTick();
        Assert.Equal(new[] { "MergeArmy", "ArmyMove", "CreateArmy" }, Mode.Calls);
        // Apply runs once for the whole frame, not once per input or record kind.
        Assert.Equal(1, Mode.ApplyCalls);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void PingsReachOnlyTheViewersCamp(int sender, bool raised)
    {
        var seen = new List<LVector3>();
        // The callback stores the position, so the test checks both whether the ping was raised
        // and where.
        Mode.OnFriendNotifier.AddGTEvent(p => seen.Add(p));
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.FriendNotifier, (byte)sender, s_Somewhere));
        Assert.Equal(raised ? new[] { s_Somewhere } : Array.Empty<LVector3>(), seen);
    }

    [Fact]
    public void BaseNumbersNoArmies()
    {
        // The base mode gives armies no numbers: -1 stands for no number and null for no army
        // under a number.
        Assert.Equal(-1, Mode.GetPlayerArmyNum(ArmyOf(0)));
        Assert.Null(Mode.GetPlayerArmyFromNum(0, 1));
    }
}
