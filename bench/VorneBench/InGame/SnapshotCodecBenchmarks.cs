using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// The online upload's cost on the client whose turn it is (every 15 s): one save of a ZeltBattle battle 900 frames
/// in, one fast LZ4 pass and the copies; and the decode a joining client pays. The plain save is the baseline.
/// </summary>
[MemoryDiagnoser]
public class SnapshotCodecBenchmarks
{
    private ReplayBattle m_Battle = null!;
    private byte[] m_Work = new byte[1 << 20];
    private byte[] m_Compressed = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Battle = new ReplayBattle(null);
        m_Battle.Game.Recorder!.DisableSaveToFile = true;
        m_Battle.Run(900);
        using var compressed = RtsSnapshotCodec.SaveCompressed(m_Battle.Game, ref m_Work, out _);
        m_Compressed = compressed.AsSpan().ToArray();
    }

    [Benchmark(Baseline = true)]
    public int Save() =>
        FastBinaryGrowingWrite.Write(ref m_Work, 0, m_Battle.Game, static (ref FastBinaryWriter w, RtsCore.Standard.Game.RtsStandardGame g) => g.Save(ref w));

    [Benchmark]
    public int SaveCompressed()
    {
        using var owner = RtsSnapshotCodec.SaveCompressed(m_Battle.Game, ref m_Work, out _);
        return owner.Length;
    }

    [Benchmark]
    public int Decompress()
    {
        using var owner = RtsSnapshotCodec.Decompress(m_Compressed)!;
        return owner.Length;
    }
}
