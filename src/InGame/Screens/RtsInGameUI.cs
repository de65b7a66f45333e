using System.Numerics;

namespace InGame.Screens;

/// <summary>
/// The root of the battle's screen: connects the canvas to the battle camera, creates the replay controls in a
/// replay, keeps the command panels that hide together when the player's game is over, and shows notice lines. Inert
/// (and not the singleton) when created without a running battle.
/// </summary>
public class RtsInGameUI : SingletonComponent<RtsInGameUI>
{
    private readonly List<SceneObject> m_CommandPanels = new();

    /// <summary>Root of the screen canvas; carries the screen manager.</summary>
    public RectTransform? CanvasRoot { get; set; }

    /// <summary>The replay controls' template (scene data).</summary>
    public Func<Transform, RtsReplayUI>? ReplayUITemplate { get; set; }

    public RtsNetworkStateUI? NetworkState { get; set; }

    public Text? TextNoticeTips { get; set; }

    /// <summary>The HUD's army command panel (the army HUD sets it).</summary>
    public RtsArmyPanel? ArmyPanel { get; set; }

    /// <summary>The battlefield's pointer handler, behind every HUD control.</summary>
    public RtsSceneInputHandler? SceneInputHandler { get; set; }

    public bool IsCommandPanelDisabled { get; private set; }

    public RtsAreaSelectionHandler? AreaSelectionHandler { get; private set; }

    public RtsReplayUI? ReplayUI { get; private set; }

    public UIManager? UIManager { get; private set; }

    public IReadOnlyList<SceneObject> CommandPanels => m_CommandPanels;

    protected override void Awake()
    {
        var clientGame = RtsClient.ClientGame;
        if (clientGame == null)
        {
            return;
        }
        AreaSelectionHandler = SceneObject.GetComponentInChildren<RtsAreaSelectionHandler>(true);
        if (CanvasRoot != null)
        {
            UIManager = CanvasRoot.SceneObject.GetComponent<UIManager>();
            var canvas = CanvasRoot.SceneObject.GetComponent<Canvas>();
            if (canvas != null && RtsClient.Camera?.CanvasCamera is { } canvasCamera)
            {
                canvas.WorldCamera = canvasCamera;
            }
            if (RtsClient.RuntimeSetting!.IsReplayMode && ReplayUITemplate != null)
            {
                ReplayUI = ReplayUITemplate(CanvasRoot.SceneObject.Transform);
                ReplayUI.SceneObject.Transform.SetAsLastSibling();
            }
        }
        if (TextNoticeTips != null)
        {
            var c = TextNoticeTips.Color;
            TextNoticeTips.Color = new Color(c.R, c.G, c.B, 0f);
        }
        base.Awake();
    }

    public void DisableAllCommandPanels()
    {
        ArmyPanel?.SceneObject.SetActive(false);
        foreach (var panel in m_CommandPanels)
        {
            if (SceneObject.IsAlive(panel))
            {
                panel.SetActive(false);
            }
        }
        IsCommandPanelDisabled = true;
    }

    public void EnableAllCommandPanels()
    {
        ArmyPanel?.SceneObject.SetActive(true);
        foreach (var panel in m_CommandPanels)
        {
            if (SceneObject.IsAlive(panel))
            {
                panel.SetActive(true);
            }
        }
        IsCommandPanelDisabled = false;
    }

    /// <summary>Registers a panel once; while the panels are disabled it is hidden at once.</summary>
    public void MarkAsCommandPanel(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!m_CommandPanels.Contains(panel))
        {
            m_CommandPanels.Add(panel);
        }
        if (IsCommandPanelDisabled)
        {
            panel.SetActive(false);
        }
    }

    public bool IsPreviewingUnit(RtsCore.Game.Entities.RtsUnit unit) => AreaSelectionHandler?.IsPreviewSelectedUnit(unit) == true;

    /// <summary>Full opacity, then a fade over 1 s after 1 s, and a pop from 0.8 to 1; a new notice restarts both.</summary>
    public void ShowNoticeTips(string text)
    {
        var label = TextNoticeTips;
        if (label == null)
        {
            return;
        }
        var c = label.Color;
        label.Color = new Color(c.R, c.G, c.B, 1f);
        Tweens.Kill(label);
        Tweens.Kill(label.SceneObject.Transform);
        label.DOFade(0f, 1f).SetDelay(1f);
        label.SceneObject.Transform.LocalScale = new Vector3(0.8f);
        label.SceneObject.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
        label.Value = text;
    }

    public void ShowNetworkPing(int pingMS) => NetworkState?.SetPing(pingMS);

    public void ShowNetworkWarning(bool show) => NetworkState?.SetWarning(show);
}
