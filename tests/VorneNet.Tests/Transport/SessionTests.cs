/*
 * Checks message queueing, failure reporting, closing and flow statistics in VorneBaseClient
 * without a network. FakeClient leaves connecting and sending empty; its Receive packs a message
 * and hands the bytes to PushMessage, as if they had come off a socket. Handlers see nothing until
 * the test calls Run, so the tests queue first, run, then assert on the same thread. The
 * constructor registers the message types, which has to happen before a message is packed or
 * decoded.
 */
using System.Net;
using System.Text;

namespace VorneNet.Tests.Transport;

public class SessionTests
{
    public SessionTests()
    {
        TestModule.Register();
    }

    /// <summary>A transport without a socket: packets are handed in as a receive thread would.</summary>
    private sealed class FakeClient : VorneBaseClient
    {
        private readonly byte[] m_Buffer = new byte[1024];

        public override bool ErrorState => false;

        public override void Connect(EndPoint remoteEP, Action? onConnected)
        {
        }

        public override void Send(CmdOrRpc msg)
        {
        }

        public override void Send(BinaryPacket packet)
        {
        }

        /// <summary>Puts the last statistics update in the future, as a clock read twice in one millisecond looks.</summary>
        public void StampStatisticsAhead(long milliseconds)
        {
            lastCounterTick += milliseconds;
        }

        /// <summary>
        /// Takes ownership of the message: it is disposed once packed, so the caller must not use
        /// it afterwards. All calls share m_Buffer, so PushMessage must be done with the bytes
        /// before the next call overwrites them; that is why codes 1, 2 and 3 queued in a row still
        /// come out distinct.
        /// </summary>
        public void Receive(CmdOrRpc msg)
        {
            var packet = VorneMessageEncoder.PackMessage(msg, m_Buffer, false);
            msg.Dispose();
            PushMessage(packet);
        }
    }

    private static RpcErrorCode Error(int code)
    {
        var msg = VorneMessagePool.Rent<RpcErrorCode>();
        msg.errorCode = code;
        return msg;
    }

    [Fact]
    public void RunWithNothingQueuedDoesNothing()
    {
        var client = new FakeClient();
        client.Initialize();
        int calls = 0;
        client.OnReceiveMessage = _ => calls++;
        client.OnSocketError = () => calls++;
        client.Run();
        Assert.Equal(0, calls);
        Assert.True(client.IsClosed);
    }

    /// <summary>
    /// One Run has to do all of this in order: the failure callback, then the three messages that
    /// arrived before it, then the close. It also clears NotifySocketError, so the same failure is
    /// not reported again.
    /// </summary>
    [Fact]
    public void FailureIsReportedBeforeTheQueuedMessagesThenTheTransportCloses()
    {
        var client = new FakeClient { Name = "Fake" };
        client.Initialize();
        var events = new List<string>();
        client.OnSocketError = () => events.Add("failure");
        client.OnReceiveMessage = m => events.Add("code " + ((RpcErrorCode)m).errorCode);
        client.Receive(Error(1));
        client.Receive(Error(2));
        client.Receive(Error(3));
        client.NotifySocketError = true;
        client.Run();
        Assert.Equal(new[] { "failure", "code 1", "code 2", "code 3" }, events);
        Assert.False(client.NotifySocketError);
        Assert.Equal(0, client.PendingMessageCount);
        Assert.True(client.IsClosed);
    }

    [Fact]
    public void FailingHandlerDoesNotStopTheNextMessageAndEveryMessageGoesBackToThePool()
    {
        var log = LogCapture.Start();
        var client = new FakeClient();
        client.Initialize();
        var seen = new List<CmdOrRpc>();
        client.OnReceiveMessage = m =>
        {
            seen.Add(m);
            if (seen.Count == 1)
            {
                throw new InvalidOperationException("handler failed");
            }
        };
        client.Receive(Error(1));
        client.Receive(Error(2));
        client.Run();
        Assert.Equal(2, seen.Count);
        Assert.Contains(log.Warnings, w => w.Contains("handler failed", StringComparison.Ordinal));
        // Both instances are free again: renting two gives them back.
        var a = VorneMessagePool.Rent<RpcErrorCode>();
        var b = VorneMessagePool.Rent<RpcErrorCode>();
        // The handler kept the references only to compare identities here. Sets are compared
        // because the order in which the pool hands instances back does not matter.
        Assert.Equal(seen.ToHashSet(), new HashSet<CmdOrRpc> { a, b });
        a.Dispose();
        b.Dispose();
    }

    /// <summary>
    /// The first Run delivers 1 and 2, whose handlers queue 11 and 12. The second delivers those,
    /// which queue 21 and 22, the two left pending. Without the limit, a handler that triggers new
    /// messages could keep Run from returning.
    /// </summary>
    [Fact]
    public void OneRunDeliversOnlyWhatWasQueuedWhenItBegan()
    {
        var client = new FakeClient();
        client.Initialize();
        var codes = new List<int>();
        client.OnReceiveMessage = m =>
        {
            int code = ((RpcErrorCode)m).errorCode;
            codes.Add(code);
            // A peer that keeps sending while the handlers run.
            if (code < 100)
            {
                client.Receive(Error(code + 10));
            }
        };
        client.Receive(Error(1));
        client.Receive(Error(2));
        client.Run();
        Assert.Equal(new[] { 1, 2 }, codes);
        client.Run();
        Assert.Equal(new[] { 1, 2, 11, 12 }, codes);
        Assert.Equal(2, client.PendingMessageCount);
        client.Close();
    }

    [Fact]
    public void CloseWithoutASocketOnlyDisposesQueuedMessages()
    {
        var log = LogCapture.Start();
        var client = new FakeClient();
        client.Initialize();
        client.Receive(Error(5));
        client.Close();
        Assert.Equal(0, client.PendingMessageCount);
        Assert.Empty(log.Infos);
        // No connection was ever opened, so Close must not log that one was closed.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void MessageDecodedAfterCloseGoesBackToThePool()
    {
        var client = new FakeClient();
        client.Initialize();
        client.Close();
        // A receive completion that was still decoding when the owner closed.
        client.Receive(Error(6));
        Assert.Equal(0, client.PendingMessageCount);
        int delivered = 0;
        client.OnReceiveMessage = _ => delivered++;
        client.Run();
        Assert.Equal(0, delivered);
    }

    /// <summary>
    /// With the last update 60 s ahead the elapsed time is negative, so the 10 ms minimum applies:
    /// 1000 bytes / 0.01 s = 100,000 B/s, or 97.7 KB/s after dividing by 1024, and 10 bytes give
    /// 1000 B/s, shown as 1.0.
    /// </summary>
    [Fact]
    public void StatisticsIntervalIsAtLeastTenMilliseconds()
    {
        var client = new FakeClient();
        client.StampStatisticsAhead(60_000);
        client.AddSendCounter(1000);
        client.AddRecvCounter(10);
        var sb = new StringBuilder();
        client.UpdateFlowStats(sb, false);
        Assert.Equal(100_000, client.sendRate);
        Assert.Equal(1000, client.recvRate);
        Assert.Contains("Send: 97.7KB/s\n", sb.ToString());
        Assert.Contains("Recv: 1.0KB/s\n", sb.ToString());
    }

    [Fact]
    public void FlowStatisticsText()
    {
        var client = new FakeClient();
        client.Receive(Error(1));
        client.Receive(Error(2));
        var beat = VorneMessagePool.Rent<CmdHeartBeat>();
        beat.TimeStamp = 1;
        client.Receive(beat);

        client.AddRecvCounter(2048);
        var sb = new StringBuilder();
        // An update without a builder still consumes the counters, so the 2048 bytes added above
        // are gone by the next update and its rates read 0.0.
        client.UpdateFlowStats(null, false);
        client.UpdateFlowStats(sb, true);
        var lines = sb.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Time: ", lines[0]);
        Assert.Equal("Send: 0.0KB/s", lines[1]);
        Assert.Equal("Recv: 0.0KB/s", lines[2]);
        // 14-byte packets counted with 10 more each: RpcErrorCode 48 bytes, CmdHeartBeat 24; packets per second are
        // those since the previous update, which took them all.
        Assert.Equal("RpcErrorCode: 0.0KB 0p/s", lines[3]);
        Assert.Equal("CmdHeartBeat: 0.0KB 0p/s", lines[4]);
        Assert.Equal(5, lines.Length);
        client.Run();
    }
}
