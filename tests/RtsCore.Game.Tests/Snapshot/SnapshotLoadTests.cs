/*
 * Checks that a snapshot restores a battle and that a damaged one is refused without changing the
 * world that tried to load it. The damage tests take a valid snapshot, cut it or overwrite one
 * spot, and hand it to AssertRejected. The layout they rely on is a 41-byte head, the pool's
 * object count, its ids, the object records, the units row, and at the end the fog, nav and plugin
 * sections. The offset helpers measure sections by saving them again, so a change in save order
 * must be followed here.
 */
using System.Buffers.Binary;

namespace RtsCore.Game.Tests.Snapshot;

public class SnapshotLoadTests
{
    private static TestBattle SmallBattle()
    {
        var battle = new TestBattle(start: false);
        var world = battle.World;
        world.CreateInitialContent(TestBattle.Camps);
        return battle;
    }

    [Fact]
    public void LoadingQueuesEveryRemovalBeforeAnyCreation()
    {
        var scene = TestContent.LoadSampleScene();
        scene.ArmyBakedData = new List<RtsBakedArmyData>
        {
            new() { StartPosition = new LVector3(8, 0, 9), TargetPosition = new LVector3(8, 0, 9), Units = { new RtsBakedUnitData { TypeID = 1, Count = 2 } } },
        };
        scene.BuildingBakedData = scene.BuildingBakedData.Take(1).ToList();
        var time = new RtsTime(30);
        var world = new RtsCoreGame(time, 5);
        world.Initialize(TestTables.Create(), TestContent.LoadSampleSetting(), scene);
        world.CreateInitialContent(TestBattle.Camps);
        var buffer = new byte[64 * 1024];
        var writer = new FastBinaryWriter(buffer, 0);
        world.Save(time, ref writer);
        // Creating the content has queued events of its own. They are drained before the handlers
        // are added, so the log holds what the load causes and nothing earlier.
        world.EventQueue.FlushRTEvents();
        world.EventQueue.ExecuteInRenderingThread();

        var log = new List<string>();
        world.OnUnitRemoved.AddRTEvent(_ => log.Add("unit removed"));
        world.OnBuildingRemoved.AddRTEvent(_ => log.Add("building removed"));
        world.OnArmyRemoved.AddRTEvent(_ => log.Add("army removed"));
        world.OnUnitCreated.AddRTEvent(_ => log.Add("unit created"));
        world.OnBuildingCreated.AddRTEvent(_ => log.Add("building created"));
        world.OnArmyCreated.AddRTEvent(_ => log.Add("army created"));
        var reader = new FastBinaryReader(buffer, 0);
        world.Load(time, ref reader);
        world.EventQueue.FlushRTEvents();
        world.EventQueue.ExecuteInRenderingThread();

        // Removals and creations follow the same order: units, buildings, armies. The scene was
        // cut down to two soldiers, one building and one army to keep this list short and exact.
        Assert.Equal(
            new[] { "unit removed", "unit removed", "building removed", "army removed", "unit created", "unit created", "building created", "army created" },
            log);
    }

    [Fact]
    public void TheSnapshotSetsTheClockAndTheFlagsAndAnyNonZeroByteIsTrue()
    {
        var a = SmallBattle();
        a.Step(100);
        a.World.DisableBattle = true;
        var snapshot = a.Save();
        // This clock is made without a frame rate, so a matching FixedDeltaTime can only have come
        // from the snapshot.
        var time = new RtsTime();
        var b = new TestBattle(start: false);
        var reader = new FastBinaryReader(snapshot, 0);
        b.World.Load(time, ref reader);
        Assert.Equal(100u, time.TickCount);
        Assert.Equal(a.Time.FixedTime, time.FixedTime);
        Assert.Equal(a.Time.FixedDeltaTime, time.FixedDeltaTime);
        Assert.True(b.World.DisableBattle);

        // Offset 40 is the last byte before the pool count at 41. Writing 2 there checks that
        // flags are read as non-zero and not compared with 1. The load also goes into a world that
        // has been loaded once already.
        snapshot[40] = 2;
        reader = new FastBinaryReader(snapshot, 0);
        b.World.Load(time, ref reader);
        Assert.True(b.World.DisableBattle);
    }

    [Fact]
    public void AfterLoadingTheFogAnswersAsBeforeSaving()
    {
        var a = SmallBattle();
        a.Step(40);
        var b = new TestBattle(start: false);
        b.Load(a.Save());
        var fogA = a.World.FogOfWarMap;
        var fogB = b.World.FogOfWarMap;
        for (var camp = 0; camp < 3; camp++)
        {
            for (var x = 0; x < 40; x++)
            {
                for (var z = 0; z < 32; z++)
                {
                    // No step runs between the load and this comparison, so the answers must come
                    // from the loaded state and not from a later refresh.
                    Assert.Equal(fogA.IsVisible(camp, x, z), fogB.IsVisible(camp, x, z));
                    Assert.Equal(fogA.IsStealthVisible(camp, x, z), fogB.IsStealthVisible(camp, x, z));
                }
            }
        }
    }

    /// <summary>
    /// The value 0 gives an empty snapshot, 41 ends just before the pool count and 45 just after
    /// it, and -1 stands for the full length less one byte.
    /// </summary>
    public static TheoryData<int> Cuts() => new() { 0, 10, 41, 45, 60, 200, 1000, -1 };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ATruncatedSnapshotIsRejectedAndTheWorldKeepsItsOwnState(int cut)
    {
        var source = SmallBattle();
        source.Step(50);
        var snapshot = source.Save();
        var length = cut < 0 ? snapshot.Length - 1 : cut;
        AssertRejected(snapshot.AsSpan(0, length).ToArray());
    }

    public static TheoryData<string> Mutations() => new()
    {
        "pool count beyond the bytes",
        "unknown class id",
        "unit type unknown",
        "army id names a unit",
        "units count beyond the bytes",
        "visibility grid of another size",
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void AMutatedSnapshotIsRejectedAndTheWorldKeepsItsOwnState(string mutation)
    {
        var source = SmallBattle();
        source.Step(50);
        var snapshot = source.Save();
        var world = source.World;
        var poolCount = BinaryPrimitives.ReadInt32LittleEndian(snapshot.AsSpan(41));
        var firstId = 45;
        // The ids take 4 bytes each, so with 10 objects the first record starts at 45 + 40 = 85.
        // The index of a unit's id is also the index of its record.
        var firstRecord = 45 + (poolCount * 4);
        var unit = world.Units.Main[0];
        var unitIndex = FindId(snapshot, firstId, poolCount, unit.UniqueID);
        switch (mutation)
        {
            case "pool count beyond the bytes":
                BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(41), snapshot.Length);
                break;
            case "unknown class id":
                // An id holds the class above bit 22 and a number below it. Class 1000 needs ten
                // bits, so the value fills all 32 and is negative as an int.
                BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(firstId), (1000 << 22) | 5);
                break;
            case "unit type unknown":
            case "army id names a unit":
            {
                var offset = RecordOffset(world, snapshot, firstRecord, unitIndex);
                if (mutation == "unit type unknown")
                {
                    BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(offset), 999);
                }
                else
                {
                    // The army id lies 16 bytes into a unit's record. The id written here belongs
                    // to a living object of the wrong class, so a check that the id merely exists
                    // would not catch it.
                    BinaryPrimitives.WriteInt32LittleEndian(snapshot.AsSpan(offset + 4 + 4 + 4 + 2 + 1 + 1), world.Units.Main[1].UniqueID);
                }

                break;
            }

            case "units count beyond the bytes":
            {
                var offset = UnitsRowOffset(source, snapshot);
                // The row starts with a 16-bit count, and 60000 entries are far more than the
                // remaining bytes can hold.
                BinaryPrimitives.WriteUInt16LittleEndian(snapshot.AsSpan(offset), 60000);
                break;
            }

            case "visibility grid of another size":
            {
                var offset = VisibilityGridOffset(source, snapshot);
                BinaryPrimitives.WriteUInt16LittleEndian(snapshot.AsSpan(offset), 2);
                BinaryPrimitives.WriteUInt16LittleEndian(snapshot.AsSpan(offset + 2), 2);
                break;
            }
        }

        AssertRejected(snapshot);
    }

    /// <summary>
    /// Runs two equal battles, loads the bad snapshot into one, and requires it to stay equal to
    /// the other. Comparing the saved bytes straight after the failure covers state that is saved;
    /// the 60 further frames with orders would bring out differences in state that is not. The
    /// victim is also saved more often than the control, so saving itself must not alter the world.
    /// </summary>
    private static void AssertRejected(byte[] snapshot)
    {
        var victim = SmallBattle();
        victim.Step(30);
        var control = SmallBattle();
        control.Step(30);
        var before = victim.Save();
        var clock = (victim.Time.TickCount, victim.Time.FixedTime);
        var errors = new List<string>();
        var previous = LogUtility.OnLogError;
        // The log hook is static and shared with other tests, so the finally block puts the
        // previous handler back even when the assertion fails.
        LogUtility.OnLogError = errors.Add;
        try
        {
            Assert.Throws<RtsSnapshotException>(() => victim.Load(snapshot));
        }
        finally
        {
            LogUtility.OnLogError = previous;
        }

        Assert.False(victim.World.IsFaulted);
        Assert.Equal(clock, (victim.Time.TickCount, victim.Time.FixedTime));
        Assert.Equal(before, victim.Save());
        for (var i = 0; i < 60; i++)
        {
            victim.ScriptOrders();
            control.ScriptOrders();
            victim.Step();
            control.Step();
        }

        Assert.Equal(control.Save(), victim.Save());
    }

    /// <summary>
    /// Returns the position in the id list, not a byte offset. A missing id throws, so that a
    /// mutation cannot land in an unrelated place.
    /// </summary>
    private static int FindId(byte[] snapshot, int start, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(snapshot.AsSpan(start + (i * 4))) == id)
            {
                return i;
            }
        }

        throw new InvalidOperationException("id not found");
    }

    /// <summary>The offset of the n-th object record, found by saving the objects before it one by one.</summary>
    private static int RecordOffset(RtsCoreGame world, byte[] snapshot, int firstRecord, int index)
    {
        var buffer = new byte[snapshot.Length];
        var offset = firstRecord;
        var count = BinaryPrimitives.ReadInt32LittleEndian(snapshot.AsSpan(41));
        for (var i = 0; i < index; i++)
        {
            var id = BinaryPrimitives.ReadInt32LittleEndian(snapshot.AsSpan(45 + (i * 4)));
            // A new writer starts at 0 for each object, so Position is the length of that one
            // record. The world must not have been stepped since the snapshot was taken, or the
            // lengths might no longer match.
            var writer = new FastBinaryWriter(buffer, 0);
            world.Pool.Find(id)!.Save(ref writer);
            offset += writer.Position;
        }

        Assert.True(index < count);
        return offset;
    }

    private static int UnitsRowOffset(TestBattle battle, byte[] snapshot)
    {
        var buffer = new byte[snapshot.Length];
        var writer = new FastBinaryWriter(buffer, 0);
        battle.World.Pool.Save(ref writer);
        // The units row follows the pool directly, and the pool section, whose count is its first
        // value, begins at 41.
        return 41 + writer.Position;
    }

    private static int VisibilityGridOffset(TestBattle battle, byte[] snapshot)
    {
        var world = battle.World;
        var buffer = new byte[snapshot.Length];
        var writer = new FastBinaryWriter(buffer, 0);
        world.FogOfWarMap.Save(ref writer);
        var fogLength = writer.Position;
        writer = new FastBinaryWriter(buffer, 0);
        world.NavManager.Save(ref writer);
        var navLength = writer.Position;
        writer = new FastBinaryWriter(buffer, 0);
        world.PluginContainer.Save(ref writer);
        var pluginLength = writer.Position;
        // The grid is the last part of the fog section: two 16-bit sizes, then 4 bytes for each of
        // the 40 * 32 cells, 5124 bytes in all. The offset is therefore the snapshot length less
        // the plugin section, the nav section and these 5124 bytes. Another map size in the sample
        // scene would change this number.
        var gridLength = 4 + (40 * 32 * 4);
        return snapshot.Length - pluginLength - navLength - fogLength + (fogLength - gridLength);
    }
}
