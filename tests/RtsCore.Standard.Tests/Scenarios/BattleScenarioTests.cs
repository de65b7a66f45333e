/*
 * Plays battles on a fixed step and compares the checksum taken after each frame. The march test
 * follows one formation order to its arrival, and the skirmish test repeats a seeded battle with
 * the sample's initial content. The other two work through Fight, which issues the orders, steps
 * the battle and appends one checksum per frame. The length of that list doubles as the frame
 * number, so a fight resumed from a snapshot must be given the checksums of the frames already
 * played.
 */
namespace RtsCore.Standard.Tests.Scenarios;

/// <summary>Whole battles on the sample scene: march, meet, fight, and the same frames on every run and across a snapshot.</summary>
public class BattleScenarioTests
{
    /// <summary>
    /// 5400 frames, three minutes at 30 frames a second; it bounds RunToEnd so that a stalemate
    /// fails the IsOver check instead of hanging.
    /// </summary>
    private const int MaxFightFrames = 30 * 180;

    [Fact]
    public void AnArmyOfFiveCrossesTheMapAndArrivesUnderOneFormationID()
    {
        var battle = new StandardBattle();
        var army = battle.Army(0, 4, 4, 1, 1, 2, 3, 5);
        var target = SampleContent.P(34, 9);
        army.FormationAgent.MoveTo(target, null, false, true);
        // Read straight after the order, before another one can advance the counter; the units are
        // later expected to carry this same id.
        uint order = battle.World.FormationIDCounter;

        int frames = 0;
        while (frames < 30 * 40 && army.FormationAgent.ArrivedRatio < LFloat.one)
        {
            battle.Step();
            frames++;
        }

        Assert.Equal(LFloat.one, army.FormationAgent.ArrivedRatio);
        // One more second lets the units settle, since the states and tasks checked below are
        // those of a formation at rest.
        battle.Step(30);
        foreach (var unit in army.Units.Main)
        {
            Assert.Equal(order, unit.FormationContext.FormationID);
            Assert.Equal(RtsFormationState.Arrived, unit.FormationContext.State);
            Assert.Null(unit.TaskAgent.CurrentTask);
            Assert.True((unit.Position - target).magnitude < (LFloat)3, unit.Name + " stands at " + unit.Position);
        }

        Assert.Equal(0, army.FormationAgent.UniformUnitTypeID);
        Assert.Equal(RtsArmyState.Default, army.State);
    }

    [Fact]
    public void TwoMixedArmiesFightUntilOneSideIsGoneTheSameWayOnEveryRun()
    {
        var first = new Fight(seed: 9);
        var second = new Fight(seed: 9);
        first.RunToEnd();
        second.RunToEnd();

        Assert.True(first.IsOver, "the fight did not end");
        Assert.Equal(first.Crcs, second.Crcs);
        Assert.Equal(first.Winner, second.Winner);
        // Guards against a checksum that barely reacts, which would make the equality above
        // worthless: 1001 frames need at least 501 distinct values.
        Assert.True(first.Crcs.Distinct().Count() > first.Crcs.Count / 2, "the world hardly changed from frame to frame");
    }

    [Fact]
    public void AFightSavedAtItsMidpointContinuesIdenticallyInAFreshWorld()
    {
        var straight = new Fight(seed: 21);
        straight.RunToEnd();
        Assert.True(straight.IsOver, "the fight did not end");
        int midpoint = straight.Crcs.Count / 2;

        var saving = new Fight(seed: 21);
        saving.RunTo(midpoint);
        var snapshot = saving.Battle.Save();

        var fresh = new StandardBattle(seed: 1);
        fresh.Time.TickCount = saving.Battle.Time.TickCount;
        fresh.Time.FixedTime = saving.Battle.Time.FixedTime;
        fresh.Load(snapshot);
        // Crcs[n - 1] belongs to the state after frame n, so with a midpoint of 500 the loaded
        // world must match entry 499 before it takes a step.
        Assert.Equal(straight.Crcs[midpoint - 1], fresh.Crc());

        // The armies are passed by id because the loaded world has its own objects. The history
        // keeps the 300-frame regroup rhythm in phase: resumed at 700, the next orders come at 900
        // and not 300 frames after the load. Since these entries are copied from the straight run,
        // the final comparison tests the frames after the midpoint.
        var loaded = new Fight(fresh, saving.WestID, saving.EastID, straight.Crcs.Take(midpoint));
        loaded.RunTo(straight.Crcs.Count);
        Assert.Equal(straight.Crcs, loaded.Crcs);
        Assert.Equal(straight.Winner, loaded.Winner);
    }

    [Fact]
    public void TheSampleSkirmishPlaysTheSameWayTwiceWithTowersAndHeadQuartersInTheFight()
    {
        var runs = new List<List<uint>>();
        var casualties = new List<int>();
        for (int run = 0; run < 2; run++)
        {
            var battle = new StandardBattle(seed: 5, initialContent: true);
            int start = battle.World.Units.Count;
            var crcs = new List<uint>();
            for (int frame = 0; frame < 30 * 45; frame++)
            {
                if (frame % 300 == 0)
                {
                    foreach (var army in battle.World.Armies.MainIterate)
                    {
                        // Each player storms the other's head quarter through the gap in the wall.
                        var target = army.PlayerIndex == 0 ? SampleContent.P(32, 26) : SampleContent.P(8, 6);
                        army.FormationAgent.MoveTo(target, null, true, true);
                    }
                }

                battle.Step();
                crcs.Add(battle.Crc());
            }

            runs.Add(crcs);
            // This is the net drop in unit count, so a unit added during the run would offset one
            // that fell.
            casualties.Add(start - battle.World.Units.Count);
        }

        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(casualties[0], casualties[1]);
        Assert.True(casualties[0] > 0, "nobody fell in 45 seconds of skirmish");
    }

    /// <summary>
    /// Two armies of every unit type, and a tower, meet in the open south field; the survivors regroup every
    /// ten seconds. Records the checksum of the saved state after every frame.
    /// </summary>
    private sealed class Fight
    {
        public Fight(uint seed)
        {
            Battle = new StandardBattle(seed);
            var west = Battle.Army(0, 5, 6, 1, 1, 2, 3, 4, 5, 1, 2);
            var east = Battle.Army(1, 33, 9, 1, 1, 2, 3, 4, 5, 1, 2);
            // A refused placement returns null; asserting here stops the fight from quietly going
            // on without its tower.
            Assert.NotNull(Battle.World.CreateBuilding(2, SampleContent.P(26, 4), LQuaternion.identity, 1, 1, LFloat.one));
            WestID = west.UniqueID;
            EastID = east.UniqueID;
            // The goals overlap, west heading for x 20 and east for x 19, so the armies have to
            // run into each other.
            Order(SampleContent.P(20, 8), SampleContent.P(19, 7));
        }

        /// <summary>
        /// Issues no opening order, because the loaded state already contains the orders in force
        /// and a new one would make the frames diverge.
        /// </summary>
        public Fight(StandardBattle loaded, int westID, int eastID, IEnumerable<uint> history)
        {
            Battle = loaded;
            WestID = westID;
            EastID = eastID;
            Crcs.AddRange(history);
        }

        public StandardBattle Battle { get; }

        public int WestID { get; }

        public int EastID { get; }

        public List<uint> Crcs { get; } = new();

        /// <summary>
        /// Looked up by id on each access, which works in the original and in a loaded world alike.
        /// An army without units must still be found in the pool, as IsOver reads its count.
        /// </summary>
        public RtsArmy West => (RtsArmy)Battle.World.Pool.Find(WestID)!;

        public RtsArmy East => (RtsArmy)Battle.World.Pool.Find(EastID)!;

        public bool IsOver => West.Units.Count == 0 || East.Units.Count == 0;

        /// <summary>
        /// Meaningful once IsOver is true: before that it gives 0 while west has units, and if both
        /// sides are wiped out it gives 1.
        /// </summary>
        public int Winner => West.Units.Count > 0 ? 0 : 1;

        public void RunToEnd()
        {
            while (Crcs.Count < MaxFightFrames && !IsOver)
            {
                StepOnce();
            }
        }

        /// <summary>
        /// Unlike RunToEnd it keeps stepping after a side is gone, so the caller gets exactly the
        /// requested number of checksums; a count already reached does nothing.
        /// </summary>
        public void RunTo(int frames)
        {
            while (Crcs.Count < frames)
            {
                StepOnce();
            }
        }

        private void StepOnce()
        {
            // Zero is excluded because the constructor has already given the first orders. At a
            // count of 300 the new orders go out before the 301st step.
            if (Crcs.Count > 0 && Crcs.Count % 300 == 0)
            {
                Order(SampleContent.P(21, 8), SampleContent.P(18, 7));
            }

            Battle.Step();
            Crcs.Add(Battle.Crc());
        }

        private void Order(LVector3 west, LVector3 east)
        {
            West.FormationAgent.MoveTo(west, null, true, true);
            East.FormationAgent.MoveTo(east, null, true, true);
        }
    }
}
