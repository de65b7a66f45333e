using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Hud;

/// <summary>
/// The command panel that holds the unit cards: in a turn-based level it shows the ready state and is shown (with
/// the selection unlocked) only in the preparation stage; a real-time level keeps it as the scene made it.
/// </summary>
public sealed class TutorialCommandPanel : Component
{
    private TutorialRules? m_GameMode;

    /// <summary>State 1 while the player is ready.</summary>
    public UIStateItem? ReadyState { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        RtsClient.UI?.MarkAsCommandPanel(SceneObject);
        m_GameMode = GameModeTutorialClient.Inst?.GameMode;
        m_GameMode?.OnGameStageChanged.AddRTEvent(OnStageChanged);
    }

    protected override void OnDestroy()
    {
        m_GameMode?.OnGameStageChanged.RemoveEvent(OnStageChanged);
    }

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (m_GameMode?.LevelConfig is not { Mode: TutorialMode.TurnBased } || !m_GameMode.CoreGame.IsStarted || ReadyState == null)
        {
            return;
        }
        int state = m_GameMode.IsReady ? 1 : 0;
        if (ReadyState.State != state)
        {
            ReadyState.State = state;
        }
    }

    internal void OnStageChanged()
    {
        if (m_GameMode?.LevelConfig is not { Mode: TutorialMode.TurnBased })
        {
            return;
        }
        if (m_GameMode.GameManager.Stage == GameStage.PrepareStage)
        {
            SceneObject.SetActive(true);
            if (RtsClient.SelectionSystem is { } selection)
            {
                selection.Lock = false;
            }
        }
        else
        {
            SceneObject.SetActive(false);
            SkillIndicatorManager.Inst?.ForceCancel();
        }
    }
}
