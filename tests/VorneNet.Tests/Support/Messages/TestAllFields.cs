/*
 * Message 60001 gathers the field kinds the codec handles, from plain numbers to rented buffers,
 * arrays, a nested record and an enum.
 */
namespace VorneNet.Tests.Support.Messages;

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
    /// Gives the rented buffers back before the base class runs, and clears the references so a
    /// reused instance does not hold a disposed buffer.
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
