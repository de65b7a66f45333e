/*
 * Checks the lockstep messages at packet level: ids, reliability, exact bytes and sizes, and what
 * a message holds after decoding. Pack encodes a message and copies out the packet; RoundTrip
 * feeds that copy through the decoder. Expected sizes rest on a ten-byte header in front of the
 * body: a 2-byte id, a 4-byte total length and four more bytes. Messages come from a pool, so the
 * tests dispose the one sent as well as the one decoded.
 */
namespace RtsCore.Standard.Tests.Messages;

using MessageRegister = RtsCore.Standard.Messages.MessageRegister;

public class LockstepMessageTests
{
    /// <summary>
    /// Runs once before any test of the class, because the encoder, the decoder and the
    /// registration test depend on static registers.
    /// </summary>
    static LockstepMessageTests()
    {
        MessageRegister.Initialize();
    }

    private static byte[] Pack(CmdOrRpc msg)
    {
        var buffer = new byte[64 * 1024];
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, true);
        return packet.data.AsSpan().ToArray();
    }

    private static T RoundTrip<T>(T msg) where T : CmdOrRpc
    {
        var bytes = Pack(msg);
        // The packet is rebuilt from its own header: the id from bytes 0 and 1, a flag from byte
        // 8. The caller owns the decoded message and must dispose it.
        var packet = new BinaryPacket(BitConverter.ToUInt16(bytes, 0), bytes[8] != 0, new ArraySegment<byte>(bytes));
        var back = VorneMessageDecoder.UnPackMessage(packet);
        Assert.NotNull(back);
        return Assert.IsType<T>(back);
    }

    public static TheoryData<Type, ushort, bool> Registrations => new()
    {
        { typeof(CmdAckFrame), 30, false },
        { typeof(CmdHeartBeatCRC), 31, true },
        { typeof(CmdPlayerInputSimple), 32, true },
        { typeof(CmdPlayerInputPosition), 33, true },
        { typeof(CmdPlayerInputMultiTarget), 34, true },
        { typeof(RpcSyncInputFrames), 41, false },
        { typeof(CmdSyncSnapshot), 45, true },
        { typeof(RpcSyncSnapshot), 46, true },
        { typeof(CmdRequestSummary), 50, true },
        { typeof(RpcResponseSummary), 51, true },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void MessagesAreRegisteredWithTheirIdsAndReliability(Type type, ushort id, bool reliable)
    {
        Assert.Equal(id, VorneMessageRegister.MessageType2ID[type]);
        Assert.Equal(reliable, VorneMessageRegister.IsReliable(id));
    }

    [Fact]
    public void PacketSizesOfTheSmallCommands()
    {
        var ack = VorneMessagePool.Rent<CmdAckFrame>();
        ack.ackInputFrame = 0x01020304;
        ack.ackTickCount = 9;
        // Id 30 is 1E00 and the length 0x12 is 18, the ten header bytes plus two 4-byte fields.
        // Numbers are little-endian, so 0x01020304 ends up as 04030201.
        Assert.Equal("1E00 12000000 C1F8 00 00 04030201 09000000".Replace(" ", ""), Hex.Of(Pack(ack)));
        ack.Dispose();

        var simple = VorneMessagePool.Rent<CmdPlayerInputSimple>();
        simple.input = new PlayerInputSimple(5, 2, 7, 9);
        // Ten header bytes plus the 15-byte record; the position command below is 10 + 23 = 33.
        Assert.Equal(25, Pack(simple).Length);
        simple.Dispose();

        var position = VorneMessagePool.Rent<CmdPlayerInputPosition>();
        position.input = new PlayerInputPosition(1, 0, LVector3.one, 3);
        var back = RoundTrip(position);
        Assert.Equal(33, Pack(position).Length);
        Assert.Equal(position.input, back.input);
        back.Dispose();
        position.Dispose();
    }

    [Fact]
    public void HeartBeatWithoutChecksumsHasAnEightByteBody()
    {
        var beat = VorneMessagePool.Rent<CmdHeartBeatCRC>();
        beat.TimeStamp = 77;
        beat.crcHistory = null;
        Assert.Equal(18, Pack(beat).Length);
        // An empty buffer must cost the same 18 bytes as null: header, 4-byte time stamp and a
        // zero count.
        beat.crcHistory = CachedBufferOwner<FrameCRC>.Rent(0);
        Assert.Equal(18, Pack(beat).Length);

        // Overwriting the field would lose the rented buffer, so it is disposed first.
        beat.crcHistory.Dispose();
        beat.crcHistory = CachedBufferOwner<FrameCRC>.Rent(2);
        beat.crcHistory[0] = new FrameCRC(5, 0xAABBCCDD);
        beat.crcHistory[1] = new FrameCRC(6, 1);
        var back = RoundTrip(beat);
        Assert.Equal(77u, back.TimeStamp);
        Assert.Equal(new[] { new FrameCRC(5, 0xAABBCCDD), new FrameCRC(6, 1) }, back.crcHistory!.ToArray());
        // Held separately because Dispose clears the field, and the buffer's own state is checked
        // afterwards.
        var rented = back.crcHistory!;
        back.Dispose();
        Assert.True(rented.IsDisposed);
        Assert.Null(back.crcHistory);
        beat.Dispose();
    }

    [Fact]
    public void InputFramesReadBackWithMissingMultiTargetsAndEmptyOtherArrays()
    {
        var sync = VorneMessagePool.Rent<RpcSyncInputFrames>();
        sync.serverFrame = 40;
        sync.inputFrames = CachedBufferOwner<RtsPlayerInputFrame>.Rent(2);
        var targets = new VorneList<int>();
        targets.Add(11);
        targets.Add(12);
        sync.inputFrames[0] = new RtsPlayerInputFrame(38, new[] { new PlayerInputSimple(5, 1, 2, 3) }, null, null);
        sync.inputFrames[1] = new RtsPlayerInputFrame(40, null, new[] { new PlayerInputPosition(1, 0, LVector3.up, 9) },
            new[] { new PlayerInputMultiTarget(12, 1, LVector3.zero, targets) });

        var back = RoundTrip(sync);
        Assert.Equal(40u, back.serverFrame);
        Assert.Equal(2, back.inputFrames!.Count);
        var first = back.inputFrames[0];
        Assert.Equal(38u, first.frame);
        Assert.Equal(new PlayerInputSimple(5, 1, 2, 3), Assert.Single(first.simpleInputs!));
        // Missing arrays decode differently: simple and position inputs come back empty,
        // multi-target inputs come back null. Code that reads a decoded frame must allow for both.
        Assert.NotNull(first.positionInputs);
        Assert.Empty(first.positionInputs!);
        Assert.Null(first.multiTargetInputs);
        var second = back.inputFrames[1];
        Assert.Empty(second.simpleInputs!);
        Assert.Equal(9, Assert.Single(second.positionInputs!).param1);
        Assert.Equal(new[] { 11, 12 }, Assert.Single(second.multiTargetInputs!).targets!.ToArray());

        back.Dispose();
        Assert.Null(back.inputFrames);
        // Disposal resets plain values too, so anything needed from a message must be read before
        // it.
        Assert.Equal(0u, back.serverFrame);
        sync.Dispose();
    }

    [Fact]
    public void InputFramesWithoutFramesOnlyCarryTheServerFrame()
    {
        var sync = VorneMessagePool.Rent<RpcSyncInputFrames>();
        sync.serverFrame = 12;
        sync.inputFrames = null;
        // The size is 10 + 4 for the server frame + 4 for a zero count, and that zero reads back
        // as null, not as an empty buffer.
        Assert.Equal(18, Pack(sync).Length);
        var back = RoundTrip(sync);
        Assert.Equal(12u, back.serverFrame);
        Assert.Null(back.inputFrames);
        back.Dispose();
        sync.Dispose();
    }

    [Fact]
    public void InputFramesPromisingMoreThanTheBodyHoldsAreDropped()
    {
        // Server frame 1, then a count of one million frames and nothing else.
        var body = Hex.Parse("01000000 40420F00");
        using var log = new LogCapture(LogLineStyle.Problems);
        // Unlike a record's own Deserialize, which throws, the decoder answers this body with
        // null.
        Assert.Null(VorneMessageDecoder.ReadMessage(41, body, 0, body.Length));
    }

    [Fact]
    public void SnapshotAndSummaryMessagesWalkTheirFields()
    {
        var snap = VorneMessagePool.Rent<RpcSyncSnapshot>();
        snap.frame = 250;
        snap.snapShot = CachedBufferOwner<byte>.Rent(3);
        snap.snapShot[0] = 1;
        snap.snapShot[1] = 2;
        snap.snapShot[2] = 3;
        // The length 0x15 is 21: header 10, frame 4, byte count 4 and three bytes of data.
        Assert.Equal("2E00 15000000 C1F8 00 00 FA000000 03000000 010203".Replace(" ", ""), Hex.Of(Pack(snap)));
        var snapBack = RoundTrip(snap);
        Assert.Equal(new byte[] { 1, 2, 3 }, snapBack.snapShot!.AsSpan().ToArray());
        snapBack.Dispose();
        Assert.Equal(0u, snapBack.frame);
        snap.Dispose();

        var answer = VorneMessagePool.Rent<RpcResponseSummary>();
        answer.errorCode = 3;
        answer.playerName = "Bo";
        answer.summaryResponseJson = "{}";
        // Strings carry no length but end in a zero byte, so Bo is 426F00. The total is 10 + 4 + 3
        // + 3 = 20, or 0x14.
        Assert.Equal("3300 14000000 C1F8 00 00 03000000 426F00 7B7D00".Replace(" ", ""), Hex.Of(Pack(answer)));
        answer.Dispose();
    }
}
