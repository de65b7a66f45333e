/*
 * Runs a SimpleNetworkClient in mode Udp against a UdpServerStub and steers its time through the
 * Clock delegate, so a test can jump seconds ahead without waiting. At sets the clock and runs one
 * Update; Reply lets the stub send a message, waits until the transport has queued it, and runs
 * one Update to deliver it. Reply needs the transport that Connect creates. Results are read from
 * m_Errors, the captured log and the datagrams the stub received.
 */
using System.Net;

namespace VorneSimpleNetwork.Tests.Client;

/// <summary>
/// The connection over plain UDP to a scripted server, on a fake monotonic clock: beats, latency, acknowledged sends,
/// the error paths and closing.
/// </summary>
public sealed class SimpleNetworkClientTests : IDisposable
{
    private readonly UdpServerStub m_Server = new();
    private readonly SimpleNetworkClient m_Client = new("Test", NetworkMode.Udp);
    private readonly List<int> m_Errors = new();
    /// <summary>
    /// At adds its seconds to the same 100, so the two values must change together.
    /// </summary>
    private TimeSpan m_Now = TimeSpan.FromSeconds(100);

    public SimpleNetworkClientTests()
    {
        // The lambda reads the field on each call, so later changes to m_Now reach the client.
        m_Client.Clock = () => m_Now;
        m_Client.OnConnectionError = m_Errors.Add;
    }

    public void Dispose()
    {
        // An established client sends a goodbye while closing, so the server's socket is disposed
        // after it.
        m_Client.Close();
        m_Server.Dispose();
    }

    [Fact]
    public void WithoutAnswersTheFirstBeatLeavesAfterTwoSecondsAndTheTimeOutFiresFiveSecondsLater()
    {
        var log = LogCapture.Start();
        Connect();
        // At exactly 2 s nothing leaves, and 1 ms later the beat does: the interval must be
        // exceeded, not just reached. The beat's stamp, 2001, is the milliseconds since Connect.
        At(2.0);
        m_Server.AssertNothingReceived();
        At(2.001);
        using (var beat = Assert.IsType<CmdHeartBeat>(m_Server.Receive()))
        {
            Assert.Equal(2001u, beat.TimeStamp);
        }

        // The beat left at 2.001 s, so 7.001 s is exactly five seconds later and still no error;
        // the next millisecond reports 110.
        At(7.001);
        Assert.Empty(m_Errors);
        Assert.NotNull(m_Client.VorneClient);
        At(7.002);
        Assert.Equal(new[] { 110 }, m_Errors);
        Assert.Null(m_Client.VorneClient);
        Assert.Contains("W:Test(Udp): Connection Timeout", log.Lines);
        // The transport is gone by now, and more time passing must not report the time-out again.
        At(20);
        Assert.Single(m_Errors);
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(0, 0)]
    [InlineData(12000, 9999)]
    public void LatencyIsTheAgeOfTheEchoedTimeStampCappedAt9999(int ageMs, int expected)
    {
        // Long enough that the late answer is delivered before the beat counts as lost.
        m_Client.HeartBeatTimeout = 60;
        Connect();
        At(2.5);
        m_Server.Receive().Dispose();
        // Moves the clock without running a frame. For 12000 the answer is handled at 14.5 s,
        // which makes the stamp of 2500 exactly 12000 ms old, and the cap turns that into 9999.
        m_Now += TimeSpan.FromMilliseconds(ageMs);
        Reply(new RpcHeartBeat { TimeStamp = 2500 });
        Assert.Equal(expected, m_Client.LatencyInMs);
        Assert.False(m_Client.IsHeartBeatWaiting);
        Assert.True(m_Client.IsEstablished);
    }

    [Fact]
    public void ACustomHeartBeatReplacesTheBuiltInOne()
    {
        var stamps = new List<uint>();
        // The handler is given the time stamp, 3000 at 3 s, and sending is left to it. The client
        // still marks the beat as waiting for an answer.
        m_Client.OnSendCustomHeartBeat = stamps.Add;
        Connect();
        At(3);
        Assert.Equal(new[] { 3000u }, stamps);
        Assert.True(m_Client.IsHeartBeatWaiting);
        m_Server.AssertNothingReceived();
    }

    [Fact]
    public void AReplyBeforeADelayedCommandIsDueDoesNotCompleteIt()
    {
        Connect();
        int acks = 0;
        // The last argument is the delay before sending, in seconds, and the one before it is the
        // time-out.
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), _ => acks++, null, float.MaxValue, 1f);
        At(0.5);
        m_Server.AssertNothingReceived();
        // The reply has the awaited class, but at 0.5 s the command has not been sent, so it must
        // stay pending.
        Reply(new RpcRequestRoom());
        Assert.Equal(0, acks);
        Assert.Equal(1, m_Client.PendingAckCount);

        At(1.0);
        using (var sent = m_Server.Receive())
        {
            Assert.IsType<CmdSceneReady>(sent);
        }

        // Lets the reply be handled at a later clock reading than the one at which the command
        // went out.
        m_Now += TimeSpan.FromMilliseconds(1);
        Reply(new RpcRequestRoom());
        Assert.Equal(1, acks);
        Assert.Equal(0, m_Client.PendingAckCount);
        At(2.5);
        // The command went out once: the next datagram is the heart-beat.
        using var next = m_Server.Receive();
        Assert.IsType<CmdHeartBeat>(next);
    }

    [Fact]
    public void OneReplyCompletesEveryCommandAwaitingItsClassInOrder()
    {
        Connect();
        var order = new List<string>();
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), _ => order.Add("first"));
        m_Client.SendUntil<RpcErrorCode>(new CmdSceneReady(), _ => order.Add("other class"));
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), _ => order.Add("second"), null, 1f, 0.5f);
        At(0.001);
        // Brings the clock to 0.601 s, past the 0.5 s delay of the last command and short of its 1
        // s time-out. No frame runs before Reply, so its single Update must both find that command
        // due and let the reply complete it.
        m_Now += TimeSpan.FromSeconds(0.6);
        Reply(new RpcRequestRoom());
        Assert.Equal(new[] { "first", "second" }, order);
        // The command left over is the one awaiting RpcErrorCode.
        Assert.Equal(1, m_Client.PendingAckCount);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(1.0f, false)]
    public void ACommandQueuedWhileClosedGoesOutWhenItOpensUnlessItTimedOut(float secondsBeforeOpen, bool sent)
    {
        // The host name keeps the transport closed until it is resolved; resolution continues in Update.
        var localhost = Dns.GetHostAddresses("localhost")[0];
        // The client is given a host name here, and localhost may resolve to an IPv6 address
        // first, so this server binds to the address found instead of the default IPv4 loopback.
        using var server = new UdpServerStub(localhost);
        m_Client.Connect("localhost", server.EndPoint.Port);
        int timeouts = 0;
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), null, () => timeouts++, 0.5f);
        Assert.True(m_Client.VorneClient!.IsClosed);
        // However long the resolver takes on this machine; no frame runs meanwhile, so the command stays queued.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (m_Client.IsResolvingHost && clock.ElapsedMilliseconds < 5000)
        {
            Thread.Sleep(5);
        }

        // This is the first frame since Connect. The 0.5 s time-out also runs while the transport
        // is closed: at 0.4 s the command still goes out, at 1.0 s it is dropped unsent with one
        // time-out call.
        At(secondsBeforeOpen);
        Assert.False(m_Client.VorneClient!.IsClosed);
        if (sent)
        {
            using var cmd = server.Receive();
            Assert.IsType<CmdSceneReady>(cmd);
            Assert.Equal(0, timeouts);
        }
        else
        {
            server.AssertNothingReceived();
            Assert.Equal(1, timeouts);
            Assert.Equal(0, m_Client.PendingAckCount);
        }
    }

    [Fact]
    public void AnUnresolvableHostWarnsAndTimesOutWithoutAnswers()
    {
        var log = LogCapture.Start();
        m_Client.Connect("no-such-host.invalid", 7777);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!log.Lines.Any(l => l.Contains("Can't resolve host")) && clock.ElapsedMilliseconds < 3000)
        {
            // Repeats the same clock reading, so however long the resolver really takes, the
            // heart-beat timing below still starts from zero.
            At(0);
            Thread.Sleep(5);
        }

        Assert.Contains("W:Test(Udp) Can't resolve host: no-such-host.invalid", log.Lines);
        Assert.True(m_Client.VorneClient!.IsClosed);
        // The beat timing runs although the transport never opened: the beat falls due at 2.001 s
        // and the loss is reported at 7.002 s, as with a silent server.
        At(2.001);
        Assert.Empty(m_Errors);
        At(7.002);
        Assert.Equal(new[] { 110 }, m_Errors);
    }

    [Fact]
    public void TheLargestFloatTimeOutNeverExpires()
    {
        Connect();
        int timeouts = 0;
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), null, () => timeouts++);
        // A billion seconds fits into a TimeSpan, but float.MaxValue seconds does not, and
        // TimeSpan.FromSeconds would throw an OverflowException for it. The command must stay
        // pending without such a conversion failing.
        At(1e9);
        Assert.Equal(0, timeouts);
        Assert.Equal(1, m_Client.PendingAckCount);
    }

    [Fact]
    public void AServerCodeEndsTheConnectionUnlessTheOwnerVetoesIt()
    {
        var log = LogCapture.Start();
        Connect();
        // The callback answers whether a code ends the connection: false for 106 keeps it open,
        // true for 107 closes it.
        m_Client.OnCheckCriticalErrorCode = code => code != 106;
        Reply(new RpcErrorCode { errorCode = 106 });
        // Kept in a local because the client sets VorneClient to null on closing, and the test
        // still has to see that the transport itself was closed.
        var transport = m_Client.VorneClient;
        Assert.NotNull(transport);
        Assert.False(transport!.IsClosed);
        Assert.True(m_Client.IsEstablished);
        Assert.Empty(m_Errors);

        Reply(new RpcErrorCode { errorCode = 107 });
        Assert.Equal(new[] { 107 }, m_Errors);
        Assert.Null(m_Client.VorneClient);
        Assert.True(transport.IsClosed);
        Assert.False(m_Client.IsEstablished);
        Assert.Contains("W:Test(Udp) Connection Closed! Code = 107", log.Lines);
    }

    [Fact]
    public void ASocketFailureClosesAndReportsWhateverTheOwnerSays()
    {
        Connect();
        m_Client.OnCheckCriticalErrorCode = _ => false;
        var transport = m_Client.VorneClient!;
        // Raising the flag by hand plays a failed socket. The callback's false, which would keep
        // the connection open after a server code, does not help here, and the next frame reports
        // 100.
        transport.NotifySocketError = true;
        At(0.1);
        Assert.Equal(new[] { 100 }, m_Errors);
        Assert.Null(m_Client.VorneClient);
        Assert.True(transport.IsClosed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseSaysGoodbyeOnlyToAnEstablishedServer(bool established)
    {
        Connect();
        if (established)
        {
            Reply(new RpcRequestRoom());
        }

        // Both callbacks fail the test, so Close has to discard the pending command without
        // calling either.
        m_Client.SendUntil<RpcRequestRoom>(new CmdSceneReady(), _ => Assert.Fail("completed"), () => Assert.Fail("timed out"));
        m_Client.Close();
        Assert.Null(m_Client.VorneClient);
        Assert.Equal(0, m_Client.PendingAckCount);
        // Close leaves IsEstablished as it was, whereas an ending by server code sets it to false.
        Assert.Equal(established, m_Client.IsEstablished);
        if (established)
        {
            // The goodbye is the first datagram in: no frame ran after SendUntil, so the queued
            // command was not sent.
            using var bye = m_Server.Receive();
            Assert.IsType<CmdDisconnect>(bye);
        }
        else
        {
            m_Server.AssertNothingReceived();
        }
    }

    [Fact]
    public void TheFirstMessageEstablishesTheConnection()
    {
        var log = LogCapture.Start();
        Connect();
        Assert.False(m_Client.IsEstablished);
        Reply(new RpcRequestRoom());
        Assert.True(m_Client.IsEstablished);
        Assert.Contains("Test(Udp) Connection Established via RpcRequestRoom", log.Lines);
    }

    [Fact]
    public void SendingWithoutATransportWarnsAndDrops()
    {
        var log = LogCapture.Start();
        m_Client.Send(new CmdSceneReady());
        Assert.Contains("W:Can't send while not connected! cmd=CmdSceneReady", log.Lines);
        Assert.Equal(0, m_Client.LatencyInMs);
    }

    private void Connect()
    {
        // A numeric address needs no name lookup, so the transport is expected to be open as soon
        // as Connect returns.
        m_Client.Connect(m_Server.EndPoint.Address.ToString(), m_Server.EndPoint.Port);
        Assert.NotNull(m_Client.VorneClient);
        Assert.False(m_Client.VorneClient!.IsClosed);
    }

    /// <summary>One frame at the given second after <see cref="Connect"/>'s clock reading.</summary>
    private void At(double seconds)
    {
        // The time is absolute, not a step: At(2.001) sets 102.001 s whatever the clock showed
        // before, so calls within a test should go upwards.
        m_Now = TimeSpan.FromSeconds(100 + seconds);
        m_Client.Update();
    }

    /// <summary>The server answers; the next frame delivers it.</summary>
    private void Reply(CmdOrRpc msg)
    {
        // Disposes msg, so the caller must not use it afterwards. The fake clock stands still
        // during the wait; tests that need the answer to come later move m_Now first.
        m_Server.SendTo(m_Client.VorneClient!, msg);
        m_Client.Update();
    }
}
