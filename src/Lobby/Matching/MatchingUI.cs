/*
 * Runs one public match search at a time, from the request to the scene load. StartNewMatch opens
 * the window and starts a coroutine that sends the request once login and throttle allow; the
 * server's answers arrive through the callbacks registered in Awake. A result goes through
 * EnterMatch to LoadMainGame, while a cancel, an error or a lost connection ends in CloseMatching.
 * m_IsLoadingMainGame marks the point after which new starts and further results are ignored, and
 * m_LastStartOrCancelTime serves both the throttle and the elapsed clock.
 */
using System.Collections;
using System.Globalization;

namespace Lobby.Matching;

/// <summary>
/// The lobby's public matching window: sends the match request (after the lobby login and at least 1 s after the
/// last request or cancellation), shows the server's progress and the estimated and elapsed time, and on a match
/// fills the match record and loads the battle. A running match reported while hidden asks to go back in.
/// </summary>
public sealed class MatchingUI : SingletonComponent<MatchingUI>
{
    public const float Throttle = 1f;

    public Text? TitleText { get; set; }

    public Text? ProgressText { get; set; }

    public Text? EstimateTime { get; set; }

    public Text? MatchingTime { get; set; }

    /// <summary>0 hidden, 1 minimised, 2 maximised.</summary>
    public UIStateItem? WindowState { get; set; }

    public Button? CloseButton { get; set; }

    public Button? MinimizeButton { get; set; }

    public Button? MaximizeButton { get; set; }

    public AudioItem? MatchStartSoundFX { get; set; }

    public AudioItem? MatchFoundSoundFX { get; set; }

    /// <summary>The battle scene's loader; "LoadMainGame" unless a test names another.</summary>
    public string LoadMainGameScene { get; set; } = CommonRuntimeData.LoadMainGameScene;

    private bool m_IsLoadingMainGame;
    /// <summary>
    /// Negative infinity makes the first wait check infinite minus nothing: now minus this is never
    /// below Throttle, so the first request goes out without delay.
    /// </summary>
    private double m_LastStartOrCancelTime = double.NegativeInfinity;
    private string m_CurrentMatchingSceneName = string.Empty;
    private string m_TitleFormat = "{0}";
    /// <summary>
    /// Set while a request waits for login or throttle; null once it has been sent or stopped.
    /// </summary>
    private Coroutine? m_SendRoutine;
    private Coroutine? m_TimeRoutine;
    /// <summary>
    /// Elapsed seconds are never negative, so -1 matches no real value and the first tick writes
    /// its text.
    /// </summary>
    private int m_ShownElapsedSeconds = -1;
    private LobbyNetworkManager? m_Manager;

    public bool IsShowing => State > 0;

    public bool IsMaximized => State == 2;

    /// <summary>
    /// Without a WindowState the window counts as hidden, so IsShowing is false and results take
    /// the hidden path in OnMatchReturned.
    /// </summary>
    public int State => WindowState?.State ?? 0;

    public string CurrentMatchingSceneName => m_CurrentMatchingSceneName;

    public bool IsLoadingMainGame => m_IsLoadingMainGame;

    /// <summary>Match requests sent (tests read it).</summary>
    public int RequestsSent { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SetState(0);
        if (TitleText != null)
        {
            // The label's own text is the format, read before SetTitle overwrites it; reading it
            // later would lose the {0} placeholder.
            m_TitleFormat = TitleText.Value;
        }
        CloseButton?.OnClick.AddListener(OnClose);
        MinimizeButton?.OnClick.AddListener(() => SetState(1));
        MaximizeButton?.OnClick.AddListener(() => SetState(2));
        m_Manager = LobbyNetworkManager.Inst;
        if (m_Manager != null)
        {
            m_Manager.Client.RegisterCallback<RpcLobbyMatchProgress>(OnMatchProgress);
            m_Manager.Client.RegisterCallback<RpcLobbyMatchResult>(OnMatchReturned);
            m_Manager.Client.RegisterCallback<RpcLobbyMatchError>(OnMatchError);
            m_Manager.Connection.ConnectionError += OnConnectionError;
        }
    }

    protected override void OnDestroy()
    {
        // Closing comes before unregistering and base.OnDestroy, so a search still on screen is
        // cancelled at the server while the connection is up.
        if (IsShowing)
        {
            OnClose();
        }
        // The manager may be gone first when a scene is torn down; otherwise each registration
        // made in Awake is taken back here.
        if (m_Manager != null && !m_Manager.IsDestroyed)
        {
            m_Manager.Client.UnRegisterCallback<RpcLobbyMatchProgress>(OnMatchProgress);
            m_Manager.Client.UnRegisterCallback<RpcLobbyMatchResult>(OnMatchReturned);
            m_Manager.Client.UnRegisterCallback<RpcLobbyMatchError>(OnMatchError);
            m_Manager.Connection.ConnectionError -= OnConnectionError;
        }
        base.OnDestroy();
    }

    public void StartNewMatch(string sceneName)
    {
        if (m_IsLoadingMainGame)
        {
            return;
        }
        if (IsShowing)
        {
            // Asking again for the mode already being searched just brings a minimised window
            // back; another mode gets a tip and leaves the running search as it is.
            if (m_CurrentMatchingSceneName == sceneName)
            {
                SetState(2);
            }
            else
            {
                CommonPrompts.ShowTips(LocalizationText.Str("TipsCantDoWhileMatching"));
            }
            return;
        }
        SetState(2);
        m_CurrentMatchingSceneName = sceneName;
        // EnterMatch hides both buttons, so a new search has to show them again.
        CloseButton?.SceneObject.SetActive(true);
        MinimizeButton?.SceneObject.SetActive(true);
        if (MatchStartSoundFX != null)
        {
            SoundManager.PlayOnce(MatchStartSoundFX);
        }
        CommonRuntimeData.Inst.IsMatching = true;
        m_Manager?.OnMatchingStateChanged(true);
        SetTitle(sceneName);
        SetText(ProgressText, LocalizationText.Str("Connecting"));
        SetText(EstimateTime, string.Empty);
        SetText(MatchingTime, string.Empty);
        m_IsLoadingMainGame = false;
        // Two waiting coroutines would send two requests, and m_SendRoutine could stop the later
        // one only.
        StopSend();
        m_SendRoutine = StartCoroutine(SendStartNewMatch(sceneName));
        HttpUploadManager.ReportEvent(HttpReportEvent.MatchStart, "StartNewMatch: " + sceneName, null);
    }

    private IEnumerator SendStartNewMatch(string sceneName)
    {
        // Checks once per frame, with the window already showing "Connecting"; closing the window
        // ends the wait through StopSend.
        while (m_Manager == null || !m_Manager.IsLogined)
        {
            yield return null;
        }
        // A cancel at 10.0 s followed by a start at 10.4 s holds the request until 11.0 s.
        while (GameTime.RealtimeSinceStartup - m_LastStartOrCancelTime < Throttle)
        {
            yield return null;
        }
        // No yield follows, so there is nothing left for StopSend to stop.
        m_SendRoutine = null;
        string version = CommonRuntimeData.GetVersion();
        m_Manager.Connection.Send<CmdLobbyRequestMatch>(c =>
        {
            c.area = 1;
            c.sceneName = sceneName;
            c.version = version;
        });
        RequestsSent++;
        // Also the zero point of the elapsed time, so it must be set before TimeLoop starts and
        // makes its first update.
        m_LastStartOrCancelTime = GameTime.RealtimeSinceStartup;
        StopTimer();
        m_TimeRoutine = StartCoroutine(TimeLoop());
        LogUtility.Log("SendStartNewMatch: " + sceneName + " " + version);
    }

    public void OnClose()
    {
        // Once loading has begun the match is made and no stop is sent. Without a connection the
        // command is skipped too, but the window still closes below.
        if (!m_IsLoadingMainGame && m_Manager != null && m_Manager.Client.IsEstablished)
        {
            m_Manager.Connection.Send<CmdLobbyStopMatch>(_ => { });
            // A cancel restarts the throttle as a request does, so quick cancel and start clicks
            // cannot flood the server.
            m_LastStartOrCancelTime = GameTime.RealtimeSinceStartup;
            LogUtility.Log("Cancel Match");
        }
        CloseMatching();
    }

    /// <summary>
    /// Ends the search on this side without telling the server; OnClose sends the stop command
    /// first. Errors and lost connections come straight here.
    /// </summary>
    public void CloseMatching()
    {
        // A request still waiting for the throttle would otherwise go out after the cancel.
        StopSend();
        SetState(0);
        m_CurrentMatchingSceneName = string.Empty;
        StopTimer();
        CommonRuntimeData.Inst.IsMatching = false;
        if (!m_IsLoadingMainGame)
        {
            m_Manager?.OnMatchingStateChanged(false);
        }
    }

    public void UpdateMatchingTime()
    {
        // The text changes once a second: no new text in between.
        int seconds = (int)Math.Ceiling(Math.Max(0, GameTime.RealtimeSinceStartup - m_LastStartOrCancelTime));
        // The length check matters when a new search has blanked the label: the same second as
        // last time must then be written again.
        if (seconds == m_ShownElapsedSeconds && MatchingTime?.Value.Length > 0)
        {
            return;
        }
        m_ShownElapsedSeconds = seconds;
        SetText(MatchingTime, FormatElapsed(seconds));
    }

    /// <summary>Whole seconds rounded up, as minutes and seconds of two digits each.</summary>
    public static string FormatElapsed(double seconds)
    {
        // 61.2 becomes 62 and gives "01:02". Minutes don't roll over into hours: 3600 gives
        // "60:00". Negative input counts as zero.
        int s = (int)Math.Ceiling(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }

    /// <summary>The estimate's amount: seconds up to 60, else minutes rounded half to even.</summary>
    public static string FormatEstimate(int estimateSeconds)
    {
        // 60 stays in seconds, 61 gives 1 minute, 90 (1.5) gives 2, and 150 (2.5) also gives 2,
        // because halves go to the even number.
        string amount = estimateSeconds <= 60
            ? estimateSeconds.ToString(CultureInfo.InvariantCulture) + LocalizationText.Str("Second")
            : ((int)Math.Round(estimateSeconds / 60.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + LocalizationText.Str("MinuteLong");
        return LocalizationText.Str("TipsEstimateMatchTime", [amount]);
    }

    private void OnMatchProgress(RpcLobbyMatchProgress msg)
    {
        SetText(EstimateTime, FormatEstimate(msg.estimateTime));
        SetText(ProgressText, string.Format(CultureInfo.InvariantCulture, "<size=65>{0}/{1}</size>", msg.progress, msg.total));
    }

    private void OnMatchReturned(RpcLobbyMatchResult result)
    {
        // A second result during the load would start another load and refill the match record.
        if (m_IsLoadingMainGame)
        {
            return;
        }
        if (IsShowing)
        {
            EnterMatch(result);
            return;
        }
        // While hidden, a new match is dropped, as the player has closed the search; a match that
        // was already running leads to the question below.
        if (!result.isNew)
        {
            var screens = LobbyShellScreens();
            if (screens == null)
            {
                LogUtility.LogWarning("ConfirmReEnterMatch: no screen manager");
                return;
            }
            screens.ShowMessageBoxYesNo(LocalizationText.Str("ConfirmReEnterMatch"), () =>
            {
                // StartNewMatch did not run on this path, so the window and the matching flag are
                // set here before the shared steps.
                SetState(2);
                CommonRuntimeData.Inst.IsMatching = true;
                EnterMatch(result);
            });
        }
    }

    private void EnterMatch(RpcLobbyMatchResult result)
    {
        BGMPlayer.Stop();
        if (MatchFoundSoundFX != null)
        {
            SoundManager.PlayOnce(MatchFoundSoundFX);
        }
        m_CurrentMatchingSceneName = result.sceneName;
        SetTitle(result.sceneName);
        CloseButton?.SceneObject.SetActive(false);
        MinimizeButton?.SceneObject.SetActive(false);
        var record = CommonRuntimeData.Inst.MatchRecord;
        // The record is filled before the load starts, so the battle scene finds it complete.
        // Without a login result the own role id is 0.
        LobbyMatchRecord.Fill(record, result, LobbyRuntimeData.Inst.LoginResult?.role_id ?? 0, isFriendMatch: false);
        StartCoroutine(LoadMainGame(result.isNew, result.allPlayerInfoList.Length));
        HttpUploadManager.ReportEvent(HttpReportEvent.MatchReturned, string.Format(CultureInfo.InvariantCulture, "MatchRoomID:{0}, IsNew={1}", result.roomID, result.isNew ? "True" : "False"), null);
        // The log is uploaded with feedback: the record's keys stay masked.
        LogUtility.Log("OnMatchReturned: " + record.ToLogJson());
    }

    private IEnumerator LoadMainGame(bool isNew, int players)
    {
        // The server's last progress may lag behind, so a new match shows its full count from the
        // player list: two players give "2/2".
        SetText(ProgressText, isNew ? string.Format(CultureInfo.InvariantCulture, "<size=65>{0}/{1}</size>", players, players) : LocalizationText.Str("TryingEnterLastMatch"));
        m_IsLoadingMainGame = true;
        // A result for a running match can arrive while a request still waits; that request must
        // not go out during the load.
        StopSend();
        SetText(EstimateTime, string.Empty);
        SetText(MatchingTime, string.Empty);
        StopTimer();
        yield return new WaitForSeconds(0.5f);
        SetText(ProgressText, LocalizationText.Str("EnteringGame"));
        yield return new WaitForSeconds(0.5f);
        // Starts one second after the result, following the two half-second pauses.
        var handle = AssetLoader.LoadSceneAsync(LoadMainGameScene, LoadSceneMode.Single, activateOnLoad: true, priority: 100);
        while (!handle.IsDone)
        {
            yield return null;
        }
        if (handle.Status == AssetStatus.Failed)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("ResourceNotFound", [LoadMainGameScene]));
        }
        CloseMatching();
        // After a failed load the lobby stays: later starts must not be ignored.
        if (handle.Status == AssetStatus.Failed)
        {
            m_IsLoadingMainGame = false;
        }
    }

    private void OnMatchError(RpcLobbyMatchError msg)
    {
        // Code 0 means no error and leaves the search running.
        if (msg.errorCode == 0)
        {
            return;
        }
        CloseMatching();
        string text = ErrorCode.Str(msg.errorCode);
        // A non-critical error gives a passing tip and a log line; a critical one needs the
        // player's OK and is also reported by upload.
        if (!ErrorCode.IsCritical(msg.errorCode))
        {
            CommonPrompts.ShowTips(text);
            LogUtility.Log(text);
            return;
        }
        CommonPrompts.ShowMessageBoxOK(text, false, null);
        HttpUploadManager.ReportEvent(HttpReportEvent.MatchError, msg.errorCode, null);
        LogUtility.LogWarning("OnMatchError: code=" + msg.errorCode.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The search cannot go on without the connection, so it closes without a stop command; with
    /// the window hidden the error passes silently here.
    /// </summary>
    private void OnConnectionError(int code)
    {
        if (IsShowing)
        {
            CommonPrompts.ShowTips(ErrorCode.Str(code));
            CloseMatching();
        }
    }

    private UIManager? LobbyShellScreens() => Lobby.Shell.LobbyUI.Inst?.UIManager ?? UIManager.Current;

    /// <summary>
    /// Has no end of its own: StopTimer must stop it. Waiting in real time keeps it in step with
    /// the real-time clock that UpdateMatchingTime reads.
    /// </summary>
    private IEnumerator TimeLoop()
    {
        while (true)
        {
            UpdateMatchingTime();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private void StopTimer()
    {
        if (m_TimeRoutine != null)
        {
            StopCoroutine(m_TimeRoutine);
            m_TimeRoutine = null;
        }
    }

    private void StopSend()
    {
        if (m_SendRoutine != null)
        {
            StopCoroutine(m_SendRoutine);
            m_SendRoutine = null;
        }
    }

    private void SetState(int state)
    {
        if (WindowState != null)
        {
            WindowState.State = state;
        }
    }

    private void SetTitle(string sceneName)
    {
        // A scene missing from the map table shows its raw scene name.
        string display = MatchMapTable.Find(sceneName)?.DisplayName ?? sceneName;
        // A plain replacement, unlike string.Format, doesn't throw on other braces in the title.
        SetText(TitleText, m_TitleFormat.Replace("{0}", display, StringComparison.Ordinal));
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.Value = text;
        }
    }
}
