/*
 * Runs a RoomLockstep on a loopback room server and checks what it keeps, drops and sends back
 * when clients log in, send inputs, report checksums, ask for summaries and rejoin. A test
 * describes its match with Room, brings clients in with Join and sends messages through Send.
 * Pump.Until must be given the clients whose traffic matters while it waits for a condition, and
 * the surrounding assert fails if that condition is not reached. Server state is read through
 * m_Lockstep.Inspect under the room id "checks", where the room itself may still be null.
 */
namespace DevServers.Tests.Lockstep;

/// <summary>What the room server checks and keeps for a lockstep room, seen through two raw room clients.</summary>
public sealed class RoomLockstepTests : IDisposable
{
    private readonly RoomFixture m_Fixture = new();
    private readonly RoomLockstep m_Lockstep;
    private readonly List<RpcSyncInputFrames> m_Frames = new();
    /// <summary>
    /// Set by a test after construction. The options delegate built in the constructor reads this
    /// field on each call, so a late assignment still counts; while it is null the lockstep gets a
    /// null grade.
    /// </summary>
    private Func<long, int, LobbyGrade?>? m_GradeAfterBattle;

    public RoomLockstepTests()
    {
        // Field initialisers run before this body, so m_Fixture already exists here. The message
        // types are registered before the lockstep is built and before a client connects.
        RtsCore.Standard.Messages.MessageRegister.Initialize();
        m_Lockstep = new RoomLockstep(m_Fixture.Server, new RoomLockstepOptions { Speed = 10, GradeAfterBattle = (role, rank) => m_GradeAfterBattle?.Invoke(role, rank) });
    }

    public void Dispose()
    {
        // The lockstep was built on the fixture's server, so it goes first, while that server
        // still exists.
        m_Lockstep.Dispose();
        m_Fixture.Dispose();
    }

    /// <summary>
    /// The order of the players matters: an input's player index is the position in this array, so
    /// Anna is 0, the bot 1 and Bo 2. Two of the three are human, so a match needs both Anna and Bo
    /// before it starts.
    /// </summary>
    private static RequestRoomInfo Room(bool development) => new()
    {
        gameVersion = RoomFixture.GameVersion,
        sceneName = "GameModeBenchmark_Skirmish",
        roomID = "checks",
        seed = 9,
        isDevelopmentMode = development,
        allPlayerInfos = new[]
        {
            new RoomPlayerInfo { name = "Anna", roleID = "10001", camp = 0 },
            new RoomPlayerInfo { name = "Bot_1", roleID = "42", camp = 1 },
            new RoomPlayerInfo { name = "Bo", roleID = "10002", camp = 1 },
        },
    };

    /// <summary>
    /// Returns once the login was accepted, with scene-ready and a first acknowledgement already
    /// sent. Only the new client is pumped while waiting, so clients that joined earlier get no
    /// turn until the test pumps them again.
    /// </summary>
    private GameRoomClient Join(string name, string key, RequestRoomInfo room)
    {
        var client = m_Fixture.Connect();
        client.HeartBeatInterval = 2f;
        client.HeartBeatTimeout = 5f;
        bool accepted = false;
        client.SendLogin(name, key, room, true, _ =>
        {
            accepted = true;
            client.SendSceneReady();
        });
        Assert.True(Pump.Until(() => accepted, client));
        // The server follows a player from its first lockstep message; real clients acknowledge at once.
        Send<CmdAckFrame>(client, m => { m.ackInputFrame = 0; m.ackTickCount = 0; });
        return client;
    }

    /// <summary>
    /// Rents a pooled message, lets fill set its fields and sends it. The message is disposed as
    /// soon as Send returns, so fill must not keep a reference to it.
    /// </summary>
    private static void Send<T>(GameRoomClient client, Action<T> fill) where T : VorneNet.Messages.CmdOrRpc, new()
    {
        var msg = VorneNet.Messages.VorneMessagePool.Rent<T>();
        fill(msg);
        client.Send(msg);
        msg.Dispose();
    }

    /// <summary>Every input frame stored by the server for the room so far.</summary>
    private List<RtsPlayerInputFrame> StoredFrames() => m_Lockstep.Inspect("checks", r => r?.Frames.ToList() ?? new List<RtsPlayerInputFrame>());

    /// <summary>
    /// Each input has its own param1, which later tells from the stored frames which ones got
    /// through. Anna's 1 (index 0) and 5 (the bot's index 1) are kept; her 3 for Bo's index 2 and
    /// Bo's 7 for the bot are dropped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InputsMustCarryTheSendersIndexAndDevelopmentInputsNeedADevelopmentMatch(bool development)
    {
        var room = Room(development);
        var anna = Join("Anna", "key-anna", room);
        var bo = Join("Bo", "key-bo", room);

        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 1, 2));
        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 2, 3, 4));
        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 1, 5, 6));
        Send<CmdPlayerInputSimple>(bo, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 1, 7, 8));
        // Sent under Bo's own index 2, so only the match's development flag decides whether it is
        // stored. Its param1 of 9 keeps it below the closing inputs, which start at 10.
        Send<CmdPlayerInputSimple>(bo, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.SelfDestroy, 2, 9));

        // One valid input more from each: a player's inputs are handled in order, so once both are stored every
        // input sent before them has been either stored or dropped.
        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 10, 10));
        Send<CmdPlayerInputSimple>(bo, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 2, 11, 11));
        // Only the two closing inputs have a param1 of 10 or more, so a count of 2 means both have
        // been stored. A frame without simple inputs may hold null instead of an empty list.
        Assert.True(Pump.Until(() => StoredFrames().SelectMany(f => f.simpleInputs ?? []).Count(i => i.param1 >= 10) == 2, anna, bo));
        var stored = StoredFrames().SelectMany(f => f.simpleInputs ?? []).Where(i => i.param1 < 10).ToList();
        // Anna's own and the bot's (she controls the bots); Bo's for Anna and for the bot are dropped.
        Assert.Contains(stored, i => i.playerIndex == 0 && i.param1 == 1);
        Assert.Contains(stored, i => i.playerIndex == 1 && i.param1 == 5);
        Assert.DoesNotContain(stored, i => i.param1 == 3 || i.param1 == 7);
        Assert.Equal(development, stored.Any(i => i.type == RtsBuiltinPlayerInputType.SelfDestroy));
    }

    /// <summary>
    /// The large input is sent first and the small one second. An input that does not fit is left
    /// out alone: multiTargetInputs stays null while the later simple input is still stored in the
    /// same frame.
    /// </summary>
    [Fact]
    public void AFrameTooLargeForOneDatagramTakesNoMoreInputs()
    {
        var room = Room(false);
        var anna = Join("Anna", "key-anna", room);
        var targets = new VorneList<int>();
        // The list must be long enough to push the frame over the one-datagram limit; with a list
        // that fits, the input would be stored and the test would show nothing.
        for (int i = 0; i < 3000; i++)
        {
            targets.Add(i);
        }

        Send<CmdPlayerInputMultiTarget>(anna, m => m.input = new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 0, LVector3.zero, targets));
        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 1, 2));
        // Bo joins only after both inputs were sent. The match waits for both humans, so the
        // inputs are gathered into one stored frame, which the count below relies on.
        var bo = Join("Bo", "key-bo", room);
        Assert.True(Pump.Until(() => StoredFrames().Count == 1, anna, bo));
        var frame = StoredFrames()[0];
        Assert.Null(frame.multiTargetInputs);
        Assert.Single(frame.simpleInputs!);
    }

    [Fact]
    public void FramesCloseOnlyWhenEveryHumanIsReadyAndRepeatUnacknowledgedFrames()
    {
        var room = Room(false);
        var anna = Join("Anna", "key-anna", room);
        // Messages are kept as copies, because the list is examined long after the callback has
        // returned.
        anna.RegisterCallback<RpcSyncInputFrames>(m => m_Frames.Add(Copy(m)));
        Send<CmdAckFrame>(anna, m => { m.ackInputFrame = 0; m.ackTickCount = 0; });
        // Two whole pump rounds with Anna in the room: each would have started it, had every human been ready.
        long rounds = m_Lockstep.PumpRounds;
        Assert.True(Pump.Until(() => m_Lockstep.PumpRounds >= rounds + 2, anna));
        Assert.False(m_Lockstep.Inspect("checks", r => r?.Started ?? false));
        // Frame 0 means that no frame has closed; the first closed frame is 1.
        Assert.Equal(0u, m_Lockstep.Inspect("checks", r => r?.ClosedFrame ?? 0));

        var bo = Join("Bo", "key-bo", room);
        Send<CmdAckFrame>(bo, m => { m.ackInputFrame = 0; m.ackTickCount = 0; });
        Send<CmdPlayerInputSimple>(anna, m => m.input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 0, 1, 2));
        // The count is tested first, so the index from the end is valid. Waiting for a last
        // message with frames makes sure Anna's input has been filed and sent out.
        Assert.True(Pump.Until(() => m_Frames.Count > 20 && m_Frames[^1].inputFrames != null, anna, bo));
        // The number the server filed the input under, which is not known in advance. It is the
        // value Anna has to acknowledge below.
        uint filed = m_Frames[^1].inputFrames![0].frame;
        // Not acknowledged: every later message lists the frame again.
        Assert.True(m_Frames.Count(m => m.inputFrames?.Count > 0 && m.inputFrames[0].frame == filed) > 1
            || Pump.Until(() => m_Frames.Count(m => m.inputFrames?.Count > 0) > 1, anna, bo));

        Send<CmdAckFrame>(anna, m => { m.ackInputFrame = filed; m.ackTickCount = filed; });
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r!.FindPlayer("Anna")!.AckInputFrame) >= filed, anna, bo));
        // Messages already on their way may still list it; the first one sent after the acknowledgement does not,
        // and on loopback the ones before it arrive first, however slow the machine.
        Assert.True(Pump.Until(() => m_Frames[^1].inputFrames == null, anna, bo));
        // Marks where the clean messages begin. Messages before this index may still carry the
        // frame, so the final check skips them.
        int before = m_Frames.Count;
        // Later messages are the marker: every one after the first clean one stays clean.
        Assert.True(Pump.Until(() => m_Frames.Count >= before + 3, anna, bo));
        Assert.All(m_Frames.Skip(before), m => Assert.Null(m.inputFrames));
    }

    /// <summary>
    /// Frames 1 and 2 agree, then frame 3 differs: 33 from Anna against 99 from Bo. Reports overlap
    /// on purpose: Bo sends frame 2 twice and Anna frame 3 twice. ComparedFrames still ends at 2,
    /// so neither a repeat nor the differing frame adds to it, and FirstMismatchFrame is 3.
    /// </summary>
    [Fact]
    public void ChecksumsAreComparedAndTheFirstDifferenceKept()
    {
        var room = Room(false);
        var anna = Join("Anna", "key-anna", room);
        var bo = Join("Bo", "key-bo", room);
        // The match has to be past frame 3 before checksums for frames 1 to 3 are reported.
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r?.ClosedFrame ?? 0) >= 10, anna, bo));

        void Beat(GameRoomClient client, params (uint Frame, uint Crc)[] crcs) => Send<CmdHeartBeatCRC>(client, m =>
        {
            m.TimeStamp = 1;
            m.crcHistory = CachedBufferOwner<FrameCRC>.Rent(crcs.Length);
            for (int i = 0; i < crcs.Length; i++)
            {
                m.crcHistory[i] = new FrameCRC(crcs[i].Frame, crcs[i].Crc);
            }
        });

        Beat(anna, (1, 11), (2, 22), (3, 33));
        Beat(bo, (1, 11), (2, 22));
        Beat(bo, (2, 22), (3, 99));
        Beat(anna, (3, 33));
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r!.FirstMismatchFrame) == 3, anna, bo));
        Assert.Equal(2, m_Lockstep.Inspect("checks", r => r!.ComparedFrames));
    }

    /// <summary>
    /// Four requests give one call to the grade delegate, with role 10001 (Anna's roleID as a
    /// number) and rank 1. The repeat and the later loss get the first answer back unchanged, so a
    /// second result cannot alter the grade. The request naming Bo is answered with its rank but
    /// with grade 0, since Anna sent it.
    /// </summary>
    [Fact]
    public void ASummaryCarriesTheGradeOfTheSendersOwnResultOnce()
    {
        var asked = new List<(long Role, int Rank)>();
        m_GradeAfterBattle = (role, rank) =>
        {
            asked.Add((role, rank));
            return new LobbyGrade(7, 30);
        };
        var room = Room(false);
        var anna = Join("Anna", "key-anna", room);
        var answers = new List<string>();
        anna.RegisterCallback<RpcResponseSummary>(m => answers.Add(m.summaryResponseJson));
        string win = new RtsGameSummaryRequest { sceneName = room.sceneName, rank = 1, star = 3 }.ToJson();
        string loss = new RtsGameSummaryRequest { sceneName = room.sceneName, rank = 2, star = 0 }.ToJson();
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Anna"; m.summaryRequestJson = win; });
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Anna"; m.summaryRequestJson = win; });
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Anna"; m.summaryRequestJson = loss; });
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Bo"; m.summaryRequestJson = win; });
        // The fourth answer shows that all four requests were handled, so the single entry in
        // asked is final.
        Assert.True(Pump.Until(() => answers.Count == 4, anna));

        Assert.Equal(new[] { (10001L, 1) }, asked);
        var first = RtsGameSummaryResponse.FromJson(answers[0]);
        Assert.Equal((1, 7, 30), (first.rank, first.newGradeID, first.newGradeExp));
        Assert.Equal(answers[0], answers[1]);
        Assert.Equal(answers[0], answers[2]);
        var other = RtsGameSummaryResponse.FromJson(answers[3]);
        Assert.Equal((1, 0), (other.rank, other.newGradeID));
    }

    /// <summary>
    /// Covers three linked rules: a summary that cannot be parsed gets an error code and leaves the
    /// connection up, a snapshot counts only once both players' checksums for its frame agree, and
    /// a returning player receives it only after scene-ready.
    /// </summary>
    [Fact]
    public void SummariesAreAnsweredAndARejoiningPlayerGetsTheSnapshotOnceItsSceneIsReady()
    {
        var room = Room(false);
        var anna = Join("Anna", "key-anna", room);
        var bo = Join("Bo", "key-bo", room);
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r?.ClosedFrame ?? 0) >= 5, anna, bo));

        var answers = new List<RpcResponseSummary>();
        anna.RegisterCallback<RpcResponseSummary>(m => answers.Add(new RpcResponseSummary { errorCode = m.errorCode, playerName = m.playerName, summaryResponseJson = m.summaryResponseJson }));
        var request = new RtsGameSummaryRequest { sceneName = room.sceneName, rank = 1, star = 3, gameTime = 61 };
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Anna"; m.summaryRequestJson = request.ToJson(); });
        Send<CmdRequestSummary>(anna, m => { m.playerName = "Anna"; m.summaryRequestJson = "not json"; });
        Assert.True(Pump.Until(() => answers.Count == 2, anna));
        Assert.Equal(0, answers[0].errorCode);
        Assert.Equal(3, RtsGameSummaryResponse.FromJson(answers[0].summaryResponseJson).star);
        Assert.NotEqual(0, answers[1].errorCode);
        Assert.True(anna.IsEstablished);

        void Beat(GameRoomClient client, uint frame, uint crc) => Send<CmdHeartBeatCRC>(client, m =>
        {
            m.TimeStamp = 1;
            m.crcHistory = CachedBufferOwner<FrameCRC>.Rent(1);
            m.crcHistory[0] = new FrameCRC(frame, crc);
        });

        // A snapshot of a frame the players disagree on is never relayed; one they agree on is, once they agree.
        Beat(anna, 3, 33);
        Beat(bo, 3, 34);
        // Both snapshots are sent before either player has reported frame 4. Frame 3 is already in
        // dispute (33 against 34), so SnapshotFrame stays 0 until the two matching reports of 44
        // release the snapshot of frame 4.
        Send<CmdSyncSnapshot>(anna, m =>
        {
            m.frame = 3;
            m.snapShot = CachedBufferOwner<byte>.Rent(3);
            m.snapShot.Data[0] = 6;
        });
        Send<CmdSyncSnapshot>(anna, m =>
        {
            m.frame = 4;
            m.snapShot = CachedBufferOwner<byte>.Rent(3);
            m.snapShot.Data[0] = 7;
        });
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r!.FirstMismatchFrame) == 3, anna, bo));
        Assert.Equal(0u, m_Lockstep.Inspect("checks", r => r!.SnapshotFrame));
        Beat(anna, 4, 44);
        Beat(bo, 4, 44);
        Assert.True(Pump.Until(() => m_Lockstep.Inspect("checks", r => r!.SnapshotFrame) == 4, anna, bo));

        bo.Close();
        var back = m_Fixture.Connect();
        var snapshots = new List<uint>();
        // Counting input frames shows that the server is already sending to the returning client,
        // so an empty snapshot list means the snapshot is held back and not merely late.
        int framesSeen = 0;
        back.RegisterCallback<RpcSyncSnapshot>(m => snapshots.Add(m.frame));
        back.RegisterCallback<RpcSyncInputFrames>(_ => framesSeen++);
        bool accepted = false;
        back.SendLogin("Bo", "key-bo", room, false, _ => accepted = true);
        Assert.True(Pump.Until(() => accepted, back, anna));
        Send<CmdAckFrame>(back, m => { m.ackInputFrame = 0; m.ackTickCount = 0; });
        // Until its scene is ready the returning player has no battle to load a snapshot into: frames come, it does not.
        Assert.True(Pump.Until(() => framesSeen >= 3, back, anna));
        Assert.Empty(snapshots);
        back.SendSceneReady();
        Assert.True(Pump.Until(() => snapshots.Count == 1, back, anna));
        Assert.Equal(4u, snapshots[0]);
    }

    /// <summary>
    /// Builds a separate message with its own rented buffer, into which the frame entries are
    /// assigned one by one. A null inputFrames stays null, because the test reads null as "nothing
    /// left to acknowledge".
    /// </summary>
    private static RpcSyncInputFrames Copy(RpcSyncInputFrames m)
    {
        var copy = new RpcSyncInputFrames { serverFrame = m.serverFrame };
        if (m.inputFrames != null)
        {
            copy.inputFrames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(m.inputFrames.Count);
            for (int i = 0; i < m.inputFrames.Count; i++)
            {
                copy.inputFrames[i] = m.inputFrames[i];
            }
        }

        return copy;
    }
}
