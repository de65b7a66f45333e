/*
 * Drives a record decoder with random, mutated and hostile byte streams and checks how it fails
 * and how much it allocates. ValidStream writes tagged records and Decode reads them back, so the
 * tag numbers and field order of the two switches must stay in step. The main test feeds Decode
 * both pure noise and damaged valid streams, counts the reader's own failures and lets any other
 * exception fail the test. The last test aims at one record kind, whose count is far larger than
 * the input or negative.
 */
namespace VorneUtility.Tests.Serialization;

/// <summary>
/// Random and mutated streams through a decoder shaped like the message codec and the snapshot readers: the reader
/// may only fail with its own exceptions, and may never allocate more than the input could describe.
/// </summary>
[Collection("LogUtility")]
public class ReaderFuzzTests
{
    /// <summary>
    /// ArgumentException also covers its subclasses, such as ArgumentOutOfRangeException. Anything
    /// else, for example a NullReferenceException or OverflowException, slips past the filter that
    /// uses this and fails the test.
    /// </summary>
    private static bool IsReaderFailure(Exception e) =>
        e is ArgumentException or IndexOutOfRangeException or InvalidDataException;

    /// <summary>Reads one record of every kind, with counts taken from the bytes.</summary>
    private static long Decode(byte[] bytes)
    {
        var r = new FastBinaryReader(bytes, 0);
        long sum = 0;
        // Each pass consumes at least the tag byte, so the loop ends on any input; an empty input
        // gives 0.
        while (r.Remaining > 0)
        {
            byte tag = r.ReadByte();
            // The remainder maps all 256 byte values onto a record kind, so noise does not stop at
            // an unknown tag: 29 is read as kind 5.
            switch (tag % 12)
            {
                case 0: sum += r.ReadInt32(); break;
                case 1: sum += r.ReadInt64(); break;
                case 2: sum += r.ReadString().Length; break;
                case 3: sum += r.ReadLVector3()._y; break;
                case 4: sum += r.ReadLQuaternion().w.RawValue; break;
                case 5:
                {
                    // A message's byte array: a 32-bit count and the bytes, into a rented buffer.
                    int count = r.ReadInt32();
                    // Must come before the rent: the count is raw input, and this check ties it to
                    // the bytes that are left. Without it a corrupt count would decide the size of
                    // the buffer.
                    r.EnsureAvailable(count, 1);
                    using var owner = CachedBufferOwner<byte>.Rent(count);
                    r.ReadBlock(owner.AsSpan());
                    sum += owner.Count;
                    break;
                }
                case 6:
                {
                    // A snapshot's raw list: a 16-bit count of corners, copied in as raw bytes.
                    ushort count = r.ReadUInt16();
                    r.EnsureAvailable(count, 12);
                    var corners = new VorneList<LVector3>(0);
                    // CopyFrom takes the bytes straight from the reader's buffer and does not move
                    // the reader, so the position is advanced by hand afterwards. Each corner is
                    // 12 bytes, and the largest count gives 65535 * 12 = 786,420, well inside an
                    // int.
                    corners.CopyFrom(r.Buffer, r.Position, count * 12);
                    r.Position += count * 12;
                    sum += corners.Count;
                    break;
                }
                case 7:
                {
                    var rnd = new CompatibleRandom(1);
                    rnd.Deserialize(ref r);
                    var quasi = new QuasiRandom(1, 2);
                    quasi.Deserialize(ref r);
                    // Drawing from both generators runs them on whatever state the stream gave
                    // them, so a damaged state that breaks Next shows up here too.
                    sum += rnd.Next(10) + quasi.Next(10);
                    break;
                }
                case 8: sum += r.ReadShort2().x; break;
                case 9: sum += r.ReadBool() ? 1 : 0; break;
                case 10: { int v = 0; sum += r.Read(ref v); break; }
                default: sum += r.ReadLMatrix44().m33; break;
            }
        }
        return sum;
    }

    private static byte[] ValidStream(CompatibleRandom rnd)
    {
        byte[] buffer = new byte[4096];
        var w = new FastBinaryWriter(buffer, 0);
        for (int i = 0; i < 40; i++)
        {
            // Tags run from 0 to 11, so Decode's remainder leaves them unchanged.
            int tag = rnd.Next(12);
            w.Write((byte)tag);
            switch (tag)
            {
                case 0: w.Write(rnd.Next(-1000, 1000)); break;
                // The value sits above bit 40, so a reader that took just the low 32 bits would
                // return 0.
                case 1: w.Write((long)rnd.Next(1000) << 40); break;
                // One to twenty characters, the last of them outside ASCII, so a text's byte
                // length and character count can differ.
                case 2: w.Write(new string('x', rnd.Next(20)) + "é"); break;
                case 3: w.Write(new LVector3(true, 1, 2, 3)); break;
                case 4: w.Write(new LQuaternion(0, 0, 0, 1 << 20)); break;
                case 5: w.Write(3); w.Write((byte)1); w.Write((byte)2); w.Write((byte)3); break;
                case 6: w.Write((ushort)2); w.WriteBlock<LVector3>([new(true, 1, 2, 3), new(true, 4, 5, 6)]); break;
                case 7: new CompatibleRandom(5).Serialize(ref w); new QuasiRandom(5, 3).Serialize(ref w); break;
                case 8: w.Write(new Short2(3, 4)); break;
                case 9: w.Write(true); break;
                case 10: w.Write(77); break;
                default: w.Write(new LMatrix44 { m33 = 1 }); break;
            }
        }
        return buffer[..w.Position];
    }

    [Fact]
    public void AValidStreamDecodesTheSameEveryTime()
    {
        byte[] stream = ValidStream(new CompatibleRandom(3));
        Assert.Equal(Decode(stream), Decode(stream.ToArray()));
    }

    [Fact]
    public void RandomAndMutatedStreamsFailOnlyWithTheReadersOwnExceptions()
    {
        using var log = new LogCapture(quiet: true);
        var rnd = new CompatibleRandom(20261226);
        int failures = 0;
        for (int round = 0; round < 3000; round++)
        {
            byte[] input;
            if (round % 2 == 0)
            {
                // Lengths run from 0 to 299, so the empty input occurs as well.
                input = new byte[rnd.Next(0, 300)];
                for (int i = 0; i < input.Length; i++)
                {
                    input[i] = (byte)rnd.Next(256);
                }
            }
            else
            {
                input = ValidStream(rnd);
                int mutations = rnd.Next(1, 6);
                for (int m = 0; m < mutations; m++)
                {
                    // A mutation may hit a payload or write the value already there, so a mutated
                    // stream can still decode without failing.
                    input[rnd.Next(input.Length)] = (byte)rnd.Next(256);
                }
                if (rnd.Next(4) == 0)
                {
                    input = input[..rnd.Next(input.Length)]; // truncated
                }
            }

            // Taken after the input is built, so the difference covers Decode and its exception.
            // The counter is per thread, which keeps tests on other threads out of it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Decode(input);
            }
            catch (Exception e) when (IsReaderFailure(e))
            {
                failures++;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Texts take at most two bytes a byte, rented buffers at most twice the count; an exception costs a few KiB.
            Assert.True(allocated <= 16_384 + 8L * input.Length, $"round {round}: {allocated} bytes for {input.Length} input bytes");
        }
        // Keeps the test from passing emptily: if nearly all 3000 inputs decoded, the exception
        // filter would hardly be exercised.
        Assert.True(failures > 1000, $"only {failures} inputs failed: the fuzzing does not reach the failure paths");
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(1 << 30)]
    public void AHugeOrNegativeCountFailsBeforeAnythingIsRented(int count)
    {
        // After the tag and the four count bytes 11 bytes remain, so none of these counts can be
        // satisfied. Decode throws in this first record and does not reach the zero bytes behind
        // it.
        byte[] bytes = new byte[16];
        var w = new FastBinaryWriter(bytes, 0);
        w.Write((byte)5);
        w.Write(count);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => Decode(bytes));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16_384);
    }
}
