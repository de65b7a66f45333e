/*
 * Checks how repeated warnings are limited per peer and kind, and how the suppressed ones are
 * summed up later. The limiter reads its time from a lambda over the local variable now, so a test
 * moves time by assigning to it. Summaries appear in the captured log, while ShouldLog only tells
 * the caller whether to write.
 */
using System.Net;

namespace VorneNet.Tests.Diagnostics;

public class PeerWarningLimiterTests
{
    /// <summary>
    /// The two endpoints differ only in their port, so the port is part of what identifies a peer.
    /// </summary>
    private static readonly IPEndPoint s_A = new(IPAddress.Loopback, 1001);
    private static readonly IPEndPoint s_B = new(IPAddress.Loopback, 1002);

    [Fact]
    public void AFewPerPeerAndKindThenOneSummaryPerInterval()
    {
        long now = 0;
        var limiter = new PeerWarningLimiter(burst: 2, intervalMs: 1000, maxTracked: 8, clock: () => now);
        using var log = new LogCapture(currentThreadOnly: true, quiet: true);
        var logged = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            logged.Add(limiter.ShouldLog(s_A, "bad"));
        }

        Assert.Equal(new[] { true, true, false, false, false }, logged);
        // Another peer and another kind have their own allowance.
        Assert.True(limiter.ShouldLog(s_B, "bad"));
        Assert.True(limiter.ShouldLog(s_A, "other"));
        Assert.Empty(log.Warnings);

        now = 999;
        Assert.False(limiter.ShouldLog(s_A, "bad"));
        now = 1000;
        // Three warnings were suppressed at time 0 and one at 999, which makes the 4 in the
        // summary. Reaching 1000 ends the interval, writes the summary and renews the allowance.
        Assert.True(limiter.ShouldLog(s_A, "bad"));
        Assert.Equal(new[] { "4 more \"bad\" warnings from 127.0.0.1:1001 in the last 1 s" }, log.Warnings);
    }

    [Fact]
    public void FlushWritesPendingSummariesOnceAndForgetsQuietEntries()
    {
        long now = 0;
        var limiter = new PeerWarningLimiter(burst: 1, intervalMs: 1000, maxTracked: 8, clock: () => now);
        using var log = new LogCapture(currentThreadOnly: true, quiet: true);
        limiter.ShouldLog(s_A, "bad");
        limiter.ShouldLog(s_A, "bad");
        limiter.ShouldLog(s_B, "bad");
        // Nothing is written while the interval is still running. At 3000 the summary states the 3
        // s that really passed, and B gets none because nothing of it was suppressed.
        limiter.Flush();
        Assert.Empty(log.Warnings);
        now = 3000;
        limiter.Flush();
        limiter.Flush();
        Assert.Equal(new[] { "1 more \"bad\" warnings from 127.0.0.1:1001 in the last 3 s" }, log.Warnings);
        // Forgotten entries start a fresh allowance.
        Assert.True(limiter.ShouldLog(s_A, "bad"));
    }

    [Fact]
    public void AStormOfSourcesSharesOneEntryPerKind()
    {
        long now = 0;
        var limiter = new PeerWarningLimiter(burst: 3, intervalMs: 1000, maxTracked: 4, clock: () => now);
        int logged = 0;
        for (int port = 1; port <= 1100; port++)
        {
            logged += limiter.ShouldLog(new IPEndPoint(IPAddress.Loopback, port), "storm") ? 1 : 0;
        }

        // Four tracked sources with three each, then three for everyone else together.
        Assert.Equal(4 * 1 + 3, logged);
        using var log = new LogCapture(currentThreadOnly: true, quiet: true);
        now = 1000;
        limiter.Flush();
        Assert.Equal(new[] { "1093 more \"storm\" warnings from other peers in the last 1 s" }, log.Warnings);
    }

    /// <summary>
    /// Without an endpoint there is nothing to count against, so all 100 calls are let through.
    /// </summary>
    [Fact]
    public void WarningsWithoutAPeerAreNotLimited()
    {
        for (int i = 0; i < 100; i++)
        {
            Assert.True(PeerWarningLimiter.ShouldLogFor(null, "no peer"));
        }
    }
}
