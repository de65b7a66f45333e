/*
 * Checks the room records by themselves: when a player counts as a bot, and which bytes a
 * RequestRoomInfo turns into. The byte tests write a record without a packet header, compare the
 * hex, and read it back from the same offset.
 */
namespace VorneNet.Tests.Room;

public class RoomRecordTests
{
    /// <summary>
    /// One match is enough: a name containing "Bot_" in exactly that case, or a roleID that parses
    /// to 1 through 4999. Null, empty or non-numeric text matches nothing and must not throw.
    /// </summary>
    [Theory]
    [InlineData("Bot_3", "100000", true)]
    [InlineData("MyBot_", "100000", true)]
    [InlineData("bot_3", "100000", false)]
    [InlineData("Anna", "42", true)]
    [InlineData("Anna", "1", true)]
    [InlineData("Anna", "4999", true)]
    [InlineData("Anna", "5000", false)]
    [InlineData("Anna", "0", false)]
    [InlineData("Anna", "-1", false)]
    [InlineData("Anna", "abc", false)]
    [InlineData("Anna", "", false)]
    [InlineData(null, null, false)]
    public void IsBot(string? name, string? roleID, bool expected)
    {
        var player = new RoomPlayerInfo { name = name!, roleID = roleID! };
        Assert.Equal(expected, player.IsBot());
    }

    [Fact]
    public void TextFormIsTheName()
    {
        Assert.Equal("Anna", new RoomPlayerInfo { name = "Anna" }.ToString());
    }

    [Fact]
    public void RequestRoomInfoBytesArePinned()
    {
        var buffer = new byte[256];
        var writer = new FastBinaryWriter(buffer, 0);
        VorneMessageEncoder.WriteRecord(ref writer, MessageSamples.SampleRoom());
        // Strings end in a zero byte, the seed is stored low byte first, and a four-byte count
        // precedes the single player.
        const string expected = "312E3000 5A656C745F3100 7200 04030201 01000000 426F745F3100 343200 01000000 03000000 7B7D00 01";
        Assert.Equal(Hex.Normalize(expected), Hex.Of(buffer.AsSpan(0, writer.Position)));

        var reader = new FastBinaryReader(buffer, 0);
        var back = VorneMessageDecoder.ReadRecord<RequestRoomInfo>(ref reader);
        // Equal positions prove that the reader consumed exactly what was written.
        Assert.Equal(writer.Position, reader.Position);
        Assert.Equal("Zelt_1", back.sceneName);
        Assert.Equal(0x01020304u, back.seed);
        Assert.True(back.isDevelopmentMode);
        var player = Assert.Single(back.allPlayerInfos!);
        Assert.Equal(("Bot_1", "42", 1, 3, "{}"), (player.name, player.roleID, player.camp, player.gradeID, player.gameModeDataJson));
    }

    [Fact]
    public void MissingPlayerArrayIsSentAsCountZeroAndReadAsEmpty()
    {
        var info = MessageSamples.SampleRoom();
        info.allPlayerInfos = null;
        var buffer = new byte[256];
        var writer = new FastBinaryWriter(buffer, 0);
        VorneMessageEncoder.WriteRecord(ref writer, info);
        // The array and the flag are the last fields, so the tail is a count of 0 and then 01.
        Assert.Equal("0000000001", Hex.Of(buffer.AsSpan(writer.Position - 5, 5)));
        var reader = new FastBinaryReader(buffer, 0);
        var back = VorneMessageDecoder.ReadRecord<RequestRoomInfo>(ref reader);
        // Null does not survive the round trip; the reader gives an empty array.
        Assert.NotNull(back.allPlayerInfos);
        Assert.Empty(back.allPlayerInfos!);
    }
}
