/*
 * Pins down the packet layout and how assembler, encoder and decoder treat good and bad input. A
 * packet opens with ten little-endian header bytes: id in 0-1, total length in 2-5, magic word in
 * 6-7, compression flag in 8 and a reserved byte in 9. AssemblePacket returns the total length of
 * a complete packet, or 0 when it waits for more bytes or refuses the header; a refusal logs a
 * warning, waiting does not. The packet it fills goes to UnPackMessage, and PackMessage builds the
 * same layout in the caller's buffer.
 */
namespace VorneNet.Tests.Packets;

public class PacketAssemblerTests
{
    public PacketAssemblerTests()
    {
        TestModule.Register();
    }

    // id 60003 (TestEmpty) is registered, 3000 is not.
    [Theory]
    [InlineData("63EA 0A000000 C1F8 00 00", true, 10, null)]
    [InlineData("63EA 0A000000 C1F8 00", true, 0, null)]
    [InlineData("63EA 09000000 C1F8 00 00", true, 0, "Invalid DataLen -1 from , protocolID=60003")]
    [InlineData("63EA 0B000400 C1F8 00 00", true, 0, "Invalid DataLen 262145 from , protocolID=60003")]
    [InlineData("63EA 0A000080 C1F8 00 00", true, 0, "Invalid DataLen -2147483648 from , protocolID=60003")]
    [InlineData("B80B 05000000 C1F8 00 00", true, 0, "Invalid msg id:3000 from ")]
    [InlineData("63EA 0A000000 3412 00 00", true, 0, "Invalid MagicWord 0x1234 from ")]
    [InlineData("63EA 0A000000 3412 00 00", false, 10, null)]
    [InlineData("63EA 14000000 C1F8 00 00 0000", true, 0, null)]
    public void HeaderChecks(string hex, bool validMagicWord, int expected, string? warning)
    {
        // DataLen in a warning is the length field minus the ten header bytes: 09000000 gives -1,
        // 0B000400 is 262155 and gives 262145, and 0A000080 is -2147483638 and gives -2147483648.
        // Id 3000 comes with a bad length of 5 as well, yet only the id is reported, so the id is
        // checked first.
        var log = LogCapture.Start();
        var packet = default(BinaryPacket);
        int length = PacketAssembler.AssemblePacket(Hex.Parse(hex), ref packet, null, validMagicWord);
        Assert.Equal(expected, length);
        if (warning == null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Equal(new[] { warning }, log.Warnings);
        }
    }

    /// <summary>
    /// Nine bytes are one short of a header, so no id can be named yet. The second input has its
    /// header, but only 12 of the 20 bytes it announces.
    /// </summary>
    [Theory]
    [InlineData("63EA 0A000000 C1F8 00", "Waiting for header from ")]
    [InlineData("63EA 14000000 C1F8 00 00 0000", "Waiting for more data from , protocolID=60003, data=12/20")]
    public void DetailLogTellsWhatIsAwaited(string hex, string line)
    {
        var log = LogCapture.Start();
        // The switch is static, so it is reset in the finally block; otherwise a failed assertion
        // would leave detail lines on for later tests.
        LogUtility.EnableDetailLog = true;
        try
        {
            var packet = default(BinaryPacket);
            Assert.Equal(0, PacketAssembler.AssemblePacket(Hex.Parse(hex), ref packet, null, true));
        }
        finally
        {
            LogUtility.EnableDetailLog = false;
        }

        Assert.Equal(new[] { line }, log.Infos);
    }

    [Fact]
    public void CompleteHeaderFillsThePacket()
    {
        // Two bytes before the segment and two after the 16-byte packet show that data keeps its
        // offset in the array and leaves the surplus out. The flag byte 07 shows that values other
        // than 1 also mean compressed.
        var bytes = Hex.Parse("FFFF 64EA 10000000 0000 07 00 02000000 DEAD 1111");
        var packet = default(BinaryPacket);
        int length = PacketAssembler.AssemblePacket(new ArraySegment<byte>(bytes, 2, bytes.Length - 2), ref packet, null, false);
        Assert.Equal(16, length);
        Assert.Equal(60004, packet.protocolID);
        Assert.True(packet.compressed);
        Assert.Equal(2, packet.data.Offset);
        Assert.Equal(16, packet.data.Count);
    }

    /// <summary>
    /// Header and array count add 14 bytes to the payload: 1386 gives 1400 and stays plain, 1387
    /// gives 1401 and is compressed. With autoCompress off, size does not matter.
    /// </summary>
    [Theory]
    [InlineData(1386, true, false)]
    [InlineData(1387, true, true)]
    [InlineData(5000, false, false)]
    public void CompressionThreshold(int payloadLength, bool autoCompress, bool expectCompressed)
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        using var msg = VorneMessagePool.Rent<TestBlob>();
        msg.payload = new byte[payloadLength];
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, autoCompress);
        Assert.Equal(expectCompressed, packet.compressed);
        // Byte 8 is the flag a receiver sees, so it must agree with the packet's own property.
        Assert.Equal(expectCompressed ? 1 : 0, buffer[8]);
        if (!expectCompressed)
        {
            Assert.Equal(payloadLength + 14, packet.Length);
        }
        else
        {
            Assert.True(packet.Length < 1401);
        }

        using var decoded = (TestBlob)VorneMessageDecoder.UnPackMessage(packet)!;
        Assert.Equal(msg.payload, decoded.payload);
    }

    [Fact]
    public void IncompressibleBodyIsSentPlain()
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        using var msg = VorneMessagePool.Rent<TestBlob>();
        msg.payload = new byte[3000];
        // The fixed seed gives the same noise on each run. Noise does not shrink, so the encoder
        // must fall back to the plain body although 3014 bytes is past the threshold.
        new Random(7).NextBytes(msg.payload);
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, true);
        Assert.False(packet.compressed);
        Assert.Equal(3014, packet.Length);
        Assert.Equal(0, buffer[8]);
    }

    [Fact]
    public void CorruptCompressedBodyIsDroppedWithAWarning()
    {
        var log = LogCapture.Start();
        var bytes = Hex.Parse("64EA 10000000 C1F8 01 00 FFFFFFFFFFFF");
        var packet = default(BinaryPacket);
        // The header is in order, so assembly succeeds; the six FF bytes fail only in
        // UnPackMessage, which answers null instead of throwing.
        Assert.Equal(16, PacketAssembler.AssemblePacket(bytes, ref packet, null, true));
        Assert.Null(VorneMessageDecoder.UnPackMessage(packet));
        Assert.Contains(log.Warnings, w => w.StartsWith("Invalid message from peer: 60004\n", StringComparison.Ordinal));
    }

    [Fact]
    public void UnregisteredClassGivesAnEmptyPacket()
    {
        var log = LogCapture.Start();
        var packet = VorneMessageEncoder.PackMessage(new TestUnregistered(), new byte[64], true);
        // Here nothing is thrown, so a sender has to look at IsEmpty.
        Assert.True(packet.IsEmpty);
        Assert.Equal(new[] { "Message is not registered:TestUnregistered" }, log.Warnings);
    }

    [Fact]
    public void ClassWithoutBinaryProtocolCannotBeSent()
    {
        // Unlike an unregistered class, a registered one without a protocol raises an exception.
        var error = Assert.Throws<NotSupportedException>(() => VorneMessageEncoder.PackMessage(new TestNoProtocol(), new byte[64], true));
        Assert.Equal("Protocol Not Supported", error.Message);
    }

    [Fact]
    public void ReservedByteIsLeftAlone()
    {
        var buffer = new byte[32];
        // A marker in the reserved byte, which FillHeader must not overwrite.
        buffer[9] = 0x5A;
        PacketAssembler.FillHeader(new BinaryPacket(7, true, new ArraySegment<byte>(buffer, 0, 12)));
        // Each index counts the spaces already inserted, so 4, 13, 18 and 21 split the digits into
        // 2, 4, 2, 1 and 1 bytes.
        Assert.Equal("0700 0C000000 C1F8 01 5A", Hex.Of(buffer.AsSpan(0, 10)).Insert(4, " ").Insert(13, " ").Insert(18, " ").Insert(21, " "));
    }

    [Theory]
    [InlineData("C1F80000", 4, true)]
    [InlineData("C1F800", 3, false)]
    [InlineData("C1F80001", 4, false)]
    public void KcpChannel(string hex, int size, bool expected)
    {
        // The array is padded with zeros, so in the three-byte case the fourth byte is 0 anyway
        // and only the size makes the check fail.
        var data = new byte[8];
        Hex.Parse(hex).CopyTo(data, 0);
        Assert.Equal(expected, PacketAssembler.IsKcpChannel(data, size, 0xF8C1));
    }

    [Fact]
    public void MoveBytesToHeadCopiesTheTail()
    {
        var data = new byte[] { 1, 2, 3, 4, 5 };
        // Two bytes from offset 3 go to the start; the rest keep their old values, so the caller
        // must track how many are valid.
        PacketAssembler.MoveBytesToHead(data, 3, 2);
        Assert.Equal(new byte[] { 4, 5, 3, 4, 5 }, data);
    }
}
