/*
 * Fixes the byte format shared by FastBinaryWriter and FastBinaryReader. One table compares single
 * writes with exact bytes; the other tests write and read back, reading in the order of writing
 * because the format carries no type tags. Both ends keep a Position that moves with each value
 * and that a caller may set, which allows an earlier value to be patched. Text is UTF-8 closed by
 * a zero byte, with no length in front.
 */
namespace VorneUtility.Tests.Serialization;

public class ByteEncodingTests
{
    /// <summary>
    /// Action has no ref parameters, so a delegate of its own is needed. The writer goes by
    /// reference so that the step's advance of Position is seen by the test.
    /// </summary>
    public delegate void WriteStep(ref FastBinaryWriter w);

    /// <summary>
    /// Each row is a label, a write and the expected bytes in hex. Numbers go low byte first:
    /// 0xA1B2C3D4 becomes D4 C3 B2 A1. Fixed-point values are stored raw, so LFloat 1.5 is 1536, or
    /// 00 06 00 00. A lone surrogate has no UTF-8 form and becomes the replacement character EF BF
    /// BD.
    /// </summary>
    public static TheoryData<string, WriteStep, string> Vectors => new()
    {
        { "int -2", (ref FastBinaryWriter w) => w.Write(-2), "FE FF FF FF" },
        { "long 1", (ref FastBinaryWriter w) => w.Write(1L), "01 00 00 00 00 00 00 00" },
        { "ushort 0x1234", (ref FastBinaryWriter w) => w.Write((ushort)0x1234), "34 12" },
        { "short -2", (ref FastBinaryWriter w) => w.Write((short)-2), "FE FF" },
        { "uint", (ref FastBinaryWriter w) => w.Write(0xA1B2C3D4u), "D4 C3 B2 A1" },
        { "bool true", (ref FastBinaryWriter w) => w.Write(true), "01" },
        { "bool false", (ref FastBinaryWriter w) => w.Write(false), "00" },
        { "byte", (ref FastBinaryWriter w) => w.Write((byte)0xAB), "AB" },
        { "float 1.0", (ref FastBinaryWriter w) => w.Write(1.0f), "00 00 80 3F" },
        { "LFloat 1.5", (ref FastBinaryWriter w) => w.Write(new LFloat(true, 1536)), "00 06 00 00" },
        { "NFloat -1", (ref FastBinaryWriter w) => w.Write(new NFloat(true, -1)), "FF FF FF FF" },
        { "Short2 (1, -1)", (ref FastBinaryWriter w) => w.Write(new Short2(1, -1)), "01 00 FF FF" },
        { "LVector3", (ref FastBinaryWriter w) => w.Write(new LVector3(true, 1, 2, -1)), "01 00 00 00 02 00 00 00 FF FF FF FF" },
        { "LQuaternion identity", (ref FastBinaryWriter w) => w.Write(new LQuaternion(0, 0, 0, 1 << 20)), "00 00 00 00 00 00 00 00 00 00 00 00 00 00 10 00" },
        { "null text", (ref FastBinaryWriter w) => w.Write((string?)null), "00" },
        { "abc", (ref FastBinaryWriter w) => w.Write("abc"), "61 62 63 00" },
        { "U+00E9", (ref FastBinaryWriter w) => w.Write("\u00E9"), "C3 A9 00" },
        { "inner zero", (ref FastBinaryWriter w) => w.Write("ab\0c"), "61 62 00 63 00" },
        { "lone surrogate", (ref FastBinaryWriter w) => w.Write("\uD800"), "EF BF BD 00" },
        { "record int", (ref FastBinaryWriter w) => { int v = -2; w.Write(ref v); }, "FE FF FF FF" },
        { "record enum", (ref FastBinaryWriter w) => { var v = DayOfWeek.Saturday; w.Write(ref v); }, "06 00 00 00" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void WritesTheExactBytes(string what, WriteStep step, string hex)
    {
        byte[] expected = Convert.FromHexString(hex.Replace(" ", string.Empty));
        // Two bytes in front and one behind surround the value, so writing starts at an uneven
        // place. For an int the array has 7 bytes, the position ends at 6, and the slice takes
        // bytes 2 to 5.
        byte[] buffer = new byte[expected.Length + 3];
        var w = new FastBinaryWriter(buffer, 2);
        step(ref w);
        Assert.True(w.Position == 2 + expected.Length, what);
        Assert.Equal(expected, buffer[2..^1]);
    }

    [Fact]
    public void EveryValueReadsBackAsWritten()
    {
        byte[] buffer = new byte[512];
        var w = new FastBinaryWriter(buffer, 0);
        w.Write(true);
        w.Write((byte)200);
        w.Write(short.MinValue);
        w.Write(ushort.MaxValue);
        w.Write(int.MinValue);
        w.Write(uint.MaxValue);
        w.Write(long.MinValue);
        // An exact binary fraction, so comparing the float for equality below is sound.
        w.Write(-0.375f);
        w.Write(new Short2(-300, 300));
        w.Write(new LFloat(true, -1536));
        w.Write(new NFloat(true, 123456789));
        w.Write(Fix64.FromRaw(long.MaxValue - 5));
        w.Write(new Int2(-1, 2));
        w.Write(new Int3(3, -4, 5));
        w.Write(new LVector2(true, 6, -7));
        w.Write(new LVector3(true, int.MinValue, 0, int.MaxValue));
        w.Write(new LVector4(true, 1, 2, 3, 4));
        w.Write(new LQuaternion(5, 6, 7, 8));
        // Nine different cells, so a swap of rows and columns between writer and reader would
        // show.
        var m33 = new LMatrix33 { m00 = 1, m10 = 2, m20 = 3, m01 = 4, m11 = 5, m21 = 6, m02 = 7, m12 = 8, m22 = 9 };
        w.Write(m33);
        var m44 = new LMatrix44 { m00 = 1, m11 = 2, m22 = 3, m33 = 4, m03 = -5, m13 = 6, m23 = -7 };
        w.Write(m44);
        w.Write("héllo wörld");
        // A null text is written as a lone zero byte and so reads back as empty; null does not
        // survive a round trip.
        w.Write(string.Empty);
        int end = w.Position;

        var r = new FastBinaryReader(buffer, 0);
        Assert.True(r.ReadBool());
        Assert.Equal(200, r.ReadByte());
        Assert.Equal(short.MinValue, r.ReadInt16());
        Assert.Equal(ushort.MaxValue, r.ReadUInt16());
        Assert.Equal(int.MinValue, r.ReadInt32());
        Assert.Equal(uint.MaxValue, r.ReadUInt32());
        Assert.Equal(long.MinValue, r.ReadInt64());
        Assert.Equal(-0.375f, r.ReadFloat());
        Assert.Equal(new Short2(-300, 300), r.ReadShort2());
        Assert.Equal(-1536, r.ReadLFloat().RawValue);
        Assert.Equal(123456789, r.ReadNFloat().RawValue);
        Assert.Equal(long.MaxValue - 5, r.ReadFix64().RawValue);
        Assert.Equal(new Int2(-1, 2), r.ReadInt2());
        Assert.Equal(new Int3(3, -4, 5), r.ReadInt3());
        Assert.Equal(new LVector2(true, 6, -7), r.ReadLVector2());
        Assert.Equal(new LVector3(true, int.MinValue, 0, int.MaxValue), r.ReadLVector3());
        Assert.Equal(new LVector4(true, 1, 2, 3, 4), r.ReadLVector4());
        Assert.Equal(new LQuaternion(5, 6, 7, 8), r.ReadLQuaternion());
        Assert.Equal(m33, r.ReadLMatrix33());
        Assert.Equal(m44, r.ReadLMatrix44());
        Assert.Equal("héllo wörld", r.ReadString());
        Assert.Equal(string.Empty, r.ReadString());
        // Equal end positions show that the reader consumed as many bytes as were written.
        Assert.Equal(end, r.Position);
    }

    [Fact]
    public void AnyNonZeroByteReadsAsTrue()
    {
        var r = new FastBinaryReader([2, 0], 0);
        Assert.True(r.ReadBool());
        Assert.False(r.ReadBool());
    }

    [Fact]
    public void ReadingATextStopsAtTheFirstZero()
    {
        var r = new FastBinaryReader([0x61, 0x62, 0x00, 0x63, 0x00], 0);
        Assert.Equal("ab", r.ReadString());
        // The position moves past the zero, so the next text starts right there. A text with an
        // inner zero therefore comes back as two texts.
        Assert.Equal(3, r.Position);
        Assert.Equal("c", r.ReadString());
    }

    [Fact]
    public void IllFormedUtf8ReadsAsReplacementCharacters()
    {
        // C3 opens a two-byte sequence, but the closing zero follows. The zero still ends the
        // text, and the broken sequence becomes one U+FFFD.
        var r = new FastBinaryReader([0x61, 0xC3, 0x00], 0);
        Assert.Equal("a\uFFFD", r.ReadString());
    }

    [Fact]
    public void PatchingAnEarlierValueThroughThePosition()
    {
        byte[] buffer = new byte[16];
        var w = new FastBinaryWriter(buffer, 0);
        // Holds two bytes for a count that is known only after the items are written.
        w.Write((ushort)0);
        w.Write(11);
        w.Write(22);
        int end = w.Position;
        w.Position = 0;
        w.Write((ushort)2);
        // Without this, further writes would start at offset 2 and overwrite the first item.
        w.Position = end;

        var r = new FastBinaryReader(buffer, 0);
        ushort count = r.ReadUInt16();
        Assert.Equal(2, count);
        // The lambda captures the variable r itself, so each call moves on from the last; ToArray
        // runs the reads once, in order.
        Assert.Equal(new[] { 11, 22 }, Enumerable.Range(0, count).Select(_ => r.ReadInt32()).ToArray());
        Assert.Equal(10, end);
    }

    [Fact]
    public void BlocksOfRecordsRoundTrip()
    {
        LVector3[] corners = [new(true, 1, 2, 3), new(true, -4, 5, -6)];
        byte[] buffer = new byte[32];
        var w = new FastBinaryWriter(buffer, 0);
        w.WriteBlock<LVector3>(corners);
        // Two vectors of 12 bytes and nothing else: a block stores no count, so the reader must
        // bring an array of the right length.
        Assert.Equal(24, w.Position);

        var r = new FastBinaryReader(buffer, 0);
        var back = new LVector3[2];
        r.ReadBlock<LVector3>(back);
        Assert.Equal(corners, back);
    }
}
