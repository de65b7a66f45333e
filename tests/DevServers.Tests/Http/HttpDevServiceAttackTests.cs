using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace DevServers.Tests.Http;

/// <summary>
/// The loopback HTTP service under what any process on the machine can send it, all at once, while two real web logins
/// are answered: 24 reports of 8 MiB, 4 000 web logins of new open ids, an open id of 1 MiB and open ids that would
/// forge a log line.
/// </summary>
public sealed class HttpDevServiceAttackTests : IDisposable
{
    private const int Reports = 24;
    private const int ReportBytes = 8 * 1024 * 1024;
    private const int WebLogins = 4000;
    private const int NewAccounts = 1000;
    // The record keeps at most 4 MiB and the service streams files to disk; keeping the reports would hold 192 MiB.
    private const long ManagedMemoryBound = 48L * 1024 * 1024;
    private const int LogLineBound = 60;

    private static readonly TimeSpan s_LoginAnswer = TimeSpan.FromSeconds(1);

    private readonly string m_Reports = Path.Combine(Path.GetTempPath(), "vorne-reports-" + Guid.NewGuid().ToString("N"));
    private readonly LobbyAccountStore m_Accounts = new(null);

    public void Dispose()
    {
        if (Directory.Exists(m_Reports))
        {
            Directory.Delete(m_Reports, true);
        }
    }

    [Fact]
    public async Task RealLoginsAreAnsweredWhileTheServiceIsFloodedAndItsMemoryRecordAndLogStayBounded()
    {
        using var log = new LogCapture(quiet: true);
        using var service = HttpDevService.Start(new HttpServiceOptions { Accounts = m_Accounts, ReportFolder = m_Reports, MaxNewAccounts = NewAccounts });
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        // The real players have their accounts before the flood: on a fast machine the attackers reach the account
        // limit before the players' first login would.
        foreach (string openId in new[] { "anna", "bo" })
        {
            var (_, first) = await Login(client, service, openId);
            Assert.Equal(0, first.GetProperty("errorCode").GetInt32());
        }
        long baseline = GC.GetTotalMemory(true);
        var report = new byte[ReportBytes];
        new Random(37).NextBytes(report);

        var reports = Enumerable.Range(0, 4).Select(lane => Task.Run(async () =>
        {
            for (int i = lane; i < Reports; i += 4)
            {
                using var form = new MultipartFormDataContent();
                form.Add(new StringContent("3000"), "id");
                form.Add(new StringContent("error " + i), "content");
                var file = new ByteArrayContent(report);
                file.Headers.ContentType = MediaTypeHeaderValue.Parse("application/octet-stream");
                form.Add(file, "file", "../Game" + i + ".log");
                using var response = await client.PostAsync(service.BaseUrl + "/?m=client&a=client_report_event", form);
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
        })).ToList();
        int refusedForLimit = 0;
        var logins = Enumerable.Range(0, 16).Select(lane => Task.Run(async () =>
        {
            for (int i = lane; i < WebLogins; i += 16)
            {
                var (_, answer) = await Login(client, service, "attacker-" + i);
                if (answer.GetProperty("errorCode").GetInt32() == 429)
                {
                    Interlocked.Increment(ref refusedForLimit);
                }
            }
        })).ToList();

        // The real players log in while the flood runs.
        await Task.Delay(300);
        foreach (string openId in new[] { "anna", "bo" })
        {
            var watch = Stopwatch.StartNew();
            var (status, answer) = await Login(client, service, openId);
            Assert.InRange(watch.Elapsed, TimeSpan.Zero, s_LoginAnswer);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(0, answer.GetProperty("errorCode").GetInt32());
        }

        var (hugeStatus, _) = await Login(client, service, new string('o', 1024 * 1024));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, hugeStatus);
        var (_, forged) = await Login(client, service, "eve\nHTTP web login of role 1");
        Assert.Equal(400, forged.GetProperty("errorCode").GetInt32());
        await Task.WhenAll(reports.Concat(logins));

        // Known accounts still log in once the limit is reached; new ones get a clear refusal.
        var (_, again) = await Login(client, service, "anna");
        Assert.Equal(0, again.GetProperty("errorCode").GetInt32());
        var (_, late) = await Login(client, service, "newcomer");
        Assert.Equal(429, late.GetProperty("errorCode").GetInt32());
        Assert.Contains("at most " + NewAccounts + " accounts", late.GetProperty("errorMsg").GetString(), StringComparison.Ordinal);
        Assert.Equal(NewAccounts, m_Accounts.Count);
        Assert.Equal(WebLogins + 2 - NewAccounts, refusedForLimit);

        long held = GC.GetTotalMemory(true) - baseline;
        Assert.InRange(held, long.MinValue, ManagedMemoryBound);
        Assert.InRange(service.RecordedBytes, 0, new HttpServiceOptions().MaxRecordedBytes);
        Assert.InRange(service.Requests.Count, 1, new HttpServiceOptions().MaxRecordedRequests);

        // Every report reached the folder whole, under the service's own names.
        var files = Directory.GetFiles(m_Reports);
        Assert.Equal(Reports, files.Length);
        Assert.All(files, f => Assert.Equal(ReportBytes, new FileInfo(f).Length));
        Assert.True(File.ReadAllBytes(files[0]).AsSpan().SequenceEqual(report));
        Assert.All(files, f => Assert.Matches(@"^[0-9]{6}_Game[0-9]+\.log$", Path.GetFileName(f)));

        var lines = log.Lines;
        Assert.InRange(lines.Count, 1, LogLineBound);
        Assert.DoesNotContain(lines, l => l.Split('\n').Skip(1).Any(part => part.StartsWith("HTTP web login", StringComparison.Ordinal)));
    }

    private static async Task<(HttpStatusCode Status, JsonElement Answer)> Login(HttpClient client, HttpDevService service, string openId)
    {
        using var form = new FormUrlEncodedContent([new("openid", openId), new("pf_id", "100"), new("version", "1.2.3"), new("authToken", "")]);
        using var response = await client.PostAsync(service.BaseUrl + "/?m=server&a=login", form);
        string text = await response.Content.ReadAsStringAsync();
        if (response.StatusCode != HttpStatusCode.OK)
        {
            return (response.StatusCode, default);
        }

        using var doc = JsonDocument.Parse(text);
        return (response.StatusCode, doc.RootElement.Clone());
    }
}
