using Vorne;

namespace Rts.Standard.Tests.GameMode;

/// <summary>
/// The built-in commands as players send them: each input is cached, filed under the next tick and applied by the
/// game mode inside it. The sample scene gives player 0 an army of soldiers (type 1) and archers (2), player 1 one
/// of soldiers, archers and heavies (3), and system player 5 a creep army.
/// </summary>
public class ArmyCommandTests
{
    private static readonly LVector3 Somewhere = new(20, 0, 16);

    private readonly RtsLockstepDriver m_Driver;

    public ArmyCommandTests()
    {
        m_Driver = TestContent.StartBattle(development: false);
    }

    private RtsCoreGame World => m_Driver.Game.CoreGame;

    private TestGameMode Mode => (TestGameMode)m_Driver.GameMode!;

    private RtsArmy ArmyOf(int player) => World.Armies.Main.First(a => a.PlayerIndex == player);

    private List<RtsArmy> ArmiesOf(int player) => World.Armies.Main.Where(a => a.PlayerIndex == player).ToList();

    /// <summary>The player's armies other than <paramref name="army"/>: the scene gives each player more than one.</summary>
    private List<RtsArmy> OtherArmiesOf(RtsArmy army) => ArmiesOf(army.PlayerIndex).Where(a => a != army).ToList();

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

    public static TheoryData<int, bool> Owners => new() { { 0, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(Owners))]
    public void MoveActsOnlyOnTheSendersArmy(int sender, bool moves)
    {
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, (byte)sender, Somewhere, army.UniqueID, 0));
        Assert.Equal(moves ? Somewhere : before, army.FormationAgent.TargetPosition);
        Assert.Null(army.FormationAgent.ExplicitTarget);

        // Applied outside a tick, the units' new tasks can be seen before they run.
        var other = ArmyOf(1);
        Mode.CommandArmyMove(sender, Somewhere, other.UniqueID, 0);
        Assert.Equal(!moves, other.Units.Main.All(u => u.TaskAgent.CurrentTask is RtsFormationTask { TargetPosition: var t } && t == Somewhere));
    }

    [Fact]
    public void MoveWithAnExplicitTargetPursuesItAndAttackMoveDropsIt()
    {
        var army = ArmyOf(0);
        var enemy = ArmyOf(1).Units.First!;
        Mode.CommandArmyMove(0, enemy.Position, army.UniqueID, enemy.UniqueID);
        Assert.Same(enemy, army.FormationAgent.ExplicitTarget);
        Assert.All(army.Units.Main, u => Assert.IsType<RtsPursuitTask>(u.TaskAgent.CurrentTask));

        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyAttackTo, 0, Somewhere, army.UniqueID, enemy.UniqueID));
        Assert.Null(army.FormationAgent.ExplicitTarget);
        Assert.Equal(Somewhere, army.FormationAgent.TargetPosition);
    }

    [Fact]
    public void MergeMovesEveryUnitAndLeavesTheEmptySourceUntilRemoval()
    {
        var army = ArmyOf(0);
        int total = army.Units.Count;
        var others = OtherArmiesOf(army);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 0, army.UniqueID));
        var armies = ArmiesOf(0).Except(others).ToList();
        Assert.Equal(2, armies.Count);
        var (src, dst) = (armies[1], armies[0]);

        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, src.UniqueID, dst.UniqueID));
        Assert.Equal(total, dst.Units.Count);
        Assert.Equal(0, src.Units.Count);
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
        var empty = World.CreateArmy(Somewhere, 0, 0);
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
        Assert.Equal(new[] { 1, 2, 3 }, types);
        var others = OtherArmiesOf(army);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 1, army.UniqueID));

        var armies = ArmiesOf(1).Except(others).ToList();
        Assert.Equal(3, armies.Count);
        Assert.Same(army, armies[0]);
        Assert.All(armies[0].Units.Main, u => Assert.Equal(1, u.UnitData.Id));
        Assert.All(armies[1].Units.Main, u => Assert.Equal(3, u.UnitData.Id));
        Assert.All(armies[2].Units.Main, u => Assert.Equal(2, u.UnitData.Id));

        // A single type stays as it is.
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 1, armies[1].UniqueID));
        Assert.Equal(3, ArmiesOf(1).Except(others).Count());
    }

    [Fact]
    public void CreateArmyFromIdsIgnoresOtherPlayersUnitsAndCreatesNothingWithoutOwnOnes()
    {
        var mine = ArmyOf(0).Units.Main.Take(3).ToList();
        var theirs = ArmyOf(1).Units.First!;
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
        Assert.Equal(mine, created.Units.Main);
        Assert.NotSame(created, theirs.Army);

        int armies = World.Armies.Count;
        var onlyTheirs = new VorneList<int>();
        onlyTheirs.Add(theirs.UniqueID);
        m_Driver.CacheInput(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, onlyTheirs));
        m_Driver.TryTick();
        Assert.Equal(armies, World.Armies.Count);
    }

    [Fact]
    public void RegroupingRemovesOnlyTheSendersEmptiedArmies()
    {
        var creeps = ArmyOf(5);
        var stray = World.CreateArmy(Somewhere, 1, 1);
        int armyCount = ArmiesOf(0).Count;
        int unitCount = ArmiesOf(0).Sum(a => a.Units.Count);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, 0, ArmyOf(0).UniqueID));
        Assert.Equal(armyCount + 1, ArmiesOf(0).Count);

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
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmy, 0, 2));
        var archers = ArmiesOf(0).Last();
        Assert.Equal(4, archers.Units.Count);
        Assert.All(archers.Units.Main, u => Assert.Equal(2, u.UnitData.Id));

        var soldier = ArmyOf(0).Units.First!;
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, 0, soldier.UniqueID, 30));
        var soldiers = soldier.Army!;
        Assert.Equal(8, soldiers.Units.Count);
        Assert.All(soldiers.Units.Main, u => Assert.Equal(1, u.UnitData.Id));

        // Another player's unit cannot be the centre.
        int count = World.Armies.Count;
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateUniformArmyInRange, 1, soldier.UniqueID, 30));
        Assert.Equal(count, World.Armies.Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void StateChangesOnlyForTheSendersExistingArmy(int sender, bool changes)
    {
        var army = ArmyOf(0);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, (byte)sender, army.UniqueID, (int)RtsArmyState.Idle));
        Assert.Equal(changes ? RtsArmyState.Idle : RtsArmyState.Default, army.State);

        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState, 0, 424242, (int)RtsArmyState.AutoAttack));
        Assert.NotEqual(RtsArmyState.AutoAttack, army.State);
    }

    [Fact]
    public void RemovalTakesOnlyTheSendersUnstartedBuildings()
    {
        var unstarted = World.CreateBuilding(2, new LVector3(12, 0, 6), LQuaternion.identity, 0, 0, LFloat.zero)!;
        var started = World.CreateBuilding(2, new LVector3(12, 0, 10), LQuaternion.identity, 0, 0, new LFloat(true, 1))!;
        var theirs = World.CreateBuilding(2, new LVector3(28, 0, 26), LQuaternion.identity, 1, 1, LFloat.zero)!;
        int before = World.Buildings.Count;
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, 0));

        Assert.Equal(before - 1, World.Buildings.Count);
        Assert.False(unstarted.IsInGame);
        Assert.True(started.IsInGame);
        Assert.True(theirs.IsInGame);
    }

    [Fact]
    public void SelfDestroyActsOnlyInDevelopmentMatches()
    {
        var unit = ArmyOf(1).Units.First!;
        Assert.False(m_Driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID)));
        // Even when such an input reaches the timeline, a normal match ignores it.
        m_Driver.Game.InputTimeline.CacheLatestInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID));
        m_Driver.TryTick();
        Assert.True(unit.IsInGame);

        Mode.IsDevelopmentMode = true;
        var army = ArmyOf(0);
        var armyUnits = army.Units.Main.ToList();
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, unit.UniqueID));
        Assert.False(unit.IsInGame);
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, army.UniqueID));
        Assert.All(armyUnits, u => Assert.False(u.IsInGame));
    }

    [Fact]
    public void RefusedBuiltInTypesNeverAct()
    {
        Mode.Refused.Add(RtsBuiltinPlayerInputType.ArmyMove);
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, Somewhere, army.UniqueID, 0));
        Assert.Equal(before, army.FormationAgent.TargetPosition);
    }

    [Fact]
    public void WrongRecordKindsAndUnknownTypesAreIgnored()
    {
        var army = ArmyOf(0);
        var before = army.FormationAgent.TargetPosition;
        Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.ArmyMove, 0, army.UniqueID));
        Send(new PlayerInputSimple(7, 0, army.UniqueID));
        Send(new PlayerInputPosition(150, 0, Somewhere, army.UniqueID));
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
        m_Driver.CacheInput(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, Somewhere, army.UniqueID, 0));
        m_Driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, army.UniqueID, ArmyOf(1).UniqueID));
        m_Driver.TryTick();
        Assert.Equal(new[] { "MergeArmy", "ArmyMove", "CreateArmy" }, Mode.Calls);
        Assert.Equal(1, Mode.ApplyCalls);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void PingsReachOnlyTheViewersCamp(int sender, bool raised)
    {
        var seen = new List<LVector3>();
        Mode.OnFriendNotifier.AddGTEvent(p => seen.Add(p));
        Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.FriendNotifier, (byte)sender, Somewhere));
        Assert.Equal(raised ? new[] { Somewhere } : Array.Empty<LVector3>(), seen);
    }

    [Fact]
    public void BaseNumbersNoArmies()
    {
        Assert.Equal(-1, Mode.GetPlayerArmyNum(ArmyOf(0)));
        Assert.Null(Mode.GetPlayerArmyFromNum(0, 1));
    }
}
