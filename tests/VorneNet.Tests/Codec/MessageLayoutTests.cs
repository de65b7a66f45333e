/*
 * Pins the wire format of the registered messages through the shared list of samples. One test
 * makes sure that the list is complete; the other two run once per sample, comparing its packed
 * bytes with the stored hex and then decoding and packing again. The constructor registers the
 * messages before any lookup.
 */
namespace VorneNet.Tests.Codec;

/// <summary>Every registered message: its exact packet bytes, and a decode that packs back to the same bytes.</summary>
public class MessageLayoutTests
{
    public MessageLayoutTests()
    {
        TestModule.Register();
    }

    [Fact]
    public void EveryRegisteredMessageHasAPinnedLayout()
    {
        var sampled = MessageSamples.All.Select(s => s.Type).ToHashSet();
        // Types registered with protocol 0 are exempt. A new message without a sample fails here,
        // and the failure lists its name.
        var missing = VorneMessageRegister.MessageID2Type.Values
            .Where(t => typeof(CmdOrRpc).IsAssignableFrom(t) && VorneMessageRegister.MessageProtocol[t] != 0 && !sampled.Contains(t))
            .Select(t => t.Name)
            .ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(MessageSamples.Names), MemberType = typeof(MessageSamples))]
    public void PacketBytesArePinned(string name)
    {
        var sample = MessageSamples.Get(name);
        var buffer = new byte[VorneTcpClient.BufferSize];
        using var msg = sample.Make();
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, true);
        Assert.Equal(Hex.Normalize(sample.PacketHex), Hex.Of(packet.data));
        // Compression was allowed in the call above, yet samples are expected to stay
        // uncompressed, which keeps the hex readable field by field.
        Assert.False(packet.compressed);
    }

    [Theory]
    [MemberData(nameof(MessageSamples.Names), MemberType = typeof(MessageSamples))]
    public void DecodedMessagePacksToTheSameBytes(string name)
    {
        var sample = MessageSamples.Get(name);
        var buffer = new byte[VorneTcpClient.BufferSize];
        byte[] original;
        using (var msg = sample.Make())
        {
            // Copied out because the buffer is packed into again below; a view of it would end up
            // compared with itself.
            original = VorneMessageEncoder.PackMessage(msg, buffer, true).data.ToArray();
        }

        var received = new byte[original.Length];
        original.CopyTo(received, 0);
        var packet = default(BinaryPacket);
        Assert.Equal(original.Length, PacketAssembler.AssemblePacket(received, ref packet, null, true));
        using var decoded = VorneMessageDecoder.UnPackMessage(packet);
        Assert.NotNull(decoded);
        Assert.IsType(sample.Type, decoded);
        var again = VorneMessageEncoder.PackMessage(decoded!, buffer, true).data.ToArray();
        Assert.Equal(Hex.Of(original), Hex.Of(again));
    }
}
