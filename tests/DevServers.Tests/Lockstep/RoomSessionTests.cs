/*
 * Checks how RtsRoomSession files received frames, measures loss, sends acknowledgements and
 * checksums, and passes on snapshots, and which inputs each road lets through. Battle builds a
 * headless game with its driver, and Connected logs a session in to the loopback server. Incoming
 * messages skip the network: Deliver hands them to the session's callbacks. Outgoing ones do cross
 * it, and the server's handlers store copies in m_Arrived, which tests read through Arrived and
 * InputTypes. Time passes for the session only when Step sets m_Now and calls Update.
 */
namespace DevServers.Tests.Lockstep;

/// <summary>
/// The one room session that every client hosts, and the input roads in front of it, seen from a loopback room
/// server that records what arrives. The session runs on a hand-moved clock; received messages are fed straight to
/// its handlers.
/// </summary>
public sealed class RoomSessionTests : IDisposable
{
    /// <summary>
    /// Must differ from the input types in RoadCases, because ArrivedAtTheRoom cuts the list at the
    /// first marker it finds.
    /// </summary>
    private const ushort Marker = RtsBuiltinPlayerInputType.AutoSplitArmy;
    private readonly RoomServer m_Server = RoomServer.Start();
    /// <summary>
    /// Filled by the server's handlers while the test reads it, so each access takes a lock on the
    /// list itself.
    /// </summary>
    private readonly List<CmdOrRpc> m_Arrived = new();
    /// <summary>
    /// Disposed from last to first. A test builds its battle before its session, so the session is
    /// closed before the game it reads is destroyed.
    /// </summary>
    private readonly List<IDisposable> m_Owned = new();
    /// <summary>
    /// The session's clock in seconds. It starts at 0 and changes only in Step.
    /// </summary>
    private double m_Now;

    /// <summary>
    /// The key must be authorised before Connected logs in with it. Each handler records a new
    /// message holding the fields the tests read, so nothing in m_Arrived depends on the received
    /// message after the handler returns.
    /// </summary>
    public RoomSessionTests()
    {
        m_Server.AuthorizePlayer("Anna", "key-anna");
        m_Server.RegisterHandler<CmdAckFrame>((_, m) => Arrive(new CmdAckFrame { ackInputFrame = m.ackInputFrame, ackTickCount = m.ackTickCount }));
        m_Server.RegisterHandler<CmdHeartBeatCRC>((peer, m) =>
        {
            // A beat without checksums is recorded with null; otherwise the history goes into a
            // buffer of its own.
            Arrive(new CmdHeartBeatCRC { crcHistory = m.crcHistory == null ? null : CachedBufferOwner<FrameCRC>.Rent(m.crcHistory) });
            m_Server.EchoHeartBeat(peer, m);
        });
        m_Server.RegisterHandler<CmdPlayerInputSimple>((_, m) => Arrive(new CmdPlayerInputSimple { input = m.input }));
        m_Server.RegisterHandler<CmdPlayerInputPosition>((_, m) => Arrive(new CmdPlayerInputPosition { input = m.input }));
        m_Server.RegisterHandler<CmdPlayerInputMultiTarget>((_, m) => Arrive(new CmdPlayerInputMultiTarget { input = m.input }));
    }

    public void Dispose()
    {
        for (int i = m_Owned.Count - 1; i >= 0; i--)
        {
            m_Owned[i].Dispose();
        }

        // The server stops last, so sessions close while it is still running.
        m_Server.Dispose();
    }

    // A delivery: the server frame and the frames the message carries; every carried frame holds a development input
    // (self-destroy) and a normal one (merge).
    public static TheoryData<string, bool, (uint Server, uint[] Frames)[], uint, uint[], int> FilingCases => new()
    {
        // name, development match, deliveries, last frame, filed frames, loss counter
        { "in order, no gap", false, [(1, [1]), (2, []), (3, [3])], 3, [1, 3], 0 },
        { "a gap of four after frame 10", false, [(1, []), (2, []), (3, []), (4, []), (5, []), (6, []), (7, []), (8, []), (9, []), (10, []), (15, [12])], 15, [12], 4 },
        { "late and repeated messages change nothing", false, [(5, []), (9, [8]), (7, [6]), (9, [9])], 9, [8], 4 },
        { "a message at the last frame changes nothing, even with frames", false, [(5, []), (5, [5]), (3, [3])], 5, [], 4 },
        { "the largest gap of the second counts", false, [(3, []), (4, []), (10, [])], 10, [], 5 },
        { "development inputs kept in a development match", true, [(3, [2])], 3, [2], 2 },
    };

    /// <summary>
    /// The loss of a delivery is its server frame minus the last frame minus 1, and the largest
    /// value within the second counts. From 0, server frames 3, 4 and 10 give 2, 0 and 5, so the
    /// result is 5. A delivery at or below the last frame is ignored together with its frames:
    /// after 9, a message for 7 does not file frame 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilingCases))]
    public void ReceivedFramesAreFiledInOrderBeforeTheLastFrameRises(string name, bool development, (uint Server, uint[] Frames)[] deliveries, uint lastFrame, uint[] filed, int loss)
    {
        var driver = Battle(online: true, development);
        var session = Connected(driver);
        var measured = new List<int>();
        session.OnLossMeasured = measured.Add;
        foreach (var (server, frames) in deliveries)
        {
            Deliver(session, server, frames);
        }

        var timeline = driver.Game.InputTimeline;
        Assert.Equal(lastFrame, timeline.LastFrame);
        Assert.Equal(filed, timeline.InputHistory.Select(f => f.frame));
        // Each delivered frame holds two inputs. Outside a development match the self-destroy is
        // taken out before filing, which leaves one.
        Assert.All(timeline.InputHistory, f => Assert.Equal(development ? 2 : 1, f.simpleInputs!.Length));
        Assert.Equal(loss, session.PacketLostCounter);
        // The driver starts at tick 0, so the number of ticks run equals the last frame. The next
        // TryTick must fail, because an online battle may not run ahead of the server.
        Assert.True((int)lastFrame == driver.RunAvailable(), name + ": runs up to the server's frame");
        Assert.False(driver.TryTick());

        // The loss measure closes once a second on the session's clock.
        Step(session, 0.99);
        Assert.Empty(measured);
        // At exactly 1.0 the second closes: the value is reported once, moved to
        // PacketLostInLastSecond, and the counter starts again at 0.
        Step(session, 1.0);
        Assert.Equal([loss], measured);
        Assert.Equal(loss, session.PacketLostInLastSecond);
        Assert.Equal(0, session.PacketLostCounter);
    }

    /// <summary>
    /// With no battle, the delivery is dropped and counted. The same delivery is then accepted once
    /// the battle exists, so the drop left nothing behind that would make it look late.
    /// </summary>
    [Fact]
    public void FramesBeforeTheBattleAreDroppedAndCounted()
    {
        RtsLockstepDriver? battle = null;
        var driver = Battle(online: true, development: false);
        // The lambda reads the local variable on each call, so assigning battle later is enough
        // for the session to find it.
        var session = Connected(() => battle?.Game);
        Deliver(session, 4, 2);
        Assert.Equal(1, session.DroppedEarlyFrames);
        battle = driver;
        Deliver(session, 4, 2);
        Assert.Equal(4u, driver.Game.InputTimeline.LastFrame);
        Assert.Single(driver.Game.InputTimeline.InputHistory);
    }

    /// <summary>
    /// The counts are running totals. With an interval of 0.5 and no immediate start, 0.4 gives 0,
    /// 0.5 gives 1, 0.9 still 1, 1.0 gives 2 and 1.6 gives 3. With AckAtOnce and 0.1, the step at
    /// 0.0 already gives 1, and 0.1 and 0.2 add one each.
    /// </summary>
    public static TheoryData<string, bool, double, double[], int[]> AckCases => new()
    {
        // name, at once, interval, clock steps after the login, acknowledgements arrived after each step
        { "the battle client's: one interval after the login, then each interval", false, 0.5, [0.4, 0.5, 0.9, 1.0, 1.6], [0, 1, 1, 2, 3] },
        { "the headless client's: as soon as the connection is up, then each interval", true, 0.1, [0.0, 0.05, 0.1, 0.15, 0.2], [1, 1, 2, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(AckCases))]
    public void FramesAreAcknowledgedOnTheSessionsClock(string name, bool atOnce, double interval, double[] steps, int[] acks)
    {
        var driver = Battle(online: true, development: false);
        var session = Connected(driver, atOnce, interval);
        Deliver(session, 6);
        // Stops at 4 of the 6 available frames, so the two acknowledged numbers differ: 6 is the
        // last frame received and 4 the ticks run. Swapped fields would fail the last assert.
        driver.RunAvailable(4);
        for (int i = 0; i < steps.Length; i++)
        {
            Step(session, steps[i]);
            Assert.True(Settled(() => Arrived<CmdAckFrame>().Count == acks[i]), name + ": step " + i + ", " + Arrived<CmdAckFrame>().Count + " acknowledgements");
        }

        Assert.All(Arrived<CmdAckFrame>(), ack => Assert.Equal((6u, 4u), (ack.ackInputFrame, ack.ackTickCount)));
    }

    /// <summary>
    /// The acknowledgement due at 0.5 finds no battle and is skipped, not postponed: at 0.9 the
    /// battle exists but nothing is sent, and the next one leaves at 1.0.
    /// </summary>
    [Fact]
    public void NoBattleNoAcknowledgementAndTheSlotPasses()
    {
        RtsLockstepDriver? battle = null;
        var driver = Battle(online: true, development: false);
        var session = Connected(() => battle?.Game);
        Step(session, 0.5);
        battle = driver;
        Step(session, 0.9);
        Assert.True(Settled(() => Arrived<CmdAckFrame>().Count == 0));
        Step(session, 1.0);
        Assert.True(Settled(() => Arrived<CmdAckFrame>().Count == 1));
    }

    /// <summary>
    /// Each beat covers the frames from the last one reported up to the current tick, both
    /// included. With the first beat at tick 15 it carries frames 1 to 15, and the second starts at
    /// 15 again, so neighbouring beats share one frame.
    /// </summary>
    [Fact]
    public void TheFirstBeatCarriesTheChecksumsFromFrameOneAndTheNextRepeatsTheFrameReached()
    {
        var driver = Battle(online: true, development: false);
        var session = Connected(driver);
        Deliver(session, 40);
        driver.RunAvailable(15);
        uint first = driver.TickCount;
        session.Room.SendHeartBeat();
        Assert.True(Pump.Until(() => Arrived<CmdHeartBeatCRC>().Count == 1, session.Room));
        driver.RunAvailable(20);
        uint second = driver.TickCount;
        session.Room.SendHeartBeat();
        Assert.True(Pump.Until(() => Arrived<CmdHeartBeatCRC>().Count == 2, session.Room));

        var beats = Arrived<CmdHeartBeatCRC>();
        Assert.Equal(Expected(driver.Game, 1, first), beats[0].crcHistory!.AsSpan().ToArray());
        Assert.Equal(Expected(driver.Game, first, second), beats[1].crcHistory!.AsSpan().ToArray());
    }

    /// <summary>
    /// The message is disposed before the asserts run, so the sink has to copy the bytes during the
    /// call.
    /// </summary>
    [Fact]
    public void TheServersSnapshotGoesToTheSink()
    {
        var driver = Battle(online: true, development: false);
        var session = Connected(driver);
        var sink = new SnapshotSink();
        session.SnapshotSink = sink;
        var msg = VorneMessagePool.Rent<RpcSyncSnapshot>();
        msg.frame = 30;
        msg.snapShot = CachedBufferOwner<byte>.Rent(new byte[] { 1, 2, 3 });
        session.Room.InvokeCallback(msg);
        msg.Dispose();
        var (frame, bytes) = Assert.Single(sink.Received);
        Assert.Equal(30u, frame);
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
    }

    /// <summary>
    /// The numbers are the types paired with the sends in the test below. A watcher passes only
    /// forced inputs: 16, and also 20 in a development match. A replay or a missing live road
    /// passes nothing, not even forced inputs.
    /// </summary>
    public static TheoryData<string, bool, ushort[]> RoadCases => new()
    {
        // road, development match, input types that go through of: a simple input, a forced one, a move, a new army,
        // a forced self-destroy (development only)
        { "room", false, [13, 16, 1, 12] },
        { "room", true, [13, 16, 1, 12, 20] },
        { "offline", false, [13, 16, 1, 12] },
        { "offline", true, [13, 16, 1, 12, 20] },
        { "watcher in the room", true, [16, 20] },
        { "watcher offline", false, [16] },
        { "replay in the room", true, [] },
        { "replay offline", true, [] },
        { "no live road", true, [] },
    };

    [Theory]
    [MemberData(nameof(RoadCases))]
    public void EachRoadLetsThroughWhatItShould(string road, bool development, ushort[] through)
    {
        // The road's name picks the set-up: "room" anywhere in it means an online battle with a
        // session, while "replay" or "watcher" at its start sets the viewer. "no live road"
        // therefore runs offline with a null road.
        bool online = road.Contains("room");
        var driver = Battle(online, development);
        var session = online ? Connected(driver) : null;
        IRtsInputRoad? live = road == "no live road" ? null : session ?? driver.OfflineRoad;
        var chosen = RtsInputRoads.ForViewer(live, road.StartsWith("replay"), road.StartsWith("watcher"));

        var sent = new List<ushort>();
        void Note(bool passed, ushort type)
        {
            if (passed)
            {
                sent.Add(type);
            }
        }

        Note(chosen.Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.CreateArmyWithAllUnits, 0)), 13);
        Note(chosen.Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.RemoveAllNoneConstructingBuildings, 0), force: true), 16);
        Note(chosen.Send(new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 0, new LVector3(20, 0, 16), 1)), 1);
        Note(chosen.Send(new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, new VorneList<int> { 1, 2 })), 12);
        Note(chosen.Send(new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, 1), force: true), 20);
        Assert.Equal(through, sent);
        // Send's return value and the real arrival are checked separately, so a road cannot report
        // success without delivering. Both sides are sorted, because the offline list is grouped
        // by kind of input and not by sending order.
        var arrived = online ? ArrivedAtTheRoom(session!) : CachedForTheNextTick(driver);
        Assert.Equal(through.Order(), arrived.Order());
    }

    // What reached the server before a marker sent after the inputs (the room keeps their order).
    private List<ushort> ArrivedAtTheRoom(RtsRoomSession session)
    {
        // Goes straight through the session and not through the chosen road, so the marker arrives
        // even when that road blocks everything.
        session.Send(new PlayerInputSimple(Marker, 0, 1));
        Assert.True(Pump.Until(() => InputTypes().Contains(Marker), session.Room));
        return InputTypes().TakeWhile(t => t != Marker).ToList();
    }

    /// <summary>
    /// Runs one tick without a server and reads the inputs the timeline holds for frame 1. A kind
    /// with no inputs may come back as null and counts as empty.
    /// </summary>
    private static List<ushort> CachedForTheNextTick(RtsLockstepDriver driver)
    {
        Assert.True(driver.TryTick());
        driver.Game.InputTimeline.QueryCurrentInputs(1, out var simple, out var position, out var multi);
        return [.. (simple ?? []).Select(i => i.type), .. (position ?? []).Select(i => i.type), .. (multi ?? []).Select(i => i.type)];
    }

    /// <summary>
    /// Messages that are not inputs, such as acknowledgements, become 0 and are filtered out. The
    /// list is completed inside the lock, so the caller can go through it freely.
    /// </summary>
    private List<ushort> InputTypes()
    {
        lock (m_Arrived)
        {
            return m_Arrived.Select(m => m switch
            {
                CmdPlayerInputSimple s => s.input.type,
                CmdPlayerInputPosition p => p.input.type,
                CmdPlayerInputMultiTarget t => t.input.type,
                _ => (ushort)0,
            }).Where(t => t != 0).ToList();
        }
    }

    /// <summary>
    /// The game is built in record mode because Expected and Destroyer use its Recorder. It is also
    /// put in m_Owned, so a test need not destroy it.
    /// </summary>
    private RtsLockstepDriver Battle(bool online, bool development)
    {
        var game = new RtsStandardGame(HeadlessPlayer.Scene, new RtsFileResourceLoader(HeadlessPlayer.ContentRoot), recordMode: true, 5);
        game.RegisterPlugins(HeadlessPlayer.Module);
        var driver = new RtsLockstepDriver(game, online);
        driver.Start([new RoomPlayerInfo { name = "Anna", camp = 0 }, new RoomPlayerInfo { name = "Bot_1", camp = 1 }], 0, development);
        m_Owned.Add(new Destroyer(game));
        return driver;
    }

    private RtsRoomSession Connected(RtsLockstepDriver driver, bool atOnce = false, double interval = RtsRoomSession.DefaultAckInterval) =>
        Connected(() => driver.Game, atOnce, interval);

    /// <summary>
    /// Takes a function instead of a game, so a test can log in first and supply the battle later.
    /// The session joins m_Owned before connecting, so it is disposed even if the login fails.
    /// </summary>
    private RtsRoomSession Connected(Func<RtsStandardGame?> battle, bool atOnce = false, double interval = RtsRoomSession.DefaultAckInterval)
    {
        var session = new RtsRoomSession(battle, () => m_Now) { AckAtOnce = atOnce, AckInterval = interval };
        m_Owned.Add(session);
        // The long interval keeps automatic beats out of m_Arrived, so the checksum test sees just
        // the two it sends itself.
        session.Room.HeartBeatInterval = 3600f;
        session.Room.HeartBeatTimeout = 3600f;
        var room = new RequestRoomInfo { sceneName = HeadlessPlayer.Scene, roomID = "session", seed = 5, allPlayerInfos = [new RoomPlayerInfo { name = "Anna" }] };
        bool loggedIn = false;
        session.Connect("127.0.0.1", m_Server.EndPoint.Port, "Anna", "key-anna", room, true, _ => loggedIn = true);
        // The clock stands still while logging in, so no timer runs before the case moves it.
        Assert.True(Pump.Until(() => loggedIn, session.Room));
        return session;
    }

    /// <summary>
    /// Takes the absolute time, not a difference; the clock is set first because Update reads it.
    /// </summary>
    private void Step(RtsRoomSession session, double now)
    {
        m_Now = now;
        session.Update();
    }

    /// <summary>
    /// Builds a server message and passes it directly to the session's handler, so the result is
    /// there when the call returns. Without frames, inputFrames stays null, as in a message that
    /// has nothing to list.
    /// </summary>
    private static void Deliver(RtsRoomSession session, uint serverFrame, params uint[] frames)
    {
        var msg = VorneMessagePool.Rent<RpcSyncInputFrames>();
        msg.serverFrame = serverFrame;
        msg.inputFrames = null;
        if (frames.Length > 0)
        {
            msg.inputFrames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(0);
            foreach (uint f in frames)
            {
                msg.inputFrames.Add(new RtsPlayerInputFrame(f,
                    [new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 0, 5), new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 1, 2)], null, null));
            }
        }

        session.Room.InvokeCallback(msg);
        msg.Dispose();
    }

    private static FrameCRC[] Expected(RtsStandardGame game, uint from, uint to)
    {
        var frames = new List<FrameCRC>();
        for (uint f = from; f <= to; f++)
        {
            frames.Add(new FrameCRC(f, game.Recorder!.GetFrameCRC(f)));
        }

        // A checksum of 0 on both sides would make the comparison pass without proving anything,
        // so it is ruled out here.
        Assert.DoesNotContain(frames, f => f.Crc == 0);
        return frames.ToArray();
    }

    // True when the condition holds and still holds a moment later (nothing more is on its way).
    private static bool Settled(Func<bool> condition)
    {
        // Without this pause an expected count of 0 would pass at once, before a wrongly sent
        // message had time to arrive. The second look in WaitThen catches one that comes later.
        Thread.Sleep(60);
        return Pump.Until(condition) && WaitThen(condition);
    }

    private static bool WaitThen(Func<bool> condition)
    {
        Thread.Sleep(60);
        return condition();
    }

    private void Arrive(CmdOrRpc msg)
    {
        lock (m_Arrived)
        {
            m_Arrived.Add(msg);
        }
    }

    /// <summary>
    /// Returns a new list made under the lock, so messages arriving later do not change what a test
    /// is checking.
    /// </summary>
    private List<T> Arrived<T>() where T : CmdOrRpc
    {
        lock (m_Arrived)
        {
            return m_Arrived.OfType<T>().ToList();
        }
    }

    private sealed class SnapshotSink : IRtsRoomSnapshotSink
    {
        public List<(uint, byte[])> Received { get; } = new();

        public void OnReceiveSnapshot(RpcSyncSnapshot msg) => Received.Add((msg.frame, msg.snapShot!.AsSpan().ToArray()));
    }

    private sealed class Destroyer(RtsStandardGame game) : IDisposable
    {
        public void Dispose()
        {
            // Set before Destroy, so that tearing the game down does not save its recording to a
            // file.
            game.Recorder!.DisableSaveToFile = true;
            game.Destroy();
        }
    }
}
