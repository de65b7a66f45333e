using System.Collections;
using System.Text.Json;
using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Summary;

/// <summary>
/// The end of a Tutorial level: after the viewing player's game over and the scene's summary wait it pauses the
/// battle and shows the result (win or loss, up to three stars, the grade) with retry, next level and finish. Nothing
/// goes to a server here: the result is left in <see cref="LastSummaryRequest"/> for the lobby hand-over, and a level
/// left before its summary leaves a skip record (rank −1) when the screen goes.
/// </summary>
public class TutorialSummaryUI : Component
{
    /// <summary>The summary wait is followed by this many scaled seconds before the panel.</summary>
    public const float PanelDelay = 0.5f;

    private TutorialRules? m_GameMode;
    private Coroutine? m_CountDownRoutine;
    private bool m_IsShowingPanel;
    private string m_LevelName = string.Empty;
    private int m_GameTimeSeconds;

    /// <summary>The last level's result for the lobby: none, a finished level's rank and stars, or a skip (rank −1).</summary>
    public static RtsGameSummaryRequest? LastSummaryRequest { get; set; }

    public SceneObject? Main { get; set; }

    public Button? ResetButton { get; set; }

    public Button? NextLevelButton { get; set; }

    public Button? FinishButton { get; set; }

    /// <summary>0 for a win, 1 otherwise.</summary>
    public UIStateItem? HeaderState { get; set; }

    public UINumberText? AddExpText { get; set; }

    public PlayerGradeInfo? GradeInfo { get; set; }

    public SceneObject? GradeUpFX { get; set; }

    public SceneObject[] Stars { get; set; } = [];

    public AudioItem? StarSoundFX { get; set; }

    /// <summary>Raised by the stars' animation with the star's number.</summary>
    public EventProxy? StarEvent { get; set; }

    public SceneObject? UnlockNewCardPage { get; set; }

    public RtsGameSummaryResponse? SummaryResponse { get; private set; }

    public bool IsShowingPanel => m_IsShowingPanel;

    /// <summary>Which buttons a result shows: retry below 3 stars, next on a level not the last with a star, finish on the last with one.</summary>
    public static (bool Retry, bool Next, bool Finish) ButtonsFor(int star, bool isLastLevel) =>
        (star < 3, !isLastLevel && star > 0, isLastLevel && star > 0);

    protected override void Awake()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game)
        {
            return;
        }
        m_GameMode = game.CoreGame.GetComponent<TutorialRules>();
        m_LevelName = m_GameMode?.LevelConfig?.LevelName ?? game.StandardGame.SceneName;
        Main?.SetActive(false);
        NextLevelButton?.OnClick.AddListener(OnNextLevel);
        FinishButton?.OnClick.AddListener(OnFinish);
        ResetButton?.OnClick.AddListener(OnRetry);
        if (StarEvent != null)
        {
            StarEvent.OnInvokeEvent += PlayStarSoundFX;
        }
        if (m_GameMode != null && RtsClient.RuntimeSetting is not { IsReplayMode: true })
        {
            m_GameMode.OnPlayerGameOver.AddRTEvent(OnPlayerGameOver);
        }
        LastSummaryRequest = null;
        HttpUploadManager.ReportEvent(HttpReportEvent.TutorialLevelStart, m_LevelName, null);
    }

    protected override void Update()
    {
        // Kept each frame: when the screen goes, the battle may already be gone.
        if (m_GameMode != null && RtsClient.ClientGame is { StandardGame: not null })
        {
            m_GameTimeSeconds = (int)(m_GameMode.CoreGame.Time.FixedTime.RawValue >> LFloat.FRACTIONAL_BIT);
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode == null)
        {
            return;
        }
        m_GameMode.OnPlayerGameOver.RemoveEvent(OnPlayerGameOver);
        if (LastSummaryRequest == null)
        {
            LastSummaryRequest = new RtsGameSummaryRequest { sceneName = m_LevelName, gameTime = m_GameTimeSeconds, rank = -1, star = 0 };
        }
    }

    public void PlayStarSoundFX(int star)
    {
        if (SummaryResponse != null && SummaryResponse.star >= star)
        {
            SoundManager.PlayOnce(StarSoundFX);
        }
    }

    internal void OnPlayerGameOver(int playerIndex)
    {
        var runtime = RtsClient.RuntimeSetting;
        LogUtility.Log("PlayerGameOver: " + (runtime?.GetPlayerNameForDisplay(playerIndex) ?? playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (runtime == null || playerIndex != runtime.PlayerIndex || RtsClient.ClientGame is not { } game)
        {
            return;
        }
        RtsClient.UI?.DisableAllCommandPanels();
        if (m_CountDownRoutine != null)
        {
            StopCoroutine(m_CountDownRoutine);
        }
        m_CountDownRoutine = StartCoroutine(CountDown(playerIndex, LMath.Ceil(game.Setting.SummaryWaitTime)));
    }

    private IEnumerator CountDown(int playerIndex, int seconds)
    {
        while (LoadMainGame.IsLoading)
        {
            yield return null;
        }
        yield return new WaitForSeconds(seconds);
        yield return new WaitForSeconds(PanelDelay);
        if (RtsClient.ClientGame?.GameRunner is { } runner)
        {
            runner.IsPaused = true;
        }
        BuildResult(playerIndex);
        RtsClient.UI?.DisableAllCommandPanels();
        ShowPanel();
    }

    /// <summary>The rules' result of the player as the level's record, and the response the panel shows.</summary>
    internal void BuildResult(int playerIndex)
    {
        var texts = m_GameMode?.PlayerSummaryData;
        string? text = texts != null && (uint)playerIndex < (uint)texts.Length ? texts[playerIndex] : null;
        var request = new RtsGameSummaryRequest();
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                request = RtsGameSummaryRequest.FromJson(text);
            }
            catch (JsonException e)
            {
                LogUtility.LogWarning("Tutorial summary: unreadable result, an empty one shows: " + e.Message);
            }
        }
        LastSummaryRequest = request;
        var players = CommonRuntimeData.Inst.MatchRecord.AllPlayersInfo;
        var info = players != null && (uint)playerIndex < (uint)players.Length ? players[playerIndex].publicInfo : null;
        SummaryResponse = new RtsGameSummaryResponse
        {
            rank = request.rank,
            star = request.star,
            newExp = 0,
            newGradeID = info?.gradeID ?? 0,
            newGradeExp = info?.gradeExp ?? 0,
        };
    }

    private void ShowPanel()
    {
        var result = SummaryResponse;
        if (m_IsShowingPanel || result == null)
        {
            return;
        }
        m_IsShowingPanel = true;
        LogUtility.Log("Show Summary Panel");
        CommonRuntimeData.Inst.AccountHandler?.SetSilentMode(false);
        if (HeaderState != null)
        {
            HeaderState.State = result.rank == 1 ? 0 : 1;
        }
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].SetActive(i < result.star);
        }
        var (retry, next, finish) = ButtonsFor(result.star, m_GameMode?.IsLastLevel ?? true);
        ResetButton?.SceneObject.SetActive(retry);
        NextLevelButton?.SceneObject.SetActive(next);
        FinishButton?.SceneObject.SetActive(finish);
        Main?.SetActive(true);
        if (GradeInfo != null)
        {
            GradeInfo.SceneObject.SetActive(false);
            var players = CommonRuntimeData.Inst.MatchRecord.AllPlayersInfo;
            int viewer = RtsClient.RuntimeSetting?.PlayerIndex ?? 0;
            var info = players != null && (uint)viewer < (uint)players.Length ? players[viewer].publicInfo : null;
            float delay = result.rank < 2 ? 1f : 0f;
            GradeInfo.SetGradeInfo(info?.gradeID ?? 0, info?.gradeExp ?? 0);
            GradeInfo.TweenTo(result.newGradeID, result.newGradeExp, 1.5f, delay + 0.5f, OnGradeChanged);
            SceneObjectUtility.SetActiveFading(GradeInfo.SceneObject, true, 0.2f, delay);
            if (AddExpText != null)
            {
                AddExpText.SceneObject.SetActive(false);
                if (result.newExp > 0)
                {
                    AddExpText.GrowTo(result.newExp);
                    SceneObjectUtility.SetActiveFading(AddExpText.SceneObject, true, 0.2f, delay + 0.5f);
                }
            }
        }
        var texts = m_GameMode?.PlayerSummaryData;
        int player = RtsClient.RuntimeSetting?.PlayerIndex ?? 0;
        string text = texts != null && (uint)player < (uint)texts.Length ? texts[player] ?? string.Empty : string.Empty;
        HttpUploadManager.ReportEvent(HttpReportEvent.TutorialLevelEnd, text, null);
    }

    private void OnGradeChanged()
    {
        if (GradeUpFX != null && GradeInfo != null)
        {
            PoolSpawner.Spawn(GradeUpFX, GradeInfo.Transform);
        }
    }

    internal void OnFinish() => SceneManager.LoadScene(GameSceneNames.LoadLobby);

    /// <summary>The level's own scene in place of this one, without the battle loader.</summary>
    internal void OnRetry()
    {
        if (string.IsNullOrEmpty(m_LevelName))
        {
            return;
        }
        GameResourceManager.LoadGameModeAsync(m_LevelName, LoadSceneMode.Single, true);
        Main?.SetActive(false);
    }

    internal void OnNextLevel()
    {
        if (m_GameMode == null || m_GameMode.IsLastLevel)
        {
            return;
        }
        if (UnlockNewCardPage?.GetComponent<UIElement>() is { } page && RtsClient.UI?.UIManager is { } manager)
        {
            manager.ShowUI(page, false);
        }
        else
        {
            // Without the page the next level follows at once.
            TutorialUnlockNewCardPage.LoadNextLevel(m_GameMode);
        }
        Main?.SetActive(false);
    }
}
