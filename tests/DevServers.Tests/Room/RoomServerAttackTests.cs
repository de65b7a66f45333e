using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DevServers.Tests.Room;

/// <summary>
/// The room server under the attacks anyone who reaches its port can make, all at once, while two real players log
/// in, chat and log in again: a storm of sources each sending one well-formed segment, pushes far longer than a
/// segment may be over the whole receive window, garbage at a high rate (raw and inside well-formed KCP), and logins
/// whose names carry line breaks or run to 2 000 characters.
/// </summary>
public sealed class RoomServerAttackTests
{
    private const int StormSources = 1100;
    // The server's own state for 1 100 sources and a few full receive windows of MSS-sized segments is a few MB; the
    // 60 000-byte pushes alone would keep far more than this if they were buffered.
    private const long ManagedMemoryBound = 48L * 1024 * 1024;
    private const int LogLineBound = 300;
    private const string Forged = "FORGED";

    // A locked-out login is never answered; the server answers in milliseconds, and the bound leaves room for a
    // machine loaded by other test processes.
    private static readonly TimeSpan s_LoginAnswer = TimeSpan.FromSeconds(3);

    [Fact]
    public void RealPlayersAreServedWhileTheServerIsFloodedAndItsMemoryAndLogStayBounded()
    {
        using var log = new LogCapture(quiet: true);
        using var room = new RoomFixture();
        var server = room.Server.EndPoint;
        long baseline = GC.GetTotalMemory(true);
        using var stop = new CancellationTokenSource();
        var attacks = new List<Thread>();
        var clients = new List<GameRoomClient>();
        try
        {
            // The storm fills the peer table first: real logins must take the place of pending peers.
            Start(attacks, PortStorm, server, stop.Token);
            Assert.True(SpinWait.SpinUntil(() => room.Server.PeerCount >= 1000, TimeSpan.FromSeconds(5)), "storm did not fill the table: " + room.Server.PeerCount);
            foreach (var attack in new Action<IPEndPoint, CancellationToken>[] { OversizedPushes, MssPushesOverTheWindow, Garbage, GarbageInsideKcp })
            {
                Start(attacks, attack, server, stop.Token);
            }

            var anna = Connect(room, clients);
            AssertLoginAnswered(anna, "Anna", "key-anna", clients);
            var bo = Connect(room, clients);
            AssertLoginAnswered(bo, "Bo", "key-bo", clients);

            foreach (string name in new[] { "Eve\n" + Forged + " RoomServer: Bo entered room r1", new string('x', 2000), "Eve\r\n\u001b[31m" + Forged })
            {
                var hostile = Connect(room, clients);
                int code = 0;
                hostile.OnConnectionError = c => code = c;
                hostile.SendLogin(name, "wrong\n" + Forged, RoomFixture.Room("r1\n" + Forged + " room"), true, _ => { });
                Assert.True(Pump.Until(() => code != 0, clients.ToArray()), "a refused login was not answered");
            }

            var heard = new List<string>();
            anna.RegisterCallback<RpcSyncChat>(m => heard.Add(m.msg));
            bo.SendChat(true, "hello\n" + Forged);
            Assert.True(Pump.Until(() => heard.Count == 1, clients.ToArray()));

            for (int i = 0; i < 2; i++)
            {
                bo.VorneClient!.Close();
                bo.Connect(room.Ip, room.Port);
                bool again = false;
                var watch = Stopwatch.StartNew();
                bo.SendReLogin(_ => again = true);
                Assert.True(Pump.Until(() => again, s_LoginAnswer, clients.ToArray()), "re-login " + i + " not answered within " + s_LoginAnswer.TotalSeconds + " s");
                Assert.InRange(watch.Elapsed, TimeSpan.Zero, s_LoginAnswer);
            }

            bo.SendChat(true, "again");
            Assert.True(Pump.Until(() => heard.Count == 2, clients.ToArray()));
        }
        finally
        {
            stop.Cancel();
            attacks.ForEach(t => t.Join());
        }

        // Measured while the server still holds every peer the attack made.
        long held = GC.GetTotalMemory(true) - baseline;
        Assert.InRange(held, long.MinValue, ManagedMemoryBound);
        foreach (var client in clients)
        {
            client.Close();
        }

        var lines = log.Lines;
        Assert.InRange(lines.Count, 1, LogLineBound);
        foreach (string entry in lines)
        {
            Assert.InRange(entry.Length, 0, 600);
            foreach (string line in entry.Split('\n'))
            {
                Assert.False(line.Contains(Forged, StringComparison.Ordinal) && !line.Contains(@"\n" + Forged, StringComparison.Ordinal)
                    && !line.Contains(@"\u001b[31m" + Forged, StringComparison.Ordinal), "forged line: " + line);
            }
        }

        Assert.Contains(lines, l => l.Contains(@"Eve\n" + Forged, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("more \"", StringComparison.Ordinal) || l.Contains("bad KCP segment", StringComparison.Ordinal));
    }

    private static void Start(List<Thread> attacks, Action<IPEndPoint, CancellationToken> attack, IPEndPoint server, CancellationToken stop)
    {
        var thread = new Thread(() => attack(server, stop)) { IsBackground = true, Name = attack.Method.Name };
        attacks.Add(thread);
        thread.Start();
    }

    private static GameRoomClient Connect(RoomFixture room, List<GameRoomClient> clients)
    {
        var client = new GameRoomClient { HeartBeatInterval = 0.1f, HeartBeatTimeout = 2f };
        client.Connect(room.Ip, room.Port);
        clients.Add(client);
        return client;
    }

    private static void AssertLoginAnswered(GameRoomClient client, string name, string key, List<GameRoomClient> clients)
    {
        bool accepted = false;
        var watch = Stopwatch.StartNew();
        client.SendLogin(name, key, RoomFixture.Room(), true, _ => accepted = true);
        Assert.True(Pump.Until(() => accepted, s_LoginAnswer, clients.ToArray()), name + "'s login was not answered within " + s_LoginAnswer.TotalSeconds + " s");
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, s_LoginAnswer);
    }

    private static byte[] Segment(KcpCommand command, uint sequence, int payload)
    {
        var bytes = new byte[KcpSegmentHeader.Size + payload];
        new KcpSegmentHeader(VorneKcpClient.Conversation, command, 0, 128, 0, sequence, 0, (uint)payload).Write(bytes);
        return bytes;
    }

    private static List<Socket> Sockets(int count)
    {
        var sockets = new List<Socket>(count);
        for (int i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            sockets.Add(socket);
        }

        return sockets;
    }

    /// <summary>Every source sends one well-formed acknowledgement about once a second: each makes a pending peer.</summary>
    private static void PortStorm(IPEndPoint server, CancellationToken stop)
    {
        var sockets = Sockets(StormSources);
        var ack = Segment(KcpCommand.Ack, 0, 0);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var socket in sockets)
                {
                    socket.SendTo(ack, server);
                }

                stop.WaitHandle.WaitOne(1000);
            }
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }

    /// <summary>Pushes claiming 60 000 bytes, at every sequence number of the window: over the MTU, dropped unread.</summary>
    private static void OversizedPushes(IPEndPoint server, CancellationToken stop)
    {
        var sockets = Sockets(2);
        var push = Segment(KcpCommand.Push, 0, 60000 - KcpSegmentHeader.Size);
        try
        {
            for (uint sequence = 1; !stop.IsCancellationRequested; sequence = sequence % 511 + 1)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(push.AsSpan(12), sequence);
                sockets[(int)(sequence & 1)].SendTo(push, server);
                if (sequence % 64 == 0)
                {
                    Thread.Sleep(1);
                }
            }
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }

    /// <summary>
    /// Full-size segments over the whole window but never the first one, so none can be delivered: what a source can
    /// make the server hold is bounded by the window times the MSS.
    /// </summary>
    private static void MssPushesOverTheWindow(IPEndPoint server, CancellationToken stop)
    {
        var sockets = Sockets(2);
        var push = Segment(KcpCommand.Push, 0, KcpConversation.DefaultMtu - KcpSegmentHeader.Size);
        try
        {
            for (uint sequence = 1; !stop.IsCancellationRequested; sequence = sequence % 511 + 1)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(push.AsSpan(12), sequence);
                foreach (var socket in sockets)
                {
                    socket.SendTo(push, server);
                }

                if (sequence % 64 == 0)
                {
                    Thread.Sleep(1);
                }
            }
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }

    /// <summary>Random bytes, half of them behind the conversation id, from a handful of sources.</summary>
    private static void Garbage(IPEndPoint server, CancellationToken stop)
    {
        var sockets = Sockets(4);
        var random = new Random(15);
        var bytes = new byte[KcpConversation.DefaultMtu];
        try
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                int length = random.Next(1, bytes.Length + 1);
                random.NextBytes(bytes.AsSpan(0, length));
                if (length >= 4 && (i & 1) == 0)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes, VorneKcpClient.Conversation);
                }

                sockets[i & 3].SendTo(bytes.AsSpan(0, length), SocketFlags.None, server);
                if (i % 64 == 0)
                {
                    Thread.Sleep(1);
                }
            }
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
    }

    /// <summary>Well-formed KCP carrying packets with unknown ids and a login whose text has no end.</summary>
    private static void GarbageInsideKcp(IPEndPoint server, CancellationToken stop)
    {
        using var attacker = new KcpAttacker(server);
        byte[] unknownId = Convert.FromHexString("B80B0A000000C1F80000");
        byte[] endlessText = Convert.FromHexString("08000D000000C1F80000616263");
        for (int i = 0; !stop.IsCancellationRequested; i++)
        {
            attacker.Send((i & 1) == 0 ? unknownId : endlessText);
            Thread.Sleep(1);
        }
    }
}
