/*
 * Tests SimpleWebRequest against a loopback server in the same process, covering time-outs, the
 * retry, status codes and form upload. A request's Wait routine runs as a coroutine on a Host
 * component and ends with ErrorCode, ErrorMsg and Result filled in. Time-out tests use
 * RunOnManualClock, whose 0.25 s steps give exact end times, while tests that expect an answer or
 * a refused connection use RunOnRealTime, because the network needs real time. WaitFor bounds the
 * real waiting.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;

namespace VorneExtension.Tests;

public sealed class SimpleWebRequestTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Engine.Dispose();
    }

    [Fact]
    public void SilentServerTimesOutInTheFirstFramePastTheTimeout()
    {
        // The handler is created before the server it belongs to, so it gets a box that is filled
        // with the server afterwards.
        var box = new LoopbackServerBox();
        using var server = box.Server = new LoopbackServer(LoopbackServer.NeverAnswers(box));
        using var request = new SimpleWebRequest(server.Url);

        var (frames, seconds) = RunOnManualClock(request.Wait(2f, false));

        // Eight frames bring the clock to exactly 2.0 s, which does not yet count as past the
        // time-out; the ninth, at 2.25 s, does.
        Assert.Equal(9, frames);
        Assert.Equal(2.25, seconds, 6);
        Assert.Equal(10000, request.ErrorCode);
        Assert.Equal("Timeout", request.ErrorMsg);
        Assert.DoesNotContain(m_Log.Lines, l => l.Text.StartsWith("Second Retrying", StringComparison.Ordinal));
    }

    [Fact]
    public void SilentServerWithRetryIsAskedTwiceWithOneWarning()
    {
        var box = new LoopbackServerBox();
        using var server = box.Server = new LoopbackServer(LoopbackServer.NeverAnswers(box));
        using var request = new SimpleWebRequest(server.Url + "version.json");

        // Each try must reach the server before the manual clock runs past its time-out and aborts it; a fixed real
        // pause between frames is not enough on a busy machine.
        string warning = "Second Retrying: " + server.Url + "version.json";
        var (_, seconds) = RunOnManualClock(request.Wait(2f, true),
            beforeFrame: () => WaitFor(() => server.RequestCount >= 1 + m_Log.Count(warning)));

        // Two tries of 2 s each take at least 4 s, and each may overrun by part of a 0.25 s frame.
        Assert.InRange(seconds, 4.0, 4.75);
        Assert.Equal(10000, request.ErrorCode);
        Assert.Equal(1, m_Log.Count(warning));
        // The retry asks the server one more time and no more, so the count must settle at two.
        WaitFor(() => server.RequestCount == 2);
    }

    /// <summary>
    /// Only the 200 answer gives error code 0; the others give -1 with the status in the message.
    /// The body is kept in Result in both cases.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"ok\":true}", 0, "")]
    [InlineData(500, "broken", -1, "Response Code 500")]
    [InlineData(404, "", -1, "Response Code 404")]
    public void AnswerSetsErrorCodeMessageAndResult(int status, string body, int errorCode, string errorMsg)
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, status, body));
        using var request = new SimpleWebRequest(server.Url);

        RunOnRealTime(request.Wait(5f, false));

        Assert.Equal(errorCode, request.ErrorCode);
        Assert.Equal(errorMsg, request.ErrorMsg);
        Assert.Equal(body, request.Result);
    }

    [Fact]
    public void NoAnswerAtAllReportsStatusZero()
    {
        int port;
        // Starting and closing a server yields a local port on which nobody listens any more, so
        // the connection fails without an HTTP status.
        using (var closed = new LoopbackServer(_ => Task.CompletedTask))
        {
            port = closed.Port;
        }
        using var request = new SimpleWebRequest($"http://127.0.0.1:{port}/");

        RunOnRealTime(request.Wait(5f, false));

        Assert.Equal(-1, request.ErrorCode);
        Assert.Equal("Response Code 0", request.ErrorMsg);
    }

    [Fact]
    public void FormIsPostedWithoutTheContinueHandshake()
    {
        // Starts as a non-null marker, so the null check below passes only if the handler ran and
        // found no Expect header.
        string? expect = "unset";
        string? body = null;
        using var server = new LoopbackServer(async c =>
        {
            expect = c.Request.Headers["Expect"];
            using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
            await LoopbackServer.Reply(c, 200, "stored");
        });
        var form = new WebForm();
        form.AddField("rank", 1);
        form.AddBinaryData("file", new byte[] { 1, 2, 3 }, "last.replay");
        using var request = new SimpleWebRequest(server.Url, form);

        RunOnRealTime(request.Wait(5f, false));

        // The handler reads the whole body before it replies, so expect and body are set once the
        // request has succeeded.
        Assert.Equal(0, request.ErrorCode);
        Assert.Null(expect);
        Assert.Contains("filename=last.replay", body);
        Assert.Equal("stored", request.Result);
    }

    // Frames of 0.25 s on the manual clock; returns the frames run and the real time when the routine ended.
    private (int Frames, double Seconds) RunOnManualClock(IEnumerator routine, Action? beforeFrame = null)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var coroutine = host.StartCoroutine(routine);
        int frames = 0;
        // The cap of 40 frames, 10 s on the manual clock, turns a routine that never ends into a
        // failed assertion instead of a hang.
        while (!coroutine.IsDone && frames < 40)
        {
            beforeFrame?.Invoke();
            m_Engine.Frame(0.25);
            frames++;
        }
        Assert.True(coroutine.IsDone);
        return (frames, GameTime.RealtimeSinceStartup);
    }

    // The manual clock follows the real one, so a request's time-out is as long as it says even on a busy machine
    // (fixed steps of 0.01 s between 2 ms pauses ran it five times too fast).
    private void RunOnRealTime(IEnumerator routine)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var coroutine = host.StartCoroutine(routine);
        var real = Stopwatch.StartNew();
        double shown = 0;
        WaitFor(() =>
        {
            double now = real.Elapsed.TotalSeconds;
            // Each frame advances by the real time since the previous one, so the steps add up to
            // the stopwatch's reading.
            m_Engine.Frame(now - shown);
            shown = now;
            return coroutine.IsDone;
        });
    }

    private static void WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Fails the test after 10 real seconds; the short sleep leaves the processor to the
            // server between checks.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// An empty component, needed because coroutines are started on a component.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
