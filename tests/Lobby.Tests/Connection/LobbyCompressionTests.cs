/*
 * Compares the raw bytes that two kinds of client put on the wire for the same chat line of 2,000
 * equal letters. FirstPacketOf accepts the client on a loopback socket, pumps it until its
 * transport is open, sends the line and reads back one whole packet. The test then looks at byte
 * 8, which is 0 for the lobby client and 1 for the compressing one.
 */
using System.Net;
using System.Net.Sockets;

namespace Lobby.Tests.Connection;

public class LobbyCompressionTests
{
    /// <summary>The first packet a connection sends after a 2 000-byte chat line, as the server's socket receives it.</summary>
    private static byte[] FirstPacketOf(SimpleNetworkClient client, Action<string, int> connect)
    {
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is read back from LocalEndPoint for the
        // client.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        connect("127.0.0.1", ((IPEndPoint)listener.LocalEndPoint!).Port);
        using var server = listener.Accept();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(3);
        while (client.VorneClient!.IsClosed && DateTime.UtcNow < deadline)
        {
            client.Update();
            Thread.Sleep(1);
        }

        var chat = VorneMessagePool.Rent<CmdSendLobbyPublicChat>();
        chat.channel = 0;
        chat.msg = new string('a', 2000);
        client.Send(chat);
        chat.Dispose();

        var bytes = new byte[8192];
        int held = 0;
        // Makes a Receive that gets no data throw after 3 s instead of blocking the test run.
        server.ReceiveTimeout = 3000;
        // TCP may deliver the packet in pieces. The length at offset 2 is read only once a full
        // header is held, and it counts the header as well, so it can be compared with held
        // directly.
        while (held < PacketAssembler.PacketHeaderSize || held < BitConverter.ToInt32(bytes, 2))
        {
            held += server.Receive(bytes, held, bytes.Length - held, SocketFlags.None);
        }

        client.Close();
        return bytes[..BitConverter.ToInt32(bytes, 2)];
    }

    [Fact]
    public void ALongChatLeavesTheLobbyConnectionUncompressed()
    {
        var lobby = new LobbyNetworkClient(new LobbyRuntimeData());
        var packet = FirstPacketOf(lobby, lobby.Connect);
        Assert.Equal(0, packet[8]);
        Assert.Equal(PacketAssembler.PacketHeaderSize + 4 + 2001, packet.Length);

        // The same line on a connection that compresses is packed smaller: the switch is what keeps it plain.
        var plain = new SimpleNetworkClient("Compressing", NetworkMode.Tcp);
        Assert.Equal(1, FirstPacketOf(plain, plain.Connect)[8]);
    }
}
