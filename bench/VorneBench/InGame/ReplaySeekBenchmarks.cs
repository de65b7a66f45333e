using BenchmarkDotNet.Attributes;

namespace VorneBench.InGame;

/// <summary>
/// Replay seeks as a click or drag on the time line ends. Back: load the stored snapshot of frame 500 and replay 249
/// frames, each checked against the recorded checksum, to frame 749. Forward: from frame 1 of the Benchmark
/// skirmish to frame 5 001, 5 000 verified frames never played before, storing their snapshots on the way. Goal:
/// each under 250 ms, so the time line answers at once.
/// </summary>
public class ReplaySeekBenchmarks
{
    private ReplayBattle m_Battle = null!;
    private RtsSnapshotManagerReplay m_Manager = null!;
    private string m_SkirmishReplay = null!;
    private ReplayBattle m_Fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        string replay = ReplayBattle.Record(1000);
        m_Battle = new ReplayBattle(replay);
        m_Battle.Run(900);
        m_Manager = (RtsSnapshotManagerReplay)m_Battle.Runner.SnapshotManager!;
        m_SkirmishReplay = ReplayBattle.Record(5200, ReplayBattle.BenchmarkSkirmish);
    }

    // At frame 900 each time: a seek to the present frame does nothing, so the seek back must start past its target.
    [IterationSetup(Target = nameof(SeekBack249VerifiedFrames))]
    public void PastTheTarget()
    {
        m_Manager.TryRollbackToFrame(900, null);
        m_Manager.Tick(m_Battle.Game);
        m_Battle.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
    }

    // A fresh replay at its first frame each time: nothing past it is stored yet.
    [IterationSetup(Target = nameof(SeekForward5000UnplayedFrames))]
    public void FreshSkirmishReplay()
    {
        m_Fresh = new ReplayBattle(m_SkirmishReplay, ReplayBattle.BenchmarkSkirmish);
        m_Fresh.Run(1);
    }

    [Benchmark]
    public uint SeekForward5000UnplayedFrames()
    {
        var manager = (RtsSnapshotManagerReplay)m_Fresh.Runner.SnapshotManager!;
        manager.TryRollbackToFrame(5001, null);
        manager.Tick(m_Fresh.Game);
        m_Fresh.Game.CoreGame.EventQueue.ExecuteInRenderingThread();
        return manager.LastSeekReachedFrame;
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
