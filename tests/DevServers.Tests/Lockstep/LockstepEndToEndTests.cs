/*
 * Connects two HeadlessPlayer clients to a RoomLockstep on the fixture's server and steps them in
 * turn on the test thread until both stand on a chosen frame. Agreement is then judged by frame
 * checksums: the server compares those the clients report, and the tests read its verdict through
 * Inspect. The first test also replays both recordings, and the second compares the two recorders
 * frame by frame after a reconnect. RtsGameRecorder.PersistentDataPath is static, so the first
 * test sets it for each player and Dispose clears it.
 */
namespace DevServers.Tests.Lockstep;

/// <summary>Two headless clients and the loopback room server play a whole match over real sockets.</summary>
public sealed class LockstepEndToEndTests : IDisposable
{
    /// <summary>
    /// Sixty seconds of play, as the first test's name says, at 30 frames a second.
    /// </summary>
    private const uint MatchFrames = 1800;

    private readonly RoomFixture m_Fixture = new();
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "LockstepEndToEnd_" + Guid.NewGuid().ToString("N"));
    private readonly Random m_Loss = new(5);

    public void Dispose()
    {
        m_Fixture.Dispose();
        // Reset before the folder is deleted, so no later recording is directed into it.
        RtsGameRecorder.PersistentDataPath = null;
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    /// <summary>
    /// The position in allPlayerInfos is the player index given to HeadlessPlayer: Anna is 0 and Bo
    /// is 1.
    /// </summary>
    private static RequestRoomInfo Room(bool development = false) => new()
    {
        gameVersion = RoomFixture.GameVersion,
        sceneName = HeadlessPlayer.Scene,
        roomID = "battle-1",
        seed = 4242,
        isDevelopmentMode = development,
        allPlayerInfos = new[]
        {
            new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0 },
            new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
        },
    };

    private readonly LogCapture m_Log = LogCapture.Start();

    /// <summary>
    /// Next(100) gives 0 to 99, so about 5 in 100 datagrams are lost. The server and both clients
    /// share this one generator and may call it from different threads; Random is not thread-safe,
    /// hence the lock.
    /// </summary>
    private bool Lose()
    {
        lock (m_Loss)
        {
            return m_Loss.Next(100) < 5;
        }
    }

    [Fact]
    public void SixtySecondsWithLostDatagramsStayInStepAndBothReplaysVerify()
    {
        using var lockstep = new RoomLockstep(m_Fixture.Server, new RoomLockstepOptions { Speed = 20, DropPlainDatagram = Lose });
        var room = Room();
        using var anna = new HeadlessPlayer("Anna", 0, room);
        using var bo = new HeadlessPlayer("Bo", 1, room);
        anna.Client.DropPlainDatagram = Lose;
        bo.Client.DropPlainDatagram = Lose;
        anna.Client.Connect(m_Fixture.Ip, m_Fixture.Port, "Anna", "key-anna", room);
        bo.Client.Connect(m_Fixture.Ip, m_Fixture.Port, "Bo", "key-bo", room);

        // The time limit only ends the loop. Step never runs past MatchFrames, so the exact
        // comparisons below fail with the frame reached if either player got stuck.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while ((anna.TickCount < MatchFrames || bo.TickCount < MatchFrames) && DateTime.UtcNow < deadline)
        {
            anna.Step(MatchFrames);
            bo.Step(MatchFrames);
            Thread.Sleep(1);
        }

        Assert.Equal(MatchFrames, anna.TickCount);
        Assert.Equal(MatchFrames, bo.TickCount);
        Assert.True(anna.Driver.Game.InputTimeline.InputHistory.Count > 50, "both sides gave orders");

        // A last beat each, so the server sees the checksums of the final frames too.
        anna.Client.Room.SendHeartBeat();
        bo.Client.Room.SendHeartBeat();
        bool compared = Pump.Until(
            () => lockstep.Inspect(room.roomID, r => r!.ComparedFrames) >= (int)MatchFrames,
            TimeSpan.FromSeconds(5), anna.Client.Room, bo.Client.Room);
        // Checked before the count, so a match that fell out of step is reported by its first
        // differing frame rather than as a timeout; 0 means no mismatch.
        Assert.Equal(0u, lockstep.Inspect(room.roomID, r => r!.FirstMismatchFrame));
        Assert.True(compared, "compared " + lockstep.Inspect(room.roomID, r => r!.ComparedFrames) + " frames");

        foreach (var player in new[] { anna, bo })
        {
            // The path must be set before Destroy, since the recording is looked up through
            // LastSaveFilePath right after it. That value is static too, so each replay is opened
            // before the next player's game is destroyed.
            RtsGameRecorder.PersistentDataPath = Path.Combine(m_Folder, player.Name);
            player.Driver.Game.Destroy();
            var replayer = new RtsGameReplayer(RtsGameRecorder.LastSaveFilePath!);
            Assert.Equal(player.Index, replayer.CurrentPlayerIndex);
            Assert.Equal(0u, Replay(replayer));
        }
    }

    [Fact]
    public void APlayerWhoComesBackLoadsTheSnapshotAndStaysInStep()
    {
        using var lockstep = new RoomLockstep(m_Fixture.Server, new RoomLockstepOptions { Speed = 20 });
        var room = Room();
        using var anna = new HeadlessPlayer("Anna", 0, room);
        // Not a using declaration, because Bo is disposed halfway through the test.
        var bo = new HeadlessPlayer("Bo", 1, room);
        anna.Client.Connect(m_Fixture.Ip, m_Fixture.Port, "Anna", "key-anna", room);
        bo.Client.Connect(m_Fixture.Ip, m_Fixture.Port, "Bo", "key-bo", room);
        Assert.True(Pump.Until(() =>
        {
            // The cap of 600 leaves both games on the same frame, which is the frame the snapshot
            // will hold.
            anna.Step(600);
            bo.Step(600);
            return anna.TickCount == 600 && bo.TickCount == 600;
        }, TimeSpan.FromSeconds(10)));

        anna.Client.Room.SendHeartBeat();
        bo.Client.Room.SendHeartBeat();
        // Makes sure the server has compared every frame up to 600 before Bo leaves and can no
        // longer report any.
        Assert.True(Pump.Until(() => lockstep.Inspect(room.roomID, r => r!.ComparedFrames) == 600, TimeSpan.FromSeconds(5), anna.Client.Room, bo.Client.Room));

        // Bo's device goes away; Anna uploads the state of frame 600 and plays on.
        bo.Dispose();
        bo.Driver.Game.Destroy();
        // 4 << 20 is 4,194,304 bytes, 4 MiB. The writer fills only the front of it, and just the
        // part up to Position is sent.
        var buffer = new byte[4 << 20];
        var writer = new VorneUtility.Serialization.FastBinaryWriter(buffer, 0);
        anna.Driver.Game.Save(ref writer);
        anna.Client.SendSnapshot(buffer.AsSpan(0, writer.Position).ToArray());
        Assert.True(Pump.Until(() => lockstep.Inspect(room.roomID, r => r!.SnapshotFrame) == 600, anna.Client.Room));

        using var back = new HeadlessPlayer("Bo", 1, room);
        back.Client.Connect(m_Fixture.Ip, m_Fixture.Port, "Bo", "key-bo", room);
        Assert.True(Pump.Until(() =>
        {
            anna.Step(1200);
            // Only network work, no ticks: the new game must not run frames of its own before the
            // snapshot is loaded. Anna keeps playing meanwhile, so Bo has frames to catch up on.
            back.Client.Update(0);
            return back.Client.LatestSnapshot.Bytes != null;
        }, TimeSpan.FromSeconds(5)));
        var reader = new VorneUtility.Serialization.FastBinaryReader(back.Client.LatestSnapshot.Bytes!, 0);
        back.Driver.Game.Load(ref reader);
        Assert.Equal(600u, back.TickCount);

        Assert.True(Pump.Until(() =>
        {
            anna.Step(1200);
            back.Step(1200);
            return anna.TickCount == 1200 && back.TickCount == 1200;
        }, TimeSpan.FromSeconds(10)));
        var annaRecorder = anna.Driver.Game.Recorder!;
        var backRecorder = back.Driver.Game.Recorder!;
        // Starts at 601, the first frame the returned client simulated itself.
        for (uint frame = 601; frame <= 1200; frame++)
        {
            Assert.Equal(annaRecorder.GetFrameCRC(frame), backRecorder.GetFrameCRC(frame));
        }

        // Frame 600 was loaded rather than played, so this recorder holds no checksum for it. A
        // value here would mean the client had simulated the frame after all.
        Assert.Equal(0u, backRecorder.GetFrameCRC(600));
        anna.Client.Room.SendHeartBeat();
        back.Client.Room.SendHeartBeat();
        // The count goes on from the 600 frames compared before the break, so 1200 means that the
        // returned client's reports were compared as well.
        Assert.True(Pump.Until(() => lockstep.Inspect(room.roomID, r => r!.ComparedFrames) == 1200, TimeSpan.FromSeconds(5), anna.Client.Room, back.Client.Room));
        Assert.Equal(0u, lockstep.Inspect(room.roomID, r => r!.FirstMismatchFrame));
    }

    /// <summary>Plays a replay to its end; the first frame that fails verification, 0 for none.</summary>
    private static uint Replay(RtsGameReplayer replayer)
    {
        // Scene, seed, players and inputs all come from the recording, since the checksums can
        // match only if the game starts and is fed as it was. The timeline is put in place before
        // the driver starts, and the driver is offline, so no server is needed.
        var game = new RtsStandardGame(replayer.SceneName, new RtsFileResourceLoader(HeadlessPlayer.ContentRoot), false, replayer.Seed);
        game.RegisterPlugins(new RtsModule("DevServers.Tests", new[] { typeof(LockstepTestMode) }));
        game.InputTimeline = replayer.Timeline;
        var driver = new RtsLockstepDriver(game, online: false);
        driver.Start(replayer.AllPlayerInfos, replayer.CurrentPlayerIndex, isDevelopmentMode: true);
        uint failure = 0;
        while (!replayer.IsReplayFinished)
        {
            driver.TryTick();
            // A mismatch counts only before the timeline's last frame: with LastFrame 1800, one at
            // 1799 is returned as 1799, while one at 1800 is not reported.
            if (!replayer.VerifyFrameCRC(game.CoreGame, driver.TickCount) && driver.TickCount < replayer.Timeline.LastFrame)
            {
                failure = driver.TickCount;
                break;
            }
        }

        game.Destroy();
        return failure;
    }
}
