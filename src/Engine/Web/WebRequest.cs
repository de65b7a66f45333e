using System.Text;

namespace Engine.Web;

/// <summary>
/// One HTTP request (GET, HEAD or form POST) on the process's shared <see cref="HttpClient"/>. The transfer runs on
/// pool threads; the main thread polls <see cref="IsDone"/> or yields the operation of <see cref="SendWebRequest"/>.
/// Results are published once, when the request is done, and stay unchanged afterwards; only
/// <see cref="DownloadedBytesCount"/> grows during the transfer. A body longer than <see cref="MaxBodyBytes"/> fails the
/// request. With <see cref="DownloadFilePath"/> the body goes to a file, moved into place only when it is complete.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string AbortedError = "Request aborted";

    /// <summary>The default body cap: 64 MiB.</summary>
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;

    // One client for the process: it pools connections; each request enforces its own deadline by aborting.
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly WebForm? m_Form;
    private readonly CancellationTokenSource m_Cancel = new();
    private WebRequestOperation? m_Operation;
    private volatile bool m_Done;
    private volatile bool m_Aborted;
    private long m_ResponseCode;
    private string? m_Error;
    private byte[] m_Body = Array.Empty<byte>();
    private IReadOnlyDictionary<string, string> m_Headers = new Dictionary<string, string>();
    private bool m_Disposed;
    private long m_ReceivedBytes;
    private long m_MaxBodyBytes = DefaultMaxBodyBytes;
    private string? m_DownloadFilePath;

    private WebRequest(string url, HttpMethod method, WebForm? form)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("Not an http or https address: " + url, nameof(url));
        }
        Url = url;
        Method = method;
        m_Form = form;
    }

    public string Url { get; }

    public HttpMethod Method { get; }

    /// <summary>Send the "Expect: 100-continue" handshake before a body.</summary>
    public bool UseExpectContinue { get; set; } = true;

    public bool IsDone => m_Done;

    /// <summary>The bytes of the body received so far; readable from any thread during the transfer.</summary>
    public long DownloadedBytesCount => Interlocked.Read(ref m_ReceivedBytes);

    /// <summary>The longest body accepted; a longer one (announced or received) fails the request. Set before sending.</summary>
    public long MaxBodyBytes
    {
        get => m_MaxBodyBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ThrowIfSent();
            m_MaxBodyBytes = value;
        }
    }

    /// <summary>
    /// Where to write the body instead of keeping it: received into a ".download" file beside it and moved over the
    /// path when complete and successful; on any failure the path is left as it was. Set before sending.
    /// </summary>
    public string? DownloadFilePath
    {
        get => m_DownloadFilePath;
        set
        {
            ThrowIfSent();
            m_DownloadFilePath = value == null ? null : Path.GetFullPath(value);
        }
    }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public long ResponseCode => m_Done ? Interlocked.Read(ref m_ResponseCode) : 0;

    /// <summary>None on success; the failure's text on a network failure, an abort or an HTTP status of 400 or more.</summary>
    public string? Error => m_Done ? m_Error : null;

    public IReadOnlyDictionary<string, string> ResponseHeaders => m_Done ? m_Headers : new Dictionary<string, string>();

    public byte[] DownloadedBytes => m_Done ? m_Body : Array.Empty<byte>();

    /// <summary>The body decoded as UTF-8.</summary>
    public string DownloadedText => Encoding.UTF8.GetString(DownloadedBytes);

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    public static WebRequest Head(string url) => new(url, HttpMethod.Head, null);

    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, HttpMethod.Post, form);
    }

    public string? GetResponseHeader(string name) =>
        ResponseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Starts the transfer (once); the operation is done when the request is.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Operation != null)
        {
            throw new InvalidOperationException("The request was already sent: " + Url);
        }
        m_Operation = new WebRequestOperation(this);
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.WatchOperation(m_Operation);
        }
        var message = new HttpRequestMessage(Method, Url);
        if (m_Form != null)
        {
            message.Content = m_Form.CreateContent();
        }
        message.Headers.ExpectContinue = UseExpectContinue && m_Form != null;
        _ = RunAsync(message, m_Cancel.Token);
        return m_Operation;
    }

    /// <summary>Stops the transfer; a request not yet done ends with the error "Request aborted".</summary>
    public void Abort()
    {
        if (m_Done || m_Disposed)
        {
            return;
        }
        m_Aborted = true;
        try
        {
            m_Cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Disposed in the meantime: nothing left to stop.
        }
        if (m_Operation == null)
        {
            Publish(0, AbortedError, Array.Empty<byte>(), new Dictionary<string, string>());
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        Abort();
        m_Disposed = true;
        m_Cancel.Dispose();
    }

    private async Task RunAsync(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await s_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var (name, values) in response.Headers)
                {
                    headers[name] = string.Join(", ", values);
                }
                foreach (var (name, values) in response.Content.Headers)
                {
                    headers[name] = string.Join(", ", values);
                }
                int code = (int)response.StatusCode;
                string? error = code >= 400 ? $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}" : null;
                long? announced = response.Content.Headers.ContentLength;
                if (Method != HttpMethod.Head && announced > m_MaxBodyBytes)
                {
                    Publish(code, BodyTooLargeError(), Array.Empty<byte>(), headers);
                    return;
                }
                byte[] body = Array.Empty<byte>();
                if (Method != HttpMethod.Head)
                {
                    using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                    if (m_DownloadFilePath != null && error == null)
                    {
                        await ReceiveToFileAsync(stream, m_DownloadFilePath, token).ConfigureAwait(false);
                    }
                    else
                    {
                        body = await ReceiveAsync(stream, announced, token).ConfigureAwait(false);
                    }
                }
                Publish(code, error, body, headers);
            }
        }
        catch (BodyTooLargeException)
        {
            Publish(0, BodyTooLargeError(), Array.Empty<byte>(), new Dictionary<string, string>());
        }
        catch (OperationCanceledException) when (m_Aborted)
        {
            Publish(0, AbortedError, Array.Empty<byte>(), new Dictionary<string, string>());
        }
        catch (Exception e)
        {
            // Every failure ends the request with its text, so a waiting routine never waits forever.
            Publish(0, e.Message, Array.Empty<byte>(), new Dictionary<string, string>());
        }
    }

    private async Task<byte[]> ReceiveAsync(Stream stream, long? announced, CancellationToken token)
    {
        using var memory = new MemoryStream(announced is > 0 and <= int.MaxValue ? (int)announced.Value : 0);
        await CopyCountedAsync(stream, memory, token).ConfigureAwait(false);
        return memory.ToArray();
    }

    private async Task ReceiveToFileAsync(Stream stream, string path, CancellationToken token)
    {
        string partial = path + ".download";
        try
        {
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 81920, true))
            {
                await CopyCountedAsync(stream, file, token).ConfigureAwait(false);
            }
            File.Move(partial, path, true);
        }
        catch
        {
            TryDelete(partial);
            throw;
        }
    }

    private async Task CopyCountedAsync(Stream source, Stream target, CancellationToken token)
    {
        byte[] buffer = new byte[81920];
        while (true)
        {
            int read = await source.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }
            if (Interlocked.Read(ref m_ReceivedBytes) + read > m_MaxBodyBytes)
            {
                throw new BodyTooLargeException();
            }
            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            Interlocked.Add(ref m_ReceivedBytes, read);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A partial file that cannot be removed is overwritten by the next download.
        }
    }

    private string BodyTooLargeError() => "Body larger than " + m_MaxBodyBytes + " bytes";

    private void ThrowIfSent()
    {
        if (m_Operation != null)
        {
            throw new InvalidOperationException("The request was already sent: " + Url);
        }
    }

    private void Publish(long code, string? error, byte[] body, IReadOnlyDictionary<string, string> headers)
    {
        if (m_Done)
        {
            return;
        }
        Interlocked.Exchange(ref m_ResponseCode, code);
        m_Error = error;
        m_Body = body;
        m_Headers = headers;
        // Written last: readers see the results only once this flag is set.
        m_Done = true;
    }

    private sealed class BodyTooLargeException : Exception
    {
    }
}
