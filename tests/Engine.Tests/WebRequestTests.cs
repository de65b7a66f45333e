/*
 * Tests WebRequest from end to end against a loopback HTTP server: status, headers and text, form
 * encoding, error statuses, abort, a refused connection and bad addresses. A test scripts the
 * answer, sends the request and calls RunUntilDone, which steps engine frames on the test thread
 * until the request has finished. Results are read only after that. A request that got no HTTP
 * answer has response code 0 and an error text.
 */
using System.Diagnostics;
using System.Text;

namespace Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void GetReturnsStatusHeadersAndBody()
    {
        using var server = new LoopbackServer(async c =>
        {
            c.Response.Headers["X-Version"] = "7";
            await LoopbackServer.Reply(c, 200, "你好 body");
        });
        using var request = WebRequest.Get(server.Url + "version");
        bool completedOnMainThread = false;
        int mainThread = Environment.CurrentManagedThreadId;
        // The handler is added after sending, which is in time because completions are raised from
        // an engine frame and none has run yet. The flag starts as false, so a completion that
        // never comes fails the test just like one on another thread.
        request.SendWebRequest().Completed += _ => completedOnMainThread = Environment.CurrentManagedThreadId == mainThread;
        RunUntilDone(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("你好 body", request.DownloadedText);
        // Asks in lower case for a header sent as "X-Version", because header names ignore case.
        Assert.Equal("7", request.GetResponseHeader("x-version"));
        Assert.True(completedOnMainThread);
    }

    [Fact]
    public void HeadReturnsHeadersWithoutBody()
    {
        using var server = new LoopbackServer(c =>
        {
            c.Response.StatusCode = 204;
            c.Response.Headers["X-Size"] = "12";
            c.Response.Close();
            return Task.CompletedTask;
        });
        using var request = WebRequest.Head(server.Url);
        request.SendWebRequest();
        RunUntilDone(request);

        Assert.Equal(204, request.ResponseCode);
        Assert.Equal("12", request.GetResponseHeader("X-Size"));
        Assert.Empty(request.DownloadedBytes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FormPostCarriesFieldsAndFileParts(bool withFile)
    {
        // The server's handler fills these in before it replies, so they are set once the request
        // has finished with status 200.
        string? received = null;
        string? contentType = null;
        string? expect = null;
        using var server = new LoopbackServer(async c =>
        {
            contentType = c.Request.ContentType;
            expect = c.Request.Headers["Expect"];
            using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            received = await reader.ReadToEndAsync();
            await LoopbackServer.Reply(c, 200, "ok");
        });
        var form = new WebForm();
        form.AddField("event", 3000);
        form.AddField("text", "a b&c");
        if (withFile)
        {
            // A single file part changes the encoding of the whole form from URL-encoded to
            // multipart, and the plain fields then become parts as well.
            form.AddBinaryData("file", Encoding.UTF8.GetBytes("log contents"), "Game.log", "text/plain");
        }
        using var request = WebRequest.Post(server.Url + "report", form);
        // Switches off the "Expect: 100-continue" header, and the server confirms below that none
        // arrived.
        request.UseExpectContinue = false;
        request.SendWebRequest();
        RunUntilDone(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Null(expect);
        if (withFile)
        {
            Assert.StartsWith("multipart/form-data", contentType);
            Assert.Contains("name=event", received);
            Assert.Contains("3000", received);
            Assert.Contains("filename=Game.log", received);
            Assert.Contains("log contents", received);
        }
        else
        {
            Assert.Equal("application/x-www-form-urlencoded", contentType);
            // Fields keep the order in which they were added. In "a b&c" the space becomes "+" and
            // the ampersand "%26", as a bare "&" would start a new field.
            Assert.Equal("event=3000&text=a+b%26c", received);
        }
    }

    [Fact]
    public void ErrorStatusIsReportedWithItsText()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 404, "missing"));
        using var request = WebRequest.Get(server.Url);
        request.SendWebRequest();
        RunUntilDone(request);

        // An error status still counts as an answer: the code and the body stay readable, and
        // Error holds the status line.
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("missing", request.DownloadedText);
    }

    [Fact]
    public void AbortEndsAPendingRequest()
    {
        // The handler is created before the server it belongs to, so it gets a box, and the box
        // receives the server once that has been constructed.
        var box = new LoopbackServerBox();
        using var server = box.Server = new LoopbackServer(LoopbackServer.NeverAnswers(box));
        using var request = WebRequest.Get(server.Url);
        request.SendWebRequest();
        // Gives the request one frame under way, so Abort meets a pending request and not one that
        // was only just sent.
        m_Engine.Frame();
        request.Abort();
        RunUntilDone(request);

        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(WebRequest.AbortedError, request.Error);
    }

    [Fact]
    public void RefusedConnectionIsAnErrorWithoutStatus()
    {
        int port;
        // Starts a server only to learn a port number. Leaving the block closes it, so nothing
        // listens on that port when the request goes out.
        using (var closed = new LoopbackServer(c => Task.CompletedTask))
        {
            port = closed.Port;
        }
        using var request = WebRequest.Get($"http://127.0.0.1:{port}/");
        request.SendWebRequest();
        RunUntilDone(request);

        Assert.Equal(0, request.ResponseCode);
        // Only the presence of an error is checked, so its wording can differ between systems.
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not a url")]
    public void BadAddressIsRejected(string url)
    {
        // The address is rejected in Get, before anything is sent. ThrowsAny also accepts
        // exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => WebRequest.Get(url));
    }

    /// <summary>
    /// Each round advances the engine by 0.01 s and sleeps 2 ms, so the network side can proceed
    /// between frames. It stops after ten seconds of real time, and the final assertion then fails.
    /// </summary>
    private void RunUntilDone(WebRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            m_Engine.Frame(0.01);
            Thread.Sleep(2);
        }
        // One more frame raises completions found in it.
        m_Engine.Frame(0.01);
        Assert.True(request.IsDone, "the request did not finish");
    }
}
