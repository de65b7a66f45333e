/*
 * Defines the messages the codec tests pack and unpack, and TestModule, which registers them.
 * Field order in a class is its wire order, so moving or adding a field changes the pinned bytes
 * in MessageSamples. Test classes call TestModule.Register in their constructors before they use
 * the tables or pack a message.
 */
using Vorne;
using Vorne.Net;
using Vorne.SimpleNetwork;

namespace VorneNet.Tests.Support;

// Messages of the test module, one per codec feature; ids from 60001 stay clear of the system's table.

public enum TestKind : short
{
    A = 1,
    B = 2,
}

public struct TestPoint
{
    public short x;
    public short y;
}

public class TestNested
{
    public string name = string.Empty;
    public int value;
}

[MessageID(60001)]
[Protocol(ProtocolKind.Binary)]
public class TestAllFields : CmdOrRpc
{
    public int i32;
    public short i16;
    public uint u32;
    public ushort u16;
    public long i64;
    public float f32;
    public bool flag;
    public byte b;
    public string? text;
    public byte[]? bytes;
    public int[]? ints;
    public uint[]? uints;
    public long[]? longs;
    public CachedBufferOwner<byte>? rentedBytes;
    public CachedBufferOwner<int>? rentedInts;
    public string[]? texts;
    public TestPoint[]? points;
    public TestNested? nested;
    public TestKind kind;

    /// <summary>
    /// The buffers are released before base.Dispose, and the references cleared so that a reused
    /// instance starts without them.
    /// </summary>
    public override void Dispose()
    {
        rentedBytes?.Dispose();
        rentedBytes = null;
        rentedInts?.Dispose();
        rentedInts = null;
        base.Dispose();
    }
}

/// <summary>
/// Has no id of its own; it is here so that TestDerived inherits a field.
/// </summary>
public class TestBase : CmdOrRpc
{
    public int baseValue;
}

[MessageID(60002)]
[Protocol(ProtocolKind.Binary)]
public class TestDerived : TestBase
{
    // Declared out of alphabetical order on purpose: the wire follows declaration, not names.
    public int zeta;
    public int alpha;
}

[MessageID(60003)]
[Protocol(ProtocolKind.Binary)]
public class TestEmpty : CmdOrRpc
{
}

[MessageID(60004)]
[Protocol(ProtocolKind.Binary)]
public class TestBlob : CmdOrRpc
{
    public byte[]? payload;
}

[MessageID(60005)]
[Protocol(ProtocolKind.Binary)]
public class TestUnreliable : CmdOrRpc
{
    public int frame;

    /// <summary>
    /// Read back by id through VorneMessageRegister.IsReliable(60005).
    /// </summary>
    public override bool IsReliable => false;
}

[MessageID(60006)]
public class TestNoProtocol : CmdOrRpc
{
}

public class TestUnregistered : CmdOrRpc
{
}

[MessageID(60007)]
[Protocol(ProtocolKind.Binary)]
public class TestUnsupportedGeneric : CmdOrRpc
{
    /// <summary>
    /// Left out of the packet altogether, so the body holds only the four bytes of the next field.
    /// </summary>
    public List<int>? list;
    public int after;
}

[MessageID(60008)]
[Protocol(ProtocolKind.Binary)]
public class TestRoomEnvelope : CmdOrRpc
{
    public RequestRoomInfo? info;
    public RoomPlayerInfo? player;
}

[MessageID(60009)]
[Protocol(ProtocolKind.Binary)]
public class TestRecordArray : CmdOrRpc
{
    /// <summary>
    /// Elements are classes, so each is written field by field and sizes vary with the names.
    /// </summary>
    public TestNested[]? items;
    public int after;
}

public static class TestModule
{
    /// <summary>
    /// Test classes may be constructed on different threads; the lock makes latecomers wait until
    /// registration has finished.
    /// </summary>
    private static readonly object s_Lock = new();
    private static bool s_Registered;

    /// <summary>Registers the system's shared messages and this test module, once per process.</summary>
    public static void Register()
    {
        lock (s_Lock)
        {
            if (s_Registered)
            {
                return;
            }

            // Registering an assembly twice warns once per class, so this part must run only once.
            MessageRegister.Initialize();
            VorneMessageRegister.RegisterMessagesInAssembly(typeof(TestModule).Assembly);
            // Set last, so if a registration throws, the next call tries again.
            s_Registered = true;
        }
    }
}

[MessageID(60010)]
[Protocol(ProtocolKind.Binary)]
public class TestEdge : CmdOrRpc
{
    /// <summary>
    /// Null and false values between this array and the last field check that each still takes its
    /// place on the wire.
    /// </summary>
    public int[]? values;
    public string[]? texts;
    public bool flag;
    public string? text;
    public int after;
}

[MessageID(60011)]
[Protocol(ProtocolKind.Binary)]
public class TestFixedPoint : CmdOrRpc
{
    /// <summary>
    /// The four fields take 4, 4, 12 and 16 bytes.
    /// </summary>
    public LFloat speed;
    public NFloat angle;
    public LVector3 position;
    public LQuaternion rotation;
}
