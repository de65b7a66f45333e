using System.Globalization;

namespace InGame.Hud;

/// <summary>
/// Shows the viewing player's first idle army with its unit count, pulsing when the count grows (not when it
/// shrinks). A click merges it into the selected army, or selects it and jumps the camera there. Shown and hidden
/// through its canvas group, so it keeps updating while hidden.
/// </summary>
public sealed class RtsIdleArmyButton : Component
{
    private CanvasGroup? m_Alpha;
    private Button? m_Button;
    private int m_LastUnitCount = -1;
    private bool m_Shown = true;

    /// <summary>The unit count (scene data).</summary>
    public Text? Count { get; set; }

    public bool IsShown => m_Shown;

    /// <summary>Times the button pulsed (a count that grew).</summary>
    public int PulseCount { get; private set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame?.StandardGame == null)
        {
            return;
        }
        m_Alpha = GetComponent<CanvasGroup>();
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
        Hide();
    }

    /// <summary>The first army of the viewing player, in the battle's army order, that is idle.</summary>
    public static RtsArmy? FindIdleArmy()
    {
        var game = RtsClient.ClientGame;
        var runtime = RtsClient.RuntimeSetting;
        if (game?.StandardGame == null || runtime == null)
        {
            return null;
        }
        foreach (var army in game.CoreGame.Armies.ReadOnly)
        {
            if (army.PlayerIndex == runtime.PlayerIndex && army.State == RtsArmyState.Idle)
            {
                return army;
            }
        }
        return null;
    }

    protected override void Update() => Refresh();

    /// <summary>One frame's look for the idle army: shown with its count, or hidden.</summary>
    internal void Refresh()
    {
        var game = RtsClient.ClientGame;
        if (game?.StandardGame == null || !game.CoreGame.IsStarted)
        {
            return;
        }
        var army = FindIdleArmy();
        int count = army?.Units.Count ?? 0;
        if (count == 0)
        {
            Hide();
            return;
        }
        Show();
        if (count != m_LastUnitCount)
        {
            if (count > m_LastUnitCount)
            {
                Pulse();
            }
            m_LastUnitCount = count;
            if (Count != null)
            {
                Count.Value = count.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void OnClick()
    {
        var idle = FindIdleArmy();
        var selection = RtsClient.SelectionSystem;
        if (idle == null || selection == null)
        {
            return;
        }
        if (selection.CurrentSelectedArmy is { } selected)
        {
            RtsClientNetworkManager.SendMergeArmyInput(idle, selected);
            return;
        }
        selection.Select(idle);
        RtsClient.Camera?.NavigateTo(RtsViewConversion.ToVector3(idle.FormationAgent.ClusterPosition), NavigateMode.Teleport);
    }

    private void Pulse()
    {
        PulseCount++;
        var t = SceneObject.Transform;
        Tweens.Kill(t);
        t.LocalScale = System.Numerics.Vector3.One;
        t.DOScale(1.08f, 0.06f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutSine);
    }

    private void Show()
    {
        if (m_Shown)
        {
            return;
        }
        m_Shown = true;
        if (m_Alpha != null)
        {
            Tweens.Kill(m_Alpha);
            m_Alpha.Alpha = 0f;
            m_Alpha.DOFade(1f, 0.1f).SetDelay(0.1f);
            m_Alpha.Interactable = true;
            m_Alpha.BlocksRaycasts = true;
        }
    }

    private void Hide()
    {
        if (!m_Shown)
        {
            return;
        }
        m_Shown = false;
        if (m_Alpha != null)
        {
            Tweens.Kill(m_Alpha);
            m_Alpha.Alpha = 0f;
            m_Alpha.Interactable = false;
            m_Alpha.BlocksRaycasts = false;
        }
    }
}
