using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The game-state bar: round number, the stage countdown (initial and preparation stages), the battle indicator; at
/// each stage change it opens the start-package panel (initial stage), plays the round banner (preparation) and turns
/// the fog of war off from the battle on.
/// </summary>
public sealed class TurnBattleGameStateUI : Component
{
    private TurnBattleRules? m_GameMode;
    private int m_LastCountDownTime = -1;
    private Color m_DefaultCountDownColor = new(1f, 1f, 1f, 1f);

    public Text? RoundCount { get; set; }

    public Text? CountDownTime { get; set; }

    public SceneObject? BattleState { get; set; }

    /// <summary>The banner template, spawned under the bar at each preparation stage.</summary>
    public SceneObject? StartRoundUI { get; set; }

    /// <summary>The start-package panel's template, copied under the bar in the initial stage.</summary>
    public SceneObject? InitialSelectUI { get; set; }

    public Color CountDownRedColor { get; set; } = new(1f, 0.2f, 0.2f, 1f);

    public SceneObject? InitialSelectUIInst { get; private set; }

    public Color DefaultCountDownColor => m_DefaultCountDownColor;

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        mode.OnGameStageChanged.AddRTEvent(OnStageChanged);
        if (CountDownTime != null)
        {
            m_DefaultCountDownColor = CountDownTime.Color;
        }
    }

    protected override void Start()
    {
        // A HUD made after the start (a loaded snapshot) shows the stage it joins.
        if (m_GameMode != null && TurnBattleView.IsStarted)
        {
            OnStageChanged();
        }
    }

    protected override void OnDestroy() => m_GameMode?.OnGameStageChanged.RemoveEvent(OnStageChanged);

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (m_GameMode == null || !TurnBattleView.IsStarted)
        {
            return;
        }
        var stage = m_GameMode.GameManager.Stage;
        if (stage is not (GameStage.InitialStage or GameStage.PrepareStage))
        {
            return;
        }
        int seconds = TurnBattleCountdown.Seconds(TurnBattleCountdown.Remaining(m_GameMode));
        TurnBattleCountdown.Apply(CountDownTime, seconds, ref m_LastCountDownTime, m_DefaultCountDownColor, CountDownRedColor);
    }

    internal void OnStageChanged()
    {
        if (m_GameMode == null)
        {
            return;
        }
        var stage = m_GameMode.GameManager.Stage;
        BattleState?.SetActive(stage == GameStage.BattleStage);
        if (RtsClient.RuntimeSetting is { } runtime)
        {
            runtime.DisableFogOfWarRenderer = stage >= GameStage.BattleStage;
        }
        switch (stage)
        {
            case GameStage.InitialStage:
                if (InitialSelectUI != null && InitialSelectUIInst == null)
                {
                    InitialSelectUIInst = SceneObject.Instantiate(InitialSelectUI, PanelParent);
                    InitialSelectUIInst.SetActive(true);
                }
                SetText(RoundCount, string.Empty);
                break;
            case GameStage.PrepareStage:
                SetText(RoundCount, LocalizationText.Str("RoundCount", [m_GameMode.GameManager.RoundCount]));
                if (InitialSelectUIInst != null)
                {
                    InitialSelectUIInst.GetComponent<TurnBattleInitialSelectUI>()?.ReportLateChoice();
                    InitialSelectUIInst.Destroy();
                    InitialSelectUIInst = null;
                }
                // No banner while a snapshot loads: the player sees the stage it lands in, not its opening.
                if (!RtsModeEffects.IsRollingBackOrLoading)
                {
                    RtsModeEffects.SpawnUnder(StartRoundUI, PanelParent);
                }
                break;
            default:
                SetText(CountDownTime, string.Empty);
                m_LastCountDownTime = -1;
                break;
        }
    }

    /// <summary>The bar's own parent (the HUD): the panels are laid out on the screen, not inside the small bar.</summary>
    private Transform PanelParent => Transform.Parent ?? Transform;

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
