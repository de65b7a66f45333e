using BenchmarkDotNet.Attributes;
using Vorne.InGame;

namespace VorneBench.InGame;

/// <summary>
/// A replay seek as the time line's drag ends: load the stored snapshot of frame 500 and replay 249 frames, each
/// checked against the recorded checksum, to frame 749. Goal: under 250 ms, so a drag answers at once.
/// </summary>
public class ReplaySeekBenchmarks
{
    private ReplayBattle m_Battle = null!;
    private RtsSnapshotManagerReplay m_Manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        string replay = ReplayBattle.Record(1000);
        m_Battle = new ReplayBattle(replay);
        m_Battle.Run(900);
        m_Manager = (RtsSnapshotManagerReplay)m_Battle.Runner.SnapshotManager!;
    }

    [Benchmark]
    public uint SeekBack249VerifiedFrames()
    {
        m_Manager.TryRollbackToFrame(749, null);
        m_Manager.Tick(m_Battle.Game);
        m_Battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        return m_Manager.LastSeekReachedFrame;
    }
}
