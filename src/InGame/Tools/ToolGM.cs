using System.Globalization;
using System.Text;

namespace InGame.Tools;

using Input = Engine.Input.Input;

/// <summary>
/// The developer panel of a battle: command buttons with shortcuts (pause and speed offline only, switching the
/// viewed player, statistics, device details, back to the lobby), a text view that opens by itself on a logged
/// error, and a few keys (keypad plus steps a paused battle, O the replay controls, I hides the HUD). It joins
/// the battle scene only in development builds or with "--dev-tools". Switching the viewed player online is left
/// to watchers and replays: for a player it would lift the enemy's fog.
/// </summary>
public sealed class ToolGM : SingletonComponent<ToolGM>, IShortcutListener
{
    private readonly List<ToolGMCommand> m_Commands = new();
    private readonly StringBuilder m_Statistics = new();
    private string? m_LastErrorLog;
    private volatile bool m_TriggerErrorShow;
    private bool m_ShowingStatistic;
    private bool m_TextVisible;
    private double m_NextRefresh;
    private bool m_Started;

    /// <summary>Holds one button per command; hidden at start.</summary>
    public Transform? Container { get; set; }

    /// <summary>Shows or hides the command buttons (and hides the text view).</summary>
    public Button? GMButton { get; set; }

    public Button? ButtonTemplate { get; set; }

    /// <summary>The text view for statistics, errors and device data; its button toggles the statistics. Hidden at start.</summary>
    public SceneObject? TextPanel { get; set; }

    /// <summary>The statistics, error and device text: the first label below <see cref="TextPanel"/> unless set.</summary>
    public Text? TextLabel { get; set; }

    public SceneObject? PausedState { get; set; }

    public IReadOnlyList<ToolGMCommand> Commands => m_Commands;

    public bool IsTextVisible => m_TextVisible;

    public bool IsShowingStatistic => m_ShowingStatistic;

    public bool IsContainerVisible => Container != null && Container.SceneObject.ActiveSelf;

    public string? LastErrorLog => m_LastErrorLog;

    public int Priority => 0;

    /// <summary>The speed the speed command switches to: 4 from 1, else back to 1.</summary>
    public static float NextGameSpeed(float speed) => MathF.Abs(speed - 1f) < 0.01f ? 4f : 1f;

    /// <summary>Whether the viewed player may be switched: offline, in a replay, or while watching; never for an online player.</summary>
    public static bool CanTogglePlayer(RtsClientRuntimeSetting? runtime) =>
        runtime != null && (runtime.IsOfflineMode || runtime.IsReplayMode || runtime.IsWatchingMode);

    public void AddCommand(string cmdName, Action onClick, KeyCode shortCut = KeyCode.None)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        m_Commands.Add(new ToolGMCommand(cmdName, onClick, shortCut));
        if (shortCut != KeyCode.None)
        {
            ShortcutManager.AddListener((int)shortCut, this);
        }
    }

    public void OnShortcutKeyDown(int keyCode)
    {
        foreach (var command in m_Commands.ToArray())
        {
            if ((int)command.Shortcut == keyCode)
            {
                command.OnClick();
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        EngineLog.LogMessageReceivedThreaded += OnLog;
        if (TextLabel == null && TextPanel != null)
        {
            TextLabel = TextPanel.GetComponentInChildren<Text>(includeInactive: true);
        }
        if (Container != null)
        {
            Container.SceneObject.SetActive(false);
        }
        ButtonTemplate?.SceneObject.SetActive(false);
        PausedState?.SetActive(false);
        ShowText(false);
        GMButton?.OnClick.AddListener(ToggleContainer);
        TextPanel?.GetComponent<Button>()?.OnClick.AddListener(ToggleStatistic);
    }

    /// <summary>The GM button: the command buttons show or hide, the text view hides.</summary>
    public void ToggleContainer()
    {
        if (Container == null)
        {
            return;
        }
        bool show = !Container.SceneObject.ActiveSelf;
        ShowText(false);
        Container.SceneObject.SetActive(show);
    }

    protected override void OnDestroy()
    {
        EngineLog.LogMessageReceivedThreaded -= OnLog;
        foreach (var command in m_Commands)
        {
            if (command.Shortcut != KeyCode.None)
            {
                ShortcutManager.RemoveListener((int)command.Shortcut, this);
            }
        }
        base.OnDestroy();
    }

    protected override void Start()
    {
        // Above every HUD panel the battle and its mode added after this one (the mini map would hide the text).
        Transform.SetAsLastSibling();
        var runtime = RtsClient.RuntimeSetting;
        if (runtime is { IsOfflineMode: true })
        {
            AddCommand("暂停游戏", TogglePause, KeyCode.P);
            AddCommand("加速游戏", ToggleSpeed, KeyCode.F2);
        }
        AddCommand("切换玩家", TogglePlayer, KeyCode.F1);
        AddCommand("统计信息", ToggleStatistic, KeyCode.F3);
        AddCommand("设备详情", ToggleDeviceInfo);
        AddCommand("返回大厅", () => CommonPrompts.ShowMessageBoxYesNo(LocalizationText.Str("AskBackToLobby"), () => SceneManager.LoadScene(GameSceneNames.LoadLobby)));
        if (Container != null && ButtonTemplate != null)
        {
            foreach (var command in m_Commands)
            {
                var button = Instantiate(ButtonTemplate, Container);
                button.SceneObject.Name = command.Name;
                button.SceneObject.SetActive(true);
                if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                {
                    label.Value = command.Name;
                }
                var run = command.OnClick;
                button.OnClick.AddListener(() => run());
            }
        }
        m_NextRefresh = GameTime.UnscaledTime + 1;
        m_Started = true;
    }

    protected override void Update()
    {
        var runner = RtsClient.ClientGame?.GameRunner;
        if (runner is { IsPaused: true } && Input.GetKeyDown(KeyCode.KeypadPlus))
        {
            runner.StepNextFrame();
        }
        if (m_TriggerErrorShow)
        {
            m_TriggerErrorShow = false;
            m_ShowingStatistic = true;
            ShowText(true);
            RefreshStatistic();
        }
        if (Input.GetKeyDown(KeyCode.O) && RtsClient.UI?.ReplayUI is { } replay)
        {
            replay.SceneObject.SetActive(!replay.SceneObject.ActiveSelf);
        }
        if (Input.GetKeyDown(KeyCode.I) && RtsClient.UI?.CanvasRoot?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = group.Alpha > 0.5f ? 0f : 1f;
        }
        if (m_Started && GameTime.UnscaledTime >= m_NextRefresh)
        {
            m_NextRefresh += 1;
            RefreshStatistic();
        }
    }

    /// <summary>The statistics lines; the last error comes first, in red.</summary>
    public string BuildStatistics()
    {
        m_Statistics.Clear();
        if (m_LastErrorLog != null)
        {
            m_Statistics.Append("<color=#ff0000>").Append(m_LastErrorLog).Append("</color>\n");
        }
        var game = RtsClient.ClientGame;
        if (game?.StandardGame is { } standard)
        {
            int fps = standard.FPS;
            m_Statistics.AppendFormat(CultureInfo.InvariantCulture, "Game FPS: {0} ({1:N2}ms)\n", fps, fps > 0 ? 1000f / fps : 0f);
            m_Statistics.AppendFormat(CultureInfo.InvariantCulture, "Game Tick: {0}\n", game.Time.TickCount);
        }
        m_Statistics.AppendFormat(CultureInfo.InvariantCulture, "Pool Count: {0}\n", PoolSpawner.ReservedCount);
        if (RtsClientNetworkManager.Inst is { } network)
        {
            network.Client.CollectStatsInfo(m_Statistics);
        }
        m_Statistics.Append(ObjectPoolTracer.Trace());
        return m_Statistics.ToString();
    }

    private void RefreshStatistic()
    {
        if (!m_TextVisible || !m_ShowingStatistic || TextLabel == null)
        {
            return;
        }
        TextLabel.Color = Color.White;
        TextLabel.Value = BuildStatistics();
    }

    private void TogglePause()
    {
        if (RtsClient.ClientGame?.GameRunner is { } runner && RtsClient.RuntimeSetting is { IsOfflineMode: true })
        {
            runner.IsPaused = !runner.IsPaused;
            PausedState?.SetActive(runner.IsPaused);
        }
    }

    private void ToggleSpeed()
    {
        if (RtsClient.ClientGame?.GameRunner is { } runner && RtsClient.RuntimeSetting is { IsOfflineMode: true })
        {
            runner.GameSpeed = NextGameSpeed(runner.GameSpeed);
        }
    }

    private static void TogglePlayer()
    {
        var runtime = RtsClient.RuntimeSetting;
        if (CanTogglePlayer(runtime))
        {
            runtime!.TogglePlayer();
        }
    }

    public void ToggleStatistic()
    {
        bool show = !(m_TextVisible && m_ShowingStatistic);
        m_ShowingStatistic = show;
        ShowText(show);
        RefreshStatistic();
    }

    private void ToggleDeviceInfo()
    {
        bool show = !(m_TextVisible && !m_ShowingStatistic);
        m_ShowingStatistic = false;
        ShowText(show);
        if (show && TextLabel != null)
        {
            TextLabel.Value = VirtualUniqueDeviceID.DeviceInfo;
        }
    }

    private void ShowText(bool visible)
    {
        m_TextVisible = visible;
        (TextPanel ?? TextLabel?.SceneObject)?.SetActive(visible);
        if (visible && Container != null)
        {
            Container.SceneObject.SetActive(false);
        }
    }

    private void OnLog(string text, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            m_LastErrorLog = text + "\n" + stackTrace;
            m_TriggerErrorShow = true;
        }
    }
}
