using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace InGame.Screens;

/// <summary>
/// Ends a match on the device: every player's game over is reported to the room; for the viewing player it counts
/// down the scene's summary wait, pauses the simulation, waits for the server's result (computed locally offline),
/// and shows the result panel. When the battle scene is unloaded it uploads the match's replay with the rank.
/// Inert without a running battle; a replay never enters this flow.
/// </summary>
public class RtsGameSummaryUI : Component
{
    private RtsGameMode? m_GameMode;
    private Coroutine? m_CountDown;
    private bool m_IsShowingPanel;
    private bool m_Subscribed;

    public SceneObject? Main { get; set; }
    public SceneObject? Social { get; set; }
    public Text? GameOverCountDownText { get; set; }
    public Button? BackToLobbyButton { get; set; }
    public Button? NextButton { get; set; }
    public UIStateItem? HeaderState { get; set; }
    public UINumberText? AddExpText { get; set; }
    public PlayerGradeInfo? GradeInfo { get; set; }
    public SceneObject[] Stars { get; set; } = [];
    public SceneObject? FriendMatchTips { get; set; }
    public AudioItem? StarSoundFX { get; set; }

    /// <summary>Spawned from the pool on the grade bar when the grade changes on the bar's way to the new one.</summary>
    public SceneObject? GradeUpFX { get; set; }

    /// <summary>Forwards the star animation's events (the star's number, from 1) to <see cref="PlayStarSoundFX"/>.</summary>
    public EventProxy? StarEvent { get; set; }

    /// <summary>Covers the field and the HUD behind the panel while it shows.</summary>
    public SceneObject? Backdrop { get; set; }

    /// <summary>Seconds between two stars of the star animation.</summary>
    public float StarInterval { get; set; } = 0.3f;

    /// <summary>The viewing player's result, or none.</summary>
    public RtsGameSummaryResponse? SummaryResponse { get; private set; }

    public bool IsShowingPanel => m_IsShowingPanel;

    protected override void Awake()
    {
        var clientGame = RtsClient.ClientGame;
        if (clientGame?.StandardGame == null)
        {
            return;
        }
        Main?.SetActive(false);
        Backdrop?.SetActive(false);
        GameOverCountDownText?.SceneObject.SetActive(false);
        if (StarEvent != null)
        {
            StarEvent.OnInvokeEvent = star => PlayStarSoundFX(star);
        }
        NextButton?.OnClick.AddListener(() =>
        {
            Social?.SetActive(true);
            GradeInfo?.SceneObject.SetActive(false);
            NextButton.SceneObject.SetActive(false);
            BackToLobbyButton?.SceneObject.SetActive(true);
        });
        BackToLobbyButton?.OnClick.AddListener(LoadLobby);
        RtsClientNetworkManager.Inst?.Client.RegisterCallback<RpcResponseSummary>(OnResponseSummary);
    }

    protected override void Start()
    {
        // The mode exists once the battle root's first frame set it up.
        StartCoroutine(SubscribeWhenReady());
    }

    public void LoadLobby() => RtsPrompts.LoadLobby();

    /// <summary>The scene's summary wait rounded up to whole seconds.</summary>
    public static int CountDownSeconds(LFloat summaryWaitTime) => (int)Math.Ceiling(summaryWaitTime.RawValue / 1024.0);

    /// <summary>Plays the star sound once for a star the result has; true when it did.</summary>
    public bool PlayStarSoundFX(int star)
    {
        if (!HasStar(SummaryResponse, star))
        {
            return false;
        }
        SoundManager.PlayOnce(StarSoundFX);
        return true;
    }

    /// <summary>A result exists and reaches the star (numbered from 1).</summary>
    public static bool HasStar(RtsGameSummaryResponse? result, int star) => result != null && result.star >= star;

    /// <summary>The grade bar's tween passed into another grade: the effect on the bar.</summary>
    public SceneObject? SpawnGradeUpFX()
    {
        if (GradeUpFX == null || GradeInfo == null)
        {
            return null;
        }
        return PoolSpawner.Spawn(GradeUpFX, GradeInfo.Transform);
    }

    /// <summary>The local result: rank and stars of the mode's request, no experience, the unchanged grade.</summary>
    public static RtsGameSummaryResponse SimulateSummaryResponse(string? summaryRequestJson, MatchRecord record, int playerIndex)
    {
        var request = new RtsGameSummaryRequest();
        if (!string.IsNullOrEmpty(summaryRequestJson))
        {
            try
            {
                request = RtsGameSummaryRequest.FromJson(summaryRequestJson);
            }
            catch (JsonException e)
            {
                LogUtility.LogWarning("Summary request is not readable: " + e.Message);
            }
        }
        var players = record.AllPlayersInfo;
        var info = players != null && (uint)playerIndex < (uint)players.Length ? players[playerIndex].publicInfo : null;
        return new RtsGameSummaryResponse
        {
            rank = request.rank,
            star = request.star,
            newExp = 0,
            newGradeID = info?.gradeID ?? 0,
            newGradeExp = info?.gradeExp ?? 0,
        };
    }

    public RtsGameSummaryResponse SimulateSummaryResponse(int playerIndex) =>
        SimulateSummaryResponse(SummaryText(playerIndex), RtsClient.RuntimeSetting!.MatchRecord, playerIndex);

    protected override void OnDestroy()
    {
        if (m_Subscribed && m_GameMode != null)
        {
            m_GameMode.OnPlayerGameOver.RemoveEvent(OnPlayerGameOver);
        }
        RtsClientNetworkManager.Inst?.Client.UnRegisterCallback<RpcResponseSummary>(OnResponseSummary);
        var clientGame = RtsClient.ClientGame;
        var recorder = clientGame?.StandardGame?.Recorder;
        string? before = RtsGameRecorder.LastSaveFilePath;
        if (clientGame != null)
        {
            // The battle root's destruction ends the runner and writes the replay.
            clientGame.SceneObject.DestroyImmediate();
        }
        string? written = RtsGameRecorder.LastSaveFilePath;
        if (SummaryResponse != null && recorder != null && written != null && written != before)
        {
            HttpUploadManager.UploadSummaryReplay(SummaryResponse.rank, written);
        }
    }

    private IEnumerator SubscribeWhenReady()
    {
        while (RtsClient.ClientGame is { GameMode: null, StandardGame: not null })
        {
            yield return null;
        }
        m_GameMode = RtsClient.ClientGame?.GameMode;
        if (m_GameMode != null && RtsClient.RuntimeSetting is { IsReplayMode: false })
        {
            m_GameMode.OnPlayerGameOver.AddRTEvent(OnPlayerGameOver);
            m_Subscribed = true;
        }
    }

    private void OnPlayerGameOver(int playerIndex)
    {
        var runtime = RtsClient.RuntimeSetting;
        if (runtime == null)
        {
            return;
        }
        LogUtility.Log("PlayerGameOver: " + runtime.GetPlayerNameForDisplay(playerIndex));
        SendSummaryRequest(playerIndex);
        if (playerIndex != runtime.PlayerIndex)
        {
            return;
        }
        RtsClient.UI?.DisableAllCommandPanels();
        if (m_CountDown != null)
        {
            StopCoroutine(m_CountDown);
        }
        int seconds = CountDownSeconds(RtsClient.ClientGame!.Setting.SummaryWaitTime);
        m_CountDown = StartCoroutine(CountDown(playerIndex, seconds));
        HttpUploadManager.ReportEvent(HttpReportEvent.SummaryStarted, SummaryText(playerIndex) ?? string.Empty, null);
    }

    private void SendSummaryRequest(int playerIndex)
    {
        var manager = RtsClientNetworkManager.Inst;
        var runtime = RtsClient.RuntimeSetting;
        if (manager == null || runtime == null || !manager.Client.IsEstablished)
        {
            return;
        }
        string playerName = (uint)playerIndex < (uint)runtime.AllPlayerInfos.Length ? runtime.AllPlayerInfos[playerIndex].name : string.Empty;
        string players = JsonSerializer.Serialize(runtime.MatchRecord.AllPlayersInfo, new JsonSerializerOptions { IncludeFields = true });
        manager.Session.RequestSummary(playerName, SummaryText(playerIndex) ?? string.Empty, players, runtime.MatchRecord.AuthKeySummary);
    }

    private IEnumerator CountDown(int playerIndex, int countDownTime)
    {
        while (LoadMainGame.IsLoading)
        {
            yield return null;
        }
        yield return new WaitForSeconds(countDownTime);
        var runner = RtsClient.ClientGame?.GameRunner;
        if (runner != null)
        {
            runner.IsPaused = true;
        }
        if (RtsClient.RuntimeSetting!.IsOfflineMode)
        {
            SummaryResponse = SimulateSummaryResponse(playerIndex);
        }
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (RtsClientNetworkManager.Inst == null || SummaryResponse != null)
            {
                GameOverCountDownText?.SceneObject.SetActive(false);
                RtsClient.UI?.DisableAllCommandPanels();
                ShowPanel(playerIndex);
                yield break;
            }
            if (GameOverCountDownText != null)
            {
                GameOverCountDownText.SceneObject.SetActive(true);
                GameOverCountDownText.Value = LocalizationText.Str("TipsWaitingForSummary");
            }
            SendSummaryRequest(playerIndex);
            yield return new WaitForSeconds(2f);
        }
    }

    private void OnResponseSummary(RpcResponseSummary msg)
    {
        if (msg.errorCode != 0)
        {
            LogUtility.LogWarning(string.Format("OnResponseSummary: error={0}, {1}", msg.errorCode, msg.summaryResponseJson));
            HttpUploadManager.ReportEvent(HttpReportEvent.SummaryError, msg.errorCode, null);
            var manager = UIManager.Current;
            if (manager != null)
            {
                manager.ShowMessageBoxOK(ErrorCode.Str(msg.errorCode), LoadLobby, true);
            }
            else
            {
                LoadLobby();
            }
            if (m_CountDown != null)
            {
                StopCoroutine(m_CountDown);
                m_CountDown = null;
            }
            RtsClientNetworkManager.Inst?.SceneObject.Destroy();
            return;
        }
        LogUtility.Log("OnResponseSummary: " + msg.summaryResponseJson);
        var runtime = RtsClient.RuntimeSetting;
        if (runtime == null || msg.playerName != runtime.PlayerName)
        {
            return;
        }
        string json = string.IsNullOrEmpty(msg.summaryResponseJson) ? SimulateSummaryResponse(runtime.PlayerIndex).ToJson() : msg.summaryResponseJson;
        try
        {
            SummaryResponse = RtsGameSummaryResponse.FromJson(json);
        }
        catch (JsonException e)
        {
            // An answer that is not a result is a server fault: the local result stands in for it.
            LogUtility.LogWarning("OnResponseSummary: unreadable result: " + e.Message);
            SummaryResponse = SimulateSummaryResponse(runtime.PlayerIndex);
        }
    }

    private void ShowPanel(int playerIndex)
    {
        var result = SummaryResponse;
        if (m_IsShowingPanel || result == null)
        {
            return;
        }
        m_IsShowingPanel = true;
        LogUtility.Log("Show Summary Panel");
        CommonRuntimeData.Inst.AccountHandler?.SetSilentMode(false);
        BGMPlayer.Stop();
        if (HeaderState != null)
        {
            HeaderState.State = result.rank == 1 ? 0 : 1;
        }
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].SetActive(i < result.star);
        }
        Social?.SetActive(false);
        // Panels the HUD built later draw above earlier siblings: the result goes on top of them all.
        Transform.SetAsLastSibling();
        Backdrop?.SetActive(true);
        var record = RtsClient.RuntimeSetting!.MatchRecord;
        FriendMatchTips?.SetActive(record.IsFriendMatch);
        BackToLobbyButton?.SceneObject.SetActive(record.IsFriendMatch);
        NextButton?.SceneObject.SetActive(!record.IsFriendMatch);
        Main?.SetActive(true);
        float delay = result.rank < 2 ? 1f : 0f;
        var players = record.AllPlayersInfo;
        var info = players != null && (uint)playerIndex < (uint)players.Length ? players[playerIndex].publicInfo : null;
        if (GradeInfo != null && info != null)
        {
            GradeInfo.SetGradeInfo(info.gradeID, info.gradeExp);
            GradeInfo.TweenTo(result.newGradeID, result.newGradeExp, 1.5f, delay + 0.5f, () => SpawnGradeUpFX());
            SceneObjectUtility.SetActiveFading(GradeInfo.SceneObject, true, 0.2f, delay);
        }
        if (AddExpText != null && result.newExp > 0)
        {
            AddExpText.GrowTo(result.newExp);
            SceneObjectUtility.SetActiveFading(AddExpText.SceneObject, true, 0.2f, delay + 0.5f);
        }
        StartCoroutine(AnimateStars(delay));
        RtsClientNetworkManager.Inst?.SceneObject.Destroy();
        HttpUploadManager.ReportEvent(HttpReportEvent.SummaryReturned, result.ToJson(), null);
    }

    /// <summary>The stars' animation: each shown star pops in turn, and every star raises its event (1 to 3).</summary>
    private IEnumerator AnimateStars(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i];
            if (star.ActiveSelf)
            {
                var t = star.Transform;
                t.LocalScale = new Vector3(1.6f, 1.6f, 1f);
                Tweens.To(() => t.LocalScale.X, v => t.LocalScale = new Vector3(v, v, 1f), 1f, 0.2f);
            }
            StarEvent?.InvokeEvent(i + 1);
            yield return new WaitForSeconds(StarInterval);
        }
    }

    private string? SummaryText(int playerIndex)
    {
        var data = m_GameMode?.PlayerSummaryData ?? RtsClient.ClientGame?.GameMode?.PlayerSummaryData;
        return data != null && (uint)playerIndex < (uint)data.Length ? data[playerIndex] : null;
    }
}
