using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VorneNet.Tests.Transport;

/// <summary>
/// A lobby server that accepts and never reads: the owner's sends and frames must never block, and the connection
/// fails with the socket error (100) at the owner's next frame, from a full queue or from a write that stalls.
/// </summary>
public sealed class TcpSendQueueTests
{
    // Far below the time-out: a send that blocked on the socket would take at least that long, or forever.
    private static readonly TimeSpan s_NeverBlocks = TimeSpan.FromMilliseconds(250);

    public static TheoryData<string, int, double, bool> Cases() => new()
    {
        // The defaults: the kernel's buffers fill, then the 1 MiB queue, then the next send fails the connection.
        { "queue full", VorneTcpClient.DefaultSendQueueBytes, 5, true },
        // A queue the chats never fill: the stalled write fails the connection after the time-out.
        { "stalled write", 64 * 1024 * 1024, 0.4, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APeerThatStopsReadingNeverBlocksTheOwner(string name, int queueBytes, double timeoutSeconds, bool keepSending)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var client = new SimpleNetworkClient("Lobby", NetworkMode.Tcp) { HeartBeatInterval = 1000, HeartBeatTimeout = 1000 };
        int code = 0;
        client.OnConnectionError = c => code = c;
        using var log = new LogCapture(quiet: true);
        client.Connect("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        var transport = (VorneTcpClient)client.VorneClient!;
        transport.SendQueueBytes = queueBytes;
        transport.SendTimeout = TimeSpan.FromSeconds(timeoutSeconds);
        using var server = listener.AcceptSocket();
        var wait = Stopwatch.StartNew();
        while (transport.IsClosed)
        {
            Assert.True(wait.Elapsed < TimeSpan.FromSeconds(3), "not connected");
            client.Update();
            Thread.Sleep(1);
        }

        // Text that does not compress, so every chat really is about 60 000 bytes on the wire.
        var random = new Random(60000);
        string text = new string(Enumerable.Range(0, 60000).Select(_ => (char)random.Next('a', 'z' + 1)).ToArray());
        // The first chat compiles the message's codec: that is not the socket's doing.
        SendChat(client, text);
        var longestSend = TimeSpan.Zero;
        var longestRun = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var deadline = TimeSpan.FromSeconds(timeoutSeconds + 5);
        int sent = 0;
        while (code == 0)
        {
            Assert.True(clock.Elapsed < deadline, name + ": no failure reported after " + sent + " chats");
            if (keepSending || transport.QueuedBytes < 8 * 1024 * 1024)
            {
                longestSend = Max(longestSend, SendChat(client, text));
                sent++;
            }
            else
            {
                Thread.Sleep(1);
            }

            long before = Stopwatch.GetTimestamp();
            client.Update();
            longestRun = Max(longestRun, Stopwatch.GetElapsedTime(before));
        }

        Assert.Equal((int)BuiltinErrorCode.SocketError, code);
        Assert.Null(client.VorneClient);
        Assert.InRange(longestSend, TimeSpan.Zero, s_NeverBlocks);
        Assert.InRange(longestRun, TimeSpan.Zero, s_NeverBlocks);
        Assert.Contains(log.Warnings, w => w.Contains(keepSending ? "Send queue full" : "Send made no progress", StringComparison.Ordinal));
        client.Close();
    }

    private static TimeSpan SendChat(SimpleNetworkClient client, string text)
    {
        var chat = VorneMessagePool.Rent<CmdSendChat>();
        chat.isPublic = true;
        chat.msg = text;
        long start = Stopwatch.GetTimestamp();
        client.Send(chat);
        var took = Stopwatch.GetElapsedTime(start);
        chat.Dispose();
        return took;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
