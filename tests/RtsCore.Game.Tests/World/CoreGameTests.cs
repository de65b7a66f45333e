/*
 * Checks how the battle world creates, lists and removes units, armies and buildings, mostly by
 * calling RtsCoreGame directly on a TestBattle. Some tests pass in their own tables, settings or
 * plugin module; the nested components at the end are such plugins and act only in battles given a
 * module that lists them. Tests that watch the log swap a static LogUtility handler and put the
 * old one back in a finally block, so a failed assertion cannot leave it behind for later tests.
 */
namespace RtsCore.Game.Tests.World;

public class CoreGameTests
{
    /// <summary>
    /// Player 5 lies past the two-entry camp array and gets camp 2 from the scene's system players;
    /// player 7 gets camp 3 from the entry added below. Players 8 and -2 give -1, but -1 gives camp
    /// 1, so a check that refuses negative indexes outright would fail here.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    [InlineData(7, 3)]
    [InlineData(8, -1)]
    [InlineData(-1, 1)]
    [InlineData(-2, -1)]
    public void APlayersCampComesFromTheCampArrayThenTheSystemPlayers(int player, int camp)
    {
        var setting = TestContent.LoadSampleSetting();
        setting.SystemPlayers.Add(new SystemPlayerInfo { PlayerIndex = 7, PlayerCamp = 3 });
        var battle = new TestBattle(start: false, setting: setting);
        // The range keeps the first two entries, so the array passed in is { 0, 1 }.
        Assert.Equal(camp, battle.World.GetPlayerCamp(player, new[] { 0, 1, 0, 1 }[..2]));
    }

    [Fact]
    public void ARandomArmyMakesOneUnitFromItsOwnGeneratorWithoutAdvancingTheBattlesRandomSource()
    {
        var types = new List<int>();
        foreach (var seed in new uint[] { 12345, 2654435769, 987654321, 4000000001, 77777777, 31337 })
        {
            var control = new CompatibleRandom(seed);
            var battle = new TestBattle(seed);
            var creeps = battle.World.Armies.Main[2];
            Assert.Single(creeps.Units.Main);
            // Nothing is drawn from control, so equal states mean that creating the initial
            // content took no number from the battle's random source.
            Assert.Equal(control.State, battle.World.Rnd.State);
            types.Add(creeps.Units.Main[0].UnitData.Id);
            Assert.Equal(creeps.Units.Main[0].UnitData.Id, new TestBattle(seed).World.Armies.Main[2].Units.Main[0].UnitData.Id);

            // The army's own generator is seeded with the battle seed plus 11 × 397 = 4367, so
            // seed 12345 gives 16712. The drawn index starts at 0 and unit ids at 1, hence the 1
            // added below.
            var expected = new CompatibleRandom(unchecked(seed + 11u * 397u)).Next(0, 3);
            Assert.Equal(expected + 1, creeps.Units.Main[0].UnitData.Id);
        }

        // Guards the choice of seeds: if they all picked one type, the checks above could not show
        // that the seed matters.
        Assert.True(types.Distinct().Count() > 1, "six seeds all picked " + types[0]);
    }

    [Fact]
    public void BakedBuildingsTakeTheirLifeRatioAndArmiesTheirSampledTarget()
    {
        var world = new TestBattle().World;
        var tower = world.Buildings.All.Main[2];
        Assert.Equal(2, tower.BuildingData.Id);
        // The table gives the tower 400 life, so 200 means a baked life ratio of one half.
        Assert.Equal(TestTables.L(200), tower.Life);
        Assert.Equal(TestTables.L(400), tower.MaxLife);
        Assert.Equal(0, tower.Camp);
        Assert.Equal(new LVector3(TestTables.L(20), LFloat.zero, TestTables.L(14)).x, world.Armies.Main[0].FormationAgent.TargetPosition.x);
    }

    [Fact]
    public void AnArmyTargetInsideAWallSnapsToWalkableGroundAndOneFarOffTheMapStaysAsGiven()
    {
        var world = new TestBattle().World;
        var inWall = world.CreateArmy(new LVector3(TestTables.L(10.5m), LFloat.zero, TestTables.L(16.5m)), 0, 0);
        var snapped = inWall.FormationAgent.TargetPosition;
        var cell = world.NavManager.NavMap.TransformWorldPoint(snapped);
        // The requested z of 16.5 lies in the wall's row, 16, so the target must end up in another
        // row. The formation's cluster position must be that same snapped point, not the one
        // passed in.
        Assert.NotEqual(16, cell.z);
        Assert.Equal(inWall.FormationAgent.ClusterPosition, snapped);

        var far = new LVector3(TestTables.L(-500), LFloat.zero, TestTables.L(10));
        Assert.Equal(far, world.CreateArmy(far, 0, 0).FormationAgent.TargetPosition);
    }

    [Fact]
    public void UnknownTypesAreLoggedAndCreateNothing()
    {
        var warnings = new List<string>();
        var previous = LogUtility.OnLogWarning;
        // The handler is static and stays set for the whole block, so warnings from building the
        // world land in the list too.
        LogUtility.OnLogWarning = warnings.Add;
        try
        {
            var world = new TestBattle().World;
            var units = world.Units.Count;
            Assert.Null(world.CreateUnit(99, LVector3.zero, 0, 0));
            Assert.Null(world.CreateBuilding(77, LVector3.zero, LQuaternion.identity, 0, 0, LFloat.one));
            Assert.Equal(units, world.Units.Count);
        }
        finally
        {
            LogUtility.OnLogWarning = previous;
        }

        // Contains on a list compares whole strings, so the logged text must match exactly, id
        // included.
        Assert.Contains("找不到unitType 99", warnings);
        Assert.Contains("找不到buildingType 77", warnings);
    }

    [Fact]
    public void ATypeMapperPluginMapsIdsPerPlayer()
    {
        var battle = new TestBattle(plugins: new RtsModule("mapper", new[] { typeof(SwapMapper) }));
        // Both calls ask for type 1; SwapMapper turns it into 2 for player 0 and leaves it alone
        // for player 1.
        Assert.Equal(2, battle.World.CreateUnit(1, new LVector3(5, 0, 5), 0, 0)!.UnitData.Id);
        Assert.Equal(1, battle.World.CreateUnit(1, new LVector3(5, 0, 5), 1, 1)!.UnitData.Id);
    }

    [Fact]
    public void UnitsAreCreatedIntoArmiesWithSharedFormationIdsAndStandAloneUnitsArrive()
    {
        var world = new TestBattle().World;
        var army = world.CreateArmy(new LVector3(20, 0, 10), 1, 1);
        var first = world.CreateUnit(1, new LVector3(20, 0, 8), army, true)!;
        var second = world.CreateUnit(2, new LVector3(21, 0, 8), army, true)!;
        var alone = world.CreateUnit(1, new LVector3(10, 0, 8), 0, 0)!;
        // Units created into one army share its formation id. The stand-alone unit takes the next
        // number, which is then also the value of the world's counter.
        Assert.Equal(first.FormationContext.FormationID, second.FormationContext.FormationID);
        Assert.Equal(first.FormationContext.FormationID + 1, alone.FormationContext.FormationID);
        Assert.Equal(world.FormationIDCounter, alone.FormationContext.FormationID);
        // No camp or player is passed for this unit; both come from its army.
        Assert.Equal((1, 1), (second.Camp, second.PlayerIndex));
        Assert.Equal(RtsFormationState.Arrived, alone.FormationContext.State);
        Assert.IsType<RtsFormationTask>(first.TaskAgent.CurrentTask);
        Assert.Null(alone.Army);
    }

    [Fact]
    public void AUnitCreatedDuringTheUnitStepIsFirstTickedNextFrameAndAnnouncedBeforeItIsListed()
    {
        var battle = new TestBattle(plugins: new RtsModule("spawner", new[] { typeof(SpawnOnTick), typeof(TickCounter) }));
        var world = battle.World;
        var listedWhenCreated = new List<bool>();
        // Subscribed after the constructor has made the initial content, so the list records the
        // spawned unit alone.
        world.OnUnitCreated.AddGTEvent(u => listedWhenCreated.Add(world.Units.Contains(u)));
        // Set after the battle is built and before the step: the first unit to tick uses it up,
        // and the rest find 0.
        SpawnOnTick.Pending = 1;
        battle.Step();
        var spawned = world.Units.Main[^1];
        // The new unit is listed by the end of the frame but has not ticked, because it was made
        // while the units were being stepped.
        Assert.Equal(0, spawned.GetComponent<TickCounter>()!.Ticks);
        Assert.Equal(new[] { false }, listedWhenCreated);
        battle.Step();
        Assert.Equal(1, spawned.GetComponent<TickCounter>()!.Ticks);
    }

    [Fact]
    public void RemovingAUnitTwiceAnnouncesItOnceAndItsEmptyArmyStaysUntilTheModeRemovesIt()
    {
        var world = new TestBattle().World;
        var army = world.CreateArmy(new LVector3(20, 0, 10), 0, 0);
        var unit = world.CreateUnit(1, new LVector3(20, 0, 8), army, true)!;
        var removed = 0;
        world.OnUnitRemoved.AddGTEvent(_ => removed++);
        world.RemoveUnit(unit);
        // The second call must do nothing: the event count stays at 1.
        world.RemoveUnit(unit);
        Assert.Equal(1, removed);
        Assert.Contains(army, world.Armies.Main);
        Assert.True(army.IsInGame);
        world.RemoveEmptyArmy(army);
        Assert.DoesNotContain(army, world.Armies.Main);
        Assert.False(army.IsInGame);
    }

    [Fact]
    public void BuildingIdsBeyondSixteenBitsAreRefusedWhenTablesLoad()
    {
        var tables = TestTables.Create();
        tables.BuildingTable.Add(TestTables.Building(70000, "Huge", 1, 1, 1, 1, 1, false, false));
        // The id 70000 is above 65535, the largest 16-bit value. The exception comes out of the
        // TestBattle constructor, so no content needs to be created.
        var e = Assert.Throws<InvalidDataException>(() => new TestBattle(tables: tables, start: false));
        Assert.Contains("70000", e.Message);
        Assert.Throws<InvalidDataException>(() => RtsTables.FromCsv(null, null, "Id,Name\n-1,Negative\n", null, null));
    }

    [Fact]
    public void AnEmptyRandomArmyIsLoggedAndLeavesTheBattleUnstarted()
    {
        var errors = new List<string>();
        var previous = LogUtility.OnLogError;
        LogUtility.OnLogError = errors.Add;
        try
        {
            var scene = TestContent.LoadSampleScene();
            // An army that picks its unit at random but lists none to pick from. The world is
            // built by hand here because TestBattle loads the scene itself and takes no
            // replacement.
            scene.ArmyBakedData = new List<RtsBakedArmyData> { new() { RandomSelect = true } };
            var world = new RtsCoreGame(new RtsTime(30), 1);
            world.Initialize(TestTables.Create(), TestContent.LoadSampleSetting(), scene);
            var started = 0;
            world.OnGameStarted.AddGTEvent(() => started++);
            world.CreateInitialContent(TestBattle.Camps);
            Assert.False(world.IsStarted);
            Assert.Equal(0, started);
        }
        finally
        {
            LogUtility.OnLogError = previous;
        }

        Assert.Single(errors);
    }

    [RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
    public sealed class SwapMapper : RtsComponent, IRtsTypeMapper
    {
        public int MapUnitType(int unitTypeId, int playerIndex) => playerIndex == 0 && unitTypeId == 1 ? 2 : unitTypeId;

        public int MapBuildingType(int buildingTypeId, int playerIndex) => buildingTypeId;
    }

    [RtsPlugin(typeof(RtsUnit), RtsPluginScope.AllGameMode)]
    public sealed class SpawnOnTick : RtsComponent, IRtsTickable
    {
        /// <summary>
        /// Static, so the components on all units draw on one shared count and a value of 1 makes a
        /// single spawn.
        /// </summary>
        public static int Pending;

        public void Tick(RtsTime time)
        {
            if (Pending > 0)
            {
                Pending--;
                var unit = (RtsUnit)Container!;
                unit.CoreGame.CreateUnit(1, unit.Position, unit.Camp, unit.PlayerIndex);
            }
        }
    }

    [RtsPlugin(typeof(RtsUnit), RtsPluginScope.AllGameMode)]
    public sealed class TickCounter : RtsComponent, IRtsTickable
    {
        public int Ticks;

        /// <summary>
        /// Components are pooled, so a reused counter would otherwise start from the ticks of its
        /// previous unit.
        /// </summary>
        public override void OnRentFromPool() => Ticks = 0;

        public void Tick(RtsTime time) => Ticks++;
    }
}
