namespace RtsCore.Standard.Tests.Snapshots;

/// <summary>
/// The hostile scenario (four players, every unit and building type, every built-in command with good, foreign,
/// dead, junk and off-map targets) compared as whole snapshots, frame by frame: the frame checksum alone misses most
/// of the state. A difference names the first differing byte's owner.
/// </summary>
public class HostileScenarioTests
{
    private const int Frames = 300;
    private const uint OrderSeed = 77;

    /// <summary>One run of the scenario: every frame's inputs and the snapshot after it (index 0: before frame 1).</summary>
    private sealed record Run(List<List<object>> Inputs, List<byte[]> Snapshots);

    /// <summary>The main recording, shared by the tests that only read it.</summary>
    private static readonly Lazy<Run> s_Recorded = new(() => Record());

    private static Run Record(int frames = Frames, uint orderSeed = OrderSeed)
    {
        var battle = new HostileBattle();
        var orders = new HostileOrders(orderSeed);
        var inputs = new List<List<object>> { new() };
        var snapshots = new List<byte[]> { battle.Save() };
        for (int i = 0; i < frames; i++)
        {
            var frame = orders.For(battle, battle.TickCount + 1);
            battle.Step(frame);
            inputs.Add(frame);
            snapshots.Add(battle.Save());
        }

        return new Run(inputs, snapshots);
    }

    /// <summary>Feeds the run's inputs from the battle's current frame on and compares every frame's snapshot.</summary>
    private static void FollowAndCompare(HostileBattle battle, Run run, string what)
    {
        for (int frame = (int)battle.TickCount + 1; frame < run.Snapshots.Count; frame++)
        {
            battle.Step(run.Inputs[frame]);
            var difference = battle.Differs(run.Snapshots[frame]);
            Assert.True(difference == null, what + ", frame " + frame + ": " + difference);
        }
    }

    [Fact]
    public void TwoRunsGiveEqualBytesEveryFrame()
    {
        var first = Record();
        var battle = new HostileBattle();
        var orders = new HostileOrders(OrderSeed);
        Assert.Null(battle.Differs(first.Snapshots[0]));
        for (int frame = 1; frame <= Frames; frame++)
        {
            battle.Step(orders.For(battle, (uint)frame));
            var difference = battle.Differs(first.Snapshots[frame]);
            Assert.True(difference == null, "frame " + frame + ": " + difference);
        }

        // The scenario fought: units died and armies were regrouped.
        Assert.NotEmpty(battle.RemovedUnits);
        Assert.True(battle.World.Armies.Count > 4);
    }

    [Fact]
    public void FourRunsOnFourThreadsAtOnceGiveTheSameBytesAsOneAlone()
    {
        var alone = Record(150);
        var runs = new Run[4];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, i => runs[i] = Record(150));
        foreach (var run in runs)
        {
            for (int frame = 0; frame <= 150; frame++)
            {
                Assert.True(alone.Snapshots[frame].AsSpan().SequenceEqual(run.Snapshots[frame]), "frame " + frame);
            }
        }
    }

    [Fact]
    public void OrdersThatMustChangeNothingLeaveTheWholeStateAsAControlRunWithoutThem()
    {
        var control = Record();
        var battle = new HostileBattle();
        var orders = new HostileOrders(OrderSeed);
        var hostile = new HostileOrders(OrderSeed + 1);
        int sent = 0;
        for (int frame = 1; frame <= Frames; frame++)
        {
            var inputs = orders.For(battle, (uint)frame);
            var ignored = hostile.IgnoredFor(battle, (uint)frame);
            sent += ignored.Count;
            inputs.AddRange(ignored);
            battle.Step(inputs);
            var difference = battle.Differs(control.Snapshots[frame]);
            Assert.True(difference == null, "frame " + frame + " after " + string.Join(", ", ignored) + ": " + difference);
        }

        Assert.True(sent >= Frames / 2);
        Assert.True(hostile.DeadButReferencedSent + orders.DeadButReferencedSent > 0, "no order named a dead unit still in the pool");
    }

    public static TheoryData<int> LoadFrames => new() { 0, 1, 37, 150, 263 };

    [Theory]
    [MemberData(nameof(LoadFrames))]
    public void ASnapshotLoadedIntoAFreshBattleOrOneThatRanGoesOnWithEqualBytes(int at)
    {
        var run = Record();
        var snapshot = run.Snapshots[at];

        var fresh = new HostileBattle();
        fresh.Load(snapshot);
        Assert.Null(fresh.Differs(snapshot));
        FollowAndCompare(fresh, run, "fresh battle loaded at " + at);

        // A battle that already ran a different fight (other orders, more ids used) lands on the same state.
        var ran = new HostileBattle();
        var other = new HostileOrders(OrderSeed + 99);
        for (int i = 0; i < 120; i++)
        {
            ran.Step(other.For(ran, ran.TickCount + 1));
        }

        ran.Game.InputTimeline = new RtsPlayerInputTimeline();
        ran.Load(snapshot);
        Assert.Null(ran.Differs(snapshot));
        FollowAndCompare(ran, run, "battle that ran, loaded at " + at);
    }

    [Fact]
    public void SaveLoadSaveGivesEqualBytesAtEveryFrame()
    {
        var run = Record();
        var target = new HostileBattle();
        for (int frame = 0; frame <= Frames; frame++)
        {
            target.Load(run.Snapshots[frame]);
            var difference = target.Differs(run.Snapshots[frame]);
            Assert.True(difference == null, "frame " + frame + ": " + difference);
        }
    }

    [Fact]
    public void ARejectedSnapshotLeavesTheBattleExactlyAsItWasAndItGoesOnWithEqualBytes()
    {
        var run = Record();
        var battle = new HostileBattle();
        for (int frame = 1; frame <= 150; frame++)
        {
            battle.Step(run.Inputs[frame]);
        }

        // Another frame's snapshot, cut short and then with one byte changed in each tenth of it.
        var foreign = run.Snapshots[90];
        var rejected = new List<byte[]> { foreign.AsSpan(0, foreign.Length / 2).ToArray() };
        for (int k = 1; k < 10; k++)
        {
            var bad = (byte[])foreign.Clone();
            bad[(bad.Length * k) / 10] ^= 0x80;
            rejected.Add(bad);
        }

        using var log = new LogCapture(LogLineStyle.Problems, quiet: true);
        int refused = 0;
        foreach (var bad in rejected)
        {
            try
            {
                battle.Load(bad);
                battle.Load(run.Snapshots[150]);
            }
            catch (RtsSnapshotException)
            {
                refused++;
            }

            Assert.False(battle.World.IsFaulted);
            Assert.Null(battle.Differs(run.Snapshots[150]));
        }

        Assert.True(refused > 0);
        FollowAndCompare(battle, run, "after the rejected loads");
    }

    public static TheoryData<int, int> SeekFrames => new() { { 37, 0 }, { 150, 0 }, { 150, 45 }, { 263, 30 } };

    /// <summary>
    /// The battle that fought the very fight loads a snapshot of its own present (in place) or past (a seek back) and
    /// goes on with equal bytes: what its objects carried from frames the snapshot does not know must not leak in.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeekFrames))]
    public void TheBattleThatRanLoadsItsOwnOrAnEarlierSnapshotAndGoesOnWithEqualBytes(int at, int ahead)
    {
        var run = s_Recorded.Value;
        var battle = new HostileBattle();
        for (int frame = 1; frame <= at + ahead; frame++)
        {
            battle.Step(run.Inputs[frame]);
        }

        var loaded = ahead == 0 ? battle.Save() : run.Snapshots[at];
        battle.Game.InputTimeline = new RtsPlayerInputTimeline();
        battle.Load(loaded);
        AssertLive(battle.World, at);
        Assert.Null(battle.Differs(run.Snapshots[at]));
        FollowAndCompare(battle, run, "the battle that ran to " + (at + ahead) + ", loaded at " + at);
    }

    public static TheoryData<int> RebuildFrames => new() { 1, 150, 263 };

    /// <summary>
    /// After a load into a fresh battle and into one that ran, buildings are removed (one an army's destination
    /// stands on, when there is one) and made anew in all three battles: every frame from then on, the loaded ones
    /// write the bytes of the one that never loaded, and that one's snapshot loads and saves back to the same bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(RebuildFrames))]
    public void BuildingsRemovedAndMadeAfterALoadGiveEqualBytesInEveryBattle(int at)
    {
        var run = s_Recorded.Value;
        var original = new HostileBattle();
        for (int frame = 1; frame <= at; frame++)
        {
            original.Step(run.Inputs[frame]);
        }

        var fresh = new HostileBattle();
        fresh.Load(run.Snapshots[at]);
        var ran = new HostileBattle();
        for (int frame = 1; frame <= Math.Min(at + 40, Frames); frame++)
        {
            ran.Step(run.Inputs[frame]);
        }

        ran.Game.InputTimeline = new RtsPlayerInputTimeline();
        ran.Load(run.Snapshots[at]);

        var target = new HostileBattle();
        Assert.True(Rebuild(original.World), "no removed building went back to the pool at frame " + at);
        Assert.True(Rebuild(fresh.World));
        Assert.True(Rebuild(ran.World));

        for (int frame = at + 1; frame <= Math.Min(at + 40, Frames); frame++)
        {
            var expected = original.Save();
            string when = " after rebuilding at " + at + ", frame " + (frame - 1) + ": ";
            var difference = fresh.Differs(expected);
            Assert.True(difference == null, "fresh battle" + when + difference);
            difference = ran.Differs(expected);
            Assert.True(difference == null, "battle that ran" + when + difference);
            target.Load(expected);
            difference = target.Differs(expected);
            Assert.True(difference == null, "save-load-save" + when + difference);
            original.Step(run.Inputs[frame]);
            fresh.Step(run.Inputs[frame]);
            ran.Step(run.Inputs[frame]);
        }
    }

    /// <summary>
    /// Removes an army's occupant (or the first building) and the building the fewest hold (first of equals, so it
    /// likely goes straight back to the pool and its object makes the next building), then makes one of every type
    /// where they stood. True when a removed building went back to the pool.
    /// </summary>
    private static bool Rebuild(RtsCoreGame world)
    {
        var buildings = world.Buildings.All.Main;
        var first = world.Armies.Main.Select(a => a.FormationAgent.TargetSpaceOccupied).OfType<RtsBuilding>().FirstOrDefault(b => b.IsInGame)
            ?? buildings[0];
        var least = buildings.Aggregate((a, b) => b.RefCount < a.RefCount ? b : a);
        var removed = first == least ? new[] { first } : new[] { first, least };
        foreach (var building in removed)
        {
            world.RemoveBuilding(building);
        }

        bool pooled = removed.Any(b => b.InPool);

        foreach (var building in removed)
        {
            foreach (var row in world.Tables.BuildingTable)
            {
                Assert.NotNull(world.CreateBuilding(row.Id, building.Position, building.Rotation, building.PlayerIndex, building.Camp, LFloat.half));
            }
        }

        return pooled;
    }

    /// <summary>Skills run, buildings stand and abilities other than combat are carried at the loaded frame.</summary>
    private static void AssertLive(RtsCoreGame world, int at)
    {
        Assert.True(world.SkillManager.Skills.Count > 0, "no skill runs at frame " + at);
        Assert.True(world.Buildings.Count > 0, "no building stands at frame " + at);
        Assert.True(
            world.Units.Main.Any(u => u.AbilityComponent.Abilities.Any(a => a is not RtsBattleAbility)),
            "no unit carries an ability other than combat at frame " + at);
    }
}
