/*
 * Times encoding and decoding separately, on messages and packets prepared once in Setup. The pack
 * benchmarks write into one shared send buffer, while the unpack benchmarks read packets that
 * Setup encoded and moved into arrays of their own, so packing cannot overwrite them. Each
 * benchmark returns a value taken from its result, which keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.Net;

using MessageRegister = VorneSimpleNetwork.Messages.MessageRegister;

/// <summary>Packing and unpacking of a small and a 4 KiB message; both must allocate nothing in steady state.</summary>
[MemoryDiagnoser]
public class PacketCodecBenchmarks
{
    private readonly byte[] m_SendBuffer = new byte[VorneTcpClient.BufferSize];
    /// <summary>
    /// Must hold the whole encoded heartbeat: Copy throws if the packet is longer than 64 bytes.
    /// </summary>
    private readonly byte[] m_SmallPacket = new byte[64];
    private readonly byte[] m_LargePacket = new byte[VorneTcpClient.BufferSize];
    private readonly byte[] m_LargePlainPacket = new byte[VorneTcpClient.BufferSize];
    private CmdHeartBeat m_Small = null!;
    private BenchBlob m_Large = null!;
    private BinaryPacket m_SmallReceived;
    private BinaryPacket m_LargeReceived;
    private BinaryPacket m_LargePlainReceived;

    [GlobalSetup]
    public void Setup()
    {
        MessageRegister.Initialize();
        // BenchBlob is declared in the benchmark assembly, so that assembly's messages are
        // registered as well.
        VorneMessageRegister.RegisterMessagesInAssembly(typeof(BenchBlob).Assembly);
        m_Small = VorneMessagePool.Rent<CmdHeartBeat>();
        m_Small.TimeStamp = 123456;
        m_Large = VorneMessagePool.Rent<BenchBlob>();
        m_Large.frame = 77;
        m_Large.payload = CachedBufferOwner<byte>.Rent(4096);
        // The bytes run from 0 to 10 in runs of 64, so the pattern repeats every 704 bytes.
        for (int i = 0; i < 4096; i++)
        {
            // Game state compresses: runs and repeats, not noise.
            m_Large.payload[i] = (byte)(i / 64 % 11);
        }

        m_SmallReceived = Copy(VorneMessageEncoder.PackMessage(m_Small, m_SendBuffer, true), m_SmallPacket);
        m_LargeReceived = Copy(VorneMessageEncoder.PackMessage(m_Large, m_SendBuffer, true), m_LargePacket);
        m_LargePlainReceived = Copy(VorneMessageEncoder.PackMessage(m_Large, m_SendBuffer, false), m_LargePlainPacket);
    }

    [Benchmark]
    public int PackSmall() => VorneMessageEncoder.PackMessage(m_Small, m_SendBuffer, true).Length;

    [Benchmark]
    public int Pack4KiBCompressed() => VorneMessageEncoder.PackMessage(m_Large, m_SendBuffer, true).Length;

    [Benchmark]
    public int Pack4KiBPlain() => VorneMessageEncoder.PackMessage(m_Large, m_SendBuffer, false).Length;

    [Benchmark]
    public uint UnpackSmall()
    {
        var msg = (CmdHeartBeat)VorneMessageDecoder.UnPackMessage(m_SmallReceived)!;
        uint stamp = msg.TimeStamp;
        msg.Dispose();
        return stamp;
    }

    [Benchmark]
    public int Unpack4KiBCompressed() => Unpack(m_LargeReceived);

    [Benchmark]
    public int Unpack4KiBPlain() => Unpack(m_LargePlainReceived);

    private static int Unpack(BinaryPacket packet)
    {
        var msg = (BenchBlob)VorneMessageDecoder.UnPackMessage(packet)!;
        // BenchBlob.Dispose sets payload to null, so the length has to be read first.
        int length = msg.payload!.Length;
        msg.Dispose();
        return length;
    }

    /// <summary>
    /// Rebuilds the packet over the given array with the same protocol and compression flag. The
    /// segment ends at the packet's length, so the unused tail of the array is not part of it.
    /// </summary>
    private static BinaryPacket Copy(BinaryPacket packet, byte[] into)
    {
        packet.data.AsSpan().CopyTo(into);
        return new BinaryPacket(packet.protocolID, packet.compressed, new ArraySegment<byte>(into, 0, packet.Length));
    }
}
