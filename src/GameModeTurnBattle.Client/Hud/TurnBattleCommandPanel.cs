using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The command panel of the preparation stage: money and population, the ready state, the host of the shop and the
/// unit cards. Shown in the preparation stage only; leaving it cancels any aim, closes the shop and locks the
/// selection.
/// </summary>
public sealed class TurnBattleCommandPanel : Component
{
    public static readonly Color PopulationColor = new(1f, 1f, 1f, 1f);
    public static readonly Color PopulationFullColor = new(1f, 0.2f, 0.2f, 1f);

    private TurnBattleRules? m_GameMode;
    private int m_LastPopulation;
    private int m_LastPopulationLimit;

    public UINumberText? MoneyText { get; set; }

    public SceneObject? MoneyAddFX { get; set; }

    public Text? PopulationText { get; set; }

    /// <summary>The shop panel's template; its copy under this panel becomes the shop.</summary>
    public SceneObject? CardSelectUI { get; set; }

    /// <summary>State 1 while the viewing player is ready.</summary>
    public UIStateItem? ReadyState { get; set; }

    /// <summary>The body shown in the preparation stage (the panel's own object keeps running to follow the stages).</summary>
    public SceneObject? Body { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        RtsClient.UI?.MarkAsCommandPanel(Body ?? SceneObject);
        m_GameMode = mode;
        mode.OnGameStageChanged.AddRTEvent(OnStageChanged);
    }

    protected override void Start()
    {
        if (CardSelectUI != null && TurnBattleCardSelectUI.Inst == null && m_GameMode != null)
        {
            var copy = SceneObject.Instantiate(CardSelectUI, (Body ?? SceneObject).Transform);
            copy.SetActive(true);
            copy.SetActive(false);
        }
        if (m_GameMode != null)
        {
            ApplyStage(m_GameMode.GameManager.Stage, TurnBattleView.IsStarted);
        }
    }

    protected override void OnDestroy() => m_GameMode?.OnGameStageChanged.RemoveEvent(OnStageChanged);

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (m_GameMode == null || !TurnBattleView.IsStarted || TurnBattleView.Viewer is not { } player)
        {
            return;
        }
        if (ReadyState != null)
        {
            ReadyState.State = player.Ready ? 1 : 0;
        }
        MoneyText?.GrowTo(player.Money.RawValue >> 10);
        if (player.Population != m_LastPopulation || player.PopulationLimit != m_LastPopulationLimit)
        {
            m_LastPopulation = player.Population;
            m_LastPopulationLimit = player.PopulationLimit;
            if (PopulationText != null)
            {
                PopulationText.Value = PopulationLabel(player.Population, player.PopulationLimit);
                PopulationText.Color = PopulationColorOf(player.Population, player.PopulationLimit);
            }
        }
    }

    public static string PopulationLabel(int population, int limit) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", population, limit);

    public static Color PopulationColorOf(int population, int limit) => population < limit ? PopulationColor : PopulationFullColor;

    private void OnStageChanged()
    {
        if (m_GameMode != null)
        {
            ApplyStage(m_GameMode.GameManager.Stage, true);
        }
    }

    private void ApplyStage(GameStage stage, bool started)
    {
        var body = Body ?? SceneObject;
        var selection = RtsClient.SelectionSystem;
        if (started && stage == GameStage.PrepareStage)
        {
            body.SetActive(true);
            if (!RtsModeEffects.IsRollingBackOrLoading && MoneyText != null)
            {
                RtsModeEffects.SpawnUnder(MoneyAddFX, MoneyText.Transform);
            }
            if (selection != null)
            {
                selection.Lock = false;
            }
            return;
        }
        body.SetActive(false);
        SkillIndicatorManager.Inst?.ForceCancel();
        TurnBattleCardSelectUI.ShowPanel(false);
        if (selection != null)
        {
            selection.Lock = false;
            selection.Select(null, true);
            selection.Lock = true;
        }
    }
}
