/*
 * Checks the reports, feedback and replays that HttpUploadManager posts, as the test service
 * receives them. Connect gives the upload component its server address and player identity; before
 * that nothing goes out. Each test starts an upload, lets the fixture run until a callback or a
 * log line shows the end, and then reads the recorded request. The log file matters too, since
 * events and feedback carry it as an attachment.
 */
namespace GameCommon.Tests.Reports;

public sealed class HttpUploadManagerTests : IDisposable
{
    private readonly ServiceFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void NothingIsSentBeforeTheServiceAddressIsKnown()
    {
        int completed = 0;
        HttpUploadManager.ReportEvent(HttpReportEvent.LoginSuccess, "LoginSuccess", () => completed++);
        HttpUploadManager.SubmitFeedback("hello", () => completed++);
        HttpUploadManager.UploadSummaryReplay(1, "none.replay");
        // Both callbacks have run before the first frame, so a caller waiting on one is not left
        // hanging without an address. UploadSummaryReplay takes no callback, hence 2 and not 3.
        Assert.Equal(2, completed);
        m_Fixture.Engine.Frames(5);
        Assert.Empty(m_Fixture.Service.Requests);
    }

    [Fact]
    public void EventFormCarriesItsFieldsInOrderAndTheLog()
    {
        Connect();
        string logPath = Path.Combine(m_Fixture.Engine.Folder, "Game.log");
        // The log text has to be on disk before the report starts, because the attachment's
        // contents are checked below.
        m_Fixture.RunUntil(() => ReadShared(logPath).Contains("New Game Started", StringComparison.Ordinal));
        bool done = false;
        HttpUploadManager.ReportEvent(HttpReportEvent.MatchError, 220, () => done = true);
        m_Fixture.RunUntil(() => done);

        var request = Assert.Single(m_Fixture.Service.Requests);
        Assert.Equal(("POST", "client", "client_report_event"), (request.Method, request.QueryValue("m"), request.QueryValue("a")));
        // The field order is part of the check: Equal compares the sequences place by place.
        Assert.Equal(["id", "pf_id", "openid", "role_id", "content", "version"], request.Fields.Select(f => f.Key));
        // The event goes out as its number, and the integer content 220 as text.
        Assert.Equal(["1055", "100", "tourist-1", "10001", "220", "1.2.3"], request.Fields.Select(f => f.Value));
        var file = Assert.Single(request.Files);
        Assert.Equal(("file", "Game.log"), (file.FieldName, file.FileName));
        Assert.Contains("New Game Started", System.Text.Encoding.UTF8.GetString(file.Contents));
        Assert.Equal(200, request.Status);
    }

    [Fact]
    public void ErrorsOfTheLogAreReportedAsEvent3000WithTheLog()
    {
        Connect();
        LogUtility.LogError("Something broke");
        // Nothing calls ReportEvent here; the logged error alone must cause the request. It is
        // looked up by id, so other requests would not disturb the test.
        m_Fixture.RunUntil(() => m_Fixture.Service.Requests.Any(r => r.Field("id") == "3000"));
        var request = m_Fixture.Service.Requests.First(r => r.Field("id") == "3000");
        // The line break after the message shows that further text follows it in the content
        // field.
        Assert.StartsWith("Something broke\n", request.Field("content"));
        Assert.Equal("Game.log", Assert.Single(request.Files).FileName);
    }

    [Fact]
    public void AnUnreadableLogIsAWarningAndSendsNothing()
    {
        Connect();
        string logPath = Path.Combine(m_Fixture.Engine.Folder, "Game.log");
        m_Fixture.RunUntil(() => File.Exists(logPath));
        // DestroyImmediate acts within this call, so the log manager is gone before its file is
        // deleted.
        VorneExtension.Logging.ClientLogFileManager.Inst!.SceneObject.DestroyImmediate();
        File.Delete(logPath);
        using var log = new LogCapture();
        bool done = false;
        HttpUploadManager.ReportEvent(HttpReportEvent.Error, "boom", () => done = true);
        m_Fixture.RunUntil(() => done);
        Assert.Contains(log.Warnings, l => l.Contains("Can't read the log for a report: ", StringComparison.Ordinal));
        // A logged error is itself reported as event 3000 with the log, so a failure to read the
        // log has to stay a warning or it would ask for yet another report.
        Assert.Empty(log.Errors);
        Assert.Empty(m_Fixture.Service.Requests);
    }

    [Fact]
    public void FeedbackAttachesTheLogUnderADatedName()
    {
        // The parts of the date are not padded with zeros: 09:05:07 becomes 9_5_7.
        Assert.Equal("Game_2025_3_3_9_5_7.log", HttpUploadManager.FeedbackFileName("Game.log", new DateTime(2025, 3, 3, 9, 5, 7)));
        Connect();
        bool done = false;
        using var log = new LogCapture();
        HttpUploadManager.SubmitFeedback("游戏很好玩", () => done = true);
        m_Fixture.RunUntil(() => done);
        var request = Assert.Single(m_Fixture.Service.Requests);
        Assert.Equal("client_report_feedback", request.QueryValue("a"));
        // Unlike an event, feedback has no id field.
        Assert.Equal(["pf_id", "openid", "role_id", "content", "version"], request.Fields.Select(f => f.Key));
        Assert.Equal("游戏很好玩", request.Field("content"));
        Assert.Matches(@"^Game_\d+_\d+_\d+_\d+_\d+_\d+\.log$", Assert.Single(request.Files).FileName);
        Assert.True(log.Contains("Submit Feedback Succeed!"));
    }

    [Fact]
    public void ReplayUploadCarriesTheRankAndTheFile()
    {
        Connect();
        string replay = Path.Combine(m_Fixture.Engine.Folder, "a.replay");
        File.WriteAllBytes(replay, [1, 2, 3, 4, 5]);
        using var log = new LogCapture();
        HttpUploadManager.UploadSummaryReplay(2, replay);
        // This upload has no callback, so its success line in the log is the signal to wait for.
        // The capture must therefore be open before the upload starts.
        m_Fixture.RunUntil(() => log.Contains("UploadSummaryReplay Succeed"));
        var request = Assert.Single(m_Fixture.Service.Requests);
        Assert.Equal("client_save_fight_result", request.QueryValue("a"));
        Assert.Equal(["pf_id", "openid", "role_id", "rank", "version"], request.Fields.Select(f => f.Key));
        Assert.Equal("2", request.Field("rank"));
        Assert.Equal(("a.replay", 5), (request.Files[0].FileName, request.Files[0].Length));
    }

    [Fact]
    public void FailedFeedbackIsLoggedAndStillCompletes()
    {
        Connect();
        // The fault covers the feedback route only, so the request reaches the service and comes
        // back with 500.
        m_Fixture.Service.SetRouteFault(HttpRoute.ReportFeedback, 500);
        bool done = false;
        using var log = new LogCapture();
        HttpUploadManager.SubmitFeedback("x", () => done = true);
        // The callback also runs after a failure; without it this wait would not end as expected.
        m_Fixture.RunUntil(() => done);
        Assert.Contains(log.Warnings, l => l.Contains("Submit Feedback Failed: Response Code 500", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads a file that its writer may still hold open. The share flags allow that writer to go on
    /// writing or to delete the file; a plain read share would clash with it. A missing file
    /// throws.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Call this before an upload that should reach the service. PfID, OpenID and RoleID return as
    /// the pf_id, openid and role_id fields.
    /// </summary>
    private void Connect()
    {
        var uploads = m_Fixture.Uploads;
        // A trailing "/" gives the doubled "/" the service accepts.
        uploads.ServerURL = m_Fixture.Service.BaseUrl + "/";
        uploads.PfID = "100";
        uploads.OpenID = "tourist-1";
        uploads.RoleID = "10001";
    }
}
