using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using K4os.Compression.LZ4;

namespace LoopbackServers.Http;

/// <summary>
/// The loopback HTTP service of the client: the version file (with the patch folder's digest), patch files (HEAD and
/// GET), the sensitive-word file, the web login (accounts by platform and open id, a fresh key per login, never
/// logged) and the three reports. Answered requests are recorded for tests; per-route status and delay and a few
/// fault hooks let tests play a failing server.
/// </summary>
/// <remarks>
/// Anyone on the machine may call it, so what it holds is bounded: the record keeps the newest requests within
/// <see cref="HttpServiceOptions.MaxRecordedRequests"/> and <see cref="HttpServiceOptions.MaxRecordedBytes"/>; a body
/// is read only up to what its route needs, report files are streamed to <see cref="HttpServiceOptions.ReportFolder"/>
/// with only their first bytes kept; web logins accept short plain open ids and create at most
/// <see cref="HttpServiceOptions.MaxNewAccounts"/> accounts per run; log lines callers cause are limited per kind
/// (<see cref="VorneNet.Diagnostics.PeerWarningLimiter"/>), and no caller's text is logged unescaped.
/// </remarks>
public sealed class HttpDevService : IDisposable
{
    private const int StartAttempts = 10;

    private readonly HttpServiceOptions m_Options;
    private readonly HttpListener m_Listener;
    private readonly Queue<(HttpRecordedRequest Request, long Bytes)> m_Requests = new();
    private readonly Queue<string> m_ReportFiles = new();
    private readonly VorneNet.Diagnostics.PeerWarningLimiter m_Warnings = new();
    private long m_RecordedBytes;
    private long m_ReportCounter;
    private int m_AccountsCreated;
    private readonly Dictionary<HttpRoute, (int Status, TimeSpan Delay)> m_RouteFaults = new();
    private readonly object m_Lock = new();
    private readonly byte[]? m_WordFile;
    private volatile bool m_Stopped;

    private HttpDevService(HttpServiceOptions options)
    {
        m_Options = options;
        if (options.PatchFolder != null && string.IsNullOrEmpty(options.PatchVersion))
        {
            throw new ArgumentException("A patch folder needs its patch version.", nameof(options));
        }
        if (options.SensitiveWords != null)
        {
            m_WordFile = WriteWordFile(options.SensitiveWords);
        }
        (m_Listener, Port) = Listen(options.Port);
        BaseUrl = "http://127.0.0.1:" + Port;
        _ = AcceptLoop();
        LogUtility.Log("HTTP service on " + BaseUrl);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port": the version folder and the service address alike.</summary>
    public string BaseUrl { get; }

    /// <summary>The version file answers with text that is not JSON.</summary>
    public bool BadVersionJson { get; set; }

    /// <summary>The version file announces a digest that no folder has.</summary>
    public bool WrongPatchDigest { get; set; }

    /// <summary>Replaces each patch file's Content-Length on HEAD (to announce a large patch).</summary>
    public long? AnnouncedPatchFileSize { get; set; }

    /// <summary>Replaces the announced patch version (to test names the client must refuse).</summary>
    public string? AnnouncedPatchVersion { get; set; }

    /// <summary>Replaces the served word file's bytes (to serve one that does not decode).</summary>
    public byte[]? ServedWordFile { get; set; }

    public static HttpDevService Start(HttpServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new HttpDevService(options);
    }

    /// <summary>Answers a route with this status after this delay (status 0: as usual).</summary>
    public void SetRouteFault(HttpRoute route, int status, TimeSpan delay = default)
    {
        lock (m_Lock)
        {
            m_RouteFaults[route] = (status, delay);
        }
    }

    /// <summary>The newest requests answered (within the record's bounds), in arrival order.</summary>
    public IReadOnlyList<HttpRecordedRequest> Requests
    {
        get
        {
            lock (m_Lock)
            {
                return m_Requests.Select(r => r.Request).ToArray();
            }
        }
    }

    /// <summary>Bytes of fields and kept file bytes the record holds now.</summary>
    public long RecordedBytes
    {
        get
        {
            lock (m_Lock)
            {
                return m_RecordedBytes;
            }
        }
    }

    /// <summary>Accounts web logins created in this run.</summary>
    public int AccountsCreated => Volatile.Read(ref m_AccountsCreated);

    /// <summary>The digest the version file announces for the patch folder.</summary>
    public string PatchDigest => m_Options.PatchFolder == null ? string.Empty : VorneUtility.Checksums.PatchDigest.Compute(m_Options.PatchFolder);

    public void Dispose()
    {
        m_Stopped = true;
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

    private static (HttpListener, int) Listen(int port)
    {
        for (int attempt = 1; ; attempt++)
        {
            int candidate = port != 0 ? port : FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + candidate + "/");
            try
            {
                listener.Start();
                return (listener, candidate);
            }
            catch (HttpListenerException) when (port == 0 && attempt < StartAttempts)
            {
                // The probed port was taken in the meantime: try another.
                listener.Close();
            }
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AcceptLoop()
    {
        while (!m_Stopped)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var query = HttpFormReader.ParseUrlEncoded(request.Url?.Query.TrimStart('?') ?? string.Empty);
        var fields = new List<KeyValuePair<string, string>>();
        var files = new List<HttpRecordedFile>();
        string path = request.Url?.AbsolutePath ?? "/";
        bool head = request.HttpMethod == "HEAD";
        (int Status, string Type, byte[] Body, bool Head, long? Announced) reply;
        try
        {
            reply = await Decide(request, path, query, fields, files, head).ConfigureAwait(false);
        }
        catch (InvalidDataException e)
        {
            reply = (400, "text/plain", Encoding.UTF8.GetBytes(e.Message), false, null);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away before its request was read.
            Record(request.HttpMethod, path, query, fields, files, 0);
            return;
        }

        // Recorded before the answer leaves: a client that got its answer finds its request listed.
        Record(request.HttpMethod, path, query, fields, files, reply.Status);
        try
        {
            await Reply(response, reply.Status, reply.Type, reply.Body, reply.Head, reply.Announced).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away.
        }
    }

    private async Task<(int, string, byte[], bool, long?)> Decide(HttpListenerRequest request, string path, List<KeyValuePair<string, string>> query,
        List<KeyValuePair<string, string>> fields, List<HttpRecordedFile> files, bool head)
    {
        var (route, answer) = Route(request.HttpMethod, path, query);
        if (route == null)
        {
            return (404, "text/plain", "Not found"u8.ToArray(), head, null);
        }

        if (request.HttpMethod == "POST" && !await ReadForm(request, route.Value, fields, files).ConfigureAwait(false))
        {
            return (413, "text/plain", "Body too large"u8.ToArray(), false, null);
        }

        (int faultStatus, TimeSpan delay) = Fault(route.Value);
        if (delay > TimeSpan.Zero)
        {
            await Task.Delay(delay).ConfigureAwait(false);
        }
        if (faultStatus != 0)
        {
            return (faultStatus, "text/plain", Encoding.UTF8.GetBytes("Fault " + faultStatus), head, null);
        }

        var (code, type, body, announced) = answer(fields);
        return (code, type, body, head, announced);
    }

    private delegate (int Status, string Type, byte[] Body, long? Announced) Answer(List<KeyValuePair<string, string>> fields);

    private (HttpRoute?, Answer) Route(string method, string path, List<KeyValuePair<string, string>> query)
    {
        static (HttpRoute?, Answer) None() => (null, _ => default);
        if (method is "GET" && path == "/" + HttpServiceOptions.PackageName + ".json")
        {
            return (HttpRoute.VersionFile, _ => (200, "application/json", VersionFile(), null));
        }
        if (method is "GET" or "HEAD" && path.StartsWith("/patch/", StringComparison.Ordinal))
        {
            string? file = PatchFile(Uri.UnescapeDataString(path["/patch/".Length..]));
            if (file == null)
            {
                return None();
            }
            return (HttpRoute.PatchFile, _ =>
            {
                byte[] bytes = File.ReadAllBytes(file);
                return (200, "application/octet-stream", bytes, method == "HEAD" ? AnnouncedPatchFileSize : null);
            });
        }
        if (method == "GET" && m_WordFile != null && path == "/words/" + m_Options.SensitiveWordsFileName)
        {
            return (HttpRoute.WordFile, _ => (200, "application/octet-stream", ServedWordFile ?? m_WordFile, null));
        }
        // The client joins "/?m=..." to an address that may end in "/": a doubled "/" is the same route.
        if (method == "POST" && path is "/" or "//")
        {
            string? m = query.FirstOrDefault(p => p.Key == "m").Value;
            string? a = query.FirstOrDefault(p => p.Key == "a").Value;
            return (m, a) switch
            {
                ("server", "login") => (HttpRoute.WebLogin, WebLogin),
                ("client", "client_report_event") => (HttpRoute.ReportEvent, _ => Ok()),
                ("client", "client_report_feedback") => (HttpRoute.ReportFeedback, _ => Ok()),
                ("client", "client_save_fight_result") => (HttpRoute.SaveFightResult, _ => Ok()),
                _ => None(),
            };
        }
        return None();
    }

    private static (int, string, byte[], long?) Ok() => (200, "application/json", "{\"errorCode\":0}"u8.ToArray(), null);

    private byte[] VersionFile()
    {
        if (BadVersionJson)
        {
            return "{ this is not JSON"u8.ToArray();
        }
        var json = new JsonObject
        {
            ["ServerVersionCode"] = m_Options.ServerVersionCode,
            ["ServerURL"] = BaseUrl,
            ["AndroidPackageURL"] = string.Empty,
            ["SensitiveWordsURL"] = m_WordFile != null ? BaseUrl + "/words/" + Uri.EscapeDataString(m_Options.SensitiveWordsFileName) : string.Empty,
            ["OpenURL"] = string.Empty,
        };
        if (m_Options.PatchFolder != null)
        {
            var urls = new JsonArray();
            foreach (string name in PatchFileNames())
            {
                urls.Add(BaseUrl + "/patch/" + Uri.EscapeDataString(name));
            }
            json["Patch"] = new JsonObject
            {
                ["PatchVersion"] = AnnouncedPatchVersion ?? m_Options.PatchVersion,
                ["PatchMD5"] = WrongPatchDigest ? new string('0', 32) : PatchDigest,
                ["PatchURLs"] = urls,
            };
        }
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    /// <summary>The patch's files: the folder's top-level files by name, in ordinal order.</summary>
    private List<string> PatchFileNames()
    {
        var names = Directory.GetFiles(m_Options.PatchFolder!).Select(Path.GetFileName).Select(n => n!).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // Only plain names of the folder itself: never a path out of it.
    private string? PatchFile(string name)
    {
        if (m_Options.PatchFolder == null || name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name is "." or "..")
        {
            return null;
        }
        return PatchFileNames().Contains(name, StringComparer.Ordinal) ? Path.Combine(m_Options.PatchFolder, name) : null;
    }

    private JsonArray NoticesJson()
    {
        var notices = new JsonArray();
        foreach (var notice in m_Options.Notices)
        {
            notices.Add(new JsonObject { ["id"] = notice.Id, ["title"] = notice.Title, ["content"] = notice.Content, ["type"] = notice.Type });
        }
        return notices;
    }

    private (int, string, byte[], long?) WebLogin(List<KeyValuePair<string, string>> fields)
    {
        string openId = fields.FirstOrDefault(p => p.Key == "openid").Value ?? string.Empty;
        string pfId = fields.FirstOrDefault(p => p.Key == "pf_id").Value ?? string.Empty;
        JsonObject answer;
        if (m_Options.Accounts == null)
        {
            answer = new JsonObject { ["errorCode"] = 503, ["errorMsg"] = "Web login is not served here" };
        }
        else if (!IsPlainOpenId(openId) || pfId.Length > 9 || !int.TryParse(pfId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            answer = new JsonObject
            {
                ["errorCode"] = 400,
                ["errorMsg"] = "openid (1 to " + m_Options.MaxOpenIdLength + " letters, digits or -_.:@+=) and a numeric pf_id are required",
            };
        }
        else if (m_Options.Accounts.IssueTicket(pfId, openId, MayCreateAccount) is not { } ticket)
        {
            if (m_Warnings.ShouldLog(null, "account limit"))
            {
                LogUtility.LogWarning("HTTP web login refused: " + m_Options.MaxNewAccounts + " accounts were created in this run already");
            }

            answer = new JsonObject
            {
                ["errorCode"] = 429,
                ["errorMsg"] = "This service creates at most " + m_Options.MaxNewAccounts + " accounts per run; known accounts still log in",
            };
        }
        else
        {
            var servers = new JsonArray();
            foreach (ServerInfo server in m_Options.LobbyServers?.Invoke() ?? [])
            {
                servers.Add(new JsonObject { ["ip"] = server.ip, ["port"] = server.port, ["type"] = server.type });
            }
            answer = new JsonObject
            {
                ["errorCode"] = 0,
                ["errorMsg"] = string.Empty,
                ["result"] = new JsonObject
                {
                    ["auth_key"] = ticket.AuthKey,
                    ["auth_time"] = ticket.AuthTime,
                    ["role_id"] = ticket.RoleID,
                    ["server_lists"] = servers,
                    ["notice"] = NoticesJson(),
                    ["contact"] = m_Options.Contact,
                    ["canEnterNewbie"] = ticket.CanEnterNewbie,
                    ["turnBattleUnlockGrade"] = m_Options.TurnBattleUnlockGrade,
                },
            };
            if (m_Warnings.ShouldLog(null, "web login"))
            {
                LogUtility.Log("HTTP web login of role " + ticket.RoleID);
            }
        }
        return (200, "application/json", Encoding.UTF8.GetBytes(answer.ToJsonString()), null);
    }

    private bool MayCreateAccount()
    {
        // Under the store's lock: the count and the creation go together.
        if (m_AccountsCreated >= m_Options.MaxNewAccounts)
        {
            return false;
        }
        Interlocked.Increment(ref m_AccountsCreated);
        return true;
    }

    private bool IsPlainOpenId(string openId)
    {
        if (openId.Length == 0 || openId.Length > m_Options.MaxOpenIdLength)
        {
            return false;
        }
        foreach (char c in openId)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.' or ':' or '@' or '+' or '='))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads the body up to the route's bound: false when it is longer (the caller answers 413).</summary>
    private async Task<bool> ReadForm(HttpListenerRequest request, HttpRoute route, List<KeyValuePair<string, string>> fields, List<HttpRecordedFile> files)
    {
        long limit = route == HttpRoute.WebLogin ? m_Options.MaxLoginBodyBytes : m_Options.MaxBodyBytes;
        if (request.ContentLength64 > limit)
        {
            return false;
        }
        var body = new BoundedReadStream(request.InputStream, limit);
        string type = request.ContentType ?? string.Empty;
        var saved = new List<string?>();
        try
        {
            if (type.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            {
                var reader = new HttpMultipartStream(body, type);
                await reader.ReadAsync(fields, files, m_Options.MaxFieldBytes, m_Options.MaxRecordedFileBytes,
                    (_, fileName) => OpenReportFile(route, fileName, saved)).ConfigureAwait(false);
                for (int i = 0; i < files.Count && i < saved.Count; i++)
                {
                    files[i] = files[i] with { SavedPath = saved[i] };
                }
            }
            else
            {
                using var memory = new MemoryStream();
                await body.CopyToAsync(memory).ConfigureAwait(false);
                if (memory.Length > m_Options.MaxFieldBytes)
                {
                    throw new InvalidDataException("A form is longer than " + m_Options.MaxFieldBytes + " bytes.");
                }
                fields.AddRange(HttpFormReader.ParseUrlEncoded(Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length)));
            }
        }
        catch (BodyTooLongException)
        {
            return false;
        }
        return true;
    }

    /// <summary>The stream a report file goes to: a new file of the report folder, or nowhere.</summary>
    private Stream OpenReportFile(HttpRoute route, string fileName, List<string?> saved)
    {
        if (m_Options.ReportFolder == null || route is not (HttpRoute.ReportEvent or HttpRoute.ReportFeedback or HttpRoute.SaveFightResult))
        {
            saved.Add(null);
            return Stream.Null;
        }
        Directory.CreateDirectory(m_Options.ReportFolder);
        // The caller's name is only a hint: never a path, never a name of someone else's file.
        var plain = new StringBuilder();
        foreach (char c in fileName)
        {
            if (plain.Length < 64 && (char.IsAsciiLetterOrDigit(c) || c is '_' or '-' || (c == '.' && plain.Length > 0)))
            {
                plain.Append(c);
            }
        }
        string path = Path.Combine(m_Options.ReportFolder, Interlocked.Increment(ref m_ReportCounter).ToString("D6", System.Globalization.CultureInfo.InvariantCulture) + "_" + plain);
        lock (m_Lock)
        {
            m_ReportFiles.Enqueue(path);
            while (m_ReportFiles.Count > m_Options.MaxReportFiles)
            {
                TryDelete(m_ReportFiles.Dequeue());
            }
        }
        saved.Add(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 64 * 1024, useAsync: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still open by a request in flight: left for the folder's owner.
        }
    }

    private (int, TimeSpan) Fault(HttpRoute route)
    {
        lock (m_Lock)
        {
            return m_RouteFaults.TryGetValue(route, out var fault) ? fault : (0, TimeSpan.Zero);
        }
    }

    private void Record(string method, string path, List<KeyValuePair<string, string>> query, List<KeyValuePair<string, string>> fields, List<HttpRecordedFile> files, int status)
    {
        long bytes = 2L * (path.Length + query.Sum(p => (long)p.Key.Length + p.Value.Length) + fields.Sum(p => (long)p.Key.Length + p.Value.Length))
            + files.Sum(f => (long)f.Contents.Length);
        lock (m_Lock)
        {
            m_Requests.Enqueue((new HttpRecordedRequest(method, path, query, fields, files, status), bytes));
            m_RecordedBytes += bytes;
            while (m_Requests.Count > m_Options.MaxRecordedRequests || (m_RecordedBytes > m_Options.MaxRecordedBytes && m_Requests.Count > 1))
            {
                m_RecordedBytes -= m_Requests.Dequeue().Bytes;
            }
        }
    }

    private static async Task Reply(HttpListenerResponse response, int status, string type, byte[] body, bool head, long? announced = null)
    {
        response.StatusCode = status;
        response.ContentType = type;
        response.ContentLength64 = announced ?? body.Length;
        if (!head)
        {
            await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        }
        response.Close();
    }

    /// <summary>The word file: head length 0, the text length, the block length, one LZ4 block of the lines by length.</summary>
    private static byte[] WriteWordFile(IReadOnlyList<string> words)
    {
        var ordered = words.Select(w => w.Trim()).Where(w => w.Length > 0).ToList();
        // Clients stop at the first word longer than the text: shortest first (a stable order for equal lengths).
        var sorted = ordered.Select((w, i) => (w, i)).OrderBy(p => p.w.Length).ThenBy(p => p.i).Select(p => p.w);
        byte[] text = Encoding.UTF8.GetBytes(string.Join("\n", sorted));
        byte[] block = new byte[LZ4Codec.MaximumOutputSize(text.Length)];
        int length = LZ4Codec.Encode(text, block);
        byte[] file = new byte[12 + length];
        BinaryPrimitives.WriteInt32LittleEndian(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), text.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), length);
        block.AsSpan(0, length).CopyTo(file.AsSpan(12));
        return file;
    }
}
