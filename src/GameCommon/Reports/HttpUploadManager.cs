using System.Collections;
using System.Globalization;

namespace GameCommon.Reports;

/// <summary>
/// Sends diagnostics to the login service: numbered events with the client log attached, player feedback, and
/// replays with the player's rank. Until <see cref="ServerURL"/> is set every report is dropped (its callback runs at
/// once). Every error that reaches the client log is reported as event 3000. Kept across scene loads.
/// </summary>
public sealed class HttpUploadManager : SingletonComponent<HttpUploadManager>
{
    public const string EventPath = "/?m=client&a=client_report_event";
    public const string FeedbackPath = "/?m=client&a=client_report_feedback";
    public const string ReplayPath = "/?m=client&a=client_save_fight_result";

    private const float EventTimeOut = 2f;
    private const float ReplayTimeOut = 3f;

    /// <summary>Base address of the login and report service; empty until the version check completes.</summary>
    public string ServerURL { get; set; } = string.Empty;

    public string PfID { get; set; } = string.Empty;

    public string OpenID { get; set; } = string.Empty;

    public string RoleID { get; set; } = string.Empty;

    private bool IsInitialized => !string.IsNullOrEmpty(ServerURL);

    public static void ReportEvent(HttpReportEvent eventType, Action? onComplete) => ReportEvent(eventType, string.Empty, onComplete);

    /// <summary>Reports an event whose content is the value's text (numbers in decimal, empty for none).</summary>
    public static void ReportEvent<T>(HttpReportEvent eventType, T content, Action? onComplete)
    {
        var inst = Inst;
        if (inst == null || !inst.IsInitialized)
        {
            onComplete?.Invoke();
            return;
        }
        string text = content switch
        {
            null => string.Empty,
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            _ => content.ToString() ?? string.Empty,
        };
        inst.StartCoroutine(inst.SendEvent((int)eventType, text, onComplete));
    }

    public static void SubmitFeedback(string content, Action? onComplete)
    {
        var inst = Inst;
        if (inst == null || !inst.IsInitialized)
        {
            onComplete?.Invoke();
            return;
        }
        inst.StartCoroutine(inst.SendFeedback(content ?? string.Empty, DateTime.Now, onComplete));
    }

    /// <summary>Uploads a replay with the player's rank; skipped without the service.</summary>
    public static void UploadSummaryReplay(int rank, string filePath)
    {
        var inst = Inst;
        if (inst == null || !inst.IsInitialized)
        {
            return;
        }
        inst.StartCoroutine(inst.SendReplay(rank, filePath));
    }

    /// <summary>The feedback's file name: the log's name, "_", the local time without padding, ".log".</summary>
    public static string FeedbackFileName(string logFileName, DateTime time)
    {
        return Path.GetFileNameWithoutExtension(logFileName) + "_"
            + string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}", time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second)
            + ".log";
    }

    protected override void Awake()
    {
        base.Awake();
        if (Inst != this)
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.DontDestroyOnLoad();
        OpenID = VirtualUniqueDeviceID.ID;
        var log = ClientLogFileManager.Inst;
        if (log != null)
        {
            log.OnLogError += OnLogError;
        }
    }

    protected override void OnDestroy()
    {
        if (Inst == this && ClientLogFileManager.Inst is { } log)
        {
            log.OnLogError -= OnLogError;
        }
        base.OnDestroy();
    }

    private void OnLogError(string text, string? stackTrace)
    {
        ReportEvent(HttpReportEvent.Error, text + "\n" + stackTrace, null);
    }

    private IEnumerator SendEvent(int id, string content, Action? onComplete)
    {
        var form = new WebForm();
        form.AddField("id", id);
        AddIdentity(form);
        form.AddField("content", content);
        form.AddField("version", CommonRuntimeData.GetVersion());
        // A log that cannot be read ends the report with a warning: an error here would be reported as another event 3000.
        if (!TryReadLog(out byte[] log))
        {
            onComplete?.Invoke();
            yield break;
        }
        form.AddBinaryData("file", log, ClientLogFileManager.LogFileName);
        using var request = new SimpleWebRequest(ServerURL + EventPath, form);
        yield return request.Wait(EventTimeOut, false);
        onComplete?.Invoke();
    }

    private IEnumerator SendFeedback(string content, DateTime time, Action? onComplete)
    {
        var form = new WebForm();
        AddIdentity(form);
        form.AddField("content", content);
        form.AddField("version", CommonRuntimeData.GetVersion());
        if (!TryReadLog(out byte[] log))
        {
            onComplete?.Invoke();
            yield break;
        }
        form.AddBinaryData("file", log, FeedbackFileName(ClientLogFileManager.LogFileName, time));
        using var request = new SimpleWebRequest(ServerURL + FeedbackPath, form);
        yield return request.Wait(EventTimeOut, false);
        if (request.ErrorCode == 0)
        {
            LogUtility.Log("Submit Feedback Succeed!");
        }
        else
        {
            LogUtility.LogWarning("Submit Feedback Failed: " + request.ErrorMsg);
        }
        onComplete?.Invoke();
    }

    private IEnumerator SendReplay(int rank, string filePath)
    {
        byte[] replay;
        try
        {
            replay = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogUtility.LogError("UploadSummaryReplay " + e.Message);
            yield break;
        }
        var form = new WebForm();
        AddIdentity(form);
        form.AddField("rank", rank);
        form.AddField("version", CommonRuntimeData.GetVersion());
        form.AddBinaryData("file", replay, Path.GetFileName(filePath));
        using var request = new SimpleWebRequest(ServerURL + ReplayPath, form);
        yield return request.Wait(ReplayTimeOut, false);
        LogUtility.Log("UploadSummaryReplay " + (request.ErrorCode == 0 ? "Succeed" : request.ErrorMsg));
    }

    private void AddIdentity(WebForm form)
    {
        form.AddField("pf_id", PfID);
        form.AddField("openid", OpenID);
        form.AddField("role_id", RoleID);
    }

    private static bool TryReadLog(out byte[] bytes)
    {
        try
        {
            // The writer keeps the log open: read with shared read and write access.
            using var stream = new FileStream(ClientLogFileManager.LogFilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            bytes = memory.ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtility.LogWarning("Can't read the log for a report: " + e.Message);
            bytes = Array.Empty<byte>();
            return false;
        }
    }
}
