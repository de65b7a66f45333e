/*
 * Runs a friend match from the request to the battle scene. CreateFriendMatch and JoinFriendMatch
 * both pass PreValidateMatch, which opens the window, then start a coroutine that sends the
 * command after WaitForSendMatch. From there server messages drive it: the created message brings
 * the match id, progress fills the seats, an error closes the window, and a result goes through
 * EnterMatch to LoadMainGame. IsShowing doubles as the busy flag that decides which requests and
 * messages are heeded. Closing always ends in CloseMatching, which also drops a request not yet
 * sent.
 */
using System.Collections;
using System.Globalization;

namespace Lobby.Friends;

/// <summary>
/// The friend-match window: creates a friend match or joins one (after the lobby login and at least 1 s after the
/// last start, join or cancel), shows the seats as friends join, and on the result fills the match record and loads
/// the battle. The friend-match twin of <see cref="MatchingUI"/>.
/// </summary>
public sealed class FriendMatchingUI : SingletonComponent<FriendMatchingUI>
{
    public const float Throttle = 1f;

    public Text? TitleText { get; set; }

    public Text? ConnectingText { get; set; }

    public Text? ProgressText { get; set; }

    public Text? MinStateText { get; set; }

    /// <summary>0 hidden, 1 minimised, 2 maximised.</summary>
    public UIStateItem? WindowState { get; set; }

    /// <summary>Hidden seat template; its parent holds the seats.</summary>
    public FriendMatchingSlotItem? Item { get; set; }

    /// <summary>The seat row.</summary>
    public SceneObject? LayoutGroup { get; set; }

    public Button? CloseButton { get; set; }

    public Button? MinimizeButton { get; set; }

    public Button? MaximizeButton { get; set; }

    public AudioItem? MatchStartSoundFX { get; set; }

    public AudioItem? MatchFoundSoundFX { get; set; }

    /// <summary>The battle scene's loader; "LoadMainGame" unless a test names another.</summary>
    public string LoadMainGameScene { get; set; } = CommonRuntimeData.LoadMainGameScene;

    /// <summary>An invitation was accepted by the server since the window opened.</summary>
    public bool IsInviteSent { get; set; }

    /// <summary>
    /// Set by LoadMainGame. While it is true, creates, joins, progress and further results are
    /// ignored; a failed scene load clears it, a successful one leaves it set.
    /// </summary>
    private bool m_IsLoadingMainGame;
    private int m_MaxPlayerCount;
    /// <summary>
    /// Realtime seconds of the last request or cancel. Negative infinity makes the elapsed time
    /// infinite, so the first request does not wait for the throttle.
    /// </summary>
    private double m_LastStartOrCancelTime = double.NegativeInfinity;
    private string? m_CurrentMatchingSceneName;
    private string m_TitleFormat = "{0}";
    /// <summary>
    /// Needed to cancel on the server. A join knows it from the start; for a create it is null
    /// until RpcFriendMatchCreated arrives. After closing it keeps its value until the next
    /// opening.
    /// </summary>
    private string? m_UniqueMatchID;
    private readonly List<FriendMatchingSlotItem> m_ItemList = new();
    /// <summary>
    /// Opening numbers of creates sent but not answered, oldest first. Create in opening 1, close,
    /// create again in opening 2: the queue holds 1, 2, so the first answer is known to belong to
    /// the closed window and is cancelled, while the second supplies the id.
    /// </summary>
    private readonly Queue<int> m_PendingCreates = new();
    private int m_Opening;
    private Coroutine? m_SendRoutine;
    private LobbyNetworkManager? m_Manager;

    public bool IsShowing => State > 0;

    public bool IsMaximized => State == 2;

    /// <summary>
    /// Without a WindowState this is 0, so the window counts as hidden.
    /// </summary>
    public int State => WindowState?.State ?? 0;

    public string? CurrentMatchingSceneName => m_CurrentMatchingSceneName;

    public string? CurrentUniqueMatchID => m_UniqueMatchID;

    public bool IsLoadingMainGame => m_IsLoadingMainGame;

    public int MaxPlayerCount => m_MaxPlayerCount;

    public IReadOnlyList<FriendMatchingSlotItem> Slots => m_ItemList;

    /// <summary>Starts and joins sent (tests read it).</summary>
    public int RequestsSent { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SetState(0);
        if (TitleText != null)
        {
            // The label's initial text is the title pattern, so it must be read before SetTitle
            // first overwrites it.
            m_TitleFormat = TitleText.Value;
        }
        Item?.SceneObject.SetActive(false);
        CloseButton?.OnClick.AddListener(OnCloseClicked);
        MinimizeButton?.OnClick.AddListener(() => SetState(1));
        MaximizeButton?.OnClick.AddListener(() => SetState(2));
        // The prepare windows start friend matches through this window.
        FriendMatchStart.CreateFriendMatch = CreateFriendMatch;
        FriendMatchStart.IsWindowMaximized = IsWindowMaximized;
        // Kept in a field so that OnDestroy unregisters from the manager used here, even if Inst
        // has changed by then.
        m_Manager = LobbyNetworkManager.Inst;
        if (m_Manager != null)
        {
            m_Manager.Client.RegisterCallback<RpcFriendMatchCreated>(OnFriendMatchCreated);
            m_Manager.Client.RegisterCallback<RpcFriendMatchProgress>(OnFriendMatchProgress);
            m_Manager.Client.RegisterCallback<RpcFriendMatchResult>(OnFriendMatchReturned);
            m_Manager.Client.RegisterCallback<RpcFriendMatchError>(OnFriendMatchError);
            m_Manager.Connection.ConnectionError += OnConnectionError;
        }
    }

    protected override void OnDestroy()
    {
        if (IsShowing)
        {
            OnClose();
        }
        // Delegates to the same method of the same object compare equal, so the hooks are cleared
        // only while they are this window's own; another window's stay.
        if (FriendMatchStart.CreateFriendMatch == CreateFriendMatch)
        {
            FriendMatchStart.CreateFriendMatch = null;
            FriendMatchStart.IsWindowMaximized = null;
        }
        if (m_Manager != null && !m_Manager.IsDestroyed)
        {
            m_Manager.Client.UnRegisterCallback<RpcFriendMatchCreated>(OnFriendMatchCreated);
            m_Manager.Client.UnRegisterCallback<RpcFriendMatchProgress>(OnFriendMatchProgress);
            m_Manager.Client.UnRegisterCallback<RpcFriendMatchResult>(OnFriendMatchReturned);
            m_Manager.Client.UnRegisterCallback<RpcFriendMatchError>(OnFriendMatchError);
            m_Manager.Connection.ConnectionError -= OnConnectionError;
        }
        base.OnDestroy();
    }

    private bool IsWindowMaximized() => IsMaximized;

    public void CreateFriendMatch(string sceneName)
    {
        if (!PreValidateMatch(sceneName, null))
        {
            return;
        }
        StopSend();
        m_SendRoutine = StartCoroutine(SendCreateJoinMatch(sceneName));
        HttpUploadManager.ReportEvent(HttpReportEvent.FriendMatchStart, "CreateFriendMatch: " + sceneName, null);
    }

    /// <summary>
    /// True means the window opened and the join is waiting to be sent, not that the server
    /// accepted it. False also covers a window already open for this scene, which is only brought
    /// back to full size.
    /// </summary>
    public bool JoinFriendMatch(string sceneName, string uniqueMatchID)
    {
        if (!PreValidateMatch(sceneName, uniqueMatchID))
        {
            return false;
        }
        StopSend();
        m_SendRoutine = StartCoroutine(SendJoinFriendMatch(sceneName, uniqueMatchID));
        HttpUploadManager.ReportEvent(HttpReportEvent.FriendMatchJoin, "JoinFriendMatch: " + sceneName, null);
        return true;
    }

    /// <summary>
    /// Decides whether a request may start and, if so, resets the window for it. A repeat for the
    /// scene already open only restores the window, so a minimised one goes from state 1 to 2 and
    /// no second request is sent; another scene gets a tip. The map lookup precedes the first
    /// change, so a refusal there leaves nothing to undo.
    /// </summary>
    private bool PreValidateMatch(string sceneName, string? uniqueMatchID)
    {
        if (m_IsLoadingMainGame)
        {
            return false;
        }
        if (IsShowing)
        {
            if (m_CurrentMatchingSceneName == sceneName)
            {
                SetState(2);
            }
            else
            {
                CommonPrompts.ShowTips(LocalizationText.Str("TipsCantDoWhileMatching"));
            }
            return false;
        }
        var map = MatchMapTable.Find(sceneName);
        if (map == null || map.TotalPlayerCount < 1)
        {
            // A key the table does not know has no seats to show: nothing is opened or sent.
            LogUtility.LogWarning("FriendMatch: no match map for " + sceneName);
            return false;
        }
        SetState(2);
        m_Opening++;
        m_CurrentMatchingSceneName = sceneName;
        m_IsLoadingMainGame = false;
        m_MaxPlayerCount = map.TotalPlayerCount;
        m_UniqueMatchID = uniqueMatchID;
        // EnterMatch hides both buttons, so each opening has to show them again.
        CloseButton?.SceneObject.SetActive(true);
        MinimizeButton?.SceneObject.SetActive(true);
        if (MatchStartSoundFX != null)
        {
            SoundManager.PlayOnce(MatchStartSoundFX);
        }
        CommonRuntimeData.Inst.IsMatching = true;
        m_Manager?.OnMatchingStateChanged(true);
        SetTitle(sceneName);
        SetText(ProgressText, string.Empty);
        SetText(MinStateText, ConnectingText?.Value ?? string.Empty);
        ConnectingText?.SceneObject.SetActive(true);
        // The seat row stays hidden until SetProgress swaps it for the connecting text.
        LayoutGroup?.SetActive(false);
        return true;
    }

    private IEnumerator SendCreateJoinMatch(string sceneName)
    {
        yield return WaitForSendMatch();
        m_SendRoutine = null;
        // Queued together with the send, so the queue keeps the order of the commands. m_Opening
        // is still this request's own, because CloseMatching stops the coroutine before another
        // opening can begin.
        m_PendingCreates.Enqueue(m_Opening);
        string version = CommonRuntimeData.GetVersion();
        m_Manager!.Connection.Send<CmdStartFriendMatch>(c =>
        {
            c.sceneName = sceneName;
            c.version = version;
        });
        RequestsSent++;
        LogUtility.Log("SendCreateJoinMatch: " + sceneName + " " + version);
    }

    private IEnumerator SendJoinFriendMatch(string sceneName, string uniqueMatchID)
    {
        yield return WaitForSendMatch();
        m_SendRoutine = null;
        // Nothing is queued in m_PendingCreates, since a join already knows its match id.
        m_Manager!.Connection.Send<CmdJoinFriendMatch>(c => c.uniqueMatchID = uniqueMatchID);
        RequestsSent++;
        LogUtility.Log("SendJoinFriendMatch: " + sceneName + " " + uniqueMatchID);
    }

    /// <summary>
    /// Waits for the login, then for the throttle, checking once a frame. With a cancel at 10.4 s
    /// and a new create at 10.6 s, the request goes out at about 11.4 s. The time is stamped last,
    /// so a request stopped while waiting does not delay the next one.
    /// </summary>
    private IEnumerator WaitForSendMatch()
    {
        while (m_Manager == null || !m_Manager.IsLogined)
        {
            yield return null;
        }
        while (GameTime.RealtimeSinceStartup - m_LastStartOrCancelTime < Throttle)
        {
            yield return null;
        }
        m_LastStartOrCancelTime = GameTime.RealtimeSinceStartup;
    }

    private void OnFriendMatchCreated(RpcFriendMatchCreated msg)
    {
        int opening = m_PendingCreates.Count > 0 ? m_PendingCreates.Dequeue() : m_Opening;
        if (opening == m_Opening && IsShowing)
        {
            m_UniqueMatchID = msg.uniqueMatchID;
            return;
        }
        // The window was closed before the server made the match: end it, or it stays the player's on the server
        // and every later friend match is refused as already matching.
        if (!string.IsNullOrEmpty(msg.uniqueMatchID) && m_Manager != null)
        {
            string id = msg.uniqueMatchID;
            m_Manager.Connection.Send<CmdStopFriendMatch>(c => c.uniqueMatchID = id);
            // This cancel counts for the throttle too, and so holds back a request already waiting
            // in a newer window.
            m_LastStartOrCancelTime = GameTime.RealtimeSinceStartup;
            LogUtility.Log("Cancel FriendMatch closed before created");
        }
    }

    private void OnFriendMatchProgress(RpcFriendMatchProgress msg)
    {
        if (!IsShowing || m_IsLoadingMainGame)
        {
            return;
        }
        var infos = msg.playerPublicInfos ?? [];
        SetProgress(infos.Length);
        UpdateSlotItems(infos);
    }

    private void SetProgress(int players)
    {
        SetText(ProgressText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", players, m_MaxPlayerCount));
        SetText(MinStateText, ProgressText?.Value ?? string.Empty);
        ConnectingText?.SceneObject.SetActive(false);
        LayoutGroup?.SetActive(true);
    }

    /// <summary>Exactly <see cref="MaxPlayerCount"/> seats; seat i shows info i, the rest are free.</summary>
    public void UpdateSlotItems(PlayerPublicInfo[] publicInfos)
    {
        // Seats are kept between matches and only the difference is changed: going from 4 seats to
        // 2 destroys the last two, going back adds two copies.
        while (m_ItemList.Count > m_MaxPlayerCount)
        {
            m_ItemList[^1].SceneObject.Destroy();
            m_ItemList.RemoveAt(m_ItemList.Count - 1);
        }
        while (m_ItemList.Count < m_MaxPlayerCount && Item != null)
        {
            var copy = SceneObject.Instantiate(Item.SceneObject, Item.Transform.Parent, worldPositionStays: false);
            copy.SetActive(true);
            // Keeps the order on screen equal to the list's, so info i appears in the i-th seat.
            copy.Transform.SetAsLastSibling();
            m_ItemList.Add(copy.GetComponent<FriendMatchingSlotItem>()!);
        }
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            m_ItemList[i].SetInfo(i < publicInfos.Length ? publicInfos[i] : null);
        }
    }

    /// <summary>
    /// Closes through CloseMatching rather than OnClose, so no stop command is sent. Ordinary
    /// errors show a tip and are logged; critical ones open a message box and are also reported as
    /// an event.
    /// </summary>
    private void OnFriendMatchError(RpcFriendMatchError msg)
    {
        if (msg.errorCode == 0)
        {
            return;
        }
        CloseMatching();
        string text = ErrorCode.Str(msg.errorCode);
        if (!ErrorCode.IsCritical(msg.errorCode))
        {
            CommonPrompts.ShowTips(text);
            LogUtility.Log(text);
            return;
        }
        CommonPrompts.ShowMessageBoxOK(text, true, null);
        HttpUploadManager.ReportEvent(HttpReportEvent.FriendMatchError, msg.errorCode, null);
        LogUtility.LogWarning("OnFriendMatchError: code=" + msg.errorCode.ToString(CultureInfo.InvariantCulture));
    }

    private void OnConnectionError(int code)
    {
        // Starts sent on the lost connection are never answered.
        m_PendingCreates.Clear();
        if (IsShowing)
        {
            CommonPrompts.ShowTips(ErrorCode.Str(code));
            CloseMatching();
        }
    }

    /// <summary>
    /// An open window enters the match at once. With the window hidden, a result that is not new is
    /// offered in a prompt as a match to return to, and a new one is ignored.
    /// </summary>
    private void OnFriendMatchReturned(RpcFriendMatchResult result)
    {
        if (m_IsLoadingMainGame)
        {
            return;
        }
        if (IsShowing)
        {
            EnterMatch(result);
            return;
        }
        if (!result.isNew)
        {
            var screens = LobbyUI.Inst?.UIManager ?? UIManager.Current;
            if (screens == null)
            {
                LogUtility.LogWarning("ConfirmReEnterMatch: no screen manager");
                return;
            }
            screens.ShowMessageBoxYesNo(LocalizationText.Str("ConfirmReEnterMatch"), () =>
            {
                // The answer may come much later, when a battle is already loading or this window
                // is gone, so both are checked again.
                if (m_IsLoadingMainGame || IsDestroyed)
                {
                    return;
                }
                SetState(2);
                CommonRuntimeData.Inst.IsMatching = true;
                EnterMatch(result);
            });
        }
    }

    /// <summary>
    /// Order matters here: m_MaxPlayerCount is set before SetProgress and UpdateSlotItems read it,
    /// and the shared match record is filled before LoadMainGame reads its players and IsNew.
    /// </summary>
    private void EnterMatch(RpcFriendMatchResult result)
    {
        StopSend();
        BGMPlayer.Stop();
        if (MatchFoundSoundFX != null)
        {
            SoundManager.PlayOnce(MatchFoundSoundFX);
        }
        FriendsUI.Inst?.Show(false);
        var players = result.allPlayerInfoList ?? [];
        m_CurrentMatchingSceneName = result.sceneName;
        // A scene the table does not know keeps one seat per player of the result.
        m_MaxPlayerCount = MatchMapTable.Find(result.sceneName)?.TotalPlayerCount ?? players.Length;
        SetTitle(result.sceneName);
        SetProgress(players.Length);
        var infos = new PlayerPublicInfo[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            // A missing player entry becomes a null info and shows as a free seat.
            infos[i] = players[i]?.publicInfo!;
        }
        UpdateSlotItems(infos);
        CloseButton?.SceneObject.SetActive(false);
        MinimizeButton?.SceneObject.SetActive(false);
        var record = CommonRuntimeData.Inst.MatchRecord;
        LobbyMatchRecord.Fill(record, result, LobbyRuntimeData.Inst.LoginResult?.role_id ?? 0, isFriendMatch: true);
        StartCoroutine(LoadMainGame());
        HttpUploadManager.ReportEvent(HttpReportEvent.FriendMatchReturned, string.Format(CultureInfo.InvariantCulture, "MatchRoomID:{0}, IsNew={1}", result.roomID, result.isNew ? "True" : "False"), null);
        // The log is uploaded with feedback: the record's keys stay masked.
        LogUtility.Log("OnFriendMatchReturned: " + record.ToLogJson());
    }

    private IEnumerator LoadMainGame()
    {
        var record = CommonRuntimeData.Inst.MatchRecord;
        int players = record.AllPlayersInfo?.Length ?? 0;
        SetText(ProgressText, record.IsNew ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", players, players) : LocalizationText.Str("TryingEnterLastMatch"));
        SetText(MinStateText, ProgressText?.Value ?? string.Empty);
        // Set before the first pause, so that progress messages cannot overwrite the texts and a
        // second result cannot start another load.
        m_IsLoadingMainGame = true;
        yield return new WaitForSeconds(1f);
        SetText(ProgressText, LocalizationText.Str("EnteringGame"));
        SetText(MinStateText, ProgressText?.Value ?? string.Empty);
        yield return new WaitForSeconds(1f);
        var handle = AssetLoader.LoadSceneAsync(LoadMainGameScene, LoadSceneMode.Single, activateOnLoad: true, priority: 100);
        // Loading starts about two seconds after the result, once both pauses are over, and is
        // then polled every frame.
        while (!handle.IsDone)
        {
            yield return null;
        }
        bool failed = handle.Status == AssetStatus.Failed;
        if (failed)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("ResourceNotFound", [LoadMainGameScene]));
        }
        CloseMatching();
        // After a failed load the lobby stays: later creates and joins must not be ignored.
        if (failed)
        {
            m_IsLoadingMainGame = false;
        }
    }

    /// <summary>
    /// Once an invitation is out, closing asks for confirmation first; with no screen manager to
    /// ask through, the window closes at once.
    /// </summary>
    private void OnCloseClicked()
    {
        if (IsInviteSent)
        {
            var screens = LobbyUI.Inst?.UIManager ?? UIManager.Current;
            if (screens != null)
            {
                screens.ShowMessageBoxYesNo(LocalizationText.Str("ConfirmQuitFriendMatch"), OnClose);
                return;
            }
        }
        OnClose();
    }

    /// <summary>
    /// Cancels on the server, then closes. The stop command needs an established connection and a
    /// known id, and is not sent once the battle is loading. A create still unanswered has no id
    /// yet; OnFriendMatchCreated cancels it when the answer comes.
    /// </summary>
    public void OnClose()
    {
        if (!m_IsLoadingMainGame && m_Manager != null && m_Manager.Client.IsEstablished && !string.IsNullOrEmpty(m_UniqueMatchID))
        {
            string id = m_UniqueMatchID;
            m_Manager.Connection.Send<CmdStopFriendMatch>(c => c.uniqueMatchID = id);
            m_LastStartOrCancelTime = GameTime.RealtimeSinceStartup;
            LogUtility.Log("Cancel FriendMatch");
        }
        CloseMatching();
    }

    /// <summary>
    /// Closes on this side only; a caller that must also cancel on the server goes through OnClose.
    /// </summary>
    public void CloseMatching()
    {
        // A create or join still waiting for the throttle would otherwise go out after the window closed.
        StopSend();
        IsInviteSent = false;
        SetState(0);
        m_CurrentMatchingSceneName = null;
        CommonRuntimeData.Inst.IsMatching = false;
        if (!m_IsLoadingMainGame)
        {
            m_Manager?.OnMatchingStateChanged(false);
        }
    }

    /// <summary>
    /// Only a request still waiting can be stopped; once it is sent the field is null and this does
    /// nothing.
    /// </summary>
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
        string display = MatchMapTable.Find(sceneName)?.DisplayName ?? sceneName;
        // Replace, unlike string.Format, cannot throw on other braces in the title text.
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
