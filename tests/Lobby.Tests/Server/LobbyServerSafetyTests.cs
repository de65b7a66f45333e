using System.Net.Sockets;

namespace Lobby.Tests.Server;

/// <summary>What a hostile or careless peer sends the lobby server, and what survives a restart.</summary>
public sealed class LobbyServerSafetyTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "LobbyServer_" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, true);
        }
    }

    /// <summary>Sends the bytes on a fresh connection; true when the server hung up within the limit.</summary>
    private static bool ServerHangsUp(LobbyServer server, byte[] bytes)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(server.EndPoints[0]);
        socket.ReceiveTimeout = 3000;
        try
        {
            socket.Send(bytes);
            var sink = new byte[4096];
            while (socket.Receive(sink) > 0)
            {
            }

            return true;
        }
        catch (SocketException error) when (error.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static byte[] Packet(CmdOrRpc msg)
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        var bytes = VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
        msg.Dispose();
        return bytes;
    }

    public static IEnumerable<object[]> BadStreams()
    {
        var login = Packet(new CmdLobbyLogin { authKey = "x", version = "1" });
        var unknown = (byte[])login.Clone();
        unknown[0] = 0x34;
        unknown[1] = 0x12;
        var overlong = (byte[])login.Clone();
        BitConverter.GetBytes(VorneTcpClient.BufferSize + 1).CopyTo(overlong, 2);
        var shortLength = (byte[])login.Clone();
        BitConverter.GetBytes(4).CopyTo(shortLength, 2);
        var named = Packet(new CmdChangePlayerName { nickName = "abcd" });
        var badBody = named[..^1];
        BitConverter.GetBytes(badBody.Length).CopyTo(badBody, 2);
        yield return new object[] { "unknown id", unknown };
        yield return new object[] { "overlong packet", overlong };
        yield return new object[] { "length below the header", shortLength };
        yield return new object[] { "text without its end", badBody };
        yield return new object[] { "plain text", "GET / HTTP/1.1\r\n\r\n"u8.ToArray() };
    }

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void ABadStreamClosesThatConnectionOnly(string what, byte[] bytes)
    {
        using var lobby = new LobbyServerFixture(ports: 1);
        using var anna = lobby.LoggedIn("anna");
        Assert.True(ServerHangsUp(lobby.Server, bytes), what);
        Assert.True(Frames.Until(() => lobby.Server.PeerCount == 1, anna));
        Assert.True(anna.Connection.IsLogined);
        int answered = 0;
        anna.Connection.SendAndWait<RpcQueryServerState>(new CmdQueryServerState(), _ => answered++);
        Assert.True(Frames.Until(() => answered == 1, anna));
    }

    /// <summary>
    /// Until its login a connection has a small buffer; a longer command sent right behind the login waits for it
    /// and is then taken, it does not hang the connection up.
    /// </summary>
    [Fact]
    public void ALongCommandRightBehindTheLoginIsTakenOnceTheLoginIsIn()
    {
        using var lobby = new LobbyServerFixture(ports: 1);
        var ticket = lobby.Store.IssueTicket("dev", "anna");
        var login = Packet(new CmdLobbyLogin { roleID = ticket.RoleID, authKey = ticket.AuthKey, authTime = ticket.AuthTime, version = LobbyTestClient.Version });
        var random = new Random(7);
        // Letters at random: the echo is not compressed much below the chat's own length.
        var chat = Packet(new CmdSendLobbyPublicChat { msg = new string(Enumerable.Range(0, 4090).Select(_ => (char)('a' + random.Next(26))).ToArray()) });
        Assert.True(chat.Length > new LobbyServerOptions().PreLoginBufferBytes);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(lobby.Server.EndPoints[0]);
        socket.Send(login.Concat(chat).ToArray());
        // The chat comes back to its sender: the server read it whole.
        socket.ReceiveTimeout = 3000;
        var received = new List<byte>();
        var buffer = new byte[65536];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (received.Count < 4000 && watch.Elapsed < TimeSpan.FromSeconds(3))
        {
            int n = socket.Receive(buffer);
            if (n == 0)
            {
                break;
            }

            received.AddRange(buffer.AsSpan(0, n).ToArray());
        }

        Assert.True(received.Count >= 4000, "the chat did not come back: " + received.Count + " bytes");
        Assert.Equal(1, lobby.Server.Inspect(s => s.OnlineCount));
    }

    [Fact]
    public void RandomAndMutatedPacketsLeaveAServerThatStillLogsPlayersIn()
    {
        using var lobby = new LobbyServerFixture(ports: 1);
        var random = new Random(28);
        var packets = LobbyMessageSamples.All.Select(s => Packet(s.Make())).ToArray();
        var sockets = new List<Socket>();
        for (int round = 0; round < 60; round++)
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            socket.Connect(lobby.Server.EndPoints[0]);
            sockets.Add(socket);
            for (int n = 0; n < 20; n++)
            {
                var bytes = (byte[])packets[random.Next(packets.Length)].Clone();
                int flips = random.Next(4);
                for (int f = 0; f < flips; f++)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                if (random.Next(5) == 0)
                {
                    bytes = new byte[random.Next(1, 64)];
                    random.NextBytes(bytes);
                }

                try
                {
                    socket.Send(bytes);
                }
                catch (SocketException)
                {
                    break;
                }
            }
        }

        foreach (var socket in sockets)
        {
            socket.Close();
        }

        using var anna = lobby.LoggedIn("anna");
        Assert.True(Frames.Until(() => lobby.Server.PeerCount == 1, TimeSpan.FromSeconds(5), anna));
        Assert.Equal(1, lobby.Server.Inspect(s => s.OnlineCount));
    }

    [Fact]
    public void CommandsBeforeLoginCountForNothing()
    {
        using var lobby = new LobbyServerFixture(ports: 1);
        var anna = lobby.NewClient("anna");
        var ticket = lobby.Store.FindTicket(anna.RoleID)!;
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(lobby.Server.EndPoints[0]);
        socket.Send(Packet(new CmdChangePlayerName { nickName = "Sneaky" }));
        socket.Send(Packet(new CmdLobbyLogin { roleID = ticket.RoleID, authTime = ticket.AuthTime, authKey = ticket.AuthKey, version = LobbyTestClient.Version }));

        // The login is answered with the records; the rename before it left no trace.
        var reply = ReadOne(socket);
        Assert.IsType<RpcSyncPlayerInfo>(reply);
        Assert.Equal(string.Empty, ((RpcSyncPlayerInfo)reply).publicInfo.nickName);
        reply.Dispose();
        Assert.Equal(string.Empty, lobby.Store.Read(all => all[ticket.RoleID].NickName));
    }

    [Fact]
    public void TheNextWebLoginReplacesTheTicketAndTicketsExpire()
    {
        using var lobby = new LobbyServerFixture(ports: 1);
        using var old = lobby.NewClient("anna");
        var fresh = lobby.Store.IssueTicket("dev", "anna");
        Assert.Equal(old.RoleID, fresh.RoleID);
        Assert.NotEqual(old.Data.LoginResult!.auth_key, fresh.AuthKey);
        old.Connection.ConnectAndLogin();
        Assert.True(Frames.Until(() => old.Notifier.Boxes.Count > 0, old));
        Assert.Equal(GameCommon.Tables.ErrorCode.Str(108), old.Notifier.Boxes[0].Text);

        var later = DateTime.UtcNow + LobbyAccountStore.TicketLifetime + TimeSpan.FromMinutes(1);
        lobby.Store.UtcNow = () => later;
        Assert.Null(lobby.Store.FindTicket(fresh.RoleID));
    }

    [Fact]
    public void ARestartKeepsTheAccountsAndAnUnreadableFileMovesAside()
    {
        string file = Path.Combine(m_Folder, "accounts.json");
        long role;
        using (var lobby = new LobbyServerFixture(ports: 1, accountFile: file))
        {
            using var anna = lobby.LoggedIn("anna");
            role = anna.RoleID;
            int renamed = 0;
            anna.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = "Annabel" }, _ => renamed++);
            Assert.True(Frames.Until(() => renamed == 1, anna));
            lobby.Store.IssueTicket("dev", "bo");
        }

        var again = new LobbyAccountStore(file);
        Assert.Equal(2, again.Count);
        Assert.Equal("Annabel", again.Read(all => all[role].NickName));
        Assert.Single(again.Read(all => all[role].Mails));
        Assert.Equal(role, again.IssueTicket("dev", "anna").RoleID);
        Assert.Equal(role + 2, again.IssueTicket("dev", "cleo").RoleID);

        File.WriteAllText(file, "{ not json");
        var log = LogCapture.Start();
        var fresh = new LobbyAccountStore(file);
        Assert.Equal(0, fresh.Count);
        Assert.True(File.Exists(file + ".bad"));
        Assert.True(log.Contains("is unreadable"));
    }

    private static CmdOrRpc ReadOne(Socket socket)
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        int held = 0;
        socket.ReceiveTimeout = 3000;
        while (true)
        {
            held += socket.Receive(buffer, held, buffer.Length - held, SocketFlags.None);
            var packet = default(BinaryPacket);
            int length = PacketAssembler.AssemblePacket(new ArraySegment<byte>(buffer, 0, held), ref packet, null, false);
            if (length > 0)
            {
                return VorneMessageDecoder.UnPackMessage(packet)!;
            }
        }
    }
}
