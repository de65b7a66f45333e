/*
 * Fixes what happens when a read or write runs past the array: which exception is thrown, which
 * bytes are already stored, and that Position stays where it was. Single values and text are
 * stored byte by byte up to the edge, while records and blocks are checked first and stored whole
 * or not at all. The second class covers text without its closing zero, which also logs a warning
 * and so involves the shared log.
 */
namespace VorneUtility.Tests.Serialization;

public class FailureTests
{
    [Fact]
    public void AnIntegerThatDoesNotFitStoresItsLowBytesAndLeavesThePosition()
    {
        byte[] buffer = new byte[6];
        var w = new FastBinaryWriter(buffer, 4);
        // Offsets 4 and 5 take the low bytes 44 and 33; the third byte would go to offset 6,
        // outside the array, and throws before the position moves.
        Assert.Throws<IndexOutOfRangeException>(() => w.Write(0x11223344));
        Assert.Equal(4, w.Position);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x44, 0x33 }, buffer);
    }

    [Fact]
    public void AVectorThatDoesNotFitStoresWhatFits()
    {
        byte[] buffer = new byte[6];
        var w = new FastBinaryWriter(buffer, 0);
        // The vector needs 12 bytes. All of x and the two low bytes of y fit into the 6 there are.
        Assert.Throws<IndexOutOfRangeException>(() => w.Write(new LVector3(true, 1, 2, 3)));
        Assert.Equal(0, w.Position);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 2, 0 }, buffer);
    }

    [Fact]
    public void ATextThatDoesNotFitStoresWhatFits()
    {
        byte[] buffer = new byte[3];
        var w = new FastBinaryWriter(buffer, 0);
        // The three letters fit, but the closing zero needs a fourth byte.
        Assert.Throws<IndexOutOfRangeException>(() => w.Write("abc"));
        Assert.Equal(0, w.Position);
        Assert.Equal("abc"u8.ToArray(), buffer);
    }

    [Fact]
    public void ARecordIsStoredWholeOrNotAtAll()
    {
        byte[] buffer = new byte[3];
        var w = new FastBinaryWriter(buffer, 0);
        // All bits are set, so even one stored byte would show against the zeros checked below.
        long v = -1;
        Assert.Throws<IndexOutOfRangeException>(() => w.Write(ref v));
        Assert.Throws<IndexOutOfRangeException>(() => w.WriteBlock<int>([1]));
        Assert.Equal(0, w.Position);
        Assert.Equal(new byte[3], buffer);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void AWriteOutsideTheArrayFails(int position)
    {
        var w = new FastBinaryWriter(new byte[8], position);
        Assert.Throws<IndexOutOfRangeException>(() => w.Write((byte)1));
        Assert.Throws<IndexOutOfRangeException>(() => w.Write(1));
        Assert.Equal(position, w.Position);
    }

    [Fact]
    public void AMissingArrayFailsWithANullReference()
    {
        // The constructor accepts null; the failure comes only with the first write.
        var w = new FastBinaryWriter(null!, 0);
        Assert.Throws<NullReferenceException>(() => w.Write(1));
    }

    public delegate object ReadStep(ref FastBinaryReader r);

    /// <summary>
    /// The failure depends on where the read starts. Multi-byte values throw
    /// ArgumentOutOfRangeException when the position is outside the array, and ArgumentException
    /// when it is inside with too few bytes left. Single bytes, records and blocks throw
    /// IndexOutOfRangeException.
    /// </summary>
    public static TheoryData<string, ReadStep, int, int, Type> ShortReads => new()
    {
        // what, read, buffer length, position, failure
        { "int32 with 3 left", (ref FastBinaryReader r) => r.ReadInt32(), 7, 4, typeof(ArgumentException) },
        { "int32 at the end", (ref FastBinaryReader r) => r.ReadInt32(), 4, 4, typeof(ArgumentOutOfRangeException) },
        { "int32 before the start", (ref FastBinaryReader r) => r.ReadInt32(), 8, -1, typeof(ArgumentOutOfRangeException) },
        { "int16 with 1 left", (ref FastBinaryReader r) => r.ReadInt16(), 3, 2, typeof(ArgumentException) },
        { "uint16 at the end", (ref FastBinaryReader r) => r.ReadUInt16(), 3, 3, typeof(ArgumentOutOfRangeException) },
        { "uint32 with 2 left", (ref FastBinaryReader r) => r.ReadUInt32(), 6, 4, typeof(ArgumentException) },
        { "int64 with 7 left", (ref FastBinaryReader r) => r.ReadInt64(), 7, 0, typeof(ArgumentException) },
        { "float with 3 left", (ref FastBinaryReader r) => r.ReadFloat(), 3, 0, typeof(ArgumentException) },
        { "LVector3 with 11 left", (ref FastBinaryReader r) => r.ReadLVector3(), 11, 0, typeof(ArgumentException) },
        { "LQuaternion with 15 left", (ref FastBinaryReader r) => r.ReadLQuaternion(), 16, 1, typeof(ArgumentException) },
        { "Short2 with 3 left", (ref FastBinaryReader r) => r.ReadShort2(), 3, 0, typeof(ArgumentException) },
        { "byte at the end", (ref FastBinaryReader r) => r.ReadByte(), 2, 2, typeof(IndexOutOfRangeException) },
        { "bool before the start", (ref FastBinaryReader r) => r.ReadBool(), 2, -1, typeof(IndexOutOfRangeException) },
        { "record with 3 left", (ref FastBinaryReader r) => { int v = 0; return r.Read(ref v); }, 3, 0, typeof(IndexOutOfRangeException) },
        { "block with 7 left", (ref FastBinaryReader r) => { r.ReadBlock<int>(new int[2]); return 0; }, 7, 0, typeof(IndexOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(ShortReads))]
    public void AShortReadFailsAndLeavesThePosition(string what, ReadStep read, int length, int position, Type failure)
    {
        var r = new FastBinaryReader(new byte[length], position);
        try
        {
            read(ref r);
            Assert.Fail(what + " did not fail");
        }
        catch (Exception e)
        {
            // Compares exact types, because ArgumentOutOfRangeException derives from
            // ArgumentException and a looser test would confuse the two. The catch also receives
            // the exception of Assert.Fail, which then fails here by its type.
            Assert.True(e.GetType() == failure, $"{what}: {e.GetType().Name}");
        }
        Assert.Equal(position, r.Position);
    }

    [Theory]
    [InlineData(100, 4, 25, true)]
    [InlineData(100, 4, 26, false)]
    [InlineData(100, 12, -1, false)]
    [InlineData(100, 4, int.MaxValue, false)]
    [InlineData(100, 8, long.MaxValue, false)]
    public void EnsureAvailableChecksACountAgainstTheRest(int length, int width, long count, bool fits)
    {
        // 25 * 4 is exactly 100 and fits, 26 * 4 does not. The huge counts would wrap if simply
        // multiplied (int.MaxValue * 4 is -4 in 32 bits, long.MaxValue * 8 is -8 in 64), and must
        // be refused all the same.
        var r = new FastBinaryReader(new byte[length], 0);
        if (fits)
        {
            r.EnsureAvailable(count, width);
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => r.EnsureAvailable(count, width));
        }
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps users of the shared log
/// from seeing each other's warnings.
/// </summary>
[Collection("LogUtility")]
public class StringParseErrorTests
{
    [Theory]
    [InlineData(new byte[] { 0x61, 0x62 }, 0)]
    [InlineData(new byte[] { 0x61, 0x00, 0x62 }, 2)]
    [InlineData(new byte[] { 0x61 }, 1)]
    [InlineData(new byte[] { 0x00 }, 5)]
    [InlineData(new byte[] { 0x00 }, -1)]
    public void ATextWithoutItsZeroLogsAndFails(byte[] bytes, int position)
    {
        using var log = new LogCapture(quiet: true);
        // Only a zero at or after the position counts: in 61 00 62 read from 2, the one before it
        // does not help. Positions at the end, past it or negative fail in the same way.
        var r = new FastBinaryReader(bytes, position);
        try
        {
            r.ReadString();
            Assert.Fail("no failure");
        }
        catch (ArgumentOutOfRangeException)
        {
        }
        Assert.Equal(position, r.Position);
        // Exactly one warning is expected for each failed read.
        Assert.Equal(new[] { "String parse error" }, log.Warnings);
    }
}
