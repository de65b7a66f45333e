using BenchmarkDotNet.Attributes;

namespace VorneBench.Lockstep;

/// <summary>
/// The hostile scenario of the determinism tests (four players, every unit and building type, every built-in command
/// with good and bad targets) recorded for 60 seconds with the deep check on (the whole snapshot's CRC every 30
/// frames, and once more with a deep check every frame), then replayed at full speed verifying every frame checksum
/// and every deep check. 60 seconds over the mean time is the multiple of real time (goal: 500x or better for the
/// three-minute battle of the scenario library). The baseline plays the same replay without its side file: frame
/// checksums only. The side file's size is printed by <see cref="DeepCheckSize"/>.
/// </summary>
[MemoryDiagnoser]
public class DeepCheckReplayBenchmarks
{
    private const int Frames = 1800;

    private string m_Folder = string.Empty;
    private string m_DeepReplay = string.Empty;
    private string m_PlainReplay = string.Empty;
    private string m_EveryFrameReplay = string.Empty;

    [GlobalSetup]
    public void Record()
    {
        var battle = new HostileBattle(record: true, deepCheckInterval: RtsDeepCheckFile.DefaultInterval);
        var orders = new HostileOrders(11);
        for (int i = 0; i < Frames; i++)
        {
            battle.Step(orders.For(battle, battle.TickCount + 1));
        }

        var recorder = battle.Game.Recorder!;
        var replay = recorder.WriteReplay(battle.Game);
        m_Folder = Path.Combine(Path.GetTempPath(), "VorneBenchDeepCheck_" + Environment.ProcessId);
        Directory.CreateDirectory(m_Folder);
        m_DeepReplay = Path.Combine(m_Folder, "deep" + RtsReplayFormat.FileExtension);
        m_PlainReplay = Path.Combine(m_Folder, "plain" + RtsReplayFormat.FileExtension);
        File.WriteAllBytes(m_DeepReplay, replay);
        File.WriteAllBytes(RtsDeepCheckFile.PathFor(m_DeepReplay), recorder.WriteDeepCheck()!);
        File.WriteAllBytes(m_PlainReplay, replay);

        var every = new HostileBattle(record: true, deepCheckInterval: 1);
        var sameOrders = new HostileOrders(11);
        for (int i = 0; i < Frames; i++)
        {
            every.Step(sameOrders.For(every, every.TickCount + 1));
        }

        m_EveryFrameReplay = Path.Combine(m_Folder, "every" + RtsReplayFormat.FileExtension);
        File.WriteAllBytes(m_EveryFrameReplay, every.Game.Recorder!.WriteReplay(every.Game));
        File.WriteAllBytes(RtsDeepCheckFile.PathFor(m_EveryFrameReplay), every.Game.Recorder!.WriteDeepCheck()!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    [Benchmark(Baseline = true)]
    public int ReplaySixtySecondsFrameChecksumsOnly() => Play(m_PlainReplay);

    [Benchmark]
    public int ReplaySixtySecondsWithDeepCheck() => Play(m_DeepReplay);

    [Benchmark]
    public int ReplaySixtySecondsWithDeepCheckEveryFrame() => Play(m_EveryFrameReplay);

    /// <summary>Loads the file and plays it to its end, checking each frame; returns the frames verified.</summary>
    private static int Play(string path)
    {
        var replayer = new RtsGameReplayer(path);
        var battle = HostileBattle.ForReplay(replayer);
        int verified = 0;
        while (!replayer.IsReplayFinished)
        {
            battle.Step();
            switch (replayer.CheckFrame(battle.World, battle.TickCount))
            {
                case RtsReplayFrameCheck.Verified:
                case RtsReplayFrameCheck.Finished:
                    verified++;
                    break;
                case RtsReplayFrameCheck.Mismatch:
                    throw new InvalidOperationException("Frame " + battle.TickCount + " failed verification: " + replayer.DeepCheckFailure);
            }
        }

        battle.Game.Destroy();
        return verified;
    }
}
