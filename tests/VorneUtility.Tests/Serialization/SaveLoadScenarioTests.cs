/*
 * Checks that saving and loading keep all the state that later frames depend on. One world ticks
 * 300 frames and records a checksum after each; a second one ticks 150, is saved, and is replaced
 * by a world loaded from those bytes. The loaded world must match the recorded checksums from
 * there to the end. World.Save and World.Load must handle the same fields in the same order, and
 * Checksum hashes what Save writes.
 */
namespace VorneUtility.Tests.Serialization;

/// <summary>
/// A small world of generators and lists, ticked, saved into a rented buffer, loaded into a fresh world and ticked
/// on: the loaded world must continue exactly like the one that never stopped.
/// </summary>
public class SaveLoadScenarioTests
{
    private sealed class World
    {
        public CompatibleRandom Rnd = new(1);
        public QuasiRandom QuasiX = new(1, 2);
        public QuasiRandom QuasiY = new(1, 3);
        public VorneList<LVector3> Points = new(32);
        public VorneList<int> Ids = new();

        public static World Create(uint seed) => new()
        {
            Rnd = new CompatibleRandom(seed),
            QuasiX = new QuasiRandom(seed, 2),
            QuasiY = new QuasiRandom(seed, 3),
        };

        public void Tick(int frame)
        {
            // Seeded from the frame number alone, so it needs no place in the snapshot; the other
            // draws come from the saved generators.
            var stagger = new FastRandom((uint)frame + 17);
            if (Points.Count < 40 || stagger.Next(3) == 0)
            {
                Points.Add(new LVector3(true, QuasiX.Next(-5000, 5000), Rnd.Next(100), QuasiY.NextFloat().RawValue));
                Ids.Add(Rnd.Next(1000));
            }
            if (Points.Count > 0 && Rnd.Next(4) == 0)
            {
                Points.RemoveAt(Rnd.Next(Points.Count));
            }
            ArrayUtility.Shuffle(Ids, Rnd);
            // Compares last digits only, so 12 and 42 tie and their order depends on the shuffle
            // before and on the sort itself. The result is saved, so any difference in either
            // reaches the checksum.
            Compatibility.CompatibleSort(Ids, (a, b) => (a % 10) - (b % 10)); // many ties
        }

        public void Save(ref FastBinaryWriter w)
        {
            Rnd.Serialize(ref w);
            QuasiX.Serialize(ref w);
            QuasiY.Serialize(ref w);
            // The 16-bit count is enough here, since a tick adds at most one point and the test
            // runs 300.
            w.Write((ushort)Points.Count);
            byte[] raw = new byte[Points.Count * 12];
            Points.CopyTo(raw, 0, raw.Length);
            w.Write(raw, 0, raw.Length);
            w.Write(Ids.Count);
            w.WriteBlock<int>(Ids.AsSpan());
        }

        public void Load(ref FastBinaryReader r)
        {
            Rnd.Deserialize(ref r);
            QuasiX.Deserialize(ref r);
            QuasiY.Deserialize(ref r);
            ushort points = r.ReadUInt16();
            r.EnsureAvailable(points, 12);
            Points.CopyFrom(r.Buffer, r.Position, points * 12);
            r.Position += points * 12;
            int ids = r.ReadInt32();
            r.EnsureAvailable(ids, 4);
            // The list must have its final length first, because ReadBlock fills exactly the span
            // it is given.
            Ids.Resize(ids);
            r.ReadBlock(Ids.AsSpan());
        }

        /// <summary>
        /// State that Save leaves out is not hashed here; it shows up when later ticks drift apart.
        /// </summary>
        public string Checksum()
        {
            byte[] bytes = new byte[64 * 1024];
            var w = new FastBinaryWriter(bytes, 0);
            Save(ref w);
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, w.Position)));
        }
    }

    [Fact]
    public void ALoadedWorldContinuesLikeTheOneThatNeverStopped()
    {
        var straight = World.Create(20261226);
        var interrupted = World.Create(20261226);
        var checksums = new List<string>();
        for (int frame = 0; frame < 300; frame++)
        {
            straight.Tick(frame);
            checksums.Add(straight.Checksum());
        }

        for (int frame = 0; frame < 150; frame++)
        {
            interrupted.Tick(frame);
        }
        using (var snapshot = CachedBufferOwner<byte>.Rent(1 << 20))
        {
            var w = new FastBinaryWriter(snapshot.Data, 0);
            interrupted.Save(ref w);
            // Cuts the rented megabyte down to the written bytes, so the copy and the Count
            // compared below match the snapshot's length.
            snapshot.SliceInPlace(w.Position);

            // The snapshot travels as a copy of exactly its bytes, as a received one does.
            using var received = CachedBufferOwner<byte>.Rent(snapshot.AsSpan().ToArray());
            // A different seed, so a generator that Load failed to restore would not match by
            // luck.
            var loaded = World.Create(1);
            var r = new FastBinaryReader(received.AsSpan().ToArray(), 0);
            loaded.Load(ref r);
            Assert.Equal(snapshot.Count, r.Position);
            interrupted = loaded;
        }

        // Entry 149 was taken after the 150th tick, the moment of the save, so this tests the load
        // itself before any further tick.
        Assert.Equal(checksums[149], interrupted.Checksum());
        for (int frame = 150; frame < 300; frame++)
        {
            interrupted.Tick(frame);
            Assert.True(checksums[frame] == interrupted.Checksum(), $"frame {frame} differs after the load");
        }
    }
}
