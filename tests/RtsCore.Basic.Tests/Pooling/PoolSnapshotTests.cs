/*
 * Checks that a whole pool can be saved to bytes and loaded again, and that a rejected snapshot
 * leaves the pool as it was. BuildBattle makes a repeatable pool of linked objects, Save and Load
 * wrap the binary writer and reader, and Continue plays on to expose differences in later
 * behaviour. Most comparisons are between the bytes of two saves, so they rely on saving being
 * deterministic. The corruption tests damage a valid snapshot, expect RtsSnapshotException and
 * then compare the pool with its earlier state.
 */
namespace RtsCore.Basic.Tests.Pooling;

public class PoolSnapshotTests
{
    /// <summary>Entities holding items, targets and task stacks, with some objects already recycled.</summary>
    private static RtsReusablePool BuildBattle(int frames)
    {
        var pool = TestModules.NewPool();
        var time = new RtsTime(30);
        for (uint frame = 1; frame <= frames; frame++)
        {
            pool.SetFrame(frame);
            time.Advance();
            var entity = pool.Rent<TestEntity>();
            entity.Links.Hp = (int)frame * 7;
            // Gives 2, 3 and 1 items in frames 1, 2 and 3, and then repeats.
            for (var i = 0; i < frame % 3 + 1; i++)
            {
                var item = pool.Rent<Alpha>();
                item.State = (int)frame * 100 + i;
                entity.Links.Items.Add(item);
            }

            entity.Links.Target.Value = pool.Rent<Zulu>();
            var task = pool.Rent<JournalTask>();
            // Each entity is ticked once, so the task is still running with one tick behind it
            // when the pool is saved.
            task.FinishAfterTicks = 2;
            entity.Tasks.InsertTask(task);
            entity.Tasks.Tick(time);
            if (frame % 4 == 0)
            {
                // Recycle a whole entity: its notices drop its references, which return the items.
                pool.Return(entity);
            }
        }

        return pool;
    }

    private static byte[] Save(RtsReusablePool pool)
    {
        var buffer = new byte[1 << 16];
        var writer = new FastBinaryWriter(buffer, 0);
        pool.Save(ref writer);
        // Cut to the bytes written: the unused tail would otherwise hide truncation and break the
        // offsets counted from the end.
        return buffer.AsSpan(0, writer.Position).ToArray();
    }

    private static void Load(RtsReusablePool pool, byte[] bytes)
    {
        var reader = new FastBinaryReader(bytes, 0);
        pool.Load(ref reader);
        // A load has to consume the snapshot exactly; leftover bytes would mean that Save and Load
        // disagree about the layout.
        Assert.Equal(bytes.Length, reader.Position);
    }

    /// <summary>What a few more frames do to a pool, as the bytes of a save at the end.</summary>
    private static byte[] Continue(RtsReusablePool pool)
    {
        var time = new RtsTime(30);
        // Frame numbers start well above those the callers build with, so the frame moves forward
        // for both pools.
        for (uint frame = 100; frame < 104; frame++)
        {
            pool.SetFrame(frame);
            var entity = pool.Rent<TestEntity>();
            entity.Links.Items.Add(pool.Rent<Alpha>());
            entity.Tasks.InsertTask(pool.Rent<JournalTask>());
            entity.Tasks.Tick(time);
        }

        return Save(pool);
    }

    [Fact]
    public void SaveLoadIntoAFreshPoolAndSaveAgainGivesIdenticalBytes()
    {
        var original = BuildBattle(10);
        var bytes = Save(original);

        var joiner = TestModules.NewPool();
        Load(joiner, bytes);

        Assert.Equal(bytes, Save(joiner));
        Assert.Equal(original.UniqueIDGenerator, joiner.UniqueIDGenerator);
        Assert.Equal(original.Frame, joiner.Frame);
        // Must come last, as it changes both pools. Equal results show that the loaded pool also
        // hands out the same ids from here on.
        Assert.Equal(Continue(original), Continue(joiner));
    }

    [Fact]
    public void TheSameScriptGivesTheSameSnapshotTwice()
    {
        Assert.Equal(Save(BuildBattle(20)), Save(BuildBattle(20)));
    }

    [Fact]
    public void LoadRebuildsReferenceCountsAndTaskStacks()
    {
        var original = BuildBattle(6);
        var joiner = TestModules.NewPool();
        Load(joiner, Save(original));

        // The id joins the class number, shifted up, with the object's own number 1. This is the
        // entity of frame 1, hence Hp 1 * 7 = 7 and 1 % 3 + 1 = 2 items.
        var entity = Assert.IsType<TestEntity>(joiner.Find((5 << RtsReusable.TypeIDShift) | 1));
        Assert.Equal(7, entity.Links.Hp);
        Assert.Equal(2, entity.Links.Items.Count);
        Assert.All(entity.Links.Items, item => Assert.Equal(1, item.RefCount));
        Assert.Equal(1, entity.Links.Target.Value!.RefCount);
        var task = Assert.IsType<JournalTask>(entity.Tasks.CurrentTask);
        Assert.Same(entity.Tasks, task.Agent);
        Assert.True(task.IsStarted);
        Assert.Equal(1, task.Ticks);
    }

    [Fact]
    public void LoadIntoTheSamePoolRestoresIdsAndFreesWhatTheSnapshotDoesNotHold()
    {
        var pool = BuildBattle(3);
        var bytes = Save(pool);
        var inUse = pool.InUseCount;
        pool.SetFrame(50);
        // Rented after the save, so the snapshot does not know it and loading has to put it back
        // into the pool.
        var extra = pool.Rent<bRavo>();

        Load(pool, bytes);

        Assert.Equal(bytes, Save(pool));
        Assert.Equal(inUse, pool.InUseCount);
        Assert.True(extra.InPool);
        Assert.Equal(3u, pool.Frame);
    }

    /// <summary>
    /// The offsets follow the layout: the count of objects in use at byte 0, their ids from byte 4
    /// in steps of four, and the id counter eight bytes before the end. Cutting at 10 bytes
    /// therefore ends in the middle of the second id. A change to the layout must be carried over
    /// here.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> CorruptSnapshots => new()
    {
        { "count beyond the bytes left", b => WithInt(b, 0, 1_000_000) },
        { "negative count", b => WithInt(b, 0, -1) },
        { "unknown class id", b => WithInt(b, 4, (900 << RtsReusable.TypeIDShift) | 1) },
        { "id zero", b => WithInt(b, 4, 0) },
        { "duplicate id", b => WithInt(b, 8, BitConverter.ToInt32(b, 4)) },
        { "truncated in the states", b => b[..(b.Length - 20)] },
        { "truncated in the id list", b => b[..10] },
        { "empty", b => Array.Empty<byte>() },
        { "id counter out of range", b => WithInt(b, b.Length - 8, -5) },
    };

    [Theory]
    [MemberData(nameof(CorruptSnapshots))]
    public void ACorruptSnapshotIsRejectedAndLeavesThePoolAsItWas(string name, Func<byte[], byte[]> corrupt)
    {
        // The snapshot comes from a longer battle than the pool under test, so traces of a partial
        // load would show in the comparison.
        var bytes = Save(BuildBattle(8));
        var pool = BuildBattle(5);
        var before = Save(pool);
        // ToList reads the counts and ids now; a lazy query would read them after the load and
        // compare the pool with itself.
        var held = InUse(pool, before).Select(o => (o, o.RefCount, o.InstanceID)).ToList();

        var reader = new FastBinaryReader(corrupt(bytes), 0);
        var error = Assert.Throws<RtsSnapshotException>(() => pool.Load(ref reader));

        Assert.False(string.IsNullOrEmpty(error.Message), name);
        // The reader is back at the start as well, so a failed load consumes nothing.
        Assert.Equal(0, reader.Position);
        Assert.Equal(before, Save(pool));
        // Outside holders still point at live objects: the very same instances, counts and instance ids.
        Assert.Equal(held, InUse(pool, before).Select(o => (o, o.RefCount, o.InstanceID)).ToList());
    }

    [Fact]
    public void ARejectedLoadPutsTheSameInstancesBackForOutsideHolders()
    {
        var pool = TestModules.NewPool();
        pool.SetFrame(1);
        var held = pool.Rent<Alpha>();
        var holder = new RtsList<Alpha>();
        holder.Add(held);
        pool.Return(pool.Rent<Alpha>());
        var source = TestModules.NewPool();
        source.Rent<TestEntity>();
        var bytes = Save(source);

        var reader = new FastBinaryReader(bytes[..^2], 0);
        Assert.Throws<RtsSnapshotException>(() => pool.Load(ref reader));

        // An older free Alpha was waiting; the restore must not hand the held id to it.
        Assert.Same(held, pool.Find(held.UniqueID));
        Assert.Equal(1, held.RefCount);
        Assert.False(held.InPool);
    }

    [Fact]
    public void ALargePoolIsRestoredAfterARejectedLoad()
    {
        var pool = TestModules.NewPool();
        // Each object needs at least four bytes of id and four of state, so 3000 take 24,000 or
        // more of the 65,536 in Save's buffer. A larger count may need a larger buffer.
        for (var i = 0; i < 3000; i++)
        {
            pool.Rent<Alpha>().State = i;
        }

        var before = Save(pool);
        var reader = new FastBinaryReader(before[..(before.Length - 9)], 0);
        Assert.Throws<RtsSnapshotException>(() => pool.Load(ref reader));
        Assert.Equal(before, Save(pool));
    }

    [Fact]
    public void AnIdOfTheWrongClassWhereAClassIsExpectedIsRejected()
    {
        var source = TestModules.NewPool();
        var entity = source.Rent<TestEntity>();
        var target = source.Rent<Zulu>();
        entity.Links.Target.Value = target;
        var bytes = Save(source);

        // Point the entity's target at the entity itself: the id exists but is no Zulu.
        var targetOffset = Array.FindLastIndex(Enumerable.Range(0, bytes.Length - 3).ToArray(),
            i => BitConverter.ToInt32(bytes, i) == target.UniqueID);
        // The target's id also stands in the id list near the start. Taking its last occurrence
        // changes the reference in the entity's state and leaves the list valid.
        var corrupt = WithInt(bytes, targetOffset, entity.UniqueID);

        var pool = TestModules.NewPool();
        var reader = new FastBinaryReader(corrupt, 0);
        var error = Assert.Throws<RtsSnapshotException>(() => pool.Load(ref reader));
        Assert.Contains("where a Zulu is expected", error.Message);
        Assert.Equal(0, pool.InUseCount);
    }

    [Fact]
    public void MutatedAndTruncatedSnapshotsNeverCrashHangOrHalfLoad()
    {
        var bytes = Save(BuildBattle(12));
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(12345);
        using var log = new LogCapture(LogLineStyle.Letters);
        var rejected = 0;
        for (var round = 0; round < 300; round++)
        {
            var corrupt = (byte[])bytes.Clone();
            if (round % 3 == 0)
            {
                // Next stays below the length, so at least one byte is lost. This happens in 100
                // of the 300 rounds, which gives the lower bound at the end.
                corrupt = corrupt[..rng.Next(corrupt.Length)];
            }
            else
            {
                // Overwrites one to four bytes, depending on the round.
                for (var k = 0; k < 1 + round % 4; k++)
                {
                    corrupt[rng.Next(corrupt.Length)] = (byte)rng.Next(256);
                }
            }

            // A fresh pool for each round, because a damaged snapshot that still loads replaces
            // the pool's content.
            var pool = BuildBattle(3);
            var before = Save(pool);
            var reader = new FastBinaryReader(corrupt, 0);
            try
            {
                pool.Load(ref reader);
            }
            catch (RtsSnapshotException)
            {
                rejected++;
                Assert.Equal(before, Save(pool));
            }
        }

        // Every truncation must be caught; some single-byte changes only alter a value.
        Assert.InRange(rejected, 100, 300);
    }

    /// <summary>
    /// Lists the pool's live objects in the order of the snapshot's id list. The snapshot must
    /// belong to this pool's present state, or Find may not know an id.
    /// </summary>
    private static IEnumerable<RtsReusable> InUse(RtsReusablePool pool, byte[] snapshot)
    {
        var count = BitConverter.ToInt32(snapshot, 0);
        return Enumerable.Range(0, count).Select(i => pool.Find(BitConverter.ToInt32(snapshot, 4 + 4 * i))!).ToList();
    }

    private static byte[] WithInt(byte[] bytes, int offset, int value)
    {
        // Works on a copy, so the caller's snapshot stays intact.
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, offset);
        return copy;
    }
}
