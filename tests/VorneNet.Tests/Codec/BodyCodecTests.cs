/*
 * Pins how the codec treats bodies that are short, malformed or unusual. Decode wraps hand-written
 * bytes in a packet for the decoder, while other tests pack a message first or use the binary
 * writer and reader directly. Unreadable input gives a null message and a warning, whereas a
 * message or array that cannot be written throws. The constructor registers the test messages
 * first, because decoding looks types up by id.
 */
namespace VorneNet.Tests.Codec;

/// <summary>Short, malformed and odd bodies, read through the decoder as a receiving transport would.</summary>
public class BodyCodecTests
{
    public BodyCodecTests()
    {
        TestModule.Register();
    }

    /// <summary>
    /// Leaves 10 bytes in front of the body for the header and 64 bytes behind it that lie outside
    /// the packet's segment. A read past the segment's end would pick up 0x7F bytes instead of
    /// failing, and the expected results would not match. Returns null when the decoder drops the
    /// body.
    /// </summary>
    private static CmdOrRpc? Decode(ushort id, string bodyHex)
    {
        var body = Hex.Parse(bodyHex);
        // The body sits inside a larger buffer full of stale bytes, as in a receive buffer.
        var buffer = new byte[body.Length + 10 + 64];
        Array.Fill(buffer, (byte)0x7F);
        body.CopyTo(buffer, 10);
        var packet = new BinaryPacket(id, false, new ArraySegment<byte>(buffer, 0, body.Length + 10));
        PacketAssembler.FillHeader(packet);
        return VorneMessageDecoder.UnPackMessage(packet);
    }

    [Fact]
    public void NativeArrayLongerThanTheBodyReadsEmptyAndTheNextFieldFollowsTheCount()
    {
        // values: count 5 with no elements; texts: count 9 with 6 bytes left; flag byte 02; text ""; after 7.
        using var msg = (TestEdge)Decode(60010, "05000000 09000000 02 00 07000000")!;
        // A count too large for the remaining bytes does not drop the message. The array reads as
        // empty and the next field starts right after the count.
        Assert.Empty(msg.values!);
        Assert.Empty(msg.texts!);
        // The byte 02 reads as true, so a flag is not limited to 00 and 01.
        Assert.True(msg.flag);
        Assert.Equal(string.Empty, msg.text);
        Assert.Equal(7, msg.after);
    }

    /// <summary>
    /// Numbers are little-endian, so FEFFFFFF is -2. The third body has the text "ab" without its
    /// closing zero, the fourth has two bytes where the last int needs four, and the last is empty.
    /// </summary>
    public static IEnumerable<object[]> BadBodies => new[]
    {
        new object[] { "FFFFFFFF 00000000 00 00 00000000", "Negative array count -1" },
        new object[] { "00000000 FEFFFFFF 00 00 00000000", "Negative array count -2" },
        new object[] { "00000000 00000000 01 6162", "String parse error" },
        new object[] { "00000000 00000000 01 00 0700", "Read past the end of the body" },
        new object[] { "", "Read past the end of the body" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void BadBodyIsDroppedWithAWarning(string bodyHex, string reason)
    {
        // The capture has to run before decoding to see the warning. Its first line names the
        // message id and the reason comes later in the same text.
        var log = LogCapture.Start();
        Assert.Null(Decode(60010, bodyHex));
        Assert.Contains(log.Warnings, w => w.StartsWith("Invalid message from peer: 60010\n", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void RecordArrayCountIsBoundedBeforeAllocating()
    {
        var log = LogCapture.Start();
        // 00E1F505 is 0x05F5E100, or 100,000,000. The counter covers this thread alone, so tests
        // running in parallel do not disturb it, and the 64 KiB limit leaves room for the warning
        // itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 100 million elements promised by a 8-byte body.
        Assert.Null(Decode(60009, "00E1F505 00000000"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 64 * 1024, $"allocated {allocated} bytes");
        Assert.Contains(log.Warnings, w => w.Contains("exceeds the body", StringComparison.Ordinal));
    }

    [Fact]
    public void TextWithAZeroCharacterEndsAtIt()
    {
        var buffer = new byte[256];
        using var msg = VorneMessagePool.Rent<TestEdge>();
        msg.values = null;
        msg.texts = null;
        msg.flag = false;
        msg.text = "ab\0c";
        msg.after = 1;
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, false);
        LogCapture.Start();
        using var decoded = (TestEdge)VorneMessageDecoder.UnPackMessage(packet)!;
        // "ab" is read, then the rest of the body is misread: the int takes 'c', the zero byte and two more.
        Assert.Equal("ab", decoded.text);
        // The body is 61 62 00 63 00 01 00 00 00. After the text the int takes 63 00 01 00, and
        // the two bytes left over do not cause the message to be rejected.
        Assert.Equal(0x00010063, decoded.after);
    }

    [Fact]
    public void UnsupportedGenericFieldIsSkippedOnBothSides()
    {
        var log = LogCapture.Start();
        var buffer = new byte[64];
        using var msg = VorneMessagePool.Rent<TestUnsupportedGeneric>();
        msg.list = new List<int> { 1 };
        msg.after = 3;
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, false);
        using var decoded = (TestUnsupportedGeneric)VorneMessageDecoder.UnPackMessage(packet)!;
        Assert.Null(decoded.list);
        // This field reads correctly only because neither side spends any bytes on the list; if
        // one side alone skipped it, the int would be read from the wrong place.
        Assert.Equal(3, decoded.after);
        Assert.Equal(2, log.Warnings.Count(w => w == "Type is not supported: List`1"));
    }

    [Fact]
    public void MissingNestedRecordCannotBeWritten()
    {
        using var msg = VorneMessagePool.Rent<TestRoomEnvelope>();
        // Both records are cleared explicitly because a rented message can still hold values from
        // its last use. The format has no way to write a missing record, so packing throws.
        msg.info = null;
        msg.player = null;
        Assert.Throws<InvalidOperationException>(() => VorneMessageEncoder.PackMessage(msg, new byte[256], false));
    }

    [Fact]
    public void NativeArrayThatDoesNotFitFailsTheWrite()
    {
        var log = LogCapture.Start();
        var buffer = new byte[16];
        var writer = new FastBinaryWriter(buffer, 0);
        var data = new int[4];
        try
        {
            VorneMessageEncoder.WriteNativeArray(ref writer, data);
            // Assert.Fail throws an xUnit exception, not InvalidOperationException, so the catch
            // below does not swallow it. The needed 20 bytes are a 4-byte count plus four 4-byte
            // ints.
            Assert.Fail("the write should fail");
        }
        catch (InvalidOperationException)
        {
        }

        Assert.Equal(new[] { "Data too large! Need 20, but buffer size is 16" }, log.Errors);
    }

    [Fact]
    public void NativeArrayWithCountAndRentedBufferRoundTrip()
    {
        var buffer = new byte[64];
        var writer = new FastBinaryWriter(buffer, 0);
        // The explicit count of 2 writes only 5 and 6 of the three values; the rented buffer below
        // writes its own length as the count.
        VorneMessageEncoder.WriteNativeArray(ref writer, new long[] { 5, 6, 7 }, 2);
        using (var owner = CachedBufferOwner<int>.Rent(2))
        {
            owner[0] = 10;
            owner[1] = -10;
            VorneMessageEncoder.WriteNativeArray(ref writer, owner);
        }

        Assert.Equal("02000000 0500000000000000 0600000000000000 02000000 0A000000 F6FFFFFF".Replace(" ", ""), Hex.Of(buffer.AsSpan(0, writer.Position)));
        // Arrays must be read in the order and with the element types they were written in, since
        // the bytes carry a count but no type.
        var reader = new FastBinaryReader(buffer, 0);
        Assert.Equal(new long[] { 5, 6 }, VorneMessageDecoder.ReadNativeArrayAlloc<long>(ref reader));
        using var ints = VorneMessageDecoder.ReadNativeArray<int>(ref reader);
        Assert.Equal(new[] { 10, -10 }, ints.AsSpan().ToArray());
    }

    /// <summary>
    /// The pool hands the same instance back without resetting it, so whoever rents a message has
    /// to set all of its fields before packing it.
    /// </summary>
    [Fact]
    public void RentedMessageKeepsItsPreviousValuesUntilSet()
    {
        var first = VorneMessagePool.Rent<RpcErrorCode>();
        first.errorCode = 107;
        first.Dispose();
        var second = VorneMessagePool.Rent<RpcErrorCode>();
        Assert.Same(first, second);
        Assert.Equal(107, second.errorCode);
        second.Dispose();
    }
}
