/*
 * Pairs message instances with the exact packets they must become, so that a change to the codec
 * or to a class's fields shows up as a byte difference. Names feeds test cases, Get turns a name
 * back into its sample, and Make then builds a fresh message to pack. The helper methods fill the
 * larger messages, and their values are tied to the hex in the table: changing one means changing
 * the other. Messages come from VorneMessagePool, so whoever calls Make should dispose the result.
 */
namespace VorneNet.Tests.Support;

/// <summary>A representative instance of every registered message class and the exact packet it must make.</summary>
public static class MessageSamples
{
    /// <summary>
    /// Make is a factory rather than a ready instance, because a disposed message goes back to the
    /// pool. PacketHex contains spaces, which have to be removed before it is parsed or compared.
    /// </summary>
    public sealed record Sample(string Name, Type Type, Func<CmdOrRpc> Make, string PacketHex);

    /// <summary>
    /// Each packet reads as id, total length, magic word, flag and reserved byte, then the fields
    /// in order. CmdHeartBeat is 10002, or 0x2712, hence 1227; its length 0E is ten header bytes
    /// plus a four-byte stamp. A message without fields has length 0A. TestAllFields adds up to
    /// 101, hence 65. In TestUnsupportedGeneric the list leaves no trace, and only the 9 of the
    /// next field is written.
    /// </summary>
    public static readonly Sample[] All =
    {
        new("CmdDisconnect", typeof(CmdDisconnect), () => VorneMessagePool.Rent<CmdDisconnect>(),
            "0100 0A000000 C1F8 00 00"),
        new("CmdHeartBeat", typeof(CmdHeartBeat), () => Beat<CmdHeartBeat>(0x01020304u),
            "1227 0E000000 C1F8 00 00 04030201"),
        new("RpcHeartBeat", typeof(RpcHeartBeat), () => Beat<RpcHeartBeat>(0xFFFFFFFEu),
            "DF2E 0E000000 C1F8 00 00 FEFFFFFF"),
        new("RpcErrorCode", typeof(RpcErrorCode), () => { var m = VorneMessagePool.Rent<RpcErrorCode>(); m.errorCode = 106; return m; },
            "F92A 0E000000 C1F8 00 00 6A000000"),
        new("TestAllFields", typeof(TestAllFields), MakeAllFields,
            "61EA 65000000 C1F8 00 00" +
            " FEFFFFFF FDFF 44332211 6655 0100000000000000 0000803F 01 AB C3A900" +
            " 02000000 0102 01000000 FFFFFFFF 00000000 01000000 0200000000000000" +
            " 01000000 09 00000000 02000000 6100 00 01000000 0100FFFF 6E00 07000000 0200"),
        new("TestDerived", typeof(TestDerived), () => { var m = VorneMessagePool.Rent<TestDerived>(); m.baseValue = 1; m.zeta = 2; m.alpha = 3; return m; },
            "62EA 16000000 C1F8 00 00 01000000 02000000 03000000"),
        new("TestEmpty", typeof(TestEmpty), () => VorneMessagePool.Rent<TestEmpty>(),
            "63EA 0A000000 C1F8 00 00"),
        new("TestBlob", typeof(TestBlob), () => { var m = VorneMessagePool.Rent<TestBlob>(); m.payload = new byte[] { 0xDE, 0xAD }; return m; },
            "64EA 10000000 C1F8 00 00 02000000 DEAD"),
        new("TestUnreliable", typeof(TestUnreliable), () => { var m = VorneMessagePool.Rent<TestUnreliable>(); m.frame = 300; return m; },
            "65EA 0E000000 C1F8 00 00 2C010000"),
        new("TestUnsupportedGeneric", typeof(TestUnsupportedGeneric), () => { var m = VorneMessagePool.Rent<TestUnsupportedGeneric>(); m.list = new List<int> { 5 }; m.after = 9; return m; },
            "67EA 0E000000 C1F8 00 00 09000000"),
        new("TestRoomEnvelope", typeof(TestRoomEnvelope), MakeRoomEnvelope,
            "68EA 48000000 C1F8 00 00" +
            " 312E3000 5A656C745F3100 7200 04030201 01000000 426F745F3100 343200 01000000 03000000 7B7D00 01" +
            " 416E6E6100 313233343500 02000000 00000000 00"),
        new("TestRecordArray", typeof(TestRecordArray), () =>
            {
                var m = VorneMessagePool.Rent<TestRecordArray>();
                // Elements follow the count field by field, without a size of their own: "x" and 1
                // take six bytes, while an empty name and -1 take five, a lone 00 and FFFFFFFF.
                m.items = new[] { new TestNested { name = "x", value = 1 }, new TestNested { name = "", value = -1 } };
                // A field after the array shows that the array ends where it should; a byte too
                // many or too few would shift this 4.
                m.after = 4;
                return m;
            },
            "69EA 1D000000 C1F8 00 00 02000000 7800 01000000 00 FFFFFFFF 04000000"),
        new("TestEdge", typeof(TestEdge), () =>
            {
                var m = VorneMessagePool.Rent<TestEdge>();
                m.values = new[] { 1, 2 };
                // A null array is written as a count of zero.
                m.texts = null;
                m.flag = false;
                // Null text becomes a single zero byte, the same as empty text.
                m.text = null;
                m.after = 5;
                return m;
            },
            "6AEA 20000000 C1F8 00 00 02000000 01000000 02000000 00000000 00 00 05000000"),
        new("TestFixedPoint", typeof(TestFixedPoint), () =>
            {
                var m = VorneMessagePool.Rent<TestFixedPoint>();
                // This constructor takes the raw value, so 1536, or 0x600, appears unscaled as
                // 00060000.
                m.speed = new LFloat(true, 1536);
                m.angle = new NFloat(true, -1);
                m.position = new LVector3(true, 1, 2, 3);
                // Three zero components, then 00001000, which is 1048576 read low byte first.
                m.rotation = LQuaternion.identity;
                return m;
            },
            "6BEA 2E000000 C1F8 00 00 00060000 FFFFFFFF 01000000 02000000 03000000 00000000 00000000 00000000 00001000"),

        // Room messages and the servers' side of the shared set.
        new("CmdRequestRoom", typeof(CmdRequestRoom), () =>
            {
                var m = VorneMessagePool.Rent<CmdRequestRoom>();
                // The record's fields are written in place, with no length or null marker before
                // them, and playerName follows directly.
                m.info = SampleRoom();
                m.playerName = "Anna";
                m.authKey = "k1";
                m.isNew = true;
                m.sceneReady = false;
                return m;
            },
            "0800 3E000000 C1F8 00 00 312E3000 5A656C745F3100 7200 04030201 01000000 426F745F3100 343200 01000000 03000000 7B7D00 01" +
            " 416E6E6100 6B3100 01 00"),
        new("RpcRequestRoom", typeof(RpcRequestRoom), () => VorneMessagePool.Rent<RpcRequestRoom>(), "0900 0A000000 C1F8 00 00"),
        new("CmdSceneReady", typeof(CmdSceneReady), () => VorneMessagePool.Rent<CmdSceneReady>(), "1000 0A000000 C1F8 00 00"),
        new("RpcOnlinePlayerList", typeof(RpcOnlinePlayerList), () =>
            {
                var m = VorneMessagePool.Rent<RpcOnlinePlayerList>();
                // The count takes four bytes and the names five and three with their terminators;
                // with the header that is 22, or 0x16.
                m.onlinePlayerNames = new[] { "Anna", "Bo" };
                return m;
            },
            "1500 16000000 C1F8 00 00 02000000 416E6E6100 426F00"),
        new("RpcPlayerJoined", typeof(RpcPlayerJoined), () => { var m = VorneMessagePool.Rent<RpcPlayerJoined>(); m.playerName = "Bo"; return m; },
            "1600 0D000000 C1F8 00 00 426F00"),
        new("RpcPlayerLeaved", typeof(RpcPlayerLeaved), () => { var m = VorneMessagePool.Rent<RpcPlayerLeaved>(); m.playerName = "Bo"; return m; },
            "1700 0D000000 C1F8 00 00 426F00"),
        new("CmdSendChat", typeof(CmdSendChat), () => { var m = VorneMessagePool.Rent<CmdSendChat>(); m.isPublic = true; m.msg = "hi"; return m; },
            "1800 0E000000 C1F8 00 00 01 686900"),
        new("RpcSyncChat", typeof(RpcSyncChat), () =>
            {
                var m = VorneMessagePool.Rent<RpcSyncChat>();
                m.isPublic = false;
                m.playerName = "Bo";
                m.msg = "hi";
                return m;
            },
            "1900 11000000 C1F8 00 00 00 426F00 686900"),
        new("CmdRequestMatch", typeof(CmdRequestMatch), () => VorneMessagePool.Rent<CmdRequestMatch>(), "0200 0A000000 C1F8 00 00"),
        new("RpcMatchProgress", typeof(RpcMatchProgress), () => VorneMessagePool.Rent<RpcMatchProgress>(), "0300 0A000000 C1F8 00 00"),
        new("RpcMatchResult", typeof(RpcMatchResult), () => VorneMessagePool.Rent<RpcMatchResult>(), "0400 0A000000 C1F8 00 00"),
        new("RpcVerificationResult", typeof(RpcVerificationResult), () => VorneMessagePool.Rent<RpcVerificationResult>(), "2D01 0A000000 C1F8 00 00"),
        new("CmdRemoveVerificationRooms", typeof(CmdRemoveVerificationRooms), () => VorneMessagePool.Rent<CmdRemoveVerificationRooms>(),
            "3101 0A000000 C1F8 00 00"),
        new("CmdRegisterServer", typeof(CmdRegisterServer), () =>
            {
                var m = VorneMessagePool.Rent<CmdRegisterServer>();
                m.TimeStamp = 7;
                m.serverIP = "127.0.0.1";
                // 7777 is 0x1E61 and fills four bytes as 611E0000.
                m.serverPort = 7777;
                m.payLoad = 3;
                m.roomIDs = new[] { "r" };
                // Leaves just the terminator, the lone 00 before the version.
                m.authKey = string.Empty;
                m.version = "1.0";
                return m;
            },
            "1E4E 2B000000 C1F8 00 00 07000000 3132372E302E302E3100 611E0000 03000000 01000000 7200 00 312E3000"),
    };

    /// <summary>
    /// Gives one argument array per sample, the form xUnit member data takes. Passing just the name
    /// keeps test cases readable; the test looks up the rest with Get.
    /// </summary>
    public static IEnumerable<object[]> Names => All.Select(s => new object[] { s.Name });

    /// <summary>
    /// Throws when the name is unknown or occurs twice, so sample names must stay unique.
    /// </summary>
    public static Sample Get(string name) => All.Single(s => s.Name == name);

    /// <summary>
    /// Builds a new record on each call, so a test may change its copy, as the one that clears the
    /// player array does. The values are pinned in TestRoomEnvelope, CmdRequestRoom and
    /// RoomRecordTests, so a change here touches all three.
    /// </summary>
    public static RequestRoomInfo SampleRoom() => new()
    {
        gameVersion = "1.0",
        sceneName = "Zelt_1",
        roomID = "r",
        seed = 0x01020304u,
        allPlayerInfos = new[] { new RoomPlayerInfo { name = "Bot_1", roleID = "42", camp = 1, gradeID = 3, gameModeDataJson = "{}" } },
        isDevelopmentMode = true,
    };

    /// <summary>
    /// Serves both heartbeat classes, since the constraint admits CmdHeartBeat and classes derived
    /// from it.
    /// </summary>
    private static T Beat<T>(uint stamp) where T : CmdHeartBeat, new()
    {
        var m = VorneMessagePool.Rent<T>();
        m.TimeStamp = stamp;
        return m;
    }

    /// <summary>
    /// Gives each kind of field a value whose bytes are easy to tell apart, and mixes in null and
    /// empty cases. The order of the assignments does not matter, because the wire follows the
    /// declaration.
    /// </summary>
    private static CmdOrRpc MakeAllFields()
    {
        var m = VorneMessagePool.Rent<TestAllFields>();
        m.i32 = -2;
        m.i16 = -3;
        // Four different bytes make the byte order visible: 44332211 on the wire.
        m.u32 = 0x11223344;
        m.u16 = 0x5566;
        m.i64 = 1;
        // The IEEE 754 pattern 0x3F800000, written as 0000803F.
        m.f32 = 1.0f;
        m.flag = true;
        m.b = 0xAB;
        // One character but two UTF-8 bytes, C3A9, before the terminator.
        m.text = "é";
        m.bytes = new byte[] { 1, 2 };
        m.ints = new[] { -1 };
        m.uints = null;
        m.longs = new[] { 2L };
        // The count on the wire is the requested length, here 1, followed by the byte set below.
        m.rentedBytes = CachedBufferOwner<byte>.Rent(1);
        m.rentedBytes[0] = 9;
        // A rented buffer of length 0 looks on the wire just like the null array above.
        m.rentedInts = CachedBufferOwner<int>.Rent(0);
        // A null element is written as empty text and still counts, so the count is 2.
        m.texts = new[] { "a", null! };
        // A struct element is its fields in order: 0100 and then FFFF.
        m.points = new[] { new TestPoint { x = 1, y = -1 } };
        m.nested = new TestNested { name = "n", value = 7 };
        // Written with the enum's underlying short, so it takes two bytes, 0200.
        m.kind = TestKind.B;
        return m;
    }

    private static CmdOrRpc MakeRoomEnvelope()
    {
        var m = VorneMessagePool.Rent<TestRoomEnvelope>();
        m.info = SampleRoom();
        // The null JSON text adds only a terminator, the final 00 of the packet.
        m.player = new RoomPlayerInfo { name = "Anna", roleID = "12345", camp = 2, gradeID = 0, gameModeDataJson = null! };
        return m;
    }
}
