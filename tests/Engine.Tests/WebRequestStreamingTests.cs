/*
 * Tests downloads against a loopback HTTP server: the byte count during the transfer, a body
 * written to a file, the size cap, and settings that are locked once the request is sent. Each
 * test scripts the server's answer in a lambda, sends the request and lets RunUntilDone step
 * engine frames until it has finished. Files go into the test engine's own folder.
 */
using System.Diagnostics;

namespace Engine.Tests;

public sealed class WebRequestStreamingTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void ByteCountGrowsDuringTheTransfer()
    {
        // These two hold the server between the halves: firstHalfSent tells the test that 1000
        // bytes are out, and release lets the server send the rest. Without the pause the count
        // could jump straight to 2000.
        var firstHalfSent = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.ContentLength64 = 2000;
            await c.Response.OutputStream.WriteAsync(new byte[1000]);
            await c.Response.OutputStream.FlushAsync();
            firstHalfSent.SetResult();
            await release.Task;
            await c.Response.OutputStream.WriteAsync(new byte[1000]);
            c.Response.Close();
        });
        using var request = WebRequest.Get(server.Url);
        request.SendWebRequest();
        SpinWait.SpinUntil(() => firstHalfSent.Task.IsCompleted, TimeSpan.FromSeconds(10));
        var watch = Stopwatch.StartNew();
        // No engine frame runs in this loop, so the count has to grow with the transfer itself.
        // After ten seconds the loop gives up and the assertion below reports the count reached.
        while (request.DownloadedBytesCount < 1000 && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(2);
        }

        Assert.Equal(1000, request.DownloadedBytesCount);
        Assert.False(request.IsDone);
        release.SetResult();
        RunUntilDone(request);
        Assert.Equal(2000, request.DownloadedBytesCount);
        Assert.Equal(2000, request.DownloadedBytes.Length);
    }

    [Fact]
    public void DownloadToFileMovesTheBodyInWhenComplete()
    {
        // The cast wraps at 256, so the body repeats 0 to 255, and most lost or shifted pieces
        // would show in the comparison.
        byte[] body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });
        string path = Path.Combine(m_Engine.Folder, "patch.bundle");
        using var request = WebRequest.Get(server.Url);
        request.DownloadFilePath = path;
        request.SendWebRequest();
        RunUntilDone(request);

        Assert.Null(request.Error);
        Assert.Equal(body, File.ReadAllBytes(path));
        // A body sent to a file is not kept in memory too, and the ".download" file beside the
        // target is gone after success.
        Assert.Empty(request.DownloadedBytes);
        Assert.False(File.Exists(path + ".download"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyAboveTheCapFailsAndLeavesTheFileAlone(bool announced)
    {
        using var server = new LoopbackServer(async c =>
        {
            // An announced length of 5000 already shows in the headers that the cap of 4096 is
            // exceeded. A chunked body has no length, so the excess only shows while reading. Both
            // have to end with the same error.
            if (announced)
            {
                c.Response.ContentLength64 = 5000;
            }
            else
            {
                c.Response.SendChunked = true;
            }
            await c.Response.OutputStream.WriteAsync(new byte[5000]);
            c.Response.Close();
        });
        string path = Path.Combine(m_Engine.Folder, "kept.bin");
        // The old file has to outlive the failed download, so the target may only be replaced by a
        // complete body.
        File.WriteAllText(path, "old");
        using var request = WebRequest.Get(server.Url);
        request.MaxBodyBytes = 4096;
        request.DownloadFilePath = path;
        request.SendWebRequest();
        RunUntilDone(request);

        Assert.Equal("Body larger than 4096 bytes", request.Error);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".download"));
    }

    [Fact]
    public void SettingsAfterSendingAreRefused()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "x"));
        using var request = WebRequest.Get(server.Url);
        request.SendWebRequest();
        Assert.Throws<InvalidOperationException>(() => request.MaxBodyBytes = 10);
        Assert.Throws<InvalidOperationException>(() => request.DownloadFilePath = "x");
        // The refused settings must not disturb the request already under way, which still has to
        // finish.
        RunUntilDone(request);
    }

    /// <summary>
    /// Steps the engine until the request is done, sleeping 2 ms a round so the transfer gets real
    /// time. The limit is ten seconds of real time, not engine time, so a stuck request fails the
    /// assertion instead of hanging the run.
    /// </summary>
    private void RunUntilDone(WebRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            m_Engine.Frame(0.01);
            Thread.Sleep(2);
        }
        m_Engine.Frame(0.01);
        Assert.True(request.IsDone, "the request did not finish");
    }
}
