using System.Buffers.Binary;

namespace RtsCore.Standard.Tests.Scenarios;

/// <summary>
/// The sample skirmish with its skill armies: missiles, arcs, homing chains, charges, leaps, blinks, summons and
/// burrows fire on their own, and a script places a watchtower and raises it into a guard tower as a mode's cards
/// would. The frames must be the same on every run and after a snapshot at any moment, loaded into a fresh world or
/// into the world that saved it, and a snapshot spoiled in a skill's own bytes must be refused without touching the
/// world.
/// </summary>
public class SkillBattleScenarioTests
{
    private const int Frames = 30 * 50;
    private const int CreateFrame = 60;
    private const int UpgradeFrame = 330;
    private const int PlaceTower = 113;
    private const int RaiseTower = 112;
    private const int Watchtower = 101;

    private static readonly string[] s_Classes =
    {
        nameof(RtsTrajectorySkill), nameof(RtsNaturalTrajectorySkill), nameof(RtsProjectileSkill), nameof(RtsClashSkill), nameof(RtsJumpSkill),
        nameof(RtsTeleportSkill), nameof(RtsSummonSkill), nameof(RtsSwitchStateSkill), nameof(RtsBuildingCreateSkill), nameof(RtsBuildingUpgradeSkill),
    };

    private static readonly Lazy<Run> s_Straight = new(() =>
    {
        var run = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        run.RunTo(Frames, recordLive: true);
        return run;
    });

    [Fact]
    public void EveryNewSkillClassPlaysAndTheFramesAreTheSameOnEveryRun()
    {
        var first = s_Straight.Value;
        var second = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        second.RunTo(Frames, recordLive: false);

        Assert.Equal(first.Crcs, second.Crcs);
        foreach (var name in s_Classes)
        {
            Assert.True(first.FirstLive.ContainsKey(name), name + " never ran");
        }

        Assert.True(first.Crcs.Distinct().Count() > Frames / 2, "the world hardly changed from frame to frame");
    }

    public static TheoryData<string> SavePoints()
    {
        var data = new TheoryData<string> { "midpoint" };
        foreach (var name in s_Classes)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SavePoints))]
    public void ABattleSavedWhileASkillRunsContinuesIdenticallyInAFreshWorldAndInPlace(string point)
    {
        var straight = s_Straight.Value;
        int frame = point == "midpoint" ? Frames / 2 : straight.FirstLive[point] + 1;

        var saving = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        saving.RunTo(frame, recordLive: false);
        if (point != "midpoint")
        {
            Assert.Contains(saving.Battle.World.SkillManager.Skills.Main, s => s.GetType().Name == point);
        }

        var snapshot = saving.Battle.Save();
        var fresh = new StandardBattle(seed: 1, initialContent: true);
        fresh.Load(snapshot);

        var loaded = new Run(fresh, frame);
        loaded.RunTo(Frames, recordLive: false);
        Assert.Equal(straight.Crcs.Skip(frame), loaded.Crcs);

        // The saving world itself, loaded in place, goes on as if it had never loaded: nothing its objects carry
        // from before the load may outlive it.
        saving.Battle.Load(snapshot);
        var inPlace = new Run(saving.Battle, frame);
        inPlace.RunTo(Frames, recordLive: false);
        Assert.Equal(straight.Crcs.Skip(frame), inPlace.Crcs);
    }

    public static TheoryData<string> Spoilers() => new()
    {
        "a missile's hit list longer than the bytes",
        "the rebuilt building's id names a unit",
        "a skill row the table lacks",
    };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void ASnapshotSpoiledInASkillsBytesIsRefusedAndTheWorldKeepsItsState(string spoiler)
    {
        var straight = s_Straight.Value;
        int frame = Math.Max(straight.FirstLive[nameof(RtsBuildingUpgradeSkill)], straight.FirstLive[nameof(RtsTrajectorySkill)]) + 1;
        var source = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        source.RunTo(frame, recordLive: false);
        var world = source.Battle.World;
        // A frame at whose end both a missile and the upgrade are running.
        while (!world.SkillManager.Skills.Main.Any(s => s.GetType() == typeof(RtsTrajectorySkill))
               || !world.SkillManager.Skills.Main.Any(s => s is RtsBuildingUpgradeSkill))
        {
            Assert.True(frame < Frames, "no frame runs a missile and the upgrade together");
            source.RunTo(++frame, recordLive: false);
        }

        var snapshot = source.Battle.Save();
        RtsSkill skill = spoiler switch
        {
            "the rebuilt building's id names a unit" => world.SkillManager.Skills.Main.First(s => s is RtsBuildingUpgradeSkill),
            _ => world.SkillManager.Skills.Main.First(s => s.GetType() == typeof(RtsTrajectorySkill)),
        };

        var record = RecordOf(skill);
        int at = snapshot.AsSpan().IndexOf(record);
        Assert.True(at > 0, "the skill's record was not found in the snapshot");
        switch (spoiler)
        {
            case "a missile's hit list longer than the bytes":
                // Position, speed and time limit come first: 12 + 12 + 4 bytes.
                BinaryPrimitives.WriteUInt16LittleEndian(snapshot.AsSpan(at + 28), 60000);
                break;
            case "the rebuilt building's id names a unit":
                BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(at + record.Length - 4), world.Units.Main[0].UniqueID);
                break;
            case "a skill row the table lacks":
            {
                // After the missile's own 28 bytes and its hit list come the source id, the target id and the row id.
                int count = BinaryPrimitives.ReadUInt16LittleEndian(snapshot.AsSpan(at + 28));
                BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(at + 28 + 2 + (4 * count) + 8), 99999);
                break;
            }
        }

        // The control never loads anything: a refused snapshot must leave the victim exactly as a plain run.
        var victim = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        var control = new Run(new StandardBattle(seed: 5, initialContent: true), 0);
        victim.RunTo(frame - 30, recordLive: false);
        control.RunTo(frame - 30, recordLive: false);
        int skills = victim.Battle.World.SkillManager.Skills.Count;
        uint tick = victim.Battle.Time.TickCount;
        Assert.Throws<RtsSnapshotException>(() => victim.Battle.Load(snapshot));
        Assert.False(victim.Battle.World.IsFaulted);
        Assert.Equal(skills, victim.Battle.World.SkillManager.Skills.Count);
        Assert.Equal(tick, victim.Battle.Time.TickCount);
        Assert.Equal(control.Battle.Save(), victim.Battle.Save());

        victim.RunTo(frame, recordLive: false);
        control.RunTo(frame, recordLive: false);
        Assert.Equal(control.Crcs, victim.Crcs);
    }

    private static byte[] RecordOf(RtsSkill skill)
    {
        var buffer = new byte[4096];
        var writer = new FastBinaryWriter(buffer, 0);
        skill.Save(ref writer);
        return buffer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>
    /// The skirmish script from a given frame on: storm orders every ten seconds, and the tower cards played right
    /// after the frame before theirs, so the placing skill is running in the state saved between two frames.
    /// </summary>
    private sealed class Run(StandardBattle battle, int frame)
    {
        public StandardBattle Battle { get; } = battle;

        public List<uint> Crcs { get; } = new();

        /// <summary>The first frame (counted from 0) at whose end a skill of each class was running.</summary>
        public Dictionary<string, int> FirstLive { get; } = new();

        public void RunTo(int frames, bool recordLive)
        {
            var world = Battle.World;
            while (frame < frames)
            {
                if (frame % 300 == 0)
                {
                    foreach (var army in world.Armies.MainIterate)
                    {
                        var target = army.PlayerIndex == 0 ? SampleContent.P(32, 26) : SampleContent.P(8, 6);
                        army.FormationAgent.MoveTo(target, null, true, true);
                    }
                }

                Battle.Step();
                if (frame + 1 == CreateFrame)
                {
                    var hq = world.Buildings.All.Main.First(b => b.PlayerIndex == 0 && b.BuildingData.Id == 1);
                    var row = world.Tables.SkillTable!.Find(PlaceTower)!;
                    Assert.NotNull(world.SkillManager.CreateSkill(row, hq.SkillAgent, null, SampleContent.P(13, 8), LQuaternion.identity));
                }

                if (frame + 1 == UpgradeFrame)
                {
                    // The card casts past the slot's readiness: the half-built tower could not use its skills itself.
                    var tower = world.Buildings.All.Main.First(b => b.BuildingData.Id == Watchtower);
                    var row = world.Tables.SkillTable!.Find(RaiseTower)!;
                    Assert.NotNull(world.SkillManager.CreateSkill(row, tower.SkillAgent, null, tower.Position, LQuaternion.identity));
                }

                if (recordLive)
                {
                    foreach (var skill in world.SkillManager.Skills.Main)
                    {
                        FirstLive.TryAdd(skill.GetType().Name, frame);
                    }
                }

                Crcs.Add(Battle.Crc());
                frame++;
            }
        }
    }
}
