using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Lobby.Tests.Server;

/// <summary>
/// The lobby server under the attacks anyone who reaches its port can make, all at once, while two real players log
/// in: a storm of connections past the peer table that never log in and only beat, drips of a large packet one byte
/// at a time, a flood of refused logins and logins whose version text forges a log line or runs to 100 000
/// characters.
/// </summary>
public sealed class LobbyServerAttackTests
{
    private const int StormConnections = 1100;
    private const int TablePeers = 512;
    private const int RefusedLogins = 2000;
    // 1 100 waiting connections at a few KiB each, with the attackers' own sockets; the old 320 KiB per connection
    // would hold over 300 MiB.
    private const long ManagedMemoryBound = 32L * 1024 * 1024;
    private const int LogLineBound = 200;
    private const string Forged = "FORGED";

    private static readonly TimeSpan s_LoginAnswer = TimeSpan.FromSeconds(1);

    [Fact]
    public void RealPlayersLogInWhileTheLobbyIsFloodedAndItsMemoryAndLogStayBounded()
    {
        using var log = new LogCapture(quiet: true);
        var store = new LobbyAccountStore(null);
        using var server = LobbyServer.Start(new LobbyServerOptions
        {
            Ports = [0],
            GameVersion = LobbyTestClient.Version,
            // Well below the storm, so the table is full for certain and every real login must evict a waiting connection.
            MaxPeers = TablePeers,
            PacketTimeout = TimeSpan.FromSeconds(1),
        }, store);
        var endPoint = server.EndPoints[0];
        long baseline = GC.GetTotalMemory(true);
        using var stop = new CancellationTokenSource();
        var storm = new List<Socket>();
        var attacks = new List<Thread>();
        var clients = new List<LobbyTestClient>();
        try
        {
            for (int i = 0; i < StormConnections; i++)
            {
                storm.Add(Connect(endPoint));
            }

            Start(attacks, () => Beat(storm, stop.Token));
            Assert.True(SpinWait.SpinUntil(() => server.PeerCount == TablePeers, TimeSpan.FromSeconds(5)), "storm did not fill the table: " + server.PeerCount);

            var drips = Enumerable.Range(0, 4).Select(_ => Connect(endPoint)).ToList();
            Start(attacks, () => Drip(drips, stop.Token));
            var eve = store.IssueTicket("dev", "eve");
            Start(attacks, () => RefusedLoginFlood(endPoint, eve, stop.Token));

            foreach (string name in new[] { "anna", "bo" })
            {
                var client = new LobbyTestClient();
                clients.Add(client);
                client.UseTicket(store.IssueTicket("dev", name), server.ServerList);
                var watch = Stopwatch.StartNew();
                client.Connection.ConnectAndLogin();
                Assert.True(Frames.Until(() => client.Connection.IsLogined, TimeSpan.FromSeconds(5), client), name + " did not log in");
                Assert.InRange(watch.Elapsed, TimeSpan.Zero, s_LoginAnswer);
            }

            // A drip outlives no packet time-out, and a connection that never logs in no login time-out.
            // The players' connections keep beating meanwhile.
            Assert.True(Frames.Until(() => drips.All(IsClosedByServer), TimeSpan.FromSeconds(4), clients.ToArray()), "a drip held its connection");
            Assert.True(Frames.Until(() => storm.Skip(StormConnections - 100).All(IsClosedByServer), TimeSpan.FromSeconds(8), clients.ToArray()), "a silent connection outlived its login time-out");
            Assert.True(Frames.Until(() => Volatile.Read(ref s_RefusedSent) >= RefusedLogins, TimeSpan.FromSeconds(20), clients.ToArray()), "the flood did not finish");

            int answered = 0;
            clients[0].Connection.SendAndWait<RpcQueryServerState>(new CmdQueryServerState(), _ => answered++);
            Assert.True(Frames.Until(() => answered == 1, s_LoginAnswer, clients.ToArray()), "a logged-in player was not answered within 1 s");
            Assert.True(clients.All(c => c.Connection.IsLogined));

            // Measured while the server still holds what the attack made.
            long held = GC.GetTotalMemory(true) - baseline;
            Assert.InRange(held, long.MinValue, ManagedMemoryBound);
        }
        finally
        {
            stop.Cancel();
            attacks.ForEach(t => t.Join());
            storm.ForEach(s => s.Dispose());
            clients.ForEach(c => c.Dispose());
        }

        var lines = log.Lines;
        Assert.InRange(lines.Count, 1, LogLineBound);
        foreach (string entry in lines)
        {
            Assert.InRange(entry.Length, 0, 600);
            foreach (string line in entry.Split('\n').Skip(1))
            {
                Assert.False(line.StartsWith(Forged, StringComparison.Ordinal), "forged line: " + line);
            }
        }

        // 2 000 refusals from one address: the limiter's burst per interval, and a summary once the interval has passed.
        Assert.InRange(lines.Count(l => l.Contains("refused (", StringComparison.Ordinal)), 1, 10);
        Assert.Contains(lines, l => l.Contains(@"1.0.0\n" + Forged, StringComparison.Ordinal));
    }

    private static int s_RefusedSent;

    private static void Start(List<Thread> attacks, ThreadStart attack)
    {
        var thread = new Thread(attack) { IsBackground = true };
        attacks.Add(thread);
        thread.Start();
    }

    private static Socket Connect(IPEndPoint endPoint)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(endPoint);
        return socket;
    }

    private static byte[] Packet(CmdOrRpc msg)
    {
        var buffer = new byte[VorneTcpClient.BufferSize];
        return VorneMessageEncoder.PackMessage(msg, buffer, false).data.ToArray();
    }

    /// <summary>True when the server has closed the socket (a read returns 0 or fails).</summary>
    private static bool IsClosedByServer(Socket socket)
    {
        try
        {
            var sink = new byte[4096];
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                if (socket.Available == 0 || socket.Receive(sink) == 0)
                {
                    return true;
                }
            }

            return false;
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            return true;
        }
    }

    /// <summary>Each connection beats every 300 ms and never logs in (nor reads).</summary>
    private static void Beat(List<Socket> sockets, CancellationToken stop)
    {
        var beat = Packet(new CmdHeartBeat { TimeStamp = 1 });
        var deadline = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            foreach (var socket in sockets)
            {
                try
                {
                    socket.Send(beat, SocketFlags.None);
                }
                catch (SocketException)
                {
                    // Closed by the server: that is the point.
                }
            }

            stop.WaitHandle.WaitOne(300);
        }
    }

    /// <summary>A login packet of 3 000 bytes announced, then one byte every 200 ms.</summary>
    private static void Drip(List<Socket> sockets, CancellationToken stop)
    {
        var packet = Packet(new CmdLobbyLogin { roleID = 1, authKey = new string('k', 2900), version = "1.0.0" });
        for (int i = 0; i < packet.Length && !stop.IsCancellationRequested && i < 100; i++)
        {
            foreach (var socket in sockets)
            {
                try
                {
                    socket.Send(packet.AsSpan(i, 1), SocketFlags.None);
                }
                catch (SocketException)
                {
                }
            }

            stop.WaitHandle.WaitOne(200);
        }
    }

    /// <summary>Refused logins on ten connections: bad tickets, forged and huge version texts.</summary>
    private static void RefusedLoginFlood(IPEndPoint endPoint, LobbyTicket eve, CancellationToken stop)
    {
        var bad = Packet(new CmdLobbyLogin { roleID = 10001, authKey = "wrong\n" + Forged, version = "1.0.0" });
        // A valid ticket with another version: refused for the version, which the line quotes.
        var forged = Packet(new CmdLobbyLogin { roleID = eve.RoleID, authKey = eve.AuthKey, authTime = eve.AuthTime, version = "1.0.0\n" + Forged + " LobbyServer: role 10001 logged in" });
        var huge = Packet(new CmdLobbyLogin { roleID = eve.RoleID, authKey = eve.AuthKey, authTime = eve.AuthTime, version = new string('v', 100_000) });
        var sockets = new List<Socket>();
        try
        {
            for (int i = 0; i < 10; i++)
            {
                sockets.Add(Connect(endPoint));
            }

            // The forged version first, answered before the flood: the limiter logs only the first few refusals
            // per source, and the flood's sockets reach the server in no fixed order.
            using (var first = Connect(endPoint))
            {
                first.ReceiveTimeout = 5000;
                first.Send(forged);
                first.Receive(new byte[256]);
            }

            using (var once = Connect(endPoint))
            {
                once.Send(huge);
            }

            for (int n = 0; n < RefusedLogins && !stop.IsCancellationRequested; n++)
            {
                var socket = sockets[n % sockets.Count];
                try
                {
                    socket.Send(n % 2 == 1 ? bad : forged);
                    if (socket.Available > 0)
                    {
                        socket.Receive(new byte[socket.Available]);
                    }
                }
                catch (SocketException)
                {
                    // Timed out for not logging in: a fresh connection goes on.
                    socket.Dispose();
                    sockets[n % sockets.Count] = Connect(endPoint);
                }

                Interlocked.Increment(ref s_RefusedSent);
            }
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }
}
