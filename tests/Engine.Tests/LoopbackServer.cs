using System.Net;
using System.Net.Sockets;

namespace Engine.Tests;

/// <summary>An HTTP listener on 127.0.0.1 and a free port, answering each request with the given handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private const int StartAttempts = 10;

    private readonly HttpListener m_Listener;
    private readonly Func<HttpListenerContext, Task> m_Handler;
    private readonly CancellationTokenSource m_Stop = new();
    private int m_Requests;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        m_Handler = handler;
        (m_Listener, Port) = StartOnFreePort();
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    public int RequestCount => Volatile.Read(ref m_Requests);

    /// <summary>Cancelled when the server stops; handlers that never answer wait on it.</summary>
    public CancellationToken Stopping => m_Stop.Token;

    /// <summary>A handler that keeps the request open without ever answering.</summary>
    public static Func<HttpListenerContext, Task> NeverAnswers(LoopbackServerBox box) =>
        async _ => await Task.Delay(Timeout.Infinite, box.Server!.Stopping).ContinueWith(_ => { });

    public static async Task Reply(HttpListenerContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        try
        {
            m_Listener.Stop();
            m_Listener.Close();
        }
        catch (ObjectDisposedException)
        {
            // Already closed.
        }
    }

    // The probed port is free only until the probe closes: another process on the machine may take it before the
    // listener binds, so a refused start tries another port.
    private static (HttpListener Listener, int Port) StartOnFreePort()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < StartAttempts)
            {
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            Interlocked.Increment(ref m_Requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    await m_Handler(context);
                }
                catch (Exception)
                {
                    // A client that went away mid-answer is expected in abort and time-out tests.
                }
            });
        }
    }
}

/// <summary>Lets a handler reach the server it is passed to.</summary>
internal sealed class LoopbackServerBox
{
    public LoopbackServer? Server { get; set; }
}
