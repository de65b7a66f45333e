/*
 * Plays a scripted two-player battle once in the global setup, saves it as a replay file, then
 * measures how fast that file can be simulated again. Recording feeds the driver orders computed
 * from the frame number alone, while the benchmark takes scene, seed, players and inputs from the
 * file and compares a checksum after each tick. Both phases share the resource loader and the
 * plug-in module, so the replayed battle runs under the same rules as the recorded one. The setup
 * must finish first, since it supplies the file path and the loader.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.Lockstep;

/// <summary>
/// A recorded 60-second battle on the sample scene (both players ordering their armies about) replayed at full speed
/// with every frame's checksum verified, as the replayer's 1000x speed does. The mean time against the battle's 60
/// seconds is the multiple of real time (goal: 1 000x or better, so the replayer's top speed is not held back).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const string Scene = "GameModeBenchmark_Skirmish";
    /// <summary>
    /// 60 seconds at 30 logic frames a second.
    /// </summary>
    private const int Frames = 1800;

    private static readonly RtsModule s_Module = new("VorneBench.Lockstep", new[] { typeof(BenchGameMode) });

    private string m_Folder = string.Empty;
    private string m_ReplayFile = string.Empty;
    private RtsFileResourceLoader m_Loader = null!;

    [GlobalSetup]
    public void Record()
    {
        m_Loader = new RtsFileResourceLoader(FindContentRoot());
        m_Folder = Path.Combine(Path.GetTempPath(), "VorneBenchReplay_" + Environment.ProcessId);
        RtsGameRecorder.PersistentDataPath = m_Folder;
        var game = new RtsStandardGame(Scene, m_Loader, recordMode: true, seed: 20261226);
        game.RegisterPlugins(s_Module);
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(Players(), 0, false);
        for (int i = 0; i < Frames; i++)
        {
            CacheOrders(driver);
            driver.TryTick();
        }

        // Destroying the game saves the recording, so the path is read only afterwards.
        game.Destroy();
        m_ReplayFile = RtsGameRecorder.LastSaveFilePath ?? throw new InvalidOperationException("The recorded battle left no replay file.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The path is static and would otherwise outlive this benchmark, pointing at the deleted
        // folder.
        RtsGameRecorder.PersistentDataPath = null;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    /// <summary>Loads the file and plays all 60 seconds, verifying each frame; returns the frames verified.</summary>
    [Benchmark]
    public int ReplaySixtySecondsVerified()
    {
        var replayer = new RtsGameReplayer(m_ReplayFile);
        var game = new RtsStandardGame(replayer.SceneName, m_Loader, recordMode: false, replayer.Seed);
        game.RegisterPlugins(s_Module);
        // The recorded inputs drive this game, so no orders are cached in the loop below.
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        int verified = 0;
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            if (replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount))
            {
                verified++;
            }
            else if (driver.TickCount < replayer.Timeline.LastFrame)
            {
                throw new InvalidOperationException("Frame " + driver.TickCount + " failed verification.");
            }
        }

        game.Destroy();
        return verified;
    }

    private static RoomPlayerInfo[] Players() => new[]
    {
        new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0 },
        new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
    };

    private static void CacheOrders(RtsLockstepDriver driver)
    {
        uint frame = driver.TickCount + 1;
        for (int player = 0; player < 2; player++)
        {
            // The offset of 17 staggers the players: player 0 orders on frames 45, 90 and so on,
            // player 1 on frames 28, 73 and so on.
            uint phase = frame + (uint)(player * 17);
            if (phase % 45 != 0)
            {
                continue;
            }

            int leg = (int)(phase / 45);
            int i = 0;
            foreach (var army in driver.Game.CoreGame.Armies.Main)
            {
                if (army.PlayerIndex != player || army.Units.Count == 0)
                {
                    continue;
                }

                // Targets cycle through x 10, 20, 30 and z 10, 22. On frame 45 player 0 has leg 1,
                // so its first army goes to (20, 22) and its second to (30, 22).
                var target = new LVector3(10 + ((leg + i) % 3) * 10, 0, 10 + ((leg + player) % 2) * 12);
                driver.CacheInput(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, (byte)player, target, army.UniqueID));
                i++;
            }

            // Phase is already a multiple of 45 here, so this holds only at phases 135 and 1035
            // within the battle: two splits per player.
            if (phase % 300 == 135)
            {
                var first = driver.Game.CoreGame.Armies.Main.FirstOrDefault(a => a.PlayerIndex == player && a.Units.Count > 0);
                if (first != null)
                {
                    driver.CacheInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.AutoSplitArmy, (byte)player, first.UniqueID));
                }
            }
        }
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VorneRts.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository root (VorneRts.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
