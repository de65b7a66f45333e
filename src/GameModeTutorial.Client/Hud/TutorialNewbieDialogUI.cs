namespace GameModeTutorial.Client.Hud;

/// <summary>
/// The guide dialog: while its object is active the battle runner is paused (the simulation stops, time runs on); a
/// tap on the full-screen blocker closes it once <see cref="MinShowTime"/> seconds of real time have passed, and then
/// its completion action runs. A second <see cref="ShowDialog"/> runs the first one's pending action before it shows.
/// </summary>
public sealed class TutorialNewbieDialogUI : Component
{
    private double m_StartShowTime;
    private Action? m_OnComplete;

    public Text? Text { get; set; }

    public Button? Blocker { get; set; }

    /// <summary>Seconds of real time before a tap closes the dialog.</summary>
    public float MinShowTime { get; set; } = 1f;

    public bool HasPendingAction => m_OnComplete != null;

    protected override void Awake()
    {
        Blocker?.OnClick.AddListener(OnBlockerClicked);
    }

    protected override void OnDestroy()
    {
        Blocker?.OnClick.RemoveListener(OnBlockerClicked);
    }

    protected override void OnEnable()
    {
        if (RtsClient.ClientGame?.GameRunner is { } runner)
        {
            runner.IsPaused = true;
        }
        m_StartShowTime = GameTime.RealtimeSinceStartup;
    }

    protected override void OnDisable()
    {
        if (RtsClient.ClientGame?.GameRunner is { } runner)
        {
            runner.IsPaused = false;
        }
    }

    public void ShowDialog(string text, Action? onComplete)
    {
        var pending = m_OnComplete;
        m_OnComplete = null;
        pending?.Invoke();
        m_OnComplete = onComplete;
        if (Text != null)
        {
            Text.Value = text ?? string.Empty;
        }
        SceneObject.SetActive(true);
    }

    internal void OnBlockerClicked()
    {
        if (!SceneObject.ActiveSelf || GameTime.RealtimeSinceStartup - m_StartShowTime <= MinShowTime)
        {
            return;
        }
        SceneObject.SetActive(false);
        var action = m_OnComplete;
        m_OnComplete = null;
        action?.Invoke();
    }
}
