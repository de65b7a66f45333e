/*
 * Pins the byte layout of the player input records and checks that reading gives back what was
 * written. Each round trip serializes into a byte buffer, compares the size or hex with fixed
 * values, then starts a reader at offset 0 of the same bytes and fills a default record. The
 * variable-length record is also tested for refusal, on reading and on writing.
 */
using System.Runtime.CompilerServices;

namespace RtsCore.Standard.Tests.Inputs;

public class PlayerInputRecordTests
{
    [Fact]
    public void PackedRecordsHaveTheirWireSizes()
    {
        // Unsafe.SizeOf counts padding, so 15 holds only while the struct is packed: 2 bytes of
        // type, 1 of player and three 4-byte parameters.
        Assert.Equal(15, Unsafe.SizeOf<PlayerInputSimple>());
        Assert.Equal(23, Unsafe.SizeOf<PlayerInputPosition>());
        Assert.Equal(8, Unsafe.SizeOf<FrameCRC>());
    }

    [Fact]
    public void SimpleInputIsItsFifteenBytes()
    {
        var input = new PlayerInputSimple(RtsBuiltinPlayerInputType.MergeArmy, 2, 7, 9);
        var buffer = new byte[32];
        var writer = new FastBinaryWriter(buffer, 0);
        input.Serialize(ref writer);

        Assert.Equal(15, writer.Position);
        Assert.Equal("050002070000000900000000000000", Hex.Of(buffer.AsSpan(0, 15)));

        var reader = new FastBinaryReader(buffer, 0);
        var back = default(PlayerInputSimple);
        back.Deserialize(ref reader);
        Assert.Equal(15, reader.Position);
        Assert.Equal(input, back);
    }

    [Fact]
    public void PositionInputKeepsEveryCoordinateBitForBit()
    {
        // Negative, minimum and mixed-byte coordinates expose a lost sign or a swapped byte:
        // 0x12345678 must appear as 78563412.
        var input = new PlayerInputPosition(RtsBuiltinPlayerInputType.ArmyMove, 1, new LVector3(true, -1, int.MinValue, 0x12345678), 42, 0);
        var buffer = new byte[23];
        var writer = new FastBinaryWriter(buffer, 0);
        input.Serialize(ref writer);

        Assert.Equal("0100" + "FFFFFFFF" + "00000080" + "78563412" + "01" + "2A000000" + "00000000", Hex.Of(buffer));
        var reader = new FastBinaryReader(buffer, 0);
        var back = default(PlayerInputPosition);
        back.Deserialize(ref reader);
        Assert.Equal(input.position, back.position);
        Assert.Equal(42, back.param1);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    public void MultiTargetInputRoundTrips(int count)
    {
        VorneList<int>? targets = null;
        if (count >= 0)
        {
            targets = new VorneList<int>(1);
            for (int i = 0; i < count; i++)
            {
                targets.Add(1000 + i);
            }
        }

        var input = new PlayerInputMultiTarget(RtsBuiltinPlayerInputType.CreateArmy, 3, new LVector3(true, 1, 2, 3), targets);
        var buffer = new byte[64];
        var writer = new FastBinaryWriter(buffer, 0);
        input.Serialize(ref writer);
        int n = Math.Max(count, 0);
        // Type, position, player and a 2-byte count take 2 + 12 + 1 + 2 = 17 bytes, then 4 per id,
        // so three ids give 29.
        Assert.Equal(17 + 4 * n, writer.Position);
        Assert.Equal(input.WrittenSize, writer.Position);

        var reader = new FastBinaryReader(buffer, 0);
        var back = default(PlayerInputMultiTarget);
        back.Deserialize(ref reader);
        Assert.Equal(writer.Position, reader.Position);
        // A null list takes the same 17 bytes as an empty one and reads back as an empty list, so
        // null does not survive the trip.
        Assert.NotNull(back.targets);
        Assert.Equal(Enumerable.Range(1000, n), back.targets!.ToArray());
        Assert.Equal((byte)3, back.playerIndex);
        Assert.Equal(new LVector3(true, 1, 2, 3), back.position);
    }

    [Fact]
    public void MultiTargetCountThatTheBytesCannotHoldFailsBeforeAllocating()
    {
        // Header of a record that promises 65535 ids but carries none.
        var bytes = Hex.Parse("0C00 000000000000000000000000 00 FFFF");
        var reader = new FastBinaryReader(bytes, 0);
        var input = default(PlayerInputMultiTarget);
        // The 17-byte header is complete, so the failure comes from the ids: 65535 of them need
        // 262140 bytes and none follow.
        Assert.Throws<InvalidDataException>(() => input.Deserialize(ref reader));
    }

    [Fact]
    public void MoreTargetsThanTheCountCanDescribeIsRefused()
    {
        var targets = new VorneList<int>(PlayerInputMultiTarget.MaxTargets + 1);
        // The bound is inclusive, so MaxTargets + 1 ids go in, one past the limit.
        for (int i = 0; i <= PlayerInputMultiTarget.MaxTargets; i++)
        {
            targets.Add(i);
        }

        var input = new PlayerInputMultiTarget(12, 0, LVector3.zero, targets);
        var buffer = new byte[input.WrittenSize];
        Assert.Throws<InvalidOperationException>(() =>
        {
            var writer = new FastBinaryWriter(buffer, 0);
            input.Serialize(ref writer);
        });
    }

    [Theory]
    [InlineData(RtsBuiltinPlayerInputType.SelfDestroy, true)]
    [InlineData(RtsBuiltinPlayerInputType.ArmyMove, false)]
    [InlineData((ushort)150, false)]
    public void OnlySelfDestroyIsBuiltInDevelopmentOnly(ushort type, bool expected)
    {
        Assert.Equal(expected, RtsBuiltinPlayerInputType.IsDevelopmentOnly(type));
    }
}
