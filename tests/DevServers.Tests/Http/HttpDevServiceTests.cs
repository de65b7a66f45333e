/*
 * Sends real HTTP requests to an HttpDevService that the constructor starts over a temporary patch
 * folder and an account store the tests can inspect. Tests judge the service by status codes, by
 * the JSON it returns and by what it recorded in Requests. Web logins mostly go through the Login
 * helper, which posts the form and returns the parsed answer. The hosted-service test starts a
 * DevServerHost of its own and uses only the shared client.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace DevServers.Tests.Http;

public sealed class HttpDevServiceTests : IDisposable
{
    private readonly HttpClient m_Client = new();
    /// <summary>
    /// The random suffix gives each test instance its own folder, so runs side by side do not touch
    /// each other's files.
    /// </summary>
    private readonly string m_Patch = Path.Combine(Path.GetTempPath(), "vorne-http-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Handed to the service as its account store, so a test can compare what a login answered with
    /// the accounts and tickets left behind.
    /// </summary>
    private readonly LobbyAccountStore m_Accounts = new(null);
    private readonly HttpDevService m_Service;

    /// <summary>
    /// xUnit creates a new instance for each test case, so role ids start again at 10001 and
    /// Requests starts empty every time.
    /// </summary>
    public HttpDevServiceTests()
    {
        Directory.CreateDirectory(m_Patch);
        File.WriteAllBytes(Path.Combine(m_Patch, "a.bundle"), new byte[1234]);
        // Starts with two dots yet is an ordinary file name. A filter that dropped any name
        // containing two dots would lose it from PatchURLs.
        File.WriteAllText(Path.Combine(m_Patch, "..hidden.json"), "{}");
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(m_Patch)!, "beside-" + Path.GetFileName(m_Patch) + ".txt"), "secret");
        m_Service = HttpDevService.Start(new HttpServiceOptions
        {
            PatchFolder = m_Patch,
            PatchVersion = "1.2.4",
            Accounts = m_Accounts,
            LobbyServers = () => [new ServerInfo { ip = "127.0.0.1", port = 9100, type = "lobby" }],
            MaxBodyBytes = 4096,
        });
    }

    public void Dispose()
    {
        // The service goes first, so that it no longer has files of the patch folder open when the
        // folder is deleted.
        m_Service.Dispose();
        m_Client.Dispose();
        // This file lies next to the patch folder, so the recursive delete below does not reach
        // it.
        File.Delete(Path.Combine(Path.GetDirectoryName(m_Patch)!, "beside-" + Path.GetFileName(m_Patch) + ".txt"));
        Directory.Delete(m_Patch, true);
    }

    [Fact]
    public async Task VersionFileNamesTheServiceAndThePatchWithItsDigest()
    {
        using var doc = JsonDocument.Parse(await m_Client.GetStringAsync(m_Service.BaseUrl + "/com.quorvel.tarnwick.zunq.json?rnd=5"));
        var root = doc.RootElement;
        Assert.Equal(m_Service.BaseUrl, root.GetProperty("ServerURL").GetString());
        var patch = root.GetProperty("Patch");
        Assert.Equal("1.2.4", patch.GetProperty("PatchVersion").GetString());
        // The expected digest comes from the same PatchDigest.Compute over the same folder, so
        // this checks that the service publishes that value, not that the algorithm is right.
        Assert.Equal(VorneUtility.Checksums.PatchDigest.Compute(m_Patch), patch.GetProperty("PatchMD5").GetString());
        // The sequence is compared in order: a dot sorts before the letter a, so the dotted name
        // comes first.
        Assert.Equal([m_Service.BaseUrl + "/patch/..hidden.json", m_Service.BaseUrl + "/patch/a.bundle"],
            patch.GetProperty("PatchURLs").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public async Task HeadAnnouncesTheSizeWithoutABody()
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, m_Service.BaseUrl + "/patch/a.bundle");
        using var response = await m_Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // 1234 is the size of a.bundle as the constructor wrote it; HEAD must report the length
        // that a GET would send.
        Assert.Equal(1234, response.Content.Headers.ContentLength);
    }

    /// <summary>
    /// The encoded cases decode to ../beside.txt, two dots and sub/a.bundle, which are paths rather
    /// than plain names. The last two are a plain name with no file behind it and an empty name.
    /// All must look the same to the caller: 404.
    /// </summary>
    [Theory]
    [InlineData("/patch/..%2Fbeside.txt")]
    [InlineData("/patch/%2E%2E")]
    [InlineData("/patch/sub%2Fa.bundle")]
    [InlineData("/patch/missing.bundle")]
    [InlineData("/patch/")]
    public async Task OnlyPlainNamesOfThePatchFolderAreServed(string path)
    {
        using var response = await m_Client.GetAsync(m_Service.BaseUrl + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task WebLoginGivesRolesByPlatformAndOpenIdWithAFreshKey()
    {
        // Capturing starts before the logins, otherwise a key logged during them would escape the
        // last assertion.
        using var log = new LogCapture();
        var first = await Login("100", "device-a");
        var again = await Login("100", "device-a");
        var other = await Login("110", "device-a");

        Assert.Equal(0, first.GetProperty("errorCode").GetInt32());
        var result = first.GetProperty("result");
        // Role ids are handed out in order of first login and belong to the pair of platform and
        // open id: 100 with device-a gets 10001 both times, while 110 with the same open id is a
        // new account, 10002.
        Assert.Equal(10001, result.GetProperty("role_id").GetInt64());
        Assert.Equal(10001, again.GetProperty("result").GetProperty("role_id").GetInt64());
        Assert.Equal(10002, other.GetProperty("result").GetProperty("role_id").GetInt64());
        string key = result.GetProperty("auth_key").GetString()!;
        // 64 hexadecimal digits, so 32 bytes. The second login must bring a different key for the
        // same role.
        Assert.Matches("^[0-9A-F]{64}$", key);
        Assert.NotEqual(key, again.GetProperty("result").GetProperty("auth_key").GetString());
        // The newest login's key is the lobby's ticket now.
        Assert.Equal(again.GetProperty("result").GetProperty("auth_key").GetString(), m_Accounts.FindTicket(10001)!.AuthKey);
        Assert.True(result.GetProperty("canEnterNewbie").GetBoolean());
        Assert.Equal(9100, result.GetProperty("server_lists")[0].GetProperty("port").GetInt32());
        Assert.DoesNotContain(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AHostedServiceListsItsNoticesAndContactWithEveryWebLogin()
    {
        // Port 0 throughout keeps this host from clashing with m_Service or other tests; the real
        // ports are read back from the host afterwards.
        using var host = DevServerHost.Start(new DevServerHostOptions
        {
            RoomPort = 0,
            LobbyPorts = [0],
            HttpPort = 0,
            Http = new HttpServiceOptions
            {
                TurnBattleUnlockGrade = 3,
                Notices = [new(1, "<b>Hi</b>", "every login", 0), new(2, "Once", "only once", 2)],
                Contact = "客服QQ 800012345",
            },
        });
        using var form = new FormUrlEncodedContent([new("openid", "device-a"), new("pf_id", "100"), new("version", "1.2.3"), new("authToken", "")]);
        using var response = await m_Client.PostAsync(host.Http!.BaseUrl + "/?m=server&a=login", form);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var result = doc.RootElement.GetProperty("result");
        Assert.Equal([(1, "<b>Hi</b>", "every login", 0), (2, "Once", "only once", 2)], result.GetProperty("notice").EnumerateArray()
            .Select(n => (n.GetProperty("id").GetInt32(), n.GetProperty("title").GetString(), n.GetProperty("content").GetString(), n.GetProperty("type").GetInt32())));
        Assert.Equal("客服QQ 800012345", result.GetProperty("contact").GetString());
        Assert.Equal(3, result.GetProperty("turnBattleUnlockGrade").GetInt32());
        // The options above set no LobbyServers, so the listed port has to come from the host's
        // own lobby.
        Assert.Equal(host.Lobby.ServerList[0].port, result.GetProperty("server_lists")[0].GetProperty("port").GetInt32());
    }

    /// <summary>
    /// The cases are an empty open id, an empty platform and a platform that is not a number.
    /// </summary>
    [Theory]
    [InlineData("", "100")]
    [InlineData("device-a", "")]
    [InlineData("device-a", "abc")]
    public async Task WebLoginWithoutAnOpenIdOrPlatformIsRefused(string openId, string pfId)
    {
        var answer = await Login(pfId, openId);
        Assert.NotEqual(0, answer.GetProperty("errorCode").GetInt32());
        Assert.False(answer.TryGetProperty("result", out _));
        // A refusal must come before an account is created, or bad logins would use up role ids.
        Assert.Equal(0, m_Accounts.Count);
    }

    [Fact]
    public async Task ReportsAreRecordedWithFieldsInOrderAndFilesAndADoubledSlashIsAccepted()
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent("1005"), "id");
        form.Add(new StringContent("100"), "pf_id");
        form.Add(new StringContent("同意"), "content");
        var file = new ByteArrayContent(new byte[300]);
        file.Headers.ContentType = MediaTypeHeaderValue.Parse("application/octet-stream");
        form.Add(file, "file", "Game.log");
        // BaseUrl followed by two slashes gives the path "//", which must reach the same route and
        // be recorded as it was sent.
        using var response = await m_Client.PostAsync(m_Service.BaseUrl + "//?m=client&a=client_report_event", form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var request = Assert.Single(m_Service.Requests);
        Assert.Equal("//", request.Path);
        // Only the text parts count as fields, in the order they were sent; the file part appears
        // under Files with its name and length.
        Assert.Equal(["id", "pf_id", "content"], request.Fields.Select(f => f.Key));
        Assert.Equal("同意", request.Field("content"));
        Assert.Equal(("file", "Game.log", 300), (request.Files[0].FieldName, request.Files[0].FileName, request.Files[0].Length));
    }

    [Fact]
    public async Task BodiesAboveTheCapAreRefused()
    {
        // 5000 bytes exceed the MaxBodyBytes of 4096 set in the constructor.
        using var form = new ByteArrayContent(new byte[5000]);
        form.Headers.ContentType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded");
        using var response = await m_Client.PostAsync(m_Service.BaseUrl + "/?m=client&a=client_report_event", form);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task RouteFaultsAnswerWithTheirStatus()
    {
        m_Service.SetRouteFault(HttpRoute.VersionFile, 500);
        using var response = await m_Client.GetAsync(m_Service.BaseUrl + "/com.quorvel.tarnwick.zunq.json");
        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // A faulted request is still recorded, with the status that was actually sent.
        Assert.Equal(500, Assert.Single(m_Service.Requests).Status);
    }

    /// <summary>
    /// Parses the body whatever the HTTP status, so refusals can be read through their errorCode.
    /// </summary>
    private async Task<JsonElement> Login(string pfId, string openId)
    {
        using var form = new FormUrlEncodedContent([new("openid", openId), new("pf_id", pfId), new("version", "1.2.3"), new("authToken", "")]);
        using var response = await m_Client.PostAsync(m_Service.BaseUrl + "/?m=server&a=login", form);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; a plain RootElement would
        // throw when the caller reads it.
        return doc.RootElement.Clone();
    }
}
