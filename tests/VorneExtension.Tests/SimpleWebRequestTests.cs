using System.Collections;
using System.Text;
using Vorne.Engine;
using Vorne.Extension;

namespace Vorne.Tests;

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
        var box = new LoopbackServerBox();
        using var server = box.Server = new LoopbackServer(LoopbackServer.NeverAnswers(box));
        using var request = new SimpleWebRequest(server.Url);

        var (frames, seconds) = RunOnManualClock(request.Wait(2f, false));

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

        // Real pauses between frames let each try reach the server before it is aborted.
        var (_, seconds) = RunOnManualClock(request.Wait(2f, true), realPauseMs: 20);

        Assert.InRange(seconds, 4.0, 4.75);
        Assert.Equal(10000, request.ErrorCode);
        Assert.Equal(1, m_Log.Count("Second Retrying: " + server.Url + "version.json"));
        WaitFor(() => server.RequestCount == 2);
    }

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

        Assert.Equal(0, request.ErrorCode);
        Assert.Null(expect);
        Assert.Contains("filename=last.replay", body);
        Assert.Equal("stored", request.Result);
    }

    // Frames of 0.25 s on the manual clock; returns the frames run and the real time when the routine ended.
    private (int Frames, double Seconds) RunOnManualClock(IEnumerator routine, int realPauseMs = 0)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var coroutine = host.StartCoroutine(routine);
        int frames = 0;
        while (!coroutine.IsDone && frames < 40)
        {
            m_Engine.Frame(0.25);
            frames++;
            if (realPauseMs > 0)
            {
                Thread.Sleep(realPauseMs);
            }
        }
        Assert.True(coroutine.IsDone);
        return (frames, GameTime.RealtimeSinceStartup);
    }

    private void RunOnRealTime(IEnumerator routine)
    {
        var host = new SceneObject("Host").AddComponent<Host>();
        var coroutine = host.StartCoroutine(routine);
        WaitFor(() =>
        {
            m_Engine.Frame(0.01);
            return coroutine.IsDone;
        });
    }

    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting");
            Thread.Sleep(2);
        }
    }

    private sealed class Host : Component
    {
    }
}
