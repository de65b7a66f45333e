/*
 * Pins the wire format of the lobby messages using the samples in LobbyMessageSamples. One test
 * checks that the sample set is complete, the next compares packed bytes with stored hex, and the
 * third sends them through assembler, decoder and encoder again. The last packs freshly
 * constructed messages, whose fields nobody has set.
 */
namespace Lobby.Tests.Protocol;

/// <summary>Every lobby message: its exact packet bytes, and a decode that packs back to the same bytes.</summary>
public class LobbyMessageLayoutTests
{
    [Fact]
    public void EveryLobbyMessageHasAPinnedLayout()
    {
        var sampled = LobbyMessageSamples.All.Select(s => s.Type).ToHashSet();
        // Reflection finds message types that are registered with an id but have no sample, so a
        // newly registered message fails here by name until one is added.
        var missing = typeof(CmdLobbyLogin).Assembly.GetTypes()
            .Where(t => typeof(CmdOrRpc).IsAssignableFrom(t) && VorneMessageRegister.MessageType2ID.ContainsKey(t) && !sampled.Contains(t))
            .Select(t => t.Name)
            .ToArray();
        Assert.Empty(missing);
        // Change this count together with the samples; it also catches a type that vanished from
        // both the register and the samples.
        Assert.Equal(62, sampled.Count);
    }

    [Theory]
    [MemberData(nameof(LobbyMessageSamples.Names), MemberType = typeof(LobbyMessageSamples))]
    public void PacketBytesArePinned(string name)
    {
        var sample = LobbyMessageSamples.Get(name);
        var buffer = new byte[VorneTcpClient.BufferSize];
        using var msg = sample.Make();
        var packet = VorneMessageEncoder.PackMessage(msg, buffer, false);
        Assert.Equal(sample.PacketHex.Replace(" ", string.Empty), Convert.ToHexString(packet.data));
    }

    [Theory]
    [MemberData(nameof(LobbyMessageSamples.Names), MemberType = typeof(LobbyMessageSamples))]
    public void DecodedMessagePacksToTheSameBytes(string name)
    {
        var sample = LobbyMessageSamples.Get(name);
        var buffer = new byte[VorneTcpClient.BufferSize];
        byte[] original;
        using (var msg = sample.Make())
        {
            // Copied out because the same buffer is packed into again below, and the expected
            // bytes must outlast that.
            original = VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
        }

        var packet = default(BinaryPacket);
        // The return value equals the full length, so the assembler has consumed the whole packet.
        Assert.Equal(original.Length, PacketAssembler.AssemblePacket(original.ToArray(), ref packet, null, true));
        using var decoded = VorneMessageDecoder.UnPackMessage(packet);
        Assert.NotNull(decoded);
        Assert.IsType(sample.Type, decoded);
        Assert.Equal(Convert.ToHexString(original), Convert.ToHexString(VorneMessageEncoder.PackMessage(decoded!, buffer, false).data));
    }

    [Fact]
    public void FreshMessagesCarryPresentArraysAndRecords()
    {
        // A client that never sets them still sends a count of 0 and whole records, and fcmType 0.
        var buffer = new byte[VorneTcpClient.BufferSize];
        foreach (var type in typeof(CmdLobbyLogin).Assembly.GetTypes().Where(t => typeof(CmdOrRpc).IsAssignableFrom(t) && !t.IsAbstract))
        {
            var fresh = (CmdOrRpc)Activator.CreateInstance(type)!;
            // A null array or record inside a fresh message would show up here; the type name
            // tells which message failed.
            Assert.False(VorneMessageEncoder.PackMessage(fresh, buffer, false).IsEmpty, type.Name);
        }

        Assert.Equal(0, new CmdLobbyLogin().fcmType);
        Assert.Empty(new TypeMailInfo().rewards);
    }
}
