using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>The ready button of the preparation stage: declares the viewing player ready (there is no way back).</summary>
public sealed class TurnBattleReadyButton : Component
{
    private TurnBattleRules? m_GameMode;

    /// <summary>The value sent; true from creation.</summary>
    public bool IsReady { get; set; } = true;

    /// <summary>The button's body, shown in the preparation stage only.</summary>
    public SceneObject? Body { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        mode.OnGameStageChanged.AddRTEvent(OnStageChanged);
        (Body ?? SceneObject).GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        if (m_GameMode != null)
        {
            OnStageChanged();
        }
    }

    protected override void OnDestroy() => m_GameMode?.OnGameStageChanged.RemoveEvent(OnStageChanged);

    private void OnStageChanged()
    {
        if (m_GameMode != null)
        {
            (Body ?? SceneObject).SetActive(TurnBattleView.IsStarted && m_GameMode.GameManager.Stage == GameStage.PrepareStage);
        }
    }

    public void OnClick()
    {
        TurnBattleView.Send(TurnBattlePlayerInputType.ReadyForBattle, IsReady ? 1 : 0);
        TurnBattleCardSelectUI.ShowPanel(false);
        SkillIndicatorManager.Inst?.ForceCancel();
    }
}
