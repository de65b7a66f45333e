using K4os.Compression.LZ4;

namespace VorneNet.Tests.Fuzz;

/// <summary>
/// Random and mutated bytes fed to packet assembly and decoding, as a receive thread would meet them: nothing may
/// escape as an exception, and no decode may allocate more than its bytes could describe.
/// </summary>
public class ReceivePathFuzzTests
{
    private const int Iterations = 4000;

    public ReceivePathFuzzTests()
    {
        TestModule.Register();
    }

    private static List<byte[]> Corpus()
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        var corpus = MessageSamples.All.Select(s =>
        {
            using var msg = s.Make();
            return VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
        }).ToList();
        using (var blob = VorneMessagePool.Rent<TestBlob>())
        {
            blob.payload = new byte[6000];
            for (int i = 0; i < blob.payload.Length; i++)
            {
                blob.payload[i] = (byte)(i % 7);
            }

            corpus.Add(VorneMessageEncoder.PackMessage(blob, buffer, true).data.ToArray());
        }

        return corpus;
    }

    private static byte[] Mutate(Random random, List<byte[]> corpus)
    {
        var source = corpus[random.Next(corpus.Count)];
        var bytes = (byte[])source.Clone();
        switch (random.Next(5))
        {
            case 0:
                for (int i = random.Next(1, 5); i > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                break;
            case 1:
                // A big number written over a random place: counts, lengths, ids.
                if (bytes.Length >= 14)
                {
                    BitConverter.TryWriteBytes(bytes.AsSpan(random.Next(10, bytes.Length - 3)), random.Next(int.MinValue, int.MaxValue));
                }

                break;
            case 2:
                Array.Resize(ref bytes, random.Next(bytes.Length));
                break;
            case 3:
                bytes = new byte[random.Next(0, 600)];
                random.NextBytes(bytes);
                if (bytes.Length >= 10 && random.Next(2) == 0)
                {
                    // Keep a plausible header so the body reader is reached.
                    source.AsSpan(0, 2).CopyTo(bytes);
                    BitConverter.TryWriteBytes(bytes.AsSpan(2), bytes.Length);
                }

                break;
            default:
                Array.Resize(ref bytes, bytes.Length + random.Next(1, 64));
                break;
        }

        // The length field follows the mutated size often enough for the bodies to be decoded at all.
        if (bytes.Length >= 10 && random.Next(3) != 0)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(2), bytes.Length);
        }

        return bytes;
    }

    private static int DescribedBytes(BinaryPacket packet)
    {
        int body = packet.Length - PacketAssembler.PacketHeaderSize;
        if (!packet.compressed)
        {
            return body;
        }

        var target = new byte[PacketAssembler.LZ4CacheBufferSize];
        return Math.Max(0, LZ4Codec.Decode(packet.data.AsSpan(PacketAssembler.PacketHeaderSize, body), target));
    }

    [Fact]
    public void MutatedPacketsNeverThrowAndAllocateWithinTheirSize()
    {
        LogCapture.Start(keep: false);
        var corpus = Corpus();
        var random = new Random(20261226);
        // Warm up: codecs are compiled on first use.
        foreach (var bytes in corpus)
        {
            FeedStream(bytes, checkAllocation: false);
        }

        for (int i = 0; i < Iterations; i++)
        {
            FeedStream(Mutate(random, corpus), checkAllocation: true);
        }
    }

    [Fact]
    public void RandomStreamsNeverThrow()
    {
        LogCapture.Start(keep: false);
        var corpus = Corpus();
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Several mutated packets back to back, as one TCP read.
            var stream = Enumerable.Range(0, random.Next(1, 6)).SelectMany(_ => Mutate(random, corpus)).ToArray();
            FeedStream(stream, checkAllocation: false);
        }

        // The streams leave nothing behind: pooled messages and shared buffers still give back every sample exactly.
        var buffer = new byte[VorneTcpClient.BufferSize];
        foreach (var bytes in corpus)
        {
            var packet = default(BinaryPacket);
            Assert.Equal(bytes.Length, PacketAssembler.AssemblePacket(bytes, ref packet, null, false));
            using var msg = VorneMessageDecoder.UnPackMessage(packet);
            Assert.NotNull(msg);
            Assert.Equal(bytes, VorneMessageEncoder.PackMessage(msg, buffer, packet.compressed).data.ToArray());
        }
    }

    /// <summary>The TCP receive loop's use of assembly and decoding, over one buffer of received bytes.</summary>
    private static void FeedStream(byte[] stream, bool checkAllocation)
    {
        int position = 0;
        while (position < stream.Length)
        {
            var packet = default(BinaryPacket);
            int length = PacketAssembler.AssemblePacket(new ArraySegment<byte>(stream, position, stream.Length - position), ref packet, null, false);
            if (length == 0)
            {
                return;
            }

            int described = checkAllocation ? DescribedBytes(packet) : 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var msg = VorneMessageDecoder.UnPackMessage(packet);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            msg?.Dispose();
            if (checkAllocation)
            {
                long bound = 48L * described + 32 * 1024;
                Assert.True(allocated <= bound, $"{allocated} bytes allocated for a packet describing {described} bytes (id {packet.protocolID})");
            }

            position += length;
        }
    }
}
